/*
 * Drives the settings screen of a booted game through its buttons and keys, then reads the outcome
 * from the engine, the saved preferences and the labels on screen. The helpers at the top open a
 * tab, read a label, press a key or try whether a key fires, and InEffect gives one reading for
 * each option id. Tests about saving boot the game twice on one data folder, so the second run can
 * know only what the first one stored. Tests about pausing launch mission 1 and wait for it to be
 * under way before they touch the pause.
 */
using System.Globalization;
using Korvan.Engine;
using Korvan.Game.Tests.Interface;
using Korvan.Game.Tests.Startup;

namespace Korvan.Game.Tests.Options;

/// <summary>The options screen driven by its buttons: every value saved and at work at once, the keys, the languages.</summary>
public sealed class OptionsScreenTests
{
    /// <summary>
    /// Ui and Panel look the objects up at each use instead of keeping them, because each boot
    /// builds its own interface and some tests boot twice.
    /// </summary>
    static InterfaceScript Ui => Scripts.interfaceScript;
    static SettingsPanel Panel => Ui.settingsPanel.GetComponent<SettingsPanel>()!;
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    static void Click(GameBoot boot, string name) => InterfaceFlowTests.Click(boot, name);

    /// <summary>
    /// Serves both ways in: from the menu, where the title may have to be skipped first, and from a
    /// pause. It ends with the wanted tab selected, so a caller can click that tab's rows straight
    /// away.
    /// </summary>
    static void OpenSettings(GameBoot boot, SettingsTab tab)
    {
        // From the menu the options bar comes once the title has played: skip it.
        if (Ui.menuPanel.activeSelf && !Ui.optionsPanel.activeInHierarchy) InterfaceFlowTests.SkipTitle(boot);
        Click(boot, "SettingsButton");
        // One frame runs before the check, so the click has taken effect and the panel is laid out
        // for the tab click that follows.
        boot.Host.Step();
        Assert.True(Ui.settingsPanel.activeSelf);
        Click(boot, SettingsLayout.TabButton(tab));
    }

    /// <summary>
    /// Finds the button at any depth but its Label only as a direct child. An unknown button name
    /// fails here with a null reference, not with an empty text.
    /// </summary>
    static string Label(string button) =>
        Ui.settingsPanel.transform.FindDeep(button)!.Find("Label")!.sceneObject.GetComponent<Text>()!.text;

    /// <summary>
    /// The type is matched as well as the name, so an axis of another type with the same name is
    /// not read by mistake. First throws if there is no such stick axis.
    /// </summary>
    static InputAxis Stick(string name) =>
        Runtime.Require().Input.Axes.First(a => a.name == name && a.type == InputAxisType.JoystickAxis);

    /// <summary>What each option changes where it takes effect, read back as text.</summary>
    static readonly Dictionary<string, Func<string>> InEffect = new()
    {
        ["MouseSensitivity"] = () => GameData.mouseSensitivity.ToString("0.00", Inv),
        ["InvertMouse"] = () => GameData.invertMouse.ToString(),
        ["PadSensitivity"] = () => Stick("Mouse X").sensitivity.ToString("0.00", Inv) + " " + Stick("Mouse Y").sensitivity.ToString("0.00", Inv),
        ["PadDeadZone"] = () => Stick("Horizontal").dead.ToString("0.00", Inv) + " " + Stick("Mouse Y").dead.ToString("0.00", Inv),
        ["PadInvert"] = () => Stick("Mouse Y").invert.ToString(),
        ["FieldOfView"] = () => GameSettings.CameraFieldOfView(60f).ToString(Inv),
        ["DisplayMode"] = () => Prefs.GetInt(WindowPrefs.Mode, -1).ToString(Inv),
        ["Resolution"] = () => Prefs.GetInt(WindowPrefs.Width) + "x" + Prefs.GetInt(WindowPrefs.Height),
        ["VSync"] = () => Runtime.Require().Screen.vSync.ToString(),
        ["FrameCap"] = () => Runtime.Require().Screen.targetFrameRate.ToString(Inv),
        ["Antialias"] = () => Prefs.GetInt(WindowPrefs.Antialias, -1).ToString(Inv),
        ["EdgeSmoothing"] = () => Runtime.Require().Screen.EdgeSmoothing(Runtime.Require().Prefs).ToString(),
        ["Quality"] = () => Data.quality + " " + Runtime.Require().Screen.particleDetail.ToString(Inv) + " shadows " + Prefs.GetInt(WindowPrefs.Shadows)
            + " far " + CameraManager.activeCamera!.GetComponentInChildren<Camera>(true)!.farClipPlane.ToString(Inv),
        ["UiScale"] = () => Ui.sceneObject.GetComponent<Canvas>()!.scaleFactor.ToString("0.000", Inv),
        ["MusicVolume"] = () => Data.music + " " + Data.musicVolume.ToString("0.0", Inv),
        ["SoundVolume"] = () => Data.sfx + " " + Data.sfxVolume.ToString("0.0", Inv),
        ["Autofire"] = () => Data.autofire + " " + Prefs.GetInt("AUTO", -1),
        ["Language"] = () => XLocalization.language + " " + XLocalization.Get("PlayText"),
        ["LookCurve"] = () => MobileControlsSettings.GetTouchSpeedForXAxis(-0.5f).ToString("0.000", Inv),
        ["OnScreenControls"] = () => TouchControls.Mode + " " + TouchControls.shown,
    };

