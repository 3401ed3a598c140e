/*
 * Maps an input to a value by blending linearly between the two keys around it; the constructor
 * copies the keys and checks their order once, so Evaluate only has to search them.
 */
namespace Korvan.Game;

/// <summary>A piecewise-linear curve through sorted keys, clamped at both ends.</summary>
public sealed class AnimationCurve
{
    readonly float[] times;
    readonly float[] values;

    public AnimationCurve(params (float time, float value)[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("A curve needs at least one key.", nameof(keys));
        times = new float[keys.Length];
        values = new float[keys.Length];
        for (int i = 0; i < keys.Length; i++)
        {
            if (i > 0 && keys[i].time < keys[i - 1].time) throw new ArgumentException("Curve keys must be sorted by time.", nameof(keys));
            times[i] = keys[i].time;
            values[i] = keys[i].value;
        }
    }

    public int length => times.Length;

    public float Evaluate(float t)
    {
        if (float.IsNaN(t) || t <= times[0]) return values[0];
        int last = times.Length - 1;
        if (t >= times[last]) return values[last];
        // The end checks above leave a key at or beyond t, so the scan stops in range. With keys
        // (0, 1) and (90, 0), t = 45 gives f = 0.5 and a result of 0.5.
        int i = 1;
        while (times[i] < t) i++;
        float span = times[i] - times[i - 1];
        float f = span <= 0f ? 1f : (t - times[i - 1]) / span;
        return values[i - 1] + (values[i] - values[i - 1]) * f;
    }
}
