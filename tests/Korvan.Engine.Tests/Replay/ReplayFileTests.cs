/*
 * Checks that the reader accepts whole replays, keeps the good part of harmed ones, and refuses
 * files it cannot use. Most tests call Record to make a real file, change its bytes on disk, and
 * read it again with ReplayFile.Read or ReadHeader. HeaderEnd finds where the frames begin, so
 * that the harm lands on the intended side of that border. The last test compares a recorder that
 * stays in memory with one that spills to disk, both fed by the same host through BothFeeds.
 */
using Korvan.Engine;

namespace Korvan.Engine.Tests.Replay;

/// <summary>Reading replay files that are whole, cut short, damaged, or not replays at all.</summary>
public sealed class ReplayFileTests
{
    /// <summary>A replay of 100 frames with a key held from frame 10 and an axis moving throughout.</summary>
    static string Record(TestFolder folder)
    {
        var file = Path.Combine(folder.Path, "run.kvr");
        using var t = new TestHost();
        var recorder = new ReplayRecorder(null);
        t.Host.Feed = recorder;
        for (int i = 0; i < 100; i++)
        {
            if (i == 10) t.Rt.Input.SetKey(KeyCode.W, true);
            t.Rt.Input.SetAxis("Mouse X", i * 0.5f);
            t.Frames(1);
        }
        // Only seed and mission are given here; the frame count of 100 that the tests expect in
        // the header is filled in when saving.
        recorder.Save(file, new ReplayHeader { seed = 7, mission = 3 });
        return file;
    }

    /// <summary>
    /// Gives the offset of the first frame byte. The header's length is a 32-bit number at byte 6,
    /// and 14 bytes of fixed fields come on top of it, so a length of 50 would put the frames at
    /// byte 64.
    /// </summary>
    static int HeaderEnd(byte[] bytes) => 14 + BitConverter.ToInt32(bytes, 6);

    [Fact]
    public void A_whole_file_reads_back_with_its_header_and_every_frame()
    {
        using var folder = new TestFolder();
        var replay = ReplayFile.Read(Record(folder));
        Assert.Null(replay.Damage);
        Assert.Equal(100, replay.WholeFrames);
        Assert.Equal((7, 3, 100), (replay.Header.seed, replay.Header.mission, replay.Header.frames));
    }

    public enum Harm { CutMidway, CutAtAFrameBoundary, FlipAByteMidway }

    [Theory]
    [InlineData(Harm.CutMidway)]
    [InlineData(Harm.CutAtAFrameBoundary)]
    [InlineData(Harm.FlipAByteMidway)]
    public void Harmed_frames_end_the_replay_at_the_last_whole_frame_and_say_where(Harm harm)
    {
        using var folder = new TestFolder();
        var path = Record(folder);
        var bytes = File.ReadAllBytes(path);
        var whole = ReplayFile.Read(path);
        int start = HeaderEnd(bytes);
        // FrameStarts counts from the end of the header and from index 0, so entry 60 is where the
        // 61st frame begins, with 60 whole frames before it.
        int frame60 = start + whole.FrameStarts[60];
        switch (harm)
        {
            // Three bytes of the 61st frame remain, so the file ends inside a frame.
            case Harm.CutMidway: bytes = bytes[..(frame60 + 3)]; break;
            // Every remaining frame is whole here, and only the count in the header reveals that
            // 40 are missing.
            case Harm.CutAtAFrameBoundary: bytes = bytes[..frame60]; break;
            // XOR with a nonzero value is certain to change the byte. The later frames are
            // untouched, yet reading must still stop here.
            default: bytes[frame60 + 2] ^= 0x5A; break;
        }
        File.WriteAllBytes(path, bytes);

        var replay = ReplayFile.Read(path);
        Assert.Equal(60, replay.WholeFrames);
        Assert.NotNull(replay.Damage);
        // Messages count frames from 1, so the frame at index 60 is called 61.
        Assert.Contains(harm == Harm.CutAtAFrameBoundary ? "ends after frame 60 of 100" : "frame 61 of 100 is damaged or cut", replay.Damage);

        using var t = new TestHost();
        var player = new ReplayPlayer(replay, null);
        t.Host.Feed = player;
        // More frames are asked for than the replay holds; the run must stop by itself after 60.
        t.Frames(200);
        Assert.Equal(60, player.FramesPlayed);
        Assert.Equal(60, t.Rt.Time.frameCount);
        Assert.Contains("played to its last whole frame, 60", player.Summary());
    }

