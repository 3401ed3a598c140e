using System.Globalization;
using System.Text;
using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// The writer of the text data format: one "Key value" line per listed key, containers inline.
/// Everything it writes reads back as the same kind and value (floats to their 7 significant
/// digits, never in exponent notation, which the format does not have). A property the reader
/// could not read back (a container inside a list, an empty dictionary, a key or line the format
/// cannot hold) is not written at all, with an error in the log, so one odd value never makes the
/// whole save unreadable.
/// </summary>
internal static class DataTextWriter
{
    public static string Write(DataDictionary dict, IReadOnlyList<string> saveList)
    {
        var sb = new StringBuilder(256);
        foreach (var name in saveList)
        {
            if (!dict.TryGetValue(name, out var entry))
            {
                GameLog.Error("TextLoader::saveText, property " + name + " was not found in given dictionary! Saving of this property is skipped.");
                continue;
            }
            if (!IsKey(name)) { Refuse(name, "its name is not a key the format can hold"); continue; }
            if (Unwritable(entry, 0) is string why) { Refuse(name, why); continue; }
            int lineStart = sb.Length;
            sb.Append(name).Append(' ');
            WriteValue(sb, entry, name);
            // A line holding "_Begin" reads as the start of a block.
            if (sb.ToString(lineStart, sb.Length - lineStart).Contains("_Begin", StringComparison.Ordinal))
            {
                sb.Length = lineStart;
                Refuse(name, "its line holds \"_Begin\", which would read as the start of a block");
                continue;
            }
            sb.Append('\n');
        }
        return sb.ToString();
    }

    static void Refuse(string name, string why) =>
        GameLog.Error("TextLoader::saveText, property " + name + " is not written: " + why + ".");

    /// <summary>A key the reader reads back whole: no blanks, separators or comment start.</summary>
    internal static bool IsKey(string key) =>
        key.Length > 0 && key.AsSpan().IndexOfAny(" \t,:\r\n") < 0 && !key.Contains("//", StringComparison.Ordinal);

    /// <summary>Why a value cannot be written so that it reads back the same, or null when it can.</summary>
    static string? Unwritable(DicEntry e, int depth)
    {
        switch (e.type)
        {
            case EntryType.DICT:
                var d = e._d;
                // An empty one fails as it is written, with the format's own error.
                if (d == null || d.Count == 0) return null;
                if (depth >= DataTextReader.MaxDepth) return "dictionaries nest deeper than " + DataTextReader.MaxDepth + " levels";
                foreach (var kv in d)
                {
                    if (!IsKey(kv.Key)) return "the dictionary key \"" + kv.Key + "\" cannot be written";
                    if (Unwritable(kv.Value, depth + 1) is string why) return why;
                }
                return null;
            case EntryType.LIST:
                var l = e._l;
                if (l == null) return "the list is missing";
                foreach (var item in l)
                {
                    if (item.IsComplexProp()) return "a list holds only base values, not lists or dictionaries";
                    if (Unwritable(item, depth + 1) is string why) return why;
                }
                // "[]" reads as an empty list, not as a list of one empty text.
                if (l.Count == 1 && l[0].type == EntryType.STRING && string.IsNullOrEmpty(l[0]._s)) return "a list of one empty text reads back as an empty list";
                return null;
            case EntryType.STRING:
                // Texts are written even when they read back differently (logged as they are written),
                // except where they would stop the reader: a line break, a comment start, a "[" where a
                // value starts, or a separator inside a container.
                var s = e._s ?? "";
                if (s.AsSpan().IndexOfAny("\r\n") >= 0) return "a text with a line break cannot be written";
                if (s.Contains("//", StringComparison.Ordinal)) return "a text holding \"//\" cannot be written";
                if (s.AsSpan().TrimStart(" \t").StartsWith("[")) return "a text starting with \"[\" cannot be written";
                // Inside a list or dictionary a separator would split the text and break what follows.
                if (depth > 0 && s.AsSpan().IndexOfAny(",]") >= 0) return "a text holding \",\" or \"]\" cannot be written inside a list or dictionary";
                return null;
            default:
                return null;
        }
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
                var l = e._l!;
                // "[#" opens a dictionary: a list whose first text starts with "#" opens with "[ ".
                sb.Append(l.Count > 0 && l[0].type == EntryType.STRING && (l[0]._s ?? "").StartsWith('#') ? "[ " : "[");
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
