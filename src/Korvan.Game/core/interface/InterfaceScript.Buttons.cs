/*
 * Wires the interface's buttons and turns their names into actions. Update calls
 * SetUpButtonsInHierarchy, which gives enabled buttons listeners that report their own object; a
 * click then reaches OnButton(SceneObject), which hands the name to the switch in
 * OnButton(string). Back() feeds names into the same switch without a button, so the back key and
 * an on-screen back button run the same steps. On mobile, the touch controls also use pointer
 * events: pointer-down presses a virtual input, and the click or the pointer leaving releases it.
 */
using Korvan.Engine;

namespace Korvan.Game;

public sealed partial class InterfaceScript
{
    /// <summary>
    /// The name is read at the moment of the click, not when the listener was added, so a renamed
    /// object follows the route of its new name.
    /// </summary>
    public void OnButton(SceneObject aButton)
    {
        // The settings button also tells the statistics that the options were opened.
        aButton.GetComponent<OptionsButton>()?.ButtonClicked();
        OnButton(aButton.name);
    }

    /// <summary>The routing table: every interface button's action, by its object's name.</summary>
    public void OnButton(string aButtonName)
    {
        GameLog.Log("[InterfaceScript] OnButton received: " + aButtonName);
        switch (aButtonName)
        {
            case "PlayButton":
                // OpenPanel only hides the menu now; the mission panel itself appears a frame
                // later, so the fade, the camera move and the sounds below start before it shows.
                OpenPanel(missionSelectPanel);
                Fade("FadeWhiteFlash");
                AmbientManager.SetAmbientStyle("Level1");
                Camera("MenuNoShake", GameScene.MissionSelectCameraAnchor);
                Sfx("Interface/Select");
                Sfx("Interface/StartGame");
                Sfx("Weapons/FiftyCaliberFire");
                Sfx("Effects/JetPackIgnition");
                break;
            case "ShopButton": OpenFlashing(shopPanel); break;
            // Nothing is sold for money on the desktop: the cash entry leads to the shop's opt-in
            // bonus card, the one way to more cash besides playing.
            case "CashShopButton":
                OpenFlashing(shopPanel);
                SetSelectedObject(shopPanel.transform.FindDeep(RewardedBonusCard.CardButtonName)?.sceneObject);
                break;
            case "CreditsButton": OpenFlashing(creditsPanel); break;
            case "AchievementsButton": OpenFlashing(achievementsOverviewPanel); break;
            case "SettingsButton":
            case "HelpButton":
                // These two buttons serve both the main menu and the pause, so both panels are put
                // away without asking which one was open. The matching back case uses Data.scene
                // to find the way back.
                optionsPanel.SetActive(false);
                menuPanel.SetActive(false);
                pausePanel.SetActive(false);
                GoToMenuPanel(aButtonName == "SettingsButton" ? settingsPanel : helpPanel);
                if (Data.scene == "Menu")
                {
                    Fade("FadeWhiteFlash");
                    Sfx("Interface/GadgetBulletTime");
                }
                Sfx("Interface/Select");
                break;
            case "MissionSelectBackButton": BackFrom(missionSelectPanel); break;
            case "ShopBackButton": BackFrom(shopPanel); break;
            case "AchievementsBackButton": BackFrom(achievementsOverviewPanel); break;
            case "CreditsBackButton": BackFrom(creditsPanel); break;
            case "EndGameBackButton":
                // StartMenu opens the end panel instead of the menu while this flag is set, so
                // leaving the panel has to clear it.
                GameData.skipToEndGame = false;
                BackFrom(endGamePanel);
                break;
            case "SettingsBackButton":
            case "HelpBackButton":
                (aButtonName == "SettingsBackButton" ? settingsPanel : helpPanel).SetActive(false);
                // In a mission the way back is the pause panel. BackToMenu would show the main
                // menu and move the camera to its anchor.
                if (Data.scene == "Menu") BackToMenu();
                else
                {
                    pausePanel.SetActive(true);
                    SetSelectedObject(pausePanel.transform.FindDeep("PauseResumeButton")?.sceneObject);
                    optionsPanel.SetActive(true);
                    Sfx("Interface/Back");
                }
                break;
            case "MenuSkipButton":
                menuPanel.GetComponent<MenuPanel>()?.SkipMenuPanelSequence();
                Sfx("Interface/Select");
                break;
            case "ResultsSkipButton": resultsPanel.GetComponent<ResultsPanel>()?.Skip(); break;
            case "SplashButton":
                // The argument is a localization key, not an address; OpenURL looks it up because
                // it holds no dot.
                OpenURL("BrandingSplashURL");
                Sfx("Interface/Select");
                break;
            case "BrandingButton":
            case "MoreGamesButton":
                OpenURL("BrandingURL_Android");
                Sfx("Interface/Select");
                break;
            case "LeaderboardsButton":
                Sfx("Interface/Select");
                if (Screen.fullScreen) Screen.fullScreen = false;
                break;
            case "FullscreenToggleButton":
                Options.ToggleFullScreen();
                Sfx("Interface/Select");
                break;
            case "AudioToggleButton": ToggleAllSound(); break;
            case "EffectsQualityToggleButton":
                // The new level must be in Data before the next two calls, as neither SetVisuals
                // nor Save is handed the value.
                Data.quality = NextQuality(Data.quality);
                Options.SetVisuals();
                UserData.Save();
                Sfx("Interface/Select");
                break;
            case "QuitApplicationButton":
                menuPanel.SetActive(false);
                optionsPanel.SetActive(false);
                quitConfirmationPanel.SetActive(true);
                // Selection starts on No, so pressing confirm again on a pad closes the question
                // instead of quitting.
                SetSelectedObject(quitConfirmationPanel.transform.FindDeep("QuitNoButton")?.sceneObject);
                Sfx("Interface/Select");
                break;
            case "QuitNoButton": BackFrom(quitConfirmationPanel); break;
            case "QuitYesButton":
                Sfx("Interface/Select");
                Runtime.Require().RequestQuit();
                break;
            case "EndGameButton":
                // Has to be set before the level is left: StartMenu reads it on the way back in
                // and shows the end panel in place of the menu.
                GameData.skipToEndGame = true;
                EndGame();
                Sfx("Interface/Select");
                break;
            case "PauseButton": Scripts.levelScript.PauseGame(); break;
            case FullMap.OpenButtonName: FullMap.Current?.Open(); break;
            case FullMap.CloseButtonName: FullMap.Current?.Close(); break;
            case "PauseResumeButton": Scripts.levelScript.UnPauseGame(); break;
            case BugReportNotice.ButtonName: BugReportNotice.Find()?.WriteReport(); break;
            case ReplayWatch.LastButton or ReplayWatch.BestButton: ReplayWatch.OnButton(aButtonName); break;
            case "PauseQuitButton":
                pausePanel.SetActive(false);
                optionsPanel.SetActive(false);
                confirmationPanel.SetActive(true);
                SetSelectedObject(confirmationPanel.transform.FindDeep("ConfirmationNoButton")?.sceneObject);
                Sfx("Interface/Back");
                break;
            case "ConfirmationNoButton":
                confirmationPanel.SetActive(false);
                pausePanel.SetActive(true);
                SetSelectedObject(pausePanel.transform.FindDeep("PauseResumeButton")?.sceneObject);
                optionsPanel.SetActive(true);
                Sfx("Interface/Back");
                break;
            case "ConfirmationYesButton":
                confirmationPanel.SetActive(false);
                // The mission is aborted while its level still stands; only then does the shared
                // quit step set the scene to the menu and reload.
                MissionManager.AbortMission();
                goto case "QuitButton";
            case "QuitButton":
                EndGame();
                Sfx("Interface/Quit");
                break;
            case "RetryButton":
                pausePanel.SetActive(false);
                gameOverPanel.SetActive(false);
                resultsPanel.SetActive(false);
                RetryGame();
                Sfx("Interface/Retry");
                break;
            case "ContinueButton":
                ContinueGame();
                Sfx("Interface/Select");
                Sfx("Interface/StartGame");
                break;
            case "SubmitButton":
                Audio?.MuteSFX(true);
                Audio?.MuteMusic(true);
                SceneObject.Find("SubmitButton")?.SetActive(false);
                resultsPanel.transform.Find("Cash")?.sceneObject.SetActive(false);
                break;
            // The click arrives when the pointer is let go over the button, so this is the release
            // that ends the press made by ButtonOnPointerDown. If the finger slides off first,
            // ButtonOnPointerExit releases instead. The names here and in the next four cases must
            // agree with TouchButton, or an input stays held.
            case "PrimaryFireButton": case "Weapon": VirtualInput.SetButtonUp("Fire1"); break;
            case "SecondaryFireButton": case "Explosive": VirtualInput.SetButtonUp("Fire2"); break;
            case "JumpButton": case "DriftButton": VirtualInput.SetButtonUp("Jump"); break;
            case "CrouchButton": VirtualInput.SetButtonUp("Crouch"); break;
            case "KorvanTimeButton": VirtualInput.SetButtonUp("KorvanTime"); break;
            // Pressed here rather than released: a click on these counts as one short press, and
            // LateUpdate lets go of NextPrimaryWeapon and Use at the end of the frame.
            case "CycleWeaponButton": VirtualInput.SetButtonDown("NextPrimaryWeapon"); break;
            case "VehicleEnter": case "VehicleExit": VirtualInput.SetButtonDown("Use"); break;
            default:
                // Names without a case of their own belong to the open panels. The checks are
                // separate ifs, so two open panels both receive the name, and a closed one gets
                // nothing.
                if (settingsPanel.activeSelf) settingsPanel.GetComponent<SettingsPanel>()?.OnButton(aButtonName);
                if (missionSelectPanel.activeSelf) missionSelectPanel.GetComponent<MissionSelectPanel>()?.OnButton(aButtonName);
                if (shopPanel.activeSelf) shopPanel.GetComponent<ShopPanel>()?.OnButton(aButtonName);
                if (menuPanel.activeSelf) menuPanel.GetComponent<MenuPanel>()?.OnButton(aButtonName);
                OutsideServicesLayout.OnButton(this, aButtonName);
                break;
        }
    }

