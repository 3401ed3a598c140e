using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Korvan.Game;

/// <summary>
/// The reader of the text data format. It works on one text with a cursor and allocates only the
/// containers (each at its exact size, entries held inside them as values), the keys (repeated
/// keys share one string) and string values; numbers are read straight from the text. Inline dictionaries nest at most <see cref="MaxDepth"/> levels, so a
/// hostile text fails with a format error instead of exhausting the stack, and the time taken
/// grows linearly with the depth.
/// </summary>
internal struct DataTextReader
{
    const int KeyCacheLimit = 8192;
    public const int MaxDepth = 256;

    readonly string text;
    readonly int length;
    int pos;
    int line;
    string blockName;
    /// <summary>The open block's dictionary; its lines gather in <see cref="blockLines"/> and fill it, at its exact size, when it ends.</summary>
    DataDictionary? block;
    List<KeyValuePair<string, DicEntry>>? blockLines;
    readonly HashSet<string> keyCache;
    readonly HashSet<string>.AlternateLookup<ReadOnlySpan<char>> keys;
    readonly HashSet<string> valueCache;
    readonly HashSet<string>.AlternateLookup<ReadOnlySpan<char>> values;
    // The same few keys and short texts come back line after line: a small direct-mapped table of
    // the last ones seen answers most lookups with one comparison instead of hashing the text.
    readonly string?[] recentKeys;
    readonly string?[] recentTexts;
    const int RecentMask = 255;
    // Containers are gathered in per-depth scratch lists and then made at their exact size.
    List<DicEntry>[] listScratch;
    List<KeyValuePair<string, DicEntry>>[] dictScratch;
    int depth;
    /// <summary>Keys of the container being closed, to find a repeated one without a lookup per key.</summary>
    HashSet<string>? seenKeys;
    readonly DataChunks chunks;

    public DataTextReader(string text)
    {
        this.text = text;
        length = text.Length;
        pos = 0;
        line = 1;
        blockName = "";
        block = null;
        blockLines = null;
        keyCache = new HashSet<string>(StringComparer.Ordinal);
        keys = keyCache.GetAlternateLookup<ReadOnlySpan<char>>();
        valueCache = new HashSet<string>(StringComparer.Ordinal);
        values = valueCache.GetAlternateLookup<ReadOnlySpan<char>>();
        recentKeys = new string?[RecentMask + 1];
        recentTexts = new string?[RecentMask + 1];
        listScratch = Array.Empty<List<DicEntry>>();
        dictScratch = Array.Empty<List<KeyValuePair<string, DicEntry>>>();
        depth = 0;
        seenKeys = null;
        chunks = new DataChunks();
    }

    /// <summary>Makes room for the scratch lists of the current depth, doubling (growing by a fixed step would make deep nesting quadratic).</summary>
    void EnsureScratch()
    {
        if (depth < listScratch.Length) return;
        int size = Math.Max(8, listScratch.Length * 2);
        Array.Resize(ref listScratch, size);
        Array.Resize(ref dictScratch, size);
    }

    List<DicEntry> ListScratch()
    {
        EnsureScratch();
        var l = listScratch[depth] ??= new List<DicEntry>(16);
        l.Clear();
        return l;
    }

    List<KeyValuePair<string, DicEntry>> DictScratch()
    {
        EnsureScratch();
        var l = dictScratch[depth] ??= new List<KeyValuePair<string, DicEntry>>(16);
        l.Clear();
        return l;
    }

    public void ReadInto(DataDictionary target)
    {
        while (pos < length)
        {
            SkipBlanks();
            if (pos >= length) break;
            char c = text[pos];
            if (c == '\n' || c == '\r') { StepOverLineBreak(); continue; }
            if (c == '/' && pos + 1 < length && text[pos + 1] == '/') { SkipRestOfLine(); continue; }

            if (block == null)
            {
                if (LineOpensBlock())
                {
                    int at = line;
                    blockName = ReadKey('_');
                    Expect("_Begin");
                    block = new DataDictionary();
                    (blockLines ??= new List<KeyValuePair<string, DicEntry>>(256)).Clear();
                    target[blockName] = new DicEntry(EntryType.DICT, block, 0, at);
                    SkipRestOfLine();
                    continue;
                }
                // A lone last character (often an end-of-file marker) carries no line.
                if (pos == length - 1) { pos = length; break; }
                ReadLine(target);
            }
            else
            {
                if (ContinuesWithBlockEnd())
                {
                    pos += blockName.Length + 4;
                    CloseBlock();
                    blockName = "";
                    SkipRestOfLine();
                    continue;
                }
                string key = ReadKey('\0');
                SkipBlanks();
                blockLines!.Add(new(key, ReadValue()));
                SkipRestOfLine();
            }
        }
        // A block the text never closed keeps the lines it has.
        if (block != null) CloseBlock();
    }

