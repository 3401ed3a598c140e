using System.Numerics;

namespace Korvan.Engine;

public enum LineAlignment
{
    /// <summary>The strip turns to face the camera (tracers, trails in the air).</summary>
    View,
    /// <summary>The strip lies flat with world up as its normal (skid marks).</summary>
    Flat,
}

/// <summary>
/// Turns a polyline into a strip of quads: two vertices per point, left then right. The renderer
/// draws consecutive pairs as quads; nothing here allocates once the buffers have grown.
/// </summary>
public sealed class RibbonBuffer
{
    public readonly List<Vector3> vertices = new();
    public readonly List<Color> colors = new();

    public int QuadCount => Math.Max(0, vertices.Count / 2 - 1);

    public void Build(ReadOnlySpan<Vector3> points, float startWidth, float endWidth, Color startColor, Color endColor,
        LineAlignment alignment, Vector3 viewPosition, ReadOnlySpan<float> fade = default)
    {
        vertices.Clear();
        colors.Clear();
        int n = points.Length;
        if (n < 2) return;
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / (n - 1);
            var tangent = i == 0 ? points[1] - points[0] : i == n - 1 ? points[i] - points[i - 1] : points[i + 1] - points[i - 1];
            var normal = alignment == LineAlignment.Flat ? Vec.Up : viewPosition - points[i];
            var side = Vector3.Cross(tangent, normal);
            float len = side.Length();
            side = len > 1e-6f ? side / len : Vec.Right;
            float half = Mathf.Lerp(startWidth, endWidth, t) / 2f;
            var c = Color.Lerp(startColor, endColor, t);
            if (fade.Length == n) c.a *= fade[i];
            vertices.Add(points[i] - side * half);
            vertices.Add(points[i] + side * half);
            colors.Add(c);
            colors.Add(c);
        }
    }
}

/// <summary>A polyline drawn as a strip (laser sights, tracers, skid marks).</summary>
public sealed class LineRenderer : Behaviour
{
    public LineRenderer() => stage = FrameStage.Particles;

    Vector3[] positions = new Vector3[2];
    public int positionCount
    {
        get => count;
        set
        {
            if (value > positions.Length) Array.Resize(ref positions, Math.Max(value, positions.Length * 2));
            count = Math.Max(0, value);
        }
    }
    int count = 2;
    public float startWidth = 0.1f, endWidth = 0.1f;
    public Color startColor = Color.white, endColor = Color.white;
    /// <summary>Points are world positions; otherwise they are in the object's space.</summary>
    public bool useWorldSpace = true;
    public LineAlignment alignment = LineAlignment.View;
    public bool additive;

    public void SetPosition(int index, Vector3 p)
    {
        if ((uint)index >= (uint)count) throw new ArgumentOutOfRangeException(nameof(index), $"line \"{name}\" has {count} points, not an index {index}");
        positions[index] = p;
    }

    public Vector3 GetPosition(int index) => positions[index];

    public void SetPositions(ReadOnlySpan<Vector3> points)
    {
        positionCount = points.Length;
        points.CopyTo(positions);
    }

    /// <summary>World positions of the points, for the renderer.</summary>
    public void WorldPoints(List<Vector3> into)
    {
        into.Clear();
        var m = transform.localToWorldMatrix;
        for (int i = 0; i < count; i++) into.Add(useWorldSpace ? positions[i] : Vector3.Transform(positions[i], m));
    }

    protected internal override Component CloneFor(SceneObject newOwner)
    {
        var c = (LineRenderer)base.CloneFor(newOwner);
        c.positions = (Vector3[])positions.Clone();
        return c;
    }

    internal override void InternalActivated() => RenderWorld.Add(RenderWorld.Of(this)!.lines, this);
    internal override void InternalDeactivated() { if (RenderWorld.Of(this) is { } w) RenderWorld.Remove(w.lines, this); }
    internal override void InternalDestroyed() { if (RenderWorld.Of(this) is { } w) RenderWorld.Remove(w.lines, this); }
}

/// <summary>Leaves a fading strip behind a moving object (projectile trails).</summary>
public sealed class TrailRenderer : Behaviour
{
    public TrailRenderer() => stage = FrameStage.Particles;

    /// <summary>Seconds a point lives.</summary>
    public float time = 0.5f;
    public float minVertexDistance = 0.1f;
    public float startWidth = 0.2f, endWidth = 0f;
    public Color startColor = Color.white, endColor = new(1f, 1f, 1f, 0f);
    public bool emitting = true;
    public bool additive;
    List<(Vector3 p, double t)> points = new();

    public int positionCount => points.Count;

    public void Clear() => points.Clear();

    public override void LateUpdate()
    {
        double now = Time.timeAsDouble;
        while (points.Count > 0 && now - points[0].t > time) points.RemoveAt(0);
        if (!emitting) return;
        var p = transform.position;
        if (points.Count == 0 || Vector3.DistanceSquared(points[^1].p, p) >= minVertexDistance * minVertexDistance)
            points.Add((p, now));
    }

    /// <summary>World points from newest to oldest with their remaining life (1 new .. 0 expired).</summary>
    public void WorldPoints(List<Vector3> into, List<float> life)
    {
        into.Clear(); life.Clear();
        double now = Time.timeAsDouble;
        if (emitting) { into.Add(transform.position); life.Add(1f); }
        for (int i = points.Count - 1; i >= 0; i--)
        {
            into.Add(points[i].p);
            life.Add(Mathf.Clamp01(1f - (float)((now - points[i].t) / Math.Max(1e-4, time))));
        }
    }

    protected internal override Component CloneFor(SceneObject newOwner)
    {
        var c = (TrailRenderer)base.CloneFor(newOwner);
        c.points = new();  // the copy starts with no history of its own
        return c;
    }

    internal override void InternalActivated() => RenderWorld.Add(RenderWorld.Of(this)!.trails, this);
    internal override void InternalDeactivated() { if (RenderWorld.Of(this) is { } w) RenderWorld.Remove(w.trails, this); }
    internal override void InternalDestroyed() { if (RenderWorld.Of(this) is { } w) RenderWorld.Remove(w.trails, this); }
}
