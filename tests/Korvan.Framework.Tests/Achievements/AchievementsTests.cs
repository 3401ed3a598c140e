/*
 * Exercises the achievement and leaderboard front ends against a provider that records calls and
 * confirms on demand. Start supplies settings, registers the provider, initialises the system and
 * steps the host until the saved files are merged; tests then change entries and compare the
 * stored state with what the provider was told. The front ends are static, so a restart is
 * imitated by their ResetForTests methods followed by another Start on the same data folder. Two
 * tests run the start-up steps themselves, because they need to act before loading ends or have
 * the provider refuse to start.
 */
using Korvan.Framework.Tests.Support;
using Ostrel.AchievementsAndLeaderboards;
using Ostrel.Events;
using Ostrel.MainThreads;
using Ostrel.Settings;
using Ostrel.Statistics;
using Ostrel.StatisticsToAchievementsAndLeaderboardsBinding;
using Ostrel.Storage.Files;

namespace Korvan.Framework.Tests.Achievements;

using AchievementsApi = Ostrel.AchievementsAndLeaderboards.Achievements;

public sealed class AchievementsTests : IDisposable
{
    readonly FrameworkHost fx = new();
    readonly RecordingProvider provider = new();

    public AchievementsTests()
    {
        FileStorage.Init();
        MainThreadQueue.Init();
    }

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// Settings come first and the provider is registered before Init, which starts the chosen
    /// provider. Loading finishes during later host steps, so returning without StepUntil would let
    /// a test run on entries that the file has not yet been merged into. Further settings, such as
    /// stat bindings, go in through extra.
    /// </summary>
    void Start(params BaseSettings[] extra)
    {
        SettingsManager.Init(new object[] { new AchievementsAndLeaderboardsSystemSettings() }.Concat(extra));
        AchievementsAndLeaderboardsSystem.RegisterProvider("Recording", provider);
        AchievementsAndLeaderboardsSystem.Init();
        fx.StepUntil(() => AchievementsApi.IsLoaded && Leaderboards.IsLoaded, "the saved files to be read");
    }

    /// <summary>
    /// Before the unlock, 60 may fall to 40 and both values are forwarded. After it, a repeated
    /// unlock and a progress of 10 change nothing, reach no provider and raise no second event.
    /// </summary>
    [Fact]
    public void An_unlocked_achievement_stays_unlocked_while_progress_may_go_down_before()
    {
        Start();
        var raised = new List<string>();
        EventSystem.RegisterEventListener(AchievementsApi.UnlockedEvent, _ => raised.Add("unlocked"));

        AchievementsApi.UpdateProgress("a", 60);
        AchievementsApi.UpdateProgress("a", 40);
        Assert.Equal(40, AchievementsApi.GetProgress("a"));

        AchievementsApi.Unlock("a");
        AchievementsApi.Unlock("a");
        AchievementsApi.UpdateProgress("a", 10);

        Assert.True(AchievementsApi.IsUnlocked("a"));
        Assert.Equal(["progress a 60", "progress a 40", "unlock a"], provider.calls);
        Assert.Equal(["unlocked"], raised);
    }

    /// <summary>
    /// An update is forwarded when it beats the stored score: the second 500 and the 499 are
    /// dropped, and 501 goes out.
    /// </summary>
    [Fact]
    public void Scores_only_rise_and_the_first_of_equal_values_stands()
    {
        Start();
        Leaderboards.Update("best", 500);
        Leaderboards.Update("best", 500);
        Leaderboards.Update("best", 499);
        Leaderboards.Update("best", 501);

        Assert.Equal(501, Leaderboards.GetProgress("best"));
        Assert.Equal(["score best 500", "score best 501"], provider.calls);
    }

    [Fact]
    public void Confirmations_mark_entries_and_an_old_confirmation_never_replaces_a_newer_score()
    {
        Start();
        Leaderboards.Update("best", 100);
        Leaderboards.Update("best", 200);
        // This confirms the score that 200 has already replaced. The entry must keep 200 and stay
        // unconfirmed, or the newer score would not be sent again later.
        provider.ConfirmScore("best", 100);
        Assert.Equal(200, Leaderboards.GetProgress("best"));
        Assert.False(Leaderboards.GetConfirmationState("best"));
        provider.ConfirmScore("best", 200);
        Assert.True(Leaderboards.GetConfirmationState("best"));

        AchievementsApi.Unlock("a");
        provider.ConfirmUnlock("a");
        Assert.True(AchievementsApi.GetConfirmationState("a"));
    }

    [Fact]
    public void Entries_are_written_in_the_documented_form_and_unconfirmed_ones_are_sent_again_after_a_restart()
    {
        Start();
        AchievementsApi.UpdateProgress("half", 50.5);
        AchievementsApi.Unlock("done");
        provider.ConfirmUnlock("done");
        Leaderboards.Update("best", 1234.5);
        // Saving ends in the background, so the files may be compared only after both waits
        // succeed.
        Assert.True(AchievementsApi.WaitForSave() && Leaderboards.WaitForSave());

        // One line per entry: name, value and confirmation flag, split by the unit separator
        // U+001F. An unlock is stored as a value of 100.
        Assert.Equal("half\u001F50.5\u001FFalse\ndone\u001F100\u001FTrue\n", fx.FrameworkFile(AchievementsApi.saveFilePath));
        Assert.Equal("best\u001F1234.5\u001FFalse\n", fx.FrameworkFile("AchievementsAndLeaderboards/LeaderboarsData.txt"));

        // Clears the in-memory state but leaves the files, so the next Start must rebuild the
        // entries from disk. The recorded calls are emptied as well, which leaves just the resent
        // ones to compare.
        AchievementsApi.ResetForTests();
        Leaderboards.ResetForTests();
        AchievementsAndLeaderboardsSystem.ResetForTests();
        provider.calls.Clear();
        Start();
        AchievementsApi.ManualSendUnconfirmedToProvider();
        Leaderboards.ManualSendUnconfirmedToProvider();

        // "done" was confirmed before the restart, so it is loaded as unlocked but not sent again.
        Assert.Equal(["progress half 50.5", "score best 1234.5"], provider.calls);
        Assert.True(AchievementsApi.IsUnlocked("done"));
    }

