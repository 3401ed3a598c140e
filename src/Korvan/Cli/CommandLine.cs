/*
 * Turns the argument array into a LaunchOptions record, or into a one-line message about the first
 * thing wrong. TryParse walks the array once, and each option replaces the record with a changed
 * copy. The small converters below check one value each and throw ArgumentException, which
 * TryParse catches and hands back as the error text. Rules that involve more than one option are
 * checked after the loop, when the order of the arguments no longer matters. Program.Run prints a
 * failure with the usage text and exits with 2.
 */
using System.Globalization;

namespace Korvan.Cli;

/// <summary>What the command line asked for.</summary>
public sealed record LaunchOptions
{
    /// <summary>
    /// Null means the platform's default folder. Program.Run replaces it with a full path before
    /// either kind of run sees the options.
    /// </summary>
    public string? DataDir { get; init; }
    public bool Headless { get; init; }
    /// <summary>
    /// Null means not given, which a headless run has to know: Seconds wins over Frames, a campaign
    /// without Frames runs to its own time limit, and otherwise 600 frames are run.
    /// </summary>
    public int? Frames { get; init; }
    public double? Seconds { get; init; }
    public int? Mission { get; init; }
    public bool Bot { get; init; }
    /// <summary>
    /// Goes to both the runtime and the game launch. As it is never null, the record cannot tell a
    /// typed "--seed 1" from the default, so TryParse looks in the raw arguments where that
    /// matters.
    /// </summary>
    public int Seed { get; init; } = 1;
    public string? Screenshot { get; init; }
    public string? Report { get; init; }
    public (int W, int H)? Resolution { get; init; }
    public bool FullScreen { get; init; }
    public string? View { get; init; }
    public bool Flyover { get; init; }
    /// <summary>
    /// Program.Run looks at this only after a successful parse, so --help beside a bad option still
    /// ends in the error.
    /// </summary>
    public bool Help { get; init; }
    /// <summary>A replay file to play back instead of playing.</summary>
    public string? Replay { get; init; }
    /// <summary>Missions the autopilot plays one after the other in this process.</summary>
    public Korvan.Game.CampaignRange? Campaign { get; init; }
    /// <summary>Game seconds after which a campaign gives a mission up as lost.</summary>
    public double? MissionSeconds { get; init; }
}

/// <summary>Parses the options; a bad one yields a one-line message naming it.</summary>
public static class CommandLine
{
    /// <summary>
    /// Goes to the output stream for --help and to the error stream after a parse error. Written by
    /// hand, so an option added to the switch must be added here too.
    /// </summary>
    public const string Usage =
        "usage: Korvan [--headless] [--frames N] [--seconds S] [--data-dir DIR] [--seed N] [--mission N] [--bot]\n" +
        "              [--screenshot FILE] [--report FILE] [--resolution WxH] [--fullscreen] [--view PATH] [--flyover]\n" +
        "              [--replay FILE] [--campaign FIRST-LAST [--mission-seconds S]]";

    /// <summary>
    /// On false, error holds the message and options holds whatever was parsed up to then, so
    /// callers should use options only on true. An option given twice keeps its last value.
    /// </summary>
    public static bool TryParse(string[] args, out LaunchOptions options, out string error)
    {
        options = new LaunchOptions();
        error = "";
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            // Takes the argument after the current option and moves the loop's index past it, so
            // that the value is not read as an option. Two leading dashes mark the next option, so
            // "--frames --bot" reports a missing value, while "--seed -5" goes through with its
            // single dash.
            string Next()
            {
                if (i + 1 >= args.Length || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new ArgumentException($"option {a} needs a value");
                return args[++i];
            }
            try
            {
                switch (a)
                {
                    case "--headless": options = options with { Headless = true }; break;
                    case "--bot": options = options with { Bot = true }; break;
                    case "--fullscreen": options = options with { FullScreen = true }; break;
                    case "--flyover": options = options with { Flyover = true }; break;
                    case "--help" or "-h": options = options with { Help = true }; break;
                    case "--frames": options = options with { Frames = PositiveInt(a, Next()) }; break;
                    case "--seconds": options = options with { Seconds = PositiveDouble(a, Next()) }; break;
                    case "--mission": options = options with { Mission = PositiveInt(a, Next()) }; break;
                    case "--seed": options = options with { Seed = AnyInt(a, Next()) }; break;
                    case "--data-dir": options = options with { DataDir = NonEmpty(a, Next()) }; break;
                    case "--screenshot": options = options with { Screenshot = NonEmpty(a, Next()) }; break;
                    case "--report": options = options with { Report = NonEmpty(a, Next()) }; break;
                    case "--view": options = options with { View = NonEmpty(a, Next()) }; break;
                    case "--replay": options = options with { Replay = NonEmpty(a, Next()) }; break;
                    case "--campaign": options = options with { Campaign = Campaign(a, Next()) }; break;
                    case "--mission-seconds": options = options with { MissionSeconds = PositiveDouble(a, Next()) }; break;
                    case "--resolution": options = options with { Resolution = Resolution(a, Next()) }; break;
                    default: throw new ArgumentException($"unknown option \"{a}\"");
                }
            }
            catch (ArgumentException e)
            {
                // The converters throw without a parameter name, so Message is exactly their text
                // with nothing appended. Parsing stops at the first bad option.
                error = e.Message;
                return false;
            }
        }
        if (options.Headless && options.Screenshot != null)
        {
            error = "option --screenshot needs a window: a --headless run draws nothing";
            return false;
        }
        // The raw arguments are searched for --seed because Seed has a value even when nobody
        // typed it. The search cannot hit another option's value, since Next refuses values that
        // start with two dashes.
        if (options.Replay != null && (options.Mission != null || options.Bot || options.View != null || options.Flyover || args.Contains("--seed")))
        {
            error = "option --replay plays the recorded run: its mission, seed and player come from the file, so --mission, --seed, --bot, --view and --flyover do not go with it";
            return false;
        }
        if (CampaignConflict(options, args) is { } conflict)
        {
            error = conflict;
            return false;
        }
        return true;
    }

