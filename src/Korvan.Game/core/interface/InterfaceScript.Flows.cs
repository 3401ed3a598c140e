/*
 * Moves the game between its screens: splash, menu, mission, pause, game over, results and
 * cinematic shots. A step typically switches panels, starts a fade, sets the camera and schedules
 * the next step with Invoke, by method name, so the scheduled methods take no arguments.
 * Data.scene says whether the menu or a level is current; Start reads it after a reload, and the
 * settings and help screens use it to find their way back. The pause and the cinematic shot share
 * previousCameraSetting, so one must end before the other begins.
 */
using System.Collections;
using Korvan.Engine;

namespace Korvan.Game;

public sealed partial class InterfaceScript
{
    /// <summary>
    /// The two continue delays count from the same moment, so ContinueQuitDelay must stay below
    /// ContinueStartDelay: the old level quits at 0.9 s and the next starts at 2 s, 1.1 s later.
    /// </summary>
    public const float SplashSeconds = 2.5f, RetryDelay = 0.9f, ContinueQuitDelay = 0.9f, ContinueStartDelay = 2f;
    public const float EndScreenDelay = 2f, CinematicGameSeconds = 0.3f;

    /// <summary>
    /// Looked up on each use and possibly null, so callers use ?. and the flows run on without
    /// sound.
    /// </summary>
    static AudioManager? Audio => Scripts.audioManager;
    static void Sfx(string name) => Audio?.PlaySFX(name);

    /// <summary>
    /// The anchor is found even while its object is inactive, which a plain Find would not promise.
    /// </summary>
    static void Camera(string setting, string anchorName) =>
        CameraManager.UpdateSettings(setting, SceneObject.FindIncludingInactive(anchorName));

    public void StartSplash()
    {
        // Cleared first, so a later Start with the scene "Menu" goes straight to StartMenu and the
        // splash shows once.
        Data.splash = false;
        preloaderPanel?.SetActive(false);
        splashPanel.SetActive(true);
        Invoke(nameof(StartMenu), SplashSeconds);
        Sfx("Interface/Submit");
    }

    /// <summary>
    /// Reached from Start directly or from the splash timer, so it hides the preloader and the
    /// splash whether or not they were showing.
    /// </summary>
    public void StartMenu()
    {
        GameLog.Log("[InterfaceScript] StartMenu called.");
        Data.scene = "Menu";
        AmbientManager.SetAmbientStyle("Level1");
        preloaderPanel?.SetActive(false);
        splashPanel.SetActive(false);
        CursorManager.SetCursor(true);
        SceneObject.FindIncludingInactive(GameScene.MenuObjectsName)?.SetActive(true);
        // Set by the end-game button before it leaves the level. The flag stays on until the end
        // panel's back button clears it.
        if (GameData.skipToEndGame) endGamePanel.SetActive(true);
        else
        {
            menuPanel.SetActive(true);
            optionsPanel.SetActive(true);
            SetSelectedObject(menuPanel.transform.FindDeep("PlayButton")?.sceneObject);
        }
        Camera("Instant", GameScene.MenuCameraAnchor);
        Fade("FadeInMenu");
        // Starts the menu track only when it isn't found among the music, so coming back here
        // doesn't restart it from the beginning.
        if (Audio != null && Audio.GetMusic(SoundWarmUp.MenuMusic) == null)
        {
            Audio.StopAllMusic();
            Audio.PlayMusic(SoundWarmUp.MenuMusic, LevelAudio.MiscMusicVolume(), -1);
        }
    }

    /// <summary>Leaves the menu for the mission <see cref="GameData.mission"/>.</summary>
    public void EndMenu()
    {
        MusicFadeOut();
        Fade("FadeOutMenu");
        missionSelectPanel.SetActive(false);
        menuPanel.SetActive(false);
        optionsPanel.SetActive(false);
        Camera("MenuNoShake", GameScene.EndMenuCameraAnchor);
        // Runs StartGame from a timer instead of inside this call, so the panels, camera and fade
        // are settled before the level starts.
        Invoke(nameof(StartGame), 0.01f);
    }

    /// <summary>
    /// The common entry to a mission: called by Start after a reload, by EndMenu from the mission
    /// choice and by ContinueGame from the results. GameData.mission must already hold the mission
    /// to play, as the ambient style is read from it.
    /// </summary>
    public void StartGame()
    {
        Data.scene = "Level";
        SceneObject.FindIncludingInactive(GameScene.MenuObjectsName)?.SetActive(false);
        Scripts.levelScript.StartLevel();
        AmbientManager.SetAmbientStyle(AmbientStyleOf(GameData.mission));
        Fade("FadeInGame");
        gamePanel.SetActive(true);
        Ostrel.Events.EventSystem.CallEvent("InAppReviewManagerCountPlayScene");
    }

