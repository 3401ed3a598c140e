using Ostrel.Settings;

namespace Ostrel.Core;

/// <summary>
/// The pages the game may open. Empty means the page does not exist in this build, and
/// whatever offers it stays hidden. Only the build sets them, never a remote value.
/// </summary>
public sealed class WebAddressesSettings : BaseSettings
{
    public static WebAddressesSettings? instance;

    [LocalOnly] public string privacyPolicyUrl = "";
    [LocalOnly] public string termsOfServiceUrl = "";
    /// <summary>The game's page in a store, where a player may rate it.</summary>
    [LocalOnly] public string storePageUrl = "";

    public override void Init() => instance = this;

    public static bool HasStorePage => WebAddress.IsOpenable(instance?.storePageUrl);
    public static bool HasPrivacyPolicy => WebAddress.IsOpenable(instance?.privacyPolicyUrl);
}
