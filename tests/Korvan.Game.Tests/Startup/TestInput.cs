using Korvan.Engine;

namespace Korvan.Game.Tests.Startup;

/// <summary>Presses and releases keys the way a player would, a frame each.</summary>
public static class TestInput
{
    public static void Release(GameBoot boot, KeyCode key)
    {
        boot.Rt.Input.SetKey(key, true);
        boot.Host.Step();
        boot.Rt.Input.SetKey(key, false);
        boot.Host.Step();
        boot.Host.Step();
    }

    public static void ReleaseButton(GameBoot boot, string button)
    {
        boot.Rt.Input.PressButton(button);
        boot.Host.Step();
        boot.Rt.Input.ReleaseButton(button);
        boot.Host.Step();
        boot.Host.Step();
    }
}
