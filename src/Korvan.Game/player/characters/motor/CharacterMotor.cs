/*
 * Step turns the caller's inputMoveDirection and inputJump into a velocity, hands the offset to
 * the CharacterController and reads back what happened. During that Move the controller reports
 * contacts to OnControllerColliderHit, which fills groundNormal and hitPlatform; both are cleared
 * just before, because the ground state and the ridden platform are decided from them afterwards.
 * The velocity left in movement is where the next step starts. FixedUpdate measures the platform's
 * speed even when Update does the stepping, and FollowPlatform works from the pose remembered at
 * the end of the previous step.
 */
using System.Numerics;
using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// Turns a wished direction and a jump button into capsule moves: acceleration-limited input,
/// gravity with a short jump buffer, riding moving ground, a velocity measured from what the move
/// really did, and the grounded/airborne state with its "OnLand", "OnFall" and "OnJump" messages.
/// </summary>
public sealed class CharacterMotor : Behaviour, IControllerColliderHitHandler
{
    /// <summary>How long before landing a jump press is still honoured.</summary>
    public const float JumpBufferSeconds = 0.2f;

    public bool canControl = true;
    /// <summary>
    /// Picks the one callback that runs Step, so the motor advances per physics step or per frame,
    /// not both.
    /// </summary>
    public bool useFixedUpdate = true;
    /// <summary>World direction the character wants to go; its length scales the speed.</summary>
    public Vector3 inputMoveDirection = Vector3.Zero;
    /// <summary>
    /// Held state of the button: keeping it true prolongs a jump, and false clears a waiting press.
    /// </summary>
    public bool inputJump;

    public CharacterMotorMovement movement = new();
    public CharacterMotorJumping jumping = new();
    public CharacterMotorMovingPlatform movingPlatform = new();
    public CharacterMotorSliding sliding = new();

    public bool grounded = true;
    /// <summary>
    /// Zero means the last move found no ground; TooSteep and IsGroundedTest both read it.
    /// </summary>
    public Vector3 groundNormal = Vector3.Zero;
    public Vector3 lastGroundNormal = Vector3.Zero;

    public Transform tr = null!;
    public CharacterController controller = null!;

    // The ridden ground's transform version when the feet were last placed on it: unchanged, it has
    // not moved, and the ground under nearly everyone is static.
    Transform? versionOf;
    int platformVersion = -1;

    public override void Awake() => TakeParts();

    void TakeParts()
    {
        tr = transform;
        controller ??= sceneObject.GetComponent<CharacterController>()!;
    }

    public override void FixedUpdate()
    {
        if (movingPlatform.enabled)
        {
            var platform = movingPlatform.activePlatform;
            if (platform != null)
            {
                var now = platform.localToWorldMatrix;
                // A platform just stepped on is skipped once: its lastMatrix dates from the
                // landing, not from the previous physics step.
                if (!movingPlatform.newPlatform)
                {
                    float dt = Time.deltaTime;
                    // The same platform-local point put through the new and the old matrix gives
                    // the speed at the feet, rotation included: 0.1 m in a 0.02 s step is 5 m/s.
                    if (dt > 0f)
                        movingPlatform.platformVelocity =
                            (Vector3.Transform(movingPlatform.activeLocalPoint, now) -
                             Vector3.Transform(movingPlatform.activeLocalPoint, movingPlatform.lastMatrix)) / dt;
                }
                movingPlatform.lastMatrix = now;
                movingPlatform.newPlatform = false;
            }
            else movingPlatform.platformVelocity = Vector3.Zero;
        }
        if (useFixedUpdate) Step();
    }

    public override void Update()
    {
        if (!useFixedUpdate) Step();
    }

