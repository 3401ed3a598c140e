using System.Numerics;

namespace Korvan.Engine;

/// <summary>A collider component; the physics world gives it a body and shape.</summary>
public abstract partial class Collider : Component
{
    bool trigger;

    public bool isTrigger
    {
        get => trigger;
        set
        {
            if (trigger == value) return;
            trigger = value;
            World?.TriggerFlagChanged(this);
        }
    }
}

/// <summary>One point of contact between two colliders.</summary>
public struct ContactPoint
{
    public Vector3 point;
    /// <summary>Points away from the other collider, toward the one receiving the callback.</summary>
    public Vector3 normal;
    public float separation;
    public Collider thisCollider;
    public Collider otherCollider;
}

/// <summary>
/// What a collision callback receives: the other collider and the contact. The world reuses one
/// per pair and side, so copy what you need to keep past the callback.
/// </summary>
public sealed partial class Collision
{
    public Collider collider = null!;
    /// <summary>The other body's velocity minus this one's at the contact (before the hit was resolved, on enter).</summary>
    public Vector3 relativeVelocity;
    public Vector3 impulse;
    public ContactPoint[] contacts = Array.Empty<ContactPoint>();
    public int contactCount => contacts.Length;
    public SceneObject sceneObject => collider.sceneObject;
    public Transform transform => collider.transform;
    public Rigidbody? rigidbody => collider.attachedRigidbody;
    public ContactPoint GetContact(int index) => contacts[index];

    public int GetContacts(ContactPoint[] results)
    {
        int n = Math.Min(results.Length, contacts.Length);
        Array.Copy(contacts, results, n);
        return n;
    }

    // One array per contact count, made once, so stay events do not allocate.
    ContactPoint[]?[]? buffers;

    internal ContactPoint[] ContactBuffer(int count)
    {
        buffers ??= new ContactPoint[]?[5];
        var arr = buffers[count] ??= new ContactPoint[count];
        contacts = arr;
        return arr;
    }
}
