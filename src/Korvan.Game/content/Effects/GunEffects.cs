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
        Emit(root, new EmitterPreset("Smoke")
        {
            Euler = AlongBarrel,
            Bursts = [(0f, 2)],
            Shape = ParticleShape.Cone,
            ShapeAngle = 20f,
            ShapeRadius = 0.02f,
            StartSpeed = R(0.4f, 1.2f),
            Drag = 2.5f,
            Gravity = -0.03f,
            Lifetime = R(0.45f, 0.8f),
            Size = R(0.12f * s, 0.2f * s),
            EndSize = 3f,
            SizePower = 2f,
            FadeIn = 0.15f,
            StartColor = C("#b4aea4", 0.35f),
            Texture = EffectTextures.Cloud,
            Tumble = 40f,
            MaxParticles = 16,
        });
        // The flash parts ride with the barrel for their few hundredths of a second.
        Emit(root, new EmitterPreset("Flame")
        {
            Euler = AlongBarrel,
            Additive = true,
            Space = ParticleSimulationSpace.Local,
            Bursts = [(0f, 5)],
            Shape = ParticleShape.Cone,
            ShapeAngle = 7f,
            ShapeRadius = 0.01f,
            StartSpeed = R(3f * s, 7f * s),
            Lifetime = R(0.04f, 0.07f),
            Size = R(0.15f * s, 0.28f * s),
            EndSize = 0.5f,
            VelocityStretch = 0.02f,
            StartColor = C("#ffc45a"),
            EndColor = new Color(1f, 0.4f, 0.1f, 0f),
            Texture = EffectTextures.Cloud,
            MaxParticles = 16,
        });
        Emit(root, EmitterPreset.Flare("Flash") with
        {
            At = new Vector3(0, 0, 0.06f * s),
            Space = ParticleSimulationSpace.Local,
            Lifetime = 0.06f,
            Size = R(0.5f * s, 0.65f * s),
            EndSize = 1.25f,
            StartColor = C("#ffdc8a"),
            EndColor = new Color(1f, 0.6f, 0.2f, 0.2f),
            Texture = EffectTextures.Star,
            StartRotation = R(0f, 90f),
            MaxParticles = 4,
        });
        Emit(root, EmitterPreset.Flare("Core") with
        {
            At = new Vector3(0, 0, 0.04f * s),
            Space = ParticleSimulationSpace.Local,
            Lifetime = 0.05f,
            Size = 0.3f * s,
            StartColor = C("#ffffff"),
            EndColor = new Color(1f, 0.85f, 0.5f, 0.3f),
            MaxParticles = 4,
        });
        foreach (var ps in root.GetComponentsInChildren<ParticleSystem>(true)) ps.playOnAwake = false;
    }

    /// <summary>A spent case tossed out and up from the port, falling away.</summary>
    public static void Shell(SceneObject root, Color colour, float size) => Emit(root, new EmitterPreset("Shell")
    {
        Euler = new Vector3(45f, 0f, 0f),
        PlayOnAwake = false,
        Shape = ParticleShape.Cone,
        ShapeAngle = 15f,
        ShapeRadius = 0.005f,
        StartSpeed = R(1.8f, 2.8f),
        Gravity = 1f,
        Drag = 0.2f,
        Lifetime = R(0.7f, 0.9f),
        Size = R(size * 0.8f, size),
        VelocityStretch = 0.02f,
        StartColor = colour,
        EndColor = Color.white,
        MaxParticles = 16,
    });
}
