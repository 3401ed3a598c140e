using Ostrel.Core;

namespace Korvan.Framework.Tests.Support;

public static class FrameworkHostExtensions
{
    /// <summary>Steps frames until the condition holds (work handed over from a worker); fails after a few seconds.</summary>
    public static void StepUntil(this FrameworkHost fx, Func<bool> condition, string what)
    {
        var deadline = DateTime.UtcNow.AddSeconds(5);
        while (!condition())
        {
            if (DateTime.UtcNow > deadline) throw new TimeoutException($"timed out waiting for {what}");
            fx.Host.Step();
            Thread.Sleep(1);
        }
    }

    /// <summary>The framework's persistent file of that name, or null when it does not exist.</summary>
    public static string? FrameworkFile(this FrameworkHost fx, string name)
    {
        var path = Path.Combine(fx.DataDir, "OstrelFiles", name);
        return File.Exists(path) ? File.ReadAllText(path) : null;
    }

    public static void WriteFrameworkFile(this FrameworkHost fx, string name, string text)
    {
        var path = Path.Combine(fx.DataDir, "OstrelFiles", name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }
}

/// <summary>A clock that stands where the test puts it.</summary>
public sealed class FakeClock : IClock
{
    public DateTime UtcNow { get; set; }

    public FakeClock(DateTime start) => UtcNow = DateTime.SpecifyKind(start, DateTimeKind.Utc);

    public void Advance(TimeSpan by) => UtcNow += by;

    /// <summary>Installs this clock as the framework's.</summary>
    public FakeClock Install()
    {
        FrameworkClock.Current = this;
        return this;
    }
}
