/*
 * Drives the game panel through a booted game, stepping frames and reading what the HUD objects
 * show. Opening times the start sequence, while Playing skips past it for tests that need a
 * running mission; smaller theories call the naming and award rules directly. The panel, mission
 * and cash are reached through static members, so each test boots its own GameBoot and disposes
 * it. Texts follow the game state only after a frame has run, hence the Step calls between a
 * change and its check.
 */
using Korvan.Engine;
using Korvan.Game.Tests.Startup;

namespace Korvan.Game.Tests.Interface;

/// <summary>The HUD's opening, its rewards and its warnings.</summary>
public sealed class HudTests
{
    /// <summary>
    /// Looked up on each use rather than cached, so after a scene change it gives the panel in
    /// place at that moment.
    /// </summary>
    static GamePanel Hud => Scripts.interfaceScript.gamePanelScript;

    /// <summary>Game seconds from the first frame of the opening at which each part first shows.</summary>
    static Dictionary<string, double> Opening(GameBoot boot)
    {
        // A part that never shows gets no key, which is how tests assert its absence. The wait
        // below is capped at 60 frames and also ends when the mission is running, since a skipped
        // opening may start it straight away.
        var seen = new Dictionary<string, double>();
        // The clock starts in the frame the HUD shows and its opening begins.
        for (int i = 0; i < 60 && !Hud.gamePanelSequenceInProgress && !MissionManager.missionInProgress; i++) boot.Host.Step();
        double t = 0;
        // Gives up after ten seconds of frames, so an opening that hangs shows up as a missing
        // "hud" key rather than an endless loop.
        for (int i = 0; i < 60 * 10 && !seen.ContainsKey("hud"); i++)
        {
            var h = Hud;
            // Keeps only the first time a condition holds, rounded to a tenth of a second so that
            // a frame more or less hardly matters.
            void Mark(string what, bool now) { if (now && !seen.ContainsKey(what)) seen[what] = Math.Round(t, 1); }
            Mark("briefing", h.mission.activeSelf);
            Mark("getReady", h.getReady.activeSelf);
            Mark("go", h.go.activeSelf);
            Mark("started", MissionManager.missionInProgress);
            // Both conditions are needed: the mission already runs while "GO !" is still on
            // screen, and the sequence ends later.
            Mark("hud", !h.gamePanelSequenceInProgress && MissionManager.missionInProgress);
            // An image with no picture draws as a plain square in the middle of the screen.
            Mark("bareCrosshair", h.crosshair.activeInHierarchy && h.crosshairImage.sprite == null);
            boot.Host.Step();
            t += 1.0 / 60;
        }
        return seen;
    }

    [Fact]
    public void The_opening_waits_a_second_shows_the_briefing_then_get_ready_then_GO_as_the_mission_starts()
    {
        using var boot = new GameBoot(launch: new GameLaunch { Mission = 1 });
        boot.RunUntilScene(GameScene.Name);
        var seen = Opening(boot);
        Assert.Equal(1.0, seen["briefing"], 1);
        // One second of waiting, then 2.5 and 0.5 more before "GET READY !", which makes 4.0. GO
        // and the mission start share the 5.0 mark, and the opening ends two seconds later.
        Assert.Equal(1.0 + 2.5 + 0.5, seen["getReady"], 1);
        Assert.Equal(5.0, seen["go"], 1);
        Assert.Equal(5.0, seen["started"], 1);
        Assert.Equal(7.0, seen["hud"], 1);
        Assert.False(seen.ContainsKey("bareCrosshair"), "the crosshair showed without its picture at " + seen.GetValueOrDefault("bareCrosshair") + " s");
        Assert.Equal("GET READY !", Hud.getReadyText.text);
        Assert.Equal("x " + MissionManager.missionData.targetAmount, Hud.targetValue.text);
        Assert.True(Hud.target.activeSelf);
    }

    /// <summary>
    /// The number and headline are joined with a colon unless the headline already carries the
    /// number; an empty headline leaves the number alone, without a dangling colon.
    /// </summary>
    [Theory]
    [InlineData("Mission 2", "Soldiers", "Mission 2: Soldiers")]
    [InlineData("Mission 2", "Mission 2", "Mission 2")]
    [InlineData("Mission 12", "Mission 12 - The docks", "Mission 12 - The docks")]
    [InlineData("Mission 3", "", "Mission 3")]
    public void The_briefing_header_does_not_repeat_the_mission_number(string numbered, string headline, string shown) =>
        Assert.Equal(shown, GamePanel.BriefingHeader(numbered, headline));

    [Fact]
    public void Mission_31_has_no_briefing_and_no_target_counter()
    {
        using var boot = new GameBoot(launch: new GameLaunch { Mission = 31 });
        boot.RunUntilScene(GameScene.Name);
        var seen = Opening(boot);
        Assert.False(seen.ContainsKey("briefing"));
        // Without a briefing this comes at 1.5 instead of 4.0, but the second between it and the
        // mission start stays the same.
        Assert.Equal(1.5, seen["getReady"], 1);
        Assert.Equal(2.5, seen["started"], 1);
        Assert.False(Hud.target.activeSelf);
    }

