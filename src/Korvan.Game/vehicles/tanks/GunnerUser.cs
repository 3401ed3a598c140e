using System.Numerics;
using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// The player at a tank's or an emplacement's gun: the mouse turns the turret (the whole
/// emplacement for the fixed guns) and pitches the sights, the gun looks where the camera looks, fire held fires at the
/// weapon's rate with the first shot at once. Tanks also drive on the sticks.
/// </summary>
public abstract class GunnerUser : VehicleInputController
{
    public float deltaTime;
    /// <summary>The aim ray's last hit, when it hit.</summary>
    public HitData hitData = new();
    public string crosshairObjectLayer = "", crosshairObjectTag = "";
    public Vector3 aimPoint;

    protected abstract Vehicle? Machine { get; }
    protected abstract GunMountData? Mount { get; }
    /// <summary>The part the mouse turns.</summary>
    protected virtual Transform? TurnedPart => Mount?.turret?.transform;
    protected virtual float AimStartAhead => 0f;

    /// <summary>Highest the barrel may point: 20 degrees up (an Euler pitch of 340 in the engine's convention, nose-up being negative).</summary>
    public const float HighestPitch = 340f, LowestUpPitch = 200f;

    /// <summary>
    /// How far the sights look above level (negative: below), in degrees. The mouse's vertical
    /// movement moves it between <see cref="LowestLook"/> below and <see cref="HighestLook"/> above,
    /// the barrel's own limit, and the camera takes the same pitch, so the crosshair is where the gun can reach.
    /// </summary>
    public float lookUp;
    public const float HighestLook = 20f, LowestLook = 12f;
    /// <summary>
    /// Degrees the sights turn per unit of mouse axis at sensitivity 1 (the axis gives 0.1 a pixel,
    /// so 0.4 degrees a pixel: a hand's sweep of the mouse turns a gun about half round, and a few
    /// pixels still lay it on a man a street away).
    /// </summary>
    public const float TurnPerUnit = 4f;
    /// <summary>Lowest the barrel points, degrees below level: any lower and a shell would meet its own hull.</summary>
    public const float LowestBarrel = 8f;

    public override void Initialize() => hitData.Clear();

    /// <summary>Reads the inputs; false while paused or without the machine.</summary>
    protected bool ReadInput()
    {
        if (Data.pause || Machine == null || Mount == null) return false;
        deltaTime = Time.deltaTime;
        horAxis = Input.GetAxis("Horizontal");
        verAxis = Input.GetAxis("Vertical");
        horAxisAsBool = Input.GetButton("Horizontal");
        verAxisAsBool = Input.GetButton("Vertical");
        primaryFire = Input.GetButton("Fire1") || Input.GetAxis(GameAxes.Fire1Trigger) > 0f;
        secondaryFire = Input.GetButton("Fire2") || Input.GetAxis(GameAxes.Fire2Trigger) > 0f;
        use = Input.GetButtonDown(GameAxes.Use);
        return true;
    }

    /// <summary>The mouse's sideways movement turns the turned part about the vertical, by the sensitivity.</summary>
    protected void Turn()
    {
        float mouse = Input.GetAxis("Mouse X");
        var part = TurnedPart;
        if (part != null && mouse != 0f) part.Rotate(0f, mouse * GameData.mouseSensitivity * TurnPerUnit, 0f, true);
        float vertical = Input.GetAxis("Mouse Y");
        if (GameData.invertMouse) vertical = -vertical;
        lookUp = Math.Clamp(lookUp + vertical * GameData.mouseSensitivity * TurnPerUnit, -LowestLook, HighestLook);
        MachineParts.HoldCameraPitch(lookUp);
        Mount?.aimingSound?.Set(mouse != 0f || vertical != 0f);
    }

    /// <summary>The barrel looks at the aim point, no higher than its limit and no lower than <see cref="LowestBarrel"/>.</summary>
    protected void PointBarrel(GunMountData d)
    {
        if (d.barrel == null) return;
        d.barrel.transform.LookAt(aimPoint);
        var e = Quat.ToEuler(ClampBarrelPitch(d.barrel.transform.rotation));
        if (e.X > LowestBarrel && e.X <= LowestUpPitch) e.X = LowestBarrel;
        d.barrel.transform.rotation = Quat.Euler(e.X, e.Y, e.Z);
    }

