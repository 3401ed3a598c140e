/*
 * Checks that a log line is the message preceded by bracketed module and method names where they
 * are given, and that the static verbosity level decides which lines reach the host's log.
 */
using Korvan.Framework.Tests.Support;
using Ostrel.Logs;

namespace Korvan.Framework.Tests.Logs;

public sealed class LogTests : IDisposable
{
    readonly FrameworkHost fx = new();

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// A null or empty name loses its brackets too, so ("X", "") gives "[X] careful" and not "[X][]
    /// careful".
    /// </summary>
    public static TheoryData<Action, string> Lines => new()
    {
        { () => new Log("SettingsManager").Info("done", "Init"), "[SettingsManager][Init] done" },
        { () => new Log("X").Info("m", null), "[X] m" },
        { () => new Log("X").Warning("careful", ""), "[X] careful" },
        { () => Log.Info("m", null, null), "m" },
        { () => Log.Error("m", "C", null), "[C] m" },
        { () => Log.Warning("m", "C", "M"), "[C] [M] m" },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void Lines_carry_module_and_method_names(Action write, string expected)
    {
        fx.Runtime.Log.Clear();
        write();
        Assert.Equal([expected], fx.Lines);
    }

    [Fact]
    public void Lines_below_the_verbosity_are_dropped_and_exceptions_keep_their_text()
    {
        var log = new Log("M");
        fx.Runtime.Log.Clear();
        Log.verbosity = VerbosityLevel.Warning;
        log.Info("quiet");
        log.Warning("loud");
        log.Exception(new InvalidOperationException("the reason"), "Ignored");
        Log.verbosity = VerbosityLevel.None;
        log.Error("silenced");

        var lines = fx.Lines;
        // Four lines are written and two stay: Info falls below Warning, and None drops even an
        // error. The exception's second argument does not appear after "[M]".
        Assert.Equal(2, lines.Length);
        Assert.Equal("[M] loud", lines[0]);
        Assert.StartsWith("[M] System.InvalidOperationException: the reason", lines[1]);
    }
}