    [Fact]
    public void Skipping_get_ready_starts_the_mission_in_the_first_frame_without_texts()
    {
        using var boot = new GameBoot(launch: new GameLaunch { Mission = 1 });
        boot.RunUntilScene(GameScene.Name);
        // Set only once the first game scene is up, so it is the retry that skips. The loading
        // scene is awaited first because the old game scene is still current, and waiting for the
        // game scene directly could end at once.
        GameData.skipGetReady = true;
        Scripts.interfaceScript.RetryGame();
        boot.RunUntilScene(LoadingScene.Name);
        boot.RunUntilScene(GameScene.Name);
        var seen = Opening(boot);
        Assert.Equal(0.0, seen["started"], 1);
        Assert.False(seen.ContainsKey("getReady") || seen.ContainsKey("go") || seen.ContainsKey("briefing"));
    }

    [Fact]
    public void The_police_line_shows_the_chase_level_and_goes_when_the_chase_ends()
    {
        using var boot = Playing();
        boot.Host.Step();
        Assert.False(Hud.policeValue.sceneObject.activeSelf);
        PoliceStar.Show(true);
        // The chase itself accounts for the first star and this many policemen down add the
        // second, so two of the five places are filled.
        for (int i = 0; i < PoliceStar.PolicemenPerStar; i++) PoliceStar.PolicemanDown();
        boot.Host.Step();
        Assert.True(Hud.policeValue.sceneObject.activeSelf);
        Assert.Equal("POLICE **...", Hud.policeValue.text);
        PoliceStar.Show(false);
        boot.Host.Step();
        Assert.False(Hud.policeValue.sceneObject.activeSelf);
    }

    /// <summary>
    /// Returns once the mission runs and the opening is over, so neither disturbs the test. The
    /// caller owns the boot and must dispose it.
    /// </summary>
    static GameBoot Playing()
    {
        var boot = new GameBoot(launch: new GameLaunch { Mission = 1 });
        boot.BootToGame();
        InterfaceFlowTests.RunUntil(boot, () => MissionManager.missionInProgress && !Hud.gamePanelSequenceInProgress);
        return boot;
    }

    /// <summary>
    /// Up to three kills each length has its own single award. From ten on awards add up: 9 gives
    /// MultiKill alone, 10 adds UltraKill, and 25 adds GodLikeKill on top of both.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { "OneKill" })]
    [InlineData(2, new[] { "DoubleKill" })]
    [InlineData(3, new[] { "TripleKill" })]
    [InlineData(9, new[] { "MultiKill" })]
    [InlineData(10, new[] { "MultiKill", "UltraKill" })]
    [InlineData(25, new[] { "MultiKill", "UltraKill", "GodLikeKill" })]
    public void Kill_streaks_award_by_their_length(int kills, string[] awards)
    {
        var into = new List<string>();
        PickUpAward.StreakAwards(kills, into);
        Assert.Equal(awards, into);
    }

    [Fact]
    public void Two_kills_end_three_seconds_after_the_last_with_one_double_kill_paid_once()
    {
        using var boot = Playing();
        int score = MissionManager.missionData.score;
        Hud.AddKillStreakKill();
        boot.Host.RunSeconds(1f);
        Hud.AddKillStreakKill();
        Assert.Equal("x2", Hud.killStreakText.text);
        // Measured from the second kill. The first is a second older, so a streak still showing
        // here proves that each kill restarts the countdown; the next 0.4 seconds then pass the
        // limit by 0.2.
        boot.Host.RunSeconds(GamePanel.KillStreakSeconds - 0.2f);
        Assert.True(Hud.killStreak.activeSelf);
        boot.Host.RunSeconds(0.4f);
        Assert.False(Hud.killStreak.activeSelf);
        Assert.Equal(0, Hud.killStreakAmount);
        Assert.Equal(score + PickUpAward.Record("DoubleKill").value, MissionManager.missionData.score);
        // Destroyed pop-ups may still be counted as children, so they are filtered out.
        // Assert.Single then returns the index of the one left.
        var popUp = Assert.Single(Enumerable.Range(0, Hud.pickUps.transform.childCount), i => !Hud.pickUps.transform.GetChild(i).sceneObject.IsDestroyed);
        Assert.Equal("DOUBLE KILL", Hud.pickUps.transform.GetChild(popUp).Find("Header")!.sceneObject.GetComponent<Text>()!.text);
    }

