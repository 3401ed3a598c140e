/*
 * Checks how CommandLine.TryParse reads --campaign and the --mission-seconds option that depends
 * on it. Accepted values become a CampaignRange with both ends included, and refused ones must
 * give the exact message. The parser knows nothing here of how many missions the data holds; it
 * checks only form, order, the lower limit of 1 and which options go together.
 */
using Korvan.Cli;
using Korvan.Game;

namespace Korvan.Tests.Cli;

public sealed class CampaignOptionTests
{
    [Theory]
    [InlineData("1-31", 1, 31)]
    [InlineData("5", 5, 5)]
    [InlineData("7-7", 7, 7)]
    [InlineData("30-31", 30, 31)]
    public void A_range_or_one_mission_names_the_first_and_last(string value, int first, int last)
    {
        // The parser's error is passed as the assertion message, so a failing case shows why it
        // was refused. A lone 5 gives the range 5 to 5.
        Assert.True(CommandLine.TryParse(["--headless", "--bot", "--campaign", value], out var o, out var error), error);
        Assert.Equal(new CampaignRange(first, last), o.Campaign);
    }

    /// <summary>
    /// A value such as -3 begins with one dash and is still read as the value, so it fails on its
    /// form and not as a missing value.
    /// </summary>
    [Theory]
    [InlineData("option --campaign wants the first mission before the last, not \"5-2\"", "--bot", "--campaign", "5-2")]
    [InlineData("option --campaign counts missions from 1, not \"0-3\"", "--bot", "--campaign", "0-3")]
    [InlineData("option --campaign counts missions from 1, not \"0\"", "--bot", "--campaign", "0")]
    [InlineData("option --campaign wants FIRST-LAST such as 1-31, or one mission N, not \"1-2-3\"", "--bot", "--campaign", "1-2-3")]
    [InlineData("option --campaign wants FIRST-LAST such as 1-31, or one mission N, not \"a-b\"", "--bot", "--campaign", "a-b")]
    [InlineData("option --campaign wants FIRST-LAST such as 1-31, or one mission N, not \"-3\"", "--bot", "--campaign", "-3")]
    [InlineData("option --campaign wants FIRST-LAST such as 1-31, or one mission N, not \"1-\"", "--bot", "--campaign", "1-")]
    [InlineData("option --campaign needs a value", "--bot", "--campaign")]
    [InlineData("option --campaign is played by the autopilot: it needs --bot", "--campaign", "1-3")]
    [InlineData("option --campaign chooses the missions itself: --mission, --view, --flyover and --replay do not go with it", "--bot", "--campaign", "1-3", "--mission", "2")]
    [InlineData("option --mission-seconds caps each mission of a campaign: it needs --campaign", "--bot", "--mission-seconds", "60")]
    [InlineData("option --mission-seconds wants a number of seconds above 0, not \"0\"", "--bot", "--campaign", "1", "--mission-seconds", "0")]
    public void A_bad_campaign_is_refused_with_a_line_naming_it(string message, params string[] args)
    {
        Assert.False(CommandLine.TryParse(args, out _, out var error));
        Assert.Equal(message, error);
    }
}