    /// <summary>
    /// The second row is only six bytes long, so it ends just where the header's length would
    /// begin.
    /// </summary>
    [Theory]
    [InlineData("not a replay at all", "is not a replay")]
    [InlineData("KVRP\u0002\u0000", "is not a replay")]
    public void A_file_that_is_no_replay_fails_with_a_line_naming_it(string content, string expected)
    {
        using var folder = new TestFolder();
        // WriteAllText does not create missing folders, and this test does not go through Record.
        Directory.CreateDirectory(folder.Path);
        var path = Path.Combine(folder.Path, "x.kvr");
        File.WriteAllText(path, content);
        var e = Assert.Throws<ReplayDamagedException>(() => ReplayFile.Read(path));
        Assert.Contains(expected, e.Message);
        Assert.Contains(path, e.Message);
        // Both ways of reading must refuse the file with the same message.
        Assert.Equal(e.Message, Assert.Throws<ReplayDamagedException>(() => ReplayFile.ReadHeader(path)).Message);
    }

    [Fact]
    public void A_damaged_header_or_another_format_is_refused()
    {
        using var folder = new TestFolder();
        var path = Record(folder);
        var bytes = File.ReadAllBytes(path);
        // The copy leaves the good bytes intact for the two kinds of harm that follow.
        var other = (byte[])bytes.Clone();
        // Byte 4 holds the format number, which the message repeats.
        other[4] = 9;
        File.WriteAllBytes(path, other);
        Assert.Contains("is in format 9; this game reads format 1", Assert.Throws<ReplayDamagedException>(() => ReplayFile.Read(path)).Message);
        Assert.Contains("is in format 9; this game reads format 1", Assert.Throws<ReplayDamagedException>(() => ReplayFile.ReadHeader(path)).Message);
        // The file ends five bytes before the header does, although the stored length still
        // promises all of it.
        var cut = bytes[..(HeaderEnd(bytes) - 5)];
        File.WriteAllBytes(path, cut);
        Assert.Contains("cut short inside its header", Assert.Throws<ReplayDamagedException>(() => ReplayFile.Read(path)).Message);
        Assert.Contains("cut short inside its header", Assert.Throws<ReplayDamagedException>(() => ReplayFile.ReadHeader(path)).Message);
        // Byte 20 lies after the length field, so the header is still found at its full length and
        // only its content is wrong.
        bytes[20] ^= 0x01;
        File.WriteAllBytes(path, bytes);
        Assert.Contains("damaged header", Assert.Throws<ReplayDamagedException>(() => ReplayFile.Read(path)).Message);
        Assert.Contains("damaged header", Assert.Throws<ReplayDamagedException>(() => ReplayFile.ReadHeader(path)).Message);
    }

    [Fact]
    public void The_header_alone_reads_the_same_as_from_the_whole_file_even_when_frames_are_cut()
    {
        using var folder = new TestFolder();
        var path = Record(folder);
        var whole = ReplayFile.Read(path).Header;
        var alone = ReplayFile.ReadHeader(path);
        Assert.Equal((whole.seed, whole.mission, whole.frames), (alone.seed, alone.mission, alone.frames));
        var bytes = File.ReadAllBytes(path);
        // Seven bytes of frame data are left. Reading the header alone must not mind, and it still
        // reports the 100 frames that were recorded.
        File.WriteAllBytes(path, bytes[..(HeaderEnd(bytes) + 7)]);
        Assert.Equal((7, 3, 100), (ReplayFile.ReadHeader(path).seed, ReplayFile.ReadHeader(path).mission, ReplayFile.ReadHeader(path).frames));
    }

