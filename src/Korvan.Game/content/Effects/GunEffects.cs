using System.Numerics;
using Korvan.Engine;
using static Korvan.Game.Content.EffectParts;

namespace Korvan.Game.Content;

/// <summary>
/// What a gun shows per shot. The weapon restarts the muzzle flash each shot and emits one
/// particle of the shell effect; the muzzle marker's +Z runs along the barrel, the shell
/// marker's +Z points out of the ejection port.
/// </summary>
internal static class GunEffects
{
    /// <summary>Barrel direction for emitters, which shoot along their own +Y.</summary>
    static readonly Vector3 AlongBarrel = new(90f, 0f, 0f);

    /// <summary>A star of light for a frame or three, a tongue of flame and a wisp of smoke; <paramref name="s"/> is its size in metres.</summary>
    public static void MuzzleFlash(SceneObject root, float s)
    {
        Emitter(root, "Smoke", p =>
        {
            p.Burst(2);
            p.shape = ParticleShape.Cone;
            p.shapeAngle = 20f;
            p.shapeRadius = 0.02f;
            p.startSpeed = R(0.4f, 1.2f);
            p.drag = 2.5f;
            p.gravityModifier = -0.03f;
            p.startLifetime = R(0.45f, 0.8f);
            p.startSize = R(0.12f * s, 0.2f * s);
            p.endSizeMultiplier = 3f;
            p.sizePower = 2f;
            p.fadeIn = 0.15f;
            p.startColor = C("#b4aea4", 0.35f);
            p.texture = EffectTextures.Cloud;
            p.Tumble(40f);
            p.maxParticles = 16;
        }, euler: AlongBarrel);
        // The flash parts ride with the barrel for their few hundredths of a second.
        Emitter(root, "Flame", p =>
        {
            p.additive = true;
            p.simulationSpace = ParticleSimulationSpace.Local;
            p.Burst(5);
            p.shape = ParticleShape.Cone;
            p.shapeAngle = 7f;
            p.shapeRadius = 0.01f;
            p.startSpeed = R(3f * s, 7f * s);
            p.startLifetime = R(0.04f, 0.07f);
            p.startSize = R(0.15f * s, 0.28f * s);
            p.endSizeMultiplier = 0.5f;
            p.velocityStretch = 0.02f;
            p.startColor = C("#ffc45a");
            p.endColor = new Color(1f, 0.4f, 0.1f, 0f);
            p.texture = EffectTextures.Cloud;
            p.maxParticles = 16;
        }, euler: AlongBarrel);
        Emitter(root, "Flash", p =>
        {
            p.additive = true;
            p.simulationSpace = ParticleSimulationSpace.Local;
            p.Burst(1);
            p.shape = ParticleShape.Point;
            p.startSpeed = 0f;
            p.startLifetime = 0.06f;
            p.startSize = R(0.5f * s, 0.65f * s);
            p.endSizeMultiplier = 1.25f;
            p.startColor = C("#ffdc8a");
            p.endColor = new Color(1f, 0.6f, 0.2f, 0.2f);
            p.texture = EffectTextures.Star;
            p.startRotation = R(0f, 90f);
            p.maxParticles = 4;
        }, at: new Vector3(0, 0, 0.06f * s));
        Emitter(root, "Core", p =>
        {
            p.additive = true;
            p.simulationSpace = ParticleSimulationSpace.Local;
            p.Burst(1);
            p.shape = ParticleShape.Point;
            p.startSpeed = 0f;
            p.startLifetime = 0.05f;
            p.startSize = 0.3f * s;
            p.startColor = C("#ffffff");
            p.endColor = new Color(1f, 0.85f, 0.5f, 0.3f);
            p.maxParticles = 4;
        }, at: new Vector3(0, 0, 0.04f * s));
        foreach (var ps in root.GetComponentsInChildren<ParticleSystem>(true)) ps.playOnAwake = false;
    }

    /// <summary>A spent case tossed out and up from the port, falling away.</summary>
    public static void Shell(SceneObject root, Color colour, float size)
    {
        Emitter(root, "Shell", p =>
        {
            p.playOnAwake = false;
            p.shape = ParticleShape.Cone;
            p.shapeAngle = 15f;
            p.shapeRadius = 0.005f;
            p.startSpeed = R(1.8f, 2.8f);
            p.gravityModifier = 1f;
            p.drag = 0.2f;
            p.startLifetime = R(0.7f, 0.9f);
            p.startSize = R(size * 0.8f, size);
            p.velocityStretch = 0.02f;
            p.startColor = colour;
            p.endColor = Color.white;
            p.maxParticles = 16;
        }, euler: new Vector3(45f, 0f, 0f));
    }
}
