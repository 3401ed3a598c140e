using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Korvan.Engine;

/// <summary>A Jitter shape that knows the collider it stands for, so queries and contacts map back without a lookup.</summary>
internal interface IColliderShape
{
    Collider Owner { get; }
}

internal sealed class ColliderBoxShape(Collider owner, JVector size) : BoxShape(size), IColliderShape
{
    public Collider Owner { get; } = owner;
    /// <summary>Half the size, kept for the controller's exact downward sweep.</summary>
    public readonly JVector Half = size * 0.5f;
}

internal sealed class ColliderSphereShape(Collider owner, float radius) : SphereShape(radius), IColliderShape
{
    public Collider Owner { get; } = owner;
}

internal sealed class ColliderCapsuleShape(Collider owner, float radius, float length) : CapsuleShape(radius, length), IColliderShape
{
    public Collider Owner { get; } = owner;
}

internal sealed class ColliderHullShape(Collider owner, ReadOnlySpan<JVector> points) : PointCloudShape(points), IColliderShape
{
    public Collider Owner { get; } = owner;
}

internal sealed class ColliderTriangleShape(Collider owner, TriangleMesh mesh, int index) : TriangleShape(mesh, index), IColliderShape
{
    public Collider Owner { get; } = owner;
}

/// <summary>A shape offset and turned inside a compound body (a child collider of a rigidbody).</summary>
internal sealed class ColliderOffsetShape(Collider owner, RigidBodyShape inner, JVector translation, JMatrix rotation)
    : TransformedShape(inner, translation, rotation), IColliderShape
{
    public Collider Owner { get; } = owner;
}

/// <summary>
/// A character controller's capsule. Its world box is padded and sticky: it stays put while the
/// capsule moves inside it, so a walking character does not send Jitter's tree a new box (a
/// removal, a reinsertion and a pair search) every frame, only when it walks out of the padding.
/// </summary>
internal sealed class ControllerCapsuleShape(Collider owner, float radius, float length) : CapsuleShape(radius, length), IColliderShape
{
    // About a third of a second of running before the box has to move.
    const float Pad = 0.35f;
    JBoundingBox sticky;
    bool hasSticky;

    public Collider Owner { get; } = owner;

    public override void CalculateBoundingBox(in JQuaternion orientation, in JVector position, out JBoundingBox box)
    {
        base.CalculateBoundingBox(orientation, position, out box);
        // Only the box for the body's own pose is padded (Jitter also asks for boxes elsewhere).
        var body = RigidBody;
        if (body == null || position != body.Data.Position) return;
        if (hasSticky && Inside(box, sticky))
        {
            box = sticky;
            return;
        }
        var pad = new JVector(Pad);
        sticky = new JBoundingBox(box.Min - pad, box.Max + pad);
        hasSticky = true;
        box = sticky;
    }

    /// <summary>The capsule's own box at the body's pose, without the padding.</summary>
    public JBoundingBox ExactBox()
    {
        var body = RigidBody;
        if (body == null) return WorldBoundingBox;
        base.CalculateBoundingBox(body.Data.Orientation, body.Data.Position, out var box);
        return box;
    }

    static bool Inside(in JBoundingBox a, in JBoundingBox b) =>
        b.Min.X <= a.Min.X && b.Min.Y <= a.Min.Y && b.Min.Z <= a.Min.Z &&
        a.Max.X <= b.Max.X && a.Max.Y <= b.Max.Y && a.Max.Z <= b.Max.Z;
}
