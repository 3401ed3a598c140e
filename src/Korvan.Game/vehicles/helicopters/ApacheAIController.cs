using System.Numerics;
using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// An enemy crew in the heavy gunship: two volleys of five nose-gun shots with a second's pause,
/// then one rocket and a move to the next hover point. It bobs a quarter unit round its height
/// while it hovers.
/// </summary>
public sealed class ApacheAIController : GunshipCrew
{
    public enum State { INACTIVE = 0, IDLE = 1, AIM = 2, FIRE = 3, FIRE2 = 4, COOLDOWN = 5, MOVING = 6, LIFTOFF = 7 }

    public Apache? apache;
    public ApacheData? apacheData;
    public float upAndDownTimer;
    public float upAndDownMovement = 0.25f;
    public float currentRof2;

    /// <summary>Rotor spin-up per second (0.1 per sixtieth).</summary>
    public const float SpinUpPerSecond = 6f;

    /// <summary>Set by a shot that ends a volley or fires the rocket: that frame it holds still.</summary>
    bool holdStill;

    public ApacheAIController() => cooldownTimer = 1f;

    // Its states are the crew's phases one for one.
    public State state { get => (State)(int)phase; set => phase = (Phase)(int)value; }

    protected override GunshipData? Crewed => apacheData;
    protected override float RotorAtSpeed => Apache.FlyingRotorSpeed;
    protected override float SpinUp => SpinUpPerSecond;
    protected override float Pause => 1f;
    protected override float PathStartAhead => 0f;

    public override void Initialize()
    {
        apache = sceneObject.GetComponent<Apache>();
        apacheData = apache?.apacheData;
        base.Initialize();
    }

    protected override void CountDown()
    {
        base.CountDown();
        currentRof2 -= deltaTime;
    }

    protected override void Fire()
    {
        var d = apacheData!;
        d.muzzleFlash5?.transform.LookAt(targetData.position + new Vector3(0f, 0.5f, 0f));
        apache!.FireGun(d.muzzleFlash5 != null ? d.muzzleFlash5.transform.forward : transform.forward);
        if (EndShot()) holdStill = true;
    }

    protected override void Fire2()
    {
        var d = apacheData!;
        d.muzzleFlash1?.transform.LookAt(targetData.position - new Vector3(0f, 1f, 0f));
        currentRof2 = 0f;
        apache!.FireRocket(d.muzzleFlash1 != null ? d.muzzleFlash1.transform.forward : transform.forward);
        fired++;
        holdStill = true;
        if (fired >= 3) BeginMove();
    }

    protected override void AfterStep(bool wasLiftingOff)
    {
        if (!wasLiftingOff && !holdStill) Bob();
        holdStill = false;
    }

    void Bob()
    {
        upAndDownTimer += deltaTime * 4f;
        var p = transform.position;
        transform.position = Vec.Lerp(p, new Vector3(p.X, apacheData!.baseHeight + upAndDownMovement, p.Z), upAndDownTimer);
        if (upAndDownTimer >= 0.25f)
        {
            upAndDownTimer = 0f;
            upAndDownMovement = -upAndDownMovement;
        }
    }

    /// <summary>
    /// The body turns to the player nose down, both muzzles to the level ahead. Aligned, the gun's
    /// countdown runs twice as fast; two volleys done, the rocket goes when its countdown has run out.
    /// </summary>
    protected override void Aim()
    {
        var d = apacheData!;
        float step = d.aimSpeed * deltaTime;
        var body = d.body != null ? d.body.transform : transform;
        var bodyGoal = NoseDownTowardsTarget(body) ?? body.rotation;
        body.rotation = Quat.Slerp(body.rotation, bodyGoal, step);
        if (MachineParts.LevelLook(body.forward) is { } gunGoal)
        {
            if (d.muzzleFlash1 != null) d.muzzleFlash1.transform.rotation = Quat.Slerp(d.muzzleFlash1.transform.rotation, gunGoal, step);
            if (d.muzzleFlash5 != null) d.muzzleFlash5.transform.rotation = Quat.Slerp(d.muzzleFlash5.transform.rotation, gunGoal, step);
        }
        if (Quat.Angle(bodyGoal, body.rotation) < d.aimToFireAngle && phase == Phase.AIM)
        {
            d.currentRof -= deltaTime;
            if (fired <= 1 && d.currentRof < 0f) phase = Phase.FIRE;
            else if (fired >= 2 && currentRof2 < 0f) phase = Phase.FIRE2;
        }
    }
}
