/*
 * Drives the interface of a booted game by invoking button handlers and key releases, then checks
 * which panels are active and what the game's statics hold. The booted scenarios each own a
 * GameBoot, and time moves only when its host is stepped, so an assertion sees exactly the frames
 * run before it. Runs that start at the menu skip the title animation before clicking anything
 * there. Runs launched with a mission number wait for missionInProgress instead, because loading
 * and the mission's start take a varying number of frames.
 */
using Korvan.Engine;
using Korvan.Game.Tests.Startup;

namespace Korvan.Game.Tests.Interface;

/// <summary>The screens a player moves through, driven by clicking the buttons on them.</summary>
public sealed class InterfaceFlowTests
{
    /// <summary>
    /// Read through a property, so each use gets the script that Scripts holds at that moment, also
    /// after a scene has been loaded again.
    /// </summary>
    static InterfaceScript Ui => Scripts.interfaceScript;

    /// <summary>Clicks the active button of that name, as the pointer's release over it does.</summary>
    internal static void Click(GameBoot boot, string name)
    {
        boot.Host.Step(); // the controller wires buttons that have just appeared
        // A hidden or disabled button counts as missing, so a click also proves that the player
        // could have reached the button at that point.
        var button = Ui.sceneObject.GetComponentsInChildren<Button>().FirstOrDefault(b => b.name == name && b.isActiveAndEnabled);
        Assert.True(button != null, "no active button \"" + name + "\"; last log: " + string.Join(" | ", boot.Log.TakeLast(4)));
        button!.onClick.Invoke();
        // Gives per-frame code one frame to react before the caller looks at the panels.
        boot.Host.Step();
    }

    /// <summary>
    /// Checks the condition before each step, so one that already holds costs no frames, and once
    /// more after the loop, so one met on the very last step still passes. The default limit is 60
    /// * 30 = 1800 steps, after which the test fails with the log's tail instead of hanging.
    /// </summary>
    internal static void RunUntil(GameBoot boot, Func<bool> done, int maxFrames = 60 * 30)
    {
        for (int i = 0; i < maxFrames && !done(); i++) boot.Host.Step();
        Assert.True(done(), "gave up waiting; last log: " + string.Join(" | ", boot.Log.TakeLast(6)));
    }

    /// <summary>Skips the title animation with its skip button, as an impatient player does.</summary>
    internal static void SkipTitle(GameBoot boot)
    {
        // The skip button is not there from the start, and Click accepts only an active one, so
        // its appearance is awaited first.
        RunUntil(boot, () => Ui.menuPanel.transform.Find("MenuSkipButton")!.sceneObject.activeSelf);
        Click(boot, "MenuSkipButton");
    }

    /// <summary>
    /// Follows a restart through the loading scene. That scene is awaited first, so the boot that
    /// follows belongs to the new load and not to the game scene being left.
    /// </summary>
    static void ToNewGame(GameBoot boot)
    {
        boot.RunUntilScene(LoadingScene.Name);
        boot.BootToGame();
    }

    [Fact]
    public void Menu_to_mission_to_results_to_the_next_mission()
    {
        using var boot = new GameBoot();
        boot.BootToGame();
        Assert.True(Ui.menuPanel.activeSelf);
        Assert.False(Ui.gamePanel.activeSelf);

        SkipTitle(boot);
        Click(boot, "PlayButton");
        boot.Host.Step();
        Assert.True(Ui.missionSelectPanel.activeSelf);
        Assert.False(Ui.menuPanel.activeSelf);
        // The camera flies over to look at the city from the mission list's own spot.
        Assert.Equal(GameScene.MissionSelectCameraAnchor, (CameraManager.GetSetting("target") as Transform)?.sceneObject.name);
        // Mission buttons are named by their number, so "1" must lead to mission 1, which the
        // check on missionData confirms.
        Click(boot, "1");
        boot.Host.RunFrames(3);
        Assert.Equal("Level", Data.scene);
        Assert.True(Ui.gamePanel.activeSelf);
        RunUntil(boot, () => MissionManager.missionInProgress);
        Assert.Equal(1, MissionManager.missionData.mission);

        // Ending the mission directly avoids having to play it. The HUD goes at once, while the
        // results wait for the delay.
        MissionManager.CompleteMission();
        Assert.False(Ui.gamePanel.activeSelf);
        // Brackets the delay: 0.1 seconds short of it the results are still hidden, and 0.2
        // seconds later, 0.1 past it, they must be up.
        boot.Host.RunSeconds(InterfaceScript.EndScreenDelay - 0.1f);
        Assert.False(Ui.resultsPanel.activeSelf);
        boot.Host.RunSeconds(0.2f);
        Assert.True(Ui.resultsPanel.activeSelf);
        // The campaign has already moved on when the results show, before the player presses
        // continue.
        Assert.Equal(2, GameData.mission);

        // The continue button turns up later than the panel that holds it.
        RunUntil(boot, () => Ui.resultsPanel.transform.Find("ContinueButton")!.sceneObject.activeSelf);
        Click(boot, "ContinueButton");
        ToNewGame(boot);
        RunUntil(boot, () => MissionManager.missionInProgress);
        Assert.Equal(2, MissionManager.missionData.mission);
        // Only the first load of a run sits through the preloader's waits.
        Assert.False(Data.preloader);
    }

