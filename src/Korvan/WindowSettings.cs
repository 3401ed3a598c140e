using Korvan.Cli;
using Korvan.Engine;
using Raylib_cs;

namespace Korvan;

/// <summary>
/// The window side of the options: display mode, size, v-sync and multisampling read from the
/// preferences the options screen writes (<see cref="WindowPrefs"/>), applied when the window opens
/// and again whenever the game says they changed; and the window's size and place written back
/// soon after the player moves or resizes it, and at the end, so the next run opens where this one
/// was. The command line wins for its own run.
/// </summary>
internal sealed class WindowSettings
{
    readonly Preferences prefs;
    readonly ScreenState screen;
    int seenVersion;
    int appliedMode, appliedW, appliedH;
    bool appliedVSync;

    public WindowSettings(Runtime rt)
    {
        prefs = rt.Prefs;
        screen = rt.Screen;
        seenVersion = screen.windowSettingsVersion;
    }

    int Mode => Math.Clamp(prefs.GetInt(WindowPrefs.Mode, WindowPrefs.Windowed), WindowPrefs.Windowed, WindowPrefs.Borderless);

    /// <summary>The flags and size to open the window with.</summary>
    public (ConfigFlags flags, int w, int h) Opening(LaunchOptions o)
    {
        var flags = ConfigFlags.ResizableWindow;
        appliedVSync = screen.vSync = prefs.GetInt(WindowPrefs.VSync, 1) != 0;
        if (appliedVSync) flags |= ConfigFlags.VSyncHint;
        // 4x multisampling costs little on a graphics card; software GL (Xvfb) runs about twice as fast without it.
        if (prefs.GetInt(WindowPrefs.Antialias, 1) != 0) flags |= ConfigFlags.Msaa4xHint;
        appliedW = prefs.GetInt(WindowPrefs.Width, 1280);
        appliedH = prefs.GetInt(WindowPrefs.Height, 720);
        var (w, h) = o.Resolution ?? (Math.Max(320, appliedW), Math.Max(200, appliedH));
        return (flags, w, h);
    }

    /// <summary>After the window opened: its remembered place and the display mode.</summary>
    public void Opened(LaunchOptions o, WindowControl window)
    {
        appliedMode = o.FullScreen ? WindowPrefs.FullScreen : Mode;
        if (o.Resolution == null && prefs.HasKey(WindowPrefs.X) && prefs.HasKey(WindowPrefs.Y))
        {
            int mon = Raylib.GetCurrentMonitor();
            int x = Math.Clamp(prefs.GetInt(WindowPrefs.X), 0, Math.Max(0, Raylib.GetMonitorWidth(mon) - 160));
            int y = Math.Clamp(prefs.GetInt(WindowPrefs.Y), 0, Math.Max(0, Raylib.GetMonitorHeight(mon) - 120));
            Raylib.SetWindowPosition(x, y);
        }
        EnterMode(appliedMode, window);
    }

    /// <summary>Applies what changed since the last look, once per frame at most.</summary>
    public void Update(WindowControl window)
    {
        if (screen.windowSettingsVersion == seenVersion) return;
        seenVersion = screen.windowSettingsVersion;
        if (screen.vSync != appliedVSync)
        {
            appliedVSync = screen.vSync;
            if (appliedVSync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }
        int w = prefs.GetInt(WindowPrefs.Width, appliedW), h = prefs.GetInt(WindowPrefs.Height, appliedH);
        bool resized = w != appliedW || h != appliedH;
        appliedW = w;
        appliedH = h;
        int mode = Mode;
        if (mode != appliedMode || (resized && mode != WindowPrefs.Borderless))
        {
            LeaveMode(window);
            appliedMode = mode;
            if (mode != WindowPrefs.Borderless) Raylib.SetWindowSize(w, h);
            EnterMode(mode, window);
        }
    }

    static void EnterMode(int mode, WindowControl window)
    {
        if (mode == WindowPrefs.FullScreen && !Raylib.IsWindowFullscreen()) window.ToggleFullScreen(keepSize: true);
        else if (mode == WindowPrefs.Borderless && !Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) Raylib.ToggleBorderlessWindowed();
    }

    static void LeaveMode(WindowControl window)
    {
        if (Raylib.IsWindowFullscreen()) window.ToggleFullScreen();
        if (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) Raylib.ToggleBorderlessWindowed();
    }

    /// <summary>Seconds a moved or resized window must rest before its place is written.</summary>
    public const double SettleSeconds = 1.0;
    QuietChange<(int x, int y, int w, int h)>? place;
    double nextLook;

    /// <summary>
    /// Once a frame: when the player has moved or resized the plain window and let it rest, its
    /// place is written to the store at once, so a game that is killed still opens there next time.
    /// </summary>
    public void KeepPlace(double realSeconds)
    {
        // Asking the window system where the window is costs a round trip: four looks a second do.
        if (realSeconds < nextLook) return;
        nextLook = realSeconds + 0.25;
        if (Raylib.IsWindowFullscreen() || Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) return;
        var now = Place();
        place ??= new QuietChange<(int, int, int, int)>(now, SettleSeconds);
        if (!place.Observe(now, realSeconds)) return;
        Remember();
        prefs.Save();
    }

    static (int x, int y, int w, int h) Place()
    {
        var pos = Raylib.GetWindowPosition();
        return ((int)pos.X, (int)pos.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    /// <summary>Keeps a plain window's size and place for the next run.</summary>
    public void Remember()
    {
        if (Raylib.IsWindowFullscreen() || Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) return;
        var pos = Raylib.GetWindowPosition();
        prefs.SetInt(WindowPrefs.Width, Raylib.GetScreenWidth());
        prefs.SetInt(WindowPrefs.Height, Raylib.GetScreenHeight());
        prefs.SetInt(WindowPrefs.X, (int)pos.X);
        prefs.SetInt(WindowPrefs.Y, (int)pos.Y);
    }
}
