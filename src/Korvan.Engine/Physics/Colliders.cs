using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Korvan.Engine;

public partial class Collider
{
    bool enabledFlag = true;
    public PhysicMaterial? material;

    // The world looks again at a collider only when something it built from may have changed:
    // these setters, its transform moving, its object switching on or off.
    public bool enabled
    {
        get => enabledFlag;
        set
        {
            if (enabledFlag == value) return;
            enabledFlag = value;
            ShapeChanged();
        }
    }

    /// <summary>Tells the world to compare the collider with what it built at the next step.</summary>
    protected void ShapeChanged()
    {
        if (liveIndex >= 0) World?.Recheck(this);
    }

    public PhysicMaterial? sharedMaterial { get => material; set => material = value; }

    /// <summary>Builds this collider's Jitter shapes at the given world scale, owned by this collider.</summary>
    /// <param name="localPosition">Where the shapes' origin sits in the collider's own transform (unscaled offset already scaled).</param>
    /// <param name="localRotation">How the shapes are turned in the collider's own transform.</param>
    /// <param name="forDynamic">A moving body: triangle meshes become convex hulls.</param>
    internal abstract void BuildShapes(Vector3 scale, bool forDynamic, List<RigidBodyShape> into, out Vector3 localPosition, out Quaternion localRotation);

    /// <summary>A cheap fingerprint of the shape's parameters; the world rebuilds the shape when it changes.</summary>
    internal abstract int ShapeHash();

    // Shape fingerprints are taken for every collider every step, so they mix raw float bits in
    // a few instructions rather than going through the general-purpose hash.
    static uint Mix(uint h, float v) => System.Numerics.BitOperations.RotateLeft((h ^ (uint)BitConverter.SingleToInt32Bits(v)) * 0x9E3779B1u, 15);

    static uint Mix(uint h, Vector3 v) => Mix(Mix(Mix(h, v.X), v.Y), v.Z);

    internal static int Fingerprint(Vector3 a, Vector3 b) => (int)Mix(Mix(0x2545F491u, a), b);

    internal static int Fingerprint(Vector3 a, float r) => (int)Mix(Mix(0x2545F491u, a), r);

    internal static int Fingerprint(Vector3 a, float r, float h, int axis) => (int)(Mix(Mix(Mix(0x2545F491u, a), r), h) ^ (uint)axis * 0x85EBCA6Bu);

    internal static float MaxAbs(Vector3 s) => MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
}

/// <summary>Friction and bounciness of a surface.</summary>
public sealed class PhysicMaterial
{
    public string name = "PhysicMaterial";
    public float dynamicFriction = 0.6f;
    public float staticFriction = 0.6f;
    public float bounciness;
}

public sealed class BoxCollider : Collider
{
    Vector3 centerValue, sizeValue = Vector3.One;

    public Vector3 center { get => centerValue; set { centerValue = value; ShapeChanged(); } }
    public Vector3 size { get => sizeValue; set { sizeValue = value; ShapeChanged(); } }

    internal override void BuildShapes(Vector3 scale, bool forDynamic, List<RigidBodyShape> into, out Vector3 localPosition, out Quaternion localRotation)
    {
        var s = Vector3.Abs(size * scale);
        // Jitter rejects flat boxes; a wall of zero thickness still has to stop things.
        s = Vector3.Max(s, new Vector3(1e-3f));
        into.Add(new ColliderBoxShape(this, s.J()));
        localPosition = center * scale;
        localRotation = Quaternion.Identity;
    }

    internal override int ShapeHash() => Fingerprint(center, size);
}

public sealed class SphereCollider : Collider
{
    Vector3 centerValue;
    float radiusValue = 0.5f;

    public Vector3 center { get => centerValue; set { centerValue = value; ShapeChanged(); } }
    public float radius { get => radiusValue; set { radiusValue = value; ShapeChanged(); } }

