using System.Diagnostics;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Korvan.Engine;
using Korvan.Game;
using Korvan.Game.Content;

namespace Korvan.Bench;

/// <summary>
/// A gunfight in the city: 300 bullets and 20 rockets kept in flight (each one that ends is fired
/// again), 40 soldiers standing in the streets, impacts, explosions and blasts as they happen.
/// One frame is one physics step. <see cref="Step"/> is the figure: goal under 2 ms; the memory
/// column of <see cref="FireOneBullet"/> must read zero (nothing allocated per shot once warm).
/// The setup also prints the p50/p99 of 600 measured steps and the bytes allocated per step.
/// </summary>
[MemoryDiagnoser]
public class CombatBench
{
    static readonly int BaseBullets = int.TryParse(Environment.GetEnvironmentVariable("CB_BULLETS"), out var b) ? b : 300;
    static readonly int BaseRockets = int.TryParse(Environment.GetEnvironmentVariable("CB_ROCKETS"), out var r) ? r : 20;
    const int BaseSoldiers = 40;

    /// <summary>Multiplies bullets, rockets and soldiers (the scale runner); 1 is the benchmark as it always was.</summary>
    public int Scale { get; set; } = 1;
    /// <summary>Print the per-step figures after setting up (the scale runner measures on its own).</summary>
    public bool PrintFigures { get; set; } = true;
    int Bullets => BaseBullets * Scale;
    int Rockets => BaseRockets * Scale;
    int Soldiers => BaseSoldiers * Scale;

    EngineHost host = null!;
    Runtime rt = null!;
    PoolData bulletPool = null!, rocketPool = null!;
    Vector3[] streetPoints = Array.Empty<Vector3>();
    readonly HitData noHit = new();
    int next;
    string dir = "";

