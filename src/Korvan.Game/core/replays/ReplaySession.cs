using System.Globalization;
using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// The run's replay: either it records (every frame from launch; at the end of each mission
/// attempt everything so far is written to "replays/" as that attempt's replay, so playback starts
/// from a clean run just as this one did) or it plays one back in place of the devices.
/// </summary>
public sealed class ReplaySession : IDisposable
{
    /// <summary>The recording so far, in "replays/": a long session must not hold it all in memory.</summary>
    public const string SpillFileName = ".recording";

    readonly EngineHost host;
    readonly GameLaunch launch;
    readonly string dataChecksum;
    readonly Dictionary<string, string> startFiles;
    int attemptStartFrame, attemptMission;

    ReplaySession(EngineHost host, GameLaunch launch, string dataChecksum, Dictionary<string, string> startFiles)
    {
        this.host = host;
        this.launch = launch;
        this.dataChecksum = dataChecksum;
        this.startFiles = startFiles;
    }

    /// <summary>The recorder, while this run records.</summary>
    public ReplayRecorder? Recorder { get; private set; }
    /// <summary>The player, while this run plays a replay back.</summary>
    public ReplayPlayer? Player { get; private set; }
    /// <summary>The replay of the last attempt written in this run, or null.</summary>
    public string? LastReplayPath { get; private set; }
    /// <summary>Why the last replay could not be written, or null.</summary>
    public string? LastSaveError { get; private set; }
    public EngineHost Host => host;

    /// <summary>The current run's session, or null (a view, a test that installed no game).</summary>
    public static ReplaySession? Current => GameRun.Find<ReplaySession>();

    /// <summary>Hooks recording or playback into the run as the game installs; the data texts are the ones the run reads.</summary>
    public static ReplaySession Install(EngineHost host, GameLaunch launch, TextAsset globals, TextAsset shared)
    {
        var rt = host.Runtime;
        string checksum = ReplayRefusal.DataChecksum(globals, shared);
        var files = launch.Replay == null && launch.RecordReplays ? DataFolderSnapshot.Take(host.DataDir) : new();
        var session = new ReplaySession(host, launch, checksum, files);
        rt.Services.Register(session);
        if (launch.Replay is { } player)
        {
            var replay = player.File;
            if (ReplayRefusal.Check(replay, rt.Platform.version, checksum) is { } refusal)
            {
                rt.RequestQuit(2, refusal);
                return session;
            }
            session.Player = player;
            host.Feed = player;
            if (replay.Damage != null)
                rt.Log.Warning("Replay", $"replay \"{replay.Path}\" is damaged ({replay.Damage}); it plays to its last whole frame, {replay.WholeFrames}");
            return session;
        }
        if (!launch.RecordReplays) return session;
        session.Recorder = NewRecorder(Path.Combine(ReplayLibrary.Folder(host.DataDir), SpillFileName), rt.Log);
        host.Feed = session.Recorder;
        MissionManager.OnMissionStart += session.AttemptStarted;
        MissionManager.OnMissionCompleted += () => session.AttemptEnded("completed");
        MissionManager.OnMissionFailed += () => session.AttemptEnded("failed");
        MissionManager.OnMissionAborted += () => session.AttemptEnded("aborted");
        return session;
    }

    /// <summary>A recorder spilling to <paramref name="spillPath"/>; one in memory when the replay folder cannot take the file.</summary>
    static ReplayRecorder NewRecorder(string spillPath, EngineLog log)
    {
        try { return new ReplayRecorder(new GameStateProbe(), spillPath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning("Replay", "the recording stays in memory: " + e.Message);
            return new ReplayRecorder(new GameStateProbe());
        }
    }

    public void Dispose() => Recorder?.Dispose();

    void AttemptStarted()
    {
        attemptStartFrame = Recorder!.Frames;
        attemptMission = MissionManager.missionData.mission;
    }

    void AttemptEnded(string outcome)
    {
        var path = ReplayLibrary.AttemptPath(host.DataDir, DateTime.UtcNow, attemptMission, outcome);
        // The header written is kept here, so the library can judge the run without reading the
        // whole file (frames and all) back just to get at it.
        ReplayHeader? written = null;
        Recorder!.SaveAfterThisFrame(path, () => written = Header(outcome), error => Saved(path, written, error));
    }

    void Saved(string path, ReplayHeader? header, string? error)
    {
        var log = host.Runtime.Log;
        LastSaveError = error;
        if (error != null)
        {
            log.Warning("Replay", "the replay could not be written: " + error);
            return;
        }
        LastReplayPath = path;
        log.Info("Replay", $"replay written: {path} ({new FileInfo(path).Length} bytes, {Recorder!.Frames} frames)");
        try
        {
            header ??= ReplayFile.ReadHeader(path);
            if (ReplayLibrary.OfferBest(host.DataDir, path, header)) log.Info("Replay", "best run of mission " + header.mission + " so far");
            ReplayLibrary.Prune(host.DataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ReplayDamagedException)
        {
            log.Warning("Replay", "the replay folder could not be tidied: " + e.Message);
        }
    }

    /// <summary>The header of what has been recorded so far, with the attempt's figures as they stand.</summary>
    internal ReplayHeader Header(string outcome)
    {
        var d = MissionManager.missionData;
        return new ReplayHeader
        {
            gameVersion = host.Runtime.Platform.version,
            dataChecksum = dataChecksum,
            seed = launch.Seed,
            launchMission = launch.Mission ?? 0,
            mission = attemptMission != 0 ? attemptMission : d.mission,
            bot = launch.Bot,
            campaign = launch.Campaign?.ToString() ?? "",
            recordedAt = DateTime.UtcNow.ToString("o", CultureInfo.InvariantCulture),
            attemptStartFrame = attemptStartFrame,
            result = new Dictionary<string, string>
            {
                ["outcome"] = outcome,
                ["score"] = Str(d.score),
                ["missionTimeMs"] = Str(d.time),
                ["kills"] = Str(MissionBootstrap.Kills()),
                ["targetsLeft"] = Str(d.targetsLeft),
            },
            files = startFiles,
        };
    }

    static string Str(int n) => n.ToString(CultureInfo.InvariantCulture);
}
