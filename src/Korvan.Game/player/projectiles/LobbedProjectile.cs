using System.Numerics;
using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// A projectile on a ballistic arc (tank shell, mortar bomb): a rigid body that physics carries,
/// which faces where it goes and tests one frame's path plus a unit ahead for a hit.
/// </summary>
public abstract class LobbedProjectile : TrailedProjectile
{
    public const float LobbedRayMargin = 1f;
    public const float TrailLinger = 1f;

    protected override float TrailLingerSeconds => TrailLinger;
    protected override SceneObject? TrailHolder => null;
    protected override bool Pooled => false;

    public bool trailActive;
    public Vector3 previousPosition;
    Rigidbody? body;

    protected abstract string ExplosionName { get; }
    protected abstract string AreaDamageName { get; }
    protected abstract void Launch(Rigidbody rigidbody);

    public override void InitializeSpecific()
    {
        layerMask = ProjectileManager.projectileLayerMask;
        trailActive = false;
        transform.position += projectileData.direction;
        if (GetComponent<BoxCollider>() == null) sceneObject.AddComponent<BoxCollider>();
        body = GetComponent<Rigidbody>() ?? sceneObject.AddComponent<Rigidbody>();
        body.freezeRotation = true;
        AttachTrail("MammothTankGrenadeTrail");
        previousPosition = transform.position;
        Launch(body);
    }

    public override void FixedUpdate()
    {
        if (!flying) return;
        var pos = transform.position;
        var moved = pos - previousPosition;
        var d = projectileData;
        d.direction = moved.Length() < 0.00001f ? Vector3.Zero : Vector3.Normalize(moved);
        // A body at rest keeps its rotation: there is no direction to face.
        if (d.direction != Vector3.Zero) transform.rotation = Quat.LookRotation(d.direction) * Quat.Euler(90f, 0f, 0f);
        previousPosition = pos;
    }

    protected override void Step(float deltaTime)
    {
        var d = projectileData;
        d.position = transform.position;
        d.speed = (body?.velocity.Length() ?? 0f) * deltaTime;
        if (d.direction != Vector3.Zero && CastAhead(d.direction, d.speed + LobbedRayMargin))
        {
            ExplosionManager.AddExplosion(ExplosionName, d.position);
            AreaDamageManager.AddAreaDamage(AreaDamageName, d.position, d.sender);
            Destroy();
            return;
        }
        // The trail starts on the second frame, clear of the gun.
        trailActive = !trailActive;
        if (trailActive) trail.SetEmission(true);
        d.lifetime -= deltaTime;
        if (d.lifetime <= 0f) Destroy();
    }

    protected override Component CloneFor(SceneObject newOwner)
    {
        var c = (LobbedProjectile)base.CloneFor(newOwner);
        c.body = null;
        return c;
    }
}

/// <summary>The heavy tank's shell: lobbed at 45 degrees onto its target, scattered within 12 units.</summary>
public sealed class Shell : LobbedProjectile
{
    public const float Scatter = 12f;

    protected override string ExplosionName => "Default";
    protected override string AreaDamageName => "Small";

    protected override void Launch(Rigidbody rigidbody)
    {
        var pos = transform.position;
        var target = projectileData.target;
        var aim = target != null ? target.transform.position : pos - Vec.Up * 100f;
        var start = pos + Rng.insideUnitSphere * Scatter;
        rigidbody.velocity = Ballistics.ShellVelocity(aim - start, Physics.gravity.Y);
    }
}

/// <summary>The mortar bomb: thrown by a push along its launch direction, bursts large.</summary>
public sealed class Bomb : LobbedProjectile
{
    public const float LaunchForce = 450f;

    protected override string ExplosionName => "DefaultMedium";
    protected override string AreaDamageName => "Large";

    protected override void Launch(Rigidbody rigidbody) => rigidbody.AddForce(transform.up * LaunchForce);
}
