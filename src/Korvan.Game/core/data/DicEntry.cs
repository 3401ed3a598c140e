namespace Korvan.Game;

/// <summary>
/// One typed value of the text data format. Reads are strict: asking an INT entry for a float
/// fails instead of converting, so a data file written with the wrong kind is caught at load.
/// An entry is a value: a copy is independent, except that a dictionary or list is shared by
/// reference between copies. To change a value held in a container, store a new entry under its
/// key or position (or write through <see cref="DataDictionary.GetValueRefOrNullRef"/>).
/// </summary>
public struct DicEntry
{
    // A data text has hundreds of thousands of values: as a value, an entry lives inside the array
    // of its dictionary or list instead of being an object of its own. The payload is a union (a
    // reference for texts and containers, 32 bits for the rest) and the kind shares an int with the
    // line, so an entry takes 16 bytes.
    object? obj;
    int bits;
    int meta;
    const int KindBits = 4;
    const int MaxLine = int.MaxValue >> KindBits;

    public EntryType type
    {
        readonly get => (EntryType)(meta & ((1 << KindBits) - 1));
        set => meta = (meta & ~((1 << KindBits) - 1)) | (int)value;
    }

    public bool _b { readonly get => bits != 0; set => bits = value ? 1 : 0; }
    public int _i { readonly get => bits; set => bits = value; }
    public float _f { readonly get => BitConverter.Int32BitsToSingle(bits); set => bits = BitConverter.SingleToInt32Bits(value); }
    public string? _s { readonly get => obj as string; set => obj = value; }
    public DataDictionary? _d { readonly get => obj as DataDictionary; set => obj = value; }
    public DataList? _l { readonly get => obj as DataList; set => obj = value; }

    /// <summary>Line of the text this value was read from (0 when made in code), for error messages.</summary>
    internal int line
    {
        readonly get => meta >>> KindBits;
        set => meta = (meta & ((1 << KindBits) - 1)) | (Math.Clamp(value, 0, MaxLine) << KindBits);
    }

    public DicEntry(bool value) { type = EntryType.BOOL; _b = value; }
    public DicEntry(int value) { type = EntryType.INT; bits = value; }
    public DicEntry(float value) { type = EntryType.FLOAT; _f = value; }
    public DicEntry(string value) { type = EntryType.STRING; obj = value; }
    public DicEntry(DataDictionary value) { type = EntryType.DICT; obj = value; }
    public DicEntry(DataList value) { type = EntryType.LIST; obj = value; }

    /// <summary>The reader's constructor: kind, payload and line at once.</summary>
    internal DicEntry(EntryType kind, object? reference, int value, int atLine)
    {
        obj = reference;
        bits = value;
        meta = (int)kind | (Math.Clamp(atLine, 0, MaxLine) << KindBits);
    }

    /// <summary>Copies kind and value; a dictionary or list is shared with the source, not copied.</summary>
    public DicEntry(DicEntry other)
    {
        if (other.type is < EntryType.BOOL or > EntryType.LIST) throw new DataFormatException("Copy constructor: unknown type");
        obj = other.obj;
        bits = other.bits;
        meta = other.meta;
    }

    public bool b
    {
        readonly get => type == EntryType.BOOL ? _b : throw Wrong("Got uninitialized boolean");
        // A write of another kind leaves the value alone (bool, int and float share their bits).
        set { if (type == EntryType.BOOL) _b = value; }
    }

    public int i
    {
        readonly get => type == EntryType.INT ? _i : throw Wrong("Got uninitialized int");
        set { if (type == EntryType.INT) _i = value; }
    }

    public float f
    {
        readonly get => type == EntryType.FLOAT ? _f : throw Wrong("Got uninitialized float");
        set { if (type == EntryType.FLOAT) _f = value; }
    }

    public string s
    {
        readonly get => type == EntryType.STRING ? _s! : throw Wrong("Got uninitialized string");
        // Text and containers share one reference too.
        set { if (type == EntryType.STRING) _s = value; }
    }

    public DataDictionary d
    {
        readonly get => type == EntryType.DICT ? _d! : throw Wrong("Got uninitialized dictionary");
        set { if (type == EntryType.DICT) _d = value; }
    }

    public DataList l
    {
        readonly get => type == EntryType.LIST ? _l! : throw Wrong("Got uninitialized list");
        set { if (type == EntryType.LIST) _l = value; }
    }

    /// <summary>Same kind and value (texts compared by content, containers by identity); the line is not compared.</summary>
    public readonly bool SameAs(DicEntry other) =>
        type == other.type && bits == other.bits && (obj is string t ? t == other.obj as string : ReferenceEquals(obj, other.obj));

    public readonly bool IsComplexProp() => type is EntryType.DICT or EntryType.LIST;

    readonly DataFormatException Wrong(string message) => new(message, line);

    public override readonly string ToString() => type switch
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