    /// <summary>
    /// Gives "Level1" when the mission has no definition, no ambientStyle entry, or an entry that
    /// isn't a string; the type is checked before e.s is read.
    /// </summary>
    static string AmbientStyleOf(int mission)
    {
        var d = MissionManager.GetDefinition(mission);
        return d != null && d.TryGetValue("ambientStyle", out var e) && e.type == EntryType.STRING ? e.s : "Level1";
    }

    /// <summary>
    /// For returning from a sub-panel, when the menu scene was never left. Unlike StartMenu, it
    /// leaves Data.scene and the music alone.
    /// </summary>
    public void BackToMenu()
    {
        menuPanel.SetActive(true);
        SetSelectedObject(menuPanel.transform.FindDeep("PlayButton")?.sceneObject);
        optionsPanel.SetActive(true);
        Fade("FadeInBack");
        AmbientManager.SetAmbientStyle("Level1");
        Camera("Instant", GameScene.BackMenuCameraAnchor);
        Sfx("Interface/Back");
    }

    /// <summary>
    /// The target is kept in one field, not per call, so of two requests in the same frame only the
    /// later panel opens.
    /// </summary>
    public void GoToMenuPanel(SceneObject panel)
    {
        goToPanel = panel;
        StartCoroutine(OpenNextFrame());
    }

    IEnumerator OpenNextFrame()
    {
        yield return null;
        OpenMenuPanel();
    }

    public void OpenMenuPanel()
    {
        if (goToPanel == null) return;
        // The panel must be active before the search below, so that its back button can be found.
        goToPanel.SetActive(true);
        string name = goToPanel.name;
        // Derives the back button's name from the panel's: in "ShopPanel" the word is found at 4,
        // the stem is "Shop" and "ShopBackButton" gets selected. A name without "Panel" is used
        // whole, so panel and button names have to match.
        int at = name.IndexOf("Panel", StringComparison.Ordinal);
        string stem = at >= 0 ? name[..at] : name;
        SetSelectedObject(SceneObject.Find(stem + "BackButton"));
        Sfx("Interface/Respawn");
    }

    /// <summary>Leaves the mission for the menu, back through "Loading".</summary>
    public void EndGame()
    {
        Fade("FadeOutGame");
        // Must be set before the reload, since Start reads it to choose between the menu and the
        // level.
        Data.scene = "Menu";
        Scripts.levelScript.LevelLoading();
    }

    public void RetryGame()
    {
        MissionHandoffTimes.Pressed("retry");
        pausePanel.SetActive(false);
        resultsPanel.SetActive(false);
        gameOverPanel.SetActive(false);
        gamePanel.SetActive(false);
        MusicFadeOut();
        Fade("FadeOutGame");
        Data.scene = "Level";
        // Completing a mission moved the saved mission on; a retry plays the one just played.
        if (MissionManager.CurrentMissionNumber > 0) GameData.mission = MissionManager.CurrentMissionNumber;
        // A retry can come straight from the pause without passing through UnPauseGame, so normal
        // speed has to be restored here as well.
        GameSpeed.Restore();
        CameraManager.UpdateSettings("KorvanSky", CameraTargetObject());
        Invoke(nameof(LevelRetryGame), RetryDelay);
    }

    /// <summary>The next mission from the results; the mission number moved on when it was completed.</summary>
    public void ContinueGame()
    {
        MissionHandoffTimes.Pressed("next");
        resultsPanel.SetActive(false);
        Fade("FadeOutGame");
        // Both timers start now. QuitGame has to run before StartGame, or the new level would be
        // the one that is quit.
        Invoke(nameof(LevelQuitGame), ContinueQuitDelay);
        Invoke(nameof(StartGame), ContinueStartDelay);
    }

    /// <summary>
    /// This and LevelRetryGame exist so that Invoke, which finds methods of this script by name,
    /// can reach the level script after a delay.
    /// </summary>
    public void LevelQuitGame() => Scripts.levelScript.QuitGame();

    public void LevelRetryGame() => Scripts.levelScript.RetryGame();

    public void PauseGame()
    {
        // Lowers the music relative to the player's own setting: a volume of 0.8 becomes 0.08.
        // UnPauseGame puts the full value back.
        Audio?.SetAllMusicVolume(PauseMusicVolume * Data.musicVolume);
        gamePanel.SetActive(false);
        Sfx("Interface/Pause");
        optionsPanel.SetActive(true);
        pausePanel.SetActive(true);
        SetSelectedObject(pausePanel.transform.FindDeep("PauseResumeButton")?.sceneObject);
        // Setting and target must be saved before the "Pause" setting replaces them, as
        // UnPauseGame returns the camera to this pair.
        previousCameraSetting = CameraManager.activeCameraData?.settings ?? "";
        previousCameraObject = (CameraManager.GetSetting("target") as Transform)?.sceneObject;
        CameraManager.UpdateSettings("Pause", previousCameraObject);
    }

