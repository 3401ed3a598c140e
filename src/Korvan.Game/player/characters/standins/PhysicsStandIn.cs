/*
 * Moves capsules and casts rays against the box colliders of active scene objects, gathered afresh
 * for each call. CharacterController.Move applies the whole motion at once, then pushes the
 * capsule out of overlapping boxes and sends OnControllerColliderHit for each push, and only then
 * writes the transform and the resulting flags. Physics.Raycast keeps the nearest box its layer
 * mask admits. Both leave the geometry to StandInWorld, which works in each box's local space and
 * returns world-space results.
 */
using System.Numerics;

// A stand-in for the character collider and rays until the physics layer lands: the capsule's
// two end spheres are pushed out of box colliders (oriented by their transforms), rays test the
// same boxes. Enough to walk, stand on ramps and platforms and keep a camera off walls.

namespace Korvan.Engine;

public struct RaycastHit
{
    public Vector3 point;
    public Vector3 normal;
    public float distance;
    /// <summary>
    /// Null after a miss, so read this and transform only when the cast returned true.
    /// </summary>
    public Collider collider;
    public Transform transform => collider.transform;
}

public sealed class ControllerColliderHit
{
    public CharacterController controller = null!;
    public Collider collider = null!;
    public Vector3 point;
    public Vector3 normal;
    public Vector3 moveDirection;
    public float moveLength;
    public SceneObject sceneObject => collider.sceneObject;
    public Transform transform => collider.transform;
}

public sealed class CharacterController : Collider
{
    public Vector3 center;
    public float radius = 0.5f;
    public float height = 2f;
    public float slopeLimit = 45f;
    public float stepOffset = 0.3f;
    public float skinWidth = 0.08f;
    public bool isGrounded;
    public Vector3 velocity;
    public CollisionFlags collisionFlags;

    /// <summary>
    /// One instance reused for each contact: a listener must copy what it wants to keep, as the
    /// next contact overwrites it.
    /// </summary>
    readonly ControllerColliderHit hit = new();
    /// <summary>
    /// Shared by all controllers and refilled by each Move, so its contents mean something only
    /// within one call.
    /// </summary>
    static readonly List<BoxCollider> boxes = new();

    public CollisionFlags Move(Vector3 motion)
    {
        var t = transform;
        var start = t.position;
        var pos = start + motion;
        var flags = CollisionFlags.None;
        var dir = motion.LengthSquared() > 0f ? Vector3.Normalize(motion) : Vector3.Zero;
        // Distance from the capsule's centre to each end sphere: 0.5 for height 2 and radius 0.5.
        // A height below the diameter gives 0, and both spheres coincide.
        float half = Math.Max(height * 0.5f - radius, 0f);
        boxes.Clear();
        StandInWorld.Boxes(boxes);
        // Leaving one box can push the capsule into another, so up to three passes run; a pass
        // without contact ends the search early.
        for (int iter = 0; iter < 3; iter++)
        {
            bool any = false;
            foreach (var box in boxes)
            {
                if (box.sceneObject == sceneObject || !box.enabled || box.isTrigger) continue;
                for (int s = 0; s < 2; s++)
                {
                    // Reads pos again, so the upper sphere is tested after the push the lower one
                    // received.
                    var c = pos + center + Vec.Up * (s == 0 ? -half : half);
                    if (!StandInWorld.SpherePush(box, c, radius, out var push, out var contact)) continue;
                    any = true;
                    pos += push;
                    var n = Vector3.Normalize(push);
                    // A push within about 45 degrees of vertical counts as floor or ceiling,
                    // anything flatter as a side.
                    flags |= n.Y > 0.7f ? CollisionFlags.Below : n.Y < -0.7f ? CollisionFlags.Above : CollisionFlags.Sides;
                    hit.controller = this; hit.collider = box; hit.point = contact; hit.normal = n;
                    hit.moveDirection = dir; hit.moveLength = motion.Length();
                    // Sent before the transform is written, so listeners still see the position
                    // from before the move.
                    sceneObject.SendMessage("OnControllerColliderHit", hit);
                }
            }
            if (!any) break;
        }
        t.position = pos;
        float dt = Time.deltaTime;
        velocity = dt > 0f ? (pos - start) / dt : Vector3.Zero;
        isGrounded = (flags & CollisionFlags.Below) != 0;
        collisionFlags = flags;
        return flags;
    }
}

public static class Physics
{
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance, int layerMask)
    {
        hitInfo = default;
        var list = new List<BoxCollider>();
        StandInWorld.Boxes(list);
        bool found = false;
        // Shrinks with each hit, so boxes farther away are refused and the nearest one remains.
        float best = maxDistance;
        var d = Vector3.Normalize(direction);
        foreach (var box in list)
        {
            // A layer is admitted by its bit: layer 3 needs 8 set in the mask.
            if (!box.enabled || box.isTrigger || (layerMask & (1 << box.sceneObject.layer)) == 0) continue;
            if (StandInWorld.RayBox(box, origin, d, best, out var dist, out var normal))
            {
                found = true; best = dist;
                hitInfo = new RaycastHit { point = origin + d * dist, normal = normal, distance = dist, collider = box };
            }
        }
        return found;
    }

    public static bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance, int layerMask) =>
        Raycast(ray.origin, ray.direction, out hitInfo, maxDistance, layerMask);
}

