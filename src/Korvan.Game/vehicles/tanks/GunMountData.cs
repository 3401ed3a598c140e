using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// What every armed ground machine has: a part that turns, a gun on it that pitches, muzzles,
/// the turret motor's loop and its weapon numbers, read from its settings entry. The heavy tank's
/// second weapon (the shell launchers) uses the "2" fields; the others leave them empty.
/// </summary>
public abstract class GunMountData
{
    public SceneObject? turret, barrel, launcher;
    public SceneObject? muzzleFlash1, muzzleFlash2, muzzleFlash3, muzzleFlash4;
    public readonly EffectEmitters[] muzzleEmitters = { EffectEmitters.None, EffectEmitters.None, EffectEmitters.None, EffectEmitters.None };
    public Rigidbody? rigidBody;
    public Collider? collider;
    public LoopSound? drivingSound, aimingSound;
    public float idleToAimRange;
    /// <summary>Share of the way to the aim turned per second.</summary>
    public float aimSpeed;
    public float aimToFireAngle;
    public float rof, currentRof;
    public string projectile = "", muzzleFlash = "", sound = "";
    public float rof2, currentRof2;
    public string projectile2 = "", muzzleFlashImage2 = "", sound2 = "";

    /// <summary>Muzzle 1 to 4.</summary>
    public SceneObject? Muzzle(int n) => n switch { 1 => muzzleFlash1, 2 => muzzleFlash2, 3 => muzzleFlash3, _ => muzzleFlash4 };

    public void SetMuzzle(int n, SceneObject? holder, string effect)
    {
        var (m, e) = MachineParts.Muzzle(holder, effect);
        muzzleEmitters[n - 1] = e;
        switch (n) { case 1: muzzleFlash1 = m; break; case 2: muzzleFlash2 = m; break; case 3: muzzleFlash3 = m; break; default: muzzleFlash4 = m; break; }
    }
}

/// <summary>The tank's cannon ("TankSettings").</summary>
public sealed class TankData : GunMountData { }

/// <summary>The heavy tank's twin cannons and twin shell launchers ("TankSettings").</summary>
public sealed class MammothTankData : GunMountData { }

/// <summary>The machine-gun emplacement's twin guns ("TurretSettings").</summary>
public sealed class TurretData : GunMountData { }

/// <summary>The missile battery's twin pods ("TurretSettings").</summary>
public sealed class MissileTurretData : GunMountData { }