    internal override void BuildShapes(Vector3 scale, bool forDynamic, List<RigidBodyShape> into, out Vector3 localPosition, out Quaternion localRotation)
    {
        into.Add(new ColliderSphereShape(this, MathF.Max(1e-3f, radius * MaxAbs(scale))));
        localPosition = center * scale;
        localRotation = Quaternion.Identity;
    }

    internal override int ShapeHash() => Fingerprint(center, radius);
}

/// <summary>A capsule along an axis (0 = X, 1 = Y, 2 = Z).</summary>
public sealed class CapsuleCollider : Collider
{
    Vector3 centerValue;
    float radiusValue = 0.5f, heightValue = 2f;
    int directionValue = 1;

    public Vector3 center { get => centerValue; set { centerValue = value; ShapeChanged(); } }
    public float radius { get => radiusValue; set { radiusValue = value; ShapeChanged(); } }
    public float height { get => heightValue; set { heightValue = value; ShapeChanged(); } }
    public int direction { get => directionValue; set { directionValue = value; ShapeChanged(); } }

    internal override void BuildShapes(Vector3 scale, bool forDynamic, List<RigidBodyShape> into, out Vector3 localPosition, out Quaternion localRotation)
    {
        var (r, len) = CapsuleMetrics(radius, height, direction, scale);
        into.Add(new ColliderCapsuleShape(this, r, len));
        localPosition = center * scale;
        localRotation = AxisRotation(direction);
    }

    internal override int ShapeHash() => Fingerprint(center, radius, height, direction);

    /// <summary>Jitter's capsule lies along Y; this turns it onto the chosen axis.</summary>
    internal static Quaternion AxisRotation(int axis) => axis switch
    {
        0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2),
        2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2),
        _ => Quaternion.Identity,
    };

    /// <summary>Radius and straight length of a capsule of total <paramref name="height"/> under a world scale.</summary>
    internal static (float radius, float length) CapsuleMetrics(float radius, float height, int axis, Vector3 scale)
    {
        var a = Vector3.Abs(scale);
        float along = axis == 0 ? a.X : axis == 2 ? a.Z : a.Y;
        float across = axis == 0 ? MathF.Max(a.Y, a.Z) : axis == 2 ? MathF.Max(a.X, a.Y) : MathF.Max(a.X, a.Z);
        float r = MathF.Max(1e-3f, radius * across);
        float len = MathF.Max(0f, height * along - 2f * r);
        return (r, len);
    }
}

/// <summary>A static triangle mesh (or a convex hull of it).</summary>
/// <remarks>A mesh can change in place, so the world looks at mesh colliders every step.</remarks>
public sealed class MeshCollider : Collider
{
    Mesh? meshValue;
    bool convexValue;

    public Mesh? sharedMesh { get => meshValue; set { meshValue = value; ShapeChanged(); } }
    public bool convex { get => convexValue; set { convexValue = value; ShapeChanged(); } }

    internal override void BuildShapes(Vector3 scale, bool forDynamic, List<RigidBodyShape> into, out Vector3 localPosition, out Quaternion localRotation)
    {
        localPosition = Vector3.Zero;
        localRotation = Quaternion.Identity;
        var mesh = sharedMesh;
        if (mesh == null || mesh.vertices.Length == 0) return;
        var pts = new JVector[mesh.vertices.Length];
        for (int i = 0; i < pts.Length; i++) pts[i] = (mesh.vertices[i] * scale).J();
        if (convex || forDynamic || mesh.triangles.Length < 3)
        {
            into.Add(new ColliderHullShape(this, pts));
            return;
        }
        // Clockwise seen from outside in this engine's left-handed view is counter-clockwise in
        // Jitter's math, so the triangles' normals already point out: indices go in as they are.
        var tm = new TriangleMesh(pts, mesh.triangles.AsSpan(0, mesh.triangles.Length - mesh.triangles.Length % 3), true);
        int count = tm.Indices.Length;
        for (int i = 0; i < count; i++) into.Add(new ColliderTriangleShape(this, tm, i));
    }

    internal override int ShapeHash() => HashCode.Combine(sharedMesh, sharedMesh?.version ?? 0, convex);
}
