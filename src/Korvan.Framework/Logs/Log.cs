using Korvan.Engine;

namespace Ostrel.Logs;

/// <summary>
/// One logger per framework module. Lines read «[Module][Method] message», or «[Module] message»
/// without a method name, and go to the engine log, which is safe to write from any thread
/// (storage writers and watchdogs log from their own threads).
/// </summary>
public sealed class Log
{
    /// <summary>Lines below this level are dropped. Process-wide, like the modules that log.</summary>
    public static VerbosityLevel verbosity = VerbosityLevel.Info;

    public readonly string classString;

    public Log(string className) => classString = "[" + className + "]";

    public void Debug(string message, string? method = null) => Write(VerbosityLevel.Debug, Compose(message, method));
    public void Details(string message, string? method = null) => Write(VerbosityLevel.Details, Compose(message, method));
    public void Info(string message, string? method = null) => Write(VerbosityLevel.Info, Compose(message, method));
    public void Warning(string message, string? method = null) => Write(VerbosityLevel.Warning, Compose(message, method));
    public void Error(string message, string? method = null) => Write(VerbosityLevel.Error, Compose(message, method));

    /// <summary>Hands the exception, unchanged, to the exception log; the method name is not used.</summary>
    public void Exception(Exception exception, string? method = null) => WriteException(classString + " ", exception);

    public static void Info(string message, string? className, string? method) => Write(VerbosityLevel.Info, ComposeStatic(message, className, method));
    public static void Warning(string message, string? className, string? method) => Write(VerbosityLevel.Warning, ComposeStatic(message, className, method));
    public static void Error(string message, string? className, string? method) => Write(VerbosityLevel.Error, ComposeStatic(message, className, method));

    public static void Exception(Exception exception, string? className, string? method) =>
        WriteException(string.IsNullOrEmpty(className) ? "" : "[" + className + "] ", exception);

    /// <summary>Colour markup is not used by the engine log: the text comes back unchanged.</summary>
    public static string StringColorFormat(Color color, string str) => str;

    string Compose(string message, string? method) =>
        string.IsNullOrEmpty(method) ? classString + " " + message : classString + "[" + method + "] " + message;

    static string ComposeStatic(string message, string? className, string? method)
    {
        string head = string.IsNullOrEmpty(className) ? "" : "[" + className + "] ";
        if (!string.IsNullOrEmpty(method)) head += "[" + method + "] ";
        return head + message;
    }

    static void Write(VerbosityLevel level, string line)
    {
        if (level < verbosity || level == VerbosityLevel.None) return;
        var rt = Runtime.Current;
        if (rt != null) rt.Log.WriteLine(ToEngine(level), line);
        // With no engine running (early start-up, tools) errors must still be seen somewhere.
        else if (level >= VerbosityLevel.Warning) Console.Error.WriteLine(line);
    }

    static void WriteException(string head, Exception exception)
    {
        if (verbosity == VerbosityLevel.None) return;
        string line = head + exception;
        var rt = Runtime.Current;
        if (rt != null) rt.Log.WriteLine(LogLevel.Error, line);
        else Console.Error.WriteLine(line);
    }

    static LogLevel ToEngine(VerbosityLevel level) => level switch
    {
        VerbosityLevel.Debug or VerbosityLevel.Details => LogLevel.Verbose,
        VerbosityLevel.Info => LogLevel.Info,
        VerbosityLevel.Warning => LogLevel.Warning,
        _ => LogLevel.Error,
    };

    /// <summary>Back to the default level, for tests that start a new runtime.</summary>
    public static void ResetForTests() => verbosity = VerbosityLevel.Info;
}
