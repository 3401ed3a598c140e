using System.Numerics;

namespace Korvan.Engine;

/// <summary>What a ray or sweep hit.</summary>
public struct RaycastHit
{
    public Collider collider;
    public Vector3 point;
    /// <summary>The surface normal at the hit, pointing out of the collider hit.</summary>
    public Vector3 normal;
    public float distance;

    public readonly Rigidbody? rigidbody => collider?.attachedRigidbody;
    public readonly Transform? transform => collider?.attachedRigidbody?.transform ?? collider?.transform;
    public readonly SceneObject? sceneObject => collider?.sceneObject;
}