    /// <summary>"Fantastic" → "Fastest" → "Simple" → "Fantastic"; any other value stays.</summary>
    public static string NextQuality(string quality) => quality switch
    {
        "Fantastic" => "Fastest",
        "Fastest" => "Simple",
        "Simple" => "Fantastic",
        _ => quality,
    };

    /// <summary>
    /// For screens reached from the main menu. The new panel is shown a frame later by the
    /// coroutine in GoToMenuPanel, so code after this call must not expect it to be active yet.
    /// </summary>
    void OpenPanel(SceneObject panel)
    {
        menuPanel.SetActive(false);
        optionsPanel.SetActive(false);
        GoToMenuPanel(panel);
    }

    void OpenFlashing(SceneObject panel)
    {
        OpenPanel(panel);
        Fade("FadeWhiteFlash");
        Sfx("Interface/GadgetBulletTime");
        Sfx("Interface/Select");
    }

    /// <summary>
    /// Fits only sub-panels of the main menu, since BackToMenu shows the menu and resets the camera
    /// whatever was open before.
    /// </summary>
    void BackFrom(SceneObject panel)
    {
        panel.SetActive(false);
        BackToMenu();
    }

    /// <summary>Switches all sound off or back on (the click sounds only when switching on), and saves.</summary>
    public void ToggleAllSound()
    {
        var audio = Audio;
        if (Data.muteAllSound)
        {
            Data.muteAllSound = false;
            // Both flags are forced on, so the separate choices made before muting are not kept:
            // with music off and effects on, muting and unmuting leaves both on.
            Data.sfx = true;
            audio?.MuteSFX(false);
            Data.music = true;
            audio?.MuteMusic(false);
            // Must follow MuteSFX(false), or the click would still be muted.
            Sfx("Interface/Select");
        }
        else
        {
            Data.muteAllSound = true;
            Data.sfx = false;
            audio?.MuteSFX(true);
            Data.music = false;
            audio?.MuteMusic(true);
        }
        UserData.Save();
    }

