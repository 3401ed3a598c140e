/*
 * Measures physics steps and navigation on the same 45 by 45 grid of buildings with a 5 by 5 gap.
 * BenchmarkDotNet calls Setup, then the benchmark methods, then Cleanup. PhysicsBench builds its
 * scene and rays once, and each CityStep advances that one simulation through Step, so successive
 * steps start from different states. Step also adds its own time and allocation totals per part,
 * beside what BenchmarkDotNet reports. NavigationBench builds a grid in Setup, which Build then
 * recomputes and LongPath searches.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using Korvan.Engine;
using Korvan.Game;

namespace Korvan.Bench;

/// <summary>
/// One physics step of a city-sized scene: 2,000 static buildings on a ground plane, 60 dynamic
/// cars driven by forces, 200 character controllers walking, and 1,000 rays, single-threaded in
/// the deterministic solver. Goal: p99 under 3 ms, no allocations per step.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(Percentiles))]
public class PhysicsBench
{
    sealed class Percentiles : ManualConfig
    {
        public Percentiles()
        {
            AddColumn(StatisticColumn.P50, StatisticColumn.P95, new P99Column());
        }
    }

    /// <summary>
    /// Takes the 99th percentile from the case's result statistics and formats it itself, in
    /// milliseconds, whatever summary style is asked for.
    /// </summary>
    sealed class P99Column : IColumn
    {
        public string Id => "P99";
        public string ColumnName => "P99";
        public bool AlwaysShow => true;
        public ColumnCategory Category => ColumnCategory.Statistics;
        public int PriorityInCategory => 10;
        public bool IsNumeric => true;
        public UnitType UnitType => UnitType.Time;
        public string Legend => "99th percentile of the step time";
        public bool IsAvailable(Summary summary) => true;
        public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;
        public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
        {
            // Null when the case produced no results, for example because it failed; the column
            // then shows a dash.
            var s = summary[benchmarkCase]?.ResultStatistics;
            // The statistics are in nanoseconds per operation, so 2,500,000 prints as "2.500 ms".
            return s == null ? "-" : $"{s.Percentiles.Percentile(99) / 1e6:0.000} ms";
        }
    }

    const float Dt = 1f / 60f;
    EngineHost host = null!;
    PhysicsWorld world = null!;
    readonly List<Rigidbody> cars = new();
    readonly List<CharacterController> walkers = new();
    /// <summary>
    /// Horizontal velocities of 2 m/s, not unit vectors; walkDirs[i] belongs to walkers[i].
    /// </summary>
    Vector3[] walkDirs = null!;
    Vector3[] rayOrigins = null!, rayDirs = null!;
    int rayMask;
    string dir = "";

    /// <summary>Multiplies the moving load (cars, walkers, rays); the city stays the same.</summary>
    public int Scale { get; set; } = 1;

    /// <summary>
    /// Scale must be set before this runs, because the arrays and object counts are sized from it
    /// here, and it must be at least 1, since BuildCity divides by it. The city and the rays draw
    /// from one seeded source in a fixed order, so another draw inside BuildCity would change the
    /// rays as well.
    /// </summary>
    [GlobalSetup]
    public void Setup()
    {
        dir = Path.Combine(Path.GetTempPath(), "korvan-bench-" + Guid.NewGuid().ToString("N"));
        host = new EngineHost(new RuntimeOptions { DataDir = dir, LogToConsole = false, LogFile = false });
        world = host.Runtime.PhysicsWorld;
        var rng = new RandomSource(7);
        BuildCity(rng);
        // Every layer bit except the IgnoreRaycast one.
        rayMask = ~(1 << LayerMask.IgnoreRaycast);
        rayOrigins = new Vector3[1000 * Scale];
        rayDirs = new Vector3[1000 * Scale];
        for (int i = 0; i < rayOrigins.Length; i++)
        {
            rayOrigins[i] = new Vector3(rng.Range(-440f, 440f), rng.Range(0.5f, 20f), rng.Range(-440f, 440f));
            var d = new Vector3(rng.Range(-1f, 1f), rng.Range(-0.6f, 0.1f), rng.Range(-1f, 1f));
            rayDirs[i] = Vector3.Normalize(d);
        }
        // Settle: let the cars land and the tree settle before measuring.
        for (int i = 0; i < 120; i++) Step();
    }

    void BuildCity(RandomSource rng)
    {
        var ground = new SceneObject("Ground");
        ground.transform.position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().size = new Vector3(1000, 1, 1000);
        // 45 x 45 blocks, 20 m apart, leaving streets between them (2,025 buildings, 25 taken out for the park).
        int n = 0;
        for (int x = 0; x < 45; x++)
        for (int z = 0; z < 45; z++)
        {
            // Leaves out indices 20 to 24 on both axes, which are the centres from -40 to 40 m.
            if (x >= 20 && x < 25 && z >= 20 && z < 25) continue;
            var b = new SceneObject("Building") { layer = GameLayers.Buildings };
            float h = rng.Range(6f, 40f);
            b.transform.position = new Vector3(-440 + x * 20, h / 2, -440 + z * 20);
            b.AddComponent<BoxCollider>().size = new Vector3(12, h, 12);
            n++;
        }
        // Rows of 30 cars, two rows per unit of scale, spread evenly over the city.
        int rowSpacing = 400 / Scale;
        // At scale 1 the two rows stand at z = -420 and -20; at scale 4 the spacing is 100 and
        // eight rows run from -420 to 280.
        for (int i = 0; i < 60 * Scale; i++)
        {
            var car = new SceneObject("Car") { layer = GameLayers.Vehicles };
            car.transform.position = new Vector3(-430 + (i % 30) * 29f, 1f, -430 + (i / 30) * rowSpacing + 10);
            car.AddComponent<BoxCollider>().size = new Vector3(2, 1.4f, 4.2f);
            var rb = car.AddComponent<Rigidbody>();
            rb.mass = 1200f;
            cars.Add(rb);
        }
        walkDirs = new Vector3[200 * Scale];
        for (int i = 0; i < walkDirs.Length; i++)
        {
            var w = new SceneObject("Walker") { layer = GameLayers.Enemies };
            // Forty walkers per row, 20 m apart: x = -430 falls midway between the buildings
            // centred at -440 and -420, in an 8 m wide street.
            w.transform.position = new Vector3(-430 + (i % 40) * 20, 0.1f, -430 + (i / 40) * 40 + 10);
            var cc = w.AddComponent<CharacterController>();
            cc.center = new Vector3(0, 1, 0);
            walkers.Add(cc);
            float a = rng.Range(0f, MathF.PI * 2f);
            walkDirs[i] = new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * 2f;
        }
    }

    /// <summary>
    /// Steps taken so far, including the 120 settling steps; it times the cars' reversals and the
    /// walkers' turns.
    /// </summary>
    long frame;

    /// <summary>Milliseconds spent in each part over all steps (forces and walkers, rays, the world step).</summary>
    public readonly double[] PartMs = new double[3];
    /// <summary>
    /// Longest single step of each part, in the same order as PartMs.
    /// </summary>
    public readonly double[] PartMax = new double[3];
    /// <summary>
    /// Bytes allocated by the calling thread in each part, summed over the steps; other threads are
    /// not counted.
    /// </summary>
    public readonly long[] PartAlloc = new long[3];

    /// <summary>
    /// Runs the three parts in a fixed order, with a clock and an allocation reading at each
    /// boundary. The rays come before the world step, so they do not see the car movement it
    /// produces.
    /// </summary>
    void Step()
    {
        long a0 = GC.GetAllocatedBytesForCurrentThread();
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        frame++;
        for (int i = 0; i < cars.Count; i++)
            cars[i].AddForce(new Vector3(((frame / 240) & 1) == 0 ? 6000f : -6000f, 0, 0));
        for (int i = 0; i < walkers.Count; i++)
        {
            // Each walker turns 90 degrees once every 180 steps (3 s), staggered by index so the
            // turns spread over the frames. Swapping the components keeps the speed: (2, 0, 0)
            // becomes (0, 0, 2).
            if (frame % 180 == i % 180) walkDirs[i] = new Vector3(-walkDirs[i].Z, 0, walkDirs[i].X);
            // The extra 2 m/s downwards keeps pressing the walker towards the ground; Dt turns the
            // velocity into this step's displacement.
            walkers[i].Move((walkDirs[i] + new Vector3(0, -2f, 0)) * Dt);
        }
        long t1 = System.Diagnostics.Stopwatch.GetTimestamp();
        long a1 = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < rayOrigins.Length; i++)
            world.Raycast(rayOrigins[i], rayDirs[i], out _, 60f, rayMask);
        long t2 = System.Diagnostics.Stopwatch.GetTimestamp();
        long a2 = GC.GetAllocatedBytesForCurrentThread();
        world.Step(Dt);
        long t3 = System.Diagnostics.Stopwatch.GetTimestamp();
        long a3 = GC.GetAllocatedBytesForCurrentThread();
        PartAlloc[0] += a1 - a0; PartAlloc[1] += a2 - a1; PartAlloc[2] += a3 - a2;
        PartMs[0] += (t1 - t0) * 1000.0 / System.Diagnostics.Stopwatch.Frequency;
        PartMs[1] += (t2 - t1) * 1000.0 / System.Diagnostics.Stopwatch.Frequency;
        PartMs[2] += (t3 - t2) * 1000.0 / System.Diagnostics.Stopwatch.Frequency;
        PartMax[0] = Math.Max(PartMax[0], (t1 - t0) * 1000.0 / System.Diagnostics.Stopwatch.Frequency);
        PartMax[1] = Math.Max(PartMax[1], (t2 - t1) * 1000.0 / System.Diagnostics.Stopwatch.Frequency);
        PartMax[2] = Math.Max(PartMax[2], (t3 - t2) * 1000.0 / System.Diagnostics.Stopwatch.Frequency);
    }

    [Benchmark(Description = "city step (60 cars, 200 walkers, 1000 rays)")]
    public void CityStep() => Step();

    /// <summary>
    /// The host goes first, as the directory is its data directory. A failed delete with an
    /// IOException is ignored, so leftovers in the temp folder do not fail the run.
    /// </summary>
    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }
}

/// <summary>Building the walkable grid for a 900 m city (0.5 m cells, 2,000 buildings as obstacles), and one long path.</summary>
[MemoryDiagnoser]
public class NavigationBench
{
    EngineHost host = null!;
    NavigationWorld nav = null!;
    /// <summary>
    /// Reused by each LongPath call, so the path object itself is not part of the measured
    /// allocations.
    /// </summary>
    readonly NavMeshPath path = new();
    string dir = "";

    [GlobalSetup]
    public void Setup()
    {
        dir = Path.Combine(Path.GetTempPath(), "korvan-navbench-" + Guid.NewGuid().ToString("N"));
        host = new EngineHost(new RuntimeOptions { DataDir = dir, LogToConsole = false, LogFile = false });
        nav = host.Runtime.Navigation;
        for (int x = 0; x < 45; x++)
        for (int z = 0; z < 45; z++)
        {
            if (x >= 20 && x < 25 && z >= 20 && z < 25) continue;
            var b = new SceneObject("Building") { layer = GameLayers.Buildings };
            b.transform.position = new Vector3(-440 + x * 20, 10, -440 + z * 20);
            b.AddComponent<BoxCollider>().size = new Vector3(12, 20, 12);
        }
        // 900 m at 0.5 m per cell is 1,800 cells a side, 3.24 million in all. The area is added
        // once here, so repeated builds work on the same input.
        nav.AddArea(WalkableArea.Rectangle("City", new Vector2(-450, -450), new Vector2(450, 450)));
        // LongPath needs a finished grid even when it is run without the Build benchmark.
        nav.Build();
    }

    [Benchmark(Description = "build walkable grid (3.2M cells, 2,000 obstacles)")]
    public void Build() => nav.Build();

    /// <summary>
    /// Returning the result hands it to BenchmarkDotNet, which keeps the call from being optimised
    /// away.
    /// </summary>
    [Benchmark(Description = "path corner to corner across the city")]
    public bool LongPath() => nav.CalculatePath(new Vector3(-445, 0, -445), new Vector3(445, 0, 445), path);

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }
}
