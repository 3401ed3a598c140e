using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// The gunship's unguided rocket: spun at random about its flight axis at launch, then bent a
/// little every frame, so a salvo fans out.
/// </summary>
public sealed class ApacheRocket : TrailedProjectile
{
    public const float TrailLinger = 2f;
    /// <summary>Degrees the rocket bends about its own x axis each frame.</summary>
    public const float BendPerFrame = 0.15f;

    protected override float TrailLingerSeconds => TrailLinger;
    protected override bool Pooled => true;

    public override void InitializeSpecific()
    {
        AttachTrail("MissileTrail");
        transform.Rotate(0f, Rng.Range(0, 360), 0f);
    }

    protected override void Step(float deltaTime)
    {
        var d = projectileData;
        LightTrail();
        // The rocket flies along its bending up axis; the path test follows the same line so a
        // bent rocket cannot slip through a wall its launch line would have missed.
        d.direction = transform.up;
        if (CastAhead(d.direction, d.speed * deltaTime + RayMargin)) { Explode(); return; }
        transform.position += d.direction * (d.speed * deltaTime);
        transform.Rotate(BendPerFrame, 0f, 0f);
        AgeOneFrame(deltaTime);
    }

    void Explode()
    {
        var at = transform.position;
        ExplosionManager.AddExplosion(projectileData.explosion, at);
        AreaDamageManager.AddAreaDamage("Small", at, projectileData.sender);
        Destroy();
    }
}
