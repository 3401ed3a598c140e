/*
 * Answers rays, sweeps, overlap tests and closest point questions against the collision tree. Most
 * public queries check their input, call BeginQuery to flush pending changes and store the filter
 * settings in the q fields, then search the tree; the filters read those fields through Accept.
 * The fields, query shapes and scratch lists are shared, so one query must finish before another
 * begins. The "all" variants set qCollect to the caller's list, and the hit filters add to it
 * instead of settling on one hit.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Korvan.Engine;

public sealed partial class PhysicsWorld
{
    // Query state read by the cached filter delegates (queries run on the main thread only).
    int qMask;
    /// <summary>
    /// Resolved by BeginQuery from the caller's setting, with UseGlobal already replaced by
    /// QueriesHitTriggers.
    /// </summary>
    bool qTriggers;
    Transform? qIgnoreRoot;
    Collider? qIgnoreCollider;
    /// <summary>
    /// Null means the query wants a single hit. When set, it is the caller's own list, so it is
    /// cleared again after the walk.
    /// </summary>
    List<RaycastHit>? qCollect;
    Vector3 qOrigin, qDirection;
    /// <summary>
    /// A stack, so scopes can nest; BeginQuery looks at the top one alone.
    /// </summary>
    readonly Stack<Transform> ownerScopes = new();

    readonly TreeWalker walker = new();
    /// <summary>
    /// Shared by Overlap and QueryBox, and each of them clears it first.
    /// </summary>
    readonly List<IDynamicTreeProxy> candidates = new(64);
    readonly List<RaycastHit> hitScratch = new(32);
    readonly List<Collider> colliderScratch = new(32);
    readonly SphereShape querySphere = new(0.5f);
    readonly BoxShape queryBox = new(1f);
    readonly CapsuleShape queryCapsule = new(0.5f, 1f);

    /// <summary>Game rays: a ray starting inside a collider does not report it (the caster's own body, typically).</summary>
    readonly struct RayHits(PhysicsWorld w) : ITreeHitFilter
    {
        public bool Pre(IDynamicTreeProxy proxy) => w.Accept(proxy);

        public bool Post(IDynamicTreeProxy proxy, float lambda, in JVector normal, in JVector pointB)
        {
            // A distance of zero means the ray began inside the shape; refusing the hit lets
            // shapes further on be found.
            if (lambda <= 0f) return false;
            if (w.qCollect == null) return true;
            // The hit is recorded and then refused, so the walk goes on to further shapes instead
            // of stopping at a nearest one. qOrigin and qDirection must therefore be set before a
            // collecting ray starts.
            w.qCollect.Add(new RaycastHit { collider = w.OwnerOf(proxy)!, distance = lambda, normal = normal.N(), point = w.qOrigin + w.qDirection * lambda });
            return false;
        }
    }

    /// <summary>Game sweeps: like rays, shapes overlapped at the start are skipped.</summary>
    readonly struct SweepHits(PhysicsWorld w) : ITreeHitFilter
    {
        public bool Pre(IDynamicTreeProxy proxy) => w.Accept(proxy);

        public bool Post(IDynamicTreeProxy proxy, float lambda, in JVector normal, in JVector pointB)
        {
            if (lambda <= 0f) return false;
            if (w.qCollect == null) return true;
            // The sweep's normal points from the moving shape toward the one it hit, so it is
            // negated to face back at the caster. The point comes from the hit shape's surface,
            // since origin plus distance would give the moving shape's centre.
            w.qCollect.Add(new RaycastHit { collider = w.OwnerOf(proxy)!, distance = lambda, normal = -normal.N(), point = pointB.N() });
            return false;
        }
    }

    /// <summary>The controller's sweeps keep overlaps at the start: it pushes out of them.</summary>
    readonly struct AnyHit(PhysicsWorld w) : ITreeHitFilter
    {
        public bool Pre(IDynamicTreeProxy proxy) => w.Accept(proxy);
        public bool Post(IDynamicTreeProxy proxy, float lambda, in JVector normal, in JVector pointB) => true;
    }

    /// <summary>
    /// Replaces an infinite range with a finite one, so arithmetic on the range does not start from
    /// infinity.
    /// </summary>
    static float Reach(float maxDistance) => float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;

    /// <summary>
    /// Decides whether a shape takes part in the current query. A collider on layer 3 needs bit 8
    /// in qMask; after that come the trigger setting, the single ignored collider and the ignored
    /// hierarchy.
    /// </summary>
    bool Accept(IDynamicTreeProxy proxy)
    {
        if (proxy is not IColliderShape cs) return false;
        var c = cs.Owner;
        if ((qMask & (1 << c.owner.layer)) == 0) return false;
        if (c.isTrigger && !qTriggers) return false;
        if (ReferenceEquals(c, qIgnoreCollider)) return false;
        if (qIgnoreRoot != null && c.transform.IsChildOf(qIgnoreRoot)) return false;
        return true;
    }

    /// <summary>
    /// Must run before the tree is searched: the flush brings the tree up to date, and the
    /// assignments replace all filter settings of the previous query.
    /// </summary>
    void BeginQuery(int mask, QueryTriggerInteraction triggers, Transform? ignoreRoot = null, Collider? ignoreCollider = null)
    {
        Flush();
        qMask = mask;
        qTriggers = triggers == QueryTriggerInteraction.Collide || (triggers == QueryTriggerInteraction.UseGlobal && QueriesHitTriggers);
        // An explicit root wins over the open scopes. Without one the innermost scope applies, so
        // with scopes for A and then B, colliders under A are reported again unless they are also
        // under B.
        qIgnoreRoot = ignoreRoot ?? (ownerScopes.Count > 0 ? ownerScopes.Peek() : null);
        qIgnoreCollider = ignoreCollider;
        qCollect = null;
    }

    /// <summary>While the returned scope lives, queries skip colliders under <paramref name="root"/> (an object's own body).</summary>
    public OwnerScope IgnoreHierarchy(Transform root)
    {
        ownerScopes.Push(root);
        return new OwnerScope(this);
    }

    /// <summary>
    /// Disposing pops whatever scope is on top, so scopes must be closed once each and in reverse
    /// order, as nested using statements do.
    /// </summary>
    public readonly struct OwnerScope(PhysicsWorld world) : IDisposable
    {
        public void Dispose()
        {
            if (world.ownerScopes.Count > 0) world.ownerScopes.Pop();
        }
    }

    /// <summary>
    /// Normalizes the direction, so that the distances found are in world units: (0, 0, 5) becomes
    /// (0, 0, 1). It refuses a direction of almost no length, an infinite or NaN length, and a
    /// range that is zero, negative or NaN.
    /// </summary>
    static bool Usable(Vector3 direction, float maxDistance, out Vector3 dir)
    {
        float len = direction.Length();
        dir = len > 1e-12f ? direction / len : Vector3.Zero;
        return len > 1e-12f && maxDistance > 0f && float.IsFinite(len);
    }

    /// <summary>
    /// Finds the nearest accepted hit. On false, hit is left at its default value.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal, Transform? ignoreRoot = null)
    {
        hit = default;
        if (!Usable(direction, maxDistance, out var dir)) return false;
        BeginQuery(layerMask, triggers, ignoreRoot);
        qOrigin = origin;
        qDirection = dir;
        var filter = new RayHits(this);
        bool found = walker.RayCast(world.DynamicTree, origin.J(), dir.J(), Reach(maxDistance), ref filter, out var proxy, out var normal, out float lambda);
        // A shape without an owning collider counts as a miss.
        if (!found || OwnerOf(proxy) is not { } c) return false;
        hit = new RaycastHit { collider = c, distance = lambda, normal = normal.N(), point = origin + dir * lambda };
        return true;
    }

    /// <summary>Every hit along the ray, nearest first, into <paramref name="results"/> (cleared first).</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance, int layerMask,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal, Transform? ignoreRoot = null)
    {
        // Cleared before the input check, so an unusable ray leaves an empty list and not old
        // results.
        results.Clear();
        if (!Usable(direction, maxDistance, out var dir)) return 0;
        BeginQuery(layerMask, triggers, ignoreRoot);
        qOrigin = origin;
        qDirection = dir;
        qCollect = results;
        var filter = new RayHits(this);
        walker.RayCast(world.DynamicTree, origin.J(), dir.J(), Reach(maxDistance), ref filter, out _, out _, out _);
        qCollect = null;
        // The walk finds hits in tree order, hence the sort; hits at equal distance come in no
        // fixed order. A collider made of several shapes can appear once for each shape hit.
        results.Sort(static (a, b) => a.distance.CompareTo(b.distance));
        return results.Count;
    }

    /// <summary>
    /// Sweeps a sphere and returns the first shape it meets; the reported distance is how far the
    /// centre travelled.
    /// </summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal, Transform? ignoreRoot = null)
    {
        hit = default;
        // A radius that is zero, negative or NaN turns the sweep into a plain ray. An unusable
        // direction takes the same path, and Raycast then returns false by the same check.
        if (!Usable(direction, maxDistance, out var dir) || !(radius > 0f)) return Raycast(origin, direction, out hit, maxDistance, layerMask, triggers, ignoreRoot);
        BeginQuery(layerMask, triggers, ignoreRoot);
        var o = origin.J();
        var d = dir.J();
        float max = float.IsPositiveInfinity(maxDistance) ? 1e9f : maxDistance;
        var filter = new SweepHits(this);
        var general = new NoShortcut();
        if (!walker.SweepCast(world.DynamicTree, SupportPrimitives.CreateSphere(radius), JQuaternion.Identity, o, d, max, ref filter, ref general, out var proxy, out var pointB, out var normal, out float lambda)) return false;
        if (OwnerOf(proxy) is not { } c) return false;
        hit = new RaycastHit { collider = c, distance = lambda, normal = -normal.N(), point = pointB.N() };
        return true;
    }

    /// <summary>
    /// Collects the hits of a sphere sweep, nearest first. Unlike SphereCast it has no ray
    /// fallback: a radius that is not positive gives an empty result.
    /// </summary>
    public int SphereCastAll(Vector3 origin, float radius, Vector3 direction, List<RaycastHit> results, float maxDistance, int layerMask,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        results.Clear();
        if (!Usable(direction, maxDistance, out var dir) || !(radius > 0f)) return 0;
        BeginQuery(layerMask, triggers);
        qCollect = results;
        float max = float.IsPositiveInfinity(maxDistance) ? 1e9f : maxDistance;
        var o = origin.J();
        var d = dir.J();
        var filter = new SweepHits(this);
        var general = new NoShortcut();
        walker.SweepCast(world.DynamicTree, SupportPrimitives.CreateSphere(radius), JQuaternion.Identity, o, d, max, ref filter, ref general, out _, out _, out _, out _);
        qCollect = null;
        results.Sort(static (a, b) => a.distance.CompareTo(b.distance));
        return results.Count;
    }

    /// <summary>
    /// The controller's capsule sweep: triggers are passed through, and unlike game queries a
    /// shape overlapped at the start is reported (<paramref name="overlapping"/>) so the controller
    /// can push out instead of walking through it.
    /// </summary>
    internal bool ControllerCast(Vector3 point1, Vector3 point2, float radius, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask,
        Collider self, out bool overlapping)
    {
        hit = default;
        overlapping = false;
        if (!Usable(direction, maxDistance, out var dir)) return false;
        // The root is null, but an open IgnoreHierarchy scope still applies through BeginQuery;
        // self keeps the capsule from hitting its own collider.
        BeginQuery(layerMask, QueryTriggerInteraction.Ignore, null, self);
        var axis = point2 - point1;
        float len = axis.Length();
        // The controller stands upright: its capsule already lies along Jitter's axis.
        var rot = len > 1e-6f && (axis.X != 0f || axis.Z != 0f || axis.Y < 0f) ? Quat.FromToRotation(Vector3.UnitY, axis / len) : Quaternion.Identity;
        var center = ((point1 + point2) * 0.5f).J();
        var q = rot.J();
        var d = dir.J();
        var filter = new AnyHit(this);
        // The two points are the ends of the inner segment, so the capsule takes half their
        // distance. Points at heights 0.5 and 1.5 give a centre at 1 and a half length of 0.5,
        // with the radius added beyond both ends.
        var capsule = SupportPrimitives.CreateCapsule(radius, len * 0.5f);
        bool found;
        IDynamicTreeProxy? proxy;
        JVector pointB, normal;
        float lambda;
        // The downward shortcut needs an upright capsule and a direction that is exactly straight
        // down after normalizing; the slightest tilt takes the general path.
        if (dir == -Vector3.UnitY && rot == Quaternion.Identity)
        {
            var down = new DownwardCapsule(center, radius, len * 0.5f);
            found = walker.SweepCast(world.DynamicTree, capsule, q, center, d, maxDistance, ref filter, ref down, out proxy, out pointB, out normal, out lambda);
        }
        else
        {
            var general = new NoShortcut();
            found = walker.SweepCast(world.DynamicTree, capsule, q, center, d, maxDistance, ref filter, ref general, out proxy, out pointB, out normal, out lambda);
        }
        if (!found) return false;
        if (OwnerOf(proxy) is not { } c) return false;
        overlapping = lambda <= 0f;
        // For an overlap at the start the normal is set against the direction of travel, in place
        // of the one from the sweep.
        hit = new RaycastHit { collider = c, distance = lambda, normal = overlapping ? -dir : Vector3.Normalize(-normal.N()), point = pointB.N() };
        return true;
    }

    /// <summary>
    /// Game version of the capsule sweep: the points are the ends of the inner segment in any
    /// direction, and shapes overlapped at the start are skipped by SweepHits.
    /// </summary>
    public bool CapsuleCast(Vector3 point1, Vector3 point2, float radius, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal, Collider? ignore = null)
    {
        hit = default;
        if (!Usable(direction, maxDistance, out var dir)) return false;
        BeginQuery(layerMask, triggers, null, ignore);
        var axis = point2 - point1;
        float len = axis.Length();
        var rot = len > 1e-6f ? Quat.FromToRotation(Vector3.UnitY, axis / len) : Quaternion.Identity;
        var center = ((point1 + point2) * 0.5f).J();
        var q = rot.J();
        var d = dir.J();
        var filter = new SweepHits(this);
        var general = new NoShortcut();
        if (!walker.SweepCast(world.DynamicTree, SupportPrimitives.CreateCapsule(radius, len * 0.5f), q, center, d, Reach(maxDistance), ref filter, ref general, out var proxy, out var pointB, out var normal, out float lambda)) return false;
        if (OwnerOf(proxy) is not { } c) return false;
        hit = new RaycastHit { collider = c, distance = lambda, normal = -normal.N(), point = pointB.N() };
        return true;
    }

    public int OverlapSphere(Vector3 position, float radius, List<Collider> results, int layerMask,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        // The query shapes are reused between calls, so the size is set each time; the lower limit
        // keeps the sphere from having no size.
        querySphere.Radius = MathF.Max(1e-4f, radius);
        var r = new Vector3(radius);
        return Overlap(querySphere, position, Quaternion.Identity, new JBoundingBox((position - r).J(), (position + r).J()), results, layerMask, triggers);
    }

    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, List<Collider> results, int layerMask,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        queryBox.Size = Vector3.Max(halfExtents * 2f, new Vector3(1e-4f)).J();
        var e = Vector3.Abs(halfExtents);
        // The length of the half extents reaches the corners in any orientation, so the search box
        // needs no rotation. Half extents (3, 4, 0) give a reach of 5, while the shape itself is 6
        // by 8 by 0.0001. The extra candidates are weeded out by the exact test.
        float reach = e.Length();
        var r = new Vector3(reach);
        return Overlap(queryBox, center, orientation, new JBoundingBox((center - r).J(), (center + r).J()), results, layerMask, triggers);
    }

    public int OverlapCapsule(Vector3 point0, Vector3 point1, float radius, List<Collider> results, int layerMask,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal, Collider? ignore = null)
    {
        var axis = point1 - point0;
        float len = axis.Length();
        queryCapsule.Radius = MathF.Max(1e-4f, radius);
        queryCapsule.Length = len;
        var rot = len > 1e-6f ? Quat.FromToRotation(Vector3.UnitY, axis / len) : Quaternion.Identity;
        // The box around both end points, widened by the radius, encloses the whole capsule
        // whichever way it leans.
        var lo = Vector3.Min(point0, point1) - new Vector3(radius);
        var hi = Vector3.Max(point0, point1) + new Vector3(radius);
        return Overlap(queryCapsule, (point0 + point1) * 0.5f, rot, new JBoundingBox(lo.J(), hi.J()), results, layerMask, triggers, ignore);
    }

    /// <summary>
    /// Common path of the overlap queries: the tree gives candidates by bounding box, Accept
    /// filters them, and an exact shape test decides. The box must enclose the query shape, or
    /// colliders outside it are missed.
    /// </summary>
    int Overlap(RigidBodyShape shape, Vector3 position, Quaternion orientation, JBoundingBox box, List<Collider> results, int layerMask,
        QueryTriggerInteraction triggers, Collider? ignore = null)
    {
        results.Clear();
        BeginQuery(layerMask, triggers, null, ignore);
        candidates.Clear();
        world.DynamicTree.Query(candidates, box);
        JQuaternion qa = orientation.J();
        JVector pa = position.J();
        foreach (var proxy in candidates)
        {
            if (!Accept(proxy) || proxy is not RigidBodyShape s) continue;
            var c = ((IColliderShape)proxy).Owner;
            // A collider with several shapes is listed once, and its remaining shapes skip the
            // exact test.
            if (results.Contains(c)) continue;
            JQuaternion qb = s.RigidBody.Orientation;
            JVector pb = s.RigidBody.Position;
            if (NarrowPhase.Overlap(shape, s, qa, qb, pa, pb)) results.Add(c);
        }
        return results.Count;
    }

    /// <summary>How deep a capsule overlaps one shape, and the direction that frees it (for the controller).</summary>
    internal static bool Penetration(CapsuleShape capsule, Vector3 position, Quaternion orientation, RigidBodyShape other, out Vector3 pushOut, out float depth)
    {
        JQuaternion qa = orientation.J();
        JQuaternion qb = other.RigidBody.Orientation;
        JVector pa = position.J();
        JVector pb = other.RigidBody.Position;
        pushOut = default;
        depth = 0f;
        if (!NarrowPhase.MprEpa(capsule, other, qa, qb, pa, pb, out var pointA, out var pointB, out var normal, out float pen, 0.05f)) return false;
        // The normal runs from A's deepest point toward B's; moving A against it separates them.
        pushOut = -normal.N();
        depth = pen;
        // A negative depth means the shapes are apart; the outputs are filled then too, so callers
        // must check the result first.
        return pen >= 0f;
    }

    /// <summary>
    /// Returns raw candidates: it neither flushes nor filters by layer, trigger or owner. The list
    /// is the shared one, so it must be used before the next overlap query or QueryBox call
    /// overwrites it.
    /// </summary>
    internal List<IDynamicTreeProxy> QueryBox(Vector3 min, Vector3 max)
    {
        candidates.Clear();
        world.DynamicTree.Query(candidates, new JBoundingBox(min.J(), max.J()));
        return candidates;
    }

    /// <summary>
    /// Measures from a tiny sphere standing in for the point to each shape and keeps the nearest
    /// surface point. A collider without shapes returns the position unchanged.
    /// </summary>
    internal Vector3 ClosestPoint(Collider c, Vector3 position)
    {
        Flush();
        if (c.shapes.Count == 0) return position;
        querySphere.Radius = 1e-4f;
        float best = float.MaxValue;
        var result = position;
        JVector p = position.J();
        foreach (var s in c.shapes)
        {
            JQuaternion qb = s.RigidBody.Orientation;
            JVector pb = s.RigidBody.Position;
            JQuaternion qa = JQuaternion.Identity;
            // No distance is found when the point lies inside a shape, and the point itself is
            // then the answer.
            if (!NarrowPhase.Distance(querySphere, s, qa, qb, p, pb, out _, out var onB, out _, out float dist)) return position;
            if (dist < best) { best = dist; result = onB.N(); }
        }
        return result;
    }

    /// <summary>
    /// Tests one collider's shapes directly, bypassing the tree and Accept, so layers, triggers and
    /// ignore scopes play no part. The direction is used as given, so the result is a true distance
    /// only if it has unit length.
    /// </summary>
    internal bool RaycastCollider(Collider c, Ray ray, float maxDistance, out RaycastHit hit)
    {
        Flush();
        hit = default;
        float best = maxDistance;
        bool found = false;
        JVector o = ray.origin.J(), d = ray.direction.J();
        foreach (var s in c.shapes)
        {
            // Starts inside a shape are skipped as in Raycast. Since best starts at maxDistance
            // and shrinks with each hit, a hit at exactly maxDistance is not reported.
            if (!s.RayCast(o, d, out var n, out float lambda) || lambda <= 0f || lambda >= best) continue;
            best = lambda;
            found = true;
            hit = new RaycastHit { collider = c, distance = lambda, normal = n.N(), point = ray.GetPoint(lambda) };
        }
        return found;
    }
}
