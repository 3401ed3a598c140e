using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Korvan.Engine;

/// <summary>
/// An upright capsule moved by <see cref="Move"/>: it sweeps, slides along what it meets, climbs
/// steps up to <see cref="stepOffset"/>, stands on slopes up to <see cref="slopeLimit"/> and slides
/// off steeper ones. It keeps <see cref="skinWidth"/> of air between itself and surfaces so the
/// next sweep starts free. Other bodies see it as a kinematic capsule.
/// </summary>
public sealed class CharacterController : Collider
{
    Vector3 centerValue;
    float radiusValue = 0.5f, heightValue = 2f;

    public Vector3 center { get => centerValue; set { centerValue = value; ShapeChanged(); } }
    public float radius { get => radiusValue; set { radiusValue = value; ShapeChanged(); } }
    public float height { get => heightValue; set { heightValue = value; ShapeChanged(); } }
    /// <summary>Steepest walkable slope, in degrees.</summary>
    public float slopeLimit = 45f;
    public float stepOffset = 0.3f;
    public float skinWidth = 0.08f;
    public float minMoveDistance = 0.001f;
    public bool detectCollisions = true;

    public CollisionFlags collisionFlags { get; private set; }
    public bool isGrounded => (collisionFlags & CollisionFlags.Below) != 0;
    /// <summary>The speed of the last move (distance actually travelled over the frame time).</summary>
    public Vector3 velocity { get; private set; }

    const int MaxSlides = 4;
    readonly List<(Collider c, Vector3 point, Vector3 normal, Vector3 dir, float length)> hits = new(4);
    CapsuleShape? probe;

    internal override void BuildShapes(Vector3 scale, bool forDynamic, List<RigidBodyShape> into, out Vector3 localPosition, out Quaternion localRotation)
    {
        float r = MathF.Max(1e-3f, radius);
        into.Add(new ControllerCapsuleShape(this, r, MathF.Max(0f, height - 2f * r)));
        localPosition = center;
        localRotation = Quaternion.Identity;
    }

    internal override int ShapeHash() => Fingerprint(center, radius, height, -1);

    float HalfSegment => MathF.Max(0f, height * 0.5f - radius);

    public CollisionFlags Move(Vector3 motion)
    {
        var w = World;
        if (w == null || !IsLive || !float.IsFinite(motion.X) || !float.IsFinite(motion.Y) || !float.IsFinite(motion.Z)) return CollisionFlags.None;
        w.Flush();
        bool wasGrounded = isGrounded;
        var start = transform.position + center;
        var pos = start;
        var flags = CollisionFlags.None;
        hits.Clear();
        int mask = w.Matrix.MaskFor(owner.layer);

        // Overlaps left by things moving into the capsule are found by the sweeps below and pushed out there.
        var horizontal = new Vector3(motion.X, 0f, motion.Z);
        bool walking = horizontal.LengthSquared() > minMoveDistance * minMoveDistance;
        float lift = walking && (wasGrounded || motion.Y <= 0f) ? stepOffset : 0f;

        float maxClimb = start.Y - HalfSegment - radius + stepOffset + skinWidth;
        var before = pos;
        // Walk at ground level first; only when something blocks the way try again lifted by the
        // step offset, and keep that only if it got further and landed no higher than a step.
        flags = MovePasses(w, ref pos, motion, horizontal, walking, 0f, mask, maxClimb, out _);
        if (lift > 0f && (flags & CollisionFlags.Sides) != 0 && !TallerThanStepAhead(w, before, horizontal, mask))
        {
            var flat = pos;
            var flatFlags = flags;
            int flatHits = hits.Count;
            pos = before;
            flags = MovePasses(w, ref pos, motion, horizontal, walking, lift, mask, maxClimb, out float landedAt);
            float gainFlat = Vector3.Dot(new Vector3(flat.X - before.X, 0f, flat.Z - before.Z), horizontal);
            float gainStep = Vector3.Dot(new Vector3(pos.X - before.X, 0f, pos.Z - before.Z), horizontal);
            if (landedAt > maxClimb || (flags & CollisionFlags.Below) == 0 || gainStep <= gainFlat + 1e-5f)
            {
                pos = flat;
                flags = flatFlags;
                hits.RemoveRange(flatHits, hits.Count - flatHits);
            }
            else hits.RemoveRange(0, flatHits);
        }

        collisionFlags = flags;
        float dt = Time.deltaTime;
        velocity = dt > 0f ? (pos - start) / dt : Vector3.Zero;
        transform.position = pos - center;
        if (link != null)
        {
            w.PlaceController(link, this, pos);
            link.version = transform.version;
        }
        DeliverHits();
        return flags;
    }