    /// <summary>What a campaign does not go with; null when the options agree.</summary>
    static string? CampaignConflict(LaunchOptions o, string[] args)
    {
        // Without a campaign the only possible conflict is a mission cap with nothing to cap.
        if (o.Campaign == null)
            return o.MissionSeconds != null ? "option --mission-seconds caps each mission of a campaign: it needs --campaign" : null;
        if (!o.Bot) return "option --campaign is played by the autopilot: it needs --bot";
        if (o.Mission != null || o.View != null || o.Flyover || o.Replay != null)
            return "option --campaign chooses the missions itself: --mission, --view, --flyover and --replay do not go with it";
        return null;
    }

    /// <summary>"5" or "1-31": the first and last mission, both from 1, the last not before the first.</summary>
    internal static Korvan.Game.CampaignRange Campaign(string opt, string v)
    {
        // "5" gives one part, so parts[0] and parts[^1] are the same and the range is 5 to 5.
        // "1-31" gives 1 and 31. "-5" splits into an empty part and "5"; the empty part does not
        // parse, so it ends at the general message below.
        var parts = v.Split('-');
        if (parts.Length is 1 or 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int first)
            && int.TryParse(parts[^1], NumberStyles.None, CultureInfo.InvariantCulture, out int last))
        {
            if (first < 1) throw new ArgumentException($"option {opt} counts missions from 1, not \"{v}\"");
            if (last < first) throw new ArgumentException($"option {opt} wants the first mission before the last, not \"{v}\"");
            return new Korvan.Game.CampaignRange(first, last);
        }
        throw new ArgumentException($"option {opt} wants FIRST-LAST such as 1-31, or one mission N, not \"{v}\"");
    }

    /// <summary>
    /// NumberStyles.None admits digits only, so signs, spaces and separators are refused. A number
    /// too large for an int fails to parse and gets the same message as zero.
    /// </summary>
    static int PositiveInt(string opt, string v) =>
        int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0
            ? n : throw new ArgumentException($"option {opt} wants a whole number above 0, not \"{v}\"");

    /// <summary>
    /// A seed may be zero or negative, hence the leading sign.
    /// </summary>
    static int AnyInt(string opt, string v) =>
        int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n)
            ? n : throw new ArgumentException($"option {opt} wants a whole number, not \"{v}\"");

    /// <summary>
    /// The invariant culture makes "1.5" valid on every machine and "1,5" on none; signs and
    /// exponents are refused. The finite check is needed because a very long row of digits parses
    /// to infinity, which would pass d &gt; 0.
    /// </summary>
    static double PositiveDouble(string opt, string v) =>
        double.TryParse(v, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out double d) && d > 0 && double.IsFinite(d)
            ? d : throw new ArgumentException($"option {opt} wants a number of seconds above 0, not \"{v}\"");

    /// <summary>
    /// Only tests the trimmed text. The value is returned as typed, so spaces around a path are
    /// kept.
    /// </summary>
    static string NonEmpty(string opt, string v) =>
        v.Trim().Length > 0 ? v : throw new ArgumentException($"option {opt} wants a non-empty value");

    /// <summary>
    /// "1280x720" or "1280X720" gives (1280, 720). Width must be 320 to 16384 and height 200 to
    /// 16384, both ends included. A size outside that range gets the same message as a malformed
    /// one.
    /// </summary>
    static (int, int) Resolution(string opt, string v)
    {
        var parts = v.Split('x', 'X');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            && w is >= 320 and <= 16384 && h is >= 200 and <= 16384)
            return (w, h);
        throw new ArgumentException($"option {opt} wants WIDTHxHEIGHT such as 1280x720, not \"{v}\"");
    }
}
