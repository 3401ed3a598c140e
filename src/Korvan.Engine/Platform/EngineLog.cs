using System.Text;

namespace Korvan.Engine;

public enum LogLevel { Verbose = 0, Info = 1, Warning = 2, Error = 3, None = 4 }

/// <summary>
/// The engine log: lines with a tag and a level, to the console and a log file in the data folder.
/// Tests read <see cref="Lines"/> (the most recent lines are kept in memory).
/// </summary>
public sealed class EngineLog : IDisposable
{
    readonly bool toConsole;
    readonly StreamWriter? file;
    readonly Queue<string> recent = new();
    readonly object gate = new();
    const int RecentLimit = 2000;

    public LogLevel MinLevel { get; set; }

    /// <summary>Raised for every line written (after filtering), on the thread that logged it.</summary>
    public event Action<LogLevel, string>? LineWritten;

    public EngineLog(bool toConsole, string? filePath, LogLevel minLevel)
    {
        this.toConsole = toConsole;
        MinLevel = minLevel;
        if (filePath != null)
        {
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(filePath)!);
                file = new StreamWriter(new FileStream(filePath, FileMode.Create, FileAccess.Write, FileShare.Read), new UTF8Encoding(false)) { AutoFlush = true };
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"[Log] cannot open log file {filePath}: {e.Message}");
            }
        }
    }

    /// <summary>The last lines written, oldest first.</summary>
    public string[] Lines
    {
        get { lock (gate) return recent.ToArray(); }
    }

    public void Clear()
    {
        lock (gate) recent.Clear();
    }

    public void Write(LogLevel level, string tag, string message)
    {
        if (level < MinLevel) return;
        string line = tag.Length == 0 ? message : $"[{tag}] {message}";
        WriteLine(level, line);
    }

    /// <summary>Writes a line as it stands (game code puts its own "[Component]" prefix).</summary>
    public void WriteLine(LogLevel level, string line)
    {
        if (level < MinLevel) return;
        lock (gate)
        {
            recent.Enqueue(line);
            if (recent.Count > RecentLimit) recent.Dequeue();
            if (toConsole)
            {
                if (level >= LogLevel.Warning) Console.Error.WriteLine(line);
                else Console.WriteLine(line);
            }
            file?.WriteLine(level == LogLevel.Info ? line : $"{level.ToString().ToUpperInvariant()}: {line}");
        }
        LineWritten?.Invoke(level, line);
    }

    public void Info(string tag, string message) => Write(LogLevel.Info, tag, message);
    public void Warning(string tag, string message) => Write(LogLevel.Warning, tag, message);
    public void Error(string tag, string message) => Write(LogLevel.Error, tag, message);
    public void Verbose(string tag, string message) => Write(LogLevel.Verbose, tag, message);

    public void Dispose()
    {
        lock (gate) file?.Dispose();
    }
}

/// <summary>Static view of the current runtime's log for game code ("[UserData] Loading: failed.").</summary>
public static class GameLog
{
    public static void Log(string line) => Runtime.Current?.Log.WriteLine(LogLevel.Info, line);
    /// <summary>Detail for whoever raises the log's level to look into a problem (whole saved texts and the like).</summary>
    public static void Debug(string line) => Runtime.Current?.Log.WriteLine(LogLevel.Verbose, line);
    public static void Warning(string line) => Runtime.Current?.Log.WriteLine(LogLevel.Warning, line);
    public static void Error(string line) => Runtime.Current?.Log.WriteLine(LogLevel.Error, line);
}