    [Fact]
    public void Game_over_then_retry_plays_the_same_mission_again()
    {
        // Starts at mission 2, so a retry that fell back to the first mission would be noticed.
        using var boot = new GameBoot(launch: new GameLaunch { Mission = 2 });
        boot.BootToGame();
        RunUntil(boot, () => MissionManager.missionInProgress);
        MissionManager.FailMission();
        boot.Host.RunSeconds(InterfaceScript.EndScreenDelay + 0.1f);
        Assert.True(Ui.gameOverPanel.activeSelf);
        var gameOver = Ui.gameOverPanel.GetComponent<GameOverPanel>()!;
        // The texts are read only after the panel's sequence has ended, when they have their final
        // content.
        RunUntil(boot, () => !gameOver.sequenceRunning);
        // Nobody was shot before the failure, so the number left is the mission's whole target
        // amount.
        Assert.Equal(MissionManager.missionData.targetAmount + " soldiers left", gameOver.left.text);
        Assert.NotEqual("", gameOver.comment.text);

        Click(boot, "RetryButton");
        Assert.False(Ui.gameOverPanel.activeSelf);
        ToNewGame(boot);
        RunUntil(boot, () => MissionManager.missionInProgress);
        Assert.Equal(2, MissionManager.missionData.mission);
    }

    [Fact]
    public void Pause_then_quit_asks_first_and_yes_abandons_for_the_menu()
    {
        using var boot = new GameBoot(launch: new GameLaunch { Mission = 1 });
        boot.BootToGame();
        // The HUD's own opening sequence has to be over too, not just the mission begun, before
        // the pause key is tried.
        RunUntil(boot, () => MissionManager.missionInProgress && !Ui.gamePanelScript.gamePanelSequenceInProgress);
        TestInput.Release(boot, KeyCode.P);
        Assert.True(Data.pause);
        Assert.True(Ui.pausePanel.activeSelf);
        Assert.False(Ui.gamePanel.activeSelf);

        Click(boot, "PauseQuitButton");
        Assert.True(Ui.confirmationPanel.activeSelf);
        // Answering no first shows that it leads back to the pause screen, from where quitting can
        // be asked for again.
        Click(boot, "ConfirmationNoButton");
        Assert.True(Ui.pausePanel.activeSelf);
        Click(boot, "PauseQuitButton");
        Click(boot, "ConfirmationYesButton");
        boot.RunUntilScene(LoadingScene.Name);
        // By the time the loading scene runs, the mission must be reported as aborted and the
        // pause undone, or the menu would start with a paused clock.
        Assert.Equal(("aborted", 1f, false), (MissionBootstrap.outcome, Time.timeScale, Data.pause));
        boot.BootToGame();
        Assert.Equal("Menu", Data.scene);
        Assert.True(Ui.menuPanel.activeSelf);
    }

