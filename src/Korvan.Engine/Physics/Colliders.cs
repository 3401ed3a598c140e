using System.Numerics;

namespace Korvan.Engine;

public partial class Collider
{
    public bool enabled = true;
    public PhysicMaterial? material;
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
    public Vector3 center;
    public Vector3 size = Vector3.One;
}

public sealed class SphereCollider : Collider
{
    public Vector3 center;
    public float radius = 0.5f;
}

/// <summary>A capsule along an axis (0 = X, 1 = Y, 2 = Z).</summary>
public sealed class CapsuleCollider : Collider
{
    public Vector3 center;
    public float radius = 0.5f;
    public float height = 2f;
    public int direction = 1;
}

/// <summary>A static triangle mesh (or a convex hull of it).</summary>
public sealed class MeshCollider : Collider
{
    public Mesh? sharedMesh;
    public bool convex;
}
