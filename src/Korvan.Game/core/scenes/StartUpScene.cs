using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// Scene 2, "StartUp": the long-lived "StartUp" object with the data files, whose presence tells
/// later scenes that the start-up chain has run.
/// </summary>
public static class StartUpScene
{
    public const string Name = "StartUp";
    public const int BuildIndex = 2;
    public const string ObjectName = "StartUp";

    public static void Build(Scene scene, TextAsset globals, TextAsset shared)
    {
        var go = new SceneObject(ObjectName);
        var code = go.AddComponent<StartUpCode>();
        code.globalsText = globals;
        code.sharedText = shared;
        go.AddComponent<MobileQualitySettings>();
        OutsideServicesObject.AddOnce();
    }
}
