using Korvan.Engine;

namespace Korvan.Game;

/// <summary>The machine-gun crew: a first burst of 3, then bursts of 12, a second's pause between.</summary>
public sealed class TurretAIController : GunnerAI
{
    public enum State { INACTIVE = 0, IDLE = 1, AIM = 2, FIRE = 3, COOLDOWN = 4 }

    public Turret? turret;
    public TurretData? turretData;
    public State state = State.IDLE;
    public int cooldown = 3;
    public float cooldownTimer = 1f;

    protected override GunMountData? Mount => turretData;
    protected override float AimLift => 1f;

    public override void Initialize()
    {
        turret = sceneObject.GetComponent<Turret>();
        turretData = turret?.turretData;
    }

    public override void Update()
    {
        if (!Sense()) return;
        var d = turretData!;
        d.currentRof -= deltaTime;
        switch (state)
        {
            case State.IDLE:
                if (InReach(targetData.distance)) state = State.AIM;
                break;
            case State.AIM:
                if (Aim() && d.currentRof < 0f) state = State.FIRE;
                if (targetData.distance > d.idleToAimRange) state = State.IDLE;
                break;
            case State.FIRE:
                turret!.Fire(1, null, null);
                d.currentRof = d.rof;
                cooldown--;
                if (cooldown <= 0) { d.aimingSound?.Set(true); state = State.COOLDOWN; }
                else state = State.AIM;
                break;
            case State.COOLDOWN:
                cooldownTimer -= deltaTime;
                Recentre(1f);
                if (cooldownTimer <= 0f)
                {
                    cooldown = 12;
                    cooldownTimer = 1f;
                    state = State.IDLE;
                }
                break;
        }
    }
}

/// <summary>The missile battery's crew: eight guided missiles from the pods in turn, then two seconds' pause.</summary>
public sealed class MissileTurretAIController : GunnerAI
{
    public enum State { INACTIVE = 0, IDLE = 1, AIM = 2, FIRE = 3, COOLDOWN = 4 }

    public MissileTurret? missileTurret;
    public MissileTurretData? missileTurretData;
    public State state = State.IDLE;
    public int currentBarrel = -1;
    public int cooldown = 4;
    public float cooldownTimer = 2f;

    protected override GunMountData? Mount => missileTurretData;

    public override void Initialize()
    {
        missileTurret = sceneObject.GetComponent<MissileTurret>();
        missileTurretData = missileTurret?.missileTurretData;
    }

    public override void Update()
    {
        if (!Sense()) return;
        var d = missileTurretData!;
        d.currentRof -= deltaTime;
        switch (state)
        {
            case State.IDLE:
                if (InReach(targetData.distance)) state = State.AIM;
                break;
            case State.AIM:
                if (Aim() && d.currentRof < 0f) state = State.FIRE;
                if (targetData.distance > d.idleToAimRange) state = State.IDLE;
                break;
            case State.FIRE:
                currentBarrel = -currentBarrel;
                missileTurret!.Fire(currentBarrel > 0 ? 1 : 2, targetData.gameObject, null);
                d.currentRof = d.rof;
                if (currentBarrel < 0) cooldown--;
                if (cooldown <= 0) { d.aimingSound?.Set(true); state = State.COOLDOWN; }
                else state = State.AIM;
                break;
            case State.COOLDOWN:
                cooldownTimer -= deltaTime;
                Recentre(1f);
                if (cooldownTimer <= 0f)
                {
                    cooldown = 4;
                    cooldownTimer = 2f;
                    state = State.IDLE;
                }
                break;
        }
    }
}
