using System.Globalization;
using System.Text;

namespace Korvan.Engine;

/// <summary>
/// Plays a replay into a fresh run: each frame's recorded time and input replace the clock's and
/// the devices', and each recorded state checksum is compared with the running game's. The first
/// that differs stops the run with exit code 1 and a line naming the second and the values; the
/// end of the frames (or the last whole frame of a damaged file) stops it normally.
/// </summary>
public sealed class ReplayPlayer : IFrameFeed
{
    readonly ReplayFile file;
    readonly ReplayFrameDecoder decoder = new();
    readonly IStateProbe? probe;
    readonly double[] now;
    int next;

    public ReplayPlayer(ReplayFile file, IStateProbe? probe)
    {
        this.file = file;
        // A probe that reads other values than were recorded cannot be compared: the file says which.
        this.probe = probe != null && probe.Names.SequenceEqual(file.Header.checksumNames) ? probe : null;
        now = new double[this.probe?.Names.Count ?? 0];
    }

    public ReplayFile File => file;
    public int FramesPlayed => next;
    public int TotalFrames => file.WholeFrames;
    public bool Finished { get; private set; }
    public int ChecksumsMatched { get; private set; }
    /// <summary>The line describing the first checksum that differed, or null.</summary>
    public string? Mismatch { get; private set; }
    /// <summary>Set when the checksums could not be compared (the file's values are not the game's).</summary>
    public bool ChecksumsSkipped => probe == null && file.Header.checksumNames.Count > 0;

    public bool BeforeFrame(Runtime rt, ref double realDelta)
    {
        if (Mismatch != null || next >= file.WholeFrames)
        {
            Finished = true;
            rt.RequestQuit();
            return false;
        }
        try { decoder.Read(file.FrameBytes, file.FrameStarts[next]); }
        catch (ReplayDamagedException e)
        {
            // The frame's check held but its contents do not decode: play ends here, as at a cut.
            Finished = true;
            DamagedAt = $"frame {next + 1} does not decode ({e.Message})";
            rt.RequestQuit();
            return false;
        }
        var f = decoder.Frame;
        realDelta = f.realDelta;
        rt.Input.FeedFrom(f);
        rt.Screen.width = f.screenWidth;
        rt.Screen.height = f.screenHeight;
        return true;
    }

    /// <summary>A frame that passed its check yet did not decode.</summary>
    public string? DamagedAt { get; private set; }

    public void AfterFrame(Runtime rt)
    {
        next++;
        if (!decoder.HasChecksum || probe == null || Mismatch != null) return;
        probe.Read(now);
        var recorded = decoder.Checksum;
        var diff = new StringBuilder();
        for (int i = 0; i < now.Length && i < recorded.Length; i++)
        {
            if (BitConverter.DoubleToInt64Bits(now[i]) == BitConverter.DoubleToInt64Bits(recorded[i])) continue;
            if (diff.Length > 0) diff.Append(", ");
            diff.Append(probe.Names[i]).Append(' ').Append(Num(recorded[i])).Append(" recorded, ").Append(Num(now[i])).Append(" now");
        }
        if (diff.Length == 0)
        {
            ChecksumsMatched++;
            return;
        }
        Mismatch = $"replay differs at second {Math.Floor(rt.Time.realtimeSinceStartup).ToString(CultureInfo.InvariantCulture)} (frame {next}): {diff}";
        rt.RequestQuit(1, Mismatch);
    }

    static string Num(double v) => v.ToString("R", CultureInfo.InvariantCulture);

    /// <summary>One line on how the playback went.</summary>
    public string Summary()
    {
        if (Mismatch != null) return Mismatch;
        string checks = ChecksumsSkipped ? "its checksums hold other values than this game reads and were not compared"
            : $"{ChecksumsMatched} checksums matched";
        var damage = DamagedAt ?? file.Damage;
        if (damage != null && next >= file.WholeFrames || DamagedAt != null)
            return $"replay \"{file.Path}\" is damaged: played to its last whole frame, {next} ({damage}); {checks}";
        if (next < file.WholeFrames) return $"replay stopped after {next} of {file.WholeFrames} frames; {checks}";
        return $"replay played to its end: {next} frames, {checks}";
    }
}
