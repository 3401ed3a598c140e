using System.Diagnostics;
using Korvan.Audio;
using Korvan.Cli;
using Korvan.Engine;
using Korvan.Game;
using Korvan.Input;
using Korvan.Render;
using Raylib_cs;

namespace Korvan;

/// <summary>
/// A run in a desktop window: wall clock, the renderer drawing inside each frame, input devices
/// polled before it and the audio device playing after it. Frame pacing is ours (raylib's frame
/// limiter would be counted as drawing time).
/// </summary>
internal static class WindowedRun
{
    public static int Run(LaunchOptions o) => Run(o, Program.GameLaunchFor(o));

    internal static int Run(LaunchOptions o, GameLaunch launch)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        using var host = new EngineHost(Program.RuntimeOptionsFor(o), headless: false);
        var rt = host.Runtime;
        var screen = rt.Screen;
        var settings = new WindowSettings(rt);
        var (flags, w, h) = settings.Opening(o);
        // 4x multisampling costs little on a graphics card; software GL (Xvfb) runs about twice as fast
        // without it, so there it is off unless the player asked for it.
        bool antialiasChosen = rt.Prefs.HasKey("screen.antialias");
        var shadows = (ShadowQuality)Math.Clamp(rt.Prefs.GetInt("screen.shadows", (int)ShadowQuality.High), 0, 2);
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(w, h, "Korvan");
        if (!antialiasChosen && (flags & ConfigFlags.Msaa4xHint) != 0 && Raylib.IsWindowReady()) ReopenOnSoftwareGl(rt, ref flags, w, h);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("korvan: could not open a window on this display");
            return 1;
        }
        Raylib.SetExitKey(KeyboardKey.Null);  // Escape belongs to the game's menus
        Raylib.SetWindowMinSize(320, 200);
        Raylib.SetTargetFPS(0);
        var window = new WindowControl(screen);
        settings.Opened(o, window);
        window.Refresh();

        // GPU and audio resources must go before the window and its GL context do.
        var renderer = new SceneRenderer(rt.Log, shadows);
        screen.softwareRenderer = GlRendererInfo.IsSoftware(GlRendererInfo.RendererName());
        renderer.EdgeSmoothing = screen.EdgeSmoothing(rt.Prefs);
        var audio = new AudioDevice(rt);
        try
        {
            return Loop(o, launch, host, rt, screen, window, settings, renderer, audio);
        }
        finally
        {
            audio.Dispose();
            renderer.Dispose();
            Raylib.CloseWindow();
        }
    }

    /// <summary>
    /// On a software rasteriser the window is opened again without multisampling (the hint only
    /// counts when a window is made).
    /// </summary>
    static void ReopenOnSoftwareGl(Runtime rt, ref ConfigFlags flags, int w, int h)
    {
        var name = GlRendererInfo.RendererName();
        if (!GlRendererInfo.IsSoftware(name)) return;
        Raylib.CloseWindow();
        flags &= ~ConfigFlags.Msaa4xHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(w, h, "Korvan");
        rt.Log.Info("Render", $"software GL ({name}): multisampling off; the preference screen.antialias 1 turns it on");
    }

    static int Loop(LaunchOptions o, GameLaunch launch, EngineHost host, Runtime rt, ScreenState screen, WindowControl window, WindowSettings settings, SceneRenderer renderer, AudioDevice audio)
    {
        var poller = new DevicePoller();
        var sweep = new LibraryScreenshotSweep();
        var pointer = new PointerLock();
        var stats = new RenderStats();
        var renderWatch = new Stopwatch();
        var frameWatch = Stopwatch.StartNew();
        double lastFrameEnd = 0;
        bool rendered = false;

        var capture = new WindowCapture();
        var controls = launch.Replay is { } player ? new ReplayControls(player) : null;
        rt.FrameRendering += () =>
        {
            // A watched replay runs its steps undrawn and draws once per window frame below.
            if (controls != null) return;
            renderWatch.Restart();
            Raylib.BeginDrawing();
            renderer.Render(rt);
            capture.AfterDraw(rt.Log);
            Raylib.EndDrawing();
            renderWatch.Stop();
            rendered = true;
        };

        GameApp.Install(host, launch);
        if (controls == null)
        {
            rt.Services.Register<IScreenCapture>(capture);
            rt.Services.Register<IReplayViewer>(new ReplayViewerProcess(host.DataDir));
        }

        int frameLimit = o.Frames ?? int.MaxValue;
        double gameSecondsLimit = o.Seconds ?? double.MaxValue;
        int frames = 0;
        int smoothingSeen = screen.windowSettingsVersion;
        bool focused = Raylib.IsWindowFocused();
        // A watched replay stays on its last frame, or the one where it differed, until closed (unless a frame count was asked for).
        bool HoldReplay() => launch.Replay is { } p && o.Frames == null && !controls!.CloseAsked && (rt.ExitReason == null || p.Mismatch != null);
        while (!Raylib.WindowShouldClose() && (!rt.QuitRequested || HoldReplay()) && frames < frameLimit && rt.Time.time < gameSecondsLimit - 1e-9)
        {
            sweep.BeforeDraw();
            window.HandleToggles();
            if (screen.windowSettingsVersion != smoothingSeen)
            {
                smoothingSeen = screen.windowSettingsVersion;
                renderer.EdgeSmoothing = screen.EdgeSmoothing(rt.Prefs);
            }
            settings.Update(window);
            window.Refresh();
            if (controls == null) settings.KeepPlace(frameWatch.Elapsed.TotalSeconds);
            rendered = false;
            if (controls != null)
            {
                controls.Poll();
                if (controls.CloseAsked) break;
                controls.Advance(host, ref frames);
                if (!rendered)
                {
                    // The state as the steps left it (or as it was, paused), with the controls over it.
                    Raylib.BeginDrawing();
                    renderer.Render(rt);
                    controls.DrawOverlay(renderer.Fonts.Font, rt);
                    Raylib.EndDrawing();
                    rendered = true;
                }
            }
            else
            {
                // The game hears of focus changes only (a display without a window manager may never
                // give focus). A watched replay plays on as recorded, so only live play hears them.
                if (Raylib.IsWindowFocused() != focused)
                {
                    focused = !focused;
                    rt.SendApplicationFocus(focused);
                }
                long polled = Stopwatch.GetTimestamp();
                bool pointerMoved = pointer.Apply();
                poller.Poll(rt.Input, screen.height, pointerMoved);
                host.AddStageTime(FrameStage.Input, Stopwatch.GetElapsedTime(polled).TotalMilliseconds);
                host.Step();
                frames++;
            }
            if (!rendered)
            {
                // A frame that drew nothing (no renderer hook ran) still has to pump the window's events.
                Raylib.BeginDrawing(); Raylib.EndDrawing();
            }
            sweep.AfterDraw(rt.Log);
            long mixed = Stopwatch.GetTimestamp();
            audio.Update(rt, rt.Time.unscaledDeltaTime);
            host.AddStageTime(FrameStage.Audio, Stopwatch.GetElapsedTime(mixed).TotalMilliseconds);
            // The frame rate counts whole frames, pacing included: from one frame's end to the next.
            double now = frameWatch.Elapsed.TotalMilliseconds;
            Pace(screen, now - lastFrameEnd);
            double end = frameWatch.Elapsed.TotalMilliseconds;
            stats.Record(renderWatch.Elapsed.TotalMilliseconds, frames > 1 ? end - lastFrameEnd : 0, renderer.DrawCalls, renderer.Triangles);
            lastFrameEnd = end;
        }

        if (StartUpCode.failure is { } failure)
        {
            Console.Error.WriteLine("korvan: start-up stopped: " + failure);
            StartupFailureScreen.Show(renderer.Fonts.Font, failure, o.Frames, o.Screenshot);
            if (o.Report != null) RunReport.Write(o.Report, host);
            return 1;
        }
        if (o.Screenshot != null && rt.ExitReason == null) Screenshot(rt, renderer, o.Screenshot, controls);
        stats.AddTo(host.ReportFields);
        if (o.Report != null) RunReport.Write(o.Report, host);
        // The store is written once more as the host goes; a failure then still counts.
        settings.Remember();
        rt.Prefs.Save();
        return Program.ExitCodeOf(rt, 0);
    }

    /// <summary>Sleeps off what is left of the frame when a frame-rate target is set.</summary>
    static void Pace(ScreenState screen, double frameMs)
    {
        if (screen.targetFrameRate <= 0) return;
        double budget = 1000.0 / screen.targetFrameRate;
        double left = budget - frameMs;
        if (left > 1.0) Raylib.WaitTime(left / 1000.0);
    }

    /// <summary>Draws the final state once more and writes it as a PNG (any folder, unlike raylib's own screenshot).</summary>
    static void Screenshot(Runtime rt, SceneRenderer renderer, string file, ReplayControls? controls)
    {
        var full = Path.GetFullPath(file);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        Raylib.BeginDrawing();
        renderer.Render(rt);
        controls?.DrawOverlay(renderer.Fonts.Font, rt);
        var img = Raylib.LoadImageFromScreen();
        bool ok = Raylib.ExportImage(img, full);
        Raylib.UnloadImage(img);
        Raylib.EndDrawing();
        if (!ok) throw new IOException($"could not write the screenshot \"{full}\"");
    }
}

