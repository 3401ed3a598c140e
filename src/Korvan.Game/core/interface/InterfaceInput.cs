using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// The named buttons the interface reads, so the options can rebind every one of them
/// (bindings live in the preferences under "input.&lt;name&gt;" like the gameplay buttons).
/// </summary>
public static class InterfaceInput
{
    /// <summary>Pauses and resumes a running mission.</summary>
    public const string PauseGame = "PauseGame";
    /// <summary>Closes the credits or the help, leaves a sub-panel, quits from the bare menu.</summary>
    public const string MenuBack = "MenuBack";
    /// <summary>Mutes or unmutes all sound during play.</summary>
    public const string MuteAudio = "MuteAudio";
    /// <summary>Opens and closes the full-screen map during a mission.</summary>
    public const string FullMap = "FullMap";

    public static void Register(InputState input)
    {
        input.Axes.Add(InputAxis.Button(PauseGame, KeyCode.P, KeyCode.Escape));
        input.Axes.Add(InputAxis.Button(MenuBack, KeyCode.Escape, KeyCode.Backspace));
        // M is the map, as in most games with a city to find one's way in; N silences.
        input.Axes.Add(InputAxis.Button(MuteAudio, KeyCode.N));
        input.Axes.Add(InputAxis.Button(FullMap, KeyCode.M, KeyCodes.Of(GamepadButton.Back)));
        input.AxesChanged();
    }
}
