using Korvan.Engine;

namespace Korvan.Game;

/// <summary>The machine-gun crew: a first burst of 3, then bursts of 12, a second's pause between.</summary>
public sealed class TurretAIController : GunnerAI
{
    public enum State { INACTIVE = 0, IDLE = 1, AIM = 2, FIRE = 3, COOLDOWN = 4 }

    public Turret? turret;
    public TurretData? turretData;

    public TurretAIController()
    {
        cooldown = 3;
        cooldownTimer = 1f;
    }

    public State state { get => (State)FourStates(phase); set => phase = FourStates((int)value); }

    protected override GunMountData? Mount => turretData;
    protected override float AimLift => 1f;
    protected override float Pause => 1f;
    protected override int NextVolley => 12;

    public override void Initialize()
    {
        turret = sceneObject.GetComponent<Turret>();
        turretData = turret?.turretData;
    }

    protected override bool Shoot(Phase shot)
    {
        turret!.Fire(1, null, null);
        turretData!.currentRof = turretData.rof;
        return --cooldown <= 0;
    }
}

/// <summary>The missile battery's crew: eight guided missiles from the pods in turn, then two seconds' pause.</summary>
public sealed class MissileTurretAIController : GunnerAI
{
    public enum State { INACTIVE = 0, IDLE = 1, AIM = 2, FIRE = 3, COOLDOWN = 4 }

    public MissileTurret? missileTurret;
    public MissileTurretData? missileTurretData;
    public int currentBarrel = -1;

    public MissileTurretAIController()
    {
        cooldown = 4;
        cooldownTimer = 2f;
    }

    public State state { get => (State)FourStates(phase); set => phase = FourStates((int)value); }

    protected override GunMountData? Mount => missileTurretData;
    protected override float Pause => 2f;
    protected override int NextVolley => 4;

    public override void Initialize()
    {
        missileTurret = sceneObject.GetComponent<MissileTurret>();
        missileTurretData = missileTurret?.missileTurretData;
    }

    /// <summary>The pods fire in turn; a pair counts as one of the volley's four.</summary>
    protected override bool Shoot(Phase shot)
    {
        currentBarrel = -currentBarrel;
        missileTurret!.Fire(currentBarrel > 0 ? 1 : 2, targetData.gameObject, null);
        missileTurretData!.currentRof = missileTurretData.rof;
        if (currentBarrel < 0) cooldown--;
        return cooldown <= 0;
    }
}