    /// <summary>One motor step over the current frame (or physics step) time.</summary>
    internal void Step()
    {
        float dt = Time.deltaTime;
        // A frozen clock (pause) would divide by zero when measuring the velocity.
        if (dt <= 0f) return;
        if (controller is null) TakeParts();
        if (controller is null) return;

        // A working copy: movement.velocity keeps last step's value until MeasureVelocity, and
        // ApplyGravityAndJumping still needs its Y.
        var velocity = movement.velocity;
        velocity = ApplyInputVelocityChange(velocity, dt);
        velocity = ApplyGravityAndJumping(velocity, dt);

        // Comes before lastPosition is taken, so the distance the platform carries the character
        // does not count as his own velocity.
        if (MovingWithPlatform()) FollowPlatform();

        var lastPosition = tr.position;
        var offset = velocity * dt;
        // Presses a grounded capsule down by the step height, or by the horizontal distance if
        // that is larger, so it keeps contact on stairs and on descents up to 45 degrees. At 20
        // m/s and 0.02 s that is 0.4 m instead of the default 0.3.
        float pushDown = MathF.Max(controller.stepOffset, new Vector2(offset.X, offset.Z).Length());
        if (grounded) offset -= pushDown * Vec.Up;

        movingPlatform.hitPlatform = null;
        groundNormal = Vector3.Zero;
        movement.collisionFlags = controller.Move(offset);
        movement.lastHitPoint = movement.hitPoint;
        lastGroundNormal = groundNormal;

        // With no ground hit the old platform stays active, which PermaLocked relies on in the
        // air.
        if (movingPlatform.enabled && movingPlatform.activePlatform != movingPlatform.hitPlatform && movingPlatform.hitPlatform != null)
        {
            movingPlatform.activePlatform = movingPlatform.hitPlatform;
            movingPlatform.lastMatrix = movingPlatform.hitPlatform.localToWorldMatrix;
            movingPlatform.newPlatform = true;
        }

        MeasureVelocity(velocity, lastPosition, dt);
        UpdateGroundState(pushDown);

        // Tested again because UpdateGroundState may just have changed grounded.
        if (MovingWithPlatform()) RememberPlatformPose();
    }

    Vector3 ApplyInputVelocityChange(Vector3 velocity, float dt)
    {
        // Clears the field itself, so a wish set before control was taken away does not return
        // with it.
        if (!canControl) inputMoveDirection = Vector3.Zero;

        Vector3 desired;
        if (grounded && TooSteep())
        {
            // The horizontal part of the normal points downhill. With the default settings a unit
            // wish straight uphill still leaves (1 - 0.4) * 15 = 9 m/s downhill: input slows the
            // slide but does not reverse it.
            var down = new Vector3(groundNormal.X, 0f, groundNormal.Z).Normalized();
            var along = Vec.Project(inputMoveDirection, down);
            desired = (down + along * sliding.speedControl + (inputMoveDirection - along) * sliding.sidewaysControl) * sliding.slidingSpeed;
        }
        else desired = GetDesiredHorizontalVelocity();

        // Ground contact zeroes frameVelocity, so this matters in flight: without it, air steering
        // would brake away the speed taken over from the platform.
        if (movingPlatform.enabled && movingPlatform.movementTransfer == MovementTransferOnJump.PermaTransfer)
        {
            desired += movement.frameVelocity;
            desired.Y = 0f;
        }

        // In the air Y is zeroed so the acceleration limit is spent on horizontal change alone;
        // ApplyGravityAndJumping puts the vertical speed back.
        if (grounded) desired = AdjustGroundVelocityToNormal(desired, groundNormal);
        else velocity.Y = 0f;

        float maxChange = (grounded ? movement.maxGroundAcceleration : movement.maxAirAcceleration) * dt;
        var change = Vec.ClampMagnitude(desired - velocity, maxChange);
        // Airborne without control, the horizontal speed is kept; on walkable ground the zero wish
        // brakes it.
        if (grounded || canControl) velocity += change;
        // Climbing is left to the slope pushing the capsule up; an upward speed of its own could
        // lift it off the ground.
        if (grounded) velocity.Y = MathF.Min(velocity.Y, 0f);
        return velocity;
    }