    [Fact]
    public void Changes_made_before_the_file_was_read_keep_the_file_and_a_saved_unlock()
    {
        // Holds a confirmed unlock, a partial entry and a line whose value is no number. The last
        // must be skipped without losing the other two.
        fx.WriteFrameworkFile(AchievementsApi.saveFilePath, "old\u001F100\u001FTrue\nother\u001F30\u001FFalse\nbroken\u001Fx\u001FTrue\n");
        SettingsManager.Init(new object[] { new AchievementsAndLeaderboardsSystemSettings() });
        AchievementsAndLeaderboardsSystem.RegisterProvider("Recording", provider);
        AchievementsAndLeaderboardsSystem.Init();
        // Before the worker's read is merged: progress on an unlocked entry, and a new unlock.
        AchievementsApi.UpdateProgress("old", 20);
        // Start is not used here because it waits for loading. The merge has to keep the saved 100
        // over the early 20 for "old", keep "fresh" although the file lacks it, and take "other"
        // from the file.
        AchievementsApi.Unlock("fresh");
        fx.StepUntil(() => AchievementsApi.IsLoaded, "the achievements file to be read");
        Assert.True(AchievementsApi.WaitForSave());

        Assert.True(AchievementsApi.IsUnlocked("old"));
        Assert.True(AchievementsApi.IsUnlocked("fresh"));
        Assert.Equal(30, AchievementsApi.GetProgress("other"));
        Assert.DoesNotContain("broken", AchievementsApi.GetUpdatedList());
        var text = fx.FrameworkFile(AchievementsApi.saveFilePath)!;
        Assert.Contains("old\u001F100\u001FTrue", text);
        Assert.Contains("fresh\u001F100\u001FFalse", text);
    }

    /// <summary>
    /// No WaitForSave is called, so the entry can be in the file at the assertion only if the quit
    /// handling has finished the write.
    /// </summary>
    [Fact]
    public void An_unlock_just_before_quitting_is_written_by_the_exit()
    {
        Start();
        AchievementsApi.Unlock("last_second");
        fx.Runtime.SendApplicationQuit();
        Assert.Contains("last_second\u001F100\u001FFalse", fx.FrameworkFile(AchievementsApi.saveFilePath));
    }

    [Fact]
    public void The_test_provider_is_chosen_and_a_provider_that_cannot_start_leaves_the_front_ends_off()
    {
        var other = new RecordingProvider();
        var test = new RecordingProvider();
        SettingsManager.Init(new object[] { new AchievementsAndLeaderboardsSystemSettings() });
        AchievementsAndLeaderboardsSystem.RegisterProvider("First", other);
        // A name can be registered once; the second attempt returns false and does not replace the
        // first provider.
        Assert.False(AchievementsAndLeaderboardsSystem.RegisterProvider("First", test));
        AchievementsAndLeaderboardsSystem.RegisterProvider(AchievementsAndLeaderboardsSystem.TestProviderName, test);
        Assert.True(AchievementsAndLeaderboardsSystem.GetProvider(out var name, out var chosen));
        Assert.Equal(AchievementsAndLeaderboardsSystem.TestProviderName, name);
        Assert.Same(test, chosen);

        // When the chosen provider fails to start, there is no fallback: the front end stays
        // uninitialised and the other provider's Init is not called.
        test.initResult = false;
        AchievementsAndLeaderboardsSystem.Init();
        Assert.False(AchievementsApi.IsInitialized);
        Assert.Equal(0, other.initCalls);
    }

    /// <summary>
    /// Counts add up to 3, 9 and 10 against a target of 10, which gives 30 percent, then 90 percent
    /// and still locked, then the unlock. The leaderboard receives the running total, and the
    /// second board bound to the same stat gets nothing.
    /// </summary>
    [Fact]
    public void Statistics_bound_to_an_achievement_report_progress_then_unlock_and_feed_the_first_bound_leaderboard()
    {
        var binding = new StatisticsToAchievementsAndLeaderboardsBindingSettings
        {
            achievementBindings = { new StatToAchievementBindings { statName = "kills", isIntStat = true, achievements = { new StatAchievement { achievementName = "ten_down", targetIntValue = 10 } } } },
            leaderboardBindings =
            {
                new StatToLeaderboardBinding { statName = "kills", leaderboardName = "most_kills", isIntStat = true },
                new StatToLeaderboardBinding { statName = "kills", leaderboardName = "ignored", isIntStat = true },
            },
        };
        Start(binding);
        StatisticsManager.Init();
        StatToAchievementsAndLeaderboardsBindingManager.Init();
        StatisticsManager.AddIntStat("kills");

        StatisticsManager.UpdateIntStatCount("kills", 3);
        Assert.Equal(30, AchievementsApi.GetProgress("ten_down"), 3);
        StatisticsManager.UpdateIntStatCount("kills", 6);
        Assert.False(AchievementsApi.IsUnlocked("ten_down"));
        StatisticsManager.UpdateIntStatCount("kills", 1);

        Assert.True(AchievementsApi.IsUnlocked("ten_down"));
        Assert.Equal(10, Leaderboards.GetProgress("most_kills"));
        Assert.Equal(["most_kills"], Leaderboards.GetEventUpdatedList());
    }
}
