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
    /// <summary>A column of smoke about <paramref name="s"/> metres wide at its base.</summary>
    public static void Smoke(SceneObject root, float s, Color colour, float rate)
    {
        Emitter(root, "Smoke", p =>
        {
            Looping(p, rate);
            p.shape = ParticleShape.Cone;
            p.shapeAngle = 12f;
            p.shapeRadius = 0.25f * s;
            p.startSpeed = R(0.8f, 1.6f);
            p.drag = 0.3f;
            p.gravityModifier = -0.05f;
            p.startLifetime = R(2.5f, 3.5f);
            p.startSize = R(0.55f * s, 0.9f * s);
            p.endSizeMultiplier = 3f;
            p.sizePower = 1.5f;
            p.fadeIn = 0.15f;
            p.fadeOut = 0.5f;
            p.startColor = colour;
            p.endColor = new Color(0.9f, 0.9f, 0.92f, 0.6f);
            p.colorJitter = 0.25f;
            p.texture = EffectTextures.Cloud;
            p.Tumble(20f);
            p.maxParticles = 128;
        });
    }

    /// <summary>Flames about <paramref name="s"/> metres wide with embers and dark smoke above.</summary>
    public static void Fire(SceneObject root, float s)
    {
        Emitter(root, "Smoke", p =>
        {
            Looping(p, 3f + 2f * s);
            p.shape = ParticleShape.Cone;
            p.shapeAngle = 10f;
            p.shapeRadius = 0.25f * s;
            p.startSpeed = R(1f, 1.8f);
            p.drag = 0.2f;
            p.gravityModifier = -0.06f;
            p.startLifetime = R(2f, 3f);
            p.startSize = R(0.6f * s, 0.9f * s);
            p.endSizeMultiplier = 2.8f;
            p.sizePower = 1.5f;
            p.fadeIn = 0.2f;
            p.fadeOut = 0.5f;
            p.startColor = C("#2c2826", 0.85f);
            p.endColor = new Color(1.4f, 1.4f, 1.5f, 0.6f);
            p.colorJitter = 0.3f;
            p.texture = EffectTextures.Cloud;
            p.Tumble(20f);
            p.maxParticles = 128;
        }, at: new Vector3(0, 0.7f * s, 0));
        Emitter(root, "Flames", p =>
        {
            Looping(p, 18f + 10f * s);
            p.additive = true;
            p.shape = ParticleShape.Cone;
            p.shapeAngle = 12f;
            p.shapeRadius = 0.3f * s;
            p.startSpeed = R(1f * MathF.Sqrt(s), 2f * MathF.Sqrt(s));
            p.drag = 0.5f;
            p.gravityModifier = -0.25f;
            p.startLifetime = R(0.6f, 1f);
            p.startSize = R(0.8f * s, 1.2f * s);
            p.endSizeMultiplier = 0.4f;
            p.fadeIn = 0.1f;
            p.startColor = C("#ffb040", 0.9f);
            p.endColor = new Color(1f, 0.3f, 0.1f, 0f);
            p.colorJitter = 0.3f;
            p.texture = EffectTextures.Cloud;
            p.Tumble(90f);
            p.maxParticles = 96;
        });
        Emitter(root, "Embers", p =>
        {
            Looping(p, 4f + 2f * s);
            p.additive = true;
            p.shape = ParticleShape.Cone;
            p.shapeAngle = 25f;
            p.shapeRadius = 0.3f * s;
            p.startSpeed = R(1.5f, 3f);
            p.gravityModifier = -0.1f;
            p.drag = 0.3f;
            p.startLifetime = R(0.8f, 1.4f);
            p.startSize = R(0.04f, 0.07f);
            p.startColor = C("#ffb050");
            p.endColor = new Color(1f, 0.4f, 0.1f, 0f);
            p.maxParticles = 32;
        }, at: new Vector3(0, 0.3f * s, 0));
    }

    /// <summary>White tyre smoke that hangs low and spreads.</summary>
    public static void DriftSmoke(SceneObject root)
    {
        Emitter(root, "Smoke", p =>
        {
            Looping(p, 25f);
            p.shape = ParticleShape.Cone;
            p.shapeAngle = 60f;
            p.shapeRadius = 0.2f;
            p.startSpeed = R(0.5f, 1.5f);
            p.drag = 1f;
            p.gravityModifier = -0.01f;
            p.startLifetime = R(1.2f, 1.8f);
            p.startSize = R(0.4f, 0.7f);
            p.endSizeMultiplier = 3.5f;
            p.sizePower = 1.5f;
            p.fadeIn = 0.1f;
            p.startColor = C("#e6e6e6", 0.5f);
            p.colorJitter = 0.1f;
            p.texture = EffectTextures.Cloud;
            p.Tumble(30f);
            p.maxParticles = 64;
        });
    }

    /// <summary>The pack's jet along its own +Y: a hard bright flame and a little smoke behind.</summary>
    public static void Jetpack(SceneObject root)
    {
        Emitter(root, "Smoke", p =>
        {
            Looping(p, 20f);
            p.shape = ParticleShape.Cone;
            p.shapeAngle = 10f;
            p.startSpeed = R(3f, 4f);
            p.drag = 3f;
            p.startLifetime = R(0.6f, 1f);
            p.startSize = R(0.2f, 0.3f);
            p.endSizeMultiplier = 4f;
            p.sizePower = 2f;
            p.fadeIn = 0.2f;
            p.startColor = C("#a8a49c", 0.4f);
            p.texture = EffectTextures.Cloud;
            p.Tumble(40f);
        });
        Emitter(root, "Flame", p =>
        {
            Looping(p, 90f);
            p.additive = true;
            p.simulationSpace = ParticleSimulationSpace.Local;
            p.shape = ParticleShape.Cone;
            p.shapeAngle = 6f;
            p.shapeRadius = 0.04f;
            p.startSpeed = R(5f, 7f);
            p.startLifetime = R(0.08f, 0.14f);
            p.startSize = R(0.22f, 0.3f);
            p.endSizeMultiplier = 0.4f;
            p.velocityStretch = 0.02f;
            p.startColor = C("#ffd080");
            p.endColor = new Color(1f, 0.35f, 0.1f, 0f);
            p.texture = EffectTextures.Cloud;
        });
        Emitter(root, "Core", p =>
        {
            Looping(p, 40f);
            p.additive = true;
            p.simulationSpace = ParticleSimulationSpace.Local;
            p.shape = ParticleShape.Point;
            p.startSpeed = 1f;
            p.startLifetime = 0.05f;
            p.startSize = 0.18f;
            p.startColor = C("#c8e4ff");
            p.maxParticles = 8;
        });
    }

    /// <summary>Dust kicked up around the feet; the game plays the root's own system.</summary>
    public static void FootDust(SceneObject root, int count, float size)
    {
        Configure(root.AddComponent<ParticleSystem>(), p =>
        {
            p.playOnAwake = false;
            p.Burst(count);
            p.shape = ParticleShape.Hemisphere;
            p.shapeRadius = 0.3f;
            p.startSpeed = R(1f, 2.5f);
            p.drag = 4f;
            p.startLifetime = R(0.5f, 0.9f);
            p.startSize = R(size * 0.7f, size);
            p.endSizeMultiplier = 2.5f;
            p.sizePower = 2f;
            p.startColor = C("#b8a888", 0.55f);
            p.colorJitter = 0.15f;
            p.texture = EffectTextures.Cloud;
            p.Tumble(40f);
        });
    }

    static void Looping(ParticleSystem p, float rate)
    {
        p.loop = true;
        p.duration = 1f;
        p.rateOverTime = rate;
    }
}
