using Korvan.Engine;

namespace Korvan.Game;

/// <summary>Display options wired to buttons and keys.</summary>
public static class Options
{
    /// <summary>
    /// Leaves full screen, or enters it. The window takes the monitor's own size in full screen
    /// (a desktop player expects that, not a mode change to the globals' full-screen size).
    /// The window also binds F11 and Alt+Enter to the same switch.
    /// </summary>
    public static void ToggleFullScreen()
    {
        Screen.fullScreen = !Screen.fullScreen;
    }

    /// <summary>Applies the quality preset: draw distances, shadow and particle detail.</summary>
    public static void SetVisuals() => GraphicsQuality.Apply();
}
