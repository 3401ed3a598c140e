using Korvan.Engine;
using Ostrel.Logs;

namespace Ostrel.Core.Utilities;

/// <summary>Developer-only logging calls; they do nothing in a player build, so callers may leave them in.</summary>
public static class Utility
{
    public static void DevDebugLog(string message) { }
    public static void DevDebugLog(string message, Color color) { }
    public static void DevDebugLog(string message, Color color, string message2, Color color2) { }
    public static void DevDebugLog(string message, string category, VerbosityLevel verbosity) { }
}
