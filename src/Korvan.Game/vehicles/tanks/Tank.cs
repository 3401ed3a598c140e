using System.Numerics;
using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// The tank: a tracked hull on wheel rays (<see cref="TrackedHull"/>) with one cannon in a turret
/// that turns on its own. The hull's handling is its "CarSettings" entry, the gun its "TankSettings" one.
/// </summary>
public class Tank : Vehicle
{
    public TankData tankData = new();
    public readonly TrackedHull hull = new();
    public int shotsFired;

    public const string DrivingLoop = "Vehicles/TankDriving";

    AudioSource? gunSource;
    readonly HitData shotHit = new();

    public CarData tankCarData => hull.data;

    protected virtual string BodyName => "Tank";

    public override void InitializeSpecific() => Build(tankData = VehicleRecords.ReadSettings(VehicleRecords.TankSettingsBlock, vehicleData.typeSetting, new TankData()));

    /// <summary>The parts, the body and the hull every tank shares; the parts named after <see cref="BodyName"/>.</summary>
    protected void Build(GunMountData d)
    {
        hull.data = VehicleRecords.ReadSettings(VehicleRecords.CarSettingsBlock, vehicleData.typeSetting, new CarData());
        d.currentRof = d.rof;
        d.currentRof2 = d.rof2;
        FindParts(d);
        var rb = sceneObject.GetComponent<Rigidbody>() ?? sceneObject.AddComponent<Rigidbody>();
        rb.mass = vehicleData.mass;
        // Parked, a tank is held where it stands (kinematic) and costs nothing; a crew or a driver sets it free.
        rb.useGravity = true;
        rb.isKinematic = true;
        rb.drag = 0f;
        rb.angularDrag = hull.data.angularDrag;
        rb.interpolation = RigidbodyInterpolation.Interpolate;
        d.rigidBody = rb;
        d.collider = vehicle?.GetComponent<Collider>();
        // A driver who gets out stands on the turret.
        boundsObject = d.turret ?? vehicle;
        d.aimingSound = new LoopSound("Weapons/Aim", d.turret ?? sceneObject);
        foreach (var mc in sceneObject.GetComponentsInChildren<MeshCollider>(true)) mc.convex = true;
        hull.Build(vehicle, rb, TrackNames.left, TrackNames.right);
    }

    protected virtual (string left, string right) TrackNames => ("LeftTrack", "RightTrack");

    protected virtual void FindParts(GunMountData d)
    {
        d.turret = MachineParts.Path(sceneObject, "Tank/TankTurret");
        d.barrel = MachineParts.Path(sceneObject, "Tank/TankTurret/TankTurretBarrel");
        d.SetMuzzle(1, MachineParts.Path(sceneObject, "Tank/TankTurret/TankTurretBarrel/TankMuzzleFlash"), d.muzzleFlash);
        d.drivingSound = new LoopSound(DrivingLoop, vehicle ?? sceneObject);
    }

    public GunMountData Mount => MountData;

    protected virtual GunMountData MountData => tankData;

    public override void FixedUpdateSpecific()
    {
        var rb = Mount.rigidBody;
        if (rb == null || rb.isKinematic || vehicleData.destroyed) return;
        var c = controller;
        var frame = vehicle != null ? vehicle.transform : transform;
        hull.Step(transform, frame, rb, c?.verAxis ?? 0f, c?.horAxis ?? 0f, Time.fixedDeltaTime);
    }

    public override void UpdateSpecific()
    {
        if (Data.pause) return;
        var rb = Mount.rigidBody;
        if (rb == null) return;
        float f = Vector3.Dot(rb.velocity, transform.forward);
        hull.ScrollTracks(f, rb.angularVelocity.Y, controller != null && controller.horAxis != 0f, Time.deltaTime);
    }

    /// <summary>Held where it stands, or set free to drive.</summary>
    public void Anchor(bool held)
    {
        var rb = Mount.rigidBody;
        if (rb == null) return;
        rb.isKinematic = held;
        rb.useGravity = !held;
    }

    public override void EnterVehicleSpecific() => Anchor(false);

    /// <summary>Stops the tank dead.</summary>
    public void ResetTank()
    {
        var rb = Mount.rigidBody;
        if (rb == null || rb.isKinematic) return;
        rb.velocity = Vector3.Zero;
        rb.angularVelocity = Vector3.Zero;
    }

    /// <summary>A cannon shot along the barrel; its blast spares the tank.</summary>
    public void Fire()
    {
        var d = tankData;
        if (d.muzzleFlash1 == null || d.barrel == null) return;
        MachineParts.Shot(ref gunSource, d.sound, d.barrel);
        shotHit.Clear();
        ProjectileManager.AddProjectile(d.projectile, d.muzzleFlash1.transform.position, d.barrel.transform.forward, shotHit, null, sceneObject, sceneObject);
        d.muzzleEmitters[0].Play();
        shotsFired++;
    }

    public override void KillSpecific(ProjectileData aProjectileData, HitData aHitData)
    {
        Mount.aimingSound?.Set(false);
        Mount.drivingSound?.Set(false);
    }
}
