namespace Korvan.Game;

/// <summary>The held powers the protagonist can carry.</summary>
public static class PowerManager
{
    public enum POWERS { None = 0, FastMo = 1, SlowMo = 2, SuperJump = 3 }

    public static void Initialize() { }
}
