using BenchmarkDotNet.Attributes;
using Korvan.Engine;
using Korvan.Game;

namespace Korvan.Bench;

/// <summary>
/// A first launch from the boot scene to "Game" in a headless host, data parse and save included
/// (a fresh data folder each time). Goal: under 1,000 ms, which the --report field
/// "startupMsToGame" also shows for a whole process.
/// </summary>
[MemoryDiagnoser]
public class StartupBench
{
    [Benchmark]
    public int BootToGame()
    {
        var dir = Path.Combine(Path.GetTempPath(), "korvan-bench", Guid.NewGuid().ToString("N"));
        int frames = 0;
        using (var host = new EngineHost(new RuntimeOptions { DataDir = dir, LogToConsole = false, LogFile = false }))
        {
            GameApp.Install(host, new GameLaunch());
            while (host.Runtime.Scenes.activeScene.name != GameScene.Name && frames < 3600)
            {
                host.Step();
                frames++;
            }
        }
        Directory.Delete(dir, recursive: true);
        return frames;
    }
}
