using System.Globalization;
using System.Numerics;
using Korvan.Engine;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Korvan;

/// <summary>
/// Watching a replay in the window: the keyboard drives the playback, not the game (the game's
/// input comes from the file). Space pauses, 1, 2 and 4 pick the speed, Right or Page Down jumps
/// ten seconds ahead, Escape closes. A strip at the foot of the screen shows where the replay is.
/// </summary>
internal sealed class ReplayControls
{
    public const double JumpSeconds = 10;
    readonly ReplayPlayer player;
    public bool Paused { get; private set; }
    public int Speed { get; private set; } = 1;
    public bool CloseAsked { get; private set; }
    bool jumpAsked;

    public ReplayControls(ReplayPlayer player) => this.player = player;

    /// <summary>False while a step runs that nobody will see (the first steps of a fast frame, a jump).</summary>
    public bool DrawThisStep { get; set; } = true;

    public void Poll()
    {
        if (Raylib.IsKeyPressed(KeyboardKey.Space)) Paused = !Paused;
        if (Raylib.IsKeyPressed(KeyboardKey.One)) Speed = 1;
        if (Raylib.IsKeyPressed(KeyboardKey.Two)) Speed = 2;
        if (Raylib.IsKeyPressed(KeyboardKey.Four)) Speed = 4;
        if (Raylib.IsKeyPressed(KeyboardKey.Right) || Raylib.IsKeyPressed(KeyboardKey.PageDown)) jumpAsked = true;
        if (Raylib.IsKeyPressed(KeyboardKey.Escape)) CloseAsked = true;
    }

    /// <summary>Runs this window frame's share of the replay: nothing when paused, the speed's steps, or a jump.</summary>
    public void Advance(EngineHost host, ref int frames)
    {
        var rt = host.Runtime;
        if (jumpAsked)
        {
            jumpAsked = false;
            double until = rt.Time.realtimeSinceStartup + JumpSeconds;
            DrawThisStep = false;
            while (!rt.QuitRequested && rt.Time.realtimeSinceStartup < until) { host.Step(); frames++; }
            DrawThisStep = true;
        }
        if (Paused || player.Finished) return;
        for (int i = 0; i < Speed && !rt.QuitRequested; i++)
        {
            DrawThisStep = i == Speed - 1;
            host.Step();
            frames++;
        }
        DrawThisStep = true;
    }

    /// <summary>The strip: state, time, frame, speed and the keys.</summary>
    public void DrawOverlay(Font font, Runtime rt)
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        const int barH = 46;
        Raylib.DrawRectangle(0, h - barH, w, barH, new Color(0, 0, 0, 170));
        float done = player.TotalFrames == 0 ? 1f : (float)player.FramesPlayed / player.TotalFrames;
        Raylib.DrawRectangle(0, h - barH, (int)(w * done), 4, new Color(255, 196, 64, 255));
        string state = player.Mismatch != null ? "DIFFERS" : player.Finished ? "ENDED" : Paused ? "PAUSED" : Speed == 1 ? "PLAYING" : "PLAYING " + Speed + "x";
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
