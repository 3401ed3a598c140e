namespace Korvan.Game;

/// <summary>
/// A broken data text or a value read as the wrong kind. Not caught by the loaders on purpose:
/// a broken data file must stop start-up with a message that says what and where.
/// </summary>
public sealed class DataFormatException : Exception
{
    /// <summary>Line of the text (1-based) the failure was found on, 0 when unknown.</summary>
    public int Line { get; }

    public DataFormatException(string message, int line = 0)
        : base(line > 0 ? $"{message} (line {line})" : message) => Line = line;
}