    /// <summary>
    /// Update repeats this every frame while the HUD is hidden, and on mobile during play too. That
    /// is how buttons of a panel opened later, or built at run time, get wired: disabled ones are
    /// passed over now and caught in the first pass after they become active.
    /// </summary>
    public void SetUpButtonsInHierarchy(SceneObject go)
    {
        go.GetComponentsInChildren(buttonScratch);
        foreach (var b in buttonScratch) if (b.isActiveAndEnabled) SetUpButton(b);
        buttonScratch.Clear();
    }

    /// <summary>
    /// One list reused by the per-frame searches, so they don't allocate a new one each time. Each
    /// user empties it when done, and must not call the other while looping over it.
    /// </summary>
    readonly List<Button> buttonScratch = new();
    /// <summary>
    /// Buttons that already have their listeners. SetUpButton clears only onClick, so without this
    /// set each frame would add another pointer-down, exit and enter listener, and one rollover
    /// would play its sound many times.
    /// </summary>
    readonly HashSet<Button> wired = new();

    /// <summary>Makes a button report its name here (once; the listener stays while the button lives).</summary>
    public void SetUpButton(Button button)
    {
        if (button.name == "CPWidget" || wired.Contains(button)) return;
        // Click listeners added before the first wiring are lost here. Code that wants its own
        // must add it after this method has run for the button.
        button.onClick.RemoveAllListeners();
        var target = button.sceneObject;
        button.onClick.AddListener(() => OnButton(target));
        button.onPointerDown.AddListener(() => ButtonOnPointerDown(target));
        button.onPointerExit.AddListener(() => ButtonOnPointerExit(target));
        button.onPointerEnter.AddListener(() => OnRollover(target));
        wired.Add(button);
    }

