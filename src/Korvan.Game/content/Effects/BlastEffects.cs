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
    /// <summary>An explosion about <paramref name="s"/> metres across at its height.</summary>
    public static void Explosion(SceneObject root, float s)
    {
        float life = 0.75f + 0.08f * s;
        // Dark smoke takes over as the fireball burns out: it starts hidden inside the fire,
        // rolls outwards and rises.
        Emitter(root, "Smoke", p =>
        {
            p.Burst(9 + (int)(2 * s), 0.05f);
            p.Burst(4 + (int)s, 0.25f);
            p.shapeRadius = 0.3f * s;
            p.startSpeed = R(0.5f * s, 1.2f * s);
            p.drag = 1.4f;
            p.gravityModifier = -0.25f;
            p.startLifetime = R(1.8f, 2.6f);
            p.startSize = R(0.9f * s, 1.4f * s);
            p.endSizeMultiplier = 2.2f;
            p.sizePower = 2f;
            p.startColor = C("#54473e", 0.92f);
            p.endColor = new Color(0.5f, 0.55f, 0.62f, 0.7f);
            p.fadeIn = 0.08f;
            p.fadeOut = 0.5f;
            p.colorJitter = 0.35f;
            p.texture = EffectTextures.Cloud;
            p.Tumble(25f);
        });
        Emitter(root, "Debris", p =>
        {
            p.Burst(6 + (int)(2 * s));
            p.shape = ParticleShape.Hemisphere;
            p.shapeRadius = 0.2f * s;
            p.startSpeed = R(2f + 1.2f * s, 4f + 2.4f * s);
            p.gravityModifier = 1.8f;
            p.drag = 0.3f;
            p.startLifetime = R(1f, 1.8f);
            p.startSize = R(0.08f + 0.05f * s, 0.14f + 0.08f * s);
            p.startColor = C("#2c2622");
            p.endColor = new Color(1f, 1f, 1f, 0.2f);
            p.colorJitter = 0.3f;
            p.texture = EffectTextures.Chip;
            p.Tumble(540f);
        });
        Emitter(root, "Fireball", p =>
        {
            p.additive = true;
            p.Burst(14 + (int)(3 * s));
            p.shapeRadius = 0.25f * s;
            p.startSpeed = R(1f * s, 2.6f * s);
            p.drag = 3f;
            p.gravityModifier = -0.2f;
            p.startLifetime = R(0.6f * life, 1.1f * life);
            p.startSize = R(1.1f * s, 1.6f * s);
            p.endSizeMultiplier = 1.8f;
            p.sizePower = 2.5f;
            p.startColor = C("#ffa448", 0.7f);
            p.endColor = new Color(1f, 0.3f, 0.1f, 0f);
            p.colorJitter = 0.3f;
            p.texture = EffectTextures.Cloud;
            p.Tumble(70f);
        });
        Emitter(root, "Sparks", p =>
        {
            p.additive = true;
            p.Burst(12 + (int)(4 * s));
            p.shapeRadius = 0.2f * s;
            p.startSpeed = R(3f + 2f * s, 6f + 3.5f * s);
            p.gravityModifier = 1.2f;
            p.drag = 0.9f;
            p.startLifetime = R(0.35f, 0.9f);
            p.startSize = R(0.04f + 0.012f * s, 0.06f + 0.02f * s);
            p.velocityStretch = 0.035f;
            p.startColor = C("#ffd878");
            p.endColor = new Color(1f, 0.45f, 0.15f, 0f);
        });
        Emitter(root, "Flash", p =>
        {
            p.additive = true;
            p.Burst(1);
            p.shape = ParticleShape.Point;
            p.startSpeed = 0f;
            p.startLifetime = 0.15f;
            p.startSize = 2.2f * s;
            p.endSizeMultiplier = 1.3f;
            p.sizePower = 3f;
            p.startColor = C("#fff0c8", 0.85f);
            p.endColor = new Color(1f, 0.7f, 0.4f, 0f);
        }, at: new System.Numerics.Vector3(0, 0.2f * s, 0));
    }

    /// <summary>A spray of dark droplets and a puff of red mist; <paramref name="s"/> scales the spray.</summary>
    public static void Blood(SceneObject root, float s)
    {
        Emitter(root, "Mist", p =>
        {
            p.Burst(3);
            p.startSpeed = R(0.3f, 0.8f);
            p.drag = 2.5f;
            p.startLifetime = R(0.35f, 0.6f);
            p.startSize = R(0.25f * (0.5f + s), 0.45f * (0.5f + s));
            p.endSizeMultiplier = 2.2f;
            p.sizePower = 2f;
            p.startColor = C("#5a0606", 0.6f);
            p.texture = EffectTextures.Cloud;
            p.Tumble(40f);
        });
        Emitter(root, "Spray", p =>
        {
            p.Burst(8 + (int)(14 * s));
            p.startSpeed = R(1.5f, 3f + 2.5f * s);
            p.gravityModifier = 1.3f;
            p.drag = 1f;
            p.startLifetime = R(0.25f, 0.55f);
            p.startSize = R(0.05f * (1f + s), 0.11f * (1f + s));
            p.velocityStretch = 0.025f;
            p.startColor = C("#6e0505");
            p.endColor = new Color(0.7f, 0.5f, 0.5f, 0f);
            p.colorJitter = 0.3f;
        });
    }

    /// <summary>Fast yellow streaks off a hard surface with a glint and a little dust.</summary>
    public static void Ricochet(SceneObject root, float s)
    {
        Dust(root, (int)(3 * s + 1.5f), 0.25f * s, C("#8c8478", 0.55f));
        Emitter(root, "Sparks", p =>
        {
            p.additive = true;
            p.Burst(8 + (int)(10 * s));
            p.startSpeed = R(4f + 2f * s, 8f + 6f * s);
            p.gravityModifier = 1f;
            p.drag = 1.5f;
            p.startLifetime = R(0.12f, 0.3f + 0.2f * s);
            p.startSize = R(0.025f + 0.01f * s, 0.04f + 0.015f * s);
            p.velocityStretch = 0.03f;
            p.startColor = C("#ffe070");
            p.endColor = new Color(1f, 0.55f, 0.1f, 0f);
        });
        Glint(root, 0.6f * s, C("#fff0c0"));
    }

    /// <summary>Chunks flung out and falling, in a cloud of dust.</summary>
    public static void Debris(SceneObject root, float s)
    {
        Dust(root, 6, 0.6f * s, C("#6a625a", 0.7f));
        Emitter(root, "Chunks", p =>
        {
            p.Burst(14);
            p.shape = ParticleShape.Hemisphere;
            p.shapeRadius = 0.3f * s;
            p.startSpeed = R(2f * s, 5.5f * s);
            p.gravityModifier = 1.8f;
            p.drag = 0.2f;
            p.startLifetime = R(1f, 1.8f);
            p.startSize = R(0.08f * s, 0.2f * s);
            p.startColor = C("#3a3634");
            p.endColor = new Color(1f, 1f, 1f, 0.3f);
            p.colorJitter = 0.35f;
            p.texture = EffectTextures.Chip;
            p.Tumble(540f);
        });
    }

    /// <summary>Metal on metal: a shower of sparks, a few chips and a puff of dust.</summary>
    public static void Crash(SceneObject root, float s)
    {
        Dust(root, 5, 0.5f * s, C("#8a847c", 0.6f));
        Emitter(root, "Chips", p =>
        {
            p.Burst(5);
            p.shape = ParticleShape.Hemisphere;
            p.startSpeed = R(2f, 4f);
            p.gravityModifier = 1.5f;
            p.startLifetime = R(0.6f, 1f);
            p.startSize = R(0.05f, 0.1f);
            p.startColor = C("#3a3a3e");
            p.texture = EffectTextures.Chip;
            p.Tumble(540f);
        });
        Ricochet(root, s);
    }

    /// <summary>Little stars bursting upwards from a collected pickup.</summary>
    public static void Glints(SceneObject root, Color colour)
    {
        Emitter(root, "Glints", p =>
        {
            p.additive = true;
            p.Burst(12);
            p.shapeRadius = 0.3f;
            p.startSpeed = R(1f, 2.5f);
            p.drag = 2f;
            p.gravityModifier = -0.1f;
            p.startLifetime = R(0.4f, 0.8f);
            p.startSize = R(0.25f, 0.4f);
            p.endSizeMultiplier = 0.2f;
            p.startColor = colour;
            p.texture = EffectTextures.Star;
            p.Tumble(180f);
        }, at: new System.Numerics.Vector3(0, 0.5f, 0));
    }

    static void Dust(SceneObject root, int count, float size, Color colour) => Emitter(root, "Dust", p =>
    {
        p.Burst(count);
        p.startSpeed = R(0.3f, 0.9f);
        p.drag = 2f;
        p.gravityModifier = -0.02f;
        p.startLifetime = R(0.5f, 0.9f);
        p.startSize = R(size * 0.7f, size * 1.2f);
        p.endSizeMultiplier = 2.5f;
        p.sizePower = 2f;
        p.fadeIn = 0.1f;
        p.startColor = colour;
        p.texture = EffectTextures.Cloud;
        p.Tumble(30f);
    });

    static void Glint(SceneObject root, float size, Color colour) => Emitter(root, "Glint", p =>
    {
        p.additive = true;
        p.Burst(1);
        p.shape = ParticleShape.Point;
        p.startSpeed = 0f;
        p.startLifetime = 0.07f;
        p.startSize = size;
        p.startColor = colour;
        p.texture = EffectTextures.Star;
        p.startRotation = R(0f, 90f);
    });
}
