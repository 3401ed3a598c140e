/*
 * Runs the DataFormatBench methods by hand through Best, which times a delegate over several
 * rounds, then does the same for the game's embedded Shared.txt. TryRun returns false without
 * doing any work unless the arguments hold its switch, so the caller can go on to other modes.
 */
using System.Diagnostics;

namespace Korvan.Bench;

/// <summary>
/// A quick comparison outside BenchmarkDotNet: the text reader against the JsonNode tree on the
/// same records (<see cref="DataFormatBench"/>), the best of several rounds each, and the bytes the
/// reader allocates per megabyte of text. Usage: <c>--reader [rounds] [--alloc]</c>; <c>--alloc</c> lists what the reader allocated, by type.
/// </summary>
internal static class ReaderProbe
{
    public static bool TryRun(string[] args)
    {
        int at = Array.IndexOf(args, "--reader");
        if (at < 0) return false;
        // "--reader 5" gives 5 rounds, "--reader 0" is raised to 1, and "--reader --alloc" does
        // not parse as a number and falls back to 15.
        int rounds = at + 1 < args.Length && int.TryParse(args[at + 1], out int r) ? Math.Max(1, r) : 15;
        var b = new DataFormatBench();
        // No benchmark runner is involved here, so the setup has to be called directly before any
        // of the methods.
        b.Setup();
        var (textMs, textBytes) = Best(rounds, () => b.TextLoaderValues());
        var (nodeMs, nodeBytes) = Best(rounds, () => b.JsonNodeValues());
        var (docMs, _) = Best(rounds, () => b.JsonDocumentIndex());
        double mb = b.TextMegabytes;
        if (args.Contains("--alloc"))
        {
            // Disposed at the end of this block, so sampling overlaps none of the timed rounds.
            using var probe = new AllocProbe();
            probe.Start();
            for (int i = 0; i < 3; i++) b.TextLoaderValues();
            probe.Print();
        }
        var shared = ShippedShared();
        var (sharedMs, sharedBytes) = Best(rounds * 10, () => Korvan.Game.TextLoader.LoadText(shared).Count);
        Console.WriteLine($"reader, the shipped Shared.txt ({shared.Length / 1024.0:0} K characters): {sharedMs:0.00} ms, " +
            $"{sharedBytes / (shared.Length / 1048576.0) / 1e6:0.00} MB allocated per MB of text");
        // The ratio is tree time over text time: 30 ms against 10 ms prints 3.00x, and above 1 the
        // text reader is the faster.
        Console.WriteLine($"reader: text {textMs:0.0} ms, JsonNode tree {nodeMs:0.0} ms, JsonDocument {docMs:0.0} ms; " +
            $"ratio {nodeMs / textMs:0.00}x the tree; {textBytes / mb / 1e6:0.00} MB allocated per MB of text " +
            $"(tree {nodeBytes / b.JsonMegabytes / 1e6:0.00} per MB of JSON)");
        return true;
    }

    static string ShippedShared()
    {
        using var stream = typeof(Korvan.Game.TextLoader).Assembly.GetManifestResourceStream("Korvan.Data.Shared.txt")
            ?? throw new InvalidOperationException("the game assembly holds no Korvan.Data.Shared.txt");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    /// <summary>
    /// Keeps the shortest time, since interruptions only lengthen a round, but the bytes of the
    /// last round, so one-time allocations in earlier rounds drop out. Needs at least one round;
    /// with none the time would stay at double.MaxValue.
    /// </summary>
    static (double ms, long bytes) Best(int rounds, Func<long> run)
    {
        double best = double.MaxValue;
        long bytes = 0;
        for (int i = 0; i < rounds; i++)
        {
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            run();
            double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            bytes = GC.GetAllocatedBytesForCurrentThread() - a0;
            best = Math.Min(best, ms);
        }
        return (best, bytes);
    }
}
