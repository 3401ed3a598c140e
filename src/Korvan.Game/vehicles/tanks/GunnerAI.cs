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
    /// <summary>Where the crew is in its round; each kind shows it under its own state names.</summary>
    protected enum Phase { INACTIVE, IDLE, AIM, FIRE, FIRE2, COOLDOWN }

    public TargetData targetData = new();
    public float deltaTime;
    /// <summary>Shots (or pairs) left in this volley.</summary>
    public int cooldown;
    /// <summary>What is left of the pause after a volley.</summary>
    public float cooldownTimer;

    protected Phase phase = Phase.IDLE;

    /// <summary>The mount it works; null until the vehicle is found.</summary>
    protected abstract GunMountData? Mount { get; }

    /// <summary>Nearer than this the gun cannot bear: the crew waits instead of aiming.</summary>
    public virtual float NearLimit => 0f;

    /// <summary>How far above the target's position the gun aims.</summary>
    protected virtual float AimLift => 0f;

    /// <summary>The pause after a volley, and the volley that follows it.</summary>
    protected virtual float Pause => 0f;
    protected virtual int NextVolley => 0;

    /// <summary>Fires the shot of this phase; true when it ended the volley.</summary>
    protected abstract bool Shoot(Phase shot);

    /// <summary>The countdowns to the next shot, run each frame the crew has a target.</summary>
    protected virtual void CountDown(GunMountData d) => d.currentRof -= deltaTime;

    /// <summary>Which shot to fire once aligned: the gun when loaded, otherwise none yet.</summary>
    protected virtual Phase? Loaded(GunMountData d) => d.currentRof < 0f ? Phase.FIRE : null;

    /// <summary>One frame of the pause: the turret turns home; true once the next volley may start.</summary>
    protected virtual bool Rest()
    {
        cooldownTimer -= deltaTime;
        Recentre(1f);
        if (cooldownTimer > 0f) return false;
        cooldown = NextVolley;
        cooldownTimer = Pause;
        return true;
    }

    public override void Update()
    {
        if (!Sense()) return;
        var d = Mount!;
        CountDown(d);
        switch (phase)
        {
            case Phase.IDLE:
                // Too near for the gun, it waits; it looks again once he is at a distance it can hit.
                if (InReach(targetData.distance)) phase = Phase.AIM;
                break;
            case Phase.AIM:
                if (targetData.distance < NearLimit) { phase = Phase.IDLE; break; }
                if (Aim() && Loaded(d) is { } shot) phase = shot;
                if (targetData.distance > d.idleToAimRange) phase = Phase.IDLE;
                break;
            case Phase.FIRE:
            case Phase.FIRE2:
                if (Shoot(phase)) { d.aimingSound?.Set(true); phase = Phase.COOLDOWN; }
                else phase = Phase.AIM;
                break;
            case Phase.COOLDOWN:
                if (Rest()) phase = Phase.IDLE;
                break;
        }
    }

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

    /// <summary>The states of the crews with one gun (idle, aim, fire, cool-down) and the phases, both ways.</summary>
    protected static int FourStates(Phase p) => p == Phase.COOLDOWN ? 4 : (int)p;
    protected static Phase FourStates(int state) => state == 4 ? Phase.COOLDOWN : (Phase)state;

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
    public float driveTimer = 5f;
    public int driveDirection = 1;
    /// <summary>Set while the cool-down drive pushes the hull (applied per physics step).</summary>
    public bool driving;

    public const float Near = 8f, DriveAcceleration = 10f;

    public TankAIController() => cooldown = 5;

    public State state { get => (State)FourStates(phase); set => phase = FourStates((int)value); }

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
        base.Update();
    }

    protected override bool Shoot(Phase shot)
    {
        tank!.Fire();
        tankData!.currentRof = tankData.rof;
        return --cooldown <= 0;
    }

    /// <summary>The pause is a drive: this way for the time left, then 10 s the other way next time.</summary>
    protected override bool Rest()
    {
        var d = tankData!;
        Recentre(d.aimToFireAngle);
        driving = true;
        d.drivingSound?.Set(true);
        driveTimer -= deltaTime;
        if (driveTimer > 0f) return false;
        d.drivingSound?.Set(false);
        driveDirection = -driveDirection;
        driveTimer = 10f;
        cooldown = 5;
        driving = false;
        return true;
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
    /// <summary>Alternates -1 / +1: +1 fires the second muzzle of the pair and counts down the volley.</summary>
    public int currentWeaponSide = -1;

    public const float Near = 15f;

    public MammothTankAIController()
    {
        cooldown = 6;
        cooldownTimer = 5f;
    }

    // Its states are the crew's phases one for one.
    public State state { get => (State)(int)phase; set => phase = (Phase)(int)value; }

    protected override GunMountData? Mount => mammothTankData;
    public override float NearLimit => Near;
    protected override float Pause => 5f;
    protected override int NextVolley => 6;

    public override void Initialize()
    {
        mammothTank = sceneObject.GetComponent<MammothTank>();
        mammothTankData = mammothTank?.mammothTankData;
        mammothTank?.Anchor(true);
    }

    protected override void CountDown(GunMountData d)
    {
        d.currentRof -= deltaTime;
        d.currentRof2 -= deltaTime;
    }

    /// <summary>The first pair of the volley's pairs from the cannons, the last three from the shell launchers.</summary>
    protected override Phase? Loaded(GunMountData d)
    {
        if (cooldown >= 4 && d.currentRof < 0f) return Phase.FIRE;
        if (cooldown is >= 1 and <= 3 && d.currentRof2 < 0f) return Phase.FIRE2;
        return null;
    }

    protected override bool Shoot(Phase shot)
    {
        var d = mammothTankData!;
        currentWeaponSide = -currentWeaponSide;
        if (shot == Phase.FIRE)
        {
            mammothTank!.FireCannon(currentWeaponSide > 0 ? 2 : 1);
            d.currentRof = d.rof;
        }
        else
        {
            mammothTank!.FireShell(currentWeaponSide > 0 ? 4 : 3, MammothTank.GrenadeShell, targetData.gameObject);
            d.currentRof2 = d.rof2;
        }
        if (currentWeaponSide > 0) cooldown--;
        return cooldown <= 0;
    }
}
