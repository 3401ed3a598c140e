/*
 * Checks the screens around a mission: the mission list, the results, the title and the closing
 * screen. A test usually boots the game, sets up the static GameData and MissionManager state, and
 * then clicks through the interface with the InterfaceFlowTests helpers. Panels play a sequence
 * when they open or turn a page, so the tests wait for sequenceRunning to end before they read a
 * finished panel. OpenList and Slot serve the mission list, and Record makes the saved results
 * behind its badges.
 */
using Korvan.Engine;
using Korvan.Game.Tests.Interface;
using Korvan.Game.Tests.Startup;

namespace Korvan.Game.Tests.MetaGame;

/// <summary>The mission list's pages and locks, the results' goals and high score, the title and the closing screen.</summary>
public sealed class ScreensTests
{
    /// <summary>
    /// Read anew on each use, which matters where a test changes scene and goes on with the
    /// interface of the new one.
    /// </summary>
    static InterfaceScript Ui => Scripts.interfaceScript;

    /// <summary>
    /// Pages count from 1 and slots from 0, so page 3, slot 9 is mission (3 - 1) * 10 + 9 + 1 = 30.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 1)]
    [InlineData(1, 9, 10)]
    [InlineData(3, 0, 21)]
    [InlineData(3, 9, 30)]
    [InlineData(4, 0, 31)]
    public void Each_page_holds_ten_missions(int page, int slot, int mission) => Assert.Equal(mission, MissionSelectPanel.MissionOfSlot(slot, page));

    static MissionSelectPanel OpenList(GameBoot boot)
    {
        InterfaceFlowTests.SkipTitle(boot);
        InterfaceFlowTests.Click(boot, "PlayButton");
        var list = Ui.missionSelectPanel.GetComponent<MissionSelectPanel>()!;
        // The list is handed back after its opening sequence, so that callers find the slots in
        // their final state.
        InterfaceFlowTests.RunUntil(boot, () => list.isActiveAndEnabled && !list.sequenceRunning);
        return list;
    }

    /// <summary>
    /// Slots are named after their mission and not their place on the page, so number 31 is found
    /// just while page 4 is shown.
    /// </summary>
    static Transform Slot(MissionSelectPanel list, int n) => list.missionList.transform.Find(n.ToString(System.Globalization.CultureInfo.InvariantCulture))!;

    [Fact]
    public void Open_missions_are_buttons_with_their_badges_and_locked_ones_are_not()
    {
        using var boot = new GameBoot();
        boot.BootToGame();
        // Three missions are unlocked, which makes mission 4 the first locked one. The progress
        // has to be set before the list opens, as the slots are built from it.
        GameData.unlockedMissions = 3;
        GameData.mission = 3;
        // Mission 1 meets the three goals and mission 2 is completed without meeting one, so the
        // two records cover both ways a finished mission can look.
        MissionManager.missionProgress.Add(Record(1, completed: true, score: 500, time: 20000, package: true));
        MissionManager.missionProgress.Add(Record(2, completed: true, score: 100, time: 999999, package: false));
        var list = OpenList(boot);
        Assert.Equal(1, list.currentPage);
        Assert.Equal(10, list.missionList.transform.childCount);
        Assert.NotNull(Slot(list, 3).GetComponent<Button>());
        Assert.Null(Slot(list, 4).GetComponent<Button>());
        Assert.Equal("Locked: finish the missions before it.", Slot(list, 4).Find("Description")!.GetComponent<Text>()!.text);

        bool Shown(int n, string badge) => Slot(list, n).Find(badge)!.sceneObject.activeSelf;
        // The plain check is for a mission completed without a goal met; with the goals met, their
        // own badges stand in its place.
        Assert.Equal((false, true, true, true), (Shown(1, "Check"), Shown(1, "Trophy"), Shown(1, "Timer"), Shown(1, "HiddenPackage")));
        Assert.Equal((true, false, false, false), (Shown(2, "Check"), Shown(2, "Trophy"), Shown(2, "Timer"), Shown(2, "HiddenPackage")));
        // Mission 3 is open and has no result yet, which marks it as new; mission 2 has been
        // completed.
        Assert.True(Shown(3, "New"));
        Assert.False(Shown(2, "New"));
        Assert.False(list.previousPageButton.activeSelf);
        Assert.True(list.nextPageButton.activeSelf);
    }

    static MissionData Record(int n, bool completed, int score, int time, bool package)
    {
        // The definition supplies the mission's goals, and the values set afterwards are the
        // results that are measured against them.
        var r = GenericFunctionsScript.ParseDictionaryToClass(MissionManager.GetDefinition(n)!, new MissionData());
        r.mission = n;
        r.completed = completed;
        r.totalScore = score;
        r.totalTime = time;
        r.hiddenPackage = package;
        return r;
    }

