namespace Ostrel.Settings;

/// <summary>The data objects the build must keep, among them every settings object.</summary>
public sealed class AdditionalReferencesSettings
{
    public List<object> additionalReferences = new();
}
