/*
 * Steers a missile by turning its up axis toward an end point and flying along that axis. The base
 * class calls InitializeSpecific once at launch, which settles whether this missile homes, and
 * Step each unpaused frame: path test, turn, move, age.
 */
using System.Numerics;
using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// A guided missile: follows a target on the buildings, protagonist or vehicles layer for as long
/// as it stays there, and always bursts small.
/// </summary>
public sealed class Missile : TrailedProjectile
{
    public const float TrailLinger = 2f;

    protected override float TrailLingerSeconds => TrailLinger;
    protected override bool Pooled => false;

    public bool homeTo = true;

    public override void InitializeSpecific()
    {
        homeTo = Steering.IsHomingLayer(projectileData.target);
        if (homeTo)
        {
            transform.Rotate(Rng.Range(-15, -5), 0f, Rng.Range(-7, 7));
            // The random tilt has just moved the up axis, so the flight direction is read again.
            projectileData.direction = transform.up;
        }
        AttachTrail("MissileTrail");
    }

    protected override void Step(float deltaTime)
    {
        var d = projectileData;
        LightTrail();
        if (CastAhead(d.direction, d.speed * deltaTime + RayMargin)) { Explode(); return; }
        if (homeTo)
        {
            // Once the target is gone or off those layers, endPosition keeps its last value and
            // the missile heads there.
            if (Steering.IsHomingLayer(d.target)) d.endPosition = d.target!.transform.position;
            Steering.TurnTowards(transform, d.endPosition, 5f * deltaTime);
            d.direction = transform.up;
        }
        else transform.Rotate(0f, 45f * deltaTime, 0f);
        transform.position += d.direction * (d.speed * deltaTime);
        AgeOneFrame(deltaTime);
    }

    void Explode()
    {
        var at = transform.position;
        ExplosionManager.AddExplosion("DefaultSmall", at);
        AreaDamageManager.AddAreaDamage("Small", at, projectileData.sender);
        Destroy();
    }
}