    /// <summary>
    /// Takes the first usable button in search order, passing over BrandingButton so that the
    /// selection doesn't land on a link. Update calls it when the current selection is gone,
    /// hidden, not a button, or the Play button of a closed menu.
    /// </summary>
    public void SelectAnyButtonObject()
    {
        sceneObject.GetComponentsInChildren(buttonScratch);
        SceneObject? first = null;
        foreach (var b in buttonScratch)
            if (b.isActiveAndEnabled && b.interactable && b.name != "BrandingButton") { first = b.sceneObject; break; }
        buttonScratch.Clear();
        // With no usable button this passes null and clears the selection; Update then tries again
        // next frame.
        SetSelectedObject(first);
    }

    /// <summary>
    /// Maps an on-screen control to the virtual input it holds down, for instance "DriftButton" to
    /// "Jump", and null for ordinary buttons. A new control needs an entry here, a release case in
    /// OnButton and its input in DynamicButtons.
    /// </summary>
    static string? TouchButton(string name) => name switch
    {
        "PrimaryFireButton" or "Weapon" => "Fire1",
        "SecondaryFireButton" or "Explosive" => "Fire2",
        "JumpButton" or "DriftButton" => "Jump",
        "CrouchButton" => "Crouch",
        "KorvanTimeButton" => "KorvanTime",
        _ => null,
    };

    /// <summary>
    /// Only mobile holds inputs this way; elsewhere the pointer going down on these buttons presses
    /// nothing.
    /// </summary>
    public void ButtonOnPointerDown(SceneObject go)
    {
        if (GameData.mobile && TouchButton(go.name) is { } b) VirtualInput.SetButtonDown(b);
    }

    /// <summary>
    /// Covers the finger sliding off the button, where no click follows to release the input.
    /// </summary>
    public void ButtonOnPointerExit(SceneObject go)
    {
        if (GameData.mobile && TouchButton(go.name) is { } b) VirtualInput.SetButtonUp(b);
    }

    /// <summary>
    /// The held inputs plus the weapon change. "Use" is absent because LateUpdate already releases
    /// it within the frame.
    /// </summary>
    static readonly string[] DynamicButtons = { "Fire1", "Fire2", "Jump", "Crouch", "KorvanTime", "NextPrimaryWeapon" };

    /// <summary>
    /// Results calls this before hiding the HUD, as a hidden button may never report the release.
    /// Inputs that aren't held are left alone, so no stray release is sent.
    /// </summary>
    public void ResetDynamicallySetButtons()
    {
        foreach (var b in DynamicButtons) if (VirtualInput.IsHeld(b)) VirtualInput.SetButtonUp(b);
    }

    public void OnRollover(SceneObject go) => Sfx("Interface/RollOver");

    public void OnRollover(string name) => Sfx("Interface/RollOver");

    public void OpenURL(string url)
    {
        // A dot tells an address from a key. "BrandingURL_Android" has none and is looked up; a
        // full web address, such as the one PrivacyPolicy falls back to, goes straight through.
        if (!url.Contains('.')) url = XLocalization.Get(url);
        if (!url.Contains('.')) return; // no address known for this key yet
        Runtime.Require().Platform.OpenURL(url);
    }
}
