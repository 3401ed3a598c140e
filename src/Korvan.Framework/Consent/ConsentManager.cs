using Korvan.Engine;

namespace Ostrel.Consent;

/// <summary>
/// Whether the consent notice was shown and whether the player agreed to the usage log. Each is
/// the presence of its key in the preference store. Nothing reads usage before agreement.
/// </summary>
public static class ConsentManager
{
    public const string WasConsentAskedKey = "Ostrel.Consent.wasConsentAsked";
    public const string IsConsentGrantedKey = "Ostrel.Consent.isConsentGranted";

    public static bool WasConsentAsked() => Runtime.Current != null && Prefs.HasKey(WasConsentAskedKey);

    public static bool IsConsentGranted() => Runtime.Current != null && Prefs.HasKey(IsConsentGrantedKey);

    public static void SetConsent(bool consent) => SetFlag(IsConsentGrantedKey, consent);

    public static void SetConsentAsked(bool asked) => SetFlag(WasConsentAskedKey, asked);

    static void SetFlag(string key, bool on)
    {
        if (on) Prefs.SetInt(key, 1);
        else Prefs.DeleteKey(key);
        Prefs.Save();
    }
}
