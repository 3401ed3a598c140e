using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Korvan.Engine;
using Korvan.Render;
using Raylib_cs;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Toolchains.InProcess.Emit;

namespace Korvan.Bench;

/// <summary>
/// 2,000 static boxes drawn through our renderer (merged per chunk) against raw raylib DrawCube
/// calls for the same boxes, in the same run and window; plus our per-object fallback path.
/// Needs a display: run it under Xvfb with
///   xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Korvan.Bench -- --filter '*RenderBench*'
/// Each operation is one whole frame including the buffer swap, so the GPU work is counted.
/// </summary>
[Config(typeof(RenderBenchConfig))]
public class RenderBench
{
    const int Count = 2000;
    EngineHost host = null!;
    SceneRenderer renderer = null!, shadowed = null!;
    readonly List<(Vector3 pos, Vector3 size, Raylib_cs.Color color)> boxes = new();
    Camera3D rayCam;

    /// <summary>Window width (16:9). Software GL is fill-bound at full size; the small window shows the per-call costs.</summary>
    [Params(1280, 640)]
    public int Width;

    [GlobalSetup]
    public void Setup()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            throw new InvalidOperationException("RenderBench needs a display; run it under xvfb-run");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Width * 9 / 16, "Korvan bench");
        Raylib.SetTargetFPS(0);
        host = new EngineHost(new RuntimeOptions { DataDir = Path.Combine(Path.GetTempPath(), "korvan-bench"), LogToConsole = false, LogFile = false }, headless: true);
        var rt = host.Runtime;
        rt.Screen.width = Width;
        rt.Screen.height = Width * 9 / 16;
        boxes.Clear();
        var material = new Engine.Material(Engine.Color.white);
        var palette = new[] { Engine.Color.Hex("#D9534F"), Engine.Color.Hex("#F0AD4E"), Engine.Color.Hex("#5CB85C"), Engine.Color.Hex("#428BCA") };
        var meshes = palette.Select(c => { var b = new MeshBuilder(); b.Box(Vector3.Zero, Vector3.One, c); return b.ToMesh(); }).ToArray();
        for (int i = 0; i < Count; i++)
        {
            var pos = new Vector3(i % 50 * 3f, 0.5f, i / 50 * 3f);
            var o = new SceneObject($"Box{i}");
            o.SetActive(false);
            o.transform.position = pos;
            o.AddComponent<MeshFilter>().mesh = meshes[i % meshes.Length];
            var r = o.AddComponent<MeshRenderer>();
            r.material = material;
            r.isStatic = true;
            o.SetActive(true);
            var (cr, cg, cb, ca) = palette[i % palette.Length].ToBytes();
            boxes.Add((pos, Vector3.One, new Raylib_cs.Color(cr, cg, cb, ca)));
        }
        var cam = new SceneObject("cam").AddComponent<Camera>();
        cam.transform.position = new Vector3(75, 90, -70);
        cam.transform.LookAt(new Vector3(75, 0, 60));
        cam.farClipPlane = 500;
        cam.clearFlags = CameraClearFlags.SolidColor;   // the raw path has no sky either
        cam.backgroundColor = new Engine.Color(0.4f, 0.7f, 0.9f);
        rt.RenderSettings.fog = false;
        new SceneObject("sun").AddComponent<Light>().transform.rotation = Quat.Euler(50, -30, 0);
        // Raw raylib draws no shadows, so the like-for-like comparison runs with them off; the
        // shadowed renderer shows what the sun's shadow map adds on top.
        renderer = new SceneRenderer(rt.Log, ShadowQuality.Off);
        shadowed = new SceneRenderer(rt.Log, ShadowQuality.High);
        // raylib's own camera is right-handed; mirror the view the same way so both draw the same picture.
        rayCam = new Camera3D { Position = new Vector3(75, 90, 70), Target = new Vector3(75, 0, -60), Up = Vector3.UnitY, FovY = 60, Projection = CameraProjection.Perspective };
        OurRenderer();  // builds the merged chunks and uploads them
        OurRendererWithShadows();
    }

    [Benchmark(Baseline = true)]
    public void RawDrawCube()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.SkyBlue);
        Raylib.BeginMode3D(rayCam);
        foreach (var (p, s, c) in boxes) Raylib.DrawCube(new Vector3(p.X, p.Y, -p.Z), s.X, s.Y, s.Z, c);
        Raylib.EndMode3D();
        Raylib.EndDrawing();
    }

    [Benchmark]
    public void OurRenderer()
    {
        renderer.UseStaticBatching = true;
        Raylib.BeginDrawing();
        renderer.Render(host.Runtime);
        Raylib.EndDrawing();
    }

    [Benchmark]
    public void OurRendererPerObject()
    {
        renderer.UseStaticBatching = false;
        Raylib.BeginDrawing();
        renderer.Render(host.Runtime);
        Raylib.EndDrawing();
    }

    [Benchmark]
    public void OurRendererWithShadows()
    {
        Raylib.BeginDrawing();
        shadowed.Render(host.Runtime);
        Raylib.EndDrawing();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        shadowed.Dispose();
        renderer.Dispose();
        host.Dispose();
        Raylib.CloseWindow();
    }
}

/// <summary>In the benchmark's own process (it owns the window), whole frames as single invocations.</summary>
public sealed class RenderBenchConfig : ManualConfig
{
    public RenderBenchConfig() =>
        AddJob(Job.Default.WithToolchain(InProcessEmitToolchain.Instance).WithStrategy(RunStrategy.Monitoring)
            .WithLaunchCount(1).WithWarmupCount(5).WithIterationCount(15).WithInvocationCount(20).WithUnrollFactor(1));
}
