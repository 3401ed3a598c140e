using Korvan.Engine;
using Korvan.Game;

namespace Korvan.Game.Tests.Startup;

/// <summary>
/// One launch of the game in a headless host over a data folder; a second launch over the same
/// folder is the next start of the app. Tracks the scenes loaded and reads the log.
/// </summary>
public sealed class GameBoot : IDisposable
{
    public EngineHost Host { get; }
    public string DataDir { get; }
    public List<string> Scenes { get; } = new();
    public Runtime Rt => Host.Runtime;
    // A folder the boot made itself is its own to delete; one passed in is shared with later boots.
    readonly bool ownsDataDir;

    public GameBoot(string? dataDir = null, GameLaunch? launch = null, string? firstScene = null)
    {
        ownsDataDir = dataDir == null;
        DataDir = dataDir ?? NewDataDir();
        Host = EngineHost.ForTests(DataDir);
        Rt.Scenes.sceneLoaded += s => Scenes.Add(s.name);
        if (firstScene == null) GameApp.Install(Host, launch ?? new GameLaunch());
        else GameApp.Install(Host, launch ?? new GameLaunch(), firstScene);
    }

    public static string NewDataDir() => Path.Combine(Path.GetTempPath(), "korvan-tests", Guid.NewGuid().ToString("N"));

    public string[] Log => Rt.Log.Lines;

    /// <summary>Runs frames until the active scene is <paramref name="scene"/> (fails after a game minute).</summary>
    public void RunUntilScene(string scene, int maxFrames = 3600)
    {
        for (int i = 0; i < maxFrames && Rt.Scenes.activeScene.name != scene; i++) Host.Step();
        Assert.True(Rt.Scenes.activeScene.name == scene,
            $"never reached \"{scene}\"; scenes: {string.Join(" > ", Scenes)}; last log: {string.Join(" | ", Log.TakeLast(8))}");
    }

    /// <summary>Boots into "Game" and lets its components start.</summary>
    public void BootToGame()
    {
        RunUntilScene(GameScene.Name);
        Host.RunFrames(2);
    }

    public int Count(string line) => Log.Count(l => l == line);

    public void Dispose()
    {
        Host.Dispose();
        if (ownsDataDir) TestFolders.Delete(DataDir);
    }
}
