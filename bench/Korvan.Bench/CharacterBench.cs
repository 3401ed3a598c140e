/*
 * Measures frame times for a crowd of AI-controlled runners in the generated city. Setup builds
 * the city scene in a test host, Spawn places the runners at seeded random spots, and 120
 * unmeasured frames follow. Walk1000Frames then steps that host, filling the per-frame times and
 * the allocation total that Report prints after the iteration. The scene is not rebuilt between
 * iterations, so each walk carries on from where the last one left the crowd.
 */
using System.Diagnostics;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Korvan.Engine;
using Korvan.Game;
using Korvan.Game.Content;

namespace Korvan.Bench;

/// <summary>
/// 250 people with motors jogging over the city's walkable ground for 1,000 frames (each turns back
/// when it runs into something). Goal: under 2 ms p99 per frame, nothing allocated per frame.
/// With <see cref="Figures"/> they are the soldiers' jointed figures with their animators;
/// without, bare capsules, which isolates the motor and the character collider.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 1, iterationCount: 5, invocationCount: 1)]
public class CharacterBench
{
    /// <summary>People jogging; the scale runner multiplies it.</summary>
    public int Count { get; set; } = 250;
    public const int FramesPerRun = 1000;

    [Params(false, true)]
    public bool Figures;

    EngineHost host = null!;
    string dir = "";
    readonly double[] frameMs = new double[FramesPerRun];
    long allocated;

    [GlobalSetup]
    public void Setup()
    {
        dir = Path.Combine(Path.GetTempPath(), "korvan-bench-characters");
        Directory.CreateDirectory(dir);
        host = EngineHost.ForTests(dir);
        var rt = host.Runtime;
        Data.Initialize(DataFiles.Read("Globals.txt"), DataFiles.Read("Shared.txt"));
        ContentInstaller.Install(rt);
        rt.Scenes.Register("City", 1, (SceneBuilder)(_ => CityBuilder.Build(rt, 1)));
        rt.Scenes.LoadSceneNow("City");
        Spawn(rt);
        // Runs before any timing, so first-use costs in these frames stay out of the figures.
        host.RunFrames(120);
    }

    void Spawn(Runtime rt)
    {
        CharacterManager.Initialize();
        var map = SceneObject.Find("City")!.GetComponent<CityMap>()!;
        // The fixed seed makes runs comparable. Area, x, z and heading are drawn in that order for
        // each runner, so adding or reordering a draw moves everyone after it.
        var random = new RandomSource(7);
        var data = new CharacterData();
        GenericFunctionsScript.ParseDictionaryToClass(SharedBlocks.Entry("Characters", "EnemySoldier")!, data);
        for (int i = 0; i < Count; i++)
        {
            // Picks by index and not by size, so small areas end up more crowded than large ones.
            var area = map.walkable[random.Range(0, map.walkable.Count)];
            var at = new Vector3(random.Range(area.minX, area.maxX), 0.05f, random.Range(area.minZ, area.maxZ));
            var obj = Figures ? Loader.LoadSceneObject("Enemies/EnemySoldier_Prefab")! : new SceneObject("Walker");
            obj.AddComponent<CharacterInputController>();
            var runner = obj.AddComponent<StreetRunner>();
            runner.autopilot = true;
            // Each runner gets its own instance, and only these two values come from the
            // EnemySoldier entry.
            var copy = new CharacterData { speed = data.speed, jumpHeight = data.jumpHeight };
            runner.Initialize("EnemySoldier", CharacterManager.CONTROLLER.AI, copy,
                new SpawnData { position = at, rotation = Quat.Euler(0f, random.Range(0f, 360f), 0f) });
            obj.transform.SetParent(CharacterManager.characterHolder!.transform, true);
        }
    }

    [Benchmark]
    public void Walk1000Frames()
    {
        // Counts allocations on all threads, unlike a per-thread counter; false accepts a slightly
        // imprecise total instead of forcing a collection.
        long a0 = GC.GetTotalAllocatedBytes(false);
        for (int i = 0; i < FramesPerRun; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            host.Step();
            frameMs[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        allocated = GC.GetTotalAllocatedBytes(false) - a0;
    }

    /// <summary>One frame of the walk, for step-by-step timing.</summary>
    public void StepOnce() => host.Step();

    [IterationCleanup]
    public void Report()
    {
        // Sorting a copy leaves frameMs in frame order.
        var sorted = (double[])frameMs.Clone();
        Array.Sort(sorted);
        // With 1,000 frames, p50 reads index 499 and p99 reads index 989, which leaves ten slower
        // frames above it.
        Console.WriteLine($"// characters={Count} figures={Figures} frameMsP50={sorted[FramesPerRun / 2 - 1]:F3} " +
                          $"frameMsP99={sorted[(int)(FramesPerRun * 0.99) - 1]:F3} frameMsMax={sorted[^1]:F3} " +
                          $"allocBytesPerFrame={allocated / (double)FramesPerRun:F1}");
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}
