using System.Diagnostics;
using System.Text.Json;
using Korvan.Engine;

namespace Korvan.Bench;

/// <summary>
/// Kills a child process at random moments while it writes the preference store, then checks
/// that the store and its backup both parse and that nothing the child had reported saved is
/// gone. Two children: a loop that does nothing but write the store (so most kills land inside a
/// write), and the game itself playing missions with the autopilot (a completed mission must
/// survive any kill after the game logged its result, which it does after saving).
/// Usage: <c>--kill-test [rounds] [--game PATH_TO_KORVAN] [--game-rounds N]</c>.
/// </summary>
internal static class KillTest
{
    const string SavedLine = "saved ";

    public static bool TryRun(string[] args)
    {
        int loop = Array.IndexOf(args, "--save-loop");
        if (loop >= 0 && loop + 1 < args.Length) { SaveLoop(args[loop + 1]); return true; }
        int at = Array.IndexOf(args, "--kill-test");
        if (at < 0) return false;
        int rounds = at + 1 < args.Length && int.TryParse(args[at + 1], out int r) ? r : 200;
        int g = Array.IndexOf(args, "--game");
        int gr = Array.IndexOf(args, "--game-rounds");
        int gameRounds = gr >= 0 && gr + 1 < args.Length && int.TryParse(args[gr + 1], out int n) ? n : 40;
        int failures = StoreRounds(rounds);
        if (g >= 0 && g + 1 < args.Length) failures += GameRounds(args[g + 1], gameRounds);
        Console.WriteLine(failures == 0 ? "kill test: no failure" : $"kill test: {failures} failures");
        Environment.ExitCode = failures == 0 ? 0 : 1;
        return true;
    }

    /// <summary>The child: writes a growing store as fast as it can and says after each write returned.</summary>
    static void SaveLoop(string dir)
    {
        using var folder = DataFolderLock.TryAcquire(dir, out var error) ?? throw new IOException(error);
        using var log = new EngineLog(false, null, LogLevel.Info);
        var prefs = new Preferences(Path.Combine(dir, "prefs.json"), log);
        int n = prefs.GetInt("Completed");
        var text = new System.Text.StringBuilder();
        while (true)
        {
            n++;
            prefs.SetInt("Completed", n);
            text.Clear();
            // A save about the size of the game's, so a write takes long enough to be hit.
            for (int i = 1; i <= n % 64 + 32; i++) text.Append("Mission").Append(i).Append(" completed true totalScore ").Append(i * 10).Append('\n');
            prefs.SetString("Save", text.ToString());
            if (!prefs.Save()) throw new IOException(prefs.LastSaveFailure);
            Console.Out.WriteLine(SavedLine + n);
            Console.Out.Flush();
        }
    }

