using BenchmarkDotNet.Attributes;
using Korvan.Engine;

namespace Korvan.Bench;

/// <summary>
/// The cost of the frame loop itself: 1,000 objects with 3 behaviours each, 1,000 frames per
/// invocation. Divide the mean by 3,000,000 for nanoseconds per component update; the memory
/// column must read zero once warm.
/// </summary>
[MemoryDiagnoser]
public class FrameLoopBench
{
    sealed class Spin : Behaviour
    {
        public float angle;
        public override void Update() => angle += Time.deltaTime;
    }

    sealed class Follow : Behaviour
    {
        public float x;
        public override void Update() => x = x * 0.5f + 1f;
    }

    sealed class Late : Behaviour
    {
        public int n;
        public override void LateUpdate() => n++;
    }

    EngineHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new EngineHost(new RuntimeOptions
        {
            DataDir = Path.Combine(Path.GetTempPath(), "korvan-bench", Guid.NewGuid().ToString("N")),
            LogToConsole = false,
            LogFile = false,
        });
        for (int i = 0; i < 1000; i++)
        {
            var o = new SceneObject("o" + i);
            o.AddComponent<Spin>();
            o.AddComponent<Follow>();
            o.AddComponent<Late>();
        }
        host.RunFrames(10);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(OperationsPerInvoke = 1000)]
    public void ThousandFrames()
    {
        var rt = host.Runtime;
        for (int i = 0; i < 1000; i++) rt.Frame(1.0 / 60.0);
    }
}
