using System.Numerics;

namespace Korvan.Game;

/// <summary>
/// One "AreaDamage" entry and the state of a blast made from it: a sphere that grows linearly
/// from <see cref="start"/> to <see cref="end"/> over its life while the damage it deals falls
/// linearly to nothing.
/// </summary>
public sealed class AreaDamageData
{
    public Vector3 position;
    public float damage = 10f;
    public float sourceDamage = 10f;
    public float strength = 5f;
    public float start = 3f;
    public float end = 15f;
    public float radius = 3f;
    public float size;
    public float lifeTime = 0.3f;
    public float sourceLifeTime = 0.3f;
    public float lifePercentage = 1f;

    public void CopyFrom(AreaDamageData o)
    {
        position = o.position; damage = o.damage; sourceDamage = o.sourceDamage; strength = o.strength;
        start = o.start; end = o.end; radius = o.radius; size = o.size; lifeTime = o.lifeTime;
        sourceLifeTime = o.sourceLifeTime; lifePercentage = o.lifePercentage;
    }

    /// <summary>Sets the blast off at <paramref name="centre"/> from the entry's values.</summary>
    public void Begin(Vector3 centre)
    {
        position = centre;
        sourceDamage = damage;
        radius = start;
        size = end - start;
        sourceLifeTime = lifeTime;
        lifePercentage = 1f;
    }

    /// <summary>One frame of growth: less life, less damage, a wider sphere.</summary>
    public void Advance(float deltaTime)
    {
        lifeTime -= deltaTime;
        lifePercentage = sourceLifeTime > 0f ? lifeTime / sourceLifeTime : 0f;
        damage = lifePercentage * sourceDamage;
        radius = start + MathF.Max(1f - lifePercentage, 0f) * size;
    }
}
