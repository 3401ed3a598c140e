/*
 * Drives the menu and the mission HUD in a booted game by sending keys, stepping frames and
 * comparing overlay texts and active flags with the static mission state. The booted tests go
 * through BootToGame, mostly wait with RunUntil until the mission is in progress, then end, pause
 * or score. Leaving a mission passes through LoadingScene back to GameScene. The crosshair, goal
 * and clock tests call static helpers directly and need no booted game.
 */
using Korvan.Engine;
using Korvan.Game.Tests.Startup;

namespace Korvan.Game.Tests.Missions;

/// <summary>The menu and the mission display: choosing, starting, reading the mission, going on after it.</summary>
public sealed class PlayOverlayTests
{
    /// <summary>
    /// Searches inactive objects too, because an overlay may be hidden when a test asks for it. A
    /// wrong name gives null, which fails at the next member access.
    /// </summary>
    static SceneObject Part(string name) => SceneObject.FindIncludingInactive(name)!;

    static void Key(GameBoot boot, KeyCode key) => TestInput.Release(boot, key);

    static void RunUntil(GameBoot boot, Func<bool> done, int maxFrames = 60 * 30)
    {
        // The condition is tested before each step, so nothing is stepped if it already holds, and
        // once more after the loop; it should have no side effects. The default limit is 1800
        // steps.
        for (int i = 0; i < maxFrames && !done(); i++) boot.Host.Step();
        Assert.True(done(), "gave up waiting; last log: " + string.Join(" | ", boot.Log.TakeLast(6)));
    }

    [Fact]
    public void The_menu_chooses_among_unlocked_missions_starts_one_and_the_banner_leads_back_to_the_menu()
    {
        using var boot = new GameBoot();
        boot.BootToGame();
        var menu = Part("MenuOverlay").GetComponent<MenuOverlay>()!;
        Assert.True(menu.mission.sceneObject.activeInHierarchy);
        Assert.Equal(("Mission 1", "Destroy 4 suits"), (menu.mission.text, menu.goal.text));

        // Only unlocked missions can be chosen; stepping wraps round.
        Key(boot, KeyCode.RightArrow);
        // With one mission unlocked, a step to the right comes back to 1.
        Assert.Equal(1, GameData.mission);
        GameData.unlockedMissions = 3;
        Key(boot, KeyCode.RightArrow);
        Assert.Equal(("Mission 2", 2), (menu.mission.text, GameData.mission));
        // From 2 the first press gives 1 and the second wraps to 3. The Right after them wraps 3
        // back to 1, so Enter starts Mission 1, as the checks below expect.
        Key(boot, KeyCode.LeftArrow);
        Key(boot, KeyCode.LeftArrow);
        Assert.Equal(3, GameData.mission);
        Key(boot, KeyCode.RightArrow);

        Key(boot, KeyCode.Return);
        var hud = Part("HudOverlay").GetComponent<HudOverlay>()!;
        // While the mission opens its briefing shows; as it starts, "GO !".
        Assert.False(MissionManager.missionInProgress);
        Assert.True(hud.briefing.activeInHierarchy);
        Assert.Equal(("Mission 1", "Destroy 4 suits"), (hud.briefingHeader.text, hud.briefingGoal.text));
        RunUntil(boot, () => MissionManager.missionInProgress);
        // The HUD gets two frames to follow the change of mission state before its parts are read.
        boot.Host.RunFrames(2);
        Assert.False(hud.briefing.activeInHierarchy);
        Assert.True(hud.go.sceneObject.activeInHierarchy);
        Assert.False(menu.mission.sceneObject.activeInHierarchy);
        Assert.True(hud.playing.activeInHierarchy);
        Assert.Equal(1, MissionManager.missionData.mission);
        Assert.Equal("Suits left: 4", hud.targets.text);
        // Two spaces end the weapon's name in this text; what follows them is left out of the
        // comparison.
        Assert.Equal("Desert Eagle", hud.weapon.text.Split("  ")[0]);

        // Ends the mission directly, so no suits have to be destroyed first.
        MissionManager.CompleteMission();
        boot.Host.RunFrames(2);
        Assert.False(hud.playing.activeInHierarchy);
        Assert.True(hud.ended.activeInHierarchy);
        Assert.Equal("MISSION COMPLETE", hud.result.text);

        Key(boot, KeyCode.M);
        // Wait for the loading scene first: the scene being left is also GameScene, so waiting for
        // that one alone could succeed before anything was reloaded.
        boot.RunUntilScene(LoadingScene.Name);
        boot.RunUntilScene(GameScene.Name);
        boot.Host.RunFrames(2);
        Assert.Equal("Menu", Data.scene);
        Assert.False(MissionManager.missionInProgress);
        // The overlay is looked up again, because the reference taken before the reload belongs to
        // the previous scene.
        Assert.True(Part("MenuOverlay").GetComponent<MenuOverlay>()!.mission.sceneObject.activeInHierarchy);
    }

