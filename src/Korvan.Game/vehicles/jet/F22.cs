/*
 * Sets up the jet's parts and carries out its shots, while the controllers decide when to shoot
 * and where to fly. InitializeSpecific swaps in a freshly read settings object and stores the
 * parts it finds or creates there; both controllers pick up that object in their own Initialize,
 * so they must start after it or they would hold the discarded one. Each weapon method plays its
 * sound, clears the shared hit record and hands a projectile to ProjectileManager. Fire rates are
 * not checked here: the controllers count the timers down before they call.
 */
using System.Numerics;
using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// The jet fighter. The class builds the airframe, its two engine glows and the engine loop; all
/// the flying is in its controllers (<see cref="F22UserController"/>, <see cref="F22AIController"/>).
/// </summary>
public sealed class F22 : Vehicle
{
    public F22Data f22Data = new();
    public bool rearThrust;
    public int missilesFired, bombsDropped, runShots;
    public const string EngineLoop = "Vehicles/F22Loop";

    AudioSource? missileSource, bombSource;
    readonly HitData shotHit = new();

    public override void InitializeSpecific()
    {
        var d = VehicleRecords.ReadSettings(VehicleRecords.PlaneSettingsBlock, vehicleData.typeSetting, new F22Data());
        f22Data = d;
        // Starting at a full interval makes the AI wait one rof in its first run before shooting;
        // the player's controller zeroes this timer whenever fire is not held.
        d.currentRof = d.rof;
        d.currentRof2 = d.rof2;
        transform.position += new Vector3(0f, 10f, 0f);
        d.F22Trail1 = Engine(new Vector3(0.5f, 1.65f, -6.5f));
        d.F22Trail2 = Engine(new Vector3(-0.5f, 1.65f, -6.5f));
        d.turret = MachineParts.Path(sceneObject, "F22");
        d.barrel = MachineParts.Path(sceneObject, "F22/F22Missiles");
        for (int i = 1; i <= 4; i++)
        {
            // Launchers count from 1 but the emitter array from 0, so launcher 3 uses slot 2.
            var (m, e) = MachineParts.Muzzle(MachineParts.Path(sceneObject, "F22/F22Missiles/F22MuzzleFlash" + i), d.muzzleFlash);
            d.muzzleEmitters[i - 1] = e;
            switch (i) { case 1: d.muzzleFlash1 = m; break; case 2: d.muzzleFlash2 = m; break; case 3: d.muzzleFlash3 = m; break; default: d.muzzleFlash4 = m; break; }
        }
        var rb = sceneObject.GetComponent<Rigidbody>() ?? sceneObject.AddComponent<Rigidbody>();
        rb.mass = vehicleData.mass;
        // With no drag from physics, the player's controller damps drift itself in FixedUpdate; it
        // sets drag only on bailing out.
        rb.drag = 0f;
        rb.angularDrag = 0f;
        rb.interpolation = RigidbodyInterpolation.Interpolate;
        d.rigidBody = rb;
        d.collider = vehicle?.GetComponent<Collider>();
        d.flyingSound = new LoopSound(EngineLoop, sceneObject);
        // Must follow the creation of both trails, since it switches off the emitters found inside
        // them; a controller lights them again when it takes over.
        DeactivateRearThrust();
    }

    /// <summary>
    /// Gives null when the prefab can't be loaded, which SetThrust skips; without a vehicle model
    /// the effect is returned unattached.
    /// </summary>
    SceneObject? Engine(Vector3 at)
    {
        var fx = Loader.LoadSceneObject("Effects/F22Trail_Prefab");
        if (fx == null || vehicle == null) return fx;
        fx.transform.SetParent(vehicle.transform, false);
        fx.transform.SetLocalPositionAndRotation(at, Quat.Euler(0f, 0f, 90f));
        return fx;
    }

    public override void UpdateSpecific() { }

    /// <summary>The engine glows and smoke trails on.</summary>
    public void ActivateRearThrust() => SetThrust(true);

    public void DeactivateRearThrust() => SetThrust(false);

    void SetThrust(bool on)
    {
        rearThrust = on;
        foreach (var fx in new[] { f22Data.F22Trail1, f22Data.F22Trail2 })
        {
            if (fx == null) continue;
            new EffectEmitters(MachineParts.Path(fx, "MuzzleFlashRear")).SetEmission(on);
            new EffectEmitters(MachineParts.Path(fx, "Trail")).SetEmission(on);
        }
    }

    /// <summary>A missile from launcher 1 to 4 along <paramref name="direction"/> at <paramref name="target"/>.</summary>
    public void FireMissile(int launcher, Vector3 direction, SceneObject? target)
    {
        var d = f22Data;
        // The launcher must be 1 to 4, because it also indexes the four emitters below. If its
        // muzzle is missing, nothing is fired or counted, though the player's controller still
        // moves on to the next launcher.
        var m = d.Muzzle(launcher);
        if (m == null) return;
        MachineParts.Shot(ref missileSource, d.sound, d.barrel);
        shotHit.Clear();
        ProjectileManager.AddProjectile(d.projectile, m.transform.position + new Vector3(0f, 0.05f, 0f), direction, shotHit, target, sceneObject, sceneObject);
        d.muzzleEmitters[launcher - 1].Play();
        missilesFired++;
    }

    /// <summary>A bomb from under the airframe at what lies below.</summary>
    public void DropBomb(SceneObject? target)
    {
        var d = f22Data;
        var from = d.turret != null ? d.turret.transform : transform;
        MachineParts.Shot(ref bombSource, d.sound2, d.barrel);
        shotHit.Clear();
        // The bomb is launched along the nose, not straight down; the target is only passed along.
        ProjectileManager.AddProjectile(d.projectile2, from.position, from.forward, shotHit, target, sceneObject, sceneObject);
        bombsDropped++;
    }

    /// <summary>An AI pilot's strafing shot from below the airframe at the target.</summary>
    public void FireRunShot(SceneObject? target)
    {
        var d = f22Data;
        var from = d.turret != null ? d.turret.transform : transform;
        MachineParts.Shot(ref missileSource, d.sound, d.barrel);
        shotHit.Clear();
        var kind = d.aiProjectile.Length > 0 ? d.aiProjectile : d.projectile2;
        var start = from.position - new Vector3(0f, 1f, 0f);
        // Unguided run shots are loosed at where the player stands now, so one who keeps moving can dodge them.
        var direction = target != null && ProjectileKinds.Of(kind) == ProjectileKind.Rocket ? (target.transform.position - start).Normalized() : from.forward;
        // Covers a target exactly at the start point, where the difference is zero and gives no
        // heading.
        if (direction == Vector3.Zero) direction = from.forward;
        ProjectileManager.AddProjectile(kind, start, direction, shotHit, target, sceneObject, sceneObject);
        runShots++;
    }

    public override void KillSpecific(ProjectileData aProjectileData, HitData aHitData)
    {
        f22Data.flyingSound?.Set(false);
        DeactivateRearThrust();
        // The marker exists only under an AI pilot, whose crash code destroys it and clears the
        // field before killing the jet, so it isn't destroyed twice.
        if (f22Data.patrolObject != null) EngineObject.Destroy(f22Data.patrolObject);
    }
}
