using System.Numerics;
using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// The launcher rocket and the tank's round: leaves the tube a little off line, curves in on the
/// aim point and blows up on contact, or as soon as it has passed the aim point.
/// </summary>
public sealed class Rocket : TrailedProjectile
{
    /// <summary>Seconds a trail lingers after the rocket ends.</summary>
    public const float TrailLinger = 3f;

    protected override float TrailLingerSeconds => TrailLinger;
    protected override SceneObject? TrailHolder => null;
    protected override bool Pooled => true;

    public bool homeTo = true;
    /// <summary>Closest distance to the aim point so far.</summary>
    public float distance = 500f;

    public override void InitializeSpecific()
    {
        homeTo = true;
        // Closest approach so far. An aim point beyond the default must not count as already
        // passed, or a rocket fired at a far target would burst in the launcher.
        distance = MathF.Max(500f, Vector3.Distance(transform.position, projectileData.endPosition) + 1f);
        if (projectileData.target == null) homeTo = false;
        else
        {
            transform.Rotate(Rng.Range(-15, -5), 0f, Rng.Range(-7, 7));
            projectileData.direction = transform.up;
        }
        AttachTrail("RocketTrail");
    }

    protected override void Step(float deltaTime)
    {
        var d = projectileData;
        LightTrail();
        if (CastAhead(d.direction, d.speed * deltaTime + RayMargin)) { Explode(); return; }
        if (homeTo)
        {
            Steering.TurnTowards(transform, d.endPosition, 5f * deltaTime);
            d.direction = transform.up;
            float toAim = Vector3.Distance(transform.position, d.endPosition);
            if (toAim <= distance) distance = toAim;
            else { Explode(); return; }
        }
        else transform.Rotate(0f, 45f * deltaTime, 0f);
        transform.position += d.direction * (d.speed * deltaTime);
        AgeOneFrame(deltaTime);
    }

    void Explode()
    {
        var at = transform.position;
        ExplosionManager.AddExplosion(projectileData.explosion, at);
        AreaDamageManager.AddAreaDamage(projectileData.areaDamage, at, projectileData.sender);
        Destroy();
    }
}

/// <summary>Turning helpers shared by the steering projectiles.</summary>
internal static class Steering
{
    static readonly Quaternion UpAlongForward = Quat.Euler(90f, 0f, 0f);

    /// <summary>
    /// Blends the rotation toward the one whose up axis points at <paramref name="point"/>
    /// (the models fly along their up axis) by <paramref name="t"/>.
    /// </summary>
    public static void TurnTowards(Transform t, Vector3 point, float blend)
    {
        var to = point - t.position;
        if (to.LengthSquared() < 1e-10f) return;
        var goal = Quat.LookRotation(to) * UpAlongForward;
        t.rotation = Quat.Slerp(t.rotation, goal, blend);
    }

    /// <summary>Layers a missile may home on: buildings, the protagonist, vehicles.</summary>
    public static bool IsHomingLayer(SceneObject? target) =>
        target != null && target.layer is GameLayers.Buildings or GameLayers.Korvan or GameLayers.Vehicles;
}
