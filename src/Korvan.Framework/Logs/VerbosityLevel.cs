namespace Ostrel.Logs;

/// <summary>How important a framework log line is; lines below <see cref="Log.verbosity"/> are dropped.</summary>
public enum VerbosityLevel
{
    Debug = 0,
    Details = 1,
    Info = 2,
    Warning = 3,
    Error = 4,
    None = 5,
}
