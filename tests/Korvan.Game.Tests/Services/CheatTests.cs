/*
 * Runs the cheat codes in a fully booted game, with cheats off as shipped and with them switched
 * on. They are enabled either by a changed Globals text passed at launch or by a stored
 * preference. Codes go in through CheatEntry, the on-screen panel, or straight to
 * CheatManager.Run, and both answer with a text that the tests compare. The keyboard tests also
 * make sure that typing into the panel does not reach the mission or the menu behind it, and that
 * the keys work again once it has closed.
 */
using Korvan.Engine;
using Korvan.Game.Tests.Startup;

namespace Korvan.Game.Tests.Services;

public sealed class CheatTests
{
    /// <summary>
    /// Edits the real Globals text by plain replacement, so it depends on the exact words "Cheats
    /// false" being there; otherwise the text passes through unchanged. A null mission requests
    /// none.
    /// </summary>
    static GameLaunch WithCheats(bool on, int? mission = null) => new()
    {
        Mission = mission,
        Globals = new TextAsset("Globals", DataFiles.Read("Globals.txt").Replace("Cheats false", "Cheats " + (on ? "true" : "false"))),
    };

    [Fact]
    public void The_shipped_game_has_no_cheat_entry_and_refuses_codes()
    {
        using var boot = new GameBoot();
        boot.BootToGame();
        Assert.False(Data.cheats);
        // Searches inactive objects too, so a panel that exists but is hidden would also fail the
        // test.
        Assert.Null(SceneObject.FindIncludingInactive(CheatEntry.PanelName));
        int cash = GameData.cash;
        Assert.Equal("cheats are off", Scripts.cheatManager.Run("cash"));
        Assert.Equal(cash, GameData.cash);
    }

    [Fact]
    public void With_cheats_on_the_entry_is_there_and_its_codes_work_and_the_last_one_is_kept()
    {
        using var boot = new GameBoot(launch: WithCheats(true));
        boot.BootToGame();
        var entry = SceneObject.Find(CheatEntry.PanelName)!.GetComponent<CheatEntry>()!;

        int cash = GameData.cash;
        entry.Submit("cash");
        Assert.Equal(cash + CheatManager.CashAmount, GameData.cash);
        Assert.StartsWith("missions 1 to 31", entry.Submit("unlock"));
        Assert.Equal(31, GameData.unlockedMissions);
        Assert.Equal("unlock", GameData.cheatText);
        Assert.StartsWith("unknown code", entry.Submit("fly"));
        // This launch asked for no mission, so the code has nothing to end and says so.
        Assert.Equal("no mission is running", entry.Submit("win"));
    }

    // Seeded before the first launch, the switch must also outlive the first-launch clean-up.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_data_folder_preference_turns_the_cheats_on(bool seededIntoAFreshFolder)
    {
        string dir = GameBoot.NewDataDir();
        if (!seededIntoAFreshFolder)
            using (var first = new GameBoot(dir)) first.BootToGame();
        // Writes the preference through a bare host, either after a complete first launch or into
        // a folder that has never been launched. Each using closes its host before the next one
        // opens the same folder.
        using (var host = EngineHost.ForTests(dir)) host.Runtime.Prefs.SetInt(CheatManager.CheatsPreference, 1);

        using var boot = new GameBoot(dir);
        boot.BootToGame();
        Assert.True(Data.cheats);
        Assert.NotNull(SceneObject.Find(CheatEntry.PanelName));
        Assert.Equal(1, Prefs.GetInt(CheatManager.CheatsPreference));
    }