internal static class StandInWorld
{
    /// <summary>
    /// Appends without clearing; emptying the list is up to the caller.
    /// </summary>
    public static void Boxes(List<BoxCollider> into)
    {
        foreach (var o in SceneObject.All)
        {
            if (!o.activeInHierarchy) continue;
            var b = o.GetComponent<BoxCollider>();
            if (b is not null) into.Add(b);
        }
    }

    static Matrix4x4 BoxToWorld(BoxCollider b) => b.transform.localToWorldMatrix;

    /// <summary>Push that moves a sphere out of a box, and the closest box point.</summary>
    public static bool SpherePush(BoxCollider b, Vector3 c, float r, out Vector3 push, out Vector3 contact)
    {
        push = default; contact = default;
        var m = BoxToWorld(b);
        Matrix4x4.Invert(m, out var inv);
        var lc = Vector3.Transform(c, inv);
        var half = b.size * 0.5f;
        var min = b.center - half; var max = b.center + half;
        // Clamping in local space gives the nearest box point whatever the box's rotation; taking
        // it back to world space lets the distance be compared with the radius.
        var q = Vector3.Clamp(lc, min, max);
        var wq = Vector3.Transform(q, m);
        var delta = c - wq;
        float d2 = delta.LengthSquared();
        if (d2 > r * r) return false;
        contact = wq;
        if (d2 > 1e-10f)
        {
            float d = MathF.Sqrt(d2);
            // A centre 0.4 above the top face with radius 0.5 is pushed up by 0.1.
            push = delta / d * (r - d);
            // A mere touch gives no usable push and is reported as no contact, so Move always gets
            // a vector it can normalise.
            return push.LengthSquared() > 1e-12f;
        }
        // Centre inside the box: leave by the nearest face.
        float best = float.MaxValue; Vector3 n = Vec.Up;
        for (int a = 0; a < 3; a++)
        {
            // Depth below the low and the high face on this axis; the smallest of the six picks
            // the way out.
            float lo = Comp(lc, a) - Comp(min, a), hi = Comp(max, a) - Comp(lc, a);
            if (lo < best) { best = lo; n = -Axis(a); }
            if (hi < best) { best = hi; n = Axis(a); }
        }
        var wn = Vector3.Normalize(Vector3.TransformNormal(n, m));
        // The centre has to reach the face and then clear it by the radius: 0.2 deep with radius
        // 0.5 makes 0.7.
        push = wn * (best + r);
        return true;
    }

    public static bool RayBox(BoxCollider b, Vector3 o, Vector3 d, float maxDist, out float dist, out Vector3 normal)
    {
        dist = 0; normal = Vec.Up;
        var m = BoxToWorld(b);
        Matrix4x4.Invert(m, out var inv);
        var lo = Vector3.Transform(o, inv);
        var ld = Vector3.TransformNormal(d, inv);
        var half = b.size * 0.5f;
        var min = b.center - half; var max = b.center + half;
        // tmin is the latest entry into a slab and tmax the earliest exit. Starting tmin at 0
        // rejects boxes behind the origin, whose exit is negative.
        float tmin = 0f, tmax = float.MaxValue; int axis = -1; float sign = 1;
        for (int a = 0; a < 3; a++)
        {
            float oa = Comp(lo, a), da = Comp(ld, a);
            // A ray parallel to this pair of faces misses if it starts outside them; otherwise the
            // axis sets no limit.
            if (MathF.Abs(da) < 1e-9f) { if (oa < Comp(min, a) || oa > Comp(max, a)) return false; continue; }
            float t1 = (Comp(min, a) - oa) / da, t2 = (Comp(max, a) - oa) / da;
            // Entry is by the low face, with the normal against the axis, unless the swap shows
            // the ray coming from the high side. From x = -5 towards +X, a box spanning -0.5 to
            // 0.5 is entered at 4.5 with normal -X.
            float s = -1;
            if (t1 > t2) { (t1, t2) = (t2, t1); s = 1; }
            if (t1 > tmin) { tmin = t1; axis = a; sign = s; }
            tmax = Math.Min(tmax, t2);
            if (tmin > tmax) return false;
        }
        if (axis < 0) return false; // starts inside
        // Local t equals world distance only without scale; convert through the world point.
        var wp = Vector3.Transform(lo + ld * tmin, m);
        dist = Vector3.Distance(o, wp);
        // Checked only now because maxDist is a world distance, while tmin is a local one.
        if (dist > maxDist) return false;
        normal = Vector3.Normalize(Vector3.TransformNormal(Axis(axis) * sign, m));
        return true;
    }

    static float Comp(Vector3 v, int a) => a == 0 ? v.X : a == 1 ? v.Y : v.Z;
    static Vector3 Axis(int a) => a == 0 ? Vec.Right : a == 1 ? Vec.Up : Vec.Forward;
}

/// <summary>Where a character controller's move was blocked.</summary>
[Flags]
public enum CollisionFlags { None = 0, Sides = 1, Above = 2, Below = 4 }
