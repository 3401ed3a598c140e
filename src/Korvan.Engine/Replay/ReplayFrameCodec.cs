/*
 * Turns input frames into a compact byte stream and back. The encoder works out a set of flags,
 * writes one section per flag into a scratch payload, then appends length, payload and check to
 * the output. The decoder takes the sections in the same order and applies them to its own running
 * frame. Only the flags tell which sections are present, so a change to a section's order or
 * layout has to be made on both sides. WholeFrameLength has to accept a frame before Read is given
 * it, because Read does not compare the check.
 */
namespace Korvan.Engine;

/// <summary>
/// One replay frame in bytes: only what changed since the frame before (an idle frame is four
/// bytes), framed by its length and a 16-bit check so a cut or damaged file is found at the first
/// frame that is not whole. Names of virtual buttons and axes are written once, then by number.
/// The writer and reader each keep the previous frame, so both sides must see every frame in order.
/// </summary>
internal sealed class ReplayFrameEncoder
{
    /// <summary>
    /// Filled by copying at the end of Write, not by keeping a reference, since the recorder
    /// refills one InputFrame object for every frame. It starts as a new InputFrame, like the
    /// decoder's Frame, so both sides begin from the same base.
    /// </summary>
    readonly InputFrame previous = new();
    readonly Dictionary<string, uint> names = new(StringComparer.Ordinal);
    /// <summary>
    /// The length precedes the payload in the output, so a frame is completed here before any of it
    /// is appended.
    /// </summary>
    readonly ReplayByteWriter payload = new();
    bool first = true;

    /// <summary>Appends <paramref name="f"/> (and the state checksum when given) to <paramref name="output"/>.</summary>
    public void Write(InputFrame f, ReadOnlySpan<double> checksum, bool withChecksum, ReplayByteWriter output)
    {
        var p = previous;
        var w = payload;
        w.Clear();
        var flags = ReplayFrameFlags.None;
        // The first frame carries delta, pointer, pad connection and screen size whatever their
        // values. Keys, pad, buttons and axes are not forced; they rely on both sides starting
        // from an equal frame.
        if (first || BitConverter.DoubleToInt64Bits(f.realDelta) != BitConverter.DoubleToInt64Bits(p.realDelta)) flags |= ReplayFrameFlags.Delta;
        if (!f.keys.AsSpan().SequenceEqual(p.keys)) flags |= ReplayFrameFlags.Keys;
        if (first || f.mousePosition != p.mousePosition) flags |= ReplayFrameFlags.Pointer;
        // Motion, scroll and typed text belong to one frame only, so they are tested against zero
        // or empty instead of the previous frame. When the flag is absent the decoder resets them.
        if (f.mouseDelta != default) flags |= ReplayFrameFlags.Motion;
        if (f.scroll != 0f) flags |= ReplayFrameFlags.Scroll;
        if (!SameFloats(f.pad, p.pad)) flags |= ReplayFrameFlags.Pad;
        if (first || f.gamepadConnected != p.gamepadConnected) flags |= ReplayFrameFlags.PadConnected;
        if (f.typed.Length > 0) flags |= ReplayFrameFlags.Typed;
        if (Changed(f.virtualButtons, p.virtualButtons)) flags |= ReplayFrameFlags.Buttons;
        if (Changed(f.virtualAxes, p.virtualAxes)) flags |= ReplayFrameFlags.Axes;
        if (first || f.screenWidth != p.screenWidth || f.screenHeight != p.screenHeight) flags |= ReplayFrameFlags.Screen;
        if (withChecksum) flags |= ReplayFrameFlags.Checksum;

        w.Var((uint)flags);
        if ((flags & ReplayFrameFlags.Delta) != 0) w.Double(f.realDelta);
        if ((flags & ReplayFrameFlags.Keys) != 0)
        {
            // The count goes ahead of the entries, hence two passes with the same test. If keys 4
            // and 9 changed, the section is 2, 4, bits of key 4, 9, bits of key 9.
            int n = 0;
            for (int i = 0; i < f.keys.Length; i++) if (f.keys[i] != p.keys[i]) n++;
            w.Var((uint)n);
            for (int i = 0; i < f.keys.Length; i++)
                if (f.keys[i] != p.keys[i]) { w.Var((uint)i); w.Byte(f.keys[i]); }
        }
        if ((flags & ReplayFrameFlags.Pointer) != 0) { w.Float(f.mousePosition.X); w.Float(f.mousePosition.Y); }
        if ((flags & ReplayFrameFlags.Motion) != 0) { w.Float(f.mouseDelta.X); w.Float(f.mouseDelta.Y); }
        if ((flags & ReplayFrameFlags.Scroll) != 0) w.Float(f.scroll);
        if ((flags & ReplayFrameFlags.Pad) != 0)
        {
            // Bit i stands for pad value i, so the mask has room for 32 values. If values 0 and 3
            // changed, the mask is 1 + 8 = 9 and two floats follow, lowest index first.
            uint mask = 0;
            for (int i = 0; i < f.pad.Length; i++) if (!SameFloat(f.pad[i], p.pad[i])) mask |= 1u << i;
            w.Var(mask);
            for (int i = 0; i < f.pad.Length; i++) if ((mask & (1u << i)) != 0) w.Float(f.pad[i]);
        }
        if ((flags & ReplayFrameFlags.PadConnected) != 0) w.Byte(f.gamepadConnected ? (byte)1 : (byte)0);
        if ((flags & ReplayFrameFlags.Typed) != 0) w.Text(f.typed);
        if ((flags & ReplayFrameFlags.Buttons) != 0)
        {
            // CountChanged must use the same test as the skip in the loop below; if the two
            // disagreed, the decoder would read too few or too many entries and misread the rest
            // of the payload.
            w.Var((uint)CountChanged(f.virtualButtons, p.virtualButtons));
            foreach (var (name, bits) in f.virtualButtons)
            {
                if (p.virtualButtons.TryGetValue(name, out var was) && was == bits) continue;
                Name(w, name);
                w.Byte(bits);
            }
        }
        if ((flags & ReplayFrameFlags.Axes) != 0)
        {
            w.Var((uint)CountChanged(f.virtualAxes, p.virtualAxes));
            foreach (var (name, value) in f.virtualAxes)
            {
                if (p.virtualAxes.TryGetValue(name, out var was) && SameFloat(was, value)) continue;
                Name(w, name);
                w.Float(value);
            }
        }
        if ((flags & ReplayFrameFlags.Screen) != 0) { w.Var((uint)f.screenWidth); w.Var((uint)f.screenHeight); }
        if (withChecksum)
        {
            w.Var((uint)checksum.Length);
            foreach (var v in checksum) w.Double(v);
        }

        output.Var((uint)w.Length);
        output.Bytes(w.Written);
        output.UShort(ReplayFrameFlagsExt.Check(w.Written));
        // Moves on only after the last section is written, since the sections above compare with
        // the previous frame.
        p.CopyFrom(f);
        first = false;
    }

