using Korvan.Engine;

namespace Korvan.Game;

/// <summary>The jet's missile: flies straight along its launch line and bursts small on contact.</summary>
public sealed class F22Missile : Projectile
{
    public const float TrailLinger = 2f;

    public EffectAttachment trail = new();
    public bool trailEnabled;
    /// <summary>Steering toward the aim point; nothing switches it on, jet missiles fly straight.</summary>
    public bool homeTo;

    public override void InitializeSpecific()
    {
        trailEnabled = false;
        homeTo = false;
        trail.Attach("MissileTrail", "Effects/MissileTrail_Prefab", transform);
        if (Steering.IsHomingLayer(projectileData.target)) projectileData.direction = transform.up;
    }

    protected override void Step(float deltaTime)
    {
        var d = projectileData;
        if (!trailEnabled) { trail.SetEmission(true); trailEnabled = true; }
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

    public override void Destroy()
    {
        if (!End()) return;
        trail.Release(TrailLinger, ExplosionManager.explosionHolder);
        EngineObject.Destroy(sceneObject);
    }

    protected override Component CloneFor(SceneObject newOwner)
    {
        var c = (F22Missile)base.CloneFor(newOwner);
        c.trail = new EffectAttachment();
        return c;
    }
}