    public void UnPauseGame()
    {
        Audio?.SetAllMusicVolume(Data.musicVolume);
        // Closes every panel that can be open during a pause, not just the pause panel, because
        // resuming need not start from there.
        pausePanel.SetActive(false);
        optionsPanel.SetActive(false);
        confirmationPanel.SetActive(false);
        settingsPanel.SetActive(false);
        helpPanel.SetActive(false);
        Sfx("Interface/UnPause");
        gamePanel.SetActive(true);
        // Resuming always runs at normal speed and step, whatever speed held when the pause began.
        GameSpeed.Restore();
        if (previousCameraSetting.Length > 0) CameraManager.UpdateSettings(previousCameraSetting, previousCameraObject);
    }

    public void GameOver()
    {
        gamePanel.SetActive(false);
        Audio?.StopAllMusic();
        Invoke(nameof(GameOverInvoke), EndScreenDelay);
    }

    public void GameOverInvoke()
    {
        CameraManager.UpdateSettings(InVehicle() ? "VehicleGameOver" : "KorvanGameOver", CameraTargetObject());
        // Hidden again because a cinematic shot that ended just before the death brings the HUD
        // back through its own one-second timer, within the two-second wait of GameOver.
        gamePanel.SetActive(false);
        CursorManager.SetCursor(true);
        gameOverPanel.SetActive(true);
    }

    public void Results()
    {
        // Done while the HUD is still active: once it is hidden, a finger resting on a fire button
        // may never report its release.
        if (GameData.mobile) ResetDynamicallySetButtons();
        gamePanel.SetActive(false);
        Audio?.StopAllMusic();
        Invoke(nameof(ResultsInvoke), EndScreenDelay);
    }

    public void ResultsInvoke()
    {
        CameraManager.UpdateSettings(InVehicle() ? "VehicleResults" : "KorvanResults", CameraTargetObject());
        CursorManager.SetCursor(true);
        resultsPanel.SetActive(true);
    }

    static bool InVehicle() => Scripts.korvan != null && Scripts.korvan.vehicleData.isInVehicle;

    /// <summary>What the active camera follows now (the protagonist, or his vehicle).</summary>
    static SceneObject? CameraTargetObject() =>
        (CameraManager.GetSetting("target") as Transform)?.sceneObject ?? Scripts.korvan?.sceneObject;

    /// <summary>Plays one of the fades over the whole screen; an unknown name plays nothing.</summary>
    public void Fade(string fadeName)
    {
        // Clears the other fades first, so no two overlap. This comes before the name is checked,
        // so an unknown name still ends a fade that was showing.
        for (int i = 0; i < fadePanel.transform.childCount; i++) fadePanel.transform.GetChild(i).sceneObject.SetActive(false);
        var child = fadePanel.transform.Find(fadeName);
        if (child == null) return;
        child.sceneObject.SetActive(true);
        var tween = child.sceneObject.GetComponent<XTweener>();
        if (tween == null) return;
        // Switching the tween off and on makes it play again from the start, even if this fade has
        // already run.
        tween.enabled = false;
        tween.enabled = true;
        // Drops the timer of the fade before. If a 1 s fade is replaced after 0.6 s, its old timer
        // would otherwise hide the new one 0.4 s in.
        CancelInvoke(nameof(FadeDone));
        Invoke(nameof(FadeDone), tween.duration);
    }

    public void FadeDone()
    {
        for (int i = 0; i < fadePanel.transform.childCount; i++) fadePanel.transform.GetChild(i).sceneObject.SetActive(false);
    }

    public void MusicFadeOut()
    {
        // A coroutine needs an active object to run on, so nothing is started when the interface
        // is switched off.
        if (sceneObject.activeInHierarchy) StartCoroutine(MusicFadeOutSequence());
    }

    IEnumerator MusicFadeOutSequence()
    {
        float v = LevelAudio.MiscMusicVolume();
        for (int i = 99; i >= 1; i--)
        {
            // Each step scales the volume already reduced, so the drop compounds: from 1 it goes
            // to 0.99, 0.970, 0.941, and falls far faster than a straight line. The 99 steps take
            // about 2.5 s, in real time, so slow motion or a pause doesn't stretch them.
            v = v * i / 100f;
            Audio?.SetAllMusicVolume(v);
            yield return new WaitForSecondsRealtime(0.025f);
        }
        GameLog.Log("[InterfaceScript] MusicFadeOutSequenceout ended!");
    }

    public void Trigger(string name) => ActivateCinematicShot(name);