    /// <summary>The camera's ray past the machine itself; the hit (or the far end) is the aim point.</summary>
    protected bool AimRay()
    {
        aimPoint = MachineParts.CameraAimPoint(AimStartAhead, Machine!.transform, out var hit, out bool found);
        hitData.Clear();
        crosshairObjectLayer = crosshairObjectTag = "";
        if (!found) return false;
        ProjectileManager.RayCastHitToHitData(hit, hitData);
        var o = hit.collider.sceneObject;
        crosshairObjectLayer = LayerMask.LayerToName(o.layer);
        crosshairObjectTag = o.transform.parent?.sceneObject.tag ?? "";
        return true;
    }

    /// <summary>A rotation whose pitch points more than 20 degrees up is brought down to 20 up.</summary>
    public static Quaternion ClampBarrelPitch(Quaternion rotation)
    {
        var e = Quat.ToEuler(rotation);
        if (e.X > LowestUpPitch && e.X < HighestPitch) return Quat.Euler(HighestPitch, e.Y, e.Z);
        return rotation;
    }

    /// <summary>The fire countdown: runs down while held and fires below zero; released, the next press fires at once.</summary>
    protected static bool Countdown(bool held, ref float current, float rof, float dt)
    {
        if (!held) { current = 0f; return false; }
        current -= dt;
        if (current >= 0f) return false;
        current = rof;
        return true;
    }

    protected void GetOutOnUse()
    {
        if (use && Machine!.vehicleInUseData.inUse) Machine.ExitVehicle();
    }
}

/// <summary>The player drives the tank and fires its cannon.</summary>
public sealed class TankUserController : GunnerUser
{
    public Tank? tank;
    public TankData? tankData;
    public const float Shake = 5f;

    protected override Vehicle? Machine => tank;
    protected override GunMountData? Mount => tankData;

    public override void Initialize()
    {
        base.Initialize();
        tank = sceneObject.GetComponent<Tank>();
        tankData = tank?.tankData;
    }

    public override void Update()
    {
        if (!ReadInput()) return;
        var d = tankData!;
        horAxis *= 5f;
        d.drivingSound?.Set(horAxis != 0f || verAxis != 0f);
        Turn();
        AimRay();
        PointBarrel(d);
        if (Countdown(primaryFire, ref d.currentRof, d.rof, deltaTime)) { tank!.Fire(); MachineParts.Shake(Shake); }
        GetOutOnUse();
    }

    public override void Destroy()
    {
        tankData?.drivingSound?.Set(false);
        tankData?.aimingSound?.Set(false);
        base.Destroy();
    }
}

/// <summary>The player drives the heavy tank: cannons on the first button, lobbed shells on the second.</summary>
public sealed class MammothTankUserController : GunnerUser
{
    public MammothTank? mammothTank;
    public MammothTankData? mammothTankData;
    public SceneObject? grenadeTarget;
    public int currentBarrel1, currentBarrel2;
    public const float CannonShake = 12f, ShellShake = 8f;

    protected override Vehicle? Machine => mammothTank;
    protected override GunMountData? Mount => mammothTankData;

    public override void Initialize()
    {
        base.Initialize();
        mammothTank = sceneObject.GetComponent<MammothTank>();
        mammothTankData = mammothTank?.mammothTankData;
        grenadeTarget = SceneObject.Find("MammothTankGrenadeTarget") ?? new SceneObject("MammothTankGrenadeTarget");
        mammothTank?.Anchor(false);
    }

    public override void Update()
    {
        if (!ReadInput()) return;
        var d = mammothTankData!;
        horAxis *= 5f;
        d.drivingSound?.Set(horAxis != 0f || verAxis != 0f);
        Turn();
        AimRay();
        if (grenadeTarget != null) grenadeTarget.transform.position = aimPoint;
        PointBarrel(d);
        if (Countdown(primaryFire, ref d.currentRof, d.rof, deltaTime))
        {
            currentBarrel1++;
            mammothTank!.FireCannon(currentBarrel1 % 2 == 1 ? 2 : 1);
            MachineParts.Shake(CannonShake);
        }
        if (Countdown(secondaryFire, ref d.currentRof2, d.rof2, deltaTime))
        {
            currentBarrel2++;
            mammothTank!.FireShell(currentBarrel2 % 2 == 1 ? 4 : 3, d.projectile2, grenadeTarget);
            MachineParts.Shake(ShellShake);
        }
        GetOutOnUse();
    }

    public override void Destroy()
    {
        mammothTankData?.drivingSound?.Set(false);
        mammothTankData?.aimingSound?.Set(false);
        base.Destroy();
    }
}
