using Korvan.Cli;
using Korvan.Engine;
using Korvan.Game;

namespace Korvan;

/// <summary>
/// <c>--replay FILE</c>: plays a recorded run in a fresh run started from a scratch data folder
/// that holds the files the recording started with, so the player's own folder is never written.
/// The file may be named by its path or by its name in the data folder's "replays/".
/// </summary>
internal static class ReplayRun
{
    public static int Run(LaunchOptions o, TextWriter output, TextWriter errors)
    {
        var path = Resolve(o.Replay!, o.DataDir);
        ReplayFile file;
        try { file = ReplayFile.Read(path); }
        catch (ReplayDamagedException e)
        {
            errors.WriteLine("korvan: " + e.Message);
            return 2;
        }
        if (file.Damage != null)
            errors.WriteLine($"korvan: replay \"{file.Path}\" is damaged ({file.Damage}); it plays to its last whole frame, {file.WholeFrames}");
        var scratch = Path.Combine(Path.GetTempPath(), "korvan-replay-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(scratch);
            DataFolderSnapshot.Restore(file.Files(), scratch);
            var player = new ReplayPlayer(file, new GameStateProbe());
            var h = file.Header;
            var run = o with
            {
                DataDir = scratch,
                Seed = h.seed,
                Mission = h.launchMission > 0 ? h.launchMission : null,
                Bot = false,
                // Headless it ends with its frames; a window stays on the last one until closed.
                Frames = o.Frames ?? (o.Headless && o.Seconds == null ? file.WholeFrames + 1 : null),
            };
            var launch = Program.GameLaunchFor(run) with { Replay = player, RecordReplays = false };
            int code = o.Headless ? HeadlessRun.Run(run, launch, errors) : WindowedRun.Run(run, launch);
            if (code == 0 && player.Mismatch == null && player.FramesPlayed > 0) output.WriteLine("korvan: " + player.Summary());
            return code;
        }
        finally
        {
            try { Directory.Delete(scratch, recursive: true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    static string Resolve(string given, string? dataDir)
    {
        if (File.Exists(given) || dataDir == null) return given;
        var inLibrary = Path.Combine(ReplayLibrary.Folder(dataDir), given);
        return File.Exists(inLibrary) ? inLibrary : given;
    }
}
