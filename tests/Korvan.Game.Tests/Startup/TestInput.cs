using Korvan.Game;

namespace Korvan.Game.Tests.Startup;

/// <summary>Presses and releases keys the way a player would, a frame each.</summary>
public static class TestInput
{
    public static void Release(GameBoot boot, KeyCode key)
    {
        KeyCode released = KeyCode.None;
        Input.keyUp = k => k == released;
        boot.Host.Step();
        released = key;
        boot.Host.Step();
        released = KeyCode.None;
        boot.Host.Step();
        Input.keyUp = null;
    }
}
