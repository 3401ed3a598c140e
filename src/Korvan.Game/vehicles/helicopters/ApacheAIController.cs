using System.Numerics;
using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// An enemy crew in the heavy gunship: two volleys of five nose-gun shots with a second's pause,
/// then one rocket and a move to the next hover point. It bobs a quarter unit round its height
/// while it hovers, and flies by position on a kinematic body.
/// </summary>
public sealed class ApacheAIController : VehicleInputController
{
    public enum State { INACTIVE = 0, IDLE = 1, AIM = 2, FIRE = 3, FIRE2 = 4, COOLDOWN = 5, MOVING = 6, LIFTOFF = 7 }

    public Apache? apache;
    public ApacheData? apacheData;
    public TargetData targetData = new();
    public State state = State.LIFTOFF;
    public int fired;
    public int cooldown = 5;
    public float cooldownTimer = 1f;
    public bool clearPath;
    public int currentPosition;
    public readonly Vector3[] movingPositions = new Vector3[5];
    public float movementTimer;
    public float upAndDownTimer;
    public float upAndDownMovement = 0.25f;
    public Vector3 startPosition = Vector3.Zero;
    public float deltaTime;
    public float currentRof2;

    /// <summary>Rotor spin-up per second (0.1 per sixtieth).</summary>
    public const float SpinUpPerSecond = 6f;

    public override void Initialize()
    {
        apache = sceneObject.GetComponent<Apache>();
        if (apache == null) return;
        apacheData = apache.apacheData;
        var rb = apacheData.rigidBody;
        if (rb != null)
        {
            rb.drag = 2f;
            rb.angularDrag = 2f;
            rb.constraints = RigidbodyConstraints.FreezeRotation;
            rb.useGravity = false;
            rb.isKinematic = true;
        }
        apacheData.rotorSound?.Set(true);
    }

    public override void Update()
    {
        if (Data.pause || apache == null || apacheData == null) return;
        var d = apacheData;
        TargetManager.GetTargetData(sceneObject, targetData);
        deltaTime = Time.deltaTime;
        bool hasTarget = targetData.target;
        if (!hasTarget && state is State.AIM or State.FIRE or State.FIRE2) state = State.IDLE;
        if (hasTarget)
        {
            d.currentRof -= deltaTime;
            currentRof2 -= deltaTime;
        }
        bool bob = state != State.LIFTOFF;
        switch (state)
        {
            case State.IDLE:
                if (hasTarget && targetData.distance <= d.idleToAimRange) state = State.AIM;
                break;
            case State.AIM:
                Aim();
                if (targetData.distance > d.idleToAimRange) state = State.IDLE;
                break;
            case State.FIRE:
                d.muzzleFlash5?.transform.LookAt(targetData.position + new Vector3(0f, 0.5f, 0f));
                apache.FireGun(d.muzzleFlash5 != null ? d.muzzleFlash5.transform.forward : transform.forward);
                cooldown--;
                d.currentRof = d.rof;
                if (cooldown > 0) state = State.AIM;
                else { fired++; state = State.COOLDOWN; bob = false; }
                break;
            case State.FIRE2:
                d.muzzleFlash1?.transform.LookAt(targetData.position - new Vector3(0f, 1f, 0f));
                currentRof2 = 0f;
                apache.FireRocket(d.muzzleFlash1 != null ? d.muzzleFlash1.transform.forward : transform.forward);
                fired++;
                bob = false;
                if (fired >= 3)
                {
                    clearPath = false;
                    startPosition = transform.position;
                    state = State.MOVING;
                }
                break;
            case State.COOLDOWN:
                cooldownTimer -= deltaTime;
                if (cooldownTimer <= 0f)
                {
                    cooldown = 5;
                    cooldownTimer = 1f;
                    state = State.IDLE;
                }
                break;
            case State.MOVING:
                Move();
                break;
            case State.LIFTOFF:
                LiftOff();
                break;
        }
        if (bob) Bob();
    }

    void Bob()
    {
        upAndDownTimer += deltaTime * 4f;
        var p = transform.position;
        transform.position = Vec.Lerp(p, new Vector3(p.X, apacheData!.baseHeight + upAndDownMovement, p.Z), upAndDownTimer);
        if (upAndDownTimer >= 0.25f)
        {
            upAndDownTimer = 0f;
            upAndDownMovement = -upAndDownMovement;
        }
    }

    void Move()
    {
        if (!clearPath)
        {
            clearPath = HoverPoints.Next(movingPositions, ref currentPosition, transform.position, 0f, transform);
            if (!clearPath) return;
        }
        movementTimer += deltaTime * 0.5f;
        var goal = movingPositions[currentPosition];
        transform.position = Vec.Lerp(startPosition, goal, movementTimer);
        if (targetData.target) Aim();
        if (Vector3.Distance(transform.position, goal) < 1f)
        {
            movementTimer = 0f;
            fired = 0;
            cooldown = 5;
            cooldownTimer = 1f;
            state = State.IDLE;
        }
    }

    void LiftOff()
    {
        var d = apacheData!;
        if (d.rotorSpeed < Apache.FlyingRotorSpeed)
        {
            d.rotorSpeed = MathF.Min(d.rotorSpeed + SpinUpPerSecond * deltaTime, Apache.FlyingRotorSpeed);
            d.baseHeight = transform.position.Y + HelicopterAIController.Climb;
            return;
        }
        var p = transform.position;
        if (p.Y < d.baseHeight)
        {
            var next = Vec.Lerp(p, p + new Vector3(0f, HelicopterAIController.Climb, 0f), deltaTime * 0.25f);
            next.Y = MathF.Min(next.Y, d.baseHeight);
            transform.position = next;
            return;
        }
        HoverPoints.Set(movingPositions, p);
        state = State.IDLE;
    }

    /// <summary>
    /// The body turns to the player nose down, both muzzles to the level ahead. Aligned, the gun's
    /// countdown runs twice as fast; two volleys done, the rocket goes when its countdown has run out.
    /// </summary>
    void Aim()
    {
        var d = apacheData!;
        float step = d.aimSpeed * deltaTime;
        var body = d.body != null ? d.body.transform : transform;
        var level = MachineParts.LevelLook(targetData.position - body.position);
        var bodyGoal = level is { } l ? l * Quat.Euler(30f, 0f, 0f) : body.rotation;
        body.rotation = Quat.Slerp(body.rotation, bodyGoal, step);
        var f = body.forward;
        if (MachineParts.LevelLook(f) is { } gunGoal)
        {
            if (d.muzzleFlash1 != null) d.muzzleFlash1.transform.rotation = Quat.Slerp(d.muzzleFlash1.transform.rotation, gunGoal, step);
            if (d.muzzleFlash5 != null) d.muzzleFlash5.transform.rotation = Quat.Slerp(d.muzzleFlash5.transform.rotation, gunGoal, step);
        }
        if (Quat.Angle(bodyGoal, body.rotation) < d.aimToFireAngle && state == State.AIM)
        {
            d.currentRof -= deltaTime;
            if (fired <= 1 && d.currentRof < 0f) state = State.FIRE;
            else if (fired >= 2 && currentRof2 < 0f) state = State.FIRE2;
        }
    }
}
