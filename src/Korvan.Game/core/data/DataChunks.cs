namespace Korvan.Game;

/// <summary>
/// The backing arrays of the containers one reader makes. A data text holds tens of thousands of
/// short lists and small dictionaries; each in an array of its own would pay an array header and
/// a size rounded up, so they take consecutive stretches of a few larger arrays instead. A
/// container keeps its chunk alive. Chunks start small and double, so a short text (a save, a
/// line of settings) does not pay for a large one.
/// </summary>
internal sealed class DataChunks
{
    const int FirstChunkSlots = 32;
    // Under the large-object threshold either way (16 and 24 bytes a slot).
    const int MaxChunkSlots = 2048;
    // A container this long gets an array of its own: it would waste too much of a chunk's tail.
    const int OwnArrayFrom = 128;

    DicEntry[] values = [];
    int valuesUsed;
    DataDictionary.Pair[] pairs = [];
    int pairsUsed;

    static int NextChunkSlots(int previous, int needed) =>
        Math.Max(needed + 1, Math.Clamp(previous * 2, FirstChunkSlots, MaxChunkSlots));

    public DataList List(ReadOnlySpan<DicEntry> items)
    {
        if (items.Length == 0) return new DataList();
        if (items.Length >= OwnArrayFrom) return new DataList(items.ToArray(), 0, items.Length);
        if (valuesUsed + items.Length > values.Length)
        {
            values = new DicEntry[NextChunkSlots(values.Length, items.Length)];
            valuesUsed = 1; // slot 0 stays empty: a stretch at 0 would read as an own array
        }
        items.CopyTo(values.AsSpan(valuesUsed));
        var list = new DataList(values, valuesUsed, items.Length);
        valuesUsed += items.Length;
        return list;
    }

    /// <summary>A dictionary of entries whose keys the caller has found to differ.</summary>
    public DataDictionary Dictionary(ReadOnlySpan<KeyValuePair<string, DicEntry>> entries)
    {
        if (entries.Length == 0) return new DataDictionary();
        DataDictionary.Pair[] into;
        int at;
        if (entries.Length >= OwnArrayFrom)
        {
            into = new DataDictionary.Pair[entries.Length];
            at = 0;
        }
        else
        {
            if (pairsUsed + entries.Length > pairs.Length)
            {
                pairs = new DataDictionary.Pair[NextChunkSlots(pairs.Length, entries.Length)];
                pairsUsed = 1;
            }
            into = pairs;
            at = pairsUsed;
            pairsUsed += entries.Length;
        }
        for (int n = 0; n < entries.Length; n++) into[at + n] = new DataDictionary.Pair { Key = entries[n].Key, Value = entries[n].Value };
        return new DataDictionary(into, at, entries.Length);
    }
}