    [Fact]
    public void Keys_typed_into_the_entry_neither_move_Korvan_nor_pause_nor_go_back_and_afterwards_they_do_again()
    {
        using var boot = new GameBoot(launch: WithCheats(true, mission: 1));
        boot.BootToGame();
        // Waits at most 600 steps for a mission that may be paused. Without pausingAllowed the
        // later checks that no pause happened would prove nothing.
        for (int i = 0; i < 60 * 10 && !(MissionManager.missionInProgress && Data.pausingAllowed); i++) boot.Host.Step();
        var entry = CheatEntry.Current!;

        TestInput.Release(boot, CheatEntry.OpenKey);
        Assert.True(entry.open);
        // Holding a movement letter while typing leaves Korvan standing.
        var input = (CharacterUserInput)Scripts.korvan!.controller!;
        boot.Rt.Input.SetKey(KeyCode.W, true);
        boot.Host.RunFrames(10);
        Assert.Equal(0f, input.verAxis);
        boot.Rt.Input.SetKey(KeyCode.W, false);
        boot.Host.Step();
        // Escape comes last because it closes the entry, and the first two keys need it open.
        foreach (var key in new[] { KeyCode.P, KeyCode.Backspace, KeyCode.Escape })
        {
            TestInput.Release(boot, key);
            Assert.False(Data.pause, key + " typed into the cheat entry paused the mission");
        }
        Assert.False(entry.open);
        // One step lets the closed entry settle before Escape is pressed again for the game.
        boot.Host.Step();
        TestInput.Release(boot, KeyCode.Escape);
        // Shows that Escape does pause here, so the earlier checks passed because the entry kept
        // the keys to itself.
        Assert.True(Data.pause);
    }

    [Fact]
    public void Enter_runs_the_code_in_the_menu_without_pressing_the_selected_button()
    {
        using var boot = new GameBoot(launch: WithCheats(true));
        boot.BootToGame();
        var ui = Scripts.interfaceScript;
        boot.Host.RunFrames(60 * 6);
        Assert.True(ui.menuPanel.activeSelf);
        var play = ui.menuPanel.transform.FindDeep("PlayButton")!.sceneObject;
        // Selects Play explicitly, since Enter would press the selected button if the entry let
        // the key through.
        PointerEventSystem.current!.SetSelectedGameObject(play);

        TestInput.Release(boot, CheatEntry.OpenKey);
        boot.Rt.Input.SetKey(KeyCode.Return, true);
        boot.Host.Step();
        boot.Rt.Input.SetKey(KeyCode.Return, false);
        // Leaves three seconds for a wrongly pressed button to change panels. The same wait
        // further down is enough for the real change.
        boot.Host.RunFrames(60 * 3);
        Assert.False(CheatEntry.Current!.open);
        Assert.True(ui.menuPanel.activeSelf);
        Assert.False(ui.missionSelectPanel.activeSelf);

        // With the entry settled, Enter presses the selected button again.
        TestInput.Release(boot, KeyCode.Return);
        boot.Host.RunFrames(60 * 3);
        Assert.True(ui.missionSelectPanel.activeSelf);
    }

    [Fact]
    public void In_a_mission_the_codes_give_god_mode_slow_motion_and_the_mission_end()
    {
        using var boot = new GameBoot(launch: WithCheats(true, mission: 1));
        boot.BootToGame();
        for (int i = 0; i < 60 * 10 && !MissionManager.missionInProgress; i++) boot.Host.Step();
        var cheats = Scripts.cheatManager;

        Assert.Equal("god mode on", cheats.Run("god"));
        Assert.True(Scripts.korvan!.characterData.godMode);
        Assert.Equal("every weapon, full", cheats.Run("guns"));
        Assert.StartsWith("spawned EnemySoldier", cheats.Run("spawn"));
        Assert.StartsWith("no character type", cheats.Run("spawn Dragon"));
        cheats.Run("slow");
        // Slow motion is checked after a step, whereas switching it off restores a scale of 1 at
        // once.
        boot.Host.Step();
        Assert.Equal(CheatManager.SlowMotionScale, Time.timeScale);
        cheats.Run("slow");
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal("mission complete", cheats.Run("win"));
        // The answer text alone would not prove the effect, so the mission state is checked too.
        Assert.False(MissionManager.missionInProgress);
    }
}
