using System.Globalization;

namespace Korvan.Game;

/// <summary>
/// The checks of one entry of a data block: it is filled into its record first (every key of the
/// record's kinds read as that kind), then the rules of its block ask about ranges and names.
/// A key whose kind was wrong is reported once and left out of the later rules.
/// </summary>
internal sealed class EntryCheck
{
    readonly DataChecker checker;
    readonly string file;
    readonly DicEntry entry;
    HashSet<string>? wrongKeys;

    readonly string? entryName;

    /// <summary>Checks <paramref name="entry"/>, a dictionary; without a name the dictionary is a whole block or file.</summary>
    public EntryCheck(DataChecker checker, string file, string? block, string? name, DicEntry entry)
    {
        this.checker = checker;
        this.file = file;
        Block = block;
        entryName = name;
        this.entry = entry;
    }

    public string? Block { get; }
    public string Name => entryName ?? "";
    public DataDictionary Values => entry.d;
    public DataChecker Checker => checker;

    public void Problem(string? key, string message)
    {
        int line = key != null && Values.TryGetValue(key, out var v) && v.line > 0 ? v.line : entry.line;
        checker.Add(file, line, Block, entryName, key, message);
    }

    /// <summary>The key is present and of the right kind, so its rules apply.</summary>
    public bool Has(string key) => Values.ContainsKey(key) && wrongKeys?.Contains(key) != true;

    /// <summary>
    /// Fills <paramref name="record"/> by field name as the game does, after reading every key that
    /// names a field as the field's kind; keys of the wrong kind are reported and not filled.
    /// </summary>
    public T Fill<T>(T record) where T : class
    {
        var slots = RecordParser.SlotsOf(typeof(T));
        foreach (var (key, value) in Values)
        {
            if (!slots.TryGetValue(key, out var slot)) continue;
            var fault = KindFault(slot, value);
            if (fault == null) continue;
            Problem(key, fault);
            (wrongKeys ??= new HashSet<string>(StringComparer.Ordinal)).Add(key);
        }
        if (wrongKeys == null) return GenericFunctionsScript.ParseDictionaryToClass(Values, record);
        var usable = new Dictionary<string, DicEntry>(StringComparer.Ordinal);
        foreach (var (key, value) in Values) if (!wrongKeys.Contains(key)) usable[key] = value;
        return GenericFunctionsScript.ParseDictionaryToClass(usable, record);
    }

    static string? KindFault(RecordParser.Slot slot, DicEntry v)
    {
        switch (slot.Kind)
        {
            case RecordParser.FieldKind.Bool: return v.type == EntryType.BOOL ? null : Expected("true or false", v);
            case RecordParser.FieldKind.Int: return v.type == EntryType.INT ? null : Expected("a whole number", v);
            case RecordParser.FieldKind.String: return v.type == EntryType.STRING ? null : Expected("a name or text", v);
            case RecordParser.FieldKind.Float: return FloatFault(v);
            case RecordParser.FieldKind.StringList:
                if (v.type != EntryType.LIST) return Expected("a list of names «[a,b]»", v);
                foreach (var e in v.l) if (e.type != EntryType.STRING) return "the list holds " + DataChecker.Describe(e) + "; it is a list of names";
                return null;
            case RecordParser.FieldKind.Vector3:
            case RecordParser.FieldKind.Vector2:
                int n = slot.Kind == RecordParser.FieldKind.Vector3 ? 3 : 2;
                if (v.type != EntryType.LIST || v.l.Count < n) return Expected(n + " decimal numbers «[" + string.Join(",", Enumerable.Repeat("0.0", n)) + "]»", v);
                for (int i = 0; i < n; i++) if (FloatFault(v.l[i]) is { } f) return "number " + (i + 1) + " of the list: " + f;
                return null;
            default:
                if (v.type != EntryType.STRING) return Expected("one of " + string.Join(", ", Enum.GetNames(slot.Field.FieldType)), v);
                return Array.IndexOf(Enum.GetNames(slot.Field.FieldType), v.s) >= 0 ? null
                    : "\"" + v.s + "\" is not one of " + string.Join(", ", Enum.GetNames(slot.Field.FieldType));
        }
    }