    Vector3 ApplyGravityAndJumping(Vector3 velocity, float dt)
    {
        float now = Time.time;
        if (!inputJump || !canControl)
        {
            jumping.holdingJumpButton = false;
            jumping.lastButtonDownTime = -100f;
        }
        // Holding the button does not refresh a time already waiting. A press at 3.00 s still
        // jumps if the motor is grounded at 3.15 s, but not at 3.25 s.
        if (inputJump && jumping.lastButtonDownTime < 0f && canControl) jumping.lastButtonDownTime = now;

        if (grounded) velocity.Y = MathF.Min(0f, velocity.Y) - movement.gravity * dt;
        else
        {
            velocity.Y = movement.velocity.Y - movement.gravity * dt;
            // While the button is held, gravity is cancelled along jumpDir for the time the launch
            // speed needs to cover extraHeight: with the defaults 4.1 / 4.47, about 0.92 s.
            if (jumping.jumping && jumping.holdingJumpButton &&
                now < jumping.lastStartTime + jumping.extraHeight / JumpSpeed(jumping.baseHeight))
                velocity += jumping.jumpDir * movement.gravity * dt;
            velocity.Y = MathF.Max(velocity.Y, -movement.maxFallSpeed);
        }

        if (grounded)
        {
            if (jumping.enabled && canControl && now - jumping.lastButtonDownTime < JumpBufferSeconds)
            {
                grounded = false;
                jumping.jumping = true;
                jumping.lastStartTime = now;
                jumping.lastButtonDownTime = -100f;
                jumping.holdingJumpButton = true;
                // A steep normal leaning 60 degrees with steepPerpAmount 0.5 launches 30 degrees
                // off vertical; perpAmount 0 launches straight up.
                jumping.jumpDir = Slerp(Vec.Up, groundNormal, TooSteep() ? jumping.steepPerpAmount : jumping.perpAmount);
                // Drops this step's gravity and any downhill speed, which would otherwise eat into
                // the jump height.
                velocity.Y = 0f;
                velocity += jumping.jumpDir * JumpSpeed(jumping.baseHeight);
                // The "or" belongs to the pattern, so movingPlatform.enabled guards both transfer
                // modes.
                if (movingPlatform.enabled && movingPlatform.movementTransfer is MovementTransferOnJump.InitTransfer or MovementTransferOnJump.PermaTransfer)
                {
                    movement.frameVelocity = movingPlatform.platformVelocity;
                    velocity += movingPlatform.platformVelocity;
                }
                sceneObject.SendMessage("OnJump");
            }
            else jumping.holdingJumpButton = false;
        }
        return velocity;
    }

    void FollowPlatform()
    {
        var platform = movingPlatform.activePlatform!;
        if (platform == versionOf && platform.version == platformVersion) return;
        // How far the ground carried the remembered point since the last step. It goes through the
        // controller, so boxes in the way still stop the ride.
        var moveDistance = platform.TransformPoint(movingPlatform.activeLocalPoint) - movingPlatform.activeGlobalPoint;
        if (moveDistance != Vector3.Zero) controller.Move(moveDistance);
        var newGlobalRotation = platform.rotation * movingPlatform.activeLocalRotation;
        var diff = newGlobalRotation * Quaternion.Inverse(movingPlatform.activeGlobalRotation);
        // Only the turn about the vertical is passed on, so a tilting platform leaves the capsule
        // upright.
        float yaw = Quat.ToEuler(diff).Y;
        if (yaw != 0f) tr.Rotate(0f, yaw, 0f);
    }

