using System.Buffers.Binary;
using System.Text;

namespace Ostrel.Storage.Files;

/// <summary>
/// Typed files: UTF-8 text without a byte-order mark, and little-endian 32-bit integers, IEEE
/// single floats and one-byte booleans, with no header. Numbers are binary, so no culture ever
/// touches them.
/// </summary>
public static partial class FileStorage
{
    static readonly UTF8Encoding Utf8Writer = new(encoderShouldEmitUTF8Identifier: false);
    static readonly UTF8Encoding Utf8Strict = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public static bool SaveString(string filename, string value, StorageType storageType = StorageType.Persistent, bool overrideExisting = true)
    {
        if (value is null)
        {
            log.Error($"no text given for \"{filename}\"; nothing written", nameof(SaveString));
            return false;
        }
        return SaveSpan(filename, Utf8Writer.GetBytes(value), storageType, overrideExisting);
    }

    /// <summary>The whole file as UTF-8; a file that is not valid UTF-8 (cut inside a character, damaged) is reported and gives null.</summary>
    public static bool ReadString(string filename, out string? value, StorageType storageType = StorageType.Persistent)
    {
        value = null;
        if (!ReadBytes(filename, out var bytes, storageType)) return false;
        try
        {
            value = Utf8Strict.GetString(bytes!);
            return true;
        }
        catch (DecoderFallbackException)
        {
            log.Warning($"\"{filename}\" is not valid UTF-8 text (torn or damaged); read as missing", nameof(ReadString));
            return false;
        }
    }

    public static bool SaveInt(string filename, int value, StorageType storageType = StorageType.Persistent, bool overrideExisting = true)
    {
        Span<byte> b = stackalloc byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(b, value);
        return SaveSpan(filename, b, storageType, overrideExisting);
    }

    public static bool ReadInt(string filename, out int value, StorageType storageType = StorageType.Persistent)
    {
        value = 0;
        if (!ReadSized(filename, 4, "an integer", storageType, out var bytes)) return false;
        value = BinaryPrimitives.ReadInt32LittleEndian(bytes);
        return true;
    }

    public static bool SaveFloat(string filename, float value, StorageType storageType = StorageType.Persistent, bool overrideExisting = true)
    {
        Span<byte> b = stackalloc byte[4];
        BinaryPrimitives.WriteSingleLittleEndian(b, value);
        return SaveSpan(filename, b, storageType, overrideExisting);
    }

    public static bool ReadFloat(string filename, out float value, StorageType storageType = StorageType.Persistent)
    {
        value = 0f;
        if (!ReadSized(filename, 4, "a float", storageType, out var bytes)) return false;
        value = BinaryPrimitives.ReadSingleLittleEndian(bytes);
        return true;
    }

    public static bool SaveBool(string filename, bool value, StorageType storageType = StorageType.Persistent, bool overrideExisting = true)
    {
        ReadOnlySpan<byte> b = [value ? (byte)1 : (byte)0];
        return SaveSpan(filename, b, storageType, overrideExisting);
    }

    /// <summary>The first byte; any non-zero byte is true.</summary>
    public static bool ReadBool(string filename, out bool value, StorageType storageType = StorageType.Persistent)
    {
        value = false;
        if (!ReadSized(filename, 1, "a boolean", storageType, out var bytes)) return false;
        value = bytes[0] != 0;
        return true;
    }

    /// <summary>Reads a file that must hold at least <paramref name="size"/> bytes; a shorter one is reported and read as missing.</summary>
    static bool ReadSized(string filename, int size, string what, StorageType storageType, out byte[] bytes)
    {
        bytes = [];
        if (!ReadBytes(filename, out var read, storageType)) return false;
        if (read!.Length < size)
        {
            log.Warning($"\"{filename}\" holds {read.Length} byte(s), too few for {what} ({size} needed): torn or damaged; read as missing", "Read");
            return false;
        }
        bytes = read;
        return true;
    }
}
