/*
 * Raises enter, stay and exit events by comparing the trigger overlaps found in this step with the
 * pairs held from earlier steps. CollectTriggers takes the triggers in live-list order, gets
 * candidates from the broadphase tree, confirms them with Overlaps and passes them to Touch, which
 * stamps the pair with the step number. A last sweep ends the pairs whose stamp is old. The
 * dictionary and the list hold the same pair objects and must change together.
 */
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Korvan.Engine;

public sealed partial class PhysicsWorld
{
    /// <summary>A trigger and a collider found overlapping it.</summary>
    sealed class TriggerPair
    {
        public Collider trigger = null!, other = null!;
        public long stamp;
        /// <summary>
        /// Position in triggerPairs, kept current so that a pair can be removed by a swap with the
        /// last one.
        /// </summary>
        public int index;
    }

    readonly Dictionary<(Collider, Collider), TriggerPair> triggerIndex = new(64);
    readonly List<TriggerPair> triggerPairs = new(64);
    readonly Stack<TriggerPair> triggerPool = new();
    readonly List<IDynamicTreeProxy> triggerCandidates = new(64);

    /// <summary>
    /// Jitter has no triggers: every step each trigger's shapes are tested against what overlaps
    /// their boxes. Sleeping bodies stay in the tree, so a body at rest inside stays inside.
    /// </summary>
    void CollectTriggers()
    {
        // StepCount must differ between calls, or pairs from the last call would pass for already
        // handled.
        long stamp = StepCount;
        var list = OrderedTriggers();
        for (int i = 0; i < list.Count; i++)
        {
            var t = list[i];
            if (!t.isTrigger || t.link == null || t.shapes.Count == 0) continue;
            foreach (var ts in t.shapes)
            {
                triggerCandidates.Clear();
                var box = ts.WorldBoundingBox;
                world.DynamicTree.Query(triggerCandidates, box);
                foreach (var proxy in triggerCandidates)
                {
                    if (proxy is not IColliderShape { Owner: var o } || proxy is not RigidBodyShape os) continue;
                    if (o == t || o.link == null || o.link == t.link) continue;
                    // Two triggers meet once, from the one with the smaller shape id.
                    if (o.isTrigger && os.ShapeId < ts.ShapeId) continue;
                    if (!t.link.IsMoving && !o.link.IsMoving) continue;
                    // A pair skipped here or above gets no stamp, so if it was held from before,
                    // the sweep below ends it.
                    if (!Matrix.Collides(t.owner.layer, o.owner.layer)) continue;
                    // Colliders can have several shapes, but the first overlap settles the pair: 2
                    // shapes against 3 could meet 6 times and still raise one round of events.
                    if (triggerIndex.TryGetValue((t, o), out var known) && known.stamp == stamp) continue;
                    if (!Overlaps(ts, os)) continue;
                    Touch(t, o, known, stamp);
                }
            }
        }
        // Going backwards matters: removing slot 1 of 5 moves slot 4 into it, and slot 4 has
        // already been checked.
        for (int i = triggerPairs.Count - 1; i >= 0; i--)
        {
            var p = triggerPairs[i];
            if (p.stamp == stamp) continue;
            // If either collider is no longer live, the pair is dropped without exit events.
            if (p.trigger.IsLive && p.other.IsLive)
            {
                Emit(EventKind.TriggerExit, p.trigger, null, p.other);
                Emit(EventKind.TriggerExit, p.other, null, p.trigger);
            }
            triggerIndex.Remove((p.trigger, p.other));
            int last = triggerPairs.Count - 1;
            if (p.index != last)
            {
                triggerPairs[p.index] = triggerPairs[last];
                triggerPairs[p.index].index = p.index;
            }
            triggerPairs.RemoveAt(last);
            triggerPool.Push(p);
        }
    }

    void Touch(Collider t, Collider o, TriggerPair? known, long stamp)
    {
        if (known != null)
        {
            known.stamp = stamp;
            Emit(EventKind.TriggerStay, t, null, o);
            Emit(EventKind.TriggerStay, o, null, t);
            return;
        }
        // A pooled pair still carries its old values, so all four fields are set again.
        var p = triggerPool.Count > 0 ? triggerPool.Pop() : new TriggerPair();
        p.trigger = t;
        p.other = o;
        p.stamp = stamp;
        p.index = triggerPairs.Count;
        triggerPairs.Add(p);
        triggerIndex[(t, o)] = p;
        Emit(EventKind.TriggerEnter, t, null, o);
        Emit(EventKind.TriggerEnter, o, null, t);
    }

    /// <summary>
    /// Boxes that meet only suggest contact; this tests the real shapes at their bodies' current
    /// poses. Both shapes must be on a body.
    /// </summary>
    static bool Overlaps(RigidBodyShape a, RigidBodyShape b)
    {
        var ba = a.RigidBody;
        var bb = b.RigidBody;
        JQuaternion qa = ba.Orientation, qb = bb.Orientation;
        JVector pa = ba.Position, pb = bb.Position;
        return NarrowPhase.Overlap(a, b, qa, qb, pa, pb);
    }
}
