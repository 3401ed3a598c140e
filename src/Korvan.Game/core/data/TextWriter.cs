using System.Globalization;
using System.Text;
using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// The writer of the text data format: one "Key value" line per listed key, containers inline.
/// Everything it writes reads back as the same kind: floats never use exponent notation.
/// </summary>
internal static class DataTextWriter
{
    public static string Write(OrderedDictionary<string, DicEntry> dict, IReadOnlyList<string> saveList)
    {
        var sb = new StringBuilder(256);
        foreach (var name in saveList)
        {
            if (!dict.TryGetValue(name, out var entry))
            {
                GameLog.Error("TextLoader::saveText, property " + name + " was not found in given dictionary! Saving of this property is skipped.");
                continue;
            }
            sb.Append(name).Append(' ');
            WriteValue(sb, entry, name);
            sb.Append('\n');
        }
        return sb.ToString();
    }

    static void WriteValue(StringBuilder sb, DicEntry e, string key)
    {
        switch (e.type)
        {
            case EntryType.BOOL: sb.Append(e._b ? "true" : "false"); break;
            case EntryType.INT: sb.Append(e._i.ToString(CultureInfo.InvariantCulture)); break;
            case EntryType.FLOAT: AppendFloat(sb, e._f, key); break;
            case EntryType.STRING:
                var s = e._s ?? "";
                if (!ReadsBackAsString(s))
                    GameLog.Error("TextLoader::saveText, property " + key + " holds the text \"" + s + "\", which will not read back as the same text.");
                sb.Append(s);
                break;
            case EntryType.DICT:
                var d = e._d!;
                if (d.Count == 0) throw new DataFormatException("Attempted to write an empty dictionary, this is currently not possible.");
                sb.Append('[');
                bool first = true;
                foreach (var kv in d)
                {
                    if (!first) sb.Append(',');
                    first = false;
                    sb.Append('#').Append(kv.Key).Append(':');
                    WriteValue(sb, kv.Value, kv.Key);
                }
                sb.Append(']');
                break;
            case EntryType.LIST:
                sb.Append('[');
                var l = e._l!;
                for (int i = 0; i < l.Count; i++)
                {
                    if (i > 0) sb.Append(',');
                    WriteValue(sb, l[i], key);
                }
                sb.Append(']');
                break;
            default:
                throw new DataFormatException("TextLoader::saveText, property " + key + " has no kind");
        }
    }

    /// <summary>Up to 7 significant digits, "." whatever the culture, always with a decimal point.</summary>
    public static void AppendFloat(StringBuilder sb, float f, string key)
    {
        if (!float.IsFinite(f))
        {
            float replacement = float.IsNaN(f) ? 0f : f > 0 ? float.MaxValue : -float.MaxValue;
            GameLog.Warning("TextLoader::saveText, property " + key + " holds " + f.ToString(CultureInfo.InvariantCulture) + ", written as " + replacement.ToString("G7", CultureInfo.InvariantCulture));
            f = replacement;
        }
        var g = f.ToString("G7", CultureInfo.InvariantCulture);
        int e = g.IndexOf('E');
        if (e >= 0) { AppendPlain(sb, g, e); return; }
        sb.Append(g);
        if (g.IndexOf('.') < 0) sb.Append(".0");
    }

    /// <summary>Expands "d.ddddddE+xx" into plain decimal digits; the format has no exponent.</summary>
    static void AppendPlain(StringBuilder sb, string g, int e)
    {
        int exp = int.Parse(g.AsSpan(e + 1), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
        var mantissa = g.AsSpan(0, e);
        if (mantissa[0] == '-') { sb.Append('-'); mantissa = mantissa[1..]; }
        int dot = mantissa.IndexOf('.');
        Span<char> digits = stackalloc char[mantissa.Length];
        int n = 0;
        foreach (var c in mantissa) if (c != '.') digits[n++] = c;
        int point = (dot < 0 ? mantissa.Length : dot) + exp;
        if (point <= 0)
        {
            sb.Append("0.").Append('0', -point).Append(digits[..n]);
        }
        else if (point >= n)
        {
            sb.Append(digits[..n]).Append('0', point - n).Append(".0");
        }
        else
        {
            sb.Append(digits[..point]).Append('.').Append(digits[point..n]);
        }
    }

    /// <summary>Whether the reader gives this exact string back as a STRING.</summary>
    internal static bool ReadsBackAsString(string s)
    {
        if (s.Length == 0) return true;
        if (s[0] == '[' || s[0] == ' ' || s[0] == '\t') return false;
        if (s[^1] == ' ' || s[^1] == '\t') return false;
        if (s.AsSpan().IndexOfAny(",]\r\n") >= 0 || s.Contains("//", StringComparison.Ordinal)) return false;
        return DataTextReader.Classify(s).type == EntryType.STRING;
    }
}
