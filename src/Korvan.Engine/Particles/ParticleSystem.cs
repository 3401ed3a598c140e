using System.Numerics;

namespace Korvan.Engine;

public enum ParticleSimulationSpace { Local, World }

public enum ParticleShape { Point, Sphere, Hemisphere, Cone, Box }

/// <summary>A value picked at random between two bounds for each particle.</summary>
public struct ParticleRange
{
    public float min, max;
    public ParticleRange(float min, float max) { this.min = min; this.max = max; }
    public static implicit operator ParticleRange(float v) => new(v, v);
    public readonly float Pick(RandomSource r) => min == max ? min : r.Range(min, max);
}

/// <summary>So many particles at so many seconds into each cycle.</summary>
public struct ParticleBurst
{
    public float time;
    public int count;
    public ParticleBurst(float time, int count) { this.time = time; this.count = count; }
}

/// <summary>One live particle. Positions are in world space, or in the emitter's space for local simulation.</summary>
public struct Particle
{
    public Vector3 position, velocity;
    public float age, lifetime, startSize;
    /// <summary>Turn of the billboard in degrees, and its change per second.</summary>
    public float rotation, angularVelocity;
    public Color startColor;
    public readonly float normalizedAge => lifetime > 0 ? age / lifetime : 1f;
}