    /// <summary>
    /// The velocity is what the move really achieved, but never faster sideways than wished: a
    /// push out of a wall must not fling the character along it.
    /// </summary>
    void MeasureVelocity(Vector3 velocity, Vector3 lastPosition, float dt)
    {
        var measured = (tr.position - lastPosition) / dt;
        var oldH = new Vector3(velocity.X, 0f, velocity.Z);
        var newH = new Vector3(measured.X, 0f, measured.Z);
        // There is no direction to project on, and the division below would be 0 / 0.
        if (oldH == Vector3.Zero) movement.velocity = new Vector3(0f, measured.Y, 0f);
        else
        {
            // Share of the wished motion achieved. Wishing (4, 0, 0) and measuring (2, 0, 3) gives
            // 8 / 16 = 0.5, so (2, 0, 0) is kept and the sideways 3 is dropped.
            float along = Vector3.Dot(newH, oldH) / oldH.LengthSquared();
            movement.velocity = oldH * Mathf.Clamp01(along) + measured.Y * Vec.Up;
        }

        // Moving down faster than intended comes from the push towards the ground, which must not
        // build up as falling speed. Rising slower than intended ends the extra jump height.
        if (movement.velocity.Y < velocity.Y - 0.001f)
        {
            if (movement.velocity.Y < 0f) movement.velocity.Y = velocity.Y;
            else jumping.holdingJumpButton = false; // the head hit something
        }
    }

    void UpdateGroundState(float pushDown)
    {
        // A jump has already cleared grounded, so OnFall is sent only when the ground is lost
        // without one.
        if (grounded && !IsGroundedTest())
        {
            grounded = false;
            if (movingPlatform.enabled && movingPlatform.movementTransfer is MovementTransferOnJump.InitTransfer or MovementTransferOnJump.PermaTransfer)
            {
                movement.frameVelocity = movingPlatform.platformVelocity;
                // Added after MeasureVelocity, which would overwrite it.
                movement.velocity += movingPlatform.platformVelocity;
            }
            sceneObject.SendMessage("OnFall");
            // Undo the push towards the ground that found nothing.
            tr.position += pushDown * Vec.Up;
        }
        else if (!grounded && IsGroundedTest())
        {
            grounded = true;
            jumping.jumping = false;
            sceneObject.SendMessage("OnLand");
        }
    }

    void RememberPlatformPose()
    {
        var platform = movingPlatform.activePlatform!;
        // Centre of the capsule's lower sphere: with center 0, height 2 and radius 0.5 it lies 0.5
        // below the position.
        movingPlatform.activeGlobalPoint = tr.position + Vec.Up * (controller.center.Y - controller.height * 0.5f + controller.radius);
        movingPlatform.activeLocalPoint = platform.InverseTransformPoint(movingPlatform.activeGlobalPoint);
        movingPlatform.activeGlobalRotation = tr.rotation;
        movingPlatform.activeLocalRotation = Quaternion.Inverse(platform.rotation) * tr.rotation;
        versionOf = platform;
        platformVersion = platform.version;
    }

    /// <summary>Ground contacts found during a move; the capsule calls this once per contact.</summary>
    public void OnControllerColliderHit(ControllerColliderHit hit)
    {
        // Keeps the flattest upward-facing contact of the move. Requiring downward motion stops a
        // jump from landing on the ground it is just leaving.
        if (hit.normal.Y > 0f && hit.normal.Y > groundNormal.Y && hit.moveDirection.Y < 0f)
        {
            // A contact within about 3 cm of the previous step's point reuses the previous normal,
            // so the slope does not flicker while standing on an edge; a zero lastGroundNormal has
            // nothing to reuse.
            groundNormal = (hit.point - movement.lastHitPoint).LengthSquared() > 0.001f || lastGroundNormal == Vector3.Zero
                ? hit.normal
                : lastGroundNormal;
            movingPlatform.hitPlatform = hit.collider.transform;
            movement.hitPoint = hit.point;
            movement.frameVelocity = Vector3.Zero;
        }
    }

    Vector3 GetDesiredHorizontalVelocity()
    {
        var local = tr.InverseTransformDirection(inputMoveDirection);
        float maxSpeed = MaxSpeedInDirection(local);
        if (grounded)
        {
            // Slope is taken from the direction of the last velocity: climbing at 30 degrees gives
            // a factor of 0.67 with the default curve. The clamp keeps rounding past 1 from making
            // Asin return NaN.
            float slope = MathF.Asin(Mathf.Clamp(movement.velocity.Normalized().Y, -1f, 1f)) * Mathf.Rad2Deg;
            maxSpeed *= movement.slopeSpeedMultiplier.Evaluate(slope);
        }
        return tr.TransformDirection(local * maxSpeed);
    }

