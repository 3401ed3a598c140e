namespace Korvan.Engine;

/// <summary>
/// The preferences the window back end reads (at start and whenever
/// <see cref="ScreenState.windowSettingsVersion"/> moves): the game's options write them, the
/// window applies them, and the window writes back its size and place so the next run opens there.
/// </summary>
public static class WindowPrefs
{
    /// <summary>0 windowed, 1 full screen, 2 borderless (a window the size of the monitor, without frame).</summary>
    public const string Mode = "screen.mode";
    public const string Width = "screen.width", Height = "screen.height";
    public const string X = "screen.x", Y = "screen.y";
    /// <summary>1 waits for the display's refresh, 0 does not.</summary>
    public const string VSync = "screen.vsync";
    /// <summary>Frames per second to aim for; 0 for no cap.</summary>
    public const string FrameCap = "screen.fps";
    /// <summary>1 for 4x multisampling, 0 for none (taken when the window opens).</summary>
    public const string Antialias = "screen.antialias";
    /// <summary>Shadow detail: 0 none, 1 low, 2 high.</summary>
    public const string Shadows = "screen.shadows";
    /// <summary>1 smooths polygon edges with a pass over the finished picture, 0 not; unset, on unless GL draws in software.</summary>
    public const string EdgeSmoothing = "screen.smoothing";

    public const int Windowed = 0, FullScreen = 1, Borderless = 2;
    public const int DefaultFrameCap = 60;
}
