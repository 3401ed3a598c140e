using System.Numerics;
using Korvan.Engine;
using static Korvan.Game.Content.EffectParts;

namespace Korvan.Game.Content;

/// <summary>
/// Lasting effects: smoke and fire that billow while they emit, tyre smoke, the jetpack's flame,
/// and the puffs of dust under a jump and a landing.
/// </summary>
internal static class BurnEffects
{
    /// <summary>A stream of soft puffs rising from a cone, swelling as they go.</summary>
    static EmitterPreset Billow(string name, float rate) => EmitterPreset.Looping(name, rate) with
    {
        Shape = ParticleShape.Cone,
        SizePower = 1.5f,
        Texture = EffectTextures.Cloud,
    };

    /// <summary>A column of smoke about <paramref name="s"/> metres wide at its base.</summary>
    public static void Smoke(SceneObject root, float s, Color colour, float rate) => Emit(root, Billow("Smoke", rate) with
    {
        ShapeAngle = 12f,
        ShapeRadius = 0.25f * s,
        StartSpeed = R(0.8f, 1.6f),
        Drag = 0.3f,
        Gravity = -0.05f,
        Lifetime = R(2.5f, 3.5f),
        Size = R(0.55f * s, 0.9f * s),
        EndSize = 3f,
        FadeIn = 0.15f,
        FadeOut = 0.5f,
        StartColor = colour,
        EndColor = new Color(0.9f, 0.9f, 0.92f, 0.6f),
        ColorJitter = 0.25f,
        Tumble = 20f,
        MaxParticles = 128,
    });

    /// <summary>Flames about <paramref name="s"/> metres wide with embers and dark smoke above.</summary>
    public static void Fire(SceneObject root, float s)
    {
        Emit(root, Billow("Smoke", 3f + 2f * s) with
        {
            At = new Vector3(0, 0.7f * s, 0),
            ShapeAngle = 10f,
            ShapeRadius = 0.25f * s,
            StartSpeed = R(1f, 1.8f),
            Drag = 0.2f,
            Gravity = -0.06f,
            Lifetime = R(2f, 3f),
            Size = R(0.6f * s, 0.9f * s),
            EndSize = 2.8f,
            FadeIn = 0.2f,
            FadeOut = 0.5f,
            StartColor = C("#2c2826", 0.85f),
            EndColor = new Color(1.4f, 1.4f, 1.5f, 0.6f),
            ColorJitter = 0.3f,
            Tumble = 20f,
            MaxParticles = 128,
        });
        Emit(root, EmitterPreset.Looping("Flames", 18f + 10f * s) with
        {
            Additive = true,
            Shape = ParticleShape.Cone,
            ShapeAngle = 12f,
            ShapeRadius = 0.3f * s,
            StartSpeed = R(1f * MathF.Sqrt(s), 2f * MathF.Sqrt(s)),
            Drag = 0.5f,
            Gravity = -0.25f,
            Lifetime = R(0.6f, 1f),
            Size = R(0.8f * s, 1.2f * s),
            EndSize = 0.4f,
            FadeIn = 0.1f,
            StartColor = C("#ffb040", 0.9f),
            EndColor = new Color(1f, 0.3f, 0.1f, 0f),
            ColorJitter = 0.3f,
            Texture = EffectTextures.Cloud,
            Tumble = 90f,
            MaxParticles = 96,
        });
        Emit(root, EmitterPreset.Looping("Embers", 4f + 2f * s) with
        {
            At = new Vector3(0, 0.3f * s, 0),
            Additive = true,
            Shape = ParticleShape.Cone,
            ShapeAngle = 25f,
            ShapeRadius = 0.3f * s,
            StartSpeed = R(1.5f, 3f),
            Gravity = -0.1f,
            Drag = 0.3f,
            Lifetime = R(0.8f, 1.4f),
            Size = R(0.04f, 0.07f),
            StartColor = C("#ffb050"),
            EndColor = new Color(1f, 0.4f, 0.1f, 0f),
            MaxParticles = 32,
        });
    }

    /// <summary>White tyre smoke that hangs low and spreads.</summary>
    public static void DriftSmoke(SceneObject root) => Emit(root, Billow("Smoke", 18f) with
    {
        // Thin and quick: it billows up and away from the tyre so the fresh skid mark shows through.
        At = new Vector3(0, 0.15f, 0),
        ShapeAngle = 50f,
        ShapeRadius = 0.2f,
        StartSpeed = R(0.8f, 1.6f),
        Drag = 1f,
        Gravity = -0.03f,
        Lifetime = R(0.7f, 1.1f),
        Size = R(0.35f, 0.6f),
        EndSize = 2.8f,
        FadeIn = 0.1f,
        StartColor = C("#e6e6e6", 0.35f),
        ColorJitter = 0.1f,
        Tumble = 30f,
        MaxParticles = 48,
    });

    /// <summary>The pack's jet along its own +Y: a hard bright flame and a little smoke behind.</summary>
    public static void Jetpack(SceneObject root)
    {
        Emit(root, Billow("Smoke", 20f) with
        {
            ShapeAngle = 10f,
            StartSpeed = R(3f, 4f),
            Drag = 3f,
            Lifetime = R(0.6f, 1f),
            Size = R(0.2f, 0.3f),
            EndSize = 4f,
            SizePower = 2f,
            FadeIn = 0.2f,
            StartColor = C("#a8a49c", 0.4f),
            Tumble = 40f,
        });
        Emit(root, EmitterPreset.Looping("Flame", 90f) with
        {
            Additive = true,
            Space = ParticleSimulationSpace.Local,
            Shape = ParticleShape.Cone,
            ShapeAngle = 6f,
            ShapeRadius = 0.04f,
            StartSpeed = R(5f, 7f),
            Lifetime = R(0.08f, 0.14f),
            Size = R(0.22f, 0.3f),
            EndSize = 0.4f,
            VelocityStretch = 0.02f,
            StartColor = C("#ffd080"),
            EndColor = new Color(1f, 0.35f, 0.1f, 0f),
            Texture = EffectTextures.Cloud,
        });
        Emit(root, EmitterPreset.Looping("Core", 40f) with
        {
            Additive = true,
            Space = ParticleSimulationSpace.Local,
            Shape = ParticleShape.Point,
            StartSpeed = 1f,
            Lifetime = 0.05f,
            Size = 0.18f,
            StartColor = C("#c8e4ff"),
            MaxParticles = 8,
        });
    }

    /// <summary>Dust kicked up around the feet; the game plays the root's own system.</summary>
    public static void FootDust(SceneObject root, int count, float size) => Configure(root.AddComponent<ParticleSystem>(), new EmitterPreset(root.name)
    {
        PlayOnAwake = false,
        Bursts = [(0f, count)],
        Shape = ParticleShape.Hemisphere,
        ShapeRadius = 0.3f,
        StartSpeed = R(1f, 2.5f),
        Drag = 4f,
        Lifetime = R(0.5f, 0.9f),
        Size = R(size * 0.7f, size),
        EndSize = 2.5f,
        SizePower = 2f,
        StartColor = C("#b8a888", 0.55f),
        ColorJitter = 0.15f,
        Texture = EffectTextures.Cloud,
        Tumble = 40f,
    });
}