    /// <summary>Turns the wish along the ground so walking up or down a slope keeps its speed.</summary>
    static Vector3 AdjustGroundVelocityToNormal(Vector3 desired, Vector3 normal)
    {
        // A wish of (0, 0, 5) on normal (0, 0.8, -0.6) gives sideways (5, 0, 0) and then (0, 3,
        // 4), still 5 long.
        var sideways = Vector3.Cross(Vec.Up, desired);
        return Vector3.Cross(sideways, normal).Normalized() * desired.Length();
    }

    /// <summary>
    /// The limits form an ellipse (forward or backward limit along z, sideways along x); the result
    /// is its radius in the wished direction, whatever the wish's length.
    /// </summary>
    internal float MaxSpeedInDirection(Vector3 desiredLocal)
    {
        if (desiredLocal == Vector3.Zero) return 0f;
        // With limits 10 forward and 5 sideways the ratio is 2, and a wish of (1, 0, 1) yields
        // about 6.3. At Z = 0 the ratio has no effect.
        float ratio = (desiredLocal.Z > 0f ? movement.maxForwardSpeed : movement.maxBackwardsSpeed) / movement.maxSidewaysSpeed;
        var t = new Vector3(desiredLocal.X, 0f, desiredLocal.Z / ratio).Normalized();
        return new Vector3(t.X, 0f, t.Z * ratio).Length() * movement.maxSidewaysSpeed;
    }

    /// <summary>
    /// PermaLocked is the one mode that keeps carrying the character while he is airborne.
    /// </summary>
    bool MovingWithPlatform() =>
        movingPlatform.enabled &&
        (grounded || movingPlatform.movementTransfer == MovementTransferOnJump.PermaLocked) &&
        movingPlatform.activePlatform != null;

    bool IsGroundedTest() => groundNormal.Y > 0.01f;

    /// <summary>
    /// At the default 45 degrees the limit is a normal Y of about 0.71. A zero normal also counts
    /// as too steep, so callers pair this with grounded.
    /// </summary>
    bool TooSteep() => groundNormal.Y <= MathF.Cos(controller.slopeLimit * Mathf.Deg2Rad);

    /// <summary>Launch speed that reaches <paramref name="targetJumpHeight"/> under this gravity.</summary>
    public float JumpSpeed(float targetJumpHeight) => MathF.Sqrt(2f * targetJumpHeight * movement.gravity);

    /// <summary>
    /// Turns a towards b by the share t and keeps a's length; a zero b, meaning no ground normal,
    /// returns a.
    /// </summary>
    static Vector3 Slerp(Vector3 a, Vector3 b, float t)
    {
        if (b == Vector3.Zero || t <= 0f) return a;
        var q = Quat.Slerp(Quaternion.Identity, Quat.FromToRotation(a, Vector3.Normalize(b)), t);
        return Vector3.Transform(a, q);
    }

    public bool IsJumping() => jumping.jumping;
    public bool IsSliding() => grounded && sliding.enabled && TooSteep();
    public bool IsTouchingCeiling() => (movement.collisionFlags & CollisionFlags.Above) != 0;
    public bool IsGrounded() => grounded;
    public Vector3 GetDirection() => inputMoveDirection;
    public void SetControllable(bool controllable) => canControl = controllable;

    /// <summary>
    /// Leaving the ground first keeps the next step from pressing the capsule down and cutting off
    /// an upward speed.
    /// </summary>
    public void SetVelocity(Vector3 velocity)
    {
        grounded = false;
        movement.velocity = velocity;
        movement.frameVelocity = Vector3.Zero;
        sceneObject.SendMessage("OnExternalVelocity");
    }
}