    /// <summary>
    /// Several names fit more than one row, so order decides: CashForKills contains both Cash and
    /// Kill but is a Gadget, and DoubleKill is a KillStreak before it is a Kill.
    /// </summary>
    [Theory]
    [InlineData("CashForKills", PickUpAward.Row.Gadget)]
    [InlineData("TimeFreeze", PickUpAward.Row.Gadget)]
    [InlineData("DoubleKill", PickUpAward.Row.KillStreak)]
    [InlineData("SomeKill", PickUpAward.Row.Kill)]
    [InlineData("Gold", PickUpAward.Row.Cash)]
    [InlineData("AK47", PickUpAward.Row.Weapon)]
    [InlineData("Score", PickUpAward.Row.Score)]
    public void The_first_matching_row_wins(string name, PickUpAward.Row row) => Assert.Equal(row, PickUpAward.RowOf(name));

    [Fact]
    public void A_cash_for_kills_gadget_scores_its_value_once()
    {
        using var boot = Playing();
        int before = MissionManager.missionData.score;
        // Gives CashForKills the Gadget record, so the expected value is known. The name also
        // resembles the cash and kill rows, and the score must still rise by that value just once.
        Data.Shared!["PickUps"].d["CashForKills"] = Data.Shared["PickUps"].d["Gadget"];
        Hud.PickUp("CashForKills", 0);
        Assert.Equal(before + PickUpAward.Record("Gadget").value, MissionManager.missionData.score);
    }

    [Fact]
    public void Cash_doubles_with_the_shop_upgrade_and_the_pop_up_says_so()
    {
        using var boot = Playing();
        GameData.boughtShopItems.Add("ShopItem9");
        // The panel holds the multiplier in a field, so it has to be worked out again after the
        // item is added.
        Hud.cashMultiplier = PickUpAward.CashMultiplier();
        GameData.cash = 0;
        Hud.PickUp("CashBig", 0);
        int value = PickUpAward.Record("CashBig").value;
        Assert.Equal(2 * value, GameData.cash);
        // The newest pop-up is the last child. It quotes the doubled amount, not the value in the
        // record.
        var d = Hud.pickUps.transform.GetChild(Hud.pickUps.transform.childCount - 1).Find("Description")!.sceneObject.GetComponent<Text>()!;
        Assert.EndsWith(" $ " + 2 * value, d.text);
        boot.Host.Step();
        Assert.Equal("$" + GenericFunctionsScript.AddSeparatorInInt(2 * value, ","), Hud.cashValue.text);
    }

    [Fact]
    public void Low_health_warns_once_below_the_threshold_stops_above_it_and_the_threshold_changes_nothing()
    {
        using var boot = Playing();
        var audio = new RecordingLowHealth();
        // The recorder must be in place before the first warning, or its sound would go uncounted.
        Scripts.audioManager = audio;
        var hud = Hud;
        hud.ApplyHealthWarning(0.5f);
        Assert.False(hud.healthWarning);
        hud.ApplyHealthWarning(0.2f);
        hud.ApplyHealthWarning(0.1f);
        Assert.True(hud.healthWarning && hud.hitLooping);
        Assert.Equal(1, audio.lowHealthStarts);
        // 0.34 is tried from both sides: with the warning on it stays on, and after 0.6 has ended
        // it, the same 0.34 does not bring it back. This keeps the sound from flickering around
        // the limit. The earlier drop from 0.2 to 0.1 must not start it twice.
        hud.ApplyHealthWarning(0.34f);
        Assert.True(hud.healthWarning);
        hud.ApplyHealthWarning(0.6f);
        Assert.False(hud.healthWarning || hud.hitLooping);
        Assert.Equal(1, audio.lowHealthStops);
        hud.ApplyHealthWarning(0.34f);
        Assert.False(hud.healthWarning);
        Assert.Equal(1, audio.lowHealthStarts);
    }

    /// <summary>
    /// Counts requests instead of playing anything. Starting uses the path "Interface/LowHealth"
    /// while stopping uses the bare "LowHealth", so the two overrides compare different names.
    /// </summary>
    sealed class RecordingLowHealth : AudioManager
    {
        public int lowHealthStarts, lowHealthStops;

        public override AudioSource? PlaySFX(string aBundle, string aSFXName, float aVolume, int aLoop)
        {
            if (aSFXName == "Interface/LowHealth") lowHealthStarts++;
            return null;
        }

        public override void StopSFX(string aName)
        {
            if (aName == "LowHealth") lowHealthStops++;
        }
    }

    [Fact]
    public void The_HUD_reads_targets_score_cash_weapon_and_the_clock()
    {
        using var boot = Playing();
        GameData.cash = 12345;
        boot.Host.Step();
        Assert.Equal("x " + MissionManager.missionData.targetAmount, Hud.targetValue.text);
        Assert.Equal("$12,345", Hud.cashValue.text);
        Assert.Equal("DesertEagle", Hud.currentWeapon);
        Assert.True(Hud.weaponInfinity.activeSelf);
        Assert.Equal("0:02", Hud.timeValue.text); // the "GO !" shows for two seconds of play
        Assert.NotNull(Hud.weaponIcon.sprite);
        Assert.NotNull(Hud.targetIcon.sprite);
    }
}
