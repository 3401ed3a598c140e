using Jitter2.Collision;

namespace Korvan.Engine;

/// <summary>
/// Decides which shape pairs Jitter tests for contact: the layer matrix, triggers (which never
/// push), rigidbodies with collisions off, and pairs where nothing can move.
/// </summary>
internal sealed class PairFilter(PhysicsWorld physics) : IBroadPhaseFilter
{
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
