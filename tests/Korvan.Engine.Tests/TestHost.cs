using Korvan.Engine;

namespace Korvan.Engine.Tests;

/// <summary>A headless host in a fresh temporary data folder, removed afterwards.</summary>
public sealed class TestHost : IDisposable
{
    public EngineHost Host { get; }
    public string DataDir { get; }
    public Runtime Rt => Host.Runtime;

    public TestHost(int seed = 1, string? dataDir = null)
    {
        DataDir = dataDir ?? Path.Combine(Path.GetTempPath(), "korvan-tests", Guid.NewGuid().ToString("N"));
        Host = EngineHost.ForTests(DataDir, seed);
    }

    public void Frames(int n) => Host.RunFrames(n);

    public void Dispose()
    {
        Host.Dispose();
    }
}