    /// <summary>A wall that rises above the step height straight ahead: no use trying to step (a cheap ray saves three sweeps).</summary>
    bool TallerThanStepAhead(PhysicsWorld w, Vector3 center, Vector3 horizontal, int mask)
    {
        float len = horizontal.Length();
        if (len < 1e-6f) return false;
        var feet = center - new Vector3(0f, HalfSegment + radius, 0f);
        var from = feet + new Vector3(0f, stepOffset + skinWidth + 0.02f, 0f);
        return w.Raycast(from, horizontal / len, out _, radius + len + skinWidth * 2f, mask, QueryTriggerInteraction.Ignore, null);
    }

    /// <summary>Up (rise plus step lift), across (sliding), then down (undoing the lift plus the fall).</summary>
    CollisionFlags MovePasses(PhysicsWorld w, ref Vector3 pos, Vector3 motion, Vector3 horizontal, bool walking, float lift, int mask, float maxClimb, out float landedAt)
    {
        var flags = CollisionFlags.None;
        landedAt = float.NegativeInfinity;
        float up = MathF.Max(0f, motion.Y) + lift;
        float lifted = 0f;
        if (up > 0f)
        {
            lifted = SweepStraight(w, ref pos, Vector3.UnitY * up, mask, out bool hitAbove);
            if (hitAbove) flags |= CollisionFlags.Above;
            lifted = MathF.Min(lifted, lift);
        }
        if (walking) flags |= SlideAcross(w, ref pos, horizontal, mask, maxClimb);
        float down = MathF.Max(0f, lifted + MathF.Max(0f, -motion.Y));
        if (down > 0f) flags |= SettleDown(w, ref pos, down, mask, out landedAt);
        return flags;
    }

    /// <summary>
    /// One frame of walking at <paramref name="speed"/> (units per second; its vertical part is
    /// ignored), swept through <see cref="Move"/> so walls stop it and slopes carry it. Gravity is
    /// added as a fixed downward speed rather than an acceleration: the capsule sinks onto the
    /// ground every frame without building up a fall. True when it ends the frame grounded.
    /// </summary>
    public bool SimpleMove(Vector3 speed)
    {
        float dt = Time.deltaTime;
        var v = new Vector3(speed.X, 0f, speed.Z);
        Move((v + Physics.gravity) * dt);
        return isGrounded;
    }

    bool Walkable(Vector3 n) => n.Y >= MathF.Cos(slopeLimit * MathF.PI / 180f) - 1e-4f;

    /// <summary>Sweeps straight along <paramref name="delta"/>; returns how far it went.</summary>
    float SweepStraight(PhysicsWorld w, ref Vector3 pos, Vector3 delta, int mask, out bool blocked)
    {
        blocked = false;
        float dist = delta.Length();
        if (dist < 1e-6f) return 0f;
        var dir = delta / dist;
        if (!Cast(w, ref pos, dir, dist, mask, out var hit)) { pos += delta; return dist; }
        float go = Math.Clamp(hit.distance - skinWidth, 0f, dist);
        pos += dir * go;
        blocked = true;
        Record(hit, dir, go);
        return go;
    }

    CollisionFlags SlideAcross(PhysicsWorld w, ref Vector3 pos, Vector3 motion, int mask, float maxClimb)
    {
        var flags = CollisionFlags.None;
        var remaining = motion;
        for (int i = 0; i < MaxSlides; i++)
        {
            float dist = remaining.Length();
            if (dist < 1e-5f) break;
            var dir = remaining / dist;
            if (!Cast(w, ref pos, dir, dist, mask, out var hit)) { pos += remaining; break; }
            float go = Math.Clamp(hit.distance - skinWidth, 0f, dist);
            pos += dir * go;
            Record(hit, dir, go);
            remaining = dir * (dist - go);
            var n = hit.normal;
            if (Climbable(w, pos, hit, mask, maxClimb))
            {
                // A walkable slope or a low edge: follow its surface.
                remaining -= n * Vector3.Dot(remaining, n);
                continue;
            }
            if (n.Y < -0.1f) flags |= CollisionFlags.Above;
            else flags |= CollisionFlags.Sides;
            // Walls and steep faces are treated as vertical: slide along them, never up them.
            var nh = new Vector3(n.X, 0f, n.Z);
            if (nh.LengthSquared() < 1e-8f) break;
            nh = Vector3.Normalize(nh);
            remaining -= nh * Vector3.Dot(remaining, nh);
            remaining.Y = 0f;
        }
        return flags;
    }

