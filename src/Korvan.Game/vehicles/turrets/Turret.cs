/*
 * Sets up two fixed gun emplacements and turns a fire order into a projectile, a sound and a
 * muzzle effect. InitializeSpecific reads the settings, finds the model's parts, then calls the
 * shared Build, which pins the body and starts the shot timer. The crew and player controllers
 * decide when to shoot, and they keep that time in the same mount data. Fire itself checks no
 * timer, so pacing rests with the caller.
 */
using System.Numerics;
using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// A fixed emplacement with a gun mount that turns and pitches. The machine-gun nest
/// (<see cref="Turret"/>) and the missile battery (<see cref="MissileTurret"/>) differ in their
/// parts and their shot; both stand still (every motion of the body is frozen).
/// </summary>
public abstract class Emplacement : Vehicle
{
    public int shotsFired;
    public int lastMuzzle;
    protected AudioSource? gunSource;
    /// <summary>
    /// Reused for shots that bring no aim result, so it must be cleared before each use or the last
    /// shot's values would carry over.
    /// </summary>
    protected readonly HitData shotHit = new();

    public abstract GunMountData Mount { get; }

    /// <summary>
    /// Call this after the mount's parts are assigned, because the aiming sound attaches to the
    /// turret part and falls back to the whole emplacement when that is null.
    /// </summary>
    protected void Build(GunMountData d)
    {
        // The timer starts at a full interval. The controllers count it down, so rof is a delay
        // and a larger value fires more slowly.
        d.currentRof = d.rof;
        var rb = sceneObject.GetComponent<Rigidbody>() ?? sceneObject.AddComponent<Rigidbody>();
        rb.mass = vehicleData.mass;
        rb.constraints = RigidbodyConstraints.FreezeAll;
        rb.useGravity = false;
        rb.isKinematic = true;
        d.rigidBody = rb;
        d.aimingSound = new LoopSound("Weapons/Aim", d.turret ?? sceneObject);
    }

    public override void UpdateSpecific() { }

    /// <summary>One shot from muzzle 1 or 2 along the gun, at <paramref name="target"/> when it seeks one.</summary>
    public abstract void Fire(int muzzle, SceneObject? target, HitData? aim);

    public override void KillSpecific(ProjectileData aProjectileData, HitData aHitData) => Mount.aimingSound?.Set(false);
}

/// <summary>The machine-gun nest: twin guns.</summary>
public sealed class Turret : Emplacement
{
    public TurretData turretData = new();
    public override GunMountData Mount => turretData;

    public override void InitializeSpecific()
    {
        // This replaces the field's initial object. The controllers copy the reference in their
        // Initialize, so one that ran earlier would hold stale settings.
        var d = turretData = VehicleRecords.ReadSettings(VehicleRecords.TurretSettingsBlock, vehicleData.typeSetting, new TurretData());
        d.turret = GenericFunctionsScript.FindChild(sceneObject, "TurretTurret");
        d.barrel = GenericFunctionsScript.FindChild(sceneObject, "TurretGuns");
        d.SetMuzzle(1, GenericFunctionsScript.FindChild(sceneObject, "TurretMuzzleFlash1"), d.muzzleFlash);
        d.SetMuzzle(2, GenericFunctionsScript.FindChild(sceneObject, "TurretMuzzleFlash2"), d.muzzleFlash);
        d.collider = vehicle?.GetComponent<BoxCollider>();
        Build(d);
    }

    public override void Fire(int muzzle, SceneObject? target, HitData? aim)
    {
        var d = turretData;
        var m = d.Muzzle(muzzle);
        // Without the muzzle or barrel nothing is counted, yet the crew's Shoot still resets its
        // timer and uses up a round of the burst.
        if (m == null || d.barrel == null) return;
        MachineParts.Shot(ref gunSource, d.sound.Length > 0 ? d.sound : "Weapons/M4Fire", d.barrel);
        var hit = aim ?? shotHit;
        if (aim == null) shotHit.Clear();
        ProjectileManager.AddProjectile(d.projectile, m.transform.position, d.barrel.transform.forward, hit, target, null, sceneObject);
        // Muzzles count from 1 and the emitters from 0, so muzzle 2 plays emitter 1.
        d.muzzleEmitters[muzzle - 1].Play();
        shotsFired++;
        lastMuzzle = muzzle;
    }
}

/// <summary>The missile battery: twin pods of guided missiles.</summary>
public sealed class MissileTurret : Emplacement
{
    public MissileTurretData missileTurretData = new();
    public override GunMountData Mount => missileTurretData;

    public override void InitializeSpecific()
    {
        var d = missileTurretData = VehicleRecords.ReadSettings(VehicleRecords.TurretSettingsBlock, vehicleData.typeSetting, new MissileTurretData());
        const string turret = "MissileTurret/MissileTurretTurret";
        d.turret = MachineParts.Path(sceneObject, turret);
        d.barrel = MachineParts.Path(sceneObject, turret + "/MissileTurretPods");
        d.SetMuzzle(1, MachineParts.Path(sceneObject, turret + "/MissileTurretPods/MissileTurretMuzzleFlash1"), d.muzzleFlash);
        d.SetMuzzle(2, MachineParts.Path(sceneObject, turret + "/MissileTurretPods/MissileTurretMuzzleFlash2"), d.muzzleFlash);
        var mc = vehicle?.GetComponent<MeshCollider>();
        if (mc != null) mc.convex = true;
        d.collider = mc;
        Build(d);
    }

    public override void Fire(int muzzle, SceneObject? target, HitData? aim)
    {
        var d = missileTurretData;
        var m = d.Muzzle(muzzle);
        if (m == null || d.barrel == null) return;
        MachineParts.Shot(ref gunSource, d.sound.Length > 0 ? d.sound : "Weapons/MissileTurretShot", d.barrel);
        // The aim argument is not used here: each missile starts from a cleared hit and gets its
        // direction from the barrel and its mark from target.
        shotHit.Clear();
        ProjectileManager.AddProjectile(d.projectile, m.transform.position, d.barrel.transform.forward, shotHit, target, sceneObject, sceneObject);
        d.muzzleEmitters[muzzle - 1].Play();
        shotsFired++;
        lastMuzzle = muzzle;
    }
}
