using System.Diagnostics;
using Korvan.Game;
using Raylib_cs;

namespace Korvan;

/// <summary>A screenshot of the next drawn frame, for bug reports; taken after the scene and interface are drawn.</summary>
internal sealed class WindowCapture : IScreenCapture
{
    string? pending;

    public void CaptureNextFrame(string path) => pending = path;

    /// <summary>Called between drawing and the buffer swap.</summary>
    public void AfterDraw(Korvan.Engine.EngineLog log)
    {
        if (pending == null) return;
        var path = pending;
        pending = null;
        Rlgl.DrawRenderBatchActive();
        var img = Raylib.LoadImageFromScreen();
        bool ok = Raylib.ExportImage(img, path);
        Raylib.UnloadImage(img);
        if (!ok) log.Warning("BugReport", "the screenshot could not be written to " + path);
    }
}

/// <summary>Opens a replay in a window of its own beside the game (a second process; the game waits where it was).</summary>
internal sealed class ReplayViewerProcess : IReplayViewer
{
    readonly string dataDir;

    public ReplayViewerProcess(string dataDir) => this.dataDir = dataDir;

    public void Watch(string replayPath)
    {
        var start = new ProcessStartInfo { UseShellExecute = false };
        var exe = Environment.ProcessPath ?? "dotnet";
        start.FileName = exe;
        // Run through "dotnet Korvan.dll": the program is the first argument.
        if (Path.GetFileNameWithoutExtension(exe).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
            start.ArgumentList.Add(typeof(Program).Assembly.Location);
        foreach (var a in new[] { "--replay", replayPath, "--data-dir", dataDir, "--resolution", Raylib.GetScreenWidth() + "x" + Raylib.GetScreenHeight() })
            start.ArgumentList.Add(a);
        Process.Start(start)?.Dispose();
    }
}
