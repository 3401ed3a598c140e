using System.Diagnostics;

namespace Korvan.Engine;

public sealed partial class PhysicsWorld
{
    // A city holds thousands of colliders and few change in a step, so instead of looking at every
    // one each step the world keeps those that may have changed: a setter ran, the object went
    // live, or the transform of a static body moved. Mesh colliders are looked at every step (a
    // mesh can change in place) and so are triggers, which test what overlaps them.
    readonly List<Collider> rechecks = new(256);
    readonly List<Collider> meshColliders = new();
    readonly List<Collider> triggers = new(64);
    bool triggersUnordered;

    static readonly Comparison<Collider> ByLiveIndex = static (a, b) => a.liveIndex.CompareTo(b.liveIndex);

    void AddLive(Collider c)
    {
        c.liveIndex = live.Count;
        live.Add(c);
        if (c is MeshCollider) meshColliders.Add(c);
        if (c.isTrigger) triggers.Add(c);
        Recheck(c);
    }

    /// <summary>Looks at <paramref name="c"/> again in the next step (a setter changed it).</summary>
    internal void Recheck(Collider c)
    {
        if (c.recheck || c.liveIndex < 0) return;
        c.recheck = true;
        rechecks.Add(c);
    }

    /// <summary>A transform with static bodies moved (or an ancestor did): those bodies follow in the next step.</summary>
    internal void StaticMoved(Transform t)
    {
        var comps = t.sceneObject.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Collider { link: { kind: BodyKind.Static } l } c && ReferenceEquals(l.transform, t)) Recheck(c);
    }

    internal void TriggerFlagChanged(Collider c)
    {
        if (c.liveIndex < 0) return;
        if (c.isTrigger) { triggers.Add(c); triggersUnordered = true; }
        else triggers.Remove(c);
    }

    /// <summary>The live triggers, in the order of the live list (the order their events are raised in).</summary>
    List<Collider> OrderedTriggers()
    {
        if (triggersUnordered)
        {
            triggers.Sort(ByLiveIndex);
            triggersUnordered = false;
        }
        return triggers;
    }

    /// <summary>
    /// Finds colliders whose enabled flag, shape parameters or scale changed, and static ones that
    /// moved, among those marked since the last step; in live-list order, as a walk over every
    /// collider would meet them.
    /// </summary>
    void PollColliders()
    {
        foreach (var m in meshColliders) Recheck(m);
        if (rechecks.Count > 1) rechecks.Sort(ByLiveIndex);
        for (int i = 0; i < rechecks.Count; i++)
        {
            var c = rechecks[i];
            c.recheck = false;
            if (c.liveIndex >= 0) Poll(c);
        }
        rechecks.Clear();
        CheckNothingMissed();
    }

    void Poll(Collider c)
    {
        if (c.queued) return;
        if (c.link == null)
        {
            if (c.enabled) Queue(c);
            return;
        }
        if (!c.enabled || c.builtHash != c.ShapeHash()) { Queue(c); return; }
        var l = c.link;
        if (l.kind == BodyKind.Static)
        {
            // A static collider's body was made for its own transform.
            var t = l.transform;
            int v = t.version;
            if (v == l.version) return;
            l.version = v;
            if (t.lossyScale != c.builtScale) { Queue(c); return; }
            PoseOwnBody(l, c);
        }
    }

    /// <summary>Debug builds (the tests) check that no change slipped past the marks.</summary>
    [Conditional("DEBUG")]
    void CheckNothingMissed()
    {
        foreach (var c in live)
        {
            if (c.queued) continue;
            var l = c.link;
            bool missed = l == null ? c.enabled
                : !c.enabled || c.builtHash != c.ShapeHash() || (l.kind == BodyKind.Static && l.transform.version != l.version);
            if (missed) throw new InvalidOperationException($"collider on \"{c.owner.name}\" changed but was not looked at");
        }
    }
}
