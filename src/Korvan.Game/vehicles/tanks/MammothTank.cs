using System.Numerics;
using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// The heavy tank: twin cannons and, above them, twin launchers that lob shells. Manned by the AI
/// it is a fixed emplacement (kinematic: it turns and fires but never moves); with the player at
/// the controls it drives like the tank, since an immovable tank one sits in reads as broken.
/// </summary>
public sealed class MammothTank : Tank
{
    public MammothTankData mammothTankData = new();
    public int cannonShots, shellShots;
    public const string GrenadeShell = "GrenadeShell";

    AudioSource? cannonSource, launcherSource;
    readonly HitData shotHit = new();

    protected override string BodyName => "MammothTank";
    protected override (string left, string right) TrackNames => ("TrackLeft", "TrackRight");
    protected override GunMountData MountData => mammothTankData;

    public override void InitializeSpecific()
    {
        Build(mammothTankData = VehicleRecords.ReadSettings(VehicleRecords.TankSettingsBlock, vehicleData.typeSetting, new MammothTankData()));
    }

    protected override void FindParts(GunMountData d)
    {
        const string turret = "MammothTank/MammothTankTurret";
        d.turret = MachineParts.Path(sceneObject, turret);
        d.barrel = MachineParts.Path(sceneObject, turret + "/MammothTankBarrels");
        d.SetMuzzle(1, MachineParts.Path(sceneObject, turret + "/MammothTankBarrels/MammothTankMuzzleFlash1"), d.muzzleFlash);
        d.SetMuzzle(2, MachineParts.Path(sceneObject, turret + "/MammothTankBarrels/MammothTankMuzzleFlash2"), d.muzzleFlash);
        d.launcher = MachineParts.Path(sceneObject, turret + "/MammothTankLaunchers");
        d.SetMuzzle(3, MachineParts.Path(sceneObject, turret + "/MammothTankLaunchers/MammothTankMuzzleFlash3"), d.muzzleFlashImage2);
        d.SetMuzzle(4, MachineParts.Path(sceneObject, turret + "/MammothTankLaunchers/MammothTankMuzzleFlash4"), d.muzzleFlashImage2);
        d.drivingSound = new LoopSound("Vehicles/TankLoop", vehicle ?? sceneObject);
    }

    /// <summary>A cannon shot from muzzle 1 or 2 along the barrels at <paramref name="target"/> (none for the player).</summary>
    public void FireCannon(int muzzle)
    {
        var d = mammothTankData;
        var m = d.Muzzle(muzzle);
        if (m == null || d.barrel == null) return;
        MachineParts.Shot(ref cannonSource, d.sound, d.barrel);
        shotHit.Clear();
        ProjectileManager.AddProjectile(d.projectile, m.transform.position, d.barrel.transform.forward, shotHit, null, null, sceneObject);
        d.muzzleEmitters[muzzle - 1].Play();
        cannonShots++;
    }

    /// <summary>A shell from launcher muzzle 3 or 4, lobbed onto <paramref name="target"/>.</summary>
    public void FireShell(int muzzle, string kind, SceneObject? target)
    {
        var d = mammothTankData;
        var m = d.Muzzle(muzzle);
        if (m == null || d.barrel == null) return;
        MachineParts.Shot(ref launcherSource, d.sound2, d.launcher);
        shotHit.Clear();
        ProjectileManager.AddProjectile(kind, m.transform.position, d.barrel.transform.forward, shotHit, target, sceneObject, sceneObject);
        d.muzzleEmitters[muzzle - 1].Play();
        shellShots++;
    }
}
