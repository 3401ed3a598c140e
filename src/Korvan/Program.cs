using Korvan.Cli;
using Korvan.Engine;

namespace Korvan;

public static class Program
{
    public static int Main(string[] args)
    {
        // Before anything else hashes: one game seed must give one game in every process.
        ProcessHashSeed.Pin();
        return Run(args);
    }

    /// <summary>
    /// The launch behind <see cref="Main"/>, for callers inside a process that is already running
    /// (the tests): the hash seed is the process's and is pinned only by the real launch, since
    /// moving it once code has hashed with the old one splits one key into two (a physics world's
    /// pair dictionary then refuses a pair it already holds).
    /// </summary>
    public static int Run(string[] args)
    {
        if (!CommandLine.TryParse(args, out var options, out var error))
        {
            Console.Error.WriteLine($"korvan: {error}");
            Console.Error.WriteLine(CommandLine.Usage);
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }
        if (!options.Headless && !HasDisplay())
        {
            Console.Error.WriteLine("no display found; run with --headless or under a display server");
            return 2;
        }
        var dataDir = Path.GetFullPath(options.DataDir ?? PlatformInfo.DefaultDataDir());
        // A replay plays in a scratch folder of its own: the player's folder is only read.
        if (options.Replay != null) return ReplayRun.Run(options with { DataDir = dataDir }, Console.Out, Console.Error);
        if (!DataFolderLock.TryPrepare(dataDir, out error))
        {
            Console.Error.WriteLine($"korvan: {error}");
            return 2;
        }
        using var folderLock = DataFolderLock.TryAcquire(dataDir, out error);
        if (folderLock == null)
        {
            Console.Error.WriteLine($"korvan: {error}");
            return 2;
        }
        options = options with { DataDir = dataDir };
        // The fight's code compiles in the background while the city loads.
        CodeWarmUp.Start(typeof(Jitter2.World).Assembly, typeof(Runtime).Assembly, typeof(Korvan.Game.GameApp).Assembly);
        try
        {
            return options.Headless ? HeadlessRun.Run(options) : WindowedRun.Run(options);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"korvan: {e.Message}");
            return 1;
        }
    }

    /// <summary>
    /// The exit code of a run that has ended: a refusal the game asked to stop with (its line on
    /// the error stream), or 1 when the player's progress could not be written at the end.
    /// </summary>
    internal static int ExitCodeOf(Runtime rt, int otherwise)
    {
        if (rt.ExitReason != null)
        {
            Console.Error.WriteLine("korvan: " + rt.ExitReason);
            return rt.ExitCode;
        }
        if (rt.Prefs.LastSaveFailure != null)
        {
            Console.Error.WriteLine("korvan: progress could not be saved: " + rt.Prefs.LastSaveFailure);
            return 1;
        }
        return otherwise;
    }

    static bool HasDisplay() =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    internal static RuntimeOptions RuntimeOptionsFor(LaunchOptions o) => new()
    {
        DataDir = o.DataDir,
        Seed = o.Seed,
        AppVersion = PlatformInfo.AssemblyVersion,
    };

    internal static Korvan.Game.GameLaunch GameLaunchFor(LaunchOptions o) => new()
    {
        Mission = o.Mission,
        Bot = o.Bot,
        View = o.View,
        Flyover = o.Flyover,
        Seed = o.Seed,
        AskConsent = !o.Headless && !o.Bot,
        Campaign = o.Campaign,
        MissionSecondsCap = o.MissionSeconds ?? Korvan.Game.CampaignPilot.DefaultMissionSeconds,
    };
}
