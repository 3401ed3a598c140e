/*
 * Queues physics events and hands them to the behaviours concerned. Emit appends to the events
 * list while contacts are collected, and DispatchEvents, called last in the step, goes through the
 * list in order and empties it. Deliver passes an event to the behaviours of one object, and Call
 * picks the callback for its kind.
 */
namespace Korvan.Engine;

public sealed partial class PhysicsWorld
{
    internal enum EventKind { CollisionEnter, CollisionStay, CollisionExit, TriggerEnter, TriggerStay, TriggerExit }

    /// <summary>
    /// Collision kinds read the collision field and trigger kinds read other, so whoever emits must
    /// fill the matching one.
    /// </summary>
    struct PhysicsEvent
    {
        public EventKind kind;
        public Collider target;
        public Collision? collision;
        public Collider? other;
    }

    // Events are gathered during the passes and delivered after, so callbacks may add or destroy freely.
    readonly List<PhysicsEvent> events = new(128);

    void Emit(EventKind kind, Collider target, Collision? collision, Collider? other) =>
        events.Add(new PhysicsEvent { kind = kind, target = target, collision = collision, other = other });

    static bool HasListener(Collider a, Collider b) => HasBehaviour(a) || HasBehaviour(b);

    /// <summary>
    /// Looks at the same two objects that DispatchEvents delivers to: the collider's own and, if
    /// different, its rigidbody's.
    /// </summary>
    static bool HasBehaviour(Collider c)
    {
        if (AnyBehaviour(c.owner)) return true;
        var rb = c.link?.rigidbody;
        return rb != null && rb.owner != c.owner && AnyBehaviour(rb.owner);
    }

    static bool AnyBehaviour(SceneObject o)
    {
        var comps = o.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Behaviour) return true;
        return false;
    }

    void DispatchEvents()
    {
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            var c = e.target;
            // Tested at delivery, since an earlier callback in this loop may have destroyed or
            // deactivated the target.
            if (c.destroyed || !c.owner.activeInHierarchy) continue;
            Deliver(c.owner, e);
            var rb = c.link?.rigidbody;
            if (rb != null && rb.owner != c.owner && rb.owner.activeInHierarchy) Deliver(rb.owner, e);
        }
        events.Clear();
    }

    void Deliver(SceneObject o, in PhysicsEvent e)
    {
        var comps = o.components;
        // Indexes the list instead of enumerating it, so a callback that changes the components
        // does not break the loop with an invalid enumerator.
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || !b.awakened || b.destroyed) continue;
            if (runtime.ThrowExceptions) Call(b, e);
            else
            {
                try { Call(b, e); }
                catch (Exception ex) { runtime.ReportException(ex, b.name); }
            }
        }
    }

    static void Call(Behaviour b, in PhysicsEvent e)
    {
        switch (e.kind)
        {
            case EventKind.CollisionEnter: b.OnCollisionEnter(e.collision!); break;
            case EventKind.CollisionStay: b.OnCollisionStay(e.collision!); break;
            case EventKind.CollisionExit: b.OnCollisionExit(e.collision!); break;
            case EventKind.TriggerEnter: b.OnTriggerEnter(e.other!); break;
            case EventKind.TriggerStay: b.OnTriggerStay(e.other!); break;
            case EventKind.TriggerExit: b.OnTriggerExit(e.other!); break;
        }
    }
}
