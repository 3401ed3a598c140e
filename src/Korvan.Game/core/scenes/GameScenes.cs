/*
 * Ties each scene's name and build number to the method that builds it. The numbers matter too:
 * InitScene loads its own number plus one, so StartUp (2) must directly follow Init (1).
 */
using Korvan.Engine;

namespace Korvan.Game;

/// <summary>Registers the game's scenes under their names and build numbers.</summary>
public static class GameScenes
{
    public static void Register(Runtime rt, TextAsset globals, TextAsset shared)
    {
        rt.Scenes.Register(BootScene.Name, BootScene.BuildIndex, BootScene.Build);
        rt.Scenes.Register(InitializationScene.Name, InitializationScene.BuildIndex, InitializationScene.Build);
        // The lambda carries the two data files into a builder call that otherwise receives only
        // the scene.
        rt.Scenes.Register(StartUpScene.Name, StartUpScene.BuildIndex, s => StartUpScene.Build(s, globals, shared));
        rt.Scenes.Register(LoadingScene.Name, LoadingScene.BuildIndex, LoadingScene.Build);
        rt.Scenes.Register(GameScene.Name, GameScene.BuildIndex, (SceneBuilder)GameScene.Build);
    }
}