    void CloseBlock()
    {
        var lines = blockLines!;
        var span = CollectionsMarshal.AsSpan(lines);
        // The indexer only when a key repeats: it replaces the earlier value in its place.
        if (AllKeysDiffer(span)) block!.AppendDistinct(span);
        else foreach (var kv in span) block![kv.Key] = kv.Value;
        lines.Clear();
        block = null;
    }

    /// <summary>
    /// The dictionary of gathered entries. When no key repeats (the usual case) they go in at once;
    /// otherwise through the indexer, so that a repeated key replaces the earlier value in its place.
    /// </summary>
    DataDictionary Dictionary(List<KeyValuePair<string, DicEntry>> entries)
    {
        var span = CollectionsMarshal.AsSpan(entries);
        if (AllKeysDiffer(span)) return chunks.Dictionary(span);
        var dict = new DataDictionary(span.Length);
        foreach (var kv in span) dict[kv.Key] = kv.Value;
        return dict;
    }

    bool AllKeysDiffer(ReadOnlySpan<KeyValuePair<string, DicEntry>> entries)
    {
        if (entries.Length <= 8)
        {
            for (int a = 1; a < entries.Length; a++)
                for (int b = 0; b < a; b++)
                    if (string.Equals(entries[a].Key, entries[b].Key)) return false;
            return true;
        }
        var seen = seenKeys ??= new HashSet<string>(StringComparer.Ordinal);
        seen.Clear();
        foreach (var kv in entries)
            if (!seen.Add(kv.Key)) return false;
        return true;
    }

    void ReadLine(DataDictionary into)
    {
        string key = ReadKey('\0');
        SkipBlanks();
        into[key] = ReadValue();
        SkipRestOfLine();
    }

    bool LineOpensBlock()
    {
        var rest = text.AsSpan(pos);
        int end = rest.IndexOfAny('\r', '\n');
        if (end >= 0) rest = rest[..end];
        int comment = rest.IndexOf("//", StringComparison.Ordinal);
        if (comment >= 0) rest = rest[..comment];
        return rest.IndexOf("_Begin", StringComparison.Ordinal) >= 0;
    }

    bool ContinuesWithBlockEnd()
    {
        var rest = text.AsSpan(pos);
        return rest.StartsWith(blockName, StringComparison.Ordinal)
            && rest[blockName.Length..].StartsWith("_End", StringComparison.Ordinal);
    }

    // ---- Cursor ----

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    void SkipBlanks()
    {
        while (pos < length)
        {
            char c = text[pos];
            if (c != ' ' && c != '\t') return;
            pos++;
        }
    }

    void StepOverLineBreak()
    {
        if (text[pos] == '\n') { pos++; line++; return; }
        // A carriage return must be the first half of a CR LF pair.
        if (pos + 1 < length && text[pos + 1] == '\n') { pos += 2; line++; return; }
        throw new DataFormatException("No Line Feed (/n) after a Carriage Return (/r)", LineAt(pos));
    }

    void SkipRestOfLine()
    {
        if (pos >= length) return;
        int end = text.AsSpan(pos).IndexOfAny('\r', '\n');
        if (end < 0) { pos = length; return; }
        pos += end;
        StepOverLineBreak();
    }

