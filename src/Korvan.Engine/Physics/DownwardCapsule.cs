using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Korvan.Engine;

/// <summary>
/// An upright capsule moving straight down onto a box that stands upright (turned about the
/// vertical only): ground, road and roof boxes under a character. Moving only downward, the first
/// touch is the bottom sphere meeting the box's top face or one of its top edges, which has a
/// closed form; this replaces a GJK sweep per character per frame. Anything else (a tilted box,
/// a capsule already at or below the contact height) is left to the general sweep.
/// </summary>
internal readonly struct DownwardCapsule(JVector center, float radius, float halfSegment) : ISweepShortcut
{
    public bool TrySweep(IDynamicTreeProxy proxy, out bool hit, out JVector pointB, out JVector normal, out float lambda)
    {
        hit = false;
        pointB = default;
        normal = default;
        lambda = 0f;
        if (proxy is not ColliderBoxShape box) return false;
        var body = box.RigidBody;
        var q = body.Orientation;
        if (MathF.Abs(q.X) > 1e-6f || MathF.Abs(q.Z) > 1e-6f) return false;
        var h = box.Half;
        // The bottom sphere's centre in the box's frame (the turn is about the vertical, so down stays down).
        var s = JVector.ConjugatedTransform(center - body.Position, q);
        s.Y -= halfSegment;
        float dx = MathF.Max(MathF.Abs(s.X) - h.X, 0f);
        float dz = MathF.Max(MathF.Abs(s.Z) - h.Z, 0f);
        float d2 = dx * dx + dz * dz;
        float r2 = radius * radius;
        // Beside the box: a straight drop never reaches it.
        if (d2 >= r2) return true;
        float contactY = h.Y + MathF.Sqrt(r2 - d2);
        if (s.Y < contactY) return false;
        hit = true;
        lambda = s.Y - contactY;
        var onTop = new JVector(Math.Clamp(s.X, -h.X, h.X), h.Y, Math.Clamp(s.Z, -h.Z, h.Z));
        // Jitter's sweep normal runs from the moving shape toward the one it meets.
        var toBox = onTop - new JVector(s.X, contactY, s.Z);
        float len = toBox.Length();
        var localNormal = len > 1e-9f ? toBox * (1f / len) : new JVector(0f, -1f, 0f);
        normal = JVector.Transform(localNormal, q);
        pointB = JVector.Transform(onTop, q) + body.Position;
        return true;
    }
}
