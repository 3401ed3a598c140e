/*
 * Forwards static calls to the physics world of the current runtime and holds no simulation state
 * of its own. Overloads unpack a Ray, drop an unwanted hit or fill in defaults, and the world does
 * the actual search. Queries with many results have the world fill a list, which is then copied
 * into a new array or, in the NonAlloc variants, into the caller's array by way of a list kept per
 * thread. Settings such as gravity and the layer matrix are read from and written to that same
 * world, so a runtime must exist before any of these members but the constants is used.
 */
using System.Numerics;

namespace Korvan.Engine;

/// <summary>
/// The physics facade game code calls: rays, sweeps, overlaps, gravity and the layer matrix, on
/// the current runtime's <see cref="PhysicsWorld"/>. A ray that starts inside a collider does not
/// report that collider; to skip an object's whole body (the aiming ray from inside the hero),
/// pass its root as <c>ignoreRoot</c> or wrap the calls in <see cref="IgnoreHierarchy"/>.
/// </summary>
public static class Physics
{
    public const int DefaultRaycastLayers = LayerMask.DefaultRaycastLayers;
    /// <summary>
    /// All 32 bits set, which is -1 as an int, so no layer is filtered out.
    /// </summary>
    public const int AllLayers = ~0;
    /// <summary>
    /// A mask with one bit set, not a layer index: combine it with other masks, and do not pass it
    /// where a layer number is expected, as in IgnoreLayerCollision.
    /// </summary>
    public const int IgnoreRaycastLayer = 1 << LayerMask.IgnoreRaycast;

    /// <summary>
    /// Looked up again on each use rather than cached, so calls follow whichever runtime is current
    /// at that moment.
    /// </summary>
    static PhysicsWorld W => Runtime.Require().PhysicsWorld;

    public static Vector3 gravity { get => W.Gravity; set => W.Gravity = value; }

    public static bool queriesHitTriggers { get => W.QueriesHitTriggers; set => W.QueriesHitTriggers = value; }

