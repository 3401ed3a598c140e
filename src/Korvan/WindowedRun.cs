using Korvan.Cli;

namespace Korvan;

/// <summary>A run in a desktop window. Until the renderer lands it runs the loop without drawing.</summary>
internal static class WindowedRun
{
    public static int Run(LaunchOptions o) => HeadlessRun.Run(o with { Headless = true });
}
