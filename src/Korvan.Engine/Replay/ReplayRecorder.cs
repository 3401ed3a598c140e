namespace Korvan.Engine;

/// <summary>
/// Records a run: every frame's real time and input as the frame begins (after the devices were
/// polled, with whatever code pressed on the virtual layer), and about once a second of real time
/// a state checksum as the frame ends. Frames are kept encoded in memory (a few bytes each);
/// <see cref="SaveAfterThisFrame"/> writes everything so far as a replay file.
/// </summary>
public sealed class ReplayRecorder : IFrameFeed
{
    readonly InputFrame frame = new();
    readonly ReplayFrameEncoder encoder = new();
    readonly ReplayByteWriter frames = new();
    readonly IStateProbe? probe;
    readonly double[] values;
    readonly List<(string path, Func<ReplayHeader> header, Action<string?>? done)> pendingSaves = new();
    long lastSecond;
    bool checksumAsked;

    public ReplayRecorder(IStateProbe? probe)
    {
        this.probe = probe;
        values = new double[probe?.Names.Count ?? 0];
    }

    /// <summary>Frames recorded so far.</summary>
    public int Frames { get; private set; }

    /// <summary>Bytes the frames take so far.</summary>
    public int FrameBytes => frames.Length;

    public bool BeforeFrame(Runtime rt, ref double realDelta)
    {
        frame.realDelta = realDelta;
        rt.Input.CaptureInto(frame);
        frame.screenWidth = rt.Screen.width;
        frame.screenHeight = rt.Screen.height;
        return true;
    }

    public void AfterFrame(Runtime rt)
    {
        long second = (long)Math.Floor(rt.Time.realtimeSinceStartup);
        bool check = probe != null && (second > lastSecond || checksumAsked || pendingSaves.Count > 0);
        if (check)
        {
            lastSecond = second;
            checksumAsked = false;
            probe!.Read(values);
        }
        encoder.Write(frame, values, check, frames);
        Frames++;
        if (pendingSaves.Count == 0) return;
        foreach (var (path, header, done) in pendingSaves)
        {
            string? error = null;
            try { Save(path, header()); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { error = e.Message; }
            done?.Invoke(error);
        }
        pendingSaves.Clear();
    }

    /// <summary>Adds a checksum to the end of the current frame (the end of an attempt is worth checking exactly).</summary>
    public void ChecksumThisFrame() => checksumAsked = true;

    /// <summary>
    /// Writes the replay once the current frame is recorded (with a checksum), so it ends with the
    /// frame that asked; <paramref name="done"/> hears the error, or null.
    /// </summary>
    public void SaveAfterThisFrame(string path, Func<ReplayHeader> header, Action<string?>? done = null) => pendingSaves.Add((path, header, done));

    /// <summary>Writes every frame so far as a replay now.</summary>
    public void Save(string path, ReplayHeader header)
    {
        header.frames = Frames;
        header.checksumNames = probe?.Names.ToList() ?? new List<string>();
        ReplayFile.Write(path, header, frames.Written);
    }
}
