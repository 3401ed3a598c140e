using Ostrel.Core;

namespace Korvan.Game;

/// <summary>
/// The pages this build may open. None is set: the "Rate us" button, the rating dialog and the
/// privacy-policy link stay hidden until a build fills them in here (never from a remote value).
/// </summary>
public static class GameAddresses
{
    public static WebAddressesSettings Create() => new()
    {
        privacyPolicyUrl = "",
        termsOfServiceUrl = "",
        storePageUrl = "",
    };
}
