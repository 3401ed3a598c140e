namespace Korvan.Game;

/// <summary>
/// Reads named entries of the shared data's blocks into records, parsing each entry once. Shots
/// and hits happen many times a second; parsing by field name on every one would allocate and
/// cost reflection, so a parsed copy is kept per entry and copied from. The cache follows the
/// block's dictionary: new data (a new mission, a test) is picked up by itself.
/// </summary>
internal sealed class DataBlockCache<T> where T : class, new()
{
    readonly string blockName;
    readonly Dictionary<string, T?> parsed = new(StringComparer.Ordinal);
    DataDictionary? source;

    public DataBlockCache(string blockName) => this.blockName = blockName;

    /// <summary>The block as it stands now, or null when the shared data has none.</summary>
    public DataDictionary? Block
    {
        get
        {
            var shared = Data.Shared;
            if (shared == null || !shared.TryGetValue(blockName, out var e) || e.type != EntryType.DICT) return Forget(null);
            return Forget(e.d);
        }
    }

    DataDictionary? Forget(DataDictionary? block)
    {
        if (!ReferenceEquals(block, source)) { parsed.Clear(); source = block; }
        return block;
    }

    /// <summary>The parsed entry <paramref name="name"/> (shared: copy before changing it), or null when absent.</summary>
    public T? Get(string name)
    {
        var block = Block;
        if (block == null) return null;
        if (parsed.TryGetValue(name, out var known)) return known;
        T? record = null;
        if (block.TryGetValue(name, out var entry))
        {
            if (entry.type != EntryType.DICT)
                throw new DataFormatException("the entry \"" + name + "\" of the block \"" + blockName + "\" is not a dictionary");
            record = GenericFunctionsScript.ParseDictionaryToClass(entry.d, new T());
        }
        parsed[name] = record;
        return record;
    }

    public void Clear() { parsed.Clear(); source = null; }
}
