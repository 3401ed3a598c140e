using Korvan.Engine;

namespace Korvan.Engine.Tests;

/// <summary>A headless host in a fresh temporary data folder, deleted when disposed (a folder the test names stays).</summary>
public sealed class TestHost : IDisposable
{
    public EngineHost Host { get; }
    public string DataDir => Host.DataDir;
    public Runtime Rt => Host.Runtime;

    public TestHost(int seed = 1, string? dataDir = null) => Host = EngineHost.ForTests(dataDir, seed);

    public void Frames(int n) => Host.RunFrames(n);

    public void Dispose() => Host.Dispose();
}