    [GlobalSetup]
    public void Setup()
    {
        dir = Path.Combine(Path.GetTempPath(), "korvan-bench-combat-" + Guid.NewGuid().ToString("N"));
        host = new EngineHost(new RuntimeOptions { DataDir = dir, LogToConsole = false, LogFile = false, Seed = 3 });
        rt = host.Runtime;
        Data.Initialize(DataFiles.Read("Globals.txt"), DataFiles.Read("Shared.txt"));
        ContentInstaller.Install(rt);
        rt.Scenes.Register("City", 1, (SceneBuilder)(_ => CityBuilder.Build(rt, 1)));
        rt.Scenes.LoadSceneNow("City");
        var map = SceneObject.FindObjectsOfType<CityMap>()[0];
        streetPoints = map.roads.Select(r => new Vector3((r.minX + r.maxX) * 0.5f, 1.2f, (r.minZ + r.maxZ) * 0.5f)).ToArray();

        PoolManager.Initialize();
        CharacterManager.Initialize();
        ProjectileManager.Initialize();
        ImpactManager.Initialize();
        ExplosionManager.Initialize();
        AreaDamageManager.Initialize();
        WeaponManager.Initialize();
        // The bench keeps more bullets in the air than a level's pool holds.
        bulletPool = PoolManager.CreatePool("Projectiles/", "DefaultBullet", Bullets + 20);
        foreach (var kind in new[] { nameof(DefaultBullet) }) bulletPool.ignoreComponents.Add(kind);
        rocketPool = PoolManager.availablePools["RpgRocket"];
        // A fight at a larger scale gets pools to match, as a mission sizes its pools to its fight.
        if (Scale > 1)
            foreach (var pool in PoolManager.availablePools.Values.ToList())
                if (pool != bulletPool && pool.source != null)
                    for (int n = (pool.freeObjects.Count + pool.inUseObjects.Count) * (Scale - 1); n > 0; n--) pool.CreateObject(pool.source);
        var cam = new SceneObject("Main Camera");
        cam.transform.position = streetPoints[0] + new Vector3(0, 10, 0);
        CameraManager.activeCamera = cam;
        CameraManager.activeCameraData = new CameraData();

        for (int i = 0; i < Soldiers; i++)
        {
            var at = streetPoints[(i * 7) % streetPoints.Length];
            CharacterManager.AddCharacter("EnemySoldier", CharacterManager.CONTROLLER.AI, new SpawnData { position = at });
        }
        for (int i = 0; i < 60; i++) rt.Frame(Time.fixedDeltaTime);
        long before = GC.GetAllocatedBytesForCurrentThread();
        baseline = Percentiles(200, () => rt.Frame(Time.fixedDeltaTime));
        baselineBytes = (GC.GetAllocatedBytesForCurrentThread() - before) / 200;
        for (int i = 0; i < 240; i++) Step();
        if (PrintFigures) Measure();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    void TopUp()
    {
        int missingBullets = Bullets - bulletPool.inUseObjects.Count;
        for (int i = 0; i < missingBullets; i++) Fire("AK47");
        int missingRockets = Rockets - rocketPool.inUseObjects.Count;
        for (int i = 0; i < missingRockets; i++) Fire("RpgRocket");
    }

    void Fire(string type)
    {
        int n = next++;
        var from = streetPoints[n % streetPoints.Length];
        float a = n * 2.39996f;
        var dir = Vector3.Normalize(new Vector3(MathF.Cos(a), -0.02f, MathF.Sin(a)));
        ProjectileManager.AddProjectile(type, from, dir, noHit);
    }

    [Benchmark]
    public void Step()
    {
        TopUp();
        rt.Frame(Time.fixedDeltaTime);
    }

    [Benchmark]
    public void FireOneBullet()
    {
        Fire("AK47");
    }

    (double p50, double p99) baseline;
    long baselineBytes;

    static (double p50, double p99) Percentiles(int n, Action step)
    {
        var ms = new double[n];
        for (int i = 0; i < n; i++)
        {
            long t = Stopwatch.GetTimestamp();
            step();
            ms[i] = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
        }
        Array.Sort(ms);
        return (ms[n / 2], ms[(int)(n * 0.99)]);
    }

    /// <summary>Per-step figures the benchmark's means hide: the slow tail and what a step allocates.</summary>
    void Measure()
    {
        const int n = 600;
        var ms = new double[n];
        // What each step allocated, how the body count moved, and Jitter's candidate pairs and
        // narrow phase time, for the slow-step list (CB_SLOW_STEPS=1).
        var stepBytes = new long[n];
        var stepBodies = new int[n];
        var stepPairs = new int[n];
        var stepNarrow = new double[n];
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        int gc0 = GC.CollectionCount(0);
        for (int i = 0; i < n; i++)
        {
            long a = GC.GetAllocatedBytesForCurrentThread();
            int bodies = rt.PhysicsWorld.BodyCount;
            long t = Stopwatch.GetTimestamp();
            Step();
            ms[i] = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
            stepBytes[i] = GC.GetAllocatedBytesForCurrentThread() - a;
            stepBodies[i] = rt.PhysicsWorld.BodyCount - bodies;
            stepPairs[i] = rt.PhysicsWorld.world.DynamicTree.HashSetInfo.Count;
            stepNarrow[i] = rt.PhysicsWorld.world.DebugTimings[(int)Jitter2.World.Timings.NarrowPhase];
        }
        if (Environment.GetEnvironmentVariable("CB_SLOW_STEPS") == "1")
        {
            var order = Enumerable.Range(0, n).OrderByDescending(i => ms[i]).Take(10);
            foreach (int i in order) Console.WriteLine($"// slow step {i}: {ms[i]:0.00} ms, {stepBytes[i]} bytes, bodies {stepBodies[i]:+0;-0;0}, candidate pairs {stepPairs[i]}, narrow phase {stepNarrow[i]:0.00} ms");
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
        // What one pooled effect costs to hand out and take back: the pool switches it off and on.
        var fx = PoolManager.availablePools["Ricochet"].inUseObjects.Concat(PoolManager.availablePools["Ricochet"].freeObjects).First();
        bool wasActive = fx.activeSelf;
        long tt = Stopwatch.GetTimestamp();
        for (int i = 0; i < 1000; i++) { fx.SetActive(!wasActive); fx.SetActive(wasActive); }
        Console.WriteLine("// CombatBench: pooled effect off+on " + (Stopwatch.GetElapsedTime(tt).TotalMilliseconds / 1000 * 1000).ToString("0.0") + " us, renderers " + fx.GetComponentsInChildren<MeshRenderer>().Length + " of " + rt.Rendering.renderers.Count + " in the scene");
        Array.Sort(ms);
        long shot0 = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++) FireOneBullet();
        long shotBytes = GC.GetAllocatedBytesForCurrentThread() - shot0;
        Console.WriteLine($"// CombatBench: {n} steps, p50 {ms[n / 2]:0.000} ms, p99 {ms[(int)(n * 0.99)]:0.000} ms, max {ms[n - 1]:0.000} ms, " +
            $"{bytes / n} bytes per step, gen0 collections {GC.CollectionCount(0) - gc0}, {shotBytes / 1000.0:0.0} bytes per shot, " +
            $"without shots p50 {baseline.p50:0.000} ms p99 {baseline.p99:0.000} ms {baselineBytes} bytes per step, in flight {bulletPool.inUseObjects.Count} bullets {rocketPool.inUseObjects.Count} rockets, explosions {ExplosionManager.explosionCounter}");
    }
}
