using System.Buffers.Binary;
using System.Text;
using System.Text.Json;

namespace Korvan.Engine;

/// <summary>
/// A replay on disk: "KVRP", a format number, the JSON header with its length and check, then the
/// frames one after another (see <see cref="ReplayFrameEncoder"/>). Reading keeps every whole frame
/// up to the first that is cut or damaged and says where that was.
/// </summary>
public sealed class ReplayFile
{
    static readonly byte[] Magic = "KVRP"u8.ToArray();
    public const int FormatVersion = 1;

    public ReplayHeader Header { get; }
    /// <summary>The frames' bytes.</summary>
    internal byte[] FrameBytes { get; }
    /// <summary>Where each whole frame starts in <see cref="FrameBytes"/>.</summary>
    internal int[] FrameStarts { get; }
    /// <summary>Null for a whole file; else what is wrong past the last whole frame.</summary>
    public string? Damage { get; }
    public string Path { get; }

    public int WholeFrames => FrameStarts.Length;

    /// <summary>How many of the whole frames carry a state checksum.</summary>
    public int ChecksumFrames { get; private init; }

    ReplayFile(string path, ReplayHeader header, byte[] frames, int[] starts, string? damage)
    {
        Path = path;
        Header = header;
        FrameBytes = frames;
        FrameStarts = starts;
        Damage = damage;
    }

    /// <summary>Writes a replay through a temporary file renamed into place, so a crash never leaves half a file under the name.</summary>
    internal static void Write(string path, ReplayHeader header, ReadOnlySpan<byte> frames) => Write(path, header, null, frames);

    /// <summary>As above, the frames being everything in <paramref name="earlier"/> followed by <paramref name="frames"/>.</summary>
    internal static void Write(string path, ReplayHeader header, Stream? earlier, ReadOnlySpan<byte> frames)
    {
        var json = JsonSerializer.SerializeToUtf8Bytes(header);
        var dir = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!;
        Directory.CreateDirectory(dir);
        var tmp = path + ".tmp";
        using (var s = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            Span<byte> head = stackalloc byte[14];
            Magic.CopyTo(head);
            BinaryPrimitives.WriteUInt16LittleEndian(head[4..], FormatVersion);
            BinaryPrimitives.WriteInt32LittleEndian(head[6..], json.Length);
            BinaryPrimitives.WriteUInt32LittleEndian(head[10..], ReplayFrameFlagsExt.Check(json));
            s.Write(head);
            s.Write(json);
            if (earlier != null)
            {
                earlier.Seek(0, SeekOrigin.Begin);
                earlier.CopyTo(s);
            }
            s.Write(frames);
            s.Flush(flushToDisk: true);
        }
        File.Move(tmp, path, overwrite: true);
    }

    /// <summary>
    /// Reads a replay. A file that is not a replay, or whose header is damaged, fails with a
    /// <see cref="ReplayDamagedException"/> naming the file; damaged frames only end it early.
    /// </summary>
    public static ReplayFile Read(string path)
    {
        byte[] all;
        try { all = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { throw new ReplayDamagedException($"replay \"{path}\" cannot be read: {e.Message}"); }
        var header = ParseHeader(path, all, all.Length, out int jsonLength);

        var frames = all.AsSpan(14 + jsonLength).ToArray();
        var starts = new List<int>(Math.Max(header.frames, 0));
        int at = 0, checksums = 0;
        while (at < frames.Length)
        {
            int n = ReplayFrameDecoder.WholeFrameLength(frames, at);
            if (n < 0) break;
            if (ReplayFrameDecoder.CarriesChecksum(frames, at)) checksums++;
            starts.Add(at);
            at += n;
        }
        string? damage = null;
        if (at < frames.Length)
            damage = $"frame {starts.Count + 1} of {header.frames} is damaged or cut at byte {14 + jsonLength + at} of {all.Length}";
        else if (starts.Count < header.frames)
            damage = $"the file ends after frame {starts.Count} of {header.frames}";
        else if (starts.Count > header.frames)
            damage = $"the file holds {starts.Count} frames where its header promises {header.frames}";
        return new ReplayFile(path, header, frames, starts.ToArray(), damage) { ChecksumFrames = checksums };
    }

    /// <summary>
    /// Reads only a replay's header (the frames stay on disk): what the replay library needs to
    /// rank runs. Fails like <see cref="Read"/> when the file is not a replay or its header is damaged.
    /// </summary>
    public static ReplayHeader ReadHeader(string path)
    {
        try
        {
            using var s = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            var head = new byte[14];
            int got = s.ReadAtLeast(head, head.Length, throwOnEndOfStream: false);
            if (got < head.Length) return ParseHeader(path, head, got, out _);
            int jsonLength = BinaryPrimitives.ReadInt32LittleEndian(head.AsSpan(6));
            long available = s.Length;
            if (jsonLength < 2 || 14L + jsonLength > available) return ParseHeader(path, head, (int)Math.Min(available, 14), out _);
            var start = new byte[14 + jsonLength];
            head.CopyTo(start, 0);
            s.ReadExactly(start, 14, jsonLength);
            return ParseHeader(path, start, available, out _);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { throw new ReplayDamagedException($"replay \"{path}\" cannot be read: {e.Message}"); }
    }

    /// <summary>The header from the start of a replay file whose full length is <paramref name="fileLength"/>.</summary>
    static ReplayHeader ParseHeader(string path, byte[] start, long fileLength, out int jsonLength)
    {
        jsonLength = 0;
        if (fileLength < 14 || start.Length < 14 || !start.AsSpan(0, 4).SequenceEqual(Magic))
            throw new ReplayDamagedException($"\"{path}\" is not a replay (it does not start with KVRP)");
        int format = BinaryPrimitives.ReadUInt16LittleEndian(start.AsSpan(4));
        if (format != FormatVersion)
            throw new ReplayDamagedException($"replay \"{path}\" is in format {format}; this game reads format {FormatVersion}");
        jsonLength = BinaryPrimitives.ReadInt32LittleEndian(start.AsSpan(6));
        if (jsonLength < 2 || 14L + jsonLength > fileLength || 14L + jsonLength > start.Length)
            throw new ReplayDamagedException($"replay \"{path}\" is cut short inside its header");
        var json = start.AsSpan(14, jsonLength);
        if (BinaryPrimitives.ReadUInt32LittleEndian(start.AsSpan(10)) != ReplayFrameFlagsExt.Check(json))
            throw new ReplayDamagedException($"replay \"{path}\" has a damaged header");
        try { return JsonSerializer.Deserialize<ReplayHeader>(json) ?? throw new JsonException("empty"); }
        catch (JsonException e) { throw new ReplayDamagedException($"replay \"{path}\" has a header that does not parse: {e.Message}"); }
    }

    /// <summary>The data folder files of the header, decoded (a damaged entry is left out).</summary>
    public IEnumerable<(string path, byte[] bytes)> Files()
    {
        foreach (var (p, b64) in Header.files)
        {
            byte[] bytes;
            try { bytes = Convert.FromBase64String(b64); }
            catch (FormatException) { continue; }
            yield return (p, bytes);
        }
    }

    internal static string Utf8(ReadOnlySpan<byte> b) => Encoding.UTF8.GetString(b);
}
