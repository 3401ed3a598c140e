using Korvan.Engine;

namespace Korvan.Game;

/// <summary>A held ability fed every frame by the power input.</summary>
public class Power
{
    public string type = "Default";

    public void Initialize(SceneObject parent)
    {
        type = GetType().Name;
        InitializeSpecific(parent);
    }

    public virtual void InitializeSpecific(SceneObject parent) { }

    /// <summary>One frame of the power; the real powers return whether it is held.</summary>
    public virtual bool Update(bool powerOn) => false;

    public virtual void UpdateEffects() { }

    public virtual void Destroy() { }
}

/// <summary>No power.</summary>
public sealed class PowerNone : Power { }

/// <summary>
/// A power that changes the speed of the game: the physics step follows every change, and a
/// power taken away leaves the game at normal speed (unless bullet time holds it slowed).
/// </summary>
public abstract class SpeedPower : Power
{
    Korvan? owner;

    public override void InitializeSpecific(SceneObject parent) => owner = parent.GetComponent<Korvan>();

    public override bool Update(bool powerOn)
    {
        GameSpeed.Set(Next(Time.timeScale, powerOn));
        return powerOn;
    }

    protected abstract float Next(float scale, bool on);

    public override void Destroy()
    {
        if (owner != null && owner.isInBulletTime) GameSpeed.Set(Korvan.BulletTimeScale);
        else GameSpeed.Restore();
    }
}

/// <summary>
/// Speeds the game up while held, to at most three times, and eases back to normal when let go.
/// The scale moves by a tenth a frame, so it never jumps.
/// </summary>
public sealed class PowerFastMo : SpeedPower
{
    public const float Min = 1f, Max = 3f;

    protected override float Next(float scale, bool on) => Step(scale, on);

    public static float Step(float scale, bool on) => Math.Clamp(scale * (on ? 1.1f : 0.9f), Min, Max);
}

/// <summary>Slows the game down while held, to 0.3 at most, and eases back to normal when let go.</summary>
public sealed class PowerSlowMo : SpeedPower
{
    public const float Min = 0.3f, Max = 1f;

    protected override float Next(float scale, bool on) => Step(scale, on);

    public static float Step(float scale, bool on) => Math.Clamp(scale * (on ? 0.9f : 1.1f), Min, Max);
}

/// <summary>
/// Charges a jump while held (the boost grows by 15 % a frame, up to 100 units) and jumps on
/// release; a tap jumps at essentially the normal height.
/// </summary>
public sealed class PowerSuperJump : Power
{
    public const float MinBoost = 0.001f, MaxBoost = 100f;

    public float jumpboost;
    public bool previousOn;
    public Korvan? parentScript;

    public override void InitializeSpecific(SceneObject parent) => parentScript = parent.GetComponent<Korvan>();

    public override bool Update(bool powerOn)
    {
        jumpboost = Charge(jumpboost, powerOn);
        var korvan = parentScript;
        if (korvan != null && korvan.characterMotor != null)
        {
            if (!powerOn && previousOn) korvan.characterMotor.inputJump = true;
            korvan.characterMotor.jumping.baseHeight = korvan.characterData.jumpHeight + jumpboost;
        }
        previousOn = powerOn;
        return powerOn;
    }

    public static float Charge(float boost, bool on) => Math.Clamp(on ? boost * 1.15f + 0.001f : boost * 0.9f, MinBoost, MaxBoost);
}
