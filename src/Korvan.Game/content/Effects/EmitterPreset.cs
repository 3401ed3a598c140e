using System.Numerics;
using Korvan.Engine;

namespace Korvan.Game.Content;

/// <summary>
/// One emitter of an effect template as data: the child that carries it, where it sits, and only
/// the values it changes from the one-shot, world-space burst every emitter starts as (see
/// <see cref="EffectParts.Configure(ParticleSystem, EmitterPreset)"/>). Presets that differ in a
/// few values are written as one preset <c>with</c> the differences.
/// </summary>
internal sealed record EmitterPreset(string Name)
{
    public Vector3? At { get; init; }
    public Vector3? Euler { get; init; }

    public bool? Loop { get; init; }
    public float? Duration { get; init; }
    public float? Rate { get; init; }
    /// <summary>(seconds into the cycle, particles) pairs.</summary>
    public (float time, int count)[]? Bursts { get; init; }
    public bool? PlayOnAwake { get; init; }
    public bool? Additive { get; init; }
    public ParticleSimulationSpace? Space { get; init; }
    public ParticleShape? Shape { get; init; }
    public float? ShapeAngle { get; init; }
    public float? ShapeRadius { get; init; }
    public ParticleRange? StartSpeed { get; init; }
    public float? Drag { get; init; }
    public float? Gravity { get; init; }
    public ParticleRange? Lifetime { get; init; }
    public ParticleRange? Size { get; init; }
    public float? EndSize { get; init; }
    public float? SizePower { get; init; }
    public float? VelocityStretch { get; init; }
    public Color? StartColor { get; init; }
    public Color? EndColor { get; init; }
    public float? FadeIn { get; init; }
    public float? FadeOut { get; init; }
    public float? ColorJitter { get; init; }
    public Texture? Texture { get; init; }
    /// <summary>Any turn at birth and a spin of up to this many degrees a second either way.</summary>
    public float? Tumble { get; init; }
    public ParticleRange? StartRotation { get; init; }
    public int? MaxParticles { get; init; }

    /// <summary>A steady stream of <paramref name="rate"/> particles a second, cycling every second.</summary>
    public static EmitterPreset Looping(string name, float rate) => new(name) { Loop = true, Duration = 1f, Rate = rate };

    /// <summary>One glowing particle that stays where it is born: a flash, a glint, a hot core.</summary>
    public static EmitterPreset Flare(string name) =>
        new(name) { Additive = true, Bursts = [(0f, 1)], Shape = ParticleShape.Point, StartSpeed = 0f };

    /// <summary>Writes the values this preset changes onto <paramref name="ps"/>.</summary>
    public void ApplyTo(ParticleSystem ps)
    {
        if (Loop is { } loop) ps.loop = loop;
        if (Duration is { } duration) ps.duration = duration;
        if (Rate is { } rate) ps.rateOverTime = rate;
        if (Bursts != null) foreach (var (time, count) in Bursts) ps.bursts.Add(new ParticleBurst(time, count));
        if (PlayOnAwake is { } awake) ps.playOnAwake = awake;
        if (Additive is { } additive) ps.additive = additive;
        if (Space is { } space) ps.simulationSpace = space;
        if (Shape is { } shape) ps.shape = shape;
        if (ShapeAngle is { } angle) ps.shapeAngle = angle;
        if (ShapeRadius is { } radius) ps.shapeRadius = radius;
        if (StartSpeed is { } speed) ps.startSpeed = speed;
        if (Drag is { } drag) ps.drag = drag;
        if (Gravity is { } gravity) ps.gravityModifier = gravity;
        if (Lifetime is { } lifetime) ps.startLifetime = lifetime;
        if (Size is { } size) ps.startSize = size;
        if (EndSize is { } endSize) ps.endSizeMultiplier = endSize;
        if (SizePower is { } power) ps.sizePower = power;
        if (VelocityStretch is { } stretch) ps.velocityStretch = stretch;
        if (StartColor is { } start) ps.startColor = start;
        if (EndColor is { } end) ps.endColor = end;
        if (FadeIn is { } fadeIn) ps.fadeIn = fadeIn;
        if (FadeOut is { } fadeOut) ps.fadeOut = fadeOut;
        if (ColorJitter is { } jitter) ps.colorJitter = jitter;
        if (Texture != null) ps.texture = Texture;
        if (Tumble is { } tumble) ps.Tumble(tumble);
        if (StartRotation is { } rotation) ps.startRotation = rotation;
        if (MaxParticles is { } max) ps.maxParticles = max;
    }
}
