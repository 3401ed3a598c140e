/*
 * Checks how medal progress is counted, capped, shown and saved, and that a bad target is refused
 * when the data loads. Progress lives in the static GameData.medalProgression; SetProgress writes
 * there directly to set a starting point, and UpdateMedal then applies the rules under test.
 * PopUps counts the notifications, which is how the tests tell a medal newly obtained from one
 * that was already held. The target check works on parsed text and needs no game.
 */
using Korvan.Engine;
using Korvan.Game.Tests.Interface;
using Korvan.Game.Tests.Startup;

namespace Korvan.Game.Tests.MetaGame;

/// <summary>The medal rules: counting toward a target, the pop-up exactly once, the cash medal, and the checks at load.</summary>
public sealed class MedalTests
{
    /// <summary>
    /// Looked up on each use, so it gives the manager of the game booted by the current test.
    /// </summary>
    static MedalsBaseManager Medals => Scripts.medalsManager;

    /// <summary>
    /// A pop-up is counted by the message that announces it, so a change to that wording has to be
    /// made here too.
    /// </summary>
    static int PopUps(GameBoot boot, int medal) => boot.Count("[MedalsBaseManager] Trying to notify InterfaceScript! Medal: " + medal);

    /// <summary>
    /// Goes past UpdateMedal on purpose: the value is neither capped nor announced, which allows a
    /// start above the target.
    /// </summary>
    static void SetProgress(int medal, int value) => GameData.medalProgression!["Medal" + medal] = new DicEntry(value);

    [Fact]
    public void One_short_plus_five_ends_exactly_at_the_target_with_one_pop_up_and_later_advances_change_nothing()
    {
        using var boot = new GameBoot();
        boot.BootToGame();
        // The target is read from the data, so the test holds whatever number is set there.
        int n = (int)Medal.REDBARRELRAGE, target = MedalsBaseManager.Target(n);
        SetProgress(n, target - 1);
        Assert.False(Medals.IsMedalObtained(n));
        // target - 1 + 5 would be target + 4; the progress has to stop at the target itself.
        Medals.UpdateMedal(n, 5);
        Assert.Equal(target, MedalsBaseManager.Progress(n));
        Assert.True(Medals.IsMedalObtained(n));
        Assert.Equal(target + "/" + target, Medals.GetMedalProgression(n));
        Assert.Equal(1, PopUps(boot, n));
        Assert.True(Scripts.interfaceScript.achievementPanel.transform.Find("Achievement")!.sceneObject.activeSelf);

        // Once obtained, the medal must stay unchanged by either route, the manager directly or
        // the mission services.
        Medals.UpdateMedal(n, 3);
        MissionServices.Medals.UpdateMedal(Medal.REDBARRELRAGE, 1);
        Assert.Equal(target, MedalsBaseManager.Progress(n));
        Assert.Equal(1, PopUps(boot, n));
    }

    /// <summary>
    /// This medal takes the larger value and does not add: 500 stored and 800 held gives 800, not
    /// 1300, and 300 held leaves the 500 alone. 25000 is cut to the target of 20000 and obtains the
    /// medal.
    /// </summary>
    [Theory]
    [InlineData(500, 300, 500, false)]
    [InlineData(500, 800, 800, false)]
    [InlineData(19000, 25000, 20000, true)]
    public void The_cash_medal_keeps_the_highest_cash_ever_held(int stored, int cash, int after, bool obtained)
    {
        using var boot = new GameBoot();
        boot.BootToGame();
        int n = (int)Medal.MONEYMAN;
        // The rows above are worked out for this target, so a change in the data fails here first,
        // with a clear cause.
        Assert.Equal(20000, MedalsBaseManager.Target(n));
        SetProgress(n, stored);
        Medals.UpdateMedal(n, cash);
        Assert.Equal(after, MedalsBaseManager.Progress(n));
        Assert.Equal(obtained, Medals.IsMedalObtained(n));
        Assert.Equal(obtained ? 1 : 0, PopUps(boot, n));
    }

    [Fact]
    public void A_string_update_the_manager_does_not_handle_is_a_programming_error()
    {
        using var boot = new GameBoot();
        boot.BootToGame();
        // Text updates need a handler for the particular medal. One without a handler must throw,
        // so that the call does not pass unnoticed with nothing counted.
        var e = Assert.Throws<InvalidOperationException>(() => Medals.UpdateMedal((int)Medal.TANKBUSTER, "Tank"));
        Assert.Equal("UpdateMedal called with string value must be handled by child!", e.Message);
    }

    [Fact]
    public void Progress_saved_above_a_lowered_target_is_held_at_the_target_when_the_game_starts()
    {
        using var boot = new GameBoot();
        boot.BootToGame();
        SetProgress(3, 99);
        GameData.medalProgression!.Remove("Medal4");
        // Creating a manager is what corrects the stored progress: medal 3 drops from 99 to its
        // target, and the missing entry for medal 4 reads as 0.
        var fresh = new MedalsManager();
        Assert.Equal(MedalsBaseManager.Target(3), MedalsBaseManager.Progress(3));
        Assert.True(fresh.IsMedalObtained(3));
        Assert.Equal(0, MedalsBaseManager.Progress(4));
    }

