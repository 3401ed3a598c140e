using System.Numerics;
using Korvan.Engine;
using Korvan.Game.Content;

namespace Korvan.Game;

/// <summary>
/// A level object that can be shot to pieces: street furniture, barrels, crates, buildings.
/// It takes damage until its health is gone, then turns into a tumbling wreck with an explosion,
/// drops what its record names and is counted by the mission.
/// </summary>
public class Destructible : Behaviour
{
    /// <summary>The data entry's name.</summary>
    public string destructible = "Default";
    public DestructibleData destructibleData = new();

    /// <summary>Binds the record, moves the object to the destructibles layer and places it.</summary>
    public void Initialize(DestructibleData data)
    {
        destructibleData = data;
        destructible = data.type;
        sceneObject.layer = DestructibleManager.destructibleLayer;
        if (data.dynamic) return;
        if (data.reParent)
        {
            var below = GenericFunctionsScript.GetParentBelow(transform.position);
            // A ray can only come back with the object itself when it stands inside its own box.
            if (below != null && below != transform && !below.IsChildOf(transform)) transform.SetParent(below, true);
        }
        InitializeSpecific();
    }

    public virtual void InitializeSpecific() { }

    /// <summary>Takes a hit; true when this hit destroyed the object.</summary>
    public virtual bool Damage(ProjectileData projectileData, HitData hitData)
    {
        destructibleData.health -= projectileData.damage;
        if (destructibleData.health > 0f || destructibleData.destroyed) return false;
        Kill(projectileData, hitData);
        return true;
    }

    public virtual void Kill() => Kill(new ProjectileData(), new HitData());

    public virtual void Kill(ProjectileData projectileData, HitData hitData)
    {
        var data = destructibleData;
        data.destroyed = true;
        var collider = sceneObject.GetComponent<Collider>();
        if (collider is MeshCollider mesh) mesh.convex = true;
        var position = transform.position;

        if (sceneObject.CompareTag("Police"))
        {
            // Police furniture (road blocks) comes back instead of staying wrecked, and is never a target.
            ExplosionManager.AddExplosion(data.explosion, position, true);
            AreaDamageManager.AddAreaDamage("Small", position, null);
            data.destroyed = false;
            data.health = 15f;
            return;
        }

        // Out of its chunk's merged mesh: from now on it draws itself.
        sceneObject.GetComponent<MergedChunkMember>()?.Detach();
        if (DestructibleManager.debrisHolder != null) transform.SetParent(DestructibleManager.debrisHolder.transform, true);
        var body = sceneObject.GetComponent<Rigidbody>() ?? sceneObject.AddComponent<Rigidbody>();
        body.isKinematic = false;
        body.SetDensity(1f);
        body.drag = 0f;
        body.angularDrag = 0.05f;
        body.useGravity = true;
        body.constraints = RigidbodyConstraints.None;
        body.velocity = Vector3.Zero;

        body.AddRelativeTorque(Rng.onUnitSphere * Rng.Range(200, 400) * body.mass);
        body.AddForce(Vec.Up * Rng.Range(800, 1500) * body.mass);

        ExplosionManager.AddExplosion(data.explosion, position, true);
        AreaDamageManager.AddAreaDamage("Small", position, null);

        if (sceneObject.GetComponent<MeshRenderer>() is { } renderer && DestructibleManager.DebrisMaterial is { } debris)
            renderer.material = debris;

        SpawnerManager.AddSpawners(position, data.spawners);
        float radius = collider != null ? collider.bounds.extents.Length() : 1f;
        PickUpManager.AddPickUps(position, data.pickUps, radius);

        if (data.lifetime >= 0f)
        {
            EngineObject.Destroy(sceneObject, data.lifetime);
            body.velocity = Vector3.Zero;
        }
        DestructibleManager.destroyedCounter++;
        MissionManager.ProcessTarget(data.type, data.score);
    }
}
