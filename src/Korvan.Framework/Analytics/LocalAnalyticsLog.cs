using System.Collections.Concurrent;
using System.Globalization;
using System.Text;
using Ostrel.Core;
using Ostrel.Logs;
using Ostrel.MainThreads;
using Ostrel.Storage.Files;

namespace Ostrel.QuornaLogic;

/// <summary>
/// The desktop's analytics: a plain text log the player can read, "Analytics/AnalyticsLog.txt"
/// in the framework's folder, one event a line («2025-03-10T12:00:00Z ad_is_rewVid_show
/// placement=shop»). Lines are appended on a worker; what is still waiting at quit is written by
/// the exit handler. Past 1 MB the log starts again, keeping the previous one as ".old".
/// </summary>
public sealed class LocalAnalyticsLog : IAnalyticsBackend
{
    public const string LogFile = "Analytics/AnalyticsLog.txt";
    const long MaxBytes = 1 << 20;

    static readonly Log log = new("LocalAnalyticsLog");
    readonly ConcurrentQueue<string> pending = new();
    readonly object writeLock = new();
    int writerRunning;
    bool hookedExit;
    bool enabled;

    public void SetCollectionEnabled(bool on) => enabled = on;

    public void LogEvent(string name, ReadOnlySpan<AnalyticsParameter> parameters)
    {
        if (!enabled) return;
        var sb = new StringBuilder(64);
        sb.Append(FrameworkClock.UtcNow.ToString("yyyy-MM-ddTHH:mm:ssZ", CultureInfo.InvariantCulture)).Append(' ').Append(Clean(name));
        foreach (var p in parameters) sb.Append(' ').Append(Clean(p.name)).Append('=').Append(Clean(Text(p.value)));
        Append(sb.ToString());
    }

    public void SetUserProperty(string name, string value)
    {
        if (!enabled) return;
        Append($"{FrameworkClock.UtcNow.ToString("yyyy-MM-ddTHH:mm:ssZ", CultureInfo.InvariantCulture)} user_property {Clean(name)}={Clean(value)}");
    }

    static string Text(object v) => v switch
    {
        double d => d.ToString("R", CultureInfo.InvariantCulture),
        float f => f.ToString("R", CultureInfo.InvariantCulture),
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => v?.ToString() ?? "",
    };

    /// <summary>One event stays one line, and its fields stay apart.</summary>
    static string Clean(string s)
    {
        if (string.IsNullOrEmpty(s)) return "\"\"";
        var sb = new StringBuilder(s.Length);
        foreach (var c in s) sb.Append(char.IsControl(c) || c == ' ' ? '_' : c);
        return sb.ToString();
    }

    void Append(string line)
    {
        pending.Enqueue(line);
        if (!hookedExit)
        {
            hookedExit = true;
            MainThreadQueue.ApplicationExiting += Flush;
        }
        if (Interlocked.Exchange(ref writerRunning, 1) == 0) Task.Run(Drain);
    }

    void Drain()
    {
        do
        {
            try { Flush(); }
            finally { Volatile.Write(ref writerRunning, 0); }
            // A line queued after the last look, while this writer was finishing, starts another pass.
        } while (!pending.IsEmpty && Interlocked.Exchange(ref writerRunning, 1) == 0);
    }

    /// <summary>Writes the waiting lines now, on this thread.</summary>
    public void Flush()
    {
        lock (writeLock)
        {
            if (pending.IsEmpty) return;
            var sb = new StringBuilder();
            while (pending.TryDequeue(out var line)) sb.Append(line).Append('\n');
            try
            {
                string path = FileStorage.GetTargetPath(LogFile);
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                if (File.Exists(path) && new FileInfo(path).Length > MaxBytes) File.Move(path, path + ".old", overwrite: true);
                File.AppendAllText(path, sb.ToString(), new UTF8Encoding(false));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
            {
                log.Warning($"the analytics log could not be written: {e.Message}", nameof(Flush));
            }
        }
    }

    /// <summary>Waits for the worker (tests).</summary>
    internal void WaitIdle()
    {
        var deadline = Environment.TickCount64 + 5000;
        while ((Volatile.Read(ref writerRunning) != 0 || !pending.IsEmpty) && Environment.TickCount64 < deadline) Thread.Sleep(1);
        lock (writeLock) { }
    }
}
