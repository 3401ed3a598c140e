namespace Korvan.Game;

/// <summary>The held powers the protagonist can carry.</summary>
public static class PowerManager
{
    public enum POWERS { None = 0, FastMo = 1, SlowMo = 2, SuperJump = 3 }

    public static void Initialize() { }

    /// <summary>A new power of the class "Power" + the value's name.</summary>
    public static Power Create(POWERS kind) => kind switch
    {
        POWERS.FastMo => new PowerFastMo(),
        POWERS.SlowMo => new PowerSlowMo(),
        POWERS.SuperJump => new PowerSuperJump(),
        _ => new PowerNone(),
    };
}
