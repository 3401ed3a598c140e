using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// The player at a fixed gun: the mouse turns the whole emplacement, the guns fire in turn from
/// the second muzzle first, and with auto fire on ("AUTO" preference) they fire by themselves
/// while the sights rest on a unit, an enemy, something breakable or a marked target.
/// </summary>
public abstract class EmplacementUser : GunnerUser
{
    public int currentBarrel;
    protected abstract Emplacement? Gun { get; }
    protected override Vehicle? Machine => Gun;
    protected override GunMountData? Mount => Gun?.Mount;
    protected override Transform? TurnedPart => Gun?.transform;
    protected virtual float Shake => 0f;

    /// <summary>The preference the HUD's auto-fire switch also writes: on when 1.</summary>
    public bool IsAutoFire
    {
        get => Prefs.GetInt("AUTO", 1) == 1;
        set { Prefs.SetInt("AUTO", value ? 1 : 0); Prefs.Save(); }
    }

    /// <summary>What the sights rest on fires the guns by themselves.</summary>
    public bool OnAutoFireTarget() =>
        crosshairObjectLayer is "Units" or "Enemies" or "Destructibles" || crosshairObjectTag == "Autofire";

    public override void Update()
    {
        if (!ReadInput()) return;
        var d = Mount!;
        Turn();
        bool hit = AimRay();
        PointBarrel(d);
        if (Countdown(primaryFire, ref d.currentRof, d.rof, deltaTime)) Shoot();
        if (hit && OnAutoFireTarget() && IsAutoFire)
        {
            d.currentRof -= deltaTime;
            if (d.currentRof < 0f) { d.currentRof = d.rof; Shoot(); }
        }
        GetOutOnUse();
    }

    void Shoot()
    {
        currentBarrel++;
        Gun!.Fire(currentBarrel % 2 == 1 ? 2 : 1, Target(), hitData.result ? hitData : null);
        if (Shake > 0f) MachineParts.Shake(Shake);
    }

    /// <summary>What the shot seeks: nothing for guns.</summary>
    protected virtual SceneObject? Target() => null;

    public override void Destroy()
    {
        Mount?.aimingSound?.Set(false);
        base.Destroy();
    }
}

public sealed class TurretUserController : EmplacementUser
{
    public Turret? turret;
    public TurretData? turretData;
    protected override Emplacement? Gun => turret;
    protected override float AimStartAhead => 5f;
    protected override float Shake => 2f;

    public override void Initialize()
    {
        base.Initialize();
        turret = sceneObject.GetComponent<Turret>();
        turretData = turret?.turretData;
    }
}

public sealed class MissileTurretUserController : EmplacementUser
{
    public MissileTurret? missileTurret;
    public MissileTurretData? missileTurretData;
    protected override Emplacement? Gun => missileTurret;

    public override void Initialize()
    {
        base.Initialize();
        missileTurret = sceneObject.GetComponent<MissileTurret>();
        missileTurretData = missileTurret?.missileTurretData;
    }

    /// <summary>The object under the camera's ray, unless it is a missile battery (they never lock onto each other).</summary>
    protected override SceneObject? Target() => GetTarget();

    public SceneObject? GetTarget()
    {
        var camera = CameraManager.activeCamera;
        if (camera == null) return null;
        var c = camera.transform;
        if (!Physics.Raycast(c.position, c.forward, out var hit, MachineParts.AimRange, ProjectileManager.projectileLayerMask, missileTurret!.transform)) return null;
        var o = hit.collider.sceneObject;
        var top = GenericFunctionsScript.FindTopParentInCurrentLayer(o, o.layer) ?? o;
        return o.name.Contains("MissileTurret", StringComparison.Ordinal) || top.name.Contains("MissileTurret", StringComparison.Ordinal) ? null : o;
    }
}
