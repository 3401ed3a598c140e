using System.Numerics;
using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// An enemy crew in the light gunship: volleys of five paired shots at the player, a pause of
/// 2 s the first time and 3 s after, and after the second volley at once a move to the next
/// hover point. It fires when the guns' goal lines up with the body.
/// </summary>
public sealed class HelicopterAIController : GunshipCrew
{
    public enum State { INACTIVE = 0, IDLE = 1, AIM = 2, FIRE = 3, COOLDOWN = 4, MOVING = 5, LIFTOFF = 6 }

    public Helicopter? helicopter;
    public HelicopterData? helicopterData;

    public const float SpinUpPerSecond = 360f;

    public HelicopterAIController() => cooldownTimer = 2f;

    // Its states are the crew's phases without the rocket: from the pause on they sit one lower.
    public State state
    {
        get => (State)(phase >= Phase.COOLDOWN ? (int)phase - 1 : (int)phase);
        set => phase = (Phase)(value >= State.COOLDOWN ? (int)value + 1 : (int)value);
    }

    protected override GunshipData? Crewed => helicopterData;
    protected override float RotorAtSpeed => Helicopter.FlyingRotorSpeed;
    protected override float SpinUp => SpinUpPerSecond;
    protected override float Pause => 3f;
    protected override float PathStartAhead => 1f;

    public override void Initialize()
    {
        helicopter = sceneObject.GetComponent<Helicopter>();
        helicopterData = helicopter?.helicopterData;
        base.Initialize();
    }

    protected override void Fire()
    {
        var d = helicopterData!;
        var target = targetData.position;
        d.barrel?.transform.LookAt(target);
        d.muzzleFlash1?.transform.LookAt(target);
        d.muzzleFlash2?.transform.LookAt(target);
        helicopter!.FireAt(1, targetData.gameObject);
        helicopter.FireAt(2, targetData.gameObject);
        // The second volley ends at once in a move to the next hover point, with no pause.
        if (EndShot() && fired == 2) BeginMove();
    }

    /// <summary>The body turns to the player nose down, the guns to his height; aligned and loaded, it fires.</summary>
    protected override void Aim()
    {
        var d = helicopterData!;
        float step = d.aimSpeed * deltaTime;
        var body = d.body != null ? d.body.transform : transform;
        if (NoseDownTowardsTarget(body) is { } bodyGoal) body.rotation = Quat.Slerp(body.rotation, bodyGoal, step);
        if (d.barrel == null) return;
        var gunGoal = MachineParts.BarrelGoal(body.forward, d.barrel.transform.position, targetData.position);
        d.barrel.transform.rotation = Quat.Slerp(d.barrel.transform.rotation, gunGoal, step);
        if (Quat.Angle(gunGoal, body.rotation) < d.aimToFireAngle && phase == Phase.AIM && d.currentRof <= 0f) phase = Phase.FIRE;
    }
}
