/*
 * Runs the whole program in this process to check its refusals, then tests the data folder lock
 * and the parser on their own. Each test instance gets a fresh temporary folder, which Dispose
 * removes. The Run helper swaps the console streams and returns the exit code with the program's
 * own error lines. The last test feeds random words to the parser and checks rules that hold for
 * both outcomes.
 */
using CsCheck;
using Korvan.Cli;
using Korvan.Engine;

namespace Korvan.Tests;

/// <summary>
/// The executable's refusals, each run in this process through <see cref="Program.Run"/> as the
/// shell would: one line on the error stream and the exit code.
/// </summary>
public sealed class CommandLineTests : IDisposable
{
    /// <summary>
    /// A new GUID for each instance keeps one case's lock, files or saves from reaching another.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "korvan-tests", Guid.NewGuid().ToString("N"));

    public CommandLineTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        // A folder that cannot be deleted because of an I/O error is left behind and does not fail
        // the test.
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    (int code, string[] errors) Run(params string[] args)
    {
        var err = new StringWriter();
        // Console streams belong to the whole process, so the old ones are kept and put back in
        // the finally block even when the run throws.
        var oldOut = Console.Out;
        var oldErr = Console.Error;
        Console.SetOut(TextWriter.Null);
        Console.SetError(err);
        try
        {
            int code = Program.Run(args);
            // Log lines go to the error stream too; the refusal is the program's own last line.
            return (code, err.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => l.StartsWith("korvan: ", StringComparison.Ordinal)).ToArray());
        }
        finally
        {
            Console.SetOut(oldOut);
            Console.SetError(oldErr);
        }
    }

    /// <summary>
    /// Each case names one way to make a run fail; the switch below supplies its arguments, and two
    /// cases need further preparation on disk.
    /// </summary>
    public enum Case { UnknownView, MissionOutsideTheData, CampaignBeyondTheData, HeadlessScreenshot, DataDirIsAFile, DataDirCannotBeMade, FolderInUse, SavesFail }

    /// <summary>
    /// Refusals of what was asked exit with 2, while a run that played but could not save its
    /// progress exits with 1.
    /// </summary>
    [Theory]
    [InlineData(Case.UnknownView, 2, "--view: no template or folder \"No/Such/Thing\"")]
    [InlineData(Case.MissionOutsideTheData, 2, "--mission 999: the data has no such mission (missions 1 to 31)")]
    [InlineData(Case.CampaignBeyondTheData, 2, "--campaign 30-40: the data has no mission 32 (missions 1 to 31)")]
    [InlineData(Case.HeadlessScreenshot, 2, "option --screenshot needs a window")]
    [InlineData(Case.DataDirIsAFile, 2, "is a file, not a folder")]
    [InlineData(Case.DataDirCannotBeMade, 2, "cannot be created")]
    [InlineData(Case.FolderInUse, 2, "is in use by another game")]
    [InlineData(Case.SavesFail, 1, "korvan: progress could not be saved: ")]
    public void A_run_that_cannot_do_what_was_asked_says_why_on_one_line_and_exits_with_its_code(Case what, int expectedCode, string expected)
    {
        // This ordinary file serves two cases: as the data folder itself, and as the parent of a
        // folder that therefore cannot be created.
        var file = Path.Combine(dir, "a-file");
        File.WriteAllText(file, "x");
        IDisposable? held = null;
        string[] args = what switch
        {
            Case.UnknownView => ["--headless", "--frames", "5", "--data-dir", dir, "--view", "No/Such/Thing"],
            Case.MissionOutsideTheData => ["--headless", "--frames", "600", "--data-dir", dir, "--mission", "999"],
            Case.CampaignBeyondTheData => ["--headless", "--bot", "--frames", "600", "--data-dir", dir, "--campaign", "30-40"],
            Case.HeadlessScreenshot => ["--headless", "--data-dir", dir, "--screenshot", Path.Combine(dir, "x.png")],
            Case.DataDirIsAFile => ["--headless", "--frames", "5", "--data-dir", file],
            Case.DataDirCannotBeMade => ["--headless", "--frames", "5", "--data-dir", Path.Combine(file, "below")],
            Case.FolderInUse => ["--headless", "--frames", "5", "--data-dir", dir],
            _ => ["--headless", "--frames", "30", "--data-dir", dir],
        };
        // The test holds the lock itself, so the program started next finds the folder taken. The
        // lock is released in the finally block.
        if (what == Case.FolderInUse) held = DataFolderLock.TryAcquire(dir, out _);
        // A folder where the temporary store goes: no write can succeed, whoever runs the test.
        if (what == Case.SavesFail) Directory.CreateDirectory(Path.Combine(dir, "prefs.json.tmp"));
        try
        {
            var (code, errors) = Run(args);
            Assert.Equal(expectedCode, code);
            // Exactly one line may carry the program's prefix, so a second complaint fails the
            // test as surely as none.
            var line = Assert.Single(errors);
            Assert.Contains(expected, line);
            // This is how a .NET stack trace line begins; the user must see a sentence and not a
            // trace.
            Assert.DoesNotContain("   at ", line);
        }
        finally
        {
            held?.Dispose();
        }
    }

    [Fact]
    public void A_folder_is_free_again_once_its_game_has_gone()
    {
        var first = DataFolderLock.TryAcquire(dir, out _);
        Assert.NotNull(first);
        // While the first lock is held a second attempt returns null with a reason, even within
        // the same process. Disposing the first makes the folder available again.
        Assert.Null(DataFolderLock.TryAcquire(dir, out var error));
        Assert.Contains("in use", error);
        first!.Dispose();
        using var second = DataFolderLock.TryAcquire(dir, out _);
        Assert.NotNull(second);
    }

    /// <summary>
    /// The real option names are mixed with two unknown ones, --nope and -x, so random lines reach
    /// past the first name check as well as failing at it.
    /// </summary>
    static readonly string[] Options =
    [
        "--headless", "--bot", "--fullscreen", "--flyover", "--help", "--frames", "--seconds", "--mission", "--seed",
        "--data-dir", "--screenshot", "--report", "--view", "--resolution", "--campaign", "--mission-seconds", "--nope", "-x",
    ];

    /// <summary>
    /// Draws from option names, numbers in invariant form, chosen awkward values and arbitrary
    /// strings. Purely random text would seldom hit a real option.
    /// </summary>
    static readonly Gen<string> Word = Gen.OneOf(
        Gen.OneOf<string>(Options),
        Gen.Int.Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)),
        Gen.Double.Select(d => d.ToString(System.Globalization.CultureInfo.InvariantCulture)),
        Gen.OneOf<string>("1280x720", "0x0", "x", "1e9", "", " ", "-1", "99999999999", "NaN", "∞", "1,5"),
        Gen.String);

    [Fact]
    public void Any_arguments_give_options_or_one_line_naming_the_fault_and_never_throw()
    {
        // Each sample is a line of up to eight words. An exception from the parser also fails the
        // sample, which covers the promise never to throw.
        Word.Array[0, 8].Sample(args =>
        {
            bool ok = CommandLine.TryParse(args, out var options, out var error);
            if (ok)
            {
                Assert.Equal("", error);
                // An accepted line must also respect the rules between options, here that a
                // headless run has no screenshot.
                Assert.False(options.Headless && options.Screenshot != null);
            }
            else
            {
                Assert.False(string.IsNullOrWhiteSpace(error));
                Assert.DoesNotContain('\n', error);
                Assert.Contains("option", error);
            }
        }, iter: 5000);
    }
}