    /// <summary>Why a value is not a usable decimal number, or null when it is one.</summary>
    public static string? FloatFault(DicEntry v)
    {
        if (v.type == EntryType.FLOAT)
            return float.IsFinite(v._f) ? null : "the number is too large to hold";
        if (v.type == EntryType.INT)
            return "the whole number " + v._i.ToString(CultureInfo.InvariantCulture) + " is read as a whole number; a decimal number needs a point («" + v._i.ToString(CultureInfo.InvariantCulture) + ".0»)";
        if (v.type == EntryType.STRING && v._s!.Length > 0 && (char.IsAsciiDigit(v._s[0]) || v._s[0] is '-' or '+' or '.'))
            return "\"" + v._s + "\" is not a number the data format reads: write digits with a decimal point, no exponent";
        return Expected("a decimal number such as 1.0", v);
    }

    static string Expected(string what, DicEntry v) => "expected " + what + ", found " + DataChecker.Describe(v);

    public void Require(params string[] keys)
    {
        foreach (var key in keys)
            if (!Values.ContainsKey(key)) Problem(null, "the key \"" + key + "\" is missing");
    }

    public void Range(string key, int value, int min, int max)
    {
        if (Has(key) && (value < min || value > max))
            Problem(key, value.ToString(CultureInfo.InvariantCulture) + " is outside " + min.ToString(CultureInfo.InvariantCulture) + ".." + max.ToString(CultureInfo.InvariantCulture));
    }

    public void Range(string key, float value, float min, float max)
    {
        if (Has(key) && !(value >= min && value <= max))
            Problem(key, Text(value) + " is outside " + Text(min) + ".." + Text(max));
    }

    static string Text(float f) => f.ToString(f == MathF.Floor(f) && MathF.Abs(f) < 1e7f ? "0.0" : "R", CultureInfo.InvariantCulture);

    /// <summary>A decimal number read without a record: its kind and range checked; null when absent or wrong.</summary>
    public float? Float(string key, float min, float max)
    {
        if (!Values.TryGetValue(key, out var v)) return null;
        if (FloatFault(v) is { } fault) { Problem(key, fault); return null; }
        Range(key, v.f, min, max);
        return v.f;
    }

    /// <summary>A colour as three or four decimal numbers 0..1.</summary>
    public void Colour(string key)
    {
        if (!Values.TryGetValue(key, out var v)) return;
        if (v.type != EntryType.LIST || v.l.Count is < 3 or > 4) { Problem(key, "expected a colour «[0.5,0.5,0.5]», found " + DataChecker.Describe(v)); return; }
        foreach (var part in v.l)
        {
            if (FloatFault(part) is { } fault) { Problem(key, fault); return; }
            if (part.f is < 0f or > 1f) { Problem(key, "colour parts are 0.0..1.0, not " + part.f.ToString("R", CultureInfo.InvariantCulture)); return; }
        }
    }

    /// <summary>The value names an entry of <paramref name="block"/> (or is one of <paramref name="alsoAllowed"/>).</summary>
    public void Refers(string key, string value, string block, params string[] alsoAllowed)
    {
        if (!Has(key) || Array.IndexOf(alsoAllowed, value) >= 0 || checker.Names(block).Contains(value)) return;
        Problem(key, "\"" + value + "\" names no entry of the block \"" + block + "\"");
    }

    public void RefersEach(string key, List<string> values, string block, params string[] alsoAllowed)
    {
        if (!Has(key)) return;
        foreach (var v in values)
        {
            if (Array.IndexOf(alsoAllowed, v) >= 0 || checker.Names(block).Contains(v)) continue;
            Problem(key, "\"" + v + "\" names no entry of the block \"" + block + "\"");
            return;
        }
    }

    /// <summary>The value is one of a closed list of names.</summary>
    public void OneOf(string key, string value, IReadOnlyCollection<string> names, string what)
    {
        if (Has(key) && !names.Contains(value)) Problem(key, "\"" + value + "\" is not " + what + " (" + string.Join(", ", names) + ")");
    }

    /// <summary>The template the game loads for this key (a path under "Prefabs/") exists.</summary>
    public void Template(string key, string path)
    {
        if (!Has(key)) return;
        var full = "Prefabs/" + path;
        int line = Values[key].line > 0 ? Values[key].line : entry.line;
        checker.Templates.Add((full, new DataProblem(file, line, Block, entryName, key, "the template \"" + full + "\" does not exist")));
    }
}
