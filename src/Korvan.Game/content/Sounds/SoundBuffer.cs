using Korvan.Engine;

namespace Korvan.Game.Content;

/// <summary>
/// A mono clip being put together: layers are added into the samples, then <see cref="Finish"/>
/// tidies and levels it. Its noise comes from its own seeded source, so a sound is the same
/// every run and on every machine.
/// </summary>
internal sealed class SoundBuffer
{
    public const int EffectRate = 44100;

    public readonly int rate;
    public readonly float[] data;
    readonly RandomSource rnd;

    public SoundBuffer(float seconds, int seed, int rate = EffectRate)
    {
        this.rate = rate;
        data = new float[Math.Max(1, (int)(seconds * rate))];
        rnd = new RandomSource(seed);
    }

    public int Length => data.Length;
    public float Seconds => (float)data.Length / rate;

    /// <summary>White noise in -1..1.</summary>
    public float Noise() => rnd.Value() * 2f - 1f;

    public float Range(float min, float max) => rnd.Range(min, max);

    int At(float seconds) => Math.Clamp((int)(seconds * rate), 0, data.Length);

    /// <summary>
    /// A sine whose pitch falls exponentially from <paramref name="from"/> to <paramref name="to"/>
    /// over <paramref name="sweep"/> seconds, dying away with time constant <paramref name="decay"/>:
    /// the thump of a muzzle blast, a kick drum, a body hitting the ground.
    /// </summary>
    public void Thump(float start, float from, float to, float sweep, float decay, float gain, float attack = 0.0015f)
    {
        int i0 = At(start), i1 = At(start + decay * 7f + attack);
        double phase = 0;
        float ratio = MathF.Log(to / from);
        for (int i = i0; i < i1; i++)
        {
            float t = (float)(i - i0) / rate;
            float f = from * MathF.Exp(ratio * MathF.Min(1f, t / sweep));
            phase += f / rate;
            float env = MathF.Min(1f, t / attack) * MathF.Exp(-t / decay);
            data[i] += gain * env * MathF.Sin((float)(phase * 2 * Math.PI));
        }
    }

    /// <summary>
    /// Noise through a band pass whose centre glides from <paramref name="fromHz"/> to <paramref name="toHz"/>,
    /// shaped by an attack and an exponential decay. A wide band (low q) gives a blast or a hiss,
    /// a narrow one a whistle or a whoosh.
    /// </summary>
    public void NoiseBurst(float start, float length, float fromHz, float toHz, float q, float attack, float decay, float gain, NoiseColour colour = NoiseColour.White)
    {
        int i0 = At(start), i1 = At(start + length);
        var f = new Svf(rate, fromHz, q);
        float brown = 0f;
        float ratio = MathF.Log(toHz / fromHz);
        for (int i = i0; i < i1; i++)
        {
            float t = (float)(i - i0) / rate;
            if (((i - i0) & 15) == 0) f.Tune(rate, fromHz * MathF.Exp(ratio * t / length), q);
            float n = Noise();
            if (colour == NoiseColour.Brown) { brown = (brown + n * 0.06f) * 0.985f; n = brown * 4f; }
            float env = MathF.Min(1f, t / MathF.Max(attack, 1e-4f)) * MathF.Exp(-t / decay);
            float tail = MathF.Min(1f, (i1 - i) / (rate * 0.004f));   // no step at the cut
            data[i] += gain * env * tail * f.Band(n);
        }
    }

    /// <summary>Noise through a low pass whose cutoff glides exponentially: the body of blasts and the rumble after them.</summary>
    public void LowNoise(float start, float length, float fromHz, float toHz, float attack, float decay, float gain, float q = 0.7f, NoiseColour colour = NoiseColour.White)
    {
        int i0 = At(start), i1 = At(start + length);
        var f = new Svf(rate, fromHz, q);
        float brown = 0f;
        float ratio = MathF.Log(toHz / fromHz);
        for (int i = i0; i < i1; i++)
        {
            float t = (float)(i - i0) / rate;
            if (((i - i0) & 15) == 0) f.Tune(rate, fromHz * MathF.Exp(ratio * MathF.Min(1f, t / length)), q);
            float n = Noise();
            if (colour == NoiseColour.Brown) { brown = (brown + n * 0.06f) * 0.985f; n = brown * 4f; }
            float env = MathF.Min(1f, t / MathF.Max(attack, 1e-4f)) * MathF.Exp(-t / decay);
            float tail = MathF.Min(1f, (i1 - i) / (rate * 0.01f));
            data[i] += gain * env * tail * f.Low(n);
        }
    }

