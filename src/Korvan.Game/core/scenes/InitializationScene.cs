using Korvan.Engine;

namespace Korvan.Game;

/// <summary>Scene 1: the framework's ordered initialisation, then the scene after it.</summary>
public static class InitializationScene
{
    public const string Name = "Init";
    public const int BuildIndex = 1;

    public static void Build(Scene scene) => new SceneObject(nameof(InitScene)).AddComponent<InitScene>();
}
