/*
 * Spoils one value in the shared data and checks that a headless run stops at start-up, with exit
 * code 1 and one line that says exactly where the value is.
 */
using Korvan.Engine;
using Korvan.Cli;
using Korvan.Game;

namespace Korvan.Tests;

public sealed class HeadlessStartupTests
{
    [Fact]
    public void Damaged_data_that_still_reads_stops_a_headless_run_with_exit_code_1_and_one_line()
    {
        string dir = Path.Combine(Path.GetTempPath(), "korvan-tests", Guid.NewGuid().ToString("N"));
        string shared = DataFiles.Read("Shared.txt");
        // FindIndex counts from 0 and the message from 1. A missing entry gives 0, and the lookup
        // of line - 1 below then throws.
        int line = Array.FindIndex(shared.Split('\n'), l => l.StartsWith("Mission5 ", StringComparison.Ordinal)) + 1;
        Assert.True(CommandLine.TryParse(new[] { "--headless", "--frames", "300", "--mission", "5", "--data-dir", dir }, out var o, out var error), error);
        var errors = new StringWriter();
        try
        {
            var lines = shared.Split('\n');
            // -3 still reads as a number, so only the range check can reject it. The edit stays
            // within its line, which keeps the line number true.
            lines[line - 1] = System.Text.RegularExpressions.Regex.Replace(lines[line - 1], "#targetAmount:[0-9]+,", "#targetAmount:-3,");
            var launch = Program.GameLaunchFor(o) with { Shared = new TextAsset("Shared.txt", string.Join('\n', lines)) };
            int code = HeadlessRun.Run(o, launch, errors);

            Assert.Equal(1, code);
            // Comparing the whole output also proves that nothing else was printed.
            Assert.Equal($"korvan: start-up stopped: the shared data file \"Shared.txt\" is broken: line {line}, block \"Missions\", entry \"Mission5\", key \"targetAmount\": -3 is outside 1..1000",
                errors.ToString().TrimEnd('\n'));
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }
}
