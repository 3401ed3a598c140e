using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Korvan.Engine;

/// <summary>
/// The runtime's physics: a Jitter world, the bodies made for colliders and rigidbodies, transform
/// sync both ways, contact and trigger events, and the queries behind <see cref="Physics"/>.
/// Bodies are built lazily (before the next step or query) so a component added in any order
/// ends up on the right body.
/// </summary>
public sealed partial class PhysicsWorld : IPhysicsStepper, IDisposable
{
    internal readonly World world;
    readonly Runtime runtime;
    readonly List<Collider> pending = new(64);
    readonly List<BodyLink> dirtyBodies = new(8);
    // Every active collider (attached or waiting because disabled). Its order is the order in
    // which colliders are looked at, so bodies are rebuilt and events raised in a repeatable order.
    readonly List<Collider> live = new(1024);
    readonly List<BodyLink> statics = new(1024);
    readonly List<BodyLink> moving = new(256);
    readonly Dictionary<ulong, Collider> shapeOwners = new(1024);
    readonly List<RigidBodyShape> shapeScratch = new(8);

    public CollisionMatrix Matrix { get; } = new();

    /// <summary>Steps taken so far.</summary>
    public long StepCount { get; private set; }

    /// <summary>Jitter's repeatable solver (bit-identical runs). On by default; turn off in play for speed.</summary>
    public bool Deterministic
    {
        get => world.SolveMode == SolveMode.Deterministic;
        set => world.SolveMode = value ? SolveMode.Deterministic : SolveMode.Regular;
    }

    /// <summary>Step on Jitter's worker threads. Off by default: the game's scenes step faster on one thread.</summary>
    public bool MultiThreaded { get; set; }

    public Vector3 Gravity
    {
        get => world.Gravity.N();
        set => world.Gravity = value.J();
    }

    /// <summary>Ray and overlap queries report triggers unless told otherwise.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    public PhysicsWorld(Runtime runtime)
    {
        this.runtime = runtime;
        world = new World();
        world.SolveMode = SolveMode.Deterministic;
        world.Gravity = new JVector(0, -9.81f, 0);
        world.BroadPhaseFilter = new PairFilter(this);
        world.DynamicTree.Filter = PairFilter.TreePair;
        world.NarrowPhaseFilter = new TriangleEdgeCollisionFilter();
    }

    public int BodyCount => statics.Count + moving.Count;

    internal void Queue(Collider c)
    {
        if (c.liveIndex < 0) AddLive(c);
        if (c.queued) return;
        c.queued = true;
        pending.Add(c);
    }

    /// <summary>Builds or moves bodies for colliders and rigidbodies changed since the last call.</summary>
    internal void Flush()
    {
        if (pending.Count == 0 && dirtyBodies.Count == 0) return;
        staticShapesThisFlush = 0;
        for (int i = 0; i < pending.Count; i++)
        {
            var c = pending[i];
            c.queued = false;
            Resolve(c);
        }
        pending.Clear();
        for (int i = 0; i < dirtyBodies.Count; i++)
        {
            var l = dirtyBodies[i];
            l.dirty = false;
            if (l.listIndex >= 0) RebuildRigidbody(l);
        }
        dirtyBodies.Clear();
    }

    void Resolve(Collider c)
    {
        if (c.destroyed || !c.owner.activeInHierarchy) { Detach(c, false); return; }
        if (!c.enabled) { Detach(c, false); KeepPolled(c); return; }
        BodyKind want;
        BodyLink? rbLink = null;
        if (c is CharacterController) want = BodyKind.Controller;
        else
        {
            rbLink = FindRigidbodyLink(c.transform);
            want = rbLink != null ? rbLink.kind : BodyKind.Static;
        }
        var current = c.link;
        if (current != null)
        {
            bool same = rbLink != null ? current == rbLink : current.kind == want && current.rigidbody == null;
            if (same && c.builtHash == c.ShapeHash() && c.builtScale == c.transform.lossyScale)
            {
                if (rbLink != null) MarkDirty(rbLink);
                return;
            }
            Detach(c, false);
        }
        KeepPolled(c);
        if (rbLink != null)
        {
            c.link = rbLink;
            rbLink.colliders.Add(c);
            RecordBuild(c);
            MarkDirty(rbLink);
            return;
        }
        AttachOwnBody(c, want);
        // A collider that made no shape (a mesh collider without a mesh) tries again every step.
        if (c.link == null && c.enabled) Recheck(c);
    }

