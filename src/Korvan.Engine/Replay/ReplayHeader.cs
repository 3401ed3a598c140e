namespace Korvan.Engine;

/// <summary>
/// What a replay says about itself: the game and data it was recorded with, how to start the same
/// run (seed, launch arguments, the data folder's files at launch), which attempt it holds and how
/// that ended. Written as JSON at the head of the file.
/// </summary>
public sealed class ReplayHeader
{
    public string gameVersion { get; set; } = "";
    /// <summary>A checksum of every data file the run read; another value means other data.</summary>
    public string dataChecksum { get; set; } = "";
    public int seed { get; set; } = 1;
    /// <summary>The mission the run was launched into (0 when it started at the menu).</summary>
    public int launchMission { get; set; }
    /// <summary>The mission of the attempt the replay ends with.</summary>
    public int mission { get; set; }
    /// <summary>The missions of the campaign the run played ("1-31"), or empty: a campaign's presses
    /// on the interface are made by code, not by devices, so they are not in the frames.</summary>
    public string campaign { get; set; } = "";
    /// <summary>Whether the autopilot played (its presses are in the frames; it does not run on playback).</summary>
    public bool bot { get; set; }
    /// <summary>When it was recorded (UTC, for people and file names; the run never reads it).</summary>
    public string recordedAt { get; set; } = "";
    /// <summary>Frames in the file; fewer found means the file was cut short.</summary>
    public int frames { get; set; }
    /// <summary>The frame the attempt began on (playback can skip to it).</summary>
    public int attemptStartFrame { get; set; }
    /// <summary>Names of the values in each state checksum, in order.</summary>
    public List<string> checksumNames { get; set; } = new();
    /// <summary>How the attempt ended: outcome, score, missionTimeMs, kills ...</summary>
    public Dictionary<string, string> result { get; set; } = new();
    /// <summary>The data folder's files at launch (preferences, saved game), by relative path, in base 64.</summary>
    public Dictionary<string, string> files { get; set; } = new();
}
