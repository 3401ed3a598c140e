namespace Korvan.Engine;

/// <summary>
/// Records a run: every frame's real time and input as the frame begins (after the devices were
/// polled, with whatever code pressed on the virtual layer), and about once a second of real time
/// a state checksum as the frame ends. Frames are encoded (a few bytes each); with a spill file
/// they go to it in blocks, so a session of hours does not hold its whole recording in memory;
/// without one they stay in memory. <see cref="SaveAfterThisFrame"/> writes everything so far as
/// a replay file.
/// </summary>
public sealed class ReplayRecorder : IFrameFeed, IDisposable
{
    /// <summary>Frames kept in memory before they are appended to the spill file.</summary>
    public const int SpillBlockBytes = 1 << 16;

    readonly InputFrame frame = new();
    readonly ReplayFrameEncoder encoder = new();
    readonly ReplayByteWriter frames = new();
    readonly IStateProbe? probe;
    readonly double[] values;
    readonly List<(string path, Func<ReplayHeader> header, Action<string?>? done)> pendingSaves = new();
    long lastSecond;
    bool checksumAsked;

    readonly FileStream? spill;
    long spilledBytes;

    /// <summary>
    /// A recorder; with <paramref name="spillPath"/> the frames are appended to that file (made
    /// anew, removed when the recorder is disposed or the process ends).
    /// </summary>
    public ReplayRecorder(IStateProbe? probe, string? spillPath = null)
    {
        this.probe = probe;
        values = new double[probe?.Names.Count ?? 0];
        if (spillPath == null) return;
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(spillPath))!);
        spill = new FileStream(spillPath, FileMode.Create, FileAccess.ReadWrite, FileShare.Read | FileShare.Delete, 4096, FileOptions.DeleteOnClose);
    }

    /// <summary>Frames recorded so far.</summary>
    public int Frames { get; private set; }

    /// <summary>Bytes the frames take so far.</summary>
    public long FrameBytes => spilledBytes + frames.Length;

    /// <summary>Bytes of frames held in memory now (at most about one block with a spill file).</summary>
    public int FrameBytesInMemory => frames.Length;

    public void Dispose() => spill?.Dispose();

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
        if (spill != null && frames.Length >= SpillBlockBytes) Spill();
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
        if (spill == null) { ReplayFile.Write(path, header, frames.Written); return; }
        spill.Flush();
        ReplayFile.Write(path, header, spill, frames.Written);
    }

    void Spill()
    {
        spill!.Seek(0, SeekOrigin.End);
        spill.Write(frames.Written);
        spilledBytes += frames.Length;
        frames.Clear();
    }
}