    void KeepPolled(Collider c)
    {
        if (c.liveIndex < 0) AddLive(c);
    }

    static void RecordBuild(Collider c)
    {
        c.builtHash = c.ShapeHash();
        c.builtScale = c.transform.lossyScale;
        c.builtTrigger = c.isTrigger;
    }

    static BodyLink? FindRigidbodyLink(Transform t)
    {
        for (var p = t; p != null; p = p.parent)
        {
            var comps = p.sceneObject.components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Rigidbody rb && !rb.destroyed && rb.link != null) return rb.link;
        }
        return null;
    }

    /// <summary>A static collider or a character controller gets a body of its own, posed at the shape.</summary>
    void AttachOwnBody(Collider c, BodyKind kind)
    {
        var t = c.transform;
        shapeScratch.Clear();
        c.BuildShapes(t.lossyScale, kind != BodyKind.Static, shapeScratch, out var lp, out var lr);
        RecordBuild(c);
        c.shapeLocalPosition = lp;
        c.shapeLocalRotation = lr;
        if (shapeScratch.Count == 0) return;
        var body = world.CreateRigidBody();
        // Controllers are static to Jitter too: they move only by Move, so nothing needs integrating,
        // and cars meet them as solid obstacles (as game code expects of a character collider).
        body.MotionType = MotionType.Static;
        body.AffectedByGravity = false;
        var link = new BodyLink(body, kind, t, null);
        PoseOwnBody(link, c);
        body.AddShapes(shapeScratch, MassInertiaUpdateMode.Preserve);
        ApplyMaterial(body, c.material);
        foreach (var s in shapeScratch)
        {
            c.shapes.Add(s);
            shapeOwners[s.ShapeId] = c;
        }
        if (kind == BodyKind.Static) CountStaticShapes(shapeScratch.Count);
        link.colliders.Add(c);
        c.link = link;
        link.version = t.version;
        if (kind == BodyKind.Static) t.staticBodies++;
        var list = kind == BodyKind.Static ? statics : moving;
        link.listIndex = list.Count;
        list.Add(link);
    }

    static void PoseOwnBody(BodyLink link, Collider c)
    {
        var t = c.transform;
        var rot = t.rotation;
        link.body.Position = (t.position + Vector3.Transform(c.shapeLocalPosition, rot)).J();
        link.body.Orientation = (rot * c.shapeLocalRotation).J();
    }

    static void ApplyMaterial(RigidBody body, PhysicMaterial? m)
    {
        body.Friction = m != null ? MathF.Max(0f, m.dynamicFriction) : 0.6f;
        body.Restitution = m != null ? Math.Clamp(m.bounciness, 0f, 1f) : 0f;
    }

    /// <summary>Takes a collider out of the simulation now (queries stop seeing it at once).</summary>
    internal void Detach(Collider c, bool requeue)
    {
        var link = c.link;
        if (link != null)
        {
            foreach (var s in c.shapes) shapeOwners.Remove(s.ShapeId);
            if (link.rigidbody == null)
            {
                RemoveLink(link);
            }
            else
            {
                foreach (var s in c.shapes)
                    if (link.body.Shapes.Contains(s)) link.body.RemoveShape(s, MassInertiaUpdateMode.Preserve);
                link.colliders.Remove(c);
                MarkDirty(link);
            }
            c.link = null;
            c.shapes.Clear();
        }
        if (requeue && c.IsLive) Queue(c);
        else if (!requeue && (c.destroyed || !c.owner.activeInHierarchy)) DropPolled(c);
    }

    /// <summary>A collider is being destroyed: out of the simulation and out of the colliders looked at.</summary>
    internal void Forget(Collider c)
    {
        Detach(c, false);
        DropPolled(c);
    }

    void DropPolled(Collider c)
    {
        int i = c.liveIndex;
        if (i < 0) return;
        int last = live.Count - 1;
        if (i != last)
        {
            live[i] = live[last];
            live[i].liveIndex = i;
            if (live[i].isTrigger) triggersUnordered = true;
        }
        live.RemoveAt(last);
        c.liveIndex = -1;
        if (c.isTrigger) triggers.Remove(c);
        if (c is MeshCollider) meshColliders.Remove(c);
    }

    void RemoveLink(BodyLink link)
    {
        var list = link.kind == BodyKind.Static ? statics : moving;
        int i = link.listIndex;
        if (i >= 0)
        {
            int last = list.Count - 1;
            if (i != last) { list[i] = list[last]; list[i].listIndex = i; }
            list.RemoveAt(last);
            link.listIndex = -1;
            if (link.kind == BodyKind.Static && link.rigidbody == null) link.transform.staticBodies--;
        }
        if (link.body.IsValid) world.Remove(link.body);
    }

    void MarkDirty(BodyLink link)
    {
        if (link.dirty) return;
        link.dirty = true;
        dirtyBodies.Add(link);
    }

    // ---- Rigidbodies ----

    internal void AttachRigidbody(Rigidbody rb)
    {
        if (rb.link != null) return;
        var body = world.CreateRigidBody();
        var kind = rb.isKinematic ? BodyKind.Kinematic : BodyKind.Dynamic;
        var link = new BodyLink(body, kind, rb.transform, rb);
        rb.link = link;
        link.listIndex = moving.Count;
        moving.Add(link);
        ApplyMotionType(link);
        body.AffectedByGravity = rb.useGravity;
        body.AllowedMotion = Rigidbody.ToMotionAxes(rb.constraints);
        body.EnableCcd = rb.collisionDetectionMode != CollisionDetectionMode.Discrete;
        body.Damping = (0f, 0f);
        body.Position = rb.transform.position.J();
        body.Orientation = rb.transform.rotation.J();
        var (v, w) = rb.StoredVelocities;
        if (kind == BodyKind.Dynamic) { body.Velocity = v.J(); body.AngularVelocity = w.J(); }
        // Colliders below (already static, or waiting) move onto this body at the next flush.
        foreach (var c in rb.sceneObject.GetComponentsInChildren<Collider>())
            if (c is not CharacterController) { Detach(c, false); Queue(c); }
        MarkDirty(link);
    }

    internal void DetachRigidbody(Rigidbody rb)
    {
        var link = rb.link;
        if (link == null) return;
        rb.link = null;
        foreach (var c in link.colliders)
        {
            foreach (var s in c.shapes) shapeOwners.Remove(s.ShapeId);
            c.link = null;
            c.shapes.Clear();
        }
        var orphans = link.colliders.ToArray();
        link.colliders.Clear();
        RemoveLink(link);
        foreach (var c in orphans)
            if (c.IsLive) Queue(c);
    }

    internal void ApplyMotionType(BodyLink link)
    {
        var rb = link.rigidbody!;
        link.kind = rb.isKinematic ? BodyKind.Kinematic : BodyKind.Dynamic;
        link.body.MotionType = rb.isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (!rb.isKinematic) UpdateMass(link);
    }

    internal void UpdateMass(BodyLink link)
    {
        var rb = link.rigidbody;
        if (rb == null || link.body.MotionType != MotionType.Dynamic) return;
        link.body.SetMassInertia(rb.mass);
    }

    internal float Volume(BodyLink link)
    {
        float v = 0f;
        foreach (var s in link.body.Shapes)
        {
            s.CalculateMassInertia(out _, out _, out float m);
            v += m;
        }
        return v;
    }

    /// <summary>Re-creates a rigidbody's shapes around its centre of mass (colliders added, removed or changed).</summary>
    internal void RebuildRigidbody(BodyLink link)
    {
        var rb = link.rigidbody!;
        var body = link.body;
        var rbT = rb.transform;
        var rbRot = rbT.rotation;
        var inv = Quaternion.Conjugate(rbRot);
        var rbPos = rbT.position;
        var rbScale = rbT.lossyScale;
        body.ClearShapes(MassInertiaUpdateMode.Preserve);

        // Shapes in the rigidbody's rotation frame, relative to its origin.
        var parts = new List<(Collider c, RigidBodyShape s, Vector3 pos, Quaternion rot)>();
        foreach (var c in link.colliders)
        {
            foreach (var s in c.shapes) shapeOwners.Remove(s.ShapeId);
            c.shapes.Clear();
            shapeScratch.Clear();
            var ct = c.transform;
            c.BuildShapes(ct.lossyScale, true, shapeScratch, out var lp, out var lr);
            RecordBuild(c);
            c.shapeLocalPosition = lp;
            c.shapeLocalRotation = lr;
            var wp = ct.position + Vector3.Transform(lp, ct.rotation);
            var wr = ct.rotation * lr;
            foreach (var s in shapeScratch)
                parts.Add((c, s, Vector3.Transform(wp - rbPos, inv), Quaternion.Normalize(inv * wr)));
        }

        Vector3 com;
        if (rb.ExplicitCenterOfMass is { } e) com = e * rbScale;
        else
        {
            com = Vector3.Zero;
            float total = 0f;
            foreach (var p in parts)
            {
                p.s.CalculateMassInertia(out _, out var sc, out float m);
                com += (p.pos + Vector3.Transform(sc.N(), p.rot)) * m;
                total += m;
            }
            com = total > 0f ? com / total : Vector3.Zero;
        }
        link.originOffset = com;
        link.centerOfMass = new Vector3(SafeDiv(com.X, rbScale.X), SafeDiv(com.Y, rbScale.Y), SafeDiv(com.Z, rbScale.Z));

        foreach (var (c, s, pos, rot) in parts)
        {
            var off = pos - com;
            RigidBodyShape final = s;
            if (off.LengthSquared() > 1e-12f || MathF.Abs(rot.W) < 0.999999f)
                final = new ColliderOffsetShape(c, s, off.J(), JitterConvert.Matrix(rot));
            body.AddShape(final, MassInertiaUpdateMode.Preserve);
            c.shapes.Add(final);
            shapeOwners[final.ShapeId] = c;
        }
        body.Position = (rbPos + Vector3.Transform(com, rbRot)).J();
        body.Orientation = rbRot.J();
        link.version = rbT.version;
        ApplyMaterial(body, link.colliders.Count > 0 ? link.colliders[0].material : null);
        if (body.MotionType == MotionType.Dynamic) body.SetMassInertia(rb.mass);
    }

    static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-12f ? 0f : a / b;

    internal Collider? OwnerOf(IDynamicTreeProxy? proxy) => proxy is IColliderShape cs ? cs.Owner : null;

    internal Collider? OwnerOf(ulong shapeId) => shapeOwners.TryGetValue(shapeId, out var c) ? c : null;

    /// <summary>World boxes of the static, solid colliders on the given layers (navigation obstacles).</summary>
    internal IEnumerable<Bounds> StaticObstacleBounds(int layerMask)
    {
        Flush();
        foreach (var l in statics)
            foreach (var c in l.colliders)
                if (!c.isTrigger && (layerMask & (1 << c.owner.layer)) != 0) yield return c.bounds;
    }

    public void Dispose() => world.Dispose();
}
