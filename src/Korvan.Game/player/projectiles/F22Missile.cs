using Korvan.Engine;

namespace Korvan.Game;

/// <summary>The jet's missile: flies straight along its launch line and bursts small on contact.</summary>
public sealed class F22Missile : TrailedProjectile
{
    public const float TrailLinger = 2f;

    protected override float TrailLingerSeconds => TrailLinger;
    protected override bool Pooled => false;

    /// <summary>Steering toward the aim point; nothing switches it on, jet missiles fly straight.</summary>
    public bool homeTo;

    public override void InitializeSpecific()
    {
        homeTo = false;
        AttachTrail("MissileTrail");
        if (Steering.IsHomingLayer(projectileData.target)) projectileData.direction = transform.up;
    }

    protected override void Step(float deltaTime)
    {
        var d = projectileData;
        LightTrail();
        if (CastAhead(d.direction, d.speed * deltaTime + RayMargin))
        {
            var at = transform.position;
            ExplosionManager.AddExplosion("DefaultSmall", at);
            AreaDamageManager.AddAreaDamage("Small", at, d.sender);
            Destroy();
            return;
        }
        transform.position += d.direction * (d.speed * deltaTime);
        AgeOneFrame(deltaTime);
    }
}