    /// <summary>Noise above <paramref name="cutHz"/> for a few milliseconds: the crack at the front of a shot or a hit.</summary>
    public void Crack(float start, float decay, float cutHz, float gain)
    {
        int i0 = At(start), i1 = At(start + decay * 6f);
        var f = new Svf(rate, cutHz, 0.7f);
        for (int i = i0; i < i1; i++)
        {
            float t = (float)(i - i0) / rate;
            // A third of a millisecond of rise keeps the front from being a bare step.
            data[i] += gain * MathF.Min(1f, t * 3000f) * MathF.Exp(-t / decay) * f.High(Noise());
        }
    }

    /// <summary>
    /// Decaying sines at the given frequencies: struck metal, glass, a bell. Inharmonic ratios make
    /// it read as a solid object rather than a note.
    /// </summary>
    public void Modes(float start, ReadOnlySpan<float> hz, ReadOnlySpan<float> decays, ReadOnlySpan<float> gains, float gain)
    {
        for (int m = 0; m < hz.Length; m++)
        {
            float decay = decays[Math.Min(m, decays.Length - 1)];
            int i0 = At(start), i1 = At(start + decay * 6f);
            float g = gain * gains[Math.Min(m, gains.Length - 1)];
            float w = 2f * MathF.PI * hz[m] / rate;
            // A rotating phasor: one multiply-add pair a sample instead of a sine call.
            float c = MathF.Cos(w), s = MathF.Sin(w), re = 1f, im = 0f;
            float fall = MathF.Exp(-1f / (decay * rate)), env = 1f;
            float attack = rate * 0.0008f;
            for (int i = i0; i < i1; i++)
            {
                float nre = re * c - im * s;
                im = re * s + im * c;
                re = nre;
                env *= fall;
                data[i] += g * env * MathF.Min(1f, (i - i0) / attack) * im;
            }
        }
    }

    /// <summary>An oscillator note with a linear attack and release (interface tones, jingles, music).</summary>
    public void Note(float start, float length, float hz, Wave wave, float gain, float attack = 0.005f, float release = 0.05f, float vibrato = 0f, float glideTo = 0f, float cutoff = 0f)
    {
        int i0 = At(start), i1 = At(start + length);
        float phase = 0f;
        var lp = new Svf(rate, cutoff > 0f ? cutoff : 1000f, 0.8f);
        float end = glideTo > 0f ? glideTo : hz;
        float step = hz / rate;
        // Vibrato runs as a slowly turning phasor rather than a sine call per sample.
        float wc = MathF.Cos(2f * MathF.PI * 5.5f / rate), ws = MathF.Sin(2f * MathF.PI * 5.5f / rate), vre = 1f, vim = 0f;
        for (int i = i0; i < i1; i++)
        {
            float t = (float)(i - i0) / rate;
            if (end != hz && ((i - i0) & 31) == 0) step = hz * MathF.Pow(end / hz, t / length) / rate;
            float dt = step;
            if (vibrato > 0f)
            {
                float nre = vre * wc - vim * ws;
                vim = vre * ws + vim * wc;
                vre = nre;
                dt *= 1f + vibrato * vim;
            }
            phase += dt;
            if (phase >= 1f) phase -= 1f;
            float v = Oscillator.Sample(wave, phase, dt);
            if (cutoff > 0f) v = lp.Low(v);
            float env = MathF.Min(1f, t / attack) * MathF.Min(1f, (length - t) / release);
            data[i] += gain * env * v;
        }
    }

    /// <summary>Folds <paramref name="wet"/> of a room's answer into the clip, keeping the dry sound.</summary>
    public void AddReverb(float size, float damping, float wet)
    {
        var room = new Reverb(rate, size, damping);
        for (int i = 0; i < data.Length; i++) data[i] += wet * room.Run(data[i]);
    }

    /// <summary>A single darker repeat <paramref name="delay"/> seconds later: the slap back off a wall across the street.</summary>
    public void Echo(float delay, float gain, float darkHz)
    {
        int d = At(delay);
        if (d <= 0 || d >= data.Length) return;
        var f = new Svf(rate, darkHz, 0.7f);
        // Read from a copy of the dry sound so the repeat does not feed on itself.
        var dry = (float[])data.Clone();
        for (int i = d; i < data.Length; i++) data[i] += gain * f.Low(dry[i - d]);
    }

    /// <summary>Soft saturation: louder, rounder peaks, the weight that a recorded gunshot has.</summary>
    public void Drive(float amount)
    {
        float norm = 1f / MathF.Tanh(amount);
        for (int i = 0; i < data.Length; i++) data[i] = MathF.Tanh(data[i] * amount) * norm;
    }

