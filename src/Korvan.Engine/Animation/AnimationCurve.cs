namespace Korvan.Engine;

/// <summary>One key of a curve: a value at a time, with the slopes the curve leaves and enters it with.</summary>
public readonly record struct Keyframe(float time, float value, float inTangent, float outTangent)
{
    public Keyframe(float time, float value) : this(time, value, 0f, 0f) { }
}

/// <summary>
/// A curve through sorted keys, cubic Hermite between neighbours (each segment shaped by the out
/// slope of its first key and the in slope of its second), clamped to the end values outside the
/// keys. A curve made from plain (time, value) pairs takes the straight slope of each segment, so
/// it is the piecewise-linear curve through those points. Evaluation does not allocate.
/// </summary>
public sealed class AnimationCurve
{
    readonly Keyframe[] keys;

    public AnimationCurve(params Keyframe[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("A curve needs at least one key.", nameof(keys));
        for (int i = 1; i < keys.Length; i++)
            if (keys[i].time < keys[i - 1].time) throw new ArgumentException("Curve keys must be sorted by time.", nameof(keys));
        foreach (var k in keys)
            if (!float.IsFinite(k.time) || !float.IsFinite(k.value) || float.IsNaN(k.inTangent) || float.IsNaN(k.outTangent))
                throw new ArgumentException("Curve keys must be finite numbers.", nameof(keys));
        this.keys = (Keyframe[])keys.Clone();
    }

    /// <summary>The piecewise-linear curve through these points.</summary>
    public AnimationCurve(params (float time, float value)[] points) : this(LinearKeys(points)) { }

    public int length => keys.Length;

    public Keyframe this[int index] => keys[index];

    /// <summary>The straight line from (t0, v0) to (t1, v1): the tweens' default.</summary>
    public static AnimationCurve Linear(float t0 = 0f, float v0 = 0f, float t1 = 1f, float v1 = 1f)
    {
        float slope = t1 == t0 ? 0f : (v1 - v0) / (t1 - t0);
        return new AnimationCurve(new Keyframe(t0, v0, slope, slope), new Keyframe(t1, v1, slope, slope));
    }

    /// <summary>Starts and ends flat: slow, fast, slow.</summary>
    public static AnimationCurve EaseInOut(float t0 = 0f, float v0 = 0f, float t1 = 1f, float v1 = 1f) =>
        new(new Keyframe(t0, v0, 0f, 0f), new Keyframe(t1, v1, 0f, 0f));

    /// <summary>Starts flat and arrives at full speed.</summary>
    public static AnimationCurve EaseIn(float t0 = 0f, float v0 = 0f, float t1 = 1f, float v1 = 1f)
    {
        float slope = t1 == t0 ? 0f : 2f * (v1 - v0) / (t1 - t0);
        return new(new Keyframe(t0, v0, 0f, 0f), new Keyframe(t1, v1, slope, slope));
    }

    /// <summary>Leaves at full speed and settles flat.</summary>
    public static AnimationCurve EaseOut(float t0 = 0f, float v0 = 0f, float t1 = 1f, float v1 = 1f)
    {
        float slope = t1 == t0 ? 0f : 2f * (v1 - v0) / (t1 - t0);
        return new(new Keyframe(t0, v0, slope, slope), new Keyframe(t1, v1, 0f, 0f));
    }

    /// <summary>Overshoots the end a little and comes back: a pop for titles and badges.</summary>
    public static AnimationCurve Overshoot(float amount = 0.12f) =>
        new(new Keyframe(0f, 0f, 3f, 3f), new Keyframe(0.7f, 1f + amount, 0f, 0f), new Keyframe(1f, 1f, 0f, 0f));

    public float Evaluate(float t)
    {
        if (float.IsNaN(t) || t <= keys[0].time) return keys[0].value;
        int last = keys.Length - 1;
        if (t >= keys[last].time) return keys[last].value;
        int i = 1;
        while (keys[i].time < t) i++;
        var a = keys[i - 1];
        var b = keys[i];
        float span = b.time - a.time;
        if (span <= 0f) return b.value;
        // A key with an infinite slope holds its value up to the next key (a step).
        if (float.IsInfinity(a.outTangent) || float.IsInfinity(b.inTangent)) return a.value;
        float s = (t - a.time) / span;
        // A straight segment is a plain blend, so straight curves give exactly the linear value.
        float straight = (b.value - a.value) / span;
        if (a.outTangent == straight && b.inTangent == straight) return a.value + (b.value - a.value) * s;
        float s2 = s * s, s3 = s2 * s;
        float h00 = 2f * s3 - 3f * s2 + 1f;
        float h10 = s3 - 2f * s2 + s;
        float h01 = -2f * s3 + 3f * s2;
        float h11 = s3 - s2;
        return h00 * a.value + h10 * span * a.outTangent + h01 * b.value + h11 * span * b.inTangent;
    }

    static Keyframe[] LinearKeys((float time, float value)[] points)
    {
        if (points.Length == 0) throw new ArgumentException("A curve needs at least one key.", nameof(points));
        var keys = new Keyframe[points.Length];
        for (int i = 0; i < points.Length; i++)
        {
            float inSlope = i > 0 ? Slope(points[i - 1], points[i]) : 0f;
            float outSlope = i < points.Length - 1 ? Slope(points[i], points[i + 1]) : 0f;
            keys[i] = new Keyframe(points[i].time, points[i].value, inSlope, outSlope);
        }
        return keys;
    }

    static float Slope((float time, float value) a, (float time, float value) b) =>
        b.time > a.time ? (b.value - a.value) / (b.time - a.time) : 0f;
}