    /// <summary>
    /// Steps each option once, compares its label and its reading before and after, then boots
    /// again on the same folder and expects the same choices and readings.
    /// </summary>
    [Fact]
    public void Every_option_changes_what_it_names_at_once_and_the_next_run_starts_with_it()
    {
        // Both runs share this folder. The finally block deletes it even when an assertion fails,
        // so no saved settings stay behind for other tests.
        var dir = GameBoot.NewDataDir();
        var chosen = new Dictionary<string, (int choice, string effect)>();
        try
        {
            using (var boot = new GameBoot(dir))
            {
                boot.BootToGame();
                OpenSettings(boot, SettingsTab.Controls);
                foreach (var (tab, _, _) in SettingsLayout.Tabs)
                {
                    Click(boot, SettingsLayout.TabButton(tab));
                    foreach (var option in SettingsCatalog.For(tab))
                    {
                        // Both readings are taken before the click. The label shows that the
                        // screen follows the choice, the InEffect reading that the game does;
                        // either could change without the other.
                        string shownBefore = Label(option.ValueButton), before = InEffect[option.Id]();
                        int version = boot.Rt.Screen.windowSettingsVersion;
                        // Steps up unless the option stands at its last choice, then steps down,
                        // so the click has somewhere to go. With 4 choices, 0 to 2 use the more
                        // button and 3 the less button.
                        Click(boot, option.Get() < option.Count - 1 ? option.MoreButton : option.LessButton);
                        string shown = Label(option.ValueButton), effect = InEffect[option.Id]();
                        Assert.True(shown != shownBefore, option.Id + " still shows " + shown);
                        Assert.True(effect != before, option.Id + " changed nothing: " + effect);
                        // These three must also raise the window settings version, which is how
                        // the change is announced; the number was read before the click so that a
                        // rise can be seen.
                        if (option.Id is "DisplayMode" or "Resolution" or "EdgeSmoothing")
                            Assert.True(boot.Rt.Screen.windowSettingsVersion > version, option.Id + " did not tell the window");
                        // The reading is stored right after this option's own click, while the
                        // second run reads it with all the options changed. An option that
                        // disturbs another's reading would therefore fail below.
                        chosen[option.Id] = (option.Get(), effect);
                    }
                }
            }
            // Keeps the table and the catalogue in step. An option without a reading already
            // throws in the loop, and a reading without an option is caught here.
            Assert.Equal(InEffect.Keys.Order(), chosen.Keys.Order());

            // The first boot is disposed by now, so these choices have to come from the folder and
            // not from the earlier run.
            using var again = new GameBoot(dir);
            again.BootToGame();
            foreach (var option in SettingsCatalog.All())
            {
                Assert.True(chosen[option.Id].choice == option.Get(), option.Id + " came back as " + option.Text(option.Get()));
                Assert.True(chosen[option.Id].effect == InEffect[option.Id](), option.Id + " is no longer at work: " + InEffect[option.Id]());
            }
        }
        finally { TestFolders.Delete(dir); }
    }

    [Fact]
    public void Each_opening_of_the_settings_raises_the_event_the_statistics_count()
    {
        using var boot = new GameBoot();
        boot.BootToGame();
        int raised = 0;
        // Registered after the boot, so nothing raised while starting is counted. The back click
        // between the two openings must add nothing, or the total would be 3.
        Ostrel.Events.EventSystem.RegisterEventListener(AchievementEvent.OpenedSettings, _ => raised++);
        OpenSettings(boot, SettingsTab.Controls);
        Click(boot, SettingsLayout.BackButton);
        OpenSettings(boot, SettingsTab.Controls);
        Assert.Equal(2, raised);
    }

