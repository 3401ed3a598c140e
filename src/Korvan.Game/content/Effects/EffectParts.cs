using System.Numerics;
using Korvan.Engine;

namespace Korvan.Game.Content;

/// <summary>
/// Building blocks of the effect templates: a child object carrying one particle system or one
/// trail. Emitters start as one-shot, world-space bursts with no steady rate; each preset names
/// what makes its part look the way it does.
/// </summary>
internal static class EffectParts
{
    /// <summary>A child named by the preset, placed as it says, carrying the emitter it describes.</summary>
    public static ParticleSystem Emit(SceneObject parent, EmitterPreset preset)
    {
        var o = Parts.Child(parent, preset.Name, preset.At ?? Vector3.Zero, preset.Euler);
        return Configure(o.AddComponent<ParticleSystem>(), preset);
    }

    /// <summary>Sets up a particle system already on an object (effects the game plays through their root).</summary>
    public static ParticleSystem Configure(ParticleSystem ps, EmitterPreset preset)
    {
        ps.loop = false;
        ps.duration = 0.1f;
        ps.rateOverTime = 0f;
        ps.simulationSpace = ParticleSimulationSpace.World;
        ps.shape = ParticleShape.Sphere;
        ps.shapeRadius = 0.05f;
        ps.maxParticles = 64;
        ps.endColor = new Color(1f, 1f, 1f, 0f);
        preset.ApplyTo(ps);
        return ps;
    }

    public static TrailRenderer Trail(SceneObject parent, string name, Action<TrailRenderer> set)
    {
        var t = Parts.Child(parent, name, Vector3.Zero).AddComponent<TrailRenderer>();
        set(t);
        return t;
    }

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
