namespace Korvan.Engine;

/// <summary>The window as the game sees it; the back end keeps it current (headless: 1280x720).</summary>
public sealed class ScreenState
{
    public int width = 1280, height = 720;
    public bool fullScreen;
    /// <summary>Wait for the display's refresh (applied by the back end).</summary>
    public bool vSync = true;
    /// <summary>Frames per second to aim for; 0 or less for no limit.</summary>
    public int targetFrameRate = 60;
    /// <summary>Set by code to ask the back end to switch; the back end clears it.</summary>
    public bool fullScreenChangeRequested;
    public float dpi = 96f;
    /// <summary>Share of the particles that effects emit (1 = all); the graphics quality lowers it.</summary>
    public float particleDetail = 1f;
    /// <summary>Counts changes to the window preferences (<see cref="WindowPrefs"/>); the back end applies them when it moves.</summary>
    public int windowSettingsVersion;
    /// <summary>The graphics driver draws on the processor (set by the back end): costly effects default to off.</summary>
    public bool softwareRenderer;

    /// <summary>Whether edges are smoothed: the player's choice, else on unless the driver draws in software.</summary>
    public bool EdgeSmoothing(Preferences prefs) =>
        prefs.HasKey(WindowPrefs.EdgeSmoothing) ? prefs.GetInt(WindowPrefs.EdgeSmoothing) != 0 : !softwareRenderer;

    public void RequestFullScreen(bool on)
    {
        if (on != fullScreen) fullScreenChangeRequested = true;
    }
}

/// <summary>Facade over the current runtime's <see cref="ScreenState"/>.</summary>
public static class Screen
{
    static ScreenState S => Runtime.Require().Screen;
    public static int width => S.width;
    public static int height => S.height;
    public static float dpi => S.dpi;
    public static bool fullScreen { get => S.fullScreen; set => S.RequestFullScreen(value); }
}
