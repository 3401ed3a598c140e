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
        rt.Scenes.LoadSceneNow("Empty");
    }
}
