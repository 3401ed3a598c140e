/*
 * Checks how GameServices queues reports to a platform that answers late. The constructor installs
 * HeldPlatform in a static field and then initialises the service, and each test sends reports and
 * releases their completions one at a time through Complete. Only one report is in flight at once,
 * so a completion, whether good or failed, is what lets the next leave the queue.
 */
using Korvan.Framework.Tests.Support;
using Ostrel.GameServicesLogic;
using Ostrel.MainThreads;

namespace Korvan.Framework.Tests.Achievements;

public sealed class GameServicesTests : IDisposable
{
    /// <summary>A platform that holds each report until the test completes it.</summary>
    sealed class HeldPlatform : IGameServicesPlatform
    {
        public bool signedIn = true;
        public readonly List<string> reports = new();
        /// <summary>
        /// Completions wait here in the order the reports arrived, so Complete answers the oldest
        /// one first.
        /// </summary>
        public readonly Queue<Action<bool>> pending = new();

        public bool IsSignedIn => signedIn;
        public bool AcceptsNamesAsIds => true;
        public void SignIn(Action<bool> completed) => completed(signedIn);
        /// <summary>
        /// The report is noted before its callback is stored, so a test can see what was sent while
        /// it is still unanswered.
        /// </summary>
        public void ReportProgress(string platformId, double percent, Action<bool> completed) { reports.Add($"{platformId} {percent}"); pending.Enqueue(completed); }
        public void ReportScore(long score, string platformId, Action<bool> completed) { reports.Add($"{platformId} {score}"); pending.Enqueue(completed); }
        public void ShowAchievementsUI() { }
        public void ShowLeaderboardUI() { }
    }

    readonly FrameworkHost fx = new();
    readonly HeldPlatform platform = new();
    readonly GameServices services;

    /// <summary>
    /// The platform must be in place before Init, so that the service works with the held one.
    /// </summary>
    public GameServicesTests()
    {
        MainThreadQueue.Init();
        GameServices.platform = platform;
        services = new GameServices();
        services.Init();
    }

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// Throws when no report is waiting, so a missing send shows up as a test failure.
    /// </summary>
    void Complete(bool ok = true)
    {
        platform.pending.Dequeue()(ok);
        fx.Host.Step();   // the completion is handled on the main thread
    }

    [Fact]
    public void Reports_go_out_one_after_another_each_after_the_previous_completion()
    {
        var confirmed = new List<string>();
        services.AchievementUpdated += (n, p) => confirmed.Add($"{n} {p}");
        services.AchievementUnlocked += n => confirmed.Add($"{n} unlocked");
        services.LeaderboardUpdated += (n, v) => confirmed.Add($"{n} = {v}");

        services.UpdateAchievementProgress("a", 50);
        services.UnlockAchievement("b");
        services.UpdateLeaderboard("c", 1234.9);
        Assert.Equal(["a 50"], platform.reports);

        Complete();
        Assert.Equal(["a 50", "b 100"], platform.reports);
        Complete();
        Complete();

        // The platform takes whole scores: 1234.9 goes out as 1234.
        Assert.Equal(["a 50", "b 100", "c 1234"], platform.reports);
        // The events carry the caller's own value, so the score is confirmed as 1234.9 although
        // the platform was given 1234.
        Assert.Equal(["a 50", "b unlocked", "c = 1234.9"], confirmed);
    }

    [Fact]
    public void A_queued_report_taken_while_signed_out_is_dropped_and_the_next_one_still_goes()
    {
        services.UpdateAchievementProgress("first", 10);
        services.UpdateAchievementProgress("while_out", 20);
        services.UpdateAchievementProgress("later", 30);
        // "first" is already in flight and is not counted, which leaves two queued.
        Assert.Equal(2, GameServices.QueuedReports);

        platform.signedIn = false;
        // Completing "first" while signed out takes both waiting reports off the queue without
        // sending them. "after" then goes out at once, which shows that the dropped reports have
        // not left the queue blocked.
        Complete();
        Assert.Equal(["first 10"], platform.reports);
        Assert.Equal(0, GameServices.QueuedReports);

        platform.signedIn = true;
        services.UpdateAchievementProgress("after", 40);
        Assert.Equal(["first 10", "after 40"], platform.reports);
    }

    [Fact]
    public void A_failed_report_raises_the_failure_and_frees_the_queue()
    {
        var failed = new List<string>();
        services.AchievementUnlockFailed += n => failed.Add(n);
        services.LeaderboardUpdateFailed += (n, _) => failed.Add(n);
        services.UnlockAchievement("a");
        services.UpdateLeaderboard("b", 3);

        // The second call has a callback to take only because the first failure let "b" be sent.
        Complete(false);
        Complete(false);

        Assert.Equal(["a", "b"], failed);
        Assert.Equal(0, GameServices.QueuedReports);
    }
}
