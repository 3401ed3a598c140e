using System.Numerics;
using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// The crew of a tank or emplacement: idle until the player comes within range, then turn the
/// turret and pitch the gun to him and fire volleys; after each volley a pause (and for the tank
/// a drive) before it looks again. The kinds differ in their volleys, pauses and near limits.
/// </summary>
public abstract class GunnerAI : VehicleInputController
{
    public TargetData targetData = new();
    public float deltaTime;

    /// <summary>The mount it works; null until the vehicle is found.</summary>
    protected abstract GunMountData? Mount { get; }

    /// <summary>Nearer than this the gun cannot bear: the crew waits instead of aiming.</summary>
    public virtual float NearLimit => 0f;

    /// <summary>How far above the target's position the gun aims.</summary>
    protected virtual float AimLift => 0f;

    /// <summary>Whether the crew may start aiming at this distance (in range, not too near).</summary>
    public bool InReach(float distance) => distance <= (Mount?.idleToAimRange ?? 0f) && distance >= NearLimit;

    /// <summary>
    /// Turns the turret towards the target along the ground and pitches the barrel (and any
    /// launcher) to it. True when the turret is within the firing angle of its goal.
    /// </summary>
    protected bool Aim()
    {
        var d = Mount!;
        float step = d.aimSpeed * deltaTime;
        var aimPoint = targetData.position + new Vector3(0f, AimLift, 0f);
        if (d.turret == null) return false;
        var t = d.turret.transform;
        var goal = MachineParts.LevelLook(aimPoint - t.position) ?? t.rotation;
        t.rotation = Quat.Slerp(t.rotation, goal, step);
        if (d.barrel != null)
            d.barrel.transform.rotation = Quat.Slerp(d.barrel.transform.rotation, MachineParts.BarrelGoal(t.forward, d.barrel.transform.position, aimPoint), step);
        if (d.launcher != null)
        {
            var lob = MachineParts.BarrelGoal(t.forward, d.launcher.transform.position, aimPoint) * Quat.Euler(-60f, 0f, 0f);
            d.launcher.transform.rotation = Quat.Slerp(d.launcher.transform.rotation, lob, step);
        }
        bool aligned = Quat.Angle(goal, t.rotation) < d.aimToFireAngle;
        d.aimingSound?.Set(!aligned);
        return aligned;
    }

    /// <summary>The turret turns back to face the way the hull faces; the motor stops once within <paramref name="within"/> degrees.</summary>
    protected void Recentre(float within)
    {
        var d = Mount!;
        if (d.turret == null) return;
        var t = d.turret.transform;
        var goal = transform.rotation;
        t.rotation = Quat.Slerp(t.rotation, goal, d.aimSpeed * deltaTime);
        if (d.barrel != null) d.barrel.transform.localRotation = Quat.Slerp(d.barrel.transform.localRotation, Quaternion.Identity, d.aimSpeed * deltaTime);
        if (Quat.Angle(goal, t.rotation) < within) d.aimingSound?.Set(false);
    }

    /// <summary>Asks where the player is; false (and nothing happens this frame) without one or while paused.</summary>
    protected bool Sense()
    {
        if (Data.pause || Mount == null) return false;
        TargetManager.GetTargetData(sceneObject, targetData);
        if (!targetData.target) return false;
        deltaTime = Time.deltaTime;
        return true;
    }
}

/// <summary>The tank's crew: volleys of five, then a drive of 5 s, then 10 s the other way, and so on, while the turret re-centres.</summary>
public sealed class TankAIController : GunnerAI
{
    public enum State { INACTIVE = 0, IDLE = 1, AIM = 2, FIRE = 3, COOLDOWN = 4 }

    public Tank? tank;
    public TankData? tankData;
    public State state = State.IDLE;
    public float driveTimer = 5f;
    public int driveDirection = 1;
    public int cooldown = 5;
    /// <summary>Set while the cool-down drive pushes the hull (applied per physics step).</summary>
    public bool driving;

    public const float Near = 8f, DriveAcceleration = 10f;

    protected override GunMountData? Mount => tankData;
    public override float NearLimit => Near;

    public override void Initialize()
    {
        tank = sceneObject.GetComponent<Tank>();
        tankData = tank?.tankData;
        tank?.Anchor(false);
    }