/// <summary>
/// Emits and moves particles, drawn by the renderer as camera-facing billboards. Runs on game time,
/// so slow motion slows the smoke too. Randomness comes from the runtime's seeded source.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    public ParticleSystem() => stage = FrameStage.Particles;

    public float duration = 5f;
    public bool loop = true;
    public bool playOnAwake = true;
    public ParticleRange startLifetime = 5f;
    public ParticleRange startSpeed = 5f;
    public ParticleRange startSize = 1f;
    public Color startColor = Color.white;
    /// <summary>Scales the world's gravity (-9.81 on Y).</summary>
    public float gravityModifier;
    public int maxParticles = 1000;
    public ParticleSimulationSpace simulationSpace = ParticleSimulationSpace.Local;
    /// <summary>Particles per second while emitting.</summary>
    public float rateOverTime = 10f;
    public List<ParticleBurst> bursts = new();
    public ParticleShape shape = ParticleShape.Cone;
    public float shapeRadius = 1f;
    /// <summary>Cone half-angle in degrees.</summary>
    public float shapeAngle = 25f;
    public Vector3 shapeBox = Vector3.One;
    /// <summary>Size multiplier at the end of a particle's life (1 at its start).</summary>
    public float endSizeMultiplier = 1f;
    /// <summary>Colour at the end of a particle's life (multiplies the start colour; alpha fades with it).</summary>
    public Color endColor = Color.white;
    /// <summary>Velocity lost per second (0 = none, 1 = all of it).</summary>
    public float drag;
    /// <summary>The billboard picture; null for the renderer's soft round dot.</summary>
    public Texture? texture;
    /// <summary>Add colours instead of blending them (fire, sparks).</summary>
    public bool additive;
    /// <summary>Billboard turn at birth, in degrees (a spread keeps puffs from looking stamped).</summary>
    public ParticleRange startRotation = 0f;
    /// <summary>Billboard turn per second, in degrees.</summary>
    public ParticleRange rotationSpeed = 0f;
    /// <summary>
    /// Seconds of travel the billboard is stretched along its motion (0 = square). Sparks and
    /// droplets read as streaks because the eye sees where they went, not only where they are.
    /// </summary>
    public float velocityStretch;
    /// <summary>Shape of the size change over life: 1 is linear, higher grows fast first and then settles (a fireball's pop).</summary>
    public float sizePower = 1f;
    /// <summary>Part of the life (0..1) over which a particle fades in, so puffs do not pop into view.</summary>
    public float fadeIn;
    /// <summary>Last part of the life (0..1) over which a particle fades out, on top of the end colour's alpha: smoke stays thick, then thins away.</summary>
    public float fadeOut;
    /// <summary>Each particle's colour is darkened by up to this much (0..1), for uneven smoke and fire.</summary>
    public float colorJitter;

    Particle[] particles = new Particle[16];
    int count;
    float cycleTime, emitDebt;
    bool playing, emitting;
    int nextBurst;

    public int particleCount => count;
    public bool isPlaying => playing;
    public bool isEmitting => emitting;
    public float time => cycleTime;

    /// <summary>The live particles (valid until the next update).</summary>
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);

    // Leaving goes through the slot the list gave on joining: pooled effects switch on and off
    // dozens of times a frame in a fight, and a search of the list (which also moved every later
    // system off the slot it was given) grew with the number of effects alive.
    internal override void InternalActivated() => RenderWorld.Add(RenderWorld.Of(this)!.particleSystems, this);
    internal override void InternalDeactivated() { if (RenderWorld.Of(this) is { } w) RenderWorld.Remove(w.particleSystems, this); }
    internal override void InternalDestroyed() { if (RenderWorld.Of(this) is { } w) RenderWorld.Remove(w.particleSystems, this); }

    /// <summary>
    /// About how many particles the system holds at its fullest (its bursts and a lifetime of its
    /// steady rate), bounded so an effect that never plays costs little. Copies start with that
    /// room: pooled effects are copied while loading, and growing each copy's buffer on its first
    /// big burst allocated in the middle of a fight.
    /// </summary>
    int ExpectedPeak()
    {
        float peak = 0f;
        foreach (var b in bursts) peak += Math.Max(0, b.count);
        if (float.IsFinite(rateOverTime) && rateOverTime > 0f)
            peak += rateOverTime * Math.Max(startLifetime.min, startLifetime.max);
        if (!float.IsFinite(peak)) peak = 0f;
        return Math.Clamp((int)MathF.Ceiling(peak), 16, Math.Max(16, Math.Min(maxParticles, 256)));
    }

    protected internal override Component CloneFor(SceneObject newOwner)
    {
        var c = (ParticleSystem)base.CloneFor(newOwner);
        c.bursts = new List<ParticleBurst>(bursts);
        c.particles = new Particle[c.ExpectedPeak()];
        c.count = 0;
        c.playing = c.emitting = false;
        c.cycleTime = c.emitDebt = 0;
        c.nextBurst = 0;
        return c;
    }

    public override void Awake()
    {
        if (playOnAwake) Play();
    }

    public void Play()
    {
        if (!playing) { cycleTime = 0f; nextBurst = 0; emitDebt = 0f; }
        playing = true;
        emitting = true;
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        emitting = false;
        playing = false;
        if (clear) Clear();
    }

    public void Clear() => count = 0;

    /// <summary>Alive while emitting or while any particle lives.</summary>
    public bool IsAlive() => emitting || count > 0;

    /// <summary>
    /// Emits <paramref name="n"/> particles now, playing or not; fewer at a lower particle detail
    /// (never none of a non-zero count, so an effect still shows).
    /// </summary>
    public void Emit(int n)
    {
        float detail = (sceneObject.runtime ?? Runtime.Require()).Screen.particleDetail;
        EmitNow(detail >= 1f || n <= 0 ? n : Math.Max(1, (int)MathF.Ceiling(n * detail)));
    }

    void EmitNow(int n)
    {
        var rnd = (sceneObject.runtime ?? Runtime.Require()).Random;
        var m = transform.localToWorldMatrix;
        var rot = transform.rotation;
        for (int i = 0; i < n && count < maxParticles; i++)
        {
            if (count == particles.Length) Array.Resize(ref particles, Math.Min(maxParticles, count * 2));
            var (p, dir) = ShapePoint(rnd);
            ref var q = ref particles[count++];
            float speed = startSpeed.Pick(rnd);
            if (simulationSpace == ParticleSimulationSpace.World)
            {
                q.position = Vector3.Transform(p, m);
                q.velocity = Vector3.Transform(dir, rot) * speed;
            }
            else
            {
                q.position = p;
                q.velocity = dir * speed;
            }
            q.age = 0f;
            q.lifetime = MathF.Max(1e-3f, startLifetime.Pick(rnd));
            q.startSize = startSize.Pick(rnd);
            q.rotation = startRotation.Pick(rnd);
            q.angularVelocity = rotationSpeed.Pick(rnd);
            var colour = startColor;
            if (colorJitter > 0f)
            {
                float k = 1f - colorJitter * rnd.Value();
                colour = new Color(colour.r * k, colour.g * k, colour.b * k, colour.a);
            }
            q.startColor = colour;
        }
    }

    (Vector3 point, Vector3 dir) ShapePoint(RandomSource rnd)
    {
        switch (shape)
        {
            case ParticleShape.Sphere:
            {
                var d = rnd.OnUnitSphere();
                return (d * (shapeRadius * rnd.Value()), d);
            }
            case ParticleShape.Hemisphere:
            {
                var d = rnd.OnUnitSphere();
                if (d.Y < 0) d.Y = -d.Y;
                return (d * (shapeRadius * rnd.Value()), d);
            }
            case ParticleShape.Box:
                return (new Vector3((rnd.Value() - 0.5f) * shapeBox.X, (rnd.Value() - 0.5f) * shapeBox.Y, (rnd.Value() - 0.5f) * shapeBox.Z), Vec.Forward);
            case ParticleShape.Cone:
            {
                // Emits along local +Y, like a fountain, spreading up to the half-angle.
                var c = rnd.InsideUnitCircle();
                float spread = MathF.Tan(Mathf.Clamp(shapeAngle, 0f, 89f) * Mathf.Deg2Rad);
                var d = new Vector3(c.X * spread, 1f, c.Y * spread).Normalized();
                return (new Vector3(c.X * shapeRadius, 0f, c.Y * shapeRadius), d);
            }
            default:
                return (Vector3.Zero, Vec.Up);
        }
    }

    public override void Update() => Simulate(Time.deltaTime);

    /// <summary>Advances the system by <paramref name="dt"/> seconds (the per-frame update calls this).</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f) return;
        Age(dt);
        if (!emitting) return;
        cycleTime += dt;
        // Bursts inside this step, then the steady rate (fractions carried to the next step).
        while (nextBurst < bursts.Count && bursts[nextBurst].time <= cycleTime)
        {
            Emit(bursts[nextBurst].count);
            nextBurst++;
        }
        emitDebt += rateOverTime * MathF.Min(1f, (sceneObject.runtime ?? Runtime.Require()).Screen.particleDetail) * dt;
        int n = (int)emitDebt;
        emitDebt -= n;
        if (n > 0) EmitNow(n);
        if (cycleTime >= duration)
        {
            if (loop) { cycleTime -= duration; nextBurst = 0; }
            else { emitting = false; playing = false; }
        }
    }

    void Age(float dt)
    {
        var g = new Vector3(0f, -9.81f * gravityModifier, 0f);
        if (simulationSpace == ParticleSimulationSpace.Local) g = Vector3.Transform(g, Quaternion.Inverse(transform.rotation));
        float keep = Mathf.Clamp01(1f - drag * dt);
        for (int i = 0; i < count;)
        {
            ref var p = ref particles[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                particles[i] = particles[--count];
                continue;
            }
            p.velocity = (p.velocity + g * dt) * keep;
            p.position += p.velocity * dt;
            p.rotation += p.angularVelocity * dt;
            i++;
        }
    }

    /// <summary>Size of a particle now.</summary>
    public float SizeOf(in Particle p)
    {
        float t = p.normalizedAge;
        if (sizePower != 1f) t = 1f - MathF.Pow(1f - Mathf.Clamp01(t), MathF.Max(0.01f, sizePower));
        return p.startSize * Mathf.Lerp(1f, endSizeMultiplier, t);
    }

    /// <summary>Colour of a particle now.</summary>
    public Color ColorOf(in Particle p)
    {
        float t = p.normalizedAge;
        var c = Color.Lerp(p.startColor, p.startColor * endColor, t);
        if (fadeIn > 0f && t < fadeIn) c.a *= t / fadeIn;
        if (fadeOut > 0f && t > 1f - fadeOut) c.a *= Mathf.Clamp01((1f - t) / fadeOut);
        return c;
    }

    /// <summary>A particle's velocity in world space.</summary>
    public Vector3 WorldVelocity(in Particle p) =>
        simulationSpace == ParticleSimulationSpace.World ? p.velocity : Vector3.Transform(p.velocity, transform.rotation);

    /// <summary>A particle's position in world space.</summary>
    public Vector3 WorldPosition(in Particle p) =>
        simulationSpace == ParticleSimulationSpace.World ? p.position : transform.TransformPoint(p.position);
}
