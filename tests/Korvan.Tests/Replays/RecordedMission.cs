using System.Text.Json;
using Korvan.Cli;
using Korvan.Engine;
using Korvan.Game;

namespace Korvan.Tests.Replays;

/// <summary>Runs of the game that record, and playbacks of what they recorded, for the replay tests.</summary>
internal static class RecordedMission
{
    public static string NewDir() => Path.Combine(Path.GetTempPath(), "korvan-tests", Guid.NewGuid().ToString("N"));

    public static LaunchOptions Options(params string[] args)
    {
        Assert.True(CommandLine.TryParse(args, out var o, out var error), error);
        return o;
    }

    /// <summary>Mission 5 played by the autopilot for <paramref name="seconds"/> game seconds, recording; <paramref name="clock"/> sets the frame times.</summary>
    public static void Record(string dir, double seconds, IFrameClock? clock = null, Action<EngineHost>? then = null)
    {
        var o = Options("--headless", "--mission", "5", "--bot", "--seed", "7", "--data-dir", dir);
        var host = new EngineHost(Program.RuntimeOptionsFor(o), headless: true);
        if (clock != null) host.Clock = clock;
        try
        {
            GameApp.Install(host, Program.GameLaunchFor(o));
            host.RunSeconds(seconds);
            then?.Invoke(host);
        }
        finally { host.Dispose(); }
    }

    /// <summary>The one attempt replay a run wrote (not the copy kept as the best).</summary>
    public static string AttemptFile(string dir) =>
        Assert.Single(Directory.GetFiles(ReplayLibrary.Folder(dir), "2*" + ReplayLibrary.Extension));

    /// <summary>Plays a replay as <c>--headless --replay FILE --report ...</c> does.</summary>
    public static (int code, string output, string errors, JsonElement report) Play(string replay, string reportDir)
    {
        var report = Path.Combine(reportDir, "playback-" + Guid.NewGuid().ToString("N") + ".json");
        var o = Options("--headless", "--replay", replay, "--report", report);
        var output = new StringWriter();
        var errors = new StringWriter();
        int code = ReplayRun.Run(o, output, errors);
        var json = File.Exists(report) ? JsonDocument.Parse(File.ReadAllText(report)).RootElement.Clone() : default;
        return (code, output.ToString(), errors.ToString(), json);
    }

    public static string Figures(JsonElement report) =>
        $"{report.GetProperty("outcome").GetString()} {report.GetProperty("missionTimeMs").GetInt32()} ms, score {report.GetProperty("score").GetInt32()}, {report.GetProperty("kills").GetInt32()} kills";

    public static string Figures(ReplayHeader h) =>
        $"{h.result["outcome"]} {h.result["missionTimeMs"]} ms, score {h.result["score"]}, {h.result["kills"]} kills";
}

/// <summary>Frame times as a busy window gives them: never two alike for long.</summary>
internal sealed class UnevenClock : IFrameClock
{
    static readonly double[] deltas = { 1.0 / 60, 1.0 / 23, 1.0 / 90, 0.07, 1.0 / 45, 1.0 / 144, 0.031 };
    int i;

    public double NextDelta() => deltas[i++ % deltas.Length];
}

/// <summary>One recorded bot mission shared by the tests that only read it.</summary>
public sealed class BotMissionFixture : IDisposable
{
    public string Dir { get; } = RecordedMission.NewDir();
    public string Replay { get; }
    public JsonElement RecordingReport { get; }

    public BotMissionFixture()
    {
        var report = Path.Combine(Dir, "recording.json");
        var o = RecordedMission.Options("--headless", "--mission", "5", "--bot", "--seed", "7", "--seconds", "40", "--data-dir", Dir, "--report", report);
        Assert.Equal(0, HeadlessRun.Run(o, Program.GameLaunchFor(o), TextWriter.Null));
        Replay = RecordedMission.AttemptFile(Dir);
        RecordingReport = JsonDocument.Parse(File.ReadAllText(report)).RootElement.Clone();
    }

    public void Dispose()
    {
        if (Directory.Exists(Dir)) Directory.Delete(Dir, recursive: true);
    }
}