    // ---- Rays ----

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        W.Raycast(origin, direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        W.Raycast(origin, direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    public static bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        W.Raycast(ray.origin, ray.direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    public static bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        W.Raycast(ray.origin, ray.direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>A ray that skips every collider under <paramref name="ignoreRoot"/> (the caster's own body).</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance, int layerMask, Transform ignoreRoot,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        W.Raycast(origin, direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction, ignoreRoot);

    public static bool Linecast(Vector3 start, Vector3 end, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Linecast(start, end, out _, layerMask, queryTriggerInteraction);

    public static bool Linecast(Vector3 start, Vector3 end, out RaycastHit hitInfo, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        // The offset serves as the direction and its length as the reach, so the search ends at
        // the end point. From (0,0,0) to (3,0,4) the direction passed is (3,0,4), not normalised
        // here, and the maximum distance is 5. Equal points give a zero direction and a distance
        // of 0.
        var d = end - start;
        return W.Raycast(start, d, out hitInfo, d.Length(), layerMask, queryTriggerInteraction);
    }

    /// <summary>Every hit along the ray, nearest first.</summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        // A new list and a new array on each call, so the caller may keep or change the result;
        // code that queries every frame can use RaycastNonAlloc to avoid both.
        var list = new List<RaycastHit>();
        W.RaycastAll(origin, direction, list, maxDistance, layerMask, queryTriggerInteraction);
        return list.ToArray();
    }

    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        RaycastAll(ray.origin, ray.direction, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>
    /// Each thread gets its own scratch list. A ThreadStatic field initializer would run on one
    /// thread only and leave null on the others, so the lists are created at first use with ??=
    /// instead.
    /// </summary>
    [ThreadStatic] static List<RaycastHit>? hitBuffer;
    [ThreadStatic] static List<Collider>? colliderBuffer;

    /// <summary>Hits nearest first into <paramref name="results"/>, without allocating; returns how many were stored.</summary>
    public static int RaycastNonAlloc(Ray ray, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        // The 32 is a starting capacity, not a limit: the list grows if more hits are found and
        // keeps that size for later calls. It is not cleared here, so the copy below relies on the
        // world's query starting the list afresh.
        var list = hitBuffer ??= new List<RaycastHit>(32);
        W.RaycastAll(ray.origin, ray.direction, list, maxDistance, layerMask, queryTriggerInteraction);
        // With 5 hits and room for 3, the 3 nearest are stored and 3 is returned, so a full array
        // may mean that farther hits were dropped. With 2 hits and room for 3, the last slot keeps
        // its old content; read only the first n entries.
        int n = Math.Min(list.Count, results.Length);
        for (int i = 0; i < n; i++) results[i] = list[i];
        return n;
    }

    // ---- Sweeps ----

    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        W.SphereCast(origin, radius, direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    public static bool SphereCast(Ray ray, float radius, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        W.SphereCast(ray.origin, radius, ray.direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    public static bool SphereCast(Ray ray, float radius, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        W.SphereCast(ray.origin, radius, ray.direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    public static RaycastHit[] SphereCastAll(Vector3 origin, float radius, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        // Allocates a list and an array per call, as RaycastAll does; this class has no buffered
        // variant for sphere sweeps.
        var list = new List<RaycastHit>();
        W.SphereCastAll(origin, radius, direction, list, maxDistance, layerMask, queryTriggerInteraction);
        return list.ToArray();
    }

    public static RaycastHit[] SphereCastAll(Ray ray, float radius, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        SphereCastAll(ray.origin, radius, ray.direction, maxDistance, layerMask, queryTriggerInteraction);

    // ---- Overlaps ----

    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        // Overlaps that return colliders start from AllLayers, while rays, sweeps and CheckSphere
        // start from DefaultRaycastLayers, so the same sphere can give different answers here and
        // in CheckSphere unless a mask is passed.
        var list = new List<Collider>();
        W.OverlapSphere(position, radius, list, layerMask, queryTriggerInteraction);
        return list.ToArray();
    }

    public static int OverlapSphereNonAlloc(Vector3 position, float radius, Collider[] results, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        // Shared with CheckSphere on the same thread, so its content must be copied out before
        // returning and never handed to the caller.
        var list = colliderBuffer ??= new List<Collider>(32);
        W.OverlapSphere(position, radius, list, layerMask, queryTriggerInteraction);
        // Stores no more than the array holds. Which colliders are left out when it is too small
        // depends on the order in which the world lists them, so do not count on getting the
        // closest.
        int n = Math.Min(list.Count, results.Length);
        for (int i = 0; i < n; i++) results[i] = list[i];
        return n;
    }

    public static bool CheckSphere(Vector3 position, float radius, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var list = colliderBuffer ??= new List<Collider>(32);
        // Only the count the world returns matters; the list is there because the query needs
        // somewhere to write, and the colliders in it are not looked at.
        return W.OverlapSphere(position, radius, list, layerMask, queryTriggerInteraction) > 0;
    }

    public static Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var list = new List<Collider>();
        W.OverlapBox(center, halfExtents, orientation, list, layerMask, queryTriggerInteraction);
        return list.ToArray();
    }

    /// <summary>
    /// The orientation has no default in the full overload, so this one covers boxes aligned to the
    /// world axes, with that overload's defaults: all layers and the global trigger setting.
    /// </summary>
    public static Collider[] OverlapBox(Vector3 center, Vector3 halfExtents) => OverlapBox(center, halfExtents, Quaternion.Identity);

    public static Collider[] OverlapCapsule(Vector3 point0, Vector3 point1, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var list = new List<Collider>();
        W.OverlapCapsule(point0, point1, radius, list, layerMask, queryTriggerInteraction);
        return list.ToArray();
    }

    // ---- Layers and owners ----

    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) => W.Matrix.Ignore(layer1, layer2, ignore);

    /// <summary>
    /// The matrix stores which layers do collide, hence the negation. Ignore writes both rows, so
    /// after IgnoreLayerCollision(8, 9) this is true for (8, 9) and (9, 8) alike, and passing false
    /// for ignore turns both back.
    /// </summary>
    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => !W.Matrix.Collides(layer1, layer2);

    /// <summary>Until the scope is disposed, queries skip colliders under <paramref name="root"/>.</summary>
    public static PhysicsWorld.OwnerScope IgnoreHierarchy(Transform root) => W.IgnoreHierarchy(root);
}