    [Fact]
    public void A_recording_that_spills_to_its_file_keeps_about_one_block_in_memory_and_saves_the_same_replay()
    {
        // Two recorders hear the same frames, one in memory and one spilling: a long session must
        // keep only a block in memory and still write, at any moment, the replay the other writes.
        using var folder = new TestFolder();
        var spillPath = Path.Combine(folder.Path, "replays", ".recording");
        using var t = new TestHost();
        var inMemory = new ReplayRecorder(null);
        using var spilling = new ReplayRecorder(null, spillPath);
        // The host has a single feed, so this wrapper lets both recorders hear the very same
        // frames.
        t.Host.Feed = new BothFeeds(inMemory, spilling);
        int mostInMemory = 0;
        for (int i = 0; i < 60_000; i++)
        {
            // The key goes down at frames 0, 1000, 2000 and so on, and up halfway between, which
            // mixes key changes with idle frames and axis moves.
            if (i % 500 == 0) t.Rt.Input.SetKey(KeyCode.W, i % 1000 == 0);
            if (i % 3 == 0) t.Rt.Input.SetAxis("Mouse X", i * 0.25f);
            t.Frames(1);
            // The peak is taken after every frame, because the amount in memory can fall again
            // once a block is written out.
            mostInMemory = Math.Max(mostInMemory, spilling.FrameBytesInMemory);
            // Saving midway must not disturb the recording. Frame 20,000 has already run at this
            // point, so the early file holds 20,001 frames, counting frame 0.
            if (i == 20_000) spilling.Save(Path.Combine(folder.Path, "early.kvr"), new ReplayHeader());
        }
        // Makes sure that there is enough data to fill several blocks; a shorter recording might
        // never spill.
        Assert.True(inMemory.FrameBytes > 4 * ReplayRecorder.SpillBlockBytes);
        Assert.Equal(inMemory.FrameBytes, spilling.FrameBytes);
        // The extra 256 bytes leave room for going slightly past a block before it is written out.
        Assert.InRange(mostInMemory, 1, ReplayRecorder.SpillBlockBytes + 256);

        var a = Path.Combine(folder.Path, "memory.kvr");
        var b = Path.Combine(folder.Path, "spilled.kvr");
        // Both headers carry the same fixed values, so the files can be compared byte for byte.
        inMemory.Save(a, new ReplayHeader { seed = 3, recordedAt = "then" });
        spilling.Save(b, new ReplayHeader { seed = 3, recordedAt = "then" });
        Assert.Equal(File.ReadAllBytes(a), File.ReadAllBytes(b));
        var replay = ReplayFile.Read(b);
        Assert.Null(replay.Damage);
        Assert.Equal(60_000, replay.WholeFrames);
        Assert.Equal(20_001, ReplayFile.Read(Path.Combine(folder.Path, "early.kvr")).WholeFrames);

        // Disposing early lets the test see that the spill file is gone. The `using` above
        // disposes the recorder again at the end, so a second call must do no harm.
        spilling.Dispose();
        Assert.False(File.Exists(spillPath));
    }

    sealed class BothFeeds(ReplayRecorder a, ReplayRecorder b) : IFrameFeed
    {
        /// <summary>
        /// The single &amp; calls both recorders even when the first returns false, whereas
        /// &amp;&amp; would leave the second without that frame. The frame time is passed by
        /// reference, so b receives it as a left it.
        /// </summary>
        public bool BeforeFrame(Runtime rt, ref double realDelta) => a.BeforeFrame(rt, ref realDelta) & b.BeforeFrame(rt, ref realDelta);

        public void AfterFrame(Runtime rt)
        {
            a.AfterFrame(rt);
            b.AfterFrame(rt);
        }
    }
}
