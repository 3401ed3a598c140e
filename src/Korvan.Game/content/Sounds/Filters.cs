namespace Korvan.Game.Content;

/// <summary>
/// A state-variable filter (the trapezoidal form): low, band and high pass from one state, cheap to
/// retune while it runs, which the sweeps of whooshes and explosions need.
/// </summary>
internal struct Svf
{
    float g, k, a1, a2, a3, ic1, ic2;
    public float low, band, high;

    public Svf(int rate, float freq, float q) : this() => Tune(rate, freq, q);

    public void Tune(int rate, float freq, float q)
    {
        freq = Math.Clamp(freq, 10f, rate * 0.45f);
        g = MathF.Tan(MathF.PI * freq / rate);
        k = 1f / MathF.Max(0.05f, q);
        a1 = 1f / (1f + g * (g + k));
        a2 = g * a1;
        a3 = g * a2;
    }

    public void Run(float x)
    {
        float v3 = x - ic2;
        float v1 = a1 * ic1 + a2 * v3;
        float v2 = ic2 + a2 * ic1 + a3 * v3;
        ic1 = 2f * v1 - ic1;
        ic2 = 2f * v2 - ic2;
        low = v2;
        band = v1;
        high = x - k * v1 - v2;
    }

    public float Low(float x) { Run(x); return low; }
    /// <summary>Band pass with unit gain at its centre, whatever its q.</summary>
    public float Band(float x) { Run(x); return band * k; }
    public float High(float x) { Run(x); return high; }
}

/// <summary>A one-pole smoother: the cheapest low pass, for darkening and for DC removal (x minus its low).</summary>
internal struct OnePole
{
    float a, z;

    public OnePole(int rate, float freq) : this() => Tune(rate, freq);

    public void Tune(int rate, float freq) => a = 1f - MathF.Exp(-2f * MathF.PI * freq / rate);

    public float Low(float x) => z += (x - z) * a;
    public float High(float x) => x - Low(x);
}

/// <summary>
/// A small room: four damped feedback combs in parallel then two all-passes. Streets and halls
/// are what make a dry shot sound like it happened somewhere.
/// </summary>
internal sealed class Reverb
{
    static readonly int[] CombLengths = { 1116, 1188, 1277, 1356 };
    static readonly int[] PassLengths = { 556, 441 };

    readonly float[][] combs, passes;
    readonly int[] combAt, passAt;
    readonly float[] combLow;
    readonly float feedback, damp;

    /// <param name="size">0..1, longer combs and more feedback for a larger space.</param>
    /// <param name="damping">0..1, how quickly the highs die in the tail.</param>
    public Reverb(int rate, float size, float damping)
    {
        float scale = rate / 44100f * (0.6f + 0.7f * size);
        combs = CombLengths.Select(n => new float[Math.Max(8, (int)(n * scale))]).ToArray();
        passes = PassLengths.Select(n => new float[Math.Max(8, (int)(n * rate / 44100f))]).ToArray();
        combAt = new int[combs.Length];
        passAt = new int[passes.Length];
        combLow = new float[combs.Length];
        feedback = 0.7f + 0.27f * Math.Clamp(size, 0f, 1f);
        damp = Math.Clamp(damping, 0f, 0.95f);
    }

    public float Run(float x)
    {
        float sum = 0f;
        float input = x * 0.25f;
        for (int c = 0; c < combs.Length; c++)
        {
            var line = combs[c];
            int at = combAt[c];
            float y = line[at];
            combLow[c] = y + (combLow[c] - y) * damp;
            line[at] = input + combLow[c] * feedback;
            combAt[c] = at + 1 == line.Length ? 0 : at + 1;
            sum += y;
        }
        for (int p = 0; p < passes.Length; p++)
        {
            var line = passes[p];
            int at = passAt[p];
            float held = line[at];
            float y = held - sum;
            line[at] = sum + held * 0.5f;
            passAt[p] = at + 1 == line.Length ? 0 : at + 1;
            sum = y;
        }
        return sum;
    }
}
