using System.Numerics;

namespace Korvan.Engine;

/// <summary>One key of a joint track: a local rotation (Euler degrees) and an offset from the rest position.</summary>
public readonly record struct JointKey(float time, Vector3 euler, Vector3 offset = default);

/// <summary>The keys of one named joint, sorted by time.</summary>
public sealed class JointTrack
{
    public JointTrack(string joint, IReadOnlyList<JointKey> keys)
    {
        if (keys.Count == 0) throw new ArgumentException($"track of joint \"{joint}\" has no keys");
        this.joint = joint;
        this.keys = keys.OrderBy(k => k.time).ToArray();
        rotations = this.keys.Select(k => Quat.Euler(k.euler)).ToArray();
    }

    public string joint { get; }
    public JointKey[] keys { get; }
    readonly Quaternion[] rotations;

    /// <summary>Rotation and offset at a time inside the clip (linear between keys, clamped at the ends).</summary>
    public void Sample(float t, out Quaternion rotation, out Vector3 offset)
    {
        var k = keys;
        if (t <= k[0].time || k.Length == 1) { rotation = rotations[0]; offset = k[0].offset; return; }
        if (t >= k[^1].time) { rotation = rotations[^1]; offset = k[^1].offset; return; }
        int i = 1;
        while (k[i].time < t) i++;
        var a = k[i - 1]; var b = k[i];
        float f = (t - a.time) / MathF.Max(1e-6f, b.time - a.time);
        rotation = Quaternion.Slerp(rotations[i - 1], rotations[i], f);
        offset = Vector3.Lerp(a.offset, b.offset, f);
    }
}

/// <summary>A method called by name on the animated object when a clip passes a time.</summary>
public readonly record struct AnimationEvent(float time, string functionName, string? stringParameter = null);

/// <summary>What a state plays: a clip or a blend of clips.</summary>
public abstract class Motion
{
    public string name = "Motion";

    /// <summary>Seconds one cycle lasts with the animator's current parameters.</summary>
    public abstract float Length(Animator animator);

    public bool loop = true;

    /// <summary>Adds this motion's pose at normalised time <paramref name="normalized"/> into <paramref name="pose"/> with <paramref name="weight"/>.</summary>
    internal abstract void Sample(Animator animator, float normalized, PoseBuffer pose, float weight);

    internal abstract IEnumerable<AnimationClip> Clips { get; }

    /// <summary>The clip that weighs most right now; its events are the ones sent.</summary>
    internal abstract AnimationClip? Dominant(Animator animator);
}

/// <summary>A procedural clip: key-framed local rotations of named joints, built in code.</summary>
public sealed class AnimationClip : Motion
{
    public float length = 1f;
    public readonly List<JointTrack> tracks = new();
    public readonly List<AnimationEvent> events = new();

    public AnimationClip(string name, float length, bool loop = true)
    {
        this.name = name;
        this.length = MathF.Max(0.01f, length);
        this.loop = loop;
    }

    public override float Length(Animator animator) => length;

    /// <summary>Adds a track of Euler keys; times are in seconds.</summary>
    public AnimationClip Track(string joint, params (float time, Vector3 euler)[] keys)
    {
        tracks.Add(new JointTrack(joint, keys.Select(k => new JointKey(k.time, k.euler)).ToArray()));
        return this;
    }

    public AnimationClip Track(string joint, params JointKey[] keys)
    {
        tracks.Add(new JointTrack(joint, keys));
        return this;
    }

    public AnimationClip Event(float time, string function, string? parameter = null)
    {
        events.Add(new AnimationEvent(time, function, parameter));
        return this;
    }

    // The pose slot of each track for the joint table last sampled into: figures of one
    // controller share their table, so the joint names are looked up once, not every frame.
    Dictionary<string, int>? slotsFor;
    int[] slots = Array.Empty<int>();

    internal override void Sample(Animator animator, float normalized, PoseBuffer pose, float weight)
    {
        float t = (loop ? normalized - MathF.Floor(normalized) : Math.Clamp(normalized, 0f, 1f)) * length;
        var index = pose.Index;
        if (!ReferenceEquals(slotsFor, index) || slots.Length != tracks.Count)
        {
            if (slots.Length != tracks.Count) slots = new int[tracks.Count];
            for (int i = 0; i < slots.Length; i++) slots[i] = pose.IndexOf(tracks[i].joint);
            slotsFor = index;
        }
        for (int i = 0; i < slots.Length; i++)
        {
            int j = slots[i];
            if (j < 0) continue;
            tracks[i].Sample(t, out var r, out var o);
            pose.Accumulate(j, r, o, weight);
        }
    }

    internal override IEnumerable<AnimationClip> Clips { get { yield return this; } }

    internal override AnimationClip? Dominant(Animator animator) => this;
}

/// <summary>Blends clips by a parameter (or the length of a two-parameter vector): idle, walk, run by speed.</summary>
public sealed class BlendTree : Motion
{
    public string parameter;
    public string? parameterY;
    public readonly List<(float threshold, Motion motion)> children = new();

    public BlendTree(string name, string parameter, string? parameterY = null)
    {
        this.name = name;
        this.parameter = parameter;
        this.parameterY = parameterY;
    }

    public BlendTree Add(float threshold, Motion motion)
    {
        children.Add((threshold, motion));
        children.Sort((a, b) => a.threshold.CompareTo(b.threshold));
        return this;
    }

    float Value(Animator a)
    {
        float x = a.GetFloat(parameter);
        if (parameterY == null) return x;
        float y = a.GetFloat(parameterY);
        return MathF.Sqrt(x * x + y * y);
    }

    void Pick(Animator a, out int lo, out int hi, out float f)
    {
        float v = Value(a);
        lo = 0; hi = 0; f = 0;
        if (children.Count == 0) return;
        if (v <= children[0].threshold) return;
        int last = children.Count - 1;
        if (v >= children[last].threshold) { lo = hi = last; return; }
        int i = 1;
        while (children[i].threshold < v) i++;
        lo = i - 1; hi = i;
        f = (v - children[lo].threshold) / MathF.Max(1e-6f, children[hi].threshold - children[lo].threshold);
    }

    public override float Length(Animator animator)
    {
        if (children.Count == 0) return 1f;
        Pick(animator, out int lo, out int hi, out float f);
        return Mathf.Lerp(children[lo].motion.Length(animator), children[hi].motion.Length(animator), f);
    }

    internal override void Sample(Animator animator, float normalized, PoseBuffer pose, float weight)
    {
        if (children.Count == 0) return;
        Pick(animator, out int lo, out int hi, out float f);
        // Children share the normalised time, so feet stay in step while walk blends into run.
        if (lo == hi || f <= 0f) { children[lo].motion.Sample(animator, normalized, pose, weight); return; }
        children[lo].motion.Sample(animator, normalized, pose, weight * (1f - f));
        children[hi].motion.Sample(animator, normalized, pose, weight * f);
    }

    internal override IEnumerable<AnimationClip> Clips => children.SelectMany(c => c.motion.Clips);

    internal override AnimationClip? Dominant(Animator animator)
    {
        if (children.Count == 0) return null;
        Pick(animator, out int lo, out int hi, out float f);
        return children[f > 0.5f ? hi : lo].motion.Dominant(animator);
    }
}
