using System.Numerics;
using Korvan.Engine;

namespace Korvan.Game;

public abstract partial class Vehicle
{
    /// <summary>Seconds the loose parts of a wreck tumble before they go (plus up to one more).</summary>
    public const float DebrisSeconds = 5f;

    readonly List<AudioSource> sounds = new();
    readonly List<MeshFilter> parts = new();

    /// <summary>
    /// Breaks the vehicle into a wreck: the driver out first, then the parts flying, the blast, what
    /// it carried and dropped, and last the mission told. Everything the registries hold is settled
    /// before the mission hears of it, because that report may end the mission and reset them.
    /// </summary>
    public void Kill(ProjectileData aProjectileData, HitData aHitData)
    {
        if (vehicleData.destroyed) return;
        if (vehicleInUseData.inUse) ExitVehicle();
        AddController(VehicleManager.CONTROLLER.Empty);
        vehicleData.destroyed = true;
        sounds.Clear();
        sceneObject.GetComponentsInChildren(sounds, true);
        foreach (var s in sounds) s.Stop();
        sounds.Clear();

        if (vehicleData.vehicleDamageEffect != null) vehicleData.vehicleDamageEffect.Destroy();

        var debris = Loader.LoadMaterial(DestructibleManager.DebrisMaterialName);
        var physics = Loader.LoadPhysicMaterial("ObjectPhysics_Material");
        var body = vehicle;
        var position = transform.position;
        if (body != null)
        {
            if (body.name != "Turret" && debris != null && body.GetComponent<MeshRenderer>() is { } r) r.material = debris;
            BreakApart(body, debris, physics, aProjectileData.strength);
        }

        ExplosionManager.AddExplosion(vehicleData.explosion, position);
        AreaDamageManager.AddAreaDamage("Small", position);

        SpawnerManager.DestroySpawners(spawner, true);
        SpawnerManager.AddSpawners(position, vehicleData.spawners);

        float radius = body?.GetComponent<Collider>() is { } c ? c.bounds.extents.Length() : 1f;
        PickUpManager.AddPickUps(position, vehicleData.pickUps, radius);

        if (body != null && body.GetComponent<Rigidbody>() is { } wreck)
        {
            if (rigidBody != null) wreck.mass = rigidBody.mass;
            wreck.useGravity = true;
            if (body.GetComponent<Collider>() is { } bc && physics != null) bc.material = physics;
            ImpactManager.ImpactForce(wreck, Vec.Up, aProjectileData.strength);
            if (vehicleData.lifeTime > 0f) EngineObject.Destroy(body, vehicleData.lifeTime);
        }

        VehicleManager.RemoveVehicle(sceneObject);
        VehicleManager.Registry.destroyed++;
        MissionManager.ProcessTarget(vehicleData.prefab, vehicleData.score);
        KillSpecific(aProjectileData, aHitData);
    }

    /// <summary>Every drawn part of the body, and the body itself, becomes a loose physical piece.</summary>
    void BreakApart(SceneObject body, Material? debris, PhysicMaterial? physics, float strength)
    {
        parts.Clear();
        body.GetComponentsInChildren(parts, true);
        var holder = DestructibleManager.debrisHolder ?? SceneObject.Find("Debris") ?? new SceneObject("Debris");
        var centre = body.transform.position;
        // The body goes last, so its parts leave it while it still stands where they were.
        parts.Sort((a, b) => (a.sceneObject == body).CompareTo(b.sceneObject == body));
        foreach (var filter in parts)
        {
            var piece = filter.sceneObject;
            if (filter.mesh == null) continue;
            piece.transform.SetParent(holder.transform, true);
            if (debris != null && piece.GetComponent<MeshRenderer>() is { } r) r.material = debris;
            var rb = piece.GetComponent<Rigidbody>() ?? piece.AddComponent<Rigidbody>();
            rb.isKinematic = false;
            if (piece.GetComponent<Collider>() == null)
            {
                var box = piece.AddComponent<BoxCollider>();
                box.center = filter.mesh.bounds.center;
                box.size = Vector3.Max(filter.mesh.bounds.size, new Vector3(0.05f));
                box.material = physics;
                rb.SetDensity(2.75f);
            }
            rb.drag = 0.9f;
            rb.angularDrag = 0.6f;
            var away = piece.transform.position - centre;
            ImpactManager.ImpactForce(rb, away.Length() < 0.00001f ? Vector3.Zero : Vector3.Normalize(away), strength);
            if (piece != body) EngineObject.Destroy(piece, DebrisSeconds + Rng.Range(0f, 1f));
        }
        parts.Clear();
    }
}