    void Name(ReplayByteWriter w, string name)
    {
        if (names.TryGetValue(name, out uint id)) { w.Var(id); return; }
        // A new name gets the current count as its number, which is how the decoder knows that
        // text follows. The first name is written as 0 plus text, the second as 1 plus text, and
        // the first again as 0 alone. Buttons and axes share this numbering.
        id = (uint)names.Count;
        names[name] = id;
        w.Var(id);
        w.Text(name);
    }

    /// <summary>
    /// Compares bits, so a NaN equals the same NaN and is not written again, while 0 and -0 count
    /// as different and playback gets the exact value.
    /// </summary>
    static bool SameFloat(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);

    static bool SameFloats(float[] a, float[] b)
    {
        for (int i = 0; i < a.Length; i++) if (!SameFloat(a[i], b[i])) return false;
        return true;
    }

    static bool Changed(Dictionary<string, byte> now, Dictionary<string, byte> before) => CountChanged(now, before) > 0;
    static bool Changed(Dictionary<string, float> now, Dictionary<string, float> before) => CountChanged(now, before) > 0;

    /// <summary>
    /// A name missing from before counts as changed even when its value is 0, so the decoder gets
    /// an entry for it too.
    /// </summary>
    static int CountChanged(Dictionary<string, byte> now, Dictionary<string, byte> before)
    {
        int n = 0;
        foreach (var (k, v) in now) if (!before.TryGetValue(k, out var b) || b != v) n++;
        return n;
    }

    static int CountChanged(Dictionary<string, float> now, Dictionary<string, float> before)
    {
        int n = 0;
        foreach (var (k, v) in now) if (!before.TryGetValue(k, out var b) || !SameFloat(b, v)) n++;
        return n;
    }
}

/// <summary>Reads frames in order into one <see cref="InputFrame"/>, each on top of the one before.</summary>
internal sealed class ReplayFrameDecoder
{
    /// <summary>
    /// The position in the list is the name's number, so names must be added in the order the
    /// encoder first wrote them.
    /// </summary>
    readonly List<string> names = new();

    /// <summary>
    /// One object, updated in place by Read; a caller that needs a frame's values later must copy
    /// them before the next Read.
    /// </summary>
    public InputFrame Frame { get; } = new();

    /// <summary>The state checksum the frame carried, if it carried one.</summary>
    public double[] Checksum { get; private set; } = Array.Empty<double>();
    /// <summary>
    /// Checksum keeps older values when a frame carries none, so it describes the current frame
    /// only while this is true.
    /// </summary>
    public bool HasChecksum { get; private set; }

    /// <summary>Bytes of the next whole frame at <paramref name="position"/>, or -1 when what is left is not one (cut or damaged).</summary>
    public static int WholeFrameLength(ReadOnlySpan<byte> data, int position)
    {
        try
        {
            var r = new ReplayByteReader(data, position);
            uint n = r.Var();
            // The 2 is the check after the payload. With 3 bytes left a payload of 1 fits; with 2
            // left it does not. Testing first also keeps a damaged, huge length from reaching the
            // cast to int.
            if (n > r.Left - 2) return -1;
            var payload = r.Bytes((int)n);
            if (r.UShort() != ReplayFrameFlagsExt.Check(payload)) return -1;
            // Counts the length prefix, payload and check, so position plus this result is where
            // the next frame starts.
            return r.Position - position;
        }
        catch (ReplayDamagedException) { return -1; }
    }

