/*
 * Times building and loading the city scene in a new host, and separately generating only the plan
 * with the same argument 1. Setup prepares just the folder. Both benchmarks return a count, which
 * keeps their work from being optimised away.
 */
using BenchmarkDotNet.Attributes;
using Korvan.Engine;
using Korvan.Game.Content;

namespace Korvan.Bench;

/// <summary>Building the whole city (plan, merged chunks, buildings, props, missions) into a scene; goal under 500 ms.</summary>
[MemoryDiagnoser]
public class CityBuildBench
{
    string dir = "";

    [GlobalSetup]
    public void Setup()
    {
        dir = Path.Combine(Path.GetTempPath(), "korvan-bench-city");
        Directory.CreateDirectory(dir);
    }

    [Benchmark]
    public int BuildCity()
    {
        // Creating and disposing the host are part of the measured time.
        using var host = EngineHost.ForTests(dir);
        var rt = host.Runtime;
        ContentInstaller.Install(rt);
        rt.Scenes.Register("City", 1, (SceneBuilder)(_ => CityBuilder.Build(rt, 1)));
        rt.Scenes.LoadSceneNow("City");
        return rt.AllObjects.Count;
    }

    [Benchmark]
    public int PlanOnly() => CityPlan.Generate(1).buildings.Count;
}
