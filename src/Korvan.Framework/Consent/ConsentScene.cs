using Korvan.Engine;
using Ostrel.Core;

namespace Ostrel.Consent;

/// <summary>
/// The notice itself: the sentence with the game's name, a link to the privacy policy, and
/// Accept. Whether the game may keep its local usage log is the player's separate choice on the
/// notice (<see cref="allowUsageLog"/>, off unless ticked).
/// </summary>
public sealed class ConsentScene : Behaviour
{
    public const string productName = "Korvan";

    /// <summary>The label's text; the game's interface shows it.</summary>
    public string consentInfoLabel = "";

    /// <summary>The player's tick for the local usage log.</summary>
    public bool allowUsageLog;

    public override void OnEnable() => consentInfoLabel = GetConsentText();

    public static string GetConsentText() => ConsentText.Format(productName);

    /// <summary>Shown only when the build has a privacy-policy page.</summary>
    public static bool CanReadMore => WebAddressesSettings.HasPrivacyPolicy;

    public void ReadMore() => WebAddress.Open(WebAddressesSettings.instance?.privacyPolicyUrl, "privacy policy");

    /// <summary>Stores the acceptance (and the usage-log choice); the caller then loads the next scene.</summary>
    public void Accept()
    {
        Prefs.SetInt(ConsentLoader.TermsAcceptedKey, 1);
        ConsentManager.SetConsentAsked(true);
        ConsentManager.SetConsent(allowUsageLog);
        Prefs.Save();
    }
}