    [Fact]
    public void The_pages_turn_within_their_range_and_mission_31_is_always_open()
    {
        using var boot = new GameBoot();
        boot.BootToGame();
        var list = OpenList(boot);
        Assert.Equal(4, list.totalPages);
        // Three turns lead from page 1 to page 4. The limit of five keeps a button that does not
        // work from looping for ever, and the page number is checked afterwards.
        for (int i = 0; i < 5; i++)
        {
            InterfaceFlowTests.Click(boot, "NextPageButton");
            InterfaceFlowTests.RunUntil(boot, () => !list.sequenceRunning);
            if (list.currentPage == list.totalPages) break;
        }
        Assert.Equal(4, list.currentPage);
        Assert.False(list.nextPageButton.activeSelf);
        Assert.NotNull(Slot(list, 31).GetComponent<Button>());
        // The button is hidden on the last page, so its name is sent directly: the list itself has
        // to hold the page at 4.
        list.OnButton("NextPageButton");
        Assert.Equal(4, list.currentPage);
        InterfaceFlowTests.RunUntil(boot, () => !list.sequenceRunning);
        InterfaceFlowTests.Click(boot, "PreviousPageButton");
        InterfaceFlowTests.RunUntil(boot, () => !list.sequenceRunning);
        Assert.Equal(3, list.currentPage);
        // The children are compared in order, so page 3 must hold missions 21 to 30 and no slots
        // left over from page 4.
        Assert.Equal(Enumerable.Range(21, 10).Select(n => n.ToString(System.Globalization.CultureInfo.InvariantCulture)),
            Enumerable.Range(0, list.missionList.transform.childCount).Select(i => list.missionList.transform.GetChild(i).name));
        Assert.Null(Slot(list, 21).GetComponent<Button>());

        // A locked number never starts, by whatever route it arrives.
        list.OnButton("21");
        // Mission 21 has no button, so its number was sent directly as well; staying in the menu
        // shows that the lock is checked when a mission is started.
        Assert.Equal("Menu", Data.scene);
        InterfaceFlowTests.Click(boot, "NextPageButton");
        InterfaceFlowTests.RunUntil(boot, () => !list.sequenceRunning);
        InterfaceFlowTests.Click(boot, "31");
        boot.Host.RunFrames(3);
        // Mission 31 starts although nothing was unlocked in this test.
        Assert.Equal(("Level", 31), (Data.scene, GameData.mission));
    }

    /// <summary>
    /// The new high score is the largest of the three numbers, and the method returns true just
    /// when it rose: 900, 1200 and 300 give 1200 and true, while 900, 900 and 300 stay at 900 and
    /// give false.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 440, 440, true)]      // first result
    [InlineData(900, 900, 300, 900, false)] // a worse repeat leaves the best alone
    [InlineData(900, 1200, 300, 1200, true)] // the mission's best beats the high score
    [InlineData(900, 500, 950, 950, true)]  // this run beats it
    public void The_high_score_only_rises(int highscore, int totalScore, int score, int after, bool raised)
    {
        using var boot = new GameBoot();
        boot.BootToGame();
        GameData.highscore = highscore;
        var d = new MissionData { totalScore = totalScore, score = score };
        Assert.Equal(raised, MissionPayout.RaiseHighscore(d));
        Assert.Equal(after, GameData.highscore);
    }

