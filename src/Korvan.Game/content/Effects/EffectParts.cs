using System.Numerics;
using Korvan.Engine;

namespace Korvan.Game.Content;

/// <summary>
/// Building blocks of the effect templates: a child object carrying one particle system or one
/// trail. Emitters start as one-shot, world-space bursts with no steady rate; each builder sets
/// what makes its part look the way it does.
/// </summary>
internal static class EffectParts
{
    public static ParticleSystem Emitter(SceneObject parent, string name, Action<ParticleSystem> set, Vector3? at = null, Vector3? euler = null)
    {
        var o = Parts.Child(parent, name, at ?? Vector3.Zero, euler);
        return Configure(o.AddComponent<ParticleSystem>(), set);
    }

    /// <summary>Sets up a particle system already on an object (effects the game plays through their root).</summary>
    public static ParticleSystem Configure(ParticleSystem ps, Action<ParticleSystem> set)
    {
        ps.loop = false;
        ps.duration = 0.1f;
        ps.rateOverTime = 0f;
        ps.simulationSpace = ParticleSimulationSpace.World;
        ps.shape = ParticleShape.Sphere;
        ps.shapeRadius = 0.05f;
        ps.maxParticles = 64;
        ps.endColor = new Color(1f, 1f, 1f, 0f);
        set(ps);
        return ps;
    }

    public static TrailRenderer Trail(SceneObject parent, string name, Action<TrailRenderer> set)
    {
        var t = Parts.Child(parent, name, Vector3.Zero).AddComponent<TrailRenderer>();
        set(t);
        return t;
    }

    public static void Burst(this ParticleSystem ps, int count, float time = 0f) => ps.bursts.Add(new ParticleBurst(time, count));

    /// <summary>Any turn at birth and a slow spin either way: no two puffs look stamped from one mould.</summary>
    public static void Tumble(this ParticleSystem ps, float degreesPerSecond)
    {
        ps.startRotation = new ParticleRange(0f, 360f);
        ps.rotationSpeed = new ParticleRange(-degreesPerSecond, degreesPerSecond);
    }

    public static ParticleRange R(float min, float max) => new(min, max);

    /// <summary>A colour with an alpha.</summary>
    public static Color C(string hex, float alpha = 1f)
    {
        var c = Color.Hex(hex);
        c.a = alpha;
        return c;
    }
}
