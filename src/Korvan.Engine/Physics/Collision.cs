using System.Numerics;

namespace Korvan.Engine;

/// <summary>A collider component; the physics world gives it a body and shape.</summary>
public abstract partial class Collider : Component
{
    public bool isTrigger;
}

/// <summary>One point of contact between two colliders.</summary>
public struct ContactPoint
{
    public Vector3 point;
    public Vector3 normal;
    public float separation;
    public Collider thisCollider;
    public Collider otherCollider;
}

/// <summary>What a collision callback receives: the other collider and the contact.</summary>
public sealed partial class Collision
{
    public Collider collider = null!;
    public Vector3 relativeVelocity;
    public Vector3 impulse;
    public ContactPoint[] contacts = Array.Empty<ContactPoint>();
    public int contactCount => contacts.Length;
    public SceneObject sceneObject => collider.sceneObject;
    public Transform transform => collider.transform;
    public ContactPoint GetContact(int index) => contacts[index];
}