    CollisionFlags SettleDown(PhysicsWorld w, ref Vector3 pos, float distance, int mask, out float landedAt)
    {
        var flags = CollisionFlags.None;
        landedAt = float.NegativeInfinity;
        var remaining = new Vector3(0f, -distance, 0f);
        for (int i = 0; i < MaxSlides; i++)
        {
            float dist = remaining.Length();
            if (dist < 1e-5f) break;
            var dir = remaining / dist;
            if (!Cast(w, ref pos, dir, dist, mask, out var hit)) { pos += remaining; break; }
            float go = Math.Clamp(hit.distance - skinWidth, 0f, dist);
            pos += dir * go;
            Record(hit, dir, go);
            var n = hit.normal;
            if (Walkable(n) || StandsOnEdge(w, pos, hit, mask)) { flags |= CollisionFlags.Below; landedAt = hit.point.Y; break; }
            // Too steep to stand on: slide down along it.
            flags |= CollisionFlags.Sides;
            remaining = dir * (dist - go);
            remaining -= n * Vector3.Dot(remaining, n);
            if (remaining.Y > 0f) remaining.Y = 0f;
        }
        return flags;
    }

    /// <summary>
    /// Whether a surface met while walking can be walked onto: it must start no higher than the
    /// step allows, and be a walkable slope (or the edge of a walkable top).
    /// </summary>
    bool Climbable(PhysicsWorld w, Vector3 pos, RaycastHit hit, int mask, float maxClimb)
    {
        if (hit.point.Y > maxClimb || hit.normal.Y <= 0.05f) return false;
        if (Walkable(hit.normal)) return true;
        var outward = new Vector3(hit.point.X - pos.X, 0f, hit.point.Z - pos.Z);
        float d = outward.Length();
        if (d < 1e-4f) return false;
        var probeAt = new Vector3(hit.point.X, maxClimb + 0.05f, hit.point.Z) + outward / d * 0.02f;
        if (!w.Raycast(probeAt, -Vector3.UnitY, out var below, 0.1f + (maxClimb - hit.point.Y), mask, QueryTriggerInteraction.Ignore, null)) return false;
        return Walkable(below.normal) && below.point.Y <= maxClimb;
    }

    /// <summary>
    /// A rounded bottom resting on a curb's edge gets a slanted normal although the top is flat:
    /// look straight down just past the contact (on the side away from the capsule's axis, where
    /// the face holding that edge lies) to see what the surface really is.
    /// </summary>
    bool StandsOnEdge(PhysicsWorld w, Vector3 pos, RaycastHit hit, int mask)
    {
        var outward = new Vector3(hit.point.X - pos.X, 0f, hit.point.Z - pos.Z);
        float d = outward.Length();
        if (d < 1e-4f) return false;
        var probeAt = hit.point + outward / d * 0.02f + new Vector3(0f, 0.1f, 0f);
        if (!w.Raycast(probeAt, -Vector3.UnitY, out var below, 0.2f, mask, QueryTriggerInteraction.Ignore, null)) return false;
        return Walkable(below.normal) && below.collider != this;
    }

    /// <summary>A capsule sweep from <paramref name="pos"/>; an overlap at the start is pushed out first, then retried.</summary>
    bool Cast(PhysicsWorld w, ref Vector3 pos, Vector3 dir, float dist, int mask, out RaycastHit hit)
    {
        for (int attempt = 0; attempt < 3; attempt++)
        {
            var up = new Vector3(0f, HalfSegment, 0f);
            if (!w.ControllerCast(pos - up, pos + up, radius, dir, out hit, dist + skinWidth, mask, this, out bool overlapping)) return false;
            if (!overlapping) return true;
            // Touching so closely that no depth is measured: back off a little against the move.
            if (!Recover(w, ref pos, mask)) pos -= dir * (skinWidth * 0.5f);
        }
        // Still stuck inside something: stay put rather than risk passing through it.
        hit = new RaycastHit { distance = 0f, normal = -dir, point = pos };
        return true;
    }

    /// <summary>Pushes the capsule out of whatever it overlaps; false when nothing moved it.</summary>
    bool Recover(PhysicsWorld w, ref Vector3 pos, int mask)
    {
        probe ??= new CapsuleShape(radius, 1f);
        probe.Radius = MathF.Max(1e-3f, radius);
        probe.Length = MathF.Max(1e-4f, HalfSegment * 2f);
        bool moved = false;
        for (int iter = 0; iter < 4; iter++)
        {
            var ext = new Vector3(radius + skinWidth, HalfSegment + radius + skinWidth, radius + skinWidth);
            bool any = false;
            foreach (var proxy in w.QueryBox(pos - ext, pos + ext))
            {
                if (proxy is not IColliderShape { Owner: var c } || proxy is not RigidBodyShape s) continue;
                if (c == this || c.isTrigger || (mask & (1 << c.owner.layer)) == 0) continue;
                if (!PhysicsWorld.Penetration(probe, pos, Quaternion.Identity, s, out var push, out float depth)) continue;
                // Out to half the skin, so the next sweep starts in free space.
                pos += push * (depth + skinWidth * 0.5f);
                any = true;
            }
            if (!any) break;
            moved = true;
        }
        return moved;
    }