    /// <summary>Runs the whole clip through a low pass (distance, muffling).</summary>
    public void Darken(float hz)
    {
        var f = new Svf(rate, hz, 0.7f);
        for (int i = 0; i < data.Length; i++) data[i] = f.Low(data[i]);
    }

    /// <summary>Mixes another buffer of the same rate in at <paramref name="start"/> seconds.</summary>
    public void Mix(SoundBuffer other, float start, float gain)
    {
        int i0 = At(start);
        int n = Math.Min(other.data.Length, data.Length - i0);
        for (int i = 0; i < n; i++) data[i0 + i] += gain * other.data[i];
    }

    /// <summary>
    /// Takes out any DC, levels the peak to <paramref name="peak"/> and fades the end so the clip
    /// never stops on a click.
    /// </summary>
    public AudioClip Finish(string name, float peak = 0.9f)
    {
        var dc = new OnePole(rate, 12f);
        float max = 0f;
        for (int i = 0; i < data.Length; i++)
        {
            float v = dc.High(data[i]);
            if (!float.IsFinite(v)) v = 0f;
            data[i] = v;
            max = MathF.Max(max, MathF.Abs(v));
        }
        if (max > 1e-6f)
        {
            float k = peak / max;
            for (int i = 0; i < data.Length; i++) data[i] *= k;
        }
        int fade = Math.Min(data.Length / 8, (int)(rate * 0.06f));
        for (int i = 0; i < fade; i++) data[^(i + 1)] *= (float)i / fade;
        return new AudioClip(name, data, 1, rate);
    }

    /// <summary>
    /// Makes a seamless loop of the first <paramref name="loopSeconds"/>: what was rendered past the
    /// end is laid over the start. Music adds it (its releases and echoes really do ring into the
    /// next bar); a steady noise blends across instead, so the seam neither dips nor doubles.
    /// </summary>
    public AudioClip FinishLoop(string name, float loopSeconds, bool blend, float peak = 0.8f)
    {
        int n = Math.Min(data.Length, (int)(loopSeconds * rate));
        int over = data.Length - n;
        var loop = new SoundBuffer(n, rate);
        for (int i = 0; i < n; i++) loop.data[i] = data[i];
        for (int i = 0; i < over && i < n; i++)
        {
            if (blend)
            {
                float k = (float)i / over * MathF.PI * 0.5f;
                loop.data[i] = data[i] * MathF.Sin(k) + data[n + i] * MathF.Cos(k);
            }
            else loop.data[i] += data[n + i];
        }
        loop.Level(peak);
        return new AudioClip(name, loop.data, 1, rate);
    }

    SoundBuffer(int samples, int rate)
    {
        this.rate = rate;
        data = new float[Math.Max(1, samples)];
        rnd = new RandomSource(0);
    }

    void Level(float peak)
    {
        float mean = 0f, max = 0f;
        for (int i = 0; i < data.Length; i++) mean += data[i];
        mean /= data.Length;
        for (int i = 0; i < data.Length; i++)
        {
            float v = data[i] - mean;
            if (!float.IsFinite(v)) v = 0f;
            data[i] = v;
            max = MathF.Max(max, MathF.Abs(v));
        }
        if (max <= 1e-6f) return;
        float k = peak / max;
        for (int i = 0; i < data.Length; i++) data[i] *= k;
    }
}

internal enum NoiseColour { White, Brown }

internal enum Wave { Sine, Triangle, Saw, Square, Pulse25 }

/// <summary>Band-limited enough oscillators: the saw and square soften their jumps (polyBLEP) so high notes do not fizz.</summary>
internal static class Oscillator
{
    public static float Sample(Wave wave, float p, float dt) => wave switch
    {
        Wave.Sine => MathF.Sin(2f * MathF.PI * p),
        Wave.Triangle => 1f - 4f * MathF.Abs(p - 0.5f),
        Wave.Saw => 2f * p - 1f - Blep(p, dt),
        Wave.Square => Pulse(p, dt, 0.5f),
        Wave.Pulse25 => Pulse(p, dt, 0.25f),
        _ => 0f,
    };

    static float Pulse(float p, float dt, float width)
    {
        float v = p < width ? 1f : -1f;
        v += Blep(p, dt);
        float q = p - width;
        if (q < 0f) q += 1f;
        return v - Blep(q, dt);
    }

    static float Blep(float p, float dt)
    {
        if (dt <= 0f) return 0f;
        if (p < dt) { float t = p / dt; return t + t - t * t - 1f; }
        if (p > 1f - dt) { float t = (p - 1f) / dt; return t * t + t + t + 1f; }
        return 0f;
    }
}
