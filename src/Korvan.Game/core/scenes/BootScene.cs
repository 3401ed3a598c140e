using Korvan.Engine;

namespace Korvan.Game;

/// <summary>Scene 0, where the app starts: only the hand-over to the initialisation scene.</summary>
public static class BootScene
{
    public const string Name = "Boot";
    public const int BuildIndex = 0;

    public static void Build(Scene scene) => new SceneObject(nameof(LoadInit)).AddComponent<LoadInit>();
}
