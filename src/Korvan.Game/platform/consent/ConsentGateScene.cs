using System.Globalization;
using System.Numerics;
using Korvan.Engine;
using Ostrel.Consent;

namespace Korvan.Game;

/// <summary>
/// The consent gate, between the boot scene and the initialisation scene: at the first start it
/// shows the notice until the player accepts it; afterwards it goes straight on. Its build number
/// comes after every scene of the chain and it names the scene it goes on to, so no "next scene
/// by number" step can ever lead back into it.
/// </summary>
public static class ConsentGateScene
{
    public const string Name = "Consent";
    public const int BuildIndex = 5;
    public const string NoticeName = "ConsentNotice";

    /// <summary>Where the gate goes on to: the framework's initialisation.</summary>
    public static readonly string NextScene = InitializationScene.BuildIndex.ToString(CultureInfo.InvariantCulture);

    public static void Register(Runtime rt) => rt.Scenes.Register(Name, BuildIndex, Build);

    public static void Build(Scene scene)
    {
        var root = new SceneObject("ConsentGate");
        // Built inactive: the loader decides in its wake-up, once the notice is attached.
        root.SetActive(false);
        root.AddComponent<Canvas>().sortingOrder = 50;
        root.AddComponent<RectTransform>();

        if (!ConsentLoader.TermsAccepted && GameRun.Find<GameLaunch>() is { AskConsent: false })
        {
            // Nobody is at the window (headless runs, the autopilot): go on without showing the
            // notice and without recording any agreement, so the usage log stays off.
            root.AddComponent<PassConsentGate>();
            root.SetActive(true);
            return;
        }

        // The notice comes before the game data, and before the language is chosen for the game:
        // it speaks the player's language already, chosen by the same rule.
        if (!XLocalization.localizationLoaded)
            XLocalization.language = Languages.Choose(Data.branding, Prefs.GetString(Languages.PrefKey), Runtime.Require().Platform.systemLanguage);
        var notice = ConsentNotice.Build(root);
        var loader = root.AddComponent<ConsentLoader>();
        loader.sceneToLoad = NextScene;
        loader.consentUI = notice.sceneObject;
        notice.loader = loader;
        new SceneObject("EventSystem").AddComponent<PointerEventSystem>();
        root.SetActive(true);
    }
}

/// <summary>Goes on past the gate on its first frame, agreeing to nothing.</summary>
public sealed class PassConsentGate : Behaviour
{
    public override void Start() => ConsentLoader.LoadScene(ConsentGateScene.NextScene);
}