    [Fact]
    public void Resume_returns_to_the_HUD_at_normal_speed_and_the_settings_back_button_returns_to_the_pause()
    {
        using var boot = new GameBoot(launch: new GameLaunch { Mission = 1 });
        boot.BootToGame();
        RunUntil(boot, () => MissionManager.missionInProgress && !Ui.gamePanelScript.gamePanelSequenceInProgress);
        // A slowed clock before the pause tells two behaviours apart: resuming must set the speed
        // to 1, and restoring the earlier 0.1 would fail the last check.
        Time.timeScale = 0.1f;
        Scripts.levelScript.PauseGame();
        Click(boot, "SettingsButton");
        boot.Host.Step();
        Assert.True(Ui.settingsPanel.activeSelf);
        Click(boot, "SettingsBackButton");
        Assert.True(Ui.pausePanel.activeSelf);
        Click(boot, "PauseResumeButton");
        Assert.False(Data.pause);
        Assert.True(Ui.gamePanel.activeSelf);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void The_back_key_closes_the_credits_and_on_the_bare_menu_asks_before_quitting()
    {
        using var boot = new GameBoot();
        boot.BootToGame();
        SkipTitle(boot);
        Click(boot, "CreditsButton");
        boot.Host.Step();
        Assert.True(Ui.creditsPanel.activeSelf);
        // One release may do only one thing: this one is used up by the credits, and the next, on
        // the bare menu, brings up the question.
        TestInput.Release(boot, KeyCode.Escape);
        Assert.False(Ui.creditsPanel.activeSelf);
        Assert.True(Ui.menuPanel.activeSelf);
        Assert.False(boot.Rt.QuitRequested);
        TestInput.Release(boot, KeyCode.Escape);
        Assert.True(Ui.quitConfirmationPanel.activeSelf);
        Assert.False(boot.Rt.QuitRequested);
        // Back again means "no": the menu returns and the game stays.
        TestInput.Release(boot, KeyCode.Escape);
        Assert.False(Ui.quitConfirmationPanel.activeSelf);
        Assert.True(Ui.menuPanel.activeSelf);
        Assert.False(boot.Rt.QuitRequested);
        Click(boot, "QuitApplicationButton");
        Assert.True(Ui.quitConfirmationPanel.activeSelf);
        Click(boot, "QuitYesButton");
        Assert.True(boot.Rt.QuitRequested);
    }

    [Theory]
    [InlineData(OutsideServicesLayout.AchievementsButtonName)]
    [InlineData(OutsideServicesLayout.BestRunsButtonName)]
    public void The_back_key_closes_the_records_over_the_menu_without_asking_to_quit(string opener)
    {
        using var boot = new GameBoot();
        boot.BootToGame();
        SkipTitle(boot);
        Click(boot, opener);
        boot.Host.Step();
        // The panel is looked up including inactive objects and kept, so the same object can be
        // asked again after it has closed.
        var records = SceneObject.FindIncludingInactive(RecordsOverviewPanel.PanelName)!;
        Assert.True(records.activeSelf);
        TestInput.Release(boot, KeyCode.Escape);
        Assert.False(records.activeSelf);
        Assert.False(Ui.quitConfirmationPanel.activeSelf);
        Assert.True(Ui.menuPanel.activeSelf);
    }

    [Fact]
    public void A_click_on_cycle_weapon_or_use_presses_for_one_frame_so_every_click_counts()
    {
        using var boot = new GameBoot();
        boot.BootToGame();
        foreach (var (button, input) in new[] { ("CycleWeaponButton", "NextPrimaryWeapon"), ("VehicleEnter", "Use") })
        {
            // The second round is the real test: if the first press stayed down, another click
            // would give no new button-down.
            for (int click = 0; click < 2; click++)
            {
                // Calls the handler directly, which works without the button being active on
                // screen.
                Ui.OnButton(button);
                boot.Host.Step();
                // The first step shows the press as a button-down although it is no longer held,
                // and the second step shows it gone.
                Assert.True(Input.GetButtonDown(input), button + " click " + click);
                Assert.False(VirtualInput.IsHeld(input));
                boot.Host.Step();
                Assert.False(Input.GetButton(input));
            }
        }
    }

    /// <summary>
    /// The three known names form a ring, and an unknown one comes back unchanged.
    /// </summary>
    [Theory]
    [InlineData("Simple", "Fantastic")]
    [InlineData("Fantastic", "Fastest")]
    [InlineData("Fastest", "Simple")]
    [InlineData("Odd", "Odd")]
    public void The_quality_button_cycles(string from, string to) => Assert.Equal(to, InterfaceScript.NextQuality(from));

    [Fact]
    public void The_sound_toggle_mutes_everything_and_clicks_only_when_switching_on()
    {
        using var boot = new GameBoot();
        boot.BootToGame();
        var audio = new RecordingAudio();
        // Put in place after booting, so the recorded calls come from the toggles alone.
        Scripts.audioManager = audio;
        Data.muteAllSound = false;
        Ui.OnButton("AudioToggleButton");
        // One flag drives the other two: muting turns effects and music off together, and the
        // second press turns both on again.
        Assert.Equal((true, false, false), (Data.muteAllSound, Data.sfx, Data.music));
        Assert.Contains("MuteSFX(True)", audio.Calls);
        Ui.OnButton("AudioToggleButton");
        Assert.Equal((false, true, true), (Data.muteAllSound, Data.sfx, Data.music));
    }

    [Fact]
    public void A_fade_shows_its_child_alone_and_clears_when_its_tween_is_done()
    {
        using var boot = new GameBoot();
        boot.BootToGame();
        Ui.Fade("FadeWhiteFlash");
        // The list includes inactive children and is built once, while activeSelf is read anew at
        // each check below.
        var children = Enumerable.Range(0, Ui.fadePanel.transform.childCount).Select(i => Ui.fadePanel.transform.GetChild(i).sceneObject).ToList();
        Assert.Equal(new[] { "FadeWhiteFlash" }, children.Where(c => c.activeSelf).Select(c => c.name));
        boot.Host.RunSeconds(0.5f);
        Assert.DoesNotContain(children, c => c.activeSelf);
        // An unknown name must leave the children inactive and not throw.
        Ui.Fade("NoSuchFade");
        Assert.DoesNotContain(children, c => c.activeSelf);
    }
}
