using System.Numerics;

namespace Korvan.Engine;

/// <summary>One surface a <see cref="CharacterController"/> touched during a move. Handlers through IControllerColliderHitHandler get one record refilled per contact: copy what you keep.</summary>
public sealed class ControllerColliderHit
{
    public CharacterController controller = null!;
    public Collider collider = null!;
    public Vector3 point;
    /// <summary>The surface normal, pointing out of the collider hit.</summary>
    public Vector3 normal;
    /// <summary>Direction of the part of the move that met the surface.</summary>
    public Vector3 moveDirection;
    /// <summary>How far that part of the move went before it met the surface.</summary>
    public float moveLength;

    public SceneObject sceneObject => collider.sceneObject;
    public Transform transform => collider.transform;
    public Rigidbody? rigidbody => collider.attachedRigidbody;
}

/// <summary>Implement on a behaviour to get controller hits without a by-name message.</summary>
public interface IControllerColliderHitHandler
{
    void OnControllerColliderHit(ControllerColliderHit hit);
}