    /// <summary>Whether the whole frame at <paramref name="position"/> carries a state checksum (its flags say).</summary>
    public static bool CarriesChecksum(ReadOnlySpan<byte> data, int position)
    {
        // Reads only the length and flags, so it needs no earlier frames and leaves decoder state
        // alone.
        var r = new ReplayByteReader(data, position);
        r.Var();
        return (((ReplayFrameFlags)r.Var()) & ReplayFrameFlags.Checksum) != 0;
    }

    /// <summary>Decodes the whole frame at <paramref name="position"/> (checked by <see cref="WholeFrameLength"/>).</summary>
    public void Read(ReadOnlySpan<byte> data, int position)
    {
        var outer = new ReplayByteReader(data, position);
        uint length = outer.Var();
        // A reader over the payload alone keeps a bad count inside from running into the next
        // frame. If decoding throws midway, Frame and names may be partly updated, so later frames
        // cannot be built on them; the player stops there.
        var r = new ReplayByteReader(outer.Bytes((int)length));
        var f = Frame;
        var flags = (ReplayFrameFlags)r.Var();
        if ((flags & ReplayFrameFlags.Delta) != 0) f.realDelta = r.Double();
        if ((flags & ReplayFrameFlags.Keys) != 0)
        {
            uint n = r.Var();
            for (uint i = 0; i < n; i++)
            {
                uint key = r.Var();
                byte bits = r.Byte();
                if (key >= f.keys.Length) throw new ReplayDamagedException("a key number is out of range");
                f.keys[key] = bits;
            }
        }
        if ((flags & ReplayFrameFlags.Pointer) != 0) f.mousePosition = new(r.Float(), r.Float());
        f.mouseDelta = (flags & ReplayFrameFlags.Motion) != 0 ? new(r.Float(), r.Float()) : default;
        f.scroll = (flags & ReplayFrameFlags.Scroll) != 0 ? r.Float() : 0f;
        if ((flags & ReplayFrameFlags.Pad) != 0)
        {
            uint mask = r.Var();
            for (int i = 0; i < f.pad.Length; i++) if ((mask & (1u << i)) != 0) f.pad[i] = r.Float();
        }
        if ((flags & ReplayFrameFlags.PadConnected) != 0) f.gamepadConnected = r.Byte() != 0;
        f.typed = (flags & ReplayFrameFlags.Typed) != 0 ? r.Text() : "";
        if ((flags & ReplayFrameFlags.Buttons) != 0)
        {
            uint n = r.Var();
            // The index is evaluated before the right-hand side, so the name is read before its
            // value, as the encoder wrote them.
            for (uint i = 0; i < n; i++) f.virtualButtons[Name(ref r)] = r.Byte();
        }
        if ((flags & ReplayFrameFlags.Axes) != 0)
        {
            uint n = r.Var();
            for (uint i = 0; i < n; i++) f.virtualAxes[Name(ref r)] = r.Float();
        }
        if ((flags & ReplayFrameFlags.Screen) != 0) { f.screenWidth = (int)r.Var(); f.screenHeight = (int)r.Var(); }
        HasChecksum = (flags & ReplayFrameFlags.Checksum) != 0;
        if (HasChecksum)
        {
            uint n = r.Var();
            // Limits the array a bad count could allocate; it also means a recorded checksum may
            // hold at most 256 values.
            if (n > 256) throw new ReplayDamagedException("a checksum has too many values");
            if (Checksum.Length != n) Checksum = new double[n];
            for (int i = 0; i < n; i++) Checksum[i] = r.Double();
        }
    }

    string Name(ref ReplayByteReader r)
    {
        uint id = r.Var();
        if (id < names.Count) return names[(int)id];
        // Numbers grow by one, so a number above the count cannot come from a stream read in order
        // from its first frame.
        if (id != names.Count) throw new ReplayDamagedException("a name number skips ahead");
        var name = r.Text();
        names.Add(name);
        return name;
    }
}

/// <summary>
/// The sections lie in the payload in ascending bit order. The values are stored in recordings, so
/// renumbering them would make existing ones unreadable.
/// </summary>
[Flags]
internal enum ReplayFrameFlags : uint
{
    None = 0,
    Delta = 1, Keys = 2, Pointer = 4, Motion = 8, Scroll = 16, Pad = 32, PadConnected = 64, Typed = 128,
    Buttons = 256, Axes = 512, Screen = 1024, Checksum = 2048,
}

internal static class ReplayFrameFlagsExt
{
    /// <summary>FNV-1a over the bytes, folded to 16 bits.</summary>
    public static ushort Check(ReadOnlySpan<byte> bytes)
    {
        uint h = 2166136261;
        foreach (var b in bytes) { h ^= b; h *= 16777619; }
        // Mixes the upper half into the lower, then keeps the lower: 0x12345678 gives 0x5678 ^
        // 0x1234 = 0x444C.
        return (ushort)(h ^ (h >> 16));
    }
}