    [Fact]
    public void The_results_show_the_goals_against_the_best_the_cash_earned_and_the_new_high_score()
    {
        using var boot = new GameBoot(launch: new GameLaunch { Mission = 1 });
        boot.BootToGame();
        // Known starting values make the sums below exact: 1000 + 400 = 1400 in cash, and 400
        // beats the old high score of 100.
        GameData.cash = 1000;
        GameData.highscore = 100;
        InterfaceFlowTests.RunUntil(boot, () => MissionManager.missionInProgress);
        // Set here so that the package goal is certain to be missed, which gives the results one
        // failed row beside the two met ones.
        MissionManager.missionData.hiddenPackage = false;
        boot.Host.RunSeconds(1f);
        MissionManager.ProcessTarget("EnemySuit", 400);
        // The statistic may already hold an amount, so the check is on the difference made by
        // completing the mission.
        Assert.True(Ostrel.Statistics.StatisticsManager.GetIntStatValue(GameStatistics.MoneyEarned, out int earnedBefore));
        MissionManager.CompleteMission();
        Assert.Equal((1400, 400), (GameData.cash, GameData.highscore));
        // The pay counts as money earned for the statistics, as a cash pick-up does.
        Assert.True(Ostrel.Statistics.StatisticsManager.GetIntStatValue(GameStatistics.MoneyEarned, out int earnedAfter));
        Assert.Equal(400, earnedAfter - earnedBefore);
        Assert.Contains("Highscore 400", boot.Rt.Prefs.GetString(UserData.SaveKey));
        var results = Ui.resultsPanel.GetComponent<ResultsPanel>()!;
        InterfaceFlowTests.RunUntil(boot, () => results.isActiveAndEnabled && !results.sequenceRunning);

        // Searches at any depth under the part, so the test does not depend on how the panel nests
        // its texts.
        string Text(SceneObject part, string child) => part.transform.FindDeep(child)!.sceneObject.GetComponent<Text>()!.text;
        Assert.Equal("400", Text(results.score, "ScoreValue"));
        Assert.True(results.newHighscore.activeSelf);
        Assert.Equal("$1,400", Text(results.cash, "CashValue"));
        Assert.Equal("+$400 earned", Text(results.cash, "Earned"));
        var rows = results.progress.transform;
        // Target score 360 is beaten by 400; the time to beat (77.5 s) by a mission this short; no package.
        Assert.True(rows.Find("TargetScore")!.Find("Icon")!.sceneObject.activeSelf);
        Assert.True(rows.Find("TargetTime")!.Find("Icon")!.sceneObject.activeSelf);
        // A missed goal shows the empty circle in place of the icon and greys its text.
        Assert.False(rows.Find("HiddenPackage")!.Find("Icon")!.sceneObject.activeSelf);
        Assert.True(rows.Find("HiddenPackage")!.Find("Circle")!.sceneObject.activeSelf);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), rows.Find("HiddenPackage")!.Find("Text")!.sceneObject.GetComponent<Text>()!.color);
        Assert.True(results.continueButton.activeSelf);
        Assert.False(results.endGameButton.activeSelf);
    }

    [Fact]
    public void After_the_last_mission_of_the_loop_the_results_offer_only_the_end_and_it_cycles_its_comments()
    {
        using var boot = new GameBoot(launch: new GameLaunch { Mission = 31 });
        boot.BootToGame();
        InterfaceFlowTests.RunUntil(boot, () => MissionManager.missionInProgress);
        // The closing screen depends on this number: mission 31 ends the loop, so its results
        // offer the end where an earlier mission offers to continue.
        Assert.Equal(31, GameData.loopMissionsAt);
        MissionManager.CompleteMission();
        var results = Ui.resultsPanel.GetComponent<ResultsPanel>()!;
        InterfaceFlowTests.RunUntil(boot, () => results.isActiveAndEnabled);
        // Submit cuts the results sequence short, and ten frames later it must be over, with the
        // buttons in their final state.
        TestInput.ReleaseButton(boot, "Submit");
        boot.Host.RunFrames(10);
        Assert.False(results.sequenceRunning);
        Assert.Equal((true, false, false), (results.endGameButton.activeSelf, results.continueButton.activeSelf, results.quitButton.activeSelf));

        InterfaceFlowTests.Click(boot, "EndGameButton");
        // The closing screen is reached by way of the loading scene, so the game is brought up
        // again before its panel is looked up.
        boot.RunUntilScene(LoadingScene.Name);
        boot.BootToGame();
        var end = Ui.endGamePanel.GetComponent<EndGamePanel>()!;
        Assert.True(Ui.endGamePanel.activeSelf);
        Assert.False(end.endGameBackButton.activeSelf);
        // The first comment is up after 9.2 seconds, and one comment's length later the second has
        // replaced it. The way back, hidden at first, is there by then.
        boot.Host.RunSeconds(9.2f);
        Assert.Equal(1, end.commentShown);
        boot.Host.RunSeconds(EndGamePanel.CommentSeconds);
        Assert.Equal(2, end.commentShown);
        Assert.True(end.endGameBackButton.activeSelf);
        InterfaceFlowTests.Click(boot, "EndGameBackButton");
        Assert.True(Ui.menuPanel.activeSelf);
    }

    [Fact]
    public void The_title_plays_once_a_run_and_the_menu_comes_back_without_it()
    {
        using var boot = new GameBoot();
        boot.BootToGame();
        var menu = Ui.menuPanel.GetComponent<MenuPanel>()!;
        Assert.True(menu.sequenceRunning);
        Assert.False(menu.playButton.activeSelf);
        // The title is left to play to its end and is not skipped, so the flag checked below has
        // to be set by the sequence finishing.
        InterfaceFlowTests.RunUntil(boot, () => !menu.sequenceRunning);
        Assert.True(menu.playButton.activeSelf && menu.firstWord.activeSelf && !menu.menuSkipButton.activeSelf);
        Assert.True(GameData.skipMenuPanelSequence);
        InterfaceFlowTests.Click(boot, "CreditsButton");
        // No frames are run between this click and the checks: the menu must be back at once, with
        // its buttons showing and no sequence started.
        InterfaceFlowTests.Click(boot, "CreditsBackButton");
        Assert.True(menu.playButton.activeSelf);
        Assert.False(menu.sequenceRunning);
    }
}
