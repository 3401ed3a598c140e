using System.Numerics;
using Korvan.Engine;
using static Korvan.Game.Content.EffectParts;

namespace Korvan.Game.Content;

/// <summary>
/// Smoke trails for things that fly along their up axis: a band that never breaks however fast
/// the rocket goes, billowing puffs along it, and a short hot glow at the nozzle. Puffs live less
/// than the time a released trail lingers, so none is cut off when it goes back to its pool.
/// </summary>
internal static class TrailEffects
{
    /// <summary>Exhaust emitters shoot backwards, along the flyer's -Y.</summary>
    static readonly Vector3 Backwards = new(180f, 0f, 0f);

    public static void SmokeTrail(SceneObject root, float width, Color smoke, bool flame)
    {
        Trail(root, "Band", t =>
        {
            t.time = 0.6f;
            t.minVertexDistance = 0.3f;
            t.startWidth = width * 0.6f;
            t.endWidth = width * 3.5f;
            t.startColor = smoke with { a = smoke.a * 0.8f };
            t.endColor = smoke with { a = 0f };
        });
        Emit(root, EmitterPreset.Looping("Puffs", 90f) with
        {
            StartSpeed = R(0.1f, 0.4f),
            Drag = 1f,
            Gravity = -0.02f,
            Lifetime = R(0.9f, 1.5f),
            Size = R(width * 0.8f, width * 1.3f),
            EndSize = 4f,
            SizePower = 2f,
            FadeIn = 0.05f,
            StartColor = smoke,
            ColorJitter = 0.15f,
            Texture = EffectTextures.Cloud,
            Tumble = 30f,
            MaxParticles = 160,
        });
        if (flame) Exhaust(root, "Flame", width);
    }

    /// <summary>The bright nozzle flame on its own.</summary>
    public static void Exhaust(SceneObject root, string name, float width)
    {
        var holder = Parts.Child(root, name, Vector3.Zero);
        Trail(holder, "Glow", t =>
        {
            t.time = 0.06f;
            t.minVertexDistance = 0.05f;
            t.startWidth = width * 0.8f;
            t.endWidth = width * 0.2f;
            t.startColor = C("#ffd27a");
            t.endColor = C("#ff7020", 0f);
            t.additive = true;
        });
        Emit(holder, EmitterPreset.Looping("Jet", 60f) with
        {
            Euler = Backwards,
            Additive = true,
            Space = ParticleSimulationSpace.Local,
            Shape = ParticleShape.Cone,
            ShapeAngle = 8f,
            StartSpeed = R(2f, 4f),
            Lifetime = R(0.05f, 0.09f),
            Size = R(width * 0.9f, width * 1.2f),
            EndSize = 0.3f,
            StartColor = C("#ffd070"),
            EndColor = new Color(1f, 0.4f, 0.1f, 0f),
            Texture = EffectTextures.Cloud,
            MaxParticles = 16,
        });
    }
}
