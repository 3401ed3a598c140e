/*
 * Checks the general options of CommandLine.TryParse, once with a full valid line and then with
 * single mistakes. A success fills the options object, and a refusal gives one exact message that
 * names the option at fault.
 */
using Korvan.Cli;

namespace Korvan.Tests.Cli;

public sealed class CommandLineTests
{
    [Fact]
    public void Accepts_every_documented_option()
    {
        var args = new[] { "--frames", "600", "--seconds", "2.5", "--data-dir", "/tmp/k", "--seed", "-7",
            "--mission", "3", "--bot", "--screenshot", "/tmp/s.png", "--report", "r.json", "--resolution", "1600x900", "--fullscreen" };
        Assert.True(CommandLine.TryParse(args, out var o, out var error), error);
        Assert.True(o.Bot && o.FullScreen && !o.Headless);
        // Headless is parsed separately because the line above asks for a screenshot, which a
        // headless run refuses.
        Assert.True(CommandLine.TryParse(["--headless", "--report", "r.json"], out var h, out _) && h.Headless);
        Assert.Equal(600, o.Frames);
        Assert.Equal(2.5, o.Seconds);
        Assert.Equal(-7, o.Seed);
        Assert.Equal(3, o.Mission);
        Assert.Equal((1600, 900), o.Resolution);
        Assert.Equal("/tmp/s.png", o.Screenshot);
    }

    /// <summary>
    /// Numbers take a point and not a comma, so 1,5 is refused. An option name following --data-dir
    /// is not swallowed as its value; the value counts as missing.
    /// </summary>
    [Theory]
    [InlineData("unknown option \"--fast\"", "--fast")]
    [InlineData("option --frames needs a value", "--frames")]
    [InlineData("option --frames wants a whole number above 0, not \"ten\"", "--frames", "ten")]
    [InlineData("option --frames wants a whole number above 0, not \"0\"", "--frames", "0")]
    [InlineData("option --seconds wants a number of seconds above 0, not \"1,5\"", "--seconds", "1,5")]
    [InlineData("option --resolution wants WIDTHxHEIGHT such as 1280x720, not \"big\"", "--resolution", "big")]
    [InlineData("option --data-dir needs a value", "--data-dir", "--headless")]
    [InlineData("option --screenshot needs a window: a --headless run draws nothing", "--headless", "--screenshot", "s.png")]
    public void Rejects_bad_options_with_a_message_naming_them(string message, params string[] args)
    {
        Assert.False(CommandLine.TryParse(args, out _, out var error));
        Assert.Equal(message, error);
    }
}
