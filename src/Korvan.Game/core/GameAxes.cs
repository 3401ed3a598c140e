using Korvan.Engine;

namespace Korvan.Game;

/// <summary>The game's own buttons and axes, added to the engine's defaults when the game installs.</summary>
public static class GameAxes
{
    public const string Crouch = "Crouch";
    public const string Use = "Use";
    public const string KorvanTime = "KorvanTime";
    public const string NextPrimaryWeapon = "NextPrimaryWeapon";
    public const string PreviousPrimaryWeapon = "PreviousPrimaryWeapon";
    public const string LeftAnalogButton = "LeftAnalogButton";
    public const string Pause = "Pause";
    public const string Fire1Trigger = "Fire1 Joystick Trigger";
    public const string Fire2Trigger = "Fire2 Joystick Trigger";
    /// <summary>Saves a picture of the window (see ScreenshotNotice).</summary>
    public const string Screenshot = "Screenshot";

    public static IEnumerable<InputAxis> Create() => new[]
    {
        InputAxis.Button(Crouch, KeyCode.C, KeyCodes.Of(GamepadButton.East)),
        InputAxis.Button(Use, KeyCode.E, KeyCodes.Of(GamepadButton.North)),
        InputAxis.Button(KorvanTime, KeyCode.Q, KeyCodes.Of(GamepadButton.LeftBumper)),
        InputAxis.Button(NextPrimaryWeapon, KeyCode.Tab, KeyCodes.Of(GamepadButton.RightBumper)),
        InputAxis.Button(PreviousPrimaryWeapon, KeyCode.R),
        InputAxis.Button(LeftAnalogButton, KeyCodes.Of(GamepadButton.LeftStick)),
        InputAxis.Button(Pause, KeyCode.P, KeyCodes.Of(GamepadButton.Start)),
        // The pad's pause button, polled by name by the pause key.
        InputAxis.Button(InputManager.JoystickPauseButton, KeyCodes.Of(GamepadButton.Start)),
        InputAxis.Button(Screenshot, KeyCode.F12),
        InputAxis.Stick(Fire1Trigger, GamepadAxis.RightTrigger, 0.1f),
        InputAxis.Stick(Fire2Trigger, GamepadAxis.LeftTrigger, 0.1f),
    };

    /// <summary>Adds the game's buttons to a run's input once.</summary>
    public static void Install(Runtime rt)
    {
        if (rt.Input.Axes.Exists(a => a.name == KorvanTime)) return;
        rt.Input.AddDefaults(Create);
    }
}