    /// <summary>
    /// Only the music is stepped, so the effects stay on in both rows. Step 0 turns the music off,
    /// and step 7 means 7 tenths, a volume of 0.7.
    /// </summary>
    [Theory]
    [InlineData(0, false, true)]
    [InlineData(7, true, true)]
    public void A_volume_step_of_0_switches_that_sound_off_and_a_later_step_on_at_tenths(int step, bool musicOn, bool effectsOn)
    {
        using var boot = new GameBoot();
        boot.BootToGame();
        var audio = new RecordingAudio();
        // The recorder goes in after the boot and before the volume is set, so it catches the
        // calls this step makes and none from the start.
        Scripts.audioManager = audio;
        SettingsCatalog.SetVolume(music: true, step);
        // Switching one sound off must not set the mute for all sound, which is the third value.
        Assert.Equal((musicOn, effectsOn, false), (Data.music, Data.sfx, Data.muteAllSound));
        if (step > 0)
        {
            Assert.Equal(0.7f, Data.musicVolume, 3);
            Assert.Equal(0.7f, Prefs.GetFloat("MusicVolume"), 3);
            // The player's volume scales the level's own music volume instead of replacing it, so
            // the expected call carries the product of the two.
            Assert.Contains(RecordingAudio.Music(LevelAudio.MiscMusicVolume() * 0.7f), audio.Calls);
        }
        else Assert.True(audio.musicMuted);
    }

    /// <summary>
    /// Holds the key through one frame so that the game sees it go down, then lets go and runs two
    /// more for the reaction to finish. A release without a frame between would hide the press.
    /// </summary>
    static void PressKey(GameBoot boot, KeyCode key)
    {
        boot.Rt.Input.SetKey(key, true);
        boot.Host.Step();
        boot.Rt.Input.SetKey(key, false);
        boot.Host.RunFrames(2);
    }

    /// <summary>
    /// Gives the index that BindButton takes for its row. Rows for an axis's negative direction are
    /// passed over, and an axis without a match gives -1.
    /// </summary>
    static int Row(string axis) => BindingRows.All.ToList().FindIndex(r => r.Axis == axis && !r.Negative);

    /// <summary>
    /// Asks for the Fire1 button, not the key, so the answer goes through the current bindings. The
    /// last step lets the release through, so the next key tried starts with nothing held.
    /// </summary>
    static bool FiresWith(GameBoot boot, KeyCode key)
    {
        boot.Rt.Input.SetKey(key, true);
        boot.Host.Step();
        bool fires = Input.GetButton("Fire1");
        boot.Rt.Input.SetKey(key, false);
        boot.Host.Step();
        return fires;
    }

