using System.Numerics;
using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// The light gunship: twin machine guns in a mount that pitches to the aim. Its flight model
/// lives here and runs whoever is at the controls; an AI crew flies it by position instead
/// (see <see cref="HelicopterAIController"/>), and a parked one only feels the drag.
/// </summary>
public sealed class Helicopter : Vehicle
{
    public HelicopterData helicopterData = new();
    public readonly GunshipFlight flight = new();
    /// <summary>The muzzle the last shot left (1 or 2); 0 before the first.</summary>
    public int lastMuzzle;
    public int shotsFired;

    /// <summary>The rotor speed a crewed gunship runs at, degrees per second.</summary>
    public const float FlyingRotorSpeed = 1200f;
    public const string RotorLoop = "Vehicles/HelicopterLoop";

    AudioSource? gunSource, aiGunSource;
    readonly HitData shotHit = new();

    public override void InitializeSpecific()
    {
        var d = VehicleRecords.ReadSettings(VehicleRecords.HelicopterSettingsBlock, vehicleData.typeSetting, new HelicopterData());
        helicopterData = d;
        d.currentRof = d.rof;
        var rb = sceneObject.GetComponent<Rigidbody>() ?? sceneObject.AddComponent<Rigidbody>();
        rb.mass = vehicleData.mass;
        rb.interpolation = RigidbodyInterpolation.Interpolate;
        d.rigidBody = rb;
        d.collider = vehicle?.GetComponent<BoxCollider>();
        d.body = MachineParts.Path(sceneObject, "Helicopter");
        d.barrel = MachineParts.Path(sceneObject, "Helicopter/HelicopterGuns");
        d.mainRotor = MachineParts.Path(sceneObject, "Helicopter/HelicopterMainRotor");
        d.tailRotor = MachineParts.Path(sceneObject, "Helicopter/HelicopterTailRotor");
        (d.muzzleFlash1, d.muzzleEmitters1) = MachineParts.Muzzle(MachineParts.Path(sceneObject, "Helicopter/HelicopterGuns/HelicopterMuzzleFlash1"), d.muzzleFlash);
        (d.muzzleFlash2, d.muzzleEmitters2) = MachineParts.Muzzle(MachineParts.Path(sceneObject, "Helicopter/HelicopterGuns/HelicopterMuzzleFlash2"), d.muzzleFlash);
        d.rotorSound = new LoopSound(RotorLoop, vehicle ?? sceneObject);
    }

    bool AIFlown => controller is HelicopterAIController;

    public override void UpdateSpecific()
    {
        var d = helicopterData;
        float dt = Time.deltaTime;
        d.mainRotor?.transform.Rotate(0f, d.rotorSpeed * dt, 0f);
        d.tailRotor?.transform.Rotate(2f * d.rotorSpeed * dt, 0f, 0f);
        var rb = d.rigidBody;
        if (rb == null || controller == null) return;
        var local = transform.InverseTransformDirection(rb.velocity);
        // An AI crew turns the airframe itself; the lean by speed is the player's and the parked one's.
        if (!AIFlown && d.body != null)
        {
            var (pitch, roll) = flight.Tilt(local);
            var e = d.body.transform.localEulerAngles;
            d.body.transform.localEulerAngles = new Vector3(pitch, e.Y, roll);
        }
        if (controller.type != "Empty" && d.rotorSound != null) d.rotorSound.pitch = MathF.Min(local.Length() / flight.maxSpeed + 0.6f, 1f);
        if (controller.type == "User") d.rotorSpeed = FlyingRotorSpeed;
    }

    /// <summary>The flight model's push, once per physics step (an AI-flown body is kinematic and takes none).</summary>
    public override void FixedUpdateSpecific()
    {
        var rb = helicopterData.rigidBody;
        var c = controller;
        if (rb == null || rb.isKinematic || c == null || vehicleData.destroyed) return;
        var local = transform.InverseTransformDirection(rb.velocity);
        rb.AddRelativeForce(flight.Force(local, c.horAxis, c.verAxis, c.up, c.down) * rb.mass);
    }

    public override void EnterVehicleSpecific()
    {
        if (helicopterData.body != null) helicopterData.body.transform.localRotation = Quaternion.Identity;
    }

    /// <summary>Both muzzles look at the point; the mount takes their pitch.</summary>
    public void Aim(Vector3 targetPosition)
    {
        var d = helicopterData;
        d.muzzleFlash1?.transform.LookAt(targetPosition);
        d.muzzleFlash2?.transform.LookAt(targetPosition);
        if (d.barrel != null && d.muzzleFlash1 != null)
            d.barrel.transform.localRotation = Quat.Euler(Quat.ToEuler(d.muzzleFlash1.transform.rotation).X, 0f, 0f);
    }

    /// <summary>The player's shot from one muzzle (1 or 2), along where it points.</summary>
    public void Fire(int muzzle)
    {
        var d = helicopterData;
        var m = muzzle == 2 ? d.muzzleFlash2 : d.muzzleFlash1;
        if (m == null) return;
        MachineParts.Shot(ref gunSource, d.sound, d.barrel);
        shotHit.Clear();
        ProjectileManager.AddProjectile(d.projectile, m.transform.position, m.transform.forward, shotHit, null, null, sceneObject);
        (muzzle == 2 ? d.muzzleEmitters2 : d.muzzleEmitters1).Play();
        lastMuzzle = muzzle;
        shotsFired++;
    }

    /// <summary>An AI crew's shot from one muzzle at the target object.</summary>
    public void FireAt(int muzzle, SceneObject? target)
    {
        var d = helicopterData;
        var m = muzzle == 2 ? d.muzzleFlash2 : d.muzzleFlash1;
        if (m == null) return;
        MachineParts.Shot(ref aiGunSource, "Weapons/M4Fire", d.barrel);
        shotHit.Clear();
        ProjectileManager.AddProjectile(d.projectile, m.transform.position, m.transform.forward, shotHit, target, null, sceneObject);
        (muzzle == 2 ? d.muzzleEmitters2 : d.muzzleEmitters1).Play();
        lastMuzzle = muzzle;
        shotsFired++;
    }

    public override void KillSpecific(ProjectileData aProjectileData, HitData aHitData) => helicopterData.rotorSound?.Set(false);
}
