using System.Globalization;
using Korvan.Engine;
using Ostrel.Logs;

namespace Ostrel.Consent;

/// <summary>
/// The consent gate of the boot chain: the first start shows the notice; once it was accepted
/// the gate goes straight on to <see cref="sceneToLoad"/> (a build number or a scene name).
/// </summary>
public sealed class ConsentLoader : Behaviour
{
    public const string TermsAcceptedKey = "TermsAccepted";

    static readonly Log log = new("ConsentLoader");

    public string sceneToLoad = "1";
    public SceneObject? consentUI;

    public static bool TermsAccepted => Prefs.GetInt(TermsAcceptedKey, 0) == 1;

    public override void Awake()
    {
        if (TermsAccepted)
        {
            consentUI?.SetActive(false);
            LoadNextScene();
        }
        else consentUI?.SetActive(true);
    }

    public void LoadNextScene() => LoadScene(sceneToLoad);

    /// <summary>A decimal number is a build number, anything else a scene name.</summary>
    public static void LoadScene(string scene)
    {
        var scenes = Runtime.Require().Scenes;
        var here = scenes.activeScene;
        if (here != null && (here.name == scene || here.buildIndex.ToString(CultureInfo.InvariantCulture) == scene))
        {
            // Loading the gate's own scene again would start the gate again, for ever.
            log.Error($"the consent gate would load its own scene \"{scene}\"; refused", nameof(LoadNextScene));
            return;
        }
        if (int.TryParse(scene, NumberStyles.None, CultureInfo.InvariantCulture, out int index))
        {
            if (scenes.CanBeLoaded(index)) scenes.LoadScene(index);
            else log.Error($"no scene with build number {index} follows the consent gate", nameof(LoadNextScene));
            return;
        }
        if (scenes.CanBeLoaded(scene)) scenes.LoadScene(scene);
        else log.Error($"no scene named \"{scene}\" follows the consent gate", nameof(LoadNextScene));
    }
}
