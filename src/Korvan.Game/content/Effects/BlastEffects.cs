using System.Numerics;
using Korvan.Engine;
using static Korvan.Game.Content.EffectParts;

namespace Korvan.Game.Content;

/// <summary>
/// One-shot effects: explosions, impacts (blood, ricochets, crashes), flying debris and pickup
/// glints. Children are drawn in the order they are made, so smoke goes first and the glowing
/// parts are added over it. Every part dies within three seconds so pooled copies come back soon.
/// </summary>
internal static class BlastEffects
{
    /// <summary>Chips of something hard flung out of a blast or a crash, tumbling as they fall.</summary>
    static readonly EmitterPreset Chips = new("Chips")
    {
        Shape = ParticleShape.Hemisphere,
        Texture = EffectTextures.Chip,
        Tumble = 540f,
    };

    /// <summary>Hot streaks that stretch with their speed.</summary>
    static readonly EmitterPreset Sparks = new("Sparks") { Additive = true };

    /// <summary>An explosion about <paramref name="s"/> metres across at its height.</summary>
    public static void Explosion(SceneObject root, float s)
    {
        float life = 0.75f + 0.08f * s;
        // Dark smoke takes over as the fireball burns out: it starts hidden inside the fire,
        // rolls outwards and rises.
        Emit(root, new EmitterPreset("Smoke")
        {
            Bursts = [(0.05f, 9 + (int)(2 * s)), (0.25f, 4 + (int)s)],
            ShapeRadius = 0.3f * s,
            StartSpeed = R(0.5f * s, 1.2f * s),
            Drag = 1.4f,
            Gravity = -0.25f,
            Lifetime = R(1.8f, 2.6f),
            Size = R(0.9f * s, 1.4f * s),
            EndSize = 2.2f,
            SizePower = 2f,
            StartColor = C("#54473e", 0.92f),
            EndColor = new Color(0.5f, 0.55f, 0.62f, 0.7f),
            FadeIn = 0.08f,
            FadeOut = 0.5f,
            ColorJitter = 0.35f,
            Texture = EffectTextures.Cloud,
            Tumble = 25f,
        });
        Emit(root, Chips with
        {
            Name = "Debris",
            Bursts = [(0f, 6 + (int)(2 * s))],
            ShapeRadius = 0.2f * s,
            StartSpeed = R(2f + 1.2f * s, 4f + 2.4f * s),
            Gravity = 1.8f,
            Drag = 0.3f,
            Lifetime = R(1f, 1.8f),
            Size = R(0.08f + 0.05f * s, 0.14f + 0.08f * s),
            StartColor = C("#2c2622"),
            EndColor = new Color(1f, 1f, 1f, 0.2f),
            ColorJitter = 0.3f,
        });
        Emit(root, new EmitterPreset("Fireball")
        {
            Additive = true,
            Bursts = [(0f, 14 + (int)(3 * s))],
            ShapeRadius = 0.25f * s,
            StartSpeed = R(1f * s, 2.6f * s),
            Drag = 3f,
            Gravity = -0.2f,
            Lifetime = R(0.6f * life, 1.1f * life),
            Size = R(1.1f * s, 1.6f * s),
            EndSize = 1.8f,
            SizePower = 2.5f,
            StartColor = C("#ffa448", 0.7f),
            EndColor = new Color(1f, 0.3f, 0.1f, 0f),
            ColorJitter = 0.3f,
            Texture = EffectTextures.Cloud,
            Tumble = 70f,
        });
        Emit(root, Sparks with
        {
            Bursts = [(0f, 12 + (int)(4 * s))],
            ShapeRadius = 0.2f * s,
            StartSpeed = R(3f + 2f * s, 6f + 3.5f * s),
            Gravity = 1.2f,
            Drag = 0.9f,
            Lifetime = R(0.35f, 0.9f),
            Size = R(0.04f + 0.012f * s, 0.06f + 0.02f * s),
            VelocityStretch = 0.035f,
            StartColor = C("#ffd878"),
            EndColor = new Color(1f, 0.45f, 0.15f, 0f),
        });
        Emit(root, EmitterPreset.Flare("Flash") with
        {
            At = new Vector3(0, 0.2f * s, 0),
            Lifetime = 0.15f,
            Size = 2.2f * s,
            EndSize = 1.3f,
            SizePower = 3f,
            StartColor = C("#fff0c8", 0.85f),
            EndColor = new Color(1f, 0.7f, 0.4f, 0f),
        });
    }

