using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Korvan.Engine;

public abstract partial class Collider
{
    // Physics bookkeeping; the world owns it. Cleared in clones so a copy builds its own body.
    internal BodyLink? link;
    internal List<RigidBodyShape> shapes = new(1);
    internal bool queued;
    internal int liveIndex = -1;
    /// <summary>Waiting in the world's list of colliders to look at in the next step.</summary>
    internal bool recheck;
    internal int builtHash;
    internal Vector3 builtScale;
    internal bool builtTrigger;
    internal Vector3 shapeLocalPosition;
    internal Quaternion shapeLocalRotation = Quaternion.Identity;

    internal PhysicsWorld? World => owner?.runtime?.PhysicsWorld;

    internal override void InternalActivated() => World?.Queue(this);

    internal override void InternalDeactivated() => World?.Detach(this, requeue: false);

    // A collider destroyed on its own leaves its object active, so the destroyed flag (set after
    // this call) cannot tell the world to drop it: it is forgotten here, or the world keeps it.
    internal override void InternalDestroyed() => World?.Forget(this);

    internal override void ResetCloneState()
    {
        link = null;
        shapes = new List<RigidBodyShape>(1);
        queued = false;
        liveIndex = -1;
        recheck = false;
        builtHash = 0;
    }

    /// <summary>The rigidbody this collider moves with, or null for a static collider.</summary>
    public Rigidbody? attachedRigidbody
    {
        get
        {
            World?.Flush();
            return link?.rigidbody;
        }
    }

    /// <summary>True while the collider takes part in the simulation (enabled, active, with a shape).</summary>
    internal bool IsLive => enabled && !destroyed && owner.activeInHierarchy;

    /// <summary>The world-space box around the collider (empty when it is not in the simulation).</summary>
    public Bounds bounds
    {
        get
        {
            World?.Flush();
            if (shapes.Count == 0) return new Bounds(transform.position, Vector3.Zero);
            var box = Box(shapes[0]);
            for (int i = 1; i < shapes.Count; i++)
            {
                var b = Box(shapes[i]);
                JBoundingBox.CreateMerged(box, b, out box);
            }
            return Bounds.FromMinMax(box.Min.N(), box.Max.N());
        }
    }

    // A controller's world box is padded for the tree; its bounds are the capsule's own.
    static JBoundingBox Box(RigidBodyShape s) => s is ControllerCapsuleShape c ? c.ExactBox() : s.WorldBoundingBox;

    /// <summary>The point of this collider nearest to <paramref name="position"/> (the position itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 position) => World?.ClosestPoint(this, position) ?? position;

    /// <summary>Casts a ray against this collider only.</summary>
    public bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance)
    {
        hitInfo = default;
        return World?.RaycastCollider(this, ray, maxDistance, out hitInfo) ?? false;
    }
}
