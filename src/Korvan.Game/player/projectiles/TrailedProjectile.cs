using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// A projectile that draws a smoke trail: the trail rides on it from launch, is lit on its first
/// frame of flight, and when the projectile ends is left behind to fade before it goes back to
/// its pool. Pooled projectiles return to their pool; the others are destroyed.
/// </summary>
public abstract class TrailedProjectile : Projectile
{
    public EffectAttachment trail = new();
    public bool trailEnabled;

    /// <summary>Seconds the trail lingers after the projectile ends.</summary>
    protected abstract float TrailLingerSeconds { get; }

    /// <summary>Where a left trail is kept while it fades; null leaves it where it is.</summary>
    protected virtual SceneObject? TrailHolder => ExplosionManager.explosionHolder;

    /// <summary>True for projectiles made from a pool, which go back to it.</summary>
    protected abstract bool Pooled { get; }

    /// <summary>Takes the trail effect <paramref name="name"/> and rides it unlit.</summary>
    protected void AttachTrail(string name)
    {
        trailEnabled = false;
        // A pooled trail needs no template path; spelling it out for every rocket fired cost a string each.
        trail.Attach(name, PoolManager.DoesPoolExist(name) ? "" : "Effects/" + name + "_Prefab", transform);
    }

    /// <summary>Lights the trail the first time it is called in a flight.</summary>
    protected void LightTrail()
    {
        if (trailEnabled) return;
        trail.SetEmission(true);
        trailEnabled = true;
    }

    public override void Destroy()
    {
        if (!End()) return;
        trail.Release(TrailLingerSeconds, TrailHolder);
        if (Pooled) PoolManager.ReturnObjectToPool(projectileData.prefab, sceneObject);
        else EngineObject.Destroy(sceneObject);
    }

    protected override Component CloneFor(SceneObject newOwner)
    {
        var c = (TrailedProjectile)base.CloneFor(newOwner);
        c.trail = new EffectAttachment();
        return c;
    }
}
