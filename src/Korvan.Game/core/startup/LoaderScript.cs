using System.Collections;
using System.Numerics;
using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// Controller of the "Loading" scene: with the preloader on it shows the panel, fills the bar while
/// "Game" is built in the background, then switches to it; with the preloader off it goes straight on.
/// </summary>
public sealed class LoaderScript : Behaviour
{
    public const string PanelName = "PreloaderPanel";
    public const string FillPath = "LoadingBar/Fill";
    public const string LabelPath = "LoadingBar/Text";

    public SceneObject preloaderPanel = null!;
    public Transform loadingBarFillTransform = null!;
    public Text loadingBarText = null!;
    /// <summary>The last build progress of "Game" read, 0..1.</summary>
    public float loadingProgress;

    AsyncLoad? gameLoad;
    bool redirected;

    public override void Awake()
    {
        GameLog.Log("[LoaderScript] Awake: LoaderScript created.");
        if (SceneObject.Find(StartUpScene.ObjectName) == null)
        {
            GameLog.Warning("[LoaderScript] Switching to StartUp scene!");
            redirected = true;
            sceneObject.SetActive(false);
            Runtime.Require().Scenes.LoadScene(StartUpScene.Name);
            return;
        }
        var panel = transform.FindDeep(PanelName)
            ?? throw new InvalidOperationException($"[LoaderScript] \"{name}\" has no child \"{PanelName}\"");
        preloaderPanel = panel.sceneObject;
        loadingBarFillTransform = panel.Find(FillPath)
            ?? throw new InvalidOperationException($"[LoaderScript] \"{PanelName}\" has no child \"{FillPath}\"");
        var label = panel.Find(LabelPath)
            ?? throw new InvalidOperationException($"[LoaderScript] \"{PanelName}\" has no child \"{LabelPath}\"");
        loadingBarText = label.sceneObject.GetComponent<Text>()
            ?? throw new InvalidOperationException($"[LoaderScript] \"{PanelName}/{LabelPath}\" has no text label");
        loadingBarFillTransform.localScale = new Vector3(0f, 1f, 1f);
        preloaderPanel.SetActive(false);
    }

    public override void Start()
    {
        if (redirected) return;
        GameLog.Log("[LoaderScript] Start called");
        if (Data.preloader)
        {
            SetUpButtonsInHierarchy(sceneObject);
            StartCoroutine(LoadLevelSequence());
        }
        else Runtime.Require().Scenes.LoadScene(GameScene.Name);
    }

    IEnumerator LoadLevelSequence()
    {
        GameLog.Log("[LoaderScript] LoadLevelSequence started");
        preloaderPanel.SetActive(true);
        var fadeIn = Child("FadeIn");
        fadeIn?.SetActive(true);
        loadingBarText.text = XLocalization.Get("LoadingText");
        yield return new WaitForSeconds(1f);
        fadeIn?.SetActive(false);
        yield return new WaitForSeconds(1f);
        GameLog.Log("[LoaderScript] WaitForLevelStreamed....");
        yield return WaitForLevelStreamed(GameScene.Name);
        loadingBarText.text = XLocalization.Get("LoadingDoneText");
        loadingBarFillTransform.localScale = Vector3.One;
        yield return new WaitForSeconds(3f);
        Child("FadeOut")?.SetActive(true);
        // The preloader is for the first load of a run; a retry or the next mission goes straight on.
        Data.preloader = false;
        GameLog.Log("[LoaderScript] LoadLevel...");
        // The scene has been built in the background; letting it activate is the switch.
        if (gameLoad != null) gameLoad.allowSceneActivation = true;
        else Runtime.Require().Scenes.LoadScene(GameScene.Name);
    }

    /// <summary>
    /// Builds the scene in the background, a step per frame, and moves the bar with its progress until
    /// it is ready to switch to.
    /// </summary>
    public IEnumerator WaitForLevelStreamed(string sceneName)
    {
        gameLoad = Runtime.Require().Scenes.LoadSceneAsync(sceneName);
        gameLoad.allowSceneActivation = false;
        while (gameLoad.progress < AsyncLoadReady)
        {
            loadingProgress = Math.Clamp(gameLoad.progress / AsyncLoadReady, 0f, 1f);
            loadingBarFillTransform.localScale = new Vector3(loadingProgress, 1f, 1f);
            GameLog.Log("[LoaderScript] WaitingFor_CanStreamedLevelBeLoaded");
            yield return null;
        }
        loadingProgress = 1f;
    }

    // An asynchronous load waits at this progress once built, until it may activate.
    const float AsyncLoadReady = 0.9f;

    SceneObject? Child(string childName) => preloaderPanel.transform.Find(childName)?.sceneObject;

    public void SetUpButtonsInHierarchy(SceneObject go)
    {
        foreach (var button in go.GetComponentsInChildren<Button>(includeInactive: true)) SetUpButton(button);
    }

    public void SetUpButton(Button button)
    {
        button.onClick.RemoveAllListeners();
        var target = button.sceneObject;
        button.onClick.AddListener(() => OnButton(target));
    }

    public void OnButton(SceneObject go) => OnButton(go.name);

    public void OnButton(string aButtonName)
    {
        GameLog.Log("[LoaderScript] OnButton received: " + aButtonName);
        if (aButtonName == "BrandingButton")
        {
            OpenURL("BrandingURL");
            Scripts.audioManager.PlaySFX("Interface/Select");
        }
    }

    public void OpenURL(string url)
    {
        if (!Data.clickLinks)
        {
            GameLog.Log("[LoaderScript] OpenURL called. Globals ClickLinks was false!");
            return;
        }
        // A name without a dot is a localisation key holding the address.
        if (!url.Contains('.')) url = XLocalization.Get(url);
        GameLog.Log("[LoaderScript] OpenURL called,  evaluate: " + "window.open('" + url + "','_blank')");
        Runtime.Require().Platform.OpenURL(url);
    }
}