    /// <summary>A spray of dark droplets and a puff of red mist; <paramref name="s"/> scales the spray.</summary>
    public static void Blood(SceneObject root, float s)
    {
        Emit(root, new EmitterPreset("Mist")
        {
            Bursts = [(0f, 3)],
            StartSpeed = R(0.3f, 0.8f),
            Drag = 2.5f,
            Lifetime = R(0.35f, 0.6f),
            Size = R(0.25f * (0.5f + s), 0.45f * (0.5f + s)),
            EndSize = 2.2f,
            SizePower = 2f,
            StartColor = C("#5a0606", 0.6f),
            Texture = EffectTextures.Cloud,
            Tumble = 40f,
        });
        Emit(root, new EmitterPreset("Spray")
        {
            Bursts = [(0f, 8 + (int)(14 * s))],
            StartSpeed = R(1.5f, 3f + 2.5f * s),
            Gravity = 1.3f,
            Drag = 1f,
            Lifetime = R(0.25f, 0.55f),
            Size = R(0.05f * (1f + s), 0.11f * (1f + s)),
            VelocityStretch = 0.025f,
            StartColor = C("#6e0505"),
            EndColor = new Color(0.7f, 0.5f, 0.5f, 0f),
            ColorJitter = 0.3f,
        });
    }

    /// <summary>Fast yellow streaks off a hard surface with a glint and a little dust.</summary>
    public static void Ricochet(SceneObject root, float s)
    {
        Emit(root, Dust((int)(3 * s + 1.5f), 0.25f * s, C("#8c8478", 0.55f)));
        Emit(root, Sparks with
        {
            Bursts = [(0f, 8 + (int)(10 * s))],
            StartSpeed = R(4f + 2f * s, 8f + 6f * s),
            Gravity = 1f,
            Drag = 1.5f,
            Lifetime = R(0.12f, 0.3f + 0.2f * s),
            Size = R(0.025f + 0.01f * s, 0.04f + 0.015f * s),
            VelocityStretch = 0.03f,
            StartColor = C("#ffe070"),
            EndColor = new Color(1f, 0.55f, 0.1f, 0f),
        });
        Emit(root, EmitterPreset.Flare("Glint") with
        {
            Lifetime = 0.07f,
            Size = 0.6f * s,
            StartColor = C("#fff0c0"),
            Texture = EffectTextures.Star,
            StartRotation = R(0f, 90f),
        });
    }

    /// <summary>Chunks flung out and falling, in a cloud of dust.</summary>
    public static void Debris(SceneObject root, float s)
    {
        Emit(root, Dust(6, 0.6f * s, C("#6a625a", 0.7f)));
        Emit(root, Chips with
        {
            Name = "Chunks",
            Bursts = [(0f, 14)],
            ShapeRadius = 0.3f * s,
            StartSpeed = R(2f * s, 5.5f * s),
            Gravity = 1.8f,
            Drag = 0.2f,
            Lifetime = R(1f, 1.8f),
            Size = R(0.08f * s, 0.2f * s),
            StartColor = C("#3a3634"),
            EndColor = new Color(1f, 1f, 1f, 0.3f),
            ColorJitter = 0.35f,
        });
    }

    /// <summary>Metal on metal: a shower of sparks, a few chips and a puff of dust.</summary>
    public static void Crash(SceneObject root, float s)
    {
        Emit(root, Dust(5, 0.5f * s, C("#8a847c", 0.6f)));
        Emit(root, Chips with
        {
            Bursts = [(0f, 5)],
            StartSpeed = R(2f, 4f),
            Gravity = 1.5f,
            Lifetime = R(0.6f, 1f),
            Size = R(0.05f, 0.1f),
            StartColor = C("#3a3a3e"),
        });
        Ricochet(root, s);
    }

    /// <summary>Little stars bursting upwards from a collected pickup.</summary>
    public static void Glints(SceneObject root, Color colour) => Emit(root, new EmitterPreset("Glints")
    {
        At = new Vector3(0, 0.5f, 0),
        Additive = true,
        Bursts = [(0f, 12)],
        ShapeRadius = 0.3f,
        StartSpeed = R(1f, 2.5f),
        Drag = 2f,
        Gravity = -0.1f,
        Lifetime = R(0.4f, 0.8f),
        Size = R(0.25f, 0.4f),
        EndSize = 0.2f,
        StartColor = colour,
        Texture = EffectTextures.Star,
        Tumble = 180f,
    });

    static EmitterPreset Dust(int count, float size, Color colour) => new("Dust")
    {
        Bursts = [(0f, count)],
        StartSpeed = R(0.3f, 0.9f),
        Drag = 2f,
        Gravity = -0.02f,
        Lifetime = R(0.5f, 0.9f),
        Size = R(size * 0.7f, size * 1.2f),
        EndSize = 2.5f,
        SizePower = 2f,
        FadeIn = 0.1f,
        StartColor = colour,
        Texture = EffectTextures.Cloud,
        Tumble = 30f,
    };
}
