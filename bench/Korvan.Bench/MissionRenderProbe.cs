using System.Diagnostics;
using Korvan.Engine;
using Korvan.Game;
using Korvan.Render;
using Raylib_cs;

namespace Korvan.Bench;

/// <summary>
/// What the sun's shadows cost in a real mission picture, free of the wall clock: the mission
/// plays on the fixed 60 Hz clock (so every run, old code or new, sees the same frames), and each
/// picked frame is drawn by three renderers in turn, shadows off, low and high, in one window; with
/// "smoothing" after the counts a fourth draws it with shadows off and edge smoothing (each renderer
/// keeps its own copy of every mesh, so a fourth makes all of them a little slower: compare shadow
/// costs from runs without it).
///   xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Korvan.Bench -- --render-probe [mission] [frames] [smoothing]
/// Prints, per setting, the median and 90th percentile drawing time, the mean draw calls and
/// the triangles and the cost over "off".
/// </summary>
public static class MissionRenderProbe
{
    public static bool TryRun(string[] args)
    {
        if (args.Length == 0 || args[0] != "--render-probe") return false;
        int mission = args.Length > 1 ? int.Parse(args[1]) : 9;
        int samples = args.Length > 2 ? int.Parse(args[2]) : 300;
        Run(mission, samples, smoothing: args.Length > 3 && args[3] == "smoothing");
        return true;
    }

    static void Run(int mission, int samples, bool smoothing)
    {
        const int W = 1280, H = 720;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(W, H, "Korvan render probe");
        Raylib.SetTargetFPS(0);
        var dir = Path.Combine(Path.GetTempPath(), "korvan-render-probe-" + Environment.ProcessId);
        try
        {
            using var host = new EngineHost(new RuntimeOptions { DataDir = dir, Seed = 7, LogToConsole = false, LogFile = false }, headless: true);
            var rt = host.Runtime;
            rt.Screen.width = W;
            rt.Screen.height = H;
            GameApp.Install(host, new GameLaunch { Mission = mission, Bot = true, Seed = 7 });
            var qualities = smoothing
                ? new[] { ShadowQuality.Off, ShadowQuality.Low, ShadowQuality.High, ShadowQuality.Off }
                : new[] { ShadowQuality.Off, ShadowQuality.Low, ShadowQuality.High };
            var names = new[] { "shadows Off ", "shadows Low ", "shadows High", "smoothing   " };
            var renderers = qualities.Select((q, i) => new SceneRenderer(rt.Log, q) { EdgeSmoothing = i == 3 }).ToArray();
            var times = qualities.Select(_ => new List<double>()).ToArray();
            var calls = new long[qualities.Length];
            var tris = new long[qualities.Length];
            var flatChunks = new long[qualities.Length];
            // Into the fight: the loading screen, the start, then the bot at work.
            for (int i = 0; i < 60 * 14; i++) host.Step();
            var watch = new Stopwatch();
            for (int s = 0; s < samples; s++)
            {
                host.Step();
                for (int k = 0; k < renderers.Length; k++)
                {
                    // Twice each, so the low setting's every-other-frame map is counted fairly
                    // and no renderer always draws first after the step.
                    for (int rep = 0; rep < 2; rep++)
                    {
                        int i = (k + s + rep) % renderers.Length;
                        watch.Restart();
                        Raylib.BeginDrawing();
                        renderers[i].Render(rt);
                        Raylib.EndDrawing();
                        watch.Stop();
                        times[i].Add(watch.Elapsed.TotalMilliseconds);
                        calls[i] += renderers[i].DrawCalls;
                        tris[i] += renderers[i].Triangles;
                        flatChunks[i] += renderers[i].FlatChunkDraws;
                    }
                }
            }
            double off = Percentile(times[0], 50);
            for (int i = 0; i < qualities.Length; i++)
            {
                double p50 = Percentile(times[i], 50), p90 = Percentile(times[i], 90);
                Console.WriteLine($"mission {mission} {names[i]}: render p50 {p50:F2} ms, p90 {p90:F2} ms, draw calls {(double)calls[i] / times[i].Count:F1} ({(double)flatChunks[i] / times[i].Count:F1} flat chunks), triangles {tris[i] / times[i].Count}, cost over off {100 * (p50 / off - 1):+0;-0}%, still casters drawn {renderers[i].ShadowStaticRedraws} times");
            }
            foreach (var r in renderers) r.Dispose();
        }
        finally
        {
            Raylib.CloseWindow();
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    static double Percentile(List<double> values, double p)
    {
        var sorted = values.OrderBy(v => v).ToArray();
        return sorted[Math.Clamp((int)Math.Round(p / 100 * (sorted.Length - 1)), 0, sorted.Length - 1)];
    }
}