    [Fact]
    public void A_rebound_key_replaces_the_old_one_shows_clashes_survives_a_restart_and_the_reset_undoes_it_all()
    {
        var dir = GameBoot.NewDataDir();
        try
        {
            using (var boot = new GameBoot(dir))
            {
                boot.BootToGame();
                OpenSettings(boot, SettingsTab.Controls);
                // Slot 0 is the main key and slot 1 the alternate. The click only starts the wait,
                // shown by the prompt; the next key pressed is what gets bound.
                Click(boot, SettingsLayout.BindButton(Row("Fire1"), 0));
                Assert.True(Ui.settingsPanel.transform.Find(SettingsLayout.Prompt)!.sceneObject.activeSelf);
                PressKey(boot, KeyCode.F);
                // A null waitingForKey means the wait is over. Were it still set, the next key
                // press would be taken as another binding.
                Assert.Null(Panel.waitingForKey);
                Assert.Equal("F", Label(SettingsLayout.BindButton(Row("Fire1"), 0)));
                Assert.True(FiresWith(boot, KeyCode.F));
                // Mouse0 is the default main key of Fire1, so it must stop firing once F has taken
                // its slot.
                Assert.False(FiresWith(boot, KeyCode.Mouse0));
                Assert.True(FiresWith(boot, KeyCode.LeftControl));  // the alternate stays
                // The HUD's help line names the new key.
                var help = Ui.gamePanel.transform.FindDeep("Controls")!.Find("Text")!.sceneObject.GetComponent<Text>()!.text;
                Assert.Contains("F fire", help);
                Assert.StartsWith("WASD move", help);

                // Jump onto the use key: both lines turn red and the clash line names them.
                Click(boot, SettingsLayout.BindButton(Row("Jump"), 0));
                // The clashing key is accepted, not refused: Jump now holds E as Use does, and the
                // screen reports it.
                PressKey(boot, KeyCode.E);
                var clash = Ui.settingsPanel.transform.FindDeep("Conflicts")!.sceneObject.GetComponent<Text>()!.text;
                Assert.Contains("E: Jump, Use / vehicle", clash);
                var useLabel = Ui.settingsPanel.transform.FindDeep(SettingsLayout.BindButton(Row("Use"), 0))!.Find("Label")!.sceneObject.GetComponent<Text>()!;
                Assert.Equal(SettingsPanel.ConflictColour, useLabel.color);

                // Escape while waiting cancels the wait and keeps both the key and the screen.
                Click(boot, SettingsLayout.BindButton(Row("Jump"), 0));
                PressKey(boot, KeyCode.Escape);
                Assert.True(Ui.settingsPanel.activeSelf);
                // Jump still holds E from the rebind above. Escape was neither stored as the key
                // nor taken as the back key that closes the screen.
                Assert.Equal(KeyCode.E, boot.Rt.Input.GetBinding("Jump").positive);
                // Delete empties a slot.
                Click(boot, SettingsLayout.BindButton(Row("Jump"), 1));
                PressKey(boot, KeyCode.Delete);
                // An emptied slot holds KeyCode.None, and only the alternate is emptied; the
                // restart below finds E still in the main slot.
                Assert.Equal(KeyCode.None, boot.Rt.Input.GetBindings("Jump").altPositive);
            }

            using (var again = new GameBoot(dir))
            {
                again.BootToGame();
                Assert.True(FiresWith(again, KeyCode.F));
                Assert.False(FiresWith(again, KeyCode.Mouse0));
                // The emptied alternate has to come back as None, so an empty slot must be saved
                // like any other key.
                Assert.Equal(new KeyBindings(KeyCode.E, KeyCode.None, KeyCode.None, KeyCode.None), again.Rt.Input.GetBindings("Jump"));

                GameSettings.ApplyInput(again.Rt.Input);
                // The dead zone is stored in hundredths, so 30 becomes 0.3 on the stick. It is set
                // before the reset to show that restoring the keys leaves it alone.
                Prefs.SetInt(GameSettings.PadDeadZoneKey, 30);
                GameSettings.ApplyInput(again.Rt.Input);
                OpenSettings(again, SettingsTab.Controls);
                Click(again, SettingsLayout.ResetKeysButton);
                Assert.True(FiresWith(again, KeyCode.Mouse0));
                Assert.False(FiresWith(again, KeyCode.F));
                Assert.Empty(BindingRows.Conflicts(again.Rt.Input));
                // The stored bindings must go as well as the live ones, or the next start would
                // load the old keys again.
                Assert.DoesNotContain(again.Rt.Prefs.Keys, k => k.StartsWith("input.", StringComparison.Ordinal));
                // The sticks made afresh keep the player's dead zone.
                Assert.Equal(0.3f, Stick("Horizontal").dead, 3);
            }
        }
        finally { TestFolders.Delete(dir); }
    }

    /// <summary>
    /// Escape has two meanings here, cancelling a wait and going back. One press may do only the
    /// first, so the pause and the settings must both outlast it.
    /// </summary>
    [Fact]
    public void Escape_while_a_key_is_awaited_in_the_pause_cancels_the_wait_and_neither_resumes_nor_leaves()
    {
        using var boot = new GameBoot(launch: new GameLaunch { Mission = 1 });
        boot.BootToGame();
        // Waits until the mission is running and the game panel's sequence has ended, so the pause
        // falls in ordinary play.
        InterfaceFlowTests.RunUntil(boot, () => MissionManager.missionInProgress && !Ui.gamePanelScript.gamePanelSequenceInProgress);
        Scripts.levelScript.PauseGame();
        OpenSettings(boot, SettingsTab.Controls);
        Click(boot, SettingsLayout.BindButton(Row("Jump"), 0));
        PressKey(boot, KeyCode.Escape);
        // Extra frames give a late reaction to the same Escape time to show before the checks.
        boot.Host.RunFrames(2);
        Assert.Null(Panel.waitingForKey);
        Assert.True(Data.pause);
        Assert.True(Ui.settingsPanel.activeSelf);
        // Space is the default jump key; the cancelled wait leaves it in place.
        Assert.Equal(KeyCode.Space, boot.Rt.Input.GetBinding("Jump").positive);
        // The next Escape is the back key again.
        PressKey(boot, KeyCode.Escape);
        Assert.False(Ui.settingsPanel.activeSelf);
    }

