/*
 * Holds the tuning values and the running state of CharacterMotor, split into walking, jumping,
 * platform and sliding. The motor owns one instance of each class and works on it during its step,
 * so limits such as maxForwardSpeed sit beside values it overwrites, such as velocity and
 * collisionFlags.
 */
using System.Numerics;
using Korvan.Engine;

namespace Korvan.Game;

/// <summary>What happens to the ground's velocity when the character leaves it.</summary>
public enum MovementTransferOnJump { None = 0, InitTransfer = 1, PermaTransfer = 2, PermaLocked = 3 }

public sealed class CharacterMotorMovement
{
    public float maxForwardSpeed = 10f;
    public float maxSidewaysSpeed = 10f;
    public float maxBackwardsSpeed = 10f;
    /// <summary>Speed factor by slope angle in degrees: full speed downhill and on the level, none up a wall.</summary>
    public AnimationCurve slopeSpeedMultiplier = new((-90f, 1f), (0f, 1f), (90f, 0f));
    /// <summary>
    /// Speed change per second: from rest, 30 reaches the 10 m/s limit in a third of a second.
    /// </summary>
    public float maxGroundAcceleration = 30f;
    public float maxAirAcceleration = 20f;
    public float gravity = 10f;
    public float maxFallSpeed = 20f;
    public CollisionFlags collisionFlags;
    public Vector3 velocity;
    /// <summary>Velocity inherited from a moving ground.</summary>
    public Vector3 frameVelocity;
    public Vector3 hitPoint;
    /// <summary>
    /// Infinitely far away, so the first ground contact counts as a new point and uses its own
    /// normal.
    /// </summary>
    public Vector3 lastHitPoint = new(float.PositiveInfinity, 0f, 0f);
}

public sealed class CharacterMotorJumping
{
    public bool enabled = true;
    public float baseHeight = 1f;
    public float extraHeight = 4.1f;
    /// <summary>
    /// Share of the lean from straight up towards the ground normal: 0 jumps vertically, 1 along
    /// the normal.
    /// </summary>
    public float perpAmount;
    public float steepPerpAmount = 0.5f;
    public bool jumping;
    public bool holdingJumpButton;
    public float lastStartTime;
    /// <summary>-100 means no press is waiting.</summary>
    public float lastButtonDownTime = -100f;
    public Vector3 jumpDir = Vec.Up;
}

public sealed class CharacterMotorMovingPlatform
{
    public bool enabled = true;
    public MovementTransferOnJump movementTransfer = MovementTransferOnJump.PermaTransfer;
    public Transform? hitPlatform;
    public Transform? activePlatform;
    public Vector3 activeLocalPoint;
    public Vector3 activeGlobalPoint;
    public Quaternion activeLocalRotation = Quaternion.Identity;
    public Quaternion activeGlobalRotation = Quaternion.Identity;
    public Matrix4x4 lastMatrix = Matrix4x4.Identity;
    public Vector3 platformVelocity;
    /// <summary>
    /// Set when the platform changes and cleared by the next FixedUpdate, which skips measuring its
    /// velocity that once.
    /// </summary>
    public bool newPlatform;
}

public sealed class CharacterMotorSliding
{
    public bool enabled = true;
    public float slidingSpeed = 15f;
    public float sidewaysControl = 1f;
    public float speedControl = 0.4f;
}
