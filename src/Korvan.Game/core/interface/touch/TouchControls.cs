using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// Whether the on-screen controls are shown: always on phones; on the desktop as the player chose
/// in the options (<see cref="PreferenceKey"/>: automatic, on or off), where automatic shows them
/// from the moment a finger touches the screen until the run ends.
/// </summary>
public static class TouchControls
{
    public const string PreferenceKey = "touch.controls";
    public const int Automatic = 0, On = 1, Off = 2;

    sealed class State { public bool touchSeen; }

    static State S => GameRun.State<State>();

    public static int Mode => Math.Clamp(Prefs.GetInt(PreferenceKey, Automatic), Automatic, Off);

    /// <summary>A finger has touched the screen in this run.</summary>
    public static bool touchSeen { get => S.touchSeen; set => S.touchSeen = value; }

    public static bool shown
    {
        get
        {
            if (GameData.mobile) return true;
            int mode = Mode;
            if (mode == On) return true;
            if (mode == Off) return false;
            if (!S.touchSeen && Runtime.Require().Input.touchPointCount > 0) S.touchSeen = true;
            return S.touchSeen;
        }
    }

    public static string Text(int mode) => mode switch
    {
        On => UiText.Get("OnText", "On"),
        Off => UiText.Get("OffText", "Off"),
        _ => UiText.Get("TouchAutomaticText", "When touched"),
    };
}