/// <summary>Window size and full-screen state, kept in step with the engine's screen state.</summary>
internal sealed class WindowControl
{
    readonly ScreenState screen;
    int windowedW, windowedH;

    public WindowControl(ScreenState screen) => this.screen = screen;

    public void Refresh()
    {
        screen.width = Raylib.GetScreenWidth();
        screen.height = Raylib.GetScreenHeight();
        screen.fullScreen = Raylib.IsWindowFullscreen();
    }

    public void HandleToggles()
    {
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && Raylib.IsKeyPressed(KeyboardKey.Enter)) || screen.fullScreenChangeRequested)
        {
            screen.fullScreenChangeRequested = false;
            ToggleFullScreen();
        }
    }

    /// <summary>Into or out of full screen; into it at the monitor's size, or with <paramref name="keepSize"/> at the window's (a chosen resolution).</summary>
    public void ToggleFullScreen(bool keepSize = false)
    {
        if (!Raylib.IsWindowFullscreen())
        {
            windowedW = Raylib.GetScreenWidth();
            windowedH = Raylib.GetScreenHeight();
            int mon = Raylib.GetCurrentMonitor();
            if (!keepSize) Raylib.SetWindowSize(Raylib.GetMonitorWidth(mon), Raylib.GetMonitorHeight(mon));
            Raylib.ToggleFullscreen();
        }
        else
        {
            Raylib.ToggleFullscreen();
            if (windowedW > 0) Raylib.SetWindowSize(windowedW, windowedH);
        }
    }
}
