using System.Runtime.CompilerServices;

namespace Korvan.Game;

/// <summary>Looks up the keys the game copies from the globals, naming a missing key clearly.</summary>
internal static class GlobalsAccess
{
    /// <summary>The stored entry itself: a write through it (<c>Get(g, "Cash").i = 5</c>) changes the globals.</summary>
    public static ref DicEntry Get(DataDictionary? globals, string key)
    {
        if (globals == null) throw new InvalidOperationException("Data.Globals is not loaded yet (call Data.Initialize first)");
        ref var e = ref globals.GetValueRefOrNullRef(key);
        if (Unsafe.IsNullRef(ref e))
            throw new DataFormatException("Globals: the key \"" + key + "\" is missing");
        return ref e;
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
