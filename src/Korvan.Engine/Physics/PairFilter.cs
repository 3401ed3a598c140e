using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Korvan.Engine;

/// <summary>
/// Decides which shape pairs Jitter tests for contact: the layer matrix, triggers (which never
/// push), rigidbodies with collisions off, and pairs where nothing can move.
/// </summary>
internal sealed class PairFilter(PhysicsWorld physics) : IBroadPhaseFilter
{
    /// <summary>
    /// Which shape pairs the tree keeps as candidates at all. Besides Jitter's own rule (not two
    /// shapes of one body), two static bodies never meet: a level's parts all touch the ground,
    /// and without this the tree would keep (and walk every step) a candidate for each of them,
    /// plus one for every static part a walking character brushes. A body never turns static or
    /// stops being static once it has shapes, so the answer for a pair never changes.
    /// </summary>
    public static bool TreePair(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b) return true;
        var ba = a.RigidBody;
        var bb = b.RigidBody;
        if (ba == bb) return false;
        return ba.MotionType != MotionType.Static || bb.MotionType != MotionType.Static;
    }

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not IColliderShape sa || proxyB is not IColliderShape sb) return true;
        var a = sa.Owner;
        var b = sb.Owner;
        if (a.isTrigger || b.isTrigger) return false;
        var la = a.link;
        var lb = b.link;
        if (la == null || lb == null || la == lb) return false;
        if (la.kind != BodyKind.Dynamic && lb.kind != BodyKind.Dynamic) return false;
        if (la.rigidbody is { detectCollisions: false } || lb.rigidbody is { detectCollisions: false }) return false;
        return physics.Matrix.Collides(a.owner.layer, b.owner.layer);
    }
}