    void Expect(string what)
    {
        if (text.AsSpan(pos).StartsWith(what, StringComparison.Ordinal))
        {
            pos += what.Length;
            return;
        }
        throw NotRead(what);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    void ExpectChar(char c)
    {
        if (pos < length && text[pos] == c) { pos++; return; }
        throw NotRead(c.ToString());
    }

    DataFormatException NotRead(string what)
    {
        int from = Math.Max(0, pos - 10);
        int to = Math.Min(length, pos + 10);
        return new DataFormatException("Did not read " + what + " in the following " + text[from..to], LineAt(pos));
    }

    int LineAt(int at)
    {
        at = Math.Min(at, length);
        return text.AsSpan(0, at).Count('\n') + 1;
    }

    // ---- Keys and values ----

    string ReadKey(char stop)
    {
        int start = pos;
        while (pos < length)
        {
            char c = text[pos];
            // A line break ends a key too: a key alone on its line (its blank trimmed by an editor)
            // would otherwise swallow the next line's key. It then has an empty value.
            if (c == ' ' || c == '\t' || c == ',' || c == '\n' || c == '\r' || (c == stop && stop != '\0')) break;
            pos++;
        }
        if (pos == start)
            throw new DataFormatException("Failed to read identifier at character " + start.ToString(CultureInfo.InvariantCulture), LineAt(start));
        var span = text.AsSpan(start, pos - start);
        int slot = Slot(span);
        var recent = recentKeys[slot];
        if (recent != null && span.SequenceEqual(recent)) return recent;
        if (!keys.TryGetValue(span, out var key))
        {
            key = span.ToString();
            if (keyCache.Count < KeyCacheLimit) keyCache.Add(key);
        }
        recentKeys[slot] = key;
        return key;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static int Slot(ReadOnlySpan<char> s) => (s.Length * 31 + s[0] * 7 + s[^1] * 3 + s[s.Length >> 1]) & RecentMask;

    DicEntry ReadValue()
    {
        if (pos < length && text[pos] == '[')
        {
            if (pos + 1 < length && text[pos + 1] == '#') return ReadInlineDictionary();
            return ReadList();
        }
        return ReadBaseValue();
    }

    DicEntry ReadInlineDictionary()
    {
        int at = line;
        if (depth >= MaxDepth)
            throw new DataFormatException("Inline dictionaries nest deeper than " + MaxDepth.ToString(CultureInfo.InvariantCulture) + " levels", LineAt(pos));
        pos++;
        var items = DictScratch();
        depth++;
        while (true)
        {
            SkipBlanks();
            ExpectChar('#');
            string key = ReadKey(':');
            SkipBlanks();
            ExpectChar(':');
            SkipBlanks();
            items.Add(new(key, ReadValue()));
            SkipBlanks();
            if (pos < length && text[pos] == ',') { pos++; continue; }
            break;
        }
        depth--;
        SkipBlanks();
        ExpectChar(']');
        var dict = Dictionary(items);
        items.Clear();
        return new DicEntry(EntryType.DICT, dict, 0, at);
    }

    DicEntry ReadList()
    {
        int at = line;
        pos++;
        SkipBlanks();
        var items = ListScratch();
        if (!(pos < length && text[pos] == ']'))
        {
            while (true)
            {
                SkipBlanks();
                // Lists hold base values only; a nested container would be cut at its first "]".
                if (pos < length && text[pos] == '[') throw NotRead("a base value");
                items.Add(ReadBaseValue());
                SkipBlanks();
                if (pos < length && text[pos] == ',') { pos++; continue; }
                break;
            }
        }
        SkipBlanks();
        ExpectChar(']');
        var list = chunks.List(CollectionsMarshal.AsSpan(items));
        items.Clear();
        return new DicEntry(EntryType.LIST, list, 0, at);
    }

    DicEntry ReadBaseValue()
    {
        int start = pos;
        int end = start;
        while (end < length)
        {
            char c = text[end];
            if (c == '\n' || c == '\r' || c == ',' || c == ']') break;
            if (c == '/' && end + 1 < length && text[end + 1] == '/') break;
            end++;
        }
        // At "//" the cursor stays on the second "/" so the caller skips the comment.
        pos = end < length && text[end] == '/' ? end + 1 : end;
        int last = end;
        while (last > start + 1 && (text[last - 1] == ' ' || text[last - 1] == '\t')) last--;
        return Classify(text.AsSpan(start, last - start), ref this, line);
    }

    internal static DicEntry Classify(ReadOnlySpan<char> v)
    {
        var none = default(DataTextReader);
        return Classify(v, ref none, 0);
    }

    /// <summary>Short texts repeat a lot in data (kinds, names, flags): they share one string per read.</summary>
    string Text(ReadOnlySpan<char> v)
    {
        if (valueCache == null || v.Length > 24) return v.ToString();
        int slot = Slot(v);
        var recent = recentTexts[slot];
        if (recent != null && v.SequenceEqual(recent)) return recent;
        if (!values.TryGetValue(v, out var s))
        {
            s = v.ToString();
            if (valueCache.Count < KeyCacheLimit) valueCache.Add(s);
        }
        recentTexts[slot] = s;
        return s;
    }

    static DicEntry Classify(ReadOnlySpan<char> v, ref DataTextReader reader, int atLine)
    {
        if (v.Length == 0) return new DicEntry(EntryType.STRING, "", 0, atLine);
        char c0 = v[0];
        if (c0 is (>= '0' and <= '9') or '-' or '+' or '.')
        {
            var kind = ReadNumber(v, out int number);
            if (kind != 0) return new DicEntry(kind, null, number, atLine);
        }
        else if (c0 is 't' or 'T' or 'f' or 'F')
        {
            if (v.SequenceEqual("true") || v.SequenceEqual("True")) return new DicEntry(EntryType.BOOL, null, 1, atLine);
            if (v.SequenceEqual("false") || v.SequenceEqual("False")) return new DicEntry(EntryType.BOOL, null, 0, atLine);
        }
        return new DicEntry(EntryType.STRING, reader.Text(v), 0, atLine);
    }

    static readonly double[] PowersOfTen = [1, 1e1, 1e2, 1e3, 1e4, 1e5, 1e6, 1e7, 1e8, 1e9, 1e10];

    /// <summary>
    /// INT for an optional sign and digits within int range; FLOAT (its bits in <paramref name="bits"/>)
    /// for a decimal; 0 for anything else, which is then a text. In one pass over the text, the
    /// common short decimals ("-3.25") without the general parser: at most 24 bits of digits and 10
    /// after the point, so digits and power of ten are both exact floats and one double division
    /// rounded to float gives the correctly rounded result.
    /// </summary>
    static EntryType ReadNumber(ReadOnlySpan<char> v, out int bits)
    {
        bits = 0;
        int i = 0;
        bool negative = false;
        if (v[0] == '-' || v[0] == '+') { negative = v[0] == '-'; i = 1; }
        if (i >= v.Length) return 0;
        long mantissa = 0;
        int digits = 0, fraction = -1;
        for (; i < v.Length; i++)
        {
            char c = v[i];
            if (c == '.')
            {
                if (fraction >= 0) return General(v, out bits);
                fraction = 0;
                continue;
            }
            int d = c - '0';
            if ((uint)d > 9 || mantissa > 1L << 40) return General(v, out bits);
            mantissa = mantissa * 10 + d;
            digits++;
            if (fraction >= 0) fraction++;
        }
        if (fraction < 0)
        {
            long value = negative ? -mantissa : mantissa;
            if (value is >= int.MinValue and <= int.MaxValue) { bits = (int)value; return EntryType.INT; }
            return General(v, out bits);
        }
        if (digits == 0) return 0;
        if (mantissa > 1 << 24 || fraction > 10) return General(v, out bits);
        double x = mantissa / PowersOfTen[fraction];
        bits = BitConverter.SingleToInt32Bits((float)(negative ? -x : x));
        return EntryType.FLOAT;
    }

    /// <summary>The rest of the decimals (long digits, a trailing sign) through the general parser.</summary>
    static EntryType General(ReadOnlySpan<char> v, out int bits)
    {
        bits = 0;
        if (!IsDecimal(v) || !float.TryParse(v, NumberStyles.AllowLeadingSign | NumberStyles.AllowTrailingSign | NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out float f))
            return 0;
        bits = BitConverter.SingleToInt32Bits(f);
        return EntryType.FLOAT;
    }

    /// <summary>Optional leading or trailing sign, digits with an optional fraction, no exponent.</summary>
    static bool IsDecimal(ReadOnlySpan<char> v)
    {
        int i = 0, n = v.Length;
        bool leadingSign = v[0] is '-' or '+';
        if (leadingSign) i++;
        if (!leadingSign && n > 1 && v[n - 1] is '-' or '+') n--;
        int digits = 0;
        bool point = false;
        for (; i < n; i++)
        {
            char c = v[i];
            if (c >= '0' && c <= '9') digits++;
            else if (c == '.' && !point) point = true;
            else return false;
        }
        return digits > 0;
    }
}
