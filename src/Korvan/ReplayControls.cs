using System.Globalization;
using System.Numerics;
using Korvan.Engine;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Korvan;

/// <summary>
/// Watching a replay in the window: the keyboard drives the playback, not the game (the game's
/// input comes from the file). Space pauses, 1, 2 and 4 pick the speed, Right or Page Down jumps
/// ten seconds ahead, Escape closes. What came before the attempt is skipped undrawn at the start. Steps run undrawn; the window draws the state once per frame. A strip at the foot of the screen shows where the replay is.
/// </summary>
internal sealed class ReplayControls
{
    public const double JumpSeconds = 10;
    readonly ReplayPlayer player;
    public bool Paused { get; private set; }
    public int Speed { get; private set; } = 1;
    public bool CloseAsked { get; private set; }
    const int MaxStepsPerDraw = 32;
    readonly System.Diagnostics.Stopwatch sinceLastFrame = System.Diagnostics.Stopwatch.StartNew();
    bool jumpAsked;
    double owed;

    /// <summary>Frames run undrawn first: what came before the attempt (start-up, earlier attempts), less a second's lead-in.</summary>
    readonly int skipTo;

    public ReplayControls(ReplayPlayer player)
    {
        this.player = player;
        skipTo = Math.Min(player.TotalFrames, Math.Max(0, player.File.Header.attemptStartFrame - 60));
    }

    bool Skipping => player.FramesPlayed < skipTo && !player.Finished;

    public void Poll()
    {
        if (Raylib.IsKeyPressed(KeyboardKey.Space)) Paused = !Paused;
        if (Raylib.IsKeyPressed(KeyboardKey.One)) Speed = 1;
        if (Raylib.IsKeyPressed(KeyboardKey.Two)) Speed = 2;
        if (Raylib.IsKeyPressed(KeyboardKey.Four)) Speed = 4;
        if (Raylib.IsKeyPressed(KeyboardKey.Right) || Raylib.IsKeyPressed(KeyboardKey.PageDown)) jumpAsked = true;
        if (Raylib.IsKeyPressed(KeyboardKey.Escape)) CloseAsked = true;
    }

    /// <summary>
    /// Runs this window frame's share of the replay: the recorded frames that fit in the real time
    /// since the last window frame times the speed (so a replay recorded at 20 frames a second
    /// plays at its own pace in a window drawing 60), nothing when paused, or a jump.
    /// </summary>
    public void Advance(EngineHost host, ref int frames)
    {
        var rt = host.Runtime;
        double wall = Math.Min(sinceLastFrame.Elapsed.TotalSeconds, 0.25);
        sinceLastFrame.Restart();
        if (Skipping)
        {
            // A tenth of a second of work per window frame keeps the window answering while it skips.
            var work = System.Diagnostics.Stopwatch.StartNew();
            while (Skipping && !rt.QuitRequested && work.Elapsed.TotalSeconds < 0.1) { host.Step(); frames++; }
            owed = 0;
            return;
        }
        if (jumpAsked)
        {
            jumpAsked = false;
            double until = rt.Time.realtimeSinceStartup + JumpSeconds;
            while (!rt.QuitRequested && rt.Time.realtimeSinceStartup < until) { host.Step(); frames++; }
            owed = 0;
        }
        if (Paused || player.Finished) { owed = 0; return; }
        owed += wall * Speed;
        int steps = 0;
        while (owed > 0 && steps < MaxStepsPerDraw && !rt.QuitRequested)
        {
            double before = rt.Time.realtimeSinceStartup;
            host.Step();
            frames++;
            steps++;
            owed -= Math.Max(rt.Time.realtimeSinceStartup - before, 1e-4);
        }
        // A machine too slow for the speed asked falls behind rather than ever catching up in one go.
        if (steps == MaxStepsPerDraw) owed = Math.Min(owed, 0.1);
    }

    /// <summary>The strip: state, time, frame, speed and the keys.</summary>
    public void DrawOverlay(Font font, Runtime rt)
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        const int barH = 46;
        Raylib.DrawRectangle(0, h - barH, w, barH, new Color(0, 0, 0, 170));
        float done = player.TotalFrames == 0 ? 1f : (float)player.FramesPlayed / player.TotalFrames;
        Raylib.DrawRectangle(0, h - barH, (int)(w * done), 4, new Color(255, 196, 64, 255));
        string state = player.Mismatch != null ? "DIFFERS" : player.Finished ? "ENDED" : Skipping ? "SKIPPING TO THE ATTEMPT" : Paused ? "PAUSED" : Speed == 1 ? "PLAYING" : "PLAYING " + Speed + "x";
        double t = rt.Time.realtimeSinceStartup;
        string text = string.Create(CultureInfo.InvariantCulture,
            $"REPLAY  mission {player.File.Header.mission}   {state}   {(int)t / 60}:{(int)t % 60:00}   frame {player.FramesPlayed} / {player.TotalFrames}");
        Raylib.DrawTextEx(font, text, new Vector2(16, h - barH + 12), 22, 1, new Color(255, 236, 200, 255));
        const string keys = "Space pause   1 2 4 speed   Right +10 s   Esc close";
        var size = Raylib.MeasureTextEx(font, keys, 20, 1);
        Raylib.DrawTextEx(font, keys, new Vector2(w - size.X - 16, h - barH + 13), 20, 1, new Color(200, 200, 200, 255));
        if (player.Finished || player.Mismatch != null)
        {
            string end = player.Summary();
            var s = Raylib.MeasureTextEx(font, end, 20, 1);
            Raylib.DrawRectangle(0, h - barH - 34, w, 34, new Color(0, 0, 0, 150));
            Raylib.DrawTextEx(font, end, new Vector2(Math.Max(16, (w - s.X) / 2), h - barH - 27), 20, 1, player.Mismatch != null ? new Color(255, 120, 100, 255) : new Color(230, 230, 230, 255));
        }
        // Into the picture now, so a screenshot taken before the swap holds the strip.
        Rlgl.DrawRenderBatchActive();
    }
}
