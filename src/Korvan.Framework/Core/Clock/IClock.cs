namespace Ostrel.Core;

/// <summary>
/// Where the framework's services read the date: sessions, streaks, ad pacing and remote-value
/// ages all depend on it, and tests must be able to stand at midnight or at a month's end.
/// </summary>
public interface IClock
{
    /// <summary>The current time in UTC (kind <see cref="DateTimeKind.Utc"/>).</summary>
    DateTime UtcNow { get; }
}

/// <summary>The machine's clock.</summary>
public sealed class SystemClock : IClock
{
    public static readonly SystemClock Instance = new();

    public DateTime UtcNow => DateTime.UtcNow;
}

/// <summary>The clock every framework service reads; tests replace it with a fixed one.</summary>
public static class FrameworkClock
{
    static IClock current = SystemClock.Instance;

    public static IClock Current
    {
        get => Volatile.Read(ref current);
        set => Volatile.Write(ref current, value ?? SystemClock.Instance);
    }

    public static DateTime UtcNow => Current.UtcNow;

    /// <summary>Seconds since 1970-01-01 UTC.</summary>
    public static long UnixSeconds => new DateTimeOffset(UtcNow).ToUnixTimeSeconds();

    public static void ResetForTests() => Current = SystemClock.Instance;
}
