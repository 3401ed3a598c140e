using Korvan.Cli;
using Korvan.Engine;
using Korvan.Game;

namespace Korvan;

/// <summary>A run with no window: fixed clock, no audio, nothing drawn.</summary>
internal static class HeadlessRun
{
    public static int Run(LaunchOptions o) => Run(o, Program.GameLaunchFor(o), Console.Error);

    /// <summary>Every mission of the campaign at its cap, and as much again for the screens between them.</summary>
    static double CampaignGameSecondsLimit(LaunchOptions o) =>
        o.Campaign!.Value.Count * (o.MissionSeconds ?? CampaignPilot.DefaultMissionSeconds) * 2 + 600;

    /// <summary>The run of <paramref name="launch"/> (tests hand it their own data); a stop at start-up is told on <paramref name="errors"/>.</summary>
    internal static int Run(LaunchOptions o, GameLaunch launch, TextWriter errors)
    {
        // Start-up time is counted from the launch of the process, not from the host.
        double msBeforeHost = (DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        var host = new EngineHost(Program.RuntimeOptionsFor(o), headless: true);
        int code = 0;
        try
        {
            GameApp.Install(host, launch with { MsBeforeHost = msBeforeHost });
            if (host.Runtime.ExitReason == null)
            {
                if (o.Seconds.HasValue) host.RunSeconds(o.Seconds.Value);
                // A campaign runs until the autopilot quits from the menu at its end.
                else if (o.Campaign != null && o.Frames == null) host.RunSeconds(CampaignGameSecondsLimit(o));
                else host.RunFrames(o.Frames ?? 600);
            }
            if (o.Report != null) RunReport.Write(o.Report, host);
            if (StartUpCode.failure != null)
            {
                errors.WriteLine("korvan: start-up stopped: " + StartUpCode.failure);
                code = 1;
            }
        }
        finally
        {
            // Disposing writes the store a last time: only then is it known whether progress was kept.
            host.Dispose();
        }
        return code != 0 ? code : Program.ExitCodeOf(host.Runtime, 0);
    }
}
