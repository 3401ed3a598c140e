namespace Korvan.Game;

/// <summary>Looks up an entry of a named block of the shared data.</summary>
internal static class SharedBlocks
{
    public static IReadOnlyDictionary<string, DicEntry>? Entry(string block, string name)
    {
        var shared = Data.Shared;
        if (shared is null || !shared.TryGetValue(block, out var b) || b.type != EntryType.DICT) return null;
        return b.d.TryGetValue(name, out var e) && e.type == EntryType.DICT ? e.d : null;
    }
}
