using Korvan.Engine;

namespace Korvan.Game;

/// <summary>What the command line asked the game to do.</summary>
public sealed record GameLaunch
{
    public int? Mission { get; init; }
    public bool Bot { get; init; }
}

/// <summary>Installs the game into a host: scenes, resources, start-up.</summary>
public static class GameApp
{
    public static void Install(EngineHost host, GameLaunch launch)
    {
        var rt = host.Runtime;
        rt.Scenes.Register("Empty", 0, _ => { });
        // Until the city exists the window shows the demo scene.
        rt.Scenes.Register(DemoScene.Name, 1, _ => DemoScene.Build(rt));
        rt.Scenes.LoadSceneNow(DemoScene.Name);
    }
}
