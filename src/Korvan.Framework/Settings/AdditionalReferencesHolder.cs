using Korvan.Engine;

namespace Ostrel.Settings;

/// <summary>The component of the initialisation scene that holds the build's reference list.</summary>
public sealed class AdditionalReferencesHolder : Behaviour
{
    public static AdditionalReferencesHolder? instance;

    public AdditionalReferencesSettings? additionalReferencesSettings;

    public override void Awake() => instance = this;

    public override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>The reference list, or an empty one when the holder or its list is missing.</summary>
    public static IReadOnlyList<object> GetAdditionalReferences() =>
        (IReadOnlyList<object>?)instance?.additionalReferencesSettings?.additionalReferences ?? Array.Empty<object>();

    public static void ResetForTests() => instance = null;
}
