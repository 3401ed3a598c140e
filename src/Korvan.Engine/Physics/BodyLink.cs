using System.Numerics;
using Jitter2.Dynamics;

namespace Korvan.Engine;

internal enum BodyKind { Static, Dynamic, Kinematic, Controller }

/// <summary>One Jitter body and the components it stands for.</summary>
internal sealed class BodyLink
{
    public readonly RigidBody body;
    public BodyKind kind;
    public readonly Rigidbody? rigidbody;
    public readonly Transform transform;
    public readonly List<Collider> colliders = new(1);
    /// <summary>Transform version last read or written by the world; a difference means game code moved it.</summary>
    public int version = int.MinValue;
    /// <summary>Centre of mass in the rigidbody's local space (unscaled).</summary>
    public Vector3 centerOfMass;
    /// <summary>Offset of the body origin from the transform origin, in the transform's rotation frame, scaled.</summary>
    public Vector3 originOffset;
    public int listIndex = -1;
    public bool dirty;
    public Vector3 preVelocity, preAngular;

    public BodyLink(RigidBody body, BodyKind kind, Transform transform, Rigidbody? rigidbody)
    {
        this.body = body;
        this.kind = kind;
        this.transform = transform;
        this.rigidbody = rigidbody;
        body.Tag = this;
    }

    public bool IsMoving => kind != BodyKind.Static;

    /// <summary>Velocity of a world point fixed to the body.</summary>
    public Vector3 PointVelocity(Vector3 p, bool beforeStep)
    {
        if (kind == BodyKind.Static) return Vector3.Zero;
        var v = beforeStep ? preVelocity : body.Velocity.N();
        var w = beforeStep ? preAngular : body.AngularVelocity.N();
        return v + Vector3.Cross(w, p - body.Position.N());
    }
}
