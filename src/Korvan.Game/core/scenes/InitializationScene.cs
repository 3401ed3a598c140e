using Korvan.Engine;
using Ostrel.Initialization;
using Ostrel.Settings;

namespace Korvan.Game;

/// <summary>
/// Scene 1: the framework's ordered initialisation (with the build's settings objects in its
/// reference list), then the scene after it by build number.
/// </summary>
public static class InitializationScene
{
    public const string Name = "Init";
    public const int BuildIndex = 1;

    /// <summary>The settings objects the build carries, new for each run; modules add theirs as they arrive.</summary>
    public static List<BaseSettings> Settings() => [new ExampleSettings(), .. OutsideServices.FrameworkSettings()];

    public static void Build(Scene scene)
    {
        var go = new SceneObject("Initialization");
        var holder = go.AddComponent<AdditionalReferencesHolder>();
        holder.additionalReferencesSettings = new AdditionalReferencesSettings();
        holder.additionalReferencesSettings.additionalReferences.AddRange(Settings());
        go.AddComponent<InitScene>();
    }
}
