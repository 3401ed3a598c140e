using System.Diagnostics;
using System.Text.Json;

namespace Korvan.Tests.Determinism;

/// <summary>
/// One seed is one game in every process: two processes of the same headless autopilot mission,
/// started side by side, end with the same report. Within one process this holds more easily
/// (hash seeds, allocation addresses and thread timing are shared), so only child processes catch
/// what differs between launches.
/// </summary>
public sealed class SameSeedTwoProcessesTests
{
    // Mission 30's fight is short and busy (a boss, shots, deaths): 60 game seconds (the loading screen and the opening shot included) reach its
    // result while costing little more than start-up.
    static readonly string[] Args = { "--headless", "--mission", "30", "--bot", "--seed", "7", "--seconds", "60" };

    [Fact]
    public void Two_processes_of_the_same_mission_and_seed_give_the_same_report()
    {
        string root = Path.Combine(Path.GetTempPath(), "korvan-tests", Guid.NewGuid().ToString("N"));
        try
        {
            var runs = new[] { Start(root, "a"), Start(root, "b") };
            var figures = runs.Select(Finish).ToArray();
            Assert.Equal(figures[0], figures[1]);
        }
        finally
        {
            if (Directory.Exists(root)) Directory.Delete(root, recursive: true);
        }
    }

    sealed record Child(Process process, string report, Task<string> errors);

    static Child Start(string root, string side)
    {
        string dir = Path.Combine(root, side);
        string report = Path.Combine(root, side + ".json");
        // The game as a player launches it: the executable's own assembly under the same runtime.
        var info = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(typeof(Program).Assembly.Location);
        foreach (var a in Args) info.ArgumentList.Add(a);
        foreach (var a in new[] { "--data-dir", dir, "--report", report }) info.ArgumentList.Add(a);
        var p = Process.Start(info) ?? throw new InvalidOperationException("the game could not be started");
        _ = p.StandardOutput.ReadToEndAsync();
        return new Child(p, report, p.StandardError.ReadToEndAsync());
    }

    static string Finish(Child c)
    {
        if (!c.process.WaitForExit(TimeSpan.FromMinutes(3)))
        {
            c.process.Kill(entireProcessTree: true);
            Assert.Fail("the game did not finish in three minutes");
        }
        Assert.True(c.process.ExitCode == 0, $"exit {c.process.ExitCode}: {c.errors.Result}");
        var r = JsonDocument.Parse(File.ReadAllText(c.report)).RootElement;
        string figures = $"{r.GetProperty("outcome").GetString()} {r.GetProperty("missionTimeMs").GetInt32()} ms, " +
            $"score {r.GetProperty("score").GetInt32()}, {r.GetProperty("kills").GetInt32()} kills";
        Assert.NotEqual("running", r.GetProperty("outcome").GetString());
        return figures;
    }

    /// <summary>The dotnet host running these tests (the one on the path otherwise).</summary>
    static string DotnetHost()
    {
        var path = Environment.ProcessPath;
        return path != null && Path.GetFileNameWithoutExtension(path) == "dotnet" ? path : "dotnet";
    }
}