    [Fact]
    public void The_player_music_volume_holds_through_a_pause_and_a_resume()
    {
        using var boot = new GameBoot(launch: new GameLaunch { Mission = 1 });
        boot.BootToGame();
        InterfaceFlowTests.RunUntil(boot, () => MissionManager.missionInProgress && !Ui.gamePanelScript.gamePanelSequenceInProgress);
        // The recorder must be in place before the volume is set, because allMusicVolume is read
        // from it at the end.
        var audio = new RecordingAudio();
        Scripts.audioManager = audio;
        SettingsCatalog.SetVolume(music: true, 5);
        Scripts.levelScript.PauseGame();
        Scripts.levelScript.UnPauseGame();
        // Step 5 is 0.5. Pausing and resuming may change the music on the way but must end at the
        // player's level, not at full volume.
        Assert.Equal(0.5f, audio.allMusicVolume, 3);
    }

    [Fact]
    public void The_default_keys_clash_nowhere()
    {
        using var boot = new GameBoot();
        boot.BootToGame();
        Assert.Empty(BindingRows.Conflicts(boot.Rt.Input));
    }

    [Fact]
    public void Switching_to_German_changes_the_menu_and_the_HUD_texts_and_the_back_button_still_leaves()
    {
        using var boot = new GameBoot(launch: new GameLaunch { Mission = 1 });
        boot.BootToGame();
        InterfaceFlowTests.RunUntil(boot, () => MissionManager.missionInProgress && !Ui.gamePanelScript.gamePanelSequenceInProgress);
        // Passing true takes in texts on inactive objects, so the check does not depend on which
        // parts of the HUD are showing. The set merges texts that occur more than once.
        var hudTexts = Ui.gamePanel.GetComponentsInChildren<Text>(true).Select(t => t.text).ToHashSet();
        Assert.Contains("HEALTH", hudTexts);
        Scripts.levelScript.PauseGame();
        OpenSettings(boot, SettingsTab.SoundAndGame);
        // Each click on the value button moves to another language, so the loop below works
        // whatever the order of languages. It relies on German being among them; otherwise it
        // would not end.
        var language = SettingsCatalog.For(SettingsTab.SoundAndGame).Single(o => o.Id == "Language");
        while (XLocalization.language != "German") Click(boot, language.ValueButton);

        Assert.Equal("EINSTELLUNGEN", Ui.settingsPanel.transform.Find("Header")!.sceneObject.GetComponent<Text>()!.text);
        Assert.Equal("ZURÜCK", Label(SettingsLayout.BackButton));
        Assert.Equal("Deutsch", Label(language.ValueButton));
        // The texts are read again after the switch. HEALTH must be gone as well as GESUNDHEIT
        // present, so a label left untranslated is noticed.
        var german = Ui.gamePanel.GetComponentsInChildren<Text>(true).Select(t => t.text).ToHashSet();
        Assert.Contains("GESUNDHEIT", german);
        Assert.DoesNotContain("HEALTH", german);
        Assert.Equal("WEITER", Ui.pausePanel.transform.FindDeep("PauseResumeButton")!.Find("Label")!.sceneObject.GetComponent<Text>()!.text);
        Assert.Equal("German", Prefs.GetString(Languages.PrefKey));

        // The button is found by its object name, not its translated label, and leaving must lead
        // back to the pause from which the settings were opened.
        Click(boot, SettingsLayout.BackButton);
        Assert.True(Ui.pausePanel.activeSelf);
    }

    [Fact]
    public void Losing_focus_in_a_mission_pauses_it_frees_the_pointer_and_silences_the_game_until_focus_returns()
    {
        using var boot = new GameBoot(launch: new GameLaunch { Mission = 1 });
        boot.BootToGame();
        InterfaceFlowTests.RunUntil(boot, () => MissionManager.missionInProgress && !Ui.gamePanelScript.gamePanelSequenceInProgress);
        // A level that is neither silent nor full shows that the volume from before the loss of
        // focus is brought back, not a fixed one.
        AudioListener.volume = 0.8f;
        boot.Rt.SendApplicationFocus(false);
        boot.Host.Step();
        Assert.True(Data.pause);
        Assert.True(Ui.pausePanel.activeSelf);
        Assert.Equal(0f, Time.timeScale);
        Assert.NotEqual(CursorLockMode.Locked, Cursor.lockState);
        Assert.Equal(0f, AudioListener.volume);

        boot.Rt.SendApplicationFocus(true);
        boot.Host.Step();
        Assert.Equal(0.8f, AudioListener.volume);
        // Coming back finds the pause: the player resumes when ready.
        Assert.True(Data.pause);
    }
}
