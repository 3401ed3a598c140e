/*
 * Packs replay values into bytes and reads them back, multi-byte numbers low byte first. Writes
 * reserve room through the writer's Take, which grows the array and advances Length; reads go
 * through the reader's Take, which checks bounds and advances Position. No value carries a type
 * tag, so reads must repeat the order and widths of the writes.
 */
using System.Buffers.Binary;
using System.Text;

namespace Korvan.Engine;

/// <summary>A growing byte buffer with the few encodings replay frames use (unsigned varints, raw floats).</summary>
internal sealed class ReplayByteWriter
{
    byte[] data = new byte[1 << 16];

    public int Length { get; private set; }

    /// <summary>
    /// A view of the live array, not a copy: use it before the next write or Clear.
    /// </summary>
    public ReadOnlySpan<byte> Written => data.AsSpan(0, Length);

    public void Clear() => Length = 0;

    Span<byte> Take(int n)
    {
        // Resizing swaps the array, so the span is taken only afterwards. A full 65,536-byte
        // buffer needing 10 more doubles to 131,072.
        if (Length + n > data.Length) Array.Resize(ref data, Math.Max(data.Length * 2, Length + n));
        var span = data.AsSpan(Length, n);
        Length += n;
        return span;
    }

    public void Byte(byte b) => Take(1)[0] = b;

    public void Var(uint v)
    {
        // Low seven bits go first, the high bit meaning more follow: 300 becomes AC 02.
        while (v >= 0x80) { Byte((byte)(v | 0x80)); v >>= 7; }
        Byte((byte)v);
    }

    public void Float(float f) => BinaryPrimitives.WriteSingleLittleEndian(Take(4), f);

    public void Double(double d) => BinaryPrimitives.WriteDoubleLittleEndian(Take(8), d);

    public void UShort(ushort v) => BinaryPrimitives.WriteUInt16LittleEndian(Take(2), v);

    public void Text(string s)
    {
        // The prefix counts UTF-8 bytes, not characters, so "é" is stored with length 2.
        int n = Encoding.UTF8.GetByteCount(s);
        Var((uint)n);
        Encoding.UTF8.GetBytes(s, Take(n));
    }

    public void Bytes(ReadOnlySpan<byte> bytes) => bytes.CopyTo(Take(bytes.Length));
}

/// <summary>Reads what <see cref="ReplayByteWriter"/> wrote; running past the end throws <see cref="ReplayDamagedException"/>.</summary>
internal ref struct ReplayByteReader
{
    readonly ReadOnlySpan<byte> data;
    public int Position;

    public ReplayByteReader(ReadOnlySpan<byte> data, int position = 0)
    {
        this.data = data;
        Position = position;
    }

    public readonly int Left => data.Length - Position;

    ReadOnlySpan<byte> Take(int n)
    {
        if (n < 0 || Position + n > data.Length) throw new ReplayDamagedException("a frame runs past its end");
        var span = data.Slice(Position, n);
        Position += n;
        return span;
    }

    public byte Byte() => Take(1)[0];

    public uint Var()
    {
        uint v = 0;
        // Shifts run 0 to 28, so a fifth byte with its high bit still set is rejected.
        for (int shift = 0; shift < 35; shift += 7)
        {
            byte b = Byte();
            v |= (uint)(b & 0x7F) << shift;
            if (b < 0x80) return v;
        }
        throw new ReplayDamagedException("a number is malformed");
    }

    public float Float() => BinaryPrimitives.ReadSingleLittleEndian(Take(4));

    public double Double() => BinaryPrimitives.ReadDoubleLittleEndian(Take(8));

    public ushort UShort() => BinaryPrimitives.ReadUInt16LittleEndian(Take(2));

    public string Text()
    {
        uint n = Var();
        // Checked before the cast, so a huge length cannot turn negative.
        if (n > 1 << 20) throw new ReplayDamagedException("a text is impossibly long");
        return Encoding.UTF8.GetString(Take((int)n));
    }

    public ReadOnlySpan<byte> Bytes(int n) => Take(n);
}

/// <summary>A replay's bytes do not decode.</summary>
public sealed class ReplayDamagedException(string message) : Exception(message);