    public override void Update()
    {
        driving = false;
        if (!Sense()) return;
        var d = tankData!;
        d.currentRof -= deltaTime;
        switch (state)
        {
            case State.IDLE:
                // Too near for the gun, it waits; it looks again once he is at a distance it can hit.
                if (InReach(targetData.distance)) state = State.AIM;
                break;
            case State.AIM:
                if (targetData.distance < Near) { state = State.IDLE; break; }
                if (Aim() && d.currentRof < 0f) state = State.FIRE;
                if (targetData.distance > d.idleToAimRange) state = State.IDLE;
                break;
            case State.FIRE:
                tank!.Fire();
                d.currentRof = d.rof;
                cooldown--;
                if (cooldown <= 0) { d.aimingSound?.Set(true); state = State.COOLDOWN; }
                else state = State.AIM;
                break;
            case State.COOLDOWN:
                Recentre(d.aimToFireAngle);
                driving = true;
                d.drivingSound?.Set(true);
                driveTimer -= deltaTime;
                if (driveTimer <= 0f)
                {
                    d.drivingSound?.Set(false);
                    driveDirection = -driveDirection;
                    driveTimer = 10f;
                    cooldown = 5;
                    driving = false;
                    state = State.IDLE;
                }
                break;
        }
    }

    public override void FixedUpdate()
    {
        var rb = tankData?.rigidBody;
        if (!driving || rb == null || rb.isKinematic || tank == null) return;
        rb.AddForce(tank.transform.forward * (DriveAcceleration * driveDirection), ForceMode.Acceleration);
    }
}

/// <summary>The heavy tank's crew: five cannon shots, then six shells lobbed from the launchers, then a pause.</summary>
public sealed class MammothTankAIController : GunnerAI
{
    public enum State { INACTIVE = 0, IDLE = 1, AIM = 2, FIRE1 = 3, FIRE2 = 4, COOLDOWN = 5 }

    public MammothTank? mammothTank;
    public MammothTankData? mammothTankData;
    public State state = State.IDLE;
    /// <summary>Alternates -1 / +1: +1 fires the second muzzle of the pair and counts down the volley.</summary>
    public int currentWeaponSide = -1;
    public float cooldownTimer = 5f;
    public int cooldown = 6;

    public const float Near = 15f;

    protected override GunMountData? Mount => mammothTankData;
    public override float NearLimit => Near;

    public override void Initialize()
    {
        mammothTank = sceneObject.GetComponent<MammothTank>();
        mammothTankData = mammothTank?.mammothTankData;
        mammothTank?.Anchor(true);
    }

    public override void Update()
    {
        if (!Sense()) return;
        var d = mammothTankData!;
        d.currentRof -= deltaTime;
        d.currentRof2 -= deltaTime;
        switch (state)
        {
            case State.IDLE:
                if (InReach(targetData.distance)) state = State.AIM;
                break;
            case State.AIM:
                if (targetData.distance < Near) { state = State.IDLE; break; }
                if (Aim())
                {
                    if (cooldown >= 4 && d.currentRof < 0f) state = State.FIRE1;
                    else if (cooldown is >= 1 and <= 3 && d.currentRof2 < 0f) state = State.FIRE2;
                }
                if (targetData.distance > d.idleToAimRange) state = State.IDLE;
                break;
            case State.FIRE1:
                currentWeaponSide = -currentWeaponSide;
                mammothTank!.FireCannon(currentWeaponSide > 0 ? 2 : 1);
                d.currentRof = d.rof;
                EndShot(d);
                break;
            case State.FIRE2:
                currentWeaponSide = -currentWeaponSide;
                mammothTank!.FireShell(currentWeaponSide > 0 ? 4 : 3, MammothTank.GrenadeShell, targetData.gameObject);
                d.currentRof2 = d.rof2;
                EndShot(d);
                break;
            case State.COOLDOWN:
                cooldownTimer -= deltaTime;
                Recentre(1f);
                if (cooldownTimer <= 0f)
                {
                    cooldownTimer = 5f;
                    cooldown = 6;
                    state = State.IDLE;
                }
                break;
        }
    }

    void EndShot(GunMountData d)
    {
        if (currentWeaponSide > 0) cooldown--;
        if (cooldown <= 0) { d.aimingSound?.Set(true); state = State.COOLDOWN; }
        else state = State.AIM;
    }
}