    public void ActivateCinematicShot(string name)
    {
        cinematicInProgress = true;
        // Callers may give the short or the full name: "Gate" becomes "GateCamera_Dummy", while a
        // name that already contains the suffix is used as it is.
        if (!name.Contains("Camera_Dummy", StringComparison.Ordinal)) name += "Camera_Dummy";
        gamePanel.SetActive(false);
        overlayPanel.GetComponent<OverlayPanel>()?.ActivateOverlay("BarsIn");
        previousCameraSetting = CameraManager.activeCameraData?.settings ?? "";
        CameraManager.UpdateSettings("Cinematic", SceneObject.Find(name));
        Sfx("Interface/GadgetBulletTime");
        Audio?.SetAllMusicVolume(PauseMusicVolume * Data.musicVolume);
        MissionManager.MissionInput(false);
        // A pause during the shot would save the cinematic camera as the one to return to, and
        // resuming would end the slow motion early.
        Data.pausingAllowed = false;
        // Time scale and physics step change together here and are set back together in
        // DeactivatCinematicShot; changing one alone would alter how finely physics runs in slow
        // motion.
        Time.timeScale = Korvan.BulletTimeScale;
        Time.fixedDeltaTime = Korvan.BulletTimeStep;
        Invoke(nameof(DeactivatCinematicShot), CinematicGameSeconds);
    }

    /// <summary>
    /// Undoes ActivateCinematicShot: bars, camera, speed, music, pausing and input. Anything new
    /// that the shot switches off has to be restored here too.
    /// </summary>
    public void DeactivatCinematicShot()
    {
        overlayPanel.GetComponent<OverlayPanel>()?.ActivateOverlay("BarsOut");
        if (previousCameraSetting.Length > 0) CameraManager.UpdateSettings(previousCameraSetting);
        Sfx("Interface/Unlocked");
        Time.timeScale = 1f;
        Time.fixedDeltaTime = Korvan.NormalStep;
        Audio?.SetAllMusicVolume(Data.musicVolume);
        Data.pausingAllowed = true;
        MissionManager.MissionInput(true);
        // The HUD follows a second after control returns, while cinematicInProgress drops at once,
        // so that flag doesn't tell whether the HUD is back.
        Invoke(nameof(GamePanelSetActive), 1f);
        cinematicInProgress = false;
    }

    public void GamePanelSetActive()
    {
        CameraManager.UpdateSetting("lerp", false);
        gamePanel.SetActive(true);
    }

    /// <summary>The pop-up that announces a medal: its texts, its icon and a chime.</summary>
    public void DisplayAchievement(int number)
    {
        var popUp = achievementPanel.transform.Find("Achievement")?.sceneObject;
        if (popUp == null) return;
        popUp.SetActive(true);
        // Restarts the pop-up's tweens, so a second medal animates again although the pop-up is
        // already active.
        foreach (var t in popUp.GetComponents<XTweener>()) { t.enabled = false; t.enabled = true; }
        SetText(popUp, "Header", UiText.Get("Achievement" + number + "HeaderText", MedalTexts.Header(number)));
        SetText(popUp, "Description", UiText.Get("Achievement" + number + "DescriptionText", MedalTexts.Description(number)));
        SetText(popUp, "Progress", UiText.Get("AchievementUnlockedText", "Unlocked!"));
        if (popUp.transform.Find("Icon")?.sceneObject.GetComponent<Image>() is { } icon)
        {
            // Tries two sprite names, for number 3 "Achievement3" and then "Medal3". With no atlas
            // or neither sprite the result is null, and the next line hides the image rather than
            // show it empty.
            icon.sprite = AtlasManager.korvan2AchievementsAtlas?.Get("Achievement" + number) ?? AtlasManager.korvan2AchievementsAtlas?.Get("Medal" + number);
            icon.enabled = icon.sprite != null;
        }
        Sfx("Interface/Achievement");
    }

    /// <summary>
    /// A missing child or one without a Text is passed over, so a layout may leave out any of these
    /// lines.
    /// </summary>
    static void SetText(SceneObject root, string child, string text)
    {
        if (root.transform.Find(child)?.sceneObject.GetComponent<Text>() is { } t) t.text = text;
    }

    /// <summary>Selects an element for a game pad or keyboard player; ignored until one is in use.</summary>
    public void SetSelectedObject(SceneObject? go)
    {
        // The ignored request isn't remembered. Once a pad or key is noticed, Update finds the
        // selection unusable and picks a button through SelectAnyButtonObject.
        if (!Data.controllerUseDetected) return;
        eventSystem?.SetSelectedGameObject(go);
    }

    /// <summary>
    /// Changes the running total only and doesn't save it; a negative value takes cash away.
    /// </summary>
    public void AddCash(int value) => GameData.cash += value;
}
