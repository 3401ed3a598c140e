using Korvan.Cli;
using Korvan.Engine;
using Korvan.Game;

namespace Korvan;

/// <summary>A run with no window: fixed clock, no audio, nothing drawn.</summary>
internal static class HeadlessRun
{
    public static int Run(LaunchOptions o)
    {
        using var host = new EngineHost(Program.RuntimeOptionsFor(o), headless: true);
        GameApp.Install(host, Program.GameLaunchFor(o));
        if (o.Seconds.HasValue) host.RunSeconds(o.Seconds.Value);
        else host.RunFrames(o.Frames ?? 600);
        if (o.Report != null) RunReport.Write(o.Report, host);
        return 0;
    }
}
