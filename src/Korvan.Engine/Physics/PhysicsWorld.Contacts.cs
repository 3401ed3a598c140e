/*
 * Turns the solver's contacts into collision enter, stay and exit events. CollectContacts runs
 * once the world has stepped: it walks the contacts of the moving bodies, and ProcessArbiter finds
 * or creates the ContactPair for a touching arbiter and stamps it with the step number. Pairs left
 * with an older stamp have ended, so they get exit events and return to the pool. contactIndex
 * (lookup by shape ids) and contactPairs (iteration) hold the same pairs and must change together.
 */
using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Korvan.Engine;

public sealed partial class PhysicsWorld
{
    /// <summary>A pair of colliders in contact, kept across steps to tell enter, stay and exit apart.</summary>
    sealed class ContactPair
    {
        public ulong key1, key2;
        public Collider a = null!, b = null!;
        public long stamp;
        public int index;
        /// <summary>
        /// One report per side, refilled in place while the pair lasts, so a callback that keeps
        /// its Collision sees the values change on later steps.
        /// </summary>
        public readonly Collision forA = new(), forB = new();
    }

    readonly Dictionary<(ulong, ulong), ContactPair> contactIndex = new(256);
    readonly List<ContactPair> contactPairs = new(256);
    readonly Stack<ContactPair> contactPool = new();
    readonly ContactPoint[] contactScratch = new ContactPoint[4];

    // Jitter keeps arbiters a little before shapes touch; nearer than this counts as touching.
    const float TouchSlop = 0.01f;
    const float NormalSignForFirst = -1f;

    void CollectContacts()
    {
        long stamp = StepCount;
        for (int i = 0; i < moving.Count; i++)
        {
            var l = moving[i];
            foreach (var arb in l.body.Contacts)
            {
                // Visit each arbiter once: from its first body when that one moves, else from the second.
                var b1 = arb.Body1;
                if (b1 != l.body && b1.Tag is BodyLink { IsMoving: true }) continue;
                ProcessArbiter(arb, stamp);
            }
        }
        // Runs backwards because RemovePair moves the last pair into the freed slot; that pair has
        // been visited already, so none is skipped.
        for (int i = contactPairs.Count - 1; i >= 0; i--)
        {
            var p = contactPairs[i];
            if (p.stamp == stamp) continue;
            // No exit is sent when either collider is no longer live, but the pair is still
            // removed below.
            if (p.a.IsLive && p.b.IsLive && HasListener(p.a, p.b))
            {
                Emit(EventKind.CollisionExit, p.a, p.forA, null);
                Emit(EventKind.CollisionExit, p.b, p.forB, null);
            }
            RemovePair(p);
        }
    }

    /// <summary>
    /// Removes in constant time by swapping with the last entry. With five pairs, removing index 1
    /// moves pair 4 into slot 1, sets its index to 1 and drops slot 4; a stale index would make a
    /// later removal hit the wrong pair.
    /// </summary>
    void RemovePair(ContactPair p)
    {
        contactIndex.Remove((p.key1, p.key2));
        int last = contactPairs.Count - 1;
        if (p.index != last)
        {
            contactPairs[p.index] = contactPairs[last];
            contactPairs[p.index].index = p.index;
        }
        contactPairs.RemoveAt(last);
        contactPool.Push(p);
    }

