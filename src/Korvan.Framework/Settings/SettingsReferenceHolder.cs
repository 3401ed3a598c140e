using Korvan.Engine;

namespace Ostrel.Settings;

/// <summary>A list of settings objects kept by a scene; nothing reads it, it only keeps them in the build.</summary>
public sealed class SettingsReferenceHolder : Behaviour
{
    public List<BaseSettings> settingsReferences = new();
}
