namespace Korvan.Game;

/// <summary>
/// One typed value of the text data format. Reads are strict: asking an INT entry for a float
/// fails instead of converting, so a data file written with the wrong kind is caught at load.
/// Containers are shared by reference between copies.
/// </summary>
public sealed class DicEntry
{
    public EntryType type;
    public bool _b;
    public int _i;
    public float _f;
    public string? _s;
    public OrderedDictionary<string, DicEntry>? _d;
    public List<DicEntry>? _l;

    /// <summary>Line of the text this value was read from (0 when made in code), for error messages.</summary>
    internal int line;

    public DicEntry(bool value) { type = EntryType.BOOL; _b = value; }
    public DicEntry(int value) { type = EntryType.INT; _i = value; }
    public DicEntry(float value) { type = EntryType.FLOAT; _f = value; }
    public DicEntry(string value) { type = EntryType.STRING; _s = value; }
    public DicEntry(OrderedDictionary<string, DicEntry> value) { type = EntryType.DICT; _d = value; }
    public DicEntry(List<DicEntry> value) { type = EntryType.LIST; _l = value; }

    /// <summary>Copies kind and value; a dictionary or list is shared with the source, not copied.</summary>
    public DicEntry(DicEntry other)
    {
        switch (other.type)
        {
            case EntryType.BOOL: _b = other._b; break;
            case EntryType.INT: _i = other._i; break;
            case EntryType.FLOAT: _f = other._f; break;
            case EntryType.STRING: _s = other._s; break;
            case EntryType.DICT: _d = other._d; break;
            case EntryType.LIST: _l = other._l; break;
            default: throw new DataFormatException("Copy constructor: unknown type");
        }
        type = other.type;
        line = other.line;
    }

    public bool b
    {
        get => type == EntryType.BOOL ? _b : throw Wrong("Got uninitialized boolean");
        set => _b = value;
    }

    public int i
    {
        get => type == EntryType.INT ? _i : throw Wrong("Got uninitialized int");
        set => _i = value;
    }

    public float f
    {
        get => type == EntryType.FLOAT ? _f : throw Wrong("Got uninitialized float");
        set => _f = value;
    }

    public string s
    {
        get => type == EntryType.STRING ? _s! : throw Wrong("Got uninitialized string");
        set => _s = value;
    }

    public OrderedDictionary<string, DicEntry> d
    {
        get => type == EntryType.DICT ? _d! : throw Wrong("Got uninitialized dictionary");
        set => _d = value;
    }

    public List<DicEntry> l
    {
        get => type == EntryType.LIST ? _l! : throw Wrong("Got uninitialized list");
        set => _l = value;
    }

    public bool IsComplexProp() => type is EntryType.DICT or EntryType.LIST;

    DataFormatException Wrong(string message) => new(message, line);

    public override string ToString() => type switch
    {
        EntryType.BOOL => _b ? "true" : "false",
        EntryType.INT => _i.ToString(System.Globalization.CultureInfo.InvariantCulture),
        EntryType.FLOAT => _f.ToString("G7", System.Globalization.CultureInfo.InvariantCulture),
        EntryType.STRING => _s ?? "",
        EntryType.DICT => $"[dictionary of {_d?.Count ?? 0}]",
        EntryType.LIST => $"[list of {_l?.Count ?? 0}]",
        _ => "?",
    };
}
