using Korvan.Engine;
using Korvan.Game;

namespace Korvan.Tests.Replays;

/// <summary>The replay folder keeps the last attempts and the best completed run of each mission.</summary>
public sealed class ReplayLibraryTests : IDisposable
{
    readonly string dir = RecordedMission.NewDir();

    public void Dispose()
    {
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
    }

    string Attempt(int n, int mission, string outcome, int score, int ms)
    {
        var path = ReplayLibrary.AttemptPath(dir, new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc).AddSeconds(n), mission, outcome);
        var header = new ReplayHeader { mission = mission, result = new() { ["outcome"] = outcome, ["score"] = score.ToString(), ["missionTimeMs"] = ms.ToString() } };
        new ReplayRecorder(null).Save(path, header);
        ReplayLibrary.OfferBest(dir, path, ReplayFile.Read(path).Header);
        ReplayLibrary.Prune(dir);
        return path;
    }

    static string Score(string path) => ReplayFile.Read(path).Header.result["score"] + "/" + ReplayFile.Read(path).Header.result["missionTimeMs"];

    [Fact]
    public void The_newest_twenty_attempts_stay_and_the_best_runs_outlive_them()
    {
        var made = new List<string>();
        for (int i = 0; i < 25; i++) made.Add(Attempt(i, i == 0 ? 7 : 5, "completed", 100 + i, 9000));

        var attempts = Directory.GetFiles(ReplayLibrary.Folder(dir), "2*.kvr").Order().ToArray();
        Assert.Equal(made.Skip(5), attempts);
        Assert.Equal("100/9000", Score(ReplayLibrary.BestPath(dir, 7)));
        Assert.Equal("124/9000", Score(ReplayLibrary.BestPath(dir, 5)));
    }

    [Theory]
    [InlineData("completed", 500, 8000, "500/8000")]   // a higher score wins
    [InlineData("completed", 400, 7000, "400/7000")]   // the same score in less time wins
    [InlineData("completed", 400, 9000, "400/8000")]   // the same score, slower: kept as it was
    [InlineData("completed", 300, 1000, "400/8000")]   // a lower score: kept as it was
    [InlineData("failed", 900, 1000, "400/8000")]      // a failed attempt is never the best
    public void A_mission_s_best_run_is_replaced_only_by_a_better_completed_one(string outcome, int score, int ms, string best)
    {
        Attempt(0, 3, "completed", 400, 8000);
        Attempt(1, 3, outcome, score, ms);
        Assert.Equal(best, Score(ReplayLibrary.BestPath(dir, 3)));
    }
}
