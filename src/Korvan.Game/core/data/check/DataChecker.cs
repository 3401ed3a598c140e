using System.Globalization;

namespace Korvan.Game;

/// <summary>
/// The parsed data files being checked, the problems found so far, and the names each block
/// defines (for the checks that one record names another).
/// </summary>
internal sealed class DataChecker
{
    readonly Dictionary<string, HashSet<string>> names = new(StringComparer.Ordinal);

    public DataChecker(string globalsFile, DataDictionary globals, string sharedFile, DataDictionary shared)
    {
        GlobalsFile = globalsFile;
        Globals = globals;
        SharedFile = sharedFile;
        Shared = shared;
    }

    public string GlobalsFile { get; }
    public string SharedFile { get; }
    public DataDictionary Globals { get; }
    public DataDictionary Shared { get; }
    public List<DataProblem> Problems { get; } = new();

    public void Add(string file, int line, string? block, string? entry, string? key, string message) =>
        Problems.Add(new DataProblem(file, line, block, entry, key, message));

    /// <summary>
    /// Templates the data names, each with the problem it is when the template does not exist. They
    /// are looked up last, in the resources of the run, which only the main thread may read.
    /// </summary>
    public List<(string Path, DataProblem Missing)> Templates { get; } = new();

    /// <summary>The shared block of that name, or null when it is missing or not a block.</summary>
    public DataDictionary? Block(string name) =>
        Shared.TryGetValue(name, out var e) && e.type == EntryType.DICT ? e.d : null;

    /// <summary>The entry names of a shared block (empty when the block is missing: that is reported by itself).</summary>
    public HashSet<string> Names(string block)
    {
        if (names.TryGetValue(block, out var known)) return known;
        var set = new HashSet<string>(StringComparer.Ordinal);
        if (Block(block) is { } d) foreach (var k in d.Keys) set.Add(k);
        return names[block] = set;
    }

    /// <summary>The entries of a shared block, each ready to be checked; an entry that is not a dictionary is reported and left out.</summary>
    public IEnumerable<EntryCheck> Entries(string block)
    {
        var d = Block(block);
        if (d == null) yield break;
        foreach (var (name, entry) in d)
        {
            if (entry.type != EntryType.DICT)
            {
                Add(SharedFile, entry.line, block, name, null, "the entry is " + Describe(entry) + "; an entry of a block is a dictionary «[#key:value,...]»");
                continue;
            }
            yield return new EntryCheck(this, SharedFile, block, name, entry);
        }
    }

    /// <summary>A value as the message shows it: its kind and what was written.</summary>
    public static string Describe(DicEntry e) => e.type switch
    {
        EntryType.BOOL => "the flag " + (e._b ? "true" : "false"),
        EntryType.INT => "the whole number " + e._i.ToString(CultureInfo.InvariantCulture),
        EntryType.FLOAT => "the decimal number " + e._f.ToString("R", CultureInfo.InvariantCulture),
        EntryType.STRING => e._s!.Length == 0 ? "empty" : "the text \"" + e._s + "\"",
        EntryType.LIST => "a list",
        EntryType.DICT => "a dictionary",
        _ => "unknown",
    };
}
