using System.Numerics;
using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// The heavy gunship: a nose gun and rocket pods. The class builds it and spins its rotors; the
/// player's flight is in <see cref="ApacheUserController"/>, the crew's in <see cref="ApacheAIController"/>.
/// </summary>
public sealed class Apache : Vehicle
{
    public ApacheData apacheData = new();
    public int gunShots, rocketShots;

    /// <summary>Top rotor speed, degrees per sixtieth of a second.</summary>
    public const float FlyingRotorSpeed = 20f;
    public const string RotorLoop = "Vehicles/HeavyHelicopterLoop";

    AudioSource? gunSource, rocketSource;
    readonly HitData shotHit = new();

    public override void InitializeSpecific()
    {
        var d = VehicleRecords.ReadSettings(VehicleRecords.HelicopterSettingsBlock, vehicleData.typeSetting, new ApacheData());
        apacheData = d;
        d.currentRof = d.rof;
        d.body = MachineParts.Path(sceneObject, "Apache");
        d.gun = GenericFunctionsScript.FindChild(sceneObject, "ApacheGun");
        d.rocketLauncher = GenericFunctionsScript.FindChild(sceneObject, "ApacheMissilePods");
        d.mainRotor = MachineParts.Path(sceneObject, "Apache/ApacheMainRotor");
        d.tailRotor = MachineParts.Path(sceneObject, "Apache/ApacheTailRotor");
        var rb = sceneObject.GetComponent<Rigidbody>() ?? sceneObject.AddComponent<Rigidbody>();
        rb.mass = vehicleData.mass;
        rb.interpolation = RigidbodyInterpolation.Interpolate;
        d.rigidBody = rb;
        d.collider = vehicle?.GetComponent<BoxCollider>();
        (d.muzzleFlash5, d.gunEmitters) = MachineParts.Muzzle(GenericFunctionsScript.FindChild(sceneObject, "ApacheMuzzleFlash5"), d.muzzleFlash);
        (d.muzzleFlash1, d.rocketEmitters) = MachineParts.Muzzle(GenericFunctionsScript.FindChild(sceneObject, "ApacheMuzzleFlash1"), d.muzzleFlash);
        d.rotorSound = new LoopSound(RotorLoop, vehicle ?? sceneObject);
    }

    /// <summary>The rotors turn by the frame's share of a sixtieth of a second, so they spin alike at any frame rate.</summary>
    public override void UpdateSpecific()
    {
        var d = apacheData;
        float angle = d.rotorSpeed * Time.deltaTime * 60f;
        d.mainRotor?.transform.Rotate(0f, angle, 0f);
        d.tailRotor?.transform.Rotate(2f * angle, 0f, 0f);
    }

    public override void EnterVehicleSpecific() { }

    /// <summary>A nose-gun shot along <paramref name="direction"/>.</summary>
    public void FireGun(Vector3 direction)
    {
        var d = apacheData;
        if (d.muzzleFlash5 == null) return;
        MachineParts.Shot(ref gunSource, "Weapons/M4Fire", d.gun);
        shotHit.Clear();
        ProjectileManager.AddProjectile(d.projectile, d.muzzleFlash5.transform.position, direction, shotHit, null, null, sceneObject);
        d.gunEmitters.Play();
        gunShots++;
    }

    /// <summary>A rocket from the pods along <paramref name="direction"/>; its blast spares the gunship.</summary>
    public void FireRocket(Vector3 direction)
    {
        var d = apacheData;
        if (d.muzzleFlash1 == null) return;
        MachineParts.Shot(ref rocketSource, "Weapons/TankShot", d.rocketLauncher);
        shotHit.Clear();
        ProjectileManager.AddProjectile(d.projectile2, d.muzzleFlash1.transform.position, direction, shotHit, null, sceneObject, sceneObject);
        d.rocketEmitters.Play();
        rocketShots++;
    }

    public override void KillSpecific(ProjectileData aProjectileData, HitData aHitData) => apacheData.rotorSound?.Set(false);
}