    [Fact]
    public void A_failed_mission_is_retried_with_Enter()
    {
        // A launch that names a mission goes into it without a choice in the menu.
        using var boot = new GameBoot(launch: new GameLaunch { Mission = 2 });
        boot.BootToGame();
        RunUntil(boot, () => MissionManager.missionInProgress);
        MissionManager.FailMission();
        boot.Host.RunFrames(2);
        var hud = Part("HudOverlay").GetComponent<HudOverlay>()!;
        // Nothing was destroyed, so the detail shows the mission's whole amount as left.
        Assert.Equal(("MISSION FAILED", "5 soldiers left"), (hud.result.text, hud.resultDetail.text));

        Key(boot, KeyCode.Return);
        boot.RunUntilScene(LoadingScene.Name);
        boot.RunUntilScene(GameScene.Name);
        RunUntil(boot, () => MissionManager.missionInProgress);
        // Mission 2 rather than 1, so a retry that fell back to the first mission would be
        // noticed.
        Assert.Equal(2, MissionManager.missionData.mission);
    }

    [Fact]
    public void The_pause_shows_over_the_mission_and_M_abandons_it_for_the_menu()
    {
        using var boot = new GameBoot(launch: new GameLaunch { Mission = 1 });
        boot.BootToGame();
        RunUntil(boot, () => MissionManager.missionInProgress);
        var hud = Part("HudOverlay").GetComponent<HudOverlay>()!;
        Key(boot, KeyCode.P);
        Assert.True(Data.pause);
        Assert.True(hud.paused.activeInHierarchy);

        Key(boot, KeyCode.M);
        boot.RunUntilScene(LoadingScene.Name);
        // Read while still in the loading scene: abandoning from the pause must also undo it, or
        // time would stay stopped for the menu.
        Assert.Equal(("aborted", 1f, false), (MissionBootstrap.outcome, Time.timeScale, Data.pause));
        boot.RunUntilScene(GameScene.Name);
        boot.Host.RunFrames(2);
        Assert.Equal("Menu", Data.scene);
        Assert.False(MissionManager.missionInProgress);
    }

    [Fact]
    public void The_crosshair_lights_for_people_units_destructibles_and_autofire_parts_only()
    {
        using var host = EngineHost.ForTests(GameBoot.NewDataDir());
        SceneObject On(int layer, string name = "Thing") => new(name) { layer = layer };
        var turret = new SceneObject("Turret") { tag = "Autofire" };
        var barrel = new SceneObject("Barrel");
        // The barrel has no tag or layer of its own here, so it can only count as hostile through
        // its tagged parent.
        barrel.transform.SetParent(turret.transform, false);

        // The last object is on the Default layer and is hostile by its name alone; the same layer
        // with the name "Thing" is in the refused list below.
        Assert.All(new[] { On(LayerMask.Enemies), On(LayerMask.Units), On(LayerMask.Destructibles), barrel, On(LayerMask.Default, "MammothTankBody") },
            o => Assert.True(HudOverlay.IsHostile(o), o.name));
        Assert.All(new[] { On(LayerMask.Default), On(LayerMask.Buildings), On(LayerMask.Vehicles), On(LayerMask.Korvan) },
            o => Assert.False(HudOverlay.IsHostile(o), o.name));
        // Having no object at all is answered with false, not an exception.
        Assert.False(HudOverlay.IsHostile(null));
    }

    /// <summary>
    /// The amount picks singular or plural, so 1 gives "suit". "Enemy" is the whole group and reads
    /// as "enemies", while the boss kind has a word of its own.
    /// </summary>
    [Theory]
    [InlineData("EnemySuit", 1, "Destroy 1 suit")]
    [InlineData("EnemySwat", 4, "Destroy 4 SWAT officers")]
    [InlineData("Enemy", 5, "Destroy 5 enemies")]
    [InlineData("EnemyBigBoss", 2, "Destroy 2 bosses")]
    [InlineData("PoliceCar", 2, "Destroy 2 police cars")]
    public void Goals_read_as_plain_words(string target, int amount, string expected)
    {
        var definition = new Dictionary<string, DicEntry>
        {
            ["target"] = new DicEntry(target),
            ["targetAmount"] = new DicEntry(amount),
        };
        Assert.Equal(expected, MissionText.Goal(definition));
    }

    /// <summary>
    /// Tenths are cut off, not rounded: 9950 ms is 9.95 s and shows 9.9. 65,349 ms is one minute
    /// and 5.349 s, shown as 1:05.3. A negative time shows as zero.
    /// </summary>
    [Theory]
    [InlineData(0, "0:00.0")]
    [InlineData(9950, "0:09.9")]
    [InlineData(65_349, "1:05.3")]
    [InlineData(-20, "0:00.0")]
    public void Clock_shows_minutes_seconds_and_tenths(int ms, string expected) => Assert.Equal(expected, MissionText.Clock(ms));

    [Fact]
    public void While_a_mission_runs_the_hud_shows_the_score_of_what_was_destroyed()
    {
        using var boot = new GameBoot(launch: new GameLaunch { Mission = 1 });
        boot.BootToGame();
        RunUntil(boot, () => MissionManager.missionInProgress);
        boot.Host.RunFrames(2);
        var hud = Part("HudOverlay").GetComponent<HudOverlay>()!;
        Assert.False(hud.pickUp.sceneObject.activeInHierarchy);

        // Mission 1 asks for suits, so a building scores without bringing the mission nearer its
        // end. No frame is stepped afterwards, so the line must appear within this call.
        MissionManager.ProcessTarget("Building", 50);

        Assert.True(hud.pickUp.sceneObject.activeInHierarchy);
        // The expected text comes from PickUpLine, so a change of its wording does not break this
        // test.
        Assert.Equal(PickUpLine.For("Score", 50), hud.pickUp.text);
    }
}