    void ProcessArbiter(Arbiter arb, long stamp)
    {
        ref var cd = ref arb.Handle.Data;
        uint mask = cd.UsageMask & ContactData.MaskContactAll;
        if (mask == 0) return;
        var body1 = arb.Body1;
        var body2 = arb.Body2;
        var p1Base = body1.Position.N();
        var p2Base = body2.Position.N();

        // Touching contacts only (speculative ones wait until they really meet).
        var pts = contactScratch;
        int n = 0;
        Vector3 impulse = Vector3.Zero;
        for (int k = 0; k < 4; k++)
        {
            if ((mask & (1u << k)) == 0) continue;
            ref var c = ref ContactAt(ref cd, k);
            var w1 = p1Base + c.RelativePosition1.N();
            var w2 = p2Base + c.RelativePosition2.N();
            var normal = c.Normal.N();
            float penetration = Vector3.Dot(w1 - w2, normal);
            // Penetration is positive when the surfaces overlap along the normal. A gap of 0.005
            // gives -0.005 and is kept with separation 0.005; a gap of 0.02 gives -0.02 and is
            // dropped.
            if (penetration < -TouchSlop) continue;
            pts[n++] = new ContactPoint { point = (w1 + w2) * 0.5f, normal = normal, separation = -penetration };
            impulse += normal * c.Impulse;
        }
        if (n == 0) return;

        ulong k1 = cd.Key.Key1, k2 = cd.Key.Key2;
        if (!contactIndex.TryGetValue((k1, k2), out var pair))
        {
            var ca = ColliderOf(body1, k1);
            var cb = ColliderOf(body2, k2);
            if (ca == null || cb == null) return;
            pair = contactPool.Count > 0 ? contactPool.Pop() : new ContactPair();
            pair.key1 = k1;
            pair.key2 = k2;
            pair.a = ca;
            pair.b = cb;
            pair.stamp = -1;
            pair.index = contactPairs.Count;
            contactPairs.Add(pair);
            contactIndex[(k1, k2)] = pair;
            // Filled even when nobody listens, so an exit event has data to carry if a behaviour
            // is added later.
            Fill(pair, pts.AsSpan(0, n), impulse, body1, body2, beforeStep: true);
            pair.stamp = stamp;
            if (HasListener(pair.a, pair.b))
            {
                Emit(EventKind.CollisionEnter, pair.a, pair.forA, null);
                Emit(EventKind.CollisionEnter, pair.b, pair.forB, null);
            }
            return;
        }
        if (pair.stamp == stamp) return;
        // Stamped before the listener test; otherwise a pair without listeners would look ended
        // and be removed at the end of the pass.
        pair.stamp = stamp;
        if (!HasListener(pair.a, pair.b)) return;
        Fill(pair, pts.AsSpan(0, n), impulse, body1, body2, beforeStep: false);
        Emit(EventKind.CollisionStay, pair.a, pair.forA, null);
        Emit(EventKind.CollisionStay, pair.b, pair.forB, null);
    }

    static ref ContactData.Contact ContactAt(ref ContactData cd, int k)
    {
        switch (k)
        {
            case 0: return ref cd.Contact0;
            case 1: return ref cd.Contact1;
            case 2: return ref cd.Contact2;
            default: return ref cd.Contact3;
        }
    }

    /// <summary>
    /// A body with one collider of one shape needs no lookup by id, as the shape can belong to
    /// nothing else.
    /// </summary>
    Collider? ColliderOf(RigidBody body, ulong shapeId)
    {
        if (body.Tag is BodyLink { colliders.Count: 1 } l && l.colliders[0].shapes.Count == 1) return l.colliders[0];
        return OwnerOf(shapeId);
    }

    static void Fill(ContactPair pair, ReadOnlySpan<ContactPoint> pts, Vector3 impulse, RigidBody body1, RigidBody body2, bool beforeStep)
    {
        // Both bodies must carry a BodyLink as their tag, or the cast or the velocity call below
        // throws.
        var l1 = (BodyLink)body1.Tag!;
        var l2 = (BodyLink)body2.Tag!;
        var at = pts[0].point;
        // Relative velocity at the contact, before the solver resolved it when the pair is new.
        var v1 = l1.PointVelocity(at, beforeStep);
        var v2 = l2.PointVelocity(at, beforeStep);
        // Jitter's normal runs from body 1's deepest point toward body 2; each side sees it pointing at itself.
        FillSide(pair.forA, pair.a, pair.b, pts, NormalSignForFirst, v2 - v1, impulse * NormalSignForFirst);
        // Everything is mirrored for the second side: its normal keeps the solver's direction, the
        // velocity is the first body's relative to its own, and the two minus signs cancel, so it
        // receives the impulse as summed.
        FillSide(pair.forB, pair.b, pair.a, pts, -NormalSignForFirst, v1 - v2, -impulse * NormalSignForFirst);
    }

    static void FillSide(Collision col, Collider self, Collider other, ReadOnlySpan<ContactPoint> pts, float sign, Vector3 relative, Vector3 impulse)
    {
        col.collider = other;
        col.relativeVelocity = relative;
        col.impulse = impulse;
        var arr = col.ContactBuffer(pts.Length);
        for (int i = 0; i < pts.Length; i++)
        {
            var p = pts[i];
            p.normal *= sign;
            p.thisCollider = self;
            p.otherCollider = other;
            arr[i] = p;
        }
    }
}
