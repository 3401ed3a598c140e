using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// Owns every interface panel of "Game" and decides which shows: the splash, the menu and its
/// sub-panels, the HUD, the pause, game over, results and the end of the game; the fades, the
/// camera moves between screens and the short cinematic shots; the achievement pop-up. Every
/// interface button reports here by its object's name (see the routing table).
/// </summary>
public sealed partial class InterfaceScript : Behaviour
{
    public const float PauseMusicVolume = 0.1f;
    /// <summary>Raised once the interface starts, for the medals and the statistics.</summary>
    public const string InitialLaunchEvent = "InitialLaunch";

    public PointerEventSystem? eventSystem;
    public SceneObject? preloaderPanel;
    public SceneObject splashPanel = null!, missionSelectPanel = null!, shopPanel = null!, gamePanel = null!;
    public SceneObject fadePanel = null!, menuPanel = null!, achievementPanel = null!, pausePanel = null!, optionsPanel = null!;
    public SceneObject gameOverPanel = null!, resultsPanel = null!, helpPanel = null!, settingsPanel = null!;
    public SceneObject achievementsOverviewPanel = null!, confirmationPanel = null!, creditsPanel = null!, endGamePanel = null!;
    public SceneObject overlayPanel = null!, quitConfirmationPanel = null!;
    public GamePanel gamePanelScript = null!;
    public SceneObject? goToPanel;
    public Text? creditsVersionText;
    public bool cinematicInProgress;
    public string previousCameraSetting = "";
    public SceneObject? previousCameraObject;
    public SceneObject? selectedGUIObject;
    public SceneObject? highQualityElements;

    bool active;

    public override void Awake()
    {
        if (SceneObject.Find(StartUpScene.ObjectName) == null)
        {
            GameLog.Warning("[InterfaceScript] Deactivating InterfaceScript.");
            sceneObject.SetActive(false);
            return;
        }
        active = true;
        Time.timeScale = 1f;
        Scripts.interfaceScript = this;
        AtlasManager.Initialize();
        var canvas = sceneObject.AddComponent<Canvas>();
        canvas.sortingOrder = 10;
        GameSettings.ApplyUiScale(canvas);
        sceneObject.AddComponent<RectTransform>();
        InterfaceLayout.Build(this);
        sceneObject.AddComponent<LevelAudio>();

        creditsVersionText = creditsPanel.transform.FindDeep("Version")?.sceneObject.GetComponent<Text>();
        if (creditsVersionText != null) creditsVersionText.text = UiText.Get("VersionText", "Version") + ": " + Data.versionNumber;
        if (Runtime.Require().Input.gamepadConnected) Data.controllerUseDetected = true;

        for (int i = 0; i < transform.childCount; i++) transform.GetChild(i).sceneObject.SetActive(false);
        overlayPanel.SetActive(true);
        fadePanel.SetActive(true);
        achievementPanel.SetActive(true);
        // Built after the panels are put away: it decides for itself when it shows.
        SaveFailureNotice.Build(sceneObject);
        BugReportNotice.Build(sceneObject);
        ScreenshotNotice.Build(sceneObject);

        var es = new SceneObject("EventSystem");
        eventSystem = es.AddComponent<PointerEventSystem>();
        es.AddComponent<DragTresholdUtil>();
        InterfaceMissionHooks.Connect(this);
    }

    public override void Start()
    {
        if (!active) return;
        Ostrel.Events.EventSystem.CallEvent(InitialLaunchEvent);
        if (Data.scene == "Menu")
        {
            if (Data.splash) StartSplash();
            else StartMenu();
            Ostrel.InAppReviewManagement.InAppReviewManager.RunChecks();
        }
        else StartGame();
        highQualityElements?.SetActive(MobileQualitySettings.isHighQuality);
    }

    public override void OnDestroy()
    {
        if (!active) return;
        InterfaceMissionHooks.Disconnect(this);
        if (ReferenceEquals(Scripts.interfaceScript, this)) Scripts.interfaceScript = null!;
    }

    public override void Update()
    {
        if (!active) return;
        if (eventSystem != null) selectedGUIObject = eventSystem.currentSelectedGameObject;
        else eventSystem = SceneObject.Find("EventSystem")?.GetComponent<PointerEventSystem>();

        // A keyboard player steers the menus like a pad: the first arrow or Enter turns selection on.
        if (!Data.controllerUseDetected && !gamePanel.activeSelf
            && (Input.GetAxisRaw("Horizontal") != 0f || Input.GetAxisRaw("Vertical") != 0f || Input.GetButtonDown("Submit")))
            Data.controllerUseDetected = true;

        if (GameData.mobile || !gamePanel.activeSelf)
        {
            SetUpButtonsInHierarchy(sceneObject);
            if (Data.controllerUseDetected && SelectionUnusable()) SelectAnyButtonObject();
        }

        if (Input.GetButtonUp(InterfaceInput.MenuBack) && CheatEntry.Current is not { HoldsKeys: true }) Back();
    }

    /// <summary>Gameplay buttons that a click presses for one frame only, on every platform.</summary>
    static readonly string[] OneFrameButtons = { "NextPrimaryWeapon", "Use" };

    public override void LateUpdate()
    {
        // A click presses these; released at the end of the same frame, they read as one press
        // in the next one, and the next click presses them afresh.
        foreach (var name in OneFrameButtons)
            if (VirtualInput.IsHeld(name)) VirtualInput.SetButtonUp(name);
    }

    bool SelectionUnusable()
    {
        var s = selectedGUIObject;
        if (s == null || !s.activeInHierarchy) return true;
        if (s.GetComponent<Button>() == null) return true;
        return s.name == "PlayButton" && !menuPanel.activeSelf;
    }

    /// <summary>The back key: closes the credits or the help, backs out of a sub-panel, and asks to quit from the bare menu.</summary>
    void Back()
    {
        // The records and the rating dialog lie over the menu: they close first, the menu stays.
        if (GetComponent<OutsideServicesPanels>()?.Back() == true) return;
        if (creditsPanel.activeSelf) OnButton("CreditsBackButton");
        else if (helpPanel.activeSelf) OnButton("HelpBackButton");
        else if (settingsPanel.activeSelf)
        {
            // While the options wait for a key, Escape cancels the wait, not the screen.
            if (settingsPanel.GetComponent<SettingsPanel>() is not { ConsumesBack: true }) OnButton("SettingsBackButton");
        }
        else if (quitConfirmationPanel.activeSelf) OnButton("QuitNoButton");
        else if (confirmationPanel.activeSelf) OnButton("ConfirmationNoButton");
        else if (missionSelectPanel.activeSelf) OnButton("MissionSelectBackButton");
        else if (shopPanel.activeSelf) OnButton("ShopBackButton");
        else if (achievementsOverviewPanel.activeSelf) OnButton("AchievementsBackButton");
        else if (menuPanel.activeSelf) OnButton("QuitApplicationButton");
    }

    public void PrivacyPolicy() => OpenURL(Globals("PrivacyPolicyURL", "https://example.org/privacy"));

    static string Globals(string key, string fallback) =>
        Data.Globals != null && Data.Globals.TryGetValue(key, out var e) && e.type == EntryType.STRING ? e.s : fallback;

    public void StartPreloader()
    {
        Data.preloader = false;
        preloaderPanel?.SetActive(true);
    }

    public void Notification() { }
}
