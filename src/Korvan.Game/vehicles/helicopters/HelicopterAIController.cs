using System.Numerics;
using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// An enemy crew in the light gunship. It spins up and climbs 25 units, then hovers, turning to
/// the player and firing volleys of five paired shots with a pause between; after the second
/// volley it glides to the next of five hover points round its post. It flies by position, so its
/// body is kinematic: it pushes what it meets instead of jumping through it.
/// </summary>
public sealed class HelicopterAIController : VehicleInputController
{
    public enum State { INACTIVE = 0, IDLE = 1, AIM = 2, FIRE = 3, COOLDOWN = 4, MOVING = 5, LIFTOFF = 6 }

    public Helicopter? helicopter;
    public HelicopterData? helicopterData;
    public TargetData targetData = new();
    public State state = State.LIFTOFF;
    /// <summary>Volleys fired since the last move.</summary>
    public int fired;
    /// <summary>Shots left in this volley.</summary>
    public int cooldown = 5;
    public float cooldownTimer = 2f;
    public bool clearPath;
    public int currentPosition;
    public readonly Vector3[] movingPositions = new Vector3[5];
    public float movementTimer;
    public Vector3 startPosition = Vector3.Zero;
    public float deltaTime;

    public const float Climb = 25f, SpinUpPerSecond = 360f;

    public override void Initialize()
    {
        helicopter = sceneObject.GetComponent<Helicopter>();
        if (helicopter == null) return;
        helicopterData = helicopter.helicopterData;
        var rb = helicopterData.rigidBody;
        if (rb != null)
        {
            rb.drag = 2f;
            rb.angularDrag = 2f;
            rb.constraints = RigidbodyConstraints.FreezeRotation;
            rb.useGravity = false;
            rb.isKinematic = true;
        }
        helicopterData.rotorSound?.Set(true);
    }

    public override void Update()
    {
        if (Data.pause || helicopter == null || helicopterData == null) return;
        var d = helicopterData;
        TargetManager.GetTargetData(sceneObject, targetData);
        deltaTime = Time.deltaTime;
        bool hasTarget = targetData.target;
        // Without anyone to fight it still lifts off, finishes a move and hovers; it only stops turning and firing.
        if (!hasTarget && state is State.AIM or State.FIRE) state = State.IDLE;
        if (hasTarget) d.currentRof -= deltaTime;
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
                Fire();
                break;
            case State.COOLDOWN:
                cooldownTimer -= deltaTime;
                if (cooldownTimer <= 0f)
                {
                    cooldown = 5;
                    cooldownTimer = 3f;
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
    }

    void Fire()
    {
        var d = helicopterData!;
        var target = targetData.position;
        d.barrel?.transform.LookAt(target);
        d.muzzleFlash1?.transform.LookAt(target);
        d.muzzleFlash2?.transform.LookAt(target);
        helicopter!.FireAt(1, targetData.gameObject);
        helicopter.FireAt(2, targetData.gameObject);
        cooldown--;
        d.currentRof = d.rof;
        if (cooldown > 0) { state = State.AIM; return; }
        fired++;
        state = State.COOLDOWN;
        if (fired == 2)
        {
            // The second volley ends at once in a move to the next hover point, with no pause.
            clearPath = false;
            startPosition = transform.position;
            state = State.MOVING;
        }
    }

    void Move()
    {
        if (!clearPath)
        {
            clearPath = HoverPoints.Next(movingPositions, ref currentPosition, transform.position, 1f, transform);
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
            cooldownTimer = 3f;
            state = State.IDLE;
        }
    }

    void LiftOff()
    {
        var d = helicopterData!;
        if (d.rotorSpeed < Helicopter.FlyingRotorSpeed)
        {
            // The climb is measured from where the rotor came up to speed: one height, set once.
            d.rotorSpeed = MathF.Min(d.rotorSpeed + SpinUpPerSecond * deltaTime, Helicopter.FlyingRotorSpeed);
            d.baseHeight = transform.position.Y + Climb;
            return;
        }
        var p = transform.position;
        if (p.Y < d.baseHeight)
        {
            var next = Vec.Lerp(p, p + new Vector3(0f, Climb, 0f), deltaTime * 0.25f);
            next.Y = MathF.Min(next.Y, d.baseHeight);
            transform.position = next;
            return;
        }
        HoverPoints.Set(movingPositions, p);
        state = State.IDLE;
    }

    /// <summary>The body turns to the player nose down, the guns to his height; aligned and loaded, it fires.</summary>
    void Aim()
    {
        var d = helicopterData!;
        float step = d.aimSpeed * deltaTime;
        var body = d.body != null ? d.body.transform : transform;
        var toTarget = targetData.position - body.position;
        if (MachineParts.LevelLook(toTarget) is { } level)
            body.rotation = Quat.Slerp(body.rotation, level * Quat.Euler(30f, 0f, 0f), step);
        if (d.barrel == null) return;
        var gunGoal = MachineParts.BarrelGoal(body.forward, d.barrel.transform.position, targetData.position);
        d.barrel.transform.rotation = Quat.Slerp(d.barrel.transform.rotation, gunGoal, step);
        if (Quat.Angle(gunGoal, body.rotation) < d.aimToFireAngle && state == State.AIM && d.currentRof <= 0f) state = State.FIRE;
    }
}