    void Record(RaycastHit hit, Vector3 dir, float length)
    {
        if (hit.collider == null) return;
        hits.Add((hit.collider, hit.point, hit.normal, dir, length));
    }

    ControllerColliderHit? reusableHit;

    /// <summary>
    /// The owner's behaviours in component order, each with how it hears a hit: a controller that
    /// touches the ground delivers a hit every step, and walking all components with their type
    /// tests and the by-name lookup each time cost more than the handlers themselves.
    /// </summary>
    struct Receiver
    {
        public Behaviour behaviour;
        public IControllerColliderHitHandler? handler;
        public System.Reflection.MethodInfo? method;
        /// <summary>Where the behaviour stands in the owner's components.</summary>
        public int index;
    }

    Receiver[] receivers = Array.Empty<Receiver>();
    int receiversVersion = -1;

    internal override void ResetCloneState()
    {
        base.ResetCloneState();
        // A copy's receivers are its own object's behaviours, found on its first hit.
        receivers = Array.Empty<Receiver>();
        receiversVersion = -1;
    }

    void FindReceivers()
    {
        var comps = owner.components;
        var list = new List<Receiver>();
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b) continue;
            var h = b as IControllerColliderHitHandler;
            list.Add(new Receiver { behaviour = b, handler = h, method = h == null ? MessageDispatch.Find(b.GetType(), "OnControllerColliderHit") : null, index = i });
        }
        receivers = list.ToArray();
        receiversVersion = owner.componentsVersion;
    }

    void DeliverHits()
    {
        if (hits.Count == 0) return;
        if (receiversVersion != owner.componentsVersion) FindReceivers();
        if (receivers.Length == 0) return;
        // Handlers through the interface share one record per controller, refilled per contact (they
        // copy what they keep): the motor's ground test then allocates nothing. Receivers by method
        // name get a record of their own, since that path allocates for the call anyway.
        var shared = reusableHit ??= new ControllerColliderHit { controller = this };
        int version = receiversVersion;
        for (int k = 0; k < hits.Count; k++)
        {
            var (c, point, normal, dir, length) = hits[k];
            shared.controller = this; shared.collider = c; shared.point = point; shared.normal = normal; shared.moveDirection = dir; shared.moveLength = length;
            var list = receivers;
            for (int r = 0; r < list.Length; r++)
            {
                // A handler that adds or removes a component: the rest is delivered from the live list.
                if (owner.componentsVersion != version) { DeliverLive(list[r - 1].index + 1, k); return; }
                ref var e = ref list[r];
                var b = e.behaviour;
                if (b.destroyed || !b.enabled) continue;
                if (e.handler != null) e.handler.OnControllerColliderHit(shared);
                else if (e.method != null)
                    MessageDispatch.Call(b, e.method, new ControllerColliderHit { controller = this, collider = c, point = point, normal = normal, moveDirection = dir, moveLength = length });
            }
            // The last receiver may have added one after itself, which hears this hit too.
            if (owner.componentsVersion != version) { DeliverLive(list[^1].index + 1, k); return; }
        }
    }

    /// <summary>Delivers hit <paramref name="hit"/> from component <paramref name="from"/> on, and the later hits to all, by walking the owner's current components.</summary>
    void DeliverLive(int from, int hit)
    {
        var comps = owner.components;
        var shared = reusableHit!;
        for (int k = hit; k < hits.Count; k++)
        {
            var (c, point, normal, dir, length) = hits[k];
            // The hit under way keeps the record its earlier receivers saw.
            if (k != hit) { shared.controller = this; shared.collider = c; shared.point = point; shared.normal = normal; shared.moveDirection = dir; shared.moveLength = length; }
            for (int i = k == hit ? from : 0; i < comps.Count; i++)
            {
                if (comps[i] is not Behaviour b || b.destroyed || !b.enabled) continue;
                if (b is IControllerColliderHitHandler h) h.OnControllerColliderHit(shared);
                else if (MessageDispatch.Find(b.GetType(), "OnControllerColliderHit") is { } m)
                    MessageDispatch.Call(b, m, new ControllerColliderHit { controller = this, collider = c, point = point, normal = normal, moveDirection = dir, moveLength = length });
            }
        }
    }
}
