using Korvan.Engine;
using Ostrel.Core;

namespace Ostrel.Consent;

/// <summary>
/// The framework's own consent gate: shows the window once (the first start) and loads
/// <see cref="sceneToLoad"/> afterwards, or at once when the notice was shown before.
/// </summary>
public sealed class ConsentSceneScript : Behaviour
{
    public const string OldAcceptedKey = "IsConsentSceneShowed";

    /// <summary>Build number of the scene after the gate; set it explicitly, so the chain cannot loop back.</summary>
    public int sceneToLoad = 3;
    public SceneObject? consentWindow;
    public string consentInfoLabel = "";
    public string consentTextHolder = ConsentText.consentTextHolder;

    public override void Awake()
    {
        if (Prefs.GetInt(OldAcceptedKey, 0) == 1)
        {
            ConsentManager.SetConsent(true);
            Prefs.DeleteKey(OldAcceptedKey);
        }
    }

    public override void Start() => StartDesktop();

    /// <summary>The phone's non-tracking path, which the desktop takes too.</summary>
    public void StartDesktop()
    {
        if (ConsentManager.WasConsentAsked())
        {
            ConsentLoader.LoadScene(sceneToLoad.ToString(System.Globalization.CultureInfo.InvariantCulture));
            return;
        }
        consentInfoLabel = GetConsentText();
        consentWindow?.SetActive(true);
        ConsentManager.SetConsentAsked(true);
    }

    public string GetConsentText() => ConsentText.Format(ConsentScene.productName, consentTextHolder);

    public void AcceptLoadNextScene()
    {
        ConsentManager.SetConsent(true);
        ConsentLoader.LoadScene(sceneToLoad.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    public void LearnMore() => WebAddress.Open(WebAddressesSettings.instance?.privacyPolicyUrl, "privacy policy");
}
