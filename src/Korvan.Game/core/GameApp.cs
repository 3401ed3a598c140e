using Korvan.Engine;
using Korvan.Game.Content;

namespace Korvan.Game;

/// <summary>What the command line asked the game to do.</summary>
public sealed record GameLaunch
{
    public int? Mission { get; init; }
    public bool Bot { get; init; }
    /// <summary>A template path or folder to show on a turning plinth instead of the game.</summary>
    public string? View { get; init; }
    /// <summary>Fly the camera over the city instead of playing.</summary>
    public bool Flyover { get; init; }
    public int Seed { get; init; } = 1;
}

/// <summary>Installs the game into a host: scenes, resources, start-up.</summary>
public static class GameApp
{
    public static void Install(EngineHost host, GameLaunch launch)
    {
        var rt = host.Runtime;
        if (launch.View == StreetRunScene.ViewName)
        {
            StreetRunScene.Open(rt, launch.Seed, launch.Bot);
            return;
        }
        if (launch.View == CombatDemoScene.Name)
        {
            CombatDemoScene.Register(rt);
            rt.Scenes.LoadSceneNow(CombatDemoScene.Name);
            return;
        }
        if (launch.View != null || launch.Flyover)
        {
            InstallShowcase(host, launch);
            return;
        }
        rt.Scenes.Register("Empty", 0, _ => { });
        // Until the city exists the window shows the demo scene.
        rt.Scenes.Register(DemoScene.Name, 1, _ => DemoScene.Build(rt));
        rt.Scenes.LoadSceneNow(DemoScene.Name);
    }

    /// <summary>The template viewer and the city flyover: content on show, no game rules.</summary>
    static void InstallShowcase(EngineHost host, GameLaunch launch)
    {
        var rt = host.Runtime;
        ContentInstaller.Install(rt);
        if (launch.View != null)
        {
            ViewerScene.Register(rt, launch.View);
            rt.Scenes.LoadSceneNow(ViewerScene.SceneName);
            return;
        }
        FlyoverScene.Register(rt, launch.Seed);
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        rt.Scenes.LoadSceneNow(FlyoverScene.SceneName);
        host.ReportFields["cityBuildMs"] = Math.Round(System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds, 1);
    }
}
