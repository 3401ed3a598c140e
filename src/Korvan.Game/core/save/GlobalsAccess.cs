namespace Korvan.Game;

/// <summary>Looks up the keys the game copies from the globals, naming a missing key clearly.</summary>
internal static class GlobalsAccess
{
    public static DicEntry Get(OrderedDictionary<string, DicEntry>? globals, string key)
    {
        if (globals == null) throw new InvalidOperationException("Data.Globals is not loaded yet (call Data.Initialize first)");
        if (!globals.TryGetValue(key, out var e))
            throw new DataFormatException("Globals: the key \"" + key + "\" is missing");
        return e;
    }

    public static List<string> Strings(DicEntry listEntry)
    {
        var l = listEntry.l;
        var result = new List<string>(l.Count);
        foreach (var e in l) result.Add(e.s);
        return result;
    }

    public static void Refill(DicEntry listEntry, List<string> items)
    {
        var l = listEntry.l;
        l.Clear();
        foreach (var s in items) l.Add(new DicEntry(s));
    }
}