    /// <summary>
    /// With a target of 0 or less, a progress of 0 would already reach it. The other rows have a
    /// record without the number and no record at all, and each case must name its own reason.
    /// </summary>
    [Theory]
    [InlineData("Medal2 [#Data:0]", "has the target 0; a target must be above 0")]
    [InlineData("Medal2 [#Data:-3]", "has the target -3; a target must be above 0")]
    [InlineData("Medal2 [#Target:3]", "has no whole-number \"Data\"")]
    [InlineData("", "has no record \"Medal2\"")]
    public void A_target_that_would_count_as_obtained_from_the_start_stops_the_data_at_load(string record, string reason)
    {
        var lines = new List<string> { "Medals_Begin" };
        // Nine records are good and just the second is replaced, so the error can come from
        // nothing else. The empty text leaves a blank line and therefore no Medal2.
        for (int n = 1; n <= 10; n++) lines.Add(n == 2 ? record : "Medal" + n + " [#Data:5]");
        lines.Add("Medals_End");
        var shared = TextLoader.NewDictionary();
        TextLoader.LoadText(string.Join("\n", lines) + "\n", shared);
        var e = Assert.Throws<DataFormatException>(() => MedalTargets.Check(shared));
        Assert.Contains(reason, e.Message);
    }

    [Fact]
    public void A_completed_first_mission_obtains_first_blood_with_its_pop_up_and_saves_the_counters()
    {
        using var boot = new GameBoot(launch: new GameLaunch { Mission = 1 });
        boot.BootToGame();
        InterfaceFlowTests.RunUntil(boot, () => MissionManager.missionInProgress);
        // One enemy suit moves the butcher's counter; completing the mission then moves the two
        // mission medals.
        MissionManager.ProcessTarget("EnemySuit", 100);
        MissionManager.CompleteMission();
        Assert.True(Medals.IsMedalObtained((int)Medal.FIRSTBLOOD));
        Assert.Equal(1, PopUps(boot, (int)Medal.FIRSTBLOOD));
        Assert.Equal(1, MedalsBaseManager.Progress((int)Medal.MISSIONMASTER));
        Assert.Equal(1, MedalsBaseManager.Progress((int)Medal.THEBUTCHER));
        // The test asks for no save itself, so the counter must have been written in the course of
        // completing the mission.
        Assert.Contains("#Medal1:1,", boot.Rt.Prefs.GetString(UserData.SaveKey));
    }

    [Fact]
    public void The_overview_lists_the_ten_medals_in_two_columns_with_their_progress_and_lights_the_obtained()
    {
        using var boot = new GameBoot();
        boot.BootToGame();
        // Medal 1 is at its target and medal 6 is partly done, so the list holds one obtained
        // medal, one in progress and eight untouched.
        SetProgress(1, 1);
        SetProgress(6, 12);
        InterfaceFlowTests.SkipTitle(boot);
        InterfaceFlowTests.Click(boot, "AchievementsButton");
        var panel = Scripts.interfaceScript.achievementsOverviewPanel.GetComponent<AchievementsOverviewPanel>()!;
        InterfaceFlowTests.RunUntil(boot, () => panel.isActiveAndEnabled && !panel.sequenceRunning);
        var rows = panel.achievementsOverview.transform;
        Assert.Equal(10, rows.childCount);
        // Medals 1 to 5 fill the left column and 6 to 10 the right. Five rows from 150 down to
        // -170 are (150 + 170) / 4 = 80 apart.
        Assert.Equal(new System.Numerics.Vector2(-190f, 150f), rows.Find("Achievement1")!.GetComponent<RectTransform>()!.anchoredPosition);
        Assert.Equal(new System.Numerics.Vector2(-190f, -170f), rows.Find("Achievement5")!.GetComponent<RectTransform>()!.anchoredPosition);
        Assert.Equal(new System.Numerics.Vector2(190f, 150f), rows.Find("Achievement6")!.GetComponent<RectTransform>()!.anchoredPosition);
        Assert.Equal(new System.Numerics.Vector2(190f, -170f), rows.Find("Achievement10")!.GetComponent<RectTransform>()!.anchoredPosition);
        Assert.Equal("Progress: 12/250", rows.Find("Achievement6")!.Find("Progress")!.sceneObject.GetComponent<Text>()!.text);
        // An obtained medal shows its icon in plain white, which leaves the picture's colours as
        // they are; the others are tinted.
        Assert.Equal(Color.white, rows.Find("Achievement1")!.Find("Icon")!.sceneObject.GetComponent<Image>()!.color);
        Assert.NotEqual(Color.white, rows.Find("Achievement2")!.Find("Icon")!.sceneObject.GetComponent<Image>()!.color);
        Assert.Contains("Medals 1 / 10", panel.summary.text);
    }
}