    static int StoreRounds(int rounds)
    {
        var dir = Path.Combine(Path.GetTempPath(), "korvan-kill-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var random = new Random(12345);
        int midWrite = 0, failures = 0, lastStored = 0;
        for (int round = 0; round < rounds; round++)
        {
            int acknowledged = 0;
            var child = Start(Self(out var first), [.. first, "--save-loop", dir], line =>
            {
                if (line.StartsWith(SavedLine, StringComparison.Ordinal)) acknowledged = int.Parse(line.AsSpan(SavedLine.Length));
            });
            // The child needs about 80 ms to start; kill anywhere from before its first write to well into its loop.
            Thread.Sleep(random.Next(40, 260));
            Kill(child);
            if (LeftTemporaryFiles(dir)) midWrite++;
            var (ok, why, stored) = Check(dir);
            if (!ok || stored < acknowledged || stored < lastStored)
            {
                failures++;
                Console.WriteLine($"  round {round}: {why} stored {stored}, acknowledged {acknowledged}, before {lastStored}");
            }
            lastStored = Math.Max(lastStored, stored);
        }
        int aside = Directory.GetFiles(dir, "*.corrupt-*").Length;
        Console.WriteLine($"store writer: {rounds} kills, {midWrite} inside a write (temporary file left), {failures} failures, {aside} files set aside as corrupt, {lastStored} writes kept");
        Directory.Delete(dir, true);
        return failures + aside;
    }

    static int GameRounds(string game, int rounds)
    {
        var dir = Path.Combine(Path.GetTempPath(), "korvan-kill-game-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var random = new Random(54321);
        var acknowledged = new HashSet<int>();
        int midWrite = 0, failures = 0;
        for (int round = 0; round < rounds; round++)
        {
            int mission = round % 5 + 1;
            var child = Start(game, ["--headless", "--bot", "--mission", mission.ToString(), "--seed", round.ToString(), "--seconds", "600", "--data-dir", dir], line =>
            {
                // Logged after the progress was saved.
                const string results = "[MissionBootstrap] Results: mission ";
                if (line.StartsWith(results, StringComparison.Ordinal) && line.Contains(" completed after ", StringComparison.Ordinal))
                    lock (acknowledged) acknowledged.Add(int.Parse(line.AsSpan(results.Length, line.IndexOf(' ', results.Length) - results.Length)));
            });
            Thread.Sleep(random.Next(300, 2600));
            Kill(child);
            if (LeftTemporaryFiles(dir)) midWrite++;
            var (ok, why, _) = Check(dir);
            var completed = ok ? CompletedMissions(dir) : new HashSet<int>();
            List<int> lost;
            lock (acknowledged) lost = acknowledged.Where(m => !completed.Contains(m)).ToList();
            if (!ok || lost.Count > 0)
            {
                failures++;
                Console.WriteLine($"  game round {round}: {why} lost missions [{string.Join(",", lost)}]");
            }
        }
        int aside = Directory.GetFiles(dir, "*.corrupt-*").Length;
        Console.WriteLine($"game: {rounds} kills, {midWrite} inside a write, {acknowledged.Count} missions completed and saved, {failures} failures, {aside} files set aside as corrupt");
        Directory.Delete(dir, true);
        return failures + aside;
    }

    /// <summary>This program again: its own executable, or the dotnet host with this assembly.</summary>
    static string Self(out string[] firstArgs)
    {
        var host = Environment.ProcessPath!;
        bool viaDotnet = Path.GetFileNameWithoutExtension(host) == "dotnet";
        firstArgs = viaDotnet ? [typeof(KillTest).Assembly.Location] : [];
        return host;
    }

    /// <summary>Whether the kill left a temporary file (it landed inside a write); removes them so the next round counts afresh.</summary>
    static bool LeftTemporaryFiles(string dir)
    {
        var tmp = Directory.GetFiles(dir, "*.tmp");
        foreach (var t in tmp) File.Delete(t);
        return tmp.Length > 0;
    }

    static Process Start(string file, string[] args, Action<string> onLine)
    {
        var psi = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        var p = Process.Start(psi)!;
        p.OutputDataReceived += (_, e) => { if (e.Data != null) onLine(e.Data); };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return p;
    }

    static void Kill(Process p)
    {
        try { p.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
        p.WaitForExit();
        p.Dispose();
    }

    /// <summary>Both files parse (when there) as the store writes them; the stored write count.</summary>
    static (bool ok, string why, int stored) Check(string dir)
    {
        int stored = 0;
        foreach (var name in new[] { "prefs.json", "prefs.json.bak" })
        {
            var path = Path.Combine(dir, name);
            if (!File.Exists(path)) continue;
            try
            {
                using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
                if (name == "prefs.json" && doc.RootElement.TryGetProperty("Completed", out var c)) stored = c.GetProperty("v").GetInt32();
            }
            catch (JsonException e)
            {
                return (false, $"{name} does not parse ({e.Message});", stored);
            }
        }
        return (true, "", stored);
    }

    static HashSet<int> CompletedMissions(string dir)
    {
        var set = new HashSet<int>();
        var path = Path.Combine(dir, "prefs.json");
        if (!File.Exists(path)) return set;
        using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
        if (!doc.RootElement.TryGetProperty("Save", out var save)) return set;
        var saveText = Korvan.Game.TextLoader.LoadText(save.GetProperty("v").GetString() ?? "");
        if (!saveText.TryGetValue("MissionProgress", out var progress)) return set;
        foreach (var (key, value) in Korvan.Game.MissionProgressText.Read(progress.s))
            if (value.ValueKind == JsonValueKind.Object && value.TryGetProperty("completed", out var done) && Korvan.Game.MissionProgressText.AsBool(done) == true)
                set.Add(int.Parse(key.AsSpan(7)));
        return set;
    }
}
