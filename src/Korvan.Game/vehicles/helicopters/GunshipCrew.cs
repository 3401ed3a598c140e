using System.Numerics;
using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// What both gunship crews do: spin the rotor up and climb 25 units, hover until the player is in
/// range, turn to him and fire volleys with a pause between, and now and then glide to the next of
/// five hover points round the post. They fly by position, so the body is kinematic: it pushes
/// what it meets instead of jumping through it. Each kind says how it aims, what a volley is, how
/// long it pauses and when it moves.
/// </summary>
public abstract class GunshipCrew : VehicleInputController
{
    /// <summary>Where the crew is in its round; each kind shows it under its own state names.</summary>
    protected enum Phase { INACTIVE, IDLE, AIM, FIRE, FIRE2, COOLDOWN, MOVING, LIFTOFF }

    public TargetData targetData = new();
    /// <summary>Volleys fired since the last move.</summary>
    public int fired;
    /// <summary>Shots left in this volley.</summary>
    public int cooldown = 5;
    public float cooldownTimer;
    public bool clearPath;
    public int currentPosition;
    public readonly Vector3[] movingPositions = new Vector3[5];
    public float movementTimer;
    public Vector3 startPosition = Vector3.Zero;
    public float deltaTime;

    protected Phase phase = Phase.LIFTOFF;

    public const float Climb = 25f;

    /// <summary>The gunship's settings and parts; null until the vehicle is found.</summary>
    protected abstract GunshipData? Crewed { get; }
    /// <summary>The rotor speed the climb waits for, and how fast the rotor gets there (per second).</summary>
    protected abstract float RotorAtSpeed { get; }
    protected abstract float SpinUp { get; }
    /// <summary>The pause after a volley, once the first one is over.</summary>
    protected abstract float Pause { get; }
    /// <summary>How far along the way to the next hover point the path test starts.</summary>
    protected abstract float PathStartAhead { get; }

    /// <summary>Turns to the target; moves to a firing state once aligned and loaded.</summary>
    protected abstract void Aim();
    /// <summary>One shot (or pair) of the gun volley.</summary>
    protected abstract void Fire();
    /// <summary>The second weapon's shot, for the kinds that have one.</summary>
    protected virtual void Fire2() { }
    /// <summary>The countdowns, run only while there is a target.</summary>
    protected virtual void CountDown() => Crewed!.currentRof -= deltaTime;
    /// <summary>After the state's step; <paramref name="wasLiftingOff"/> tells whether it was the climb.</summary>
    protected virtual void AfterStep(bool wasLiftingOff) { }

    public override void Initialize()
    {
        var d = Crewed;
        if (d == null) return;
        var rb = d.rigidBody;
        if (rb != null)
        {
            rb.drag = 2f;
            rb.angularDrag = 2f;
            rb.constraints = RigidbodyConstraints.FreezeRotation;
            rb.useGravity = false;
            rb.isKinematic = true;
        }
        d.rotorSound?.Set(true);
    }

    public override void Update()
    {
        var d = Crewed;
        if (Data.pause || d == null) return;
        TargetManager.GetTargetData(sceneObject, targetData);
        deltaTime = Time.deltaTime;
        bool hasTarget = targetData.target;
        // Without anyone to fight it still lifts off, finishes a move and hovers; it only stops turning and firing.
        if (!hasTarget && phase is Phase.AIM or Phase.FIRE or Phase.FIRE2) phase = Phase.IDLE;
        if (hasTarget) CountDown();
        bool wasLiftingOff = phase == Phase.LIFTOFF;
        switch (phase)
        {
            case Phase.IDLE:
                if (hasTarget && targetData.distance <= d.idleToAimRange) phase = Phase.AIM;
                break;
            case Phase.AIM:
                Aim();
                if (targetData.distance > d.idleToAimRange) phase = Phase.IDLE;
                break;
            case Phase.FIRE:
                Fire();
                break;
            case Phase.FIRE2:
                Fire2();
                break;
            case Phase.COOLDOWN:
                cooldownTimer -= deltaTime;
                if (cooldownTimer <= 0f)
                {
                    cooldown = 5;
                    cooldownTimer = Pause;
                    phase = Phase.IDLE;
                }
                break;
            case Phase.MOVING:
                Move();
                break;
            case Phase.LIFTOFF:
                LiftOff(d);
                break;
        }
        AfterStep(wasLiftingOff);
    }

    /// <summary>Counts a gun shot; true when it ended the volley (the crew then pauses), false while shots are left.</summary>
    protected bool EndShot()
    {
        cooldown--;
        Crewed!.currentRof = Crewed.rof;
        if (cooldown > 0) { phase = Phase.AIM; return false; }
        fired++;
        phase = Phase.COOLDOWN;
        return true;
    }

    /// <summary>Sets off for the next hover point (once the way there is found clear).</summary>
    protected void BeginMove()
    {
        clearPath = false;
        startPosition = transform.position;
        phase = Phase.MOVING;
    }

    void Move()
    {
        if (!clearPath)
        {
            clearPath = HoverPoints.Next(movingPositions, ref currentPosition, transform.position, PathStartAhead, transform);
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
            cooldownTimer = Pause;
            phase = Phase.IDLE;
        }
    }

    void LiftOff(GunshipData d)
    {
        if (d.rotorSpeed < RotorAtSpeed)
        {
            // The climb is measured from where the rotor came up to speed: one height, set once.
            d.rotorSpeed = MathF.Min(d.rotorSpeed + SpinUp * deltaTime, RotorAtSpeed);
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
        phase = Phase.IDLE;
    }

    /// <summary>The body's goal: facing the target along the ground, nose down 30 degrees; null straight above or below it.</summary>
    protected Quaternion? NoseDownTowardsTarget(Transform body) =>
        MachineParts.LevelLook(targetData.position - body.position) is { } level ? level * Quat.Euler(30f, 0f, 0f) : null;
}
