using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// The check the data files pass once, at load, before anything reads them: first the texts'
/// structure (what the reader would let through in silence), then every value against its record,
/// its range and the records it names. Anything wrong stops start-up; nothing is repaired.
/// </summary>
public static class DataCheck
{
    /// <summary>The blocks of the shared file the game cannot run without; each must hold entries.</summary>
    public static readonly string[] RequiredSharedBlocks =
    {
        "Misc", "Characters", "Cameras", "CameraMouseSettings", "AmbientStyle", "Weapons", "Projectiles", "Explosions",
        "AreaDamage", "Impacts", "Explosives", "SoundSet", "Missions", "Spawners", "Destructibles", "PickUps", "MapIcons",
    };

    /// <summary>Blocks never closed, ends that close nothing, keys given twice, merge markers.</summary>
    /// <exception cref="DataCheckException">The first of them, and the rest.</exception>
    public static void CheckTexts(string globalsFile, string globalsText, string sharedFile, string sharedText)
    {
        var problems = new List<DataProblem>();
        DataStructureCheck.Check(globalsFile, globalsText, problems);
        DataStructureCheck.Check(sharedFile, sharedText, problems);
        if (problems.Count > 0) throw new DataCheckException(problems);
    }

    /// <summary>
    /// The parsed files' values. The templates they name are looked up in <paramref name="resources"/>
    /// (the combat templates the managers would add later are added first); without it templates are not checked.
    /// </summary>
    /// <exception cref="DataCheckException">The problems, the shared file's first, each file's in line order.</exception>
    public static void CheckValues(string globalsFile, DataDictionary globals, string sharedFile, DataDictionary shared, ResourceRegistry? resources) =>
        Examine(globalsFile, globals, sharedFile, shared).Finish(resources);

    /// <summary>Every rule but the template look-ups; touches nothing of the run, so it may run on a worker.</summary>
    internal static DataCheckResult Examine(string globalsFile, DataDictionary globals, string sharedFile, DataDictionary shared)
    {
        var c = new DataChecker(globalsFile, globals, sharedFile, shared);
        if (shared.Count == 0) c.Add(sharedFile, 0, null, null, null, "the file is empty: it holds no blocks");
        else
        {
            RequireBlocks(c);
            FiniteNumbers(c, sharedFile, shared);
            MissionDataRules.Check(c);
            CharacterDataRules.Check(c);
            CombatDataRules.Check(c);
            SceneDataRules.Check(c);
        }
        var sharedProblems = new List<DataProblem>(c.Problems);
        c.Problems.Clear();
        if (globals.Count == 0) c.Add(globalsFile, 0, null, null, null, "the file is empty: it holds no settings");
        else
        {
            FiniteNumbers(c, globalsFile, globals);
            GlobalsDataRules.Check(c);
        }
        return new DataCheckResult(sharedProblems, new List<DataProblem>(c.Problems), c.Templates);
    }

    /// <summary>
    /// Checks the texts, reads them into <see cref="Data"/> and checks the values: start-up's load.
    /// A check already run on a worker for these very texts (<paramref name="ahead"/>) is used
    /// instead of running it again. A text that does not read still fails with the reader's own error.
    /// </summary>
    /// <exception cref="DataCheckException">The check failed.</exception>
    /// <exception cref="DataFormatException">A text did not read, or the globals lack a setting.</exception>
    public static void LoadChecked(TextAsset globals, TextAsset shared, ResourceRegistry? resources, DataCheckAhead? ahead = null)
    {
        var early = ahead != null && ahead.IsFor(globals, shared) ? ahead.Result() : null;
        if (early == null) CheckTexts(globals.name, globals.text, shared.name, shared.text);
        else early.ThrowTextProblems();
        Data.Initialize(globals.text, shared.text);
        (early?.Values ?? Examine(globals.name, Data.Globals!, shared.name, Data.Shared!)).Finish(resources);
    }

    /// <summary>The line start-up stops with: which file, where in it, and what is wrong.</summary>
    public static string FailureLine(DataProblem problem, string whichFile)
    {
        var place = problem.Place;
        return "the " + whichFile + " data file \"" + problem.File + "\" is broken: " + (place.Length > 0 ? place + ": " : "") + problem.Message;
    }

    /// <summary>Texts, reading and values in one go, as start-up runs them; a text that does not read is a problem too.</summary>
    /// <exception cref="DataCheckException">Whatever was found first.</exception>
    public static void CheckFiles(string globalsFile, string globalsText, string sharedFile, string sharedText, ResourceRegistry? resources)
    {
        CheckTexts(globalsFile, globalsText, sharedFile, sharedText);
        var globals = Read(globalsFile, globalsText);
        var shared = Read(sharedFile, sharedText);
        CheckValues(globalsFile, globals, sharedFile, shared, resources);
    }

    static DataDictionary Read(string file, string text)
    {
        try { return TextLoader.LoadText(text); }
        catch (DataFormatException e) { throw new DataCheckException(new[] { AsProblem(file, e) }); }
    }

    /// <summary>A reading error as a problem of its file: its line taken out of the message into the place.</summary>
    public static DataProblem AsProblem(string file, DataFormatException e)
    {
        var message = e.Message;
        var suffix = " (line " + e.Line + ")";
        if (e.Line > 0 && message.EndsWith(suffix, StringComparison.Ordinal)) message = message[..^suffix.Length];
        return new DataProblem(file, e.Line, null, null, null, message);
    }

    static void RequireBlocks(DataChecker c)
    {
        foreach (var name in RequiredSharedBlocks)
        {
            if (!c.Shared.TryGetValue(name, out var block)) c.Add(c.SharedFile, 0, name, null, null, "the block is missing: the file needs \"" + name + "_Begin\" ... \"" + name + "_End\"");
            else if (block.type != EntryType.DICT) c.Add(c.SharedFile, block.line, name, null, null, "\"" + name + "\" is a single value; it must be a block \"" + name + "_Begin\" ... \"" + name + "_End\"");
            else if (block.d.Count == 0) c.Add(c.SharedFile, block.line, name, null, null, "the block is empty");
        }
    }

    /// <summary>Every decimal number in a file is finite, whatever reads it (a record's own ranges come on top).</summary>
    static void FiniteNumbers(DataChecker c, string file, DataDictionary top)
    {
        foreach (var (name, value) in top)
        {
            if (value.type != EntryType.DICT || ReferenceEquals(top, c.Globals)) { Walk(c, file, null, null, name, value); continue; }
            foreach (var (entry, inner) in value.d)
            {
                if (inner.type != EntryType.DICT) { Walk(c, file, name, null, entry, inner); continue; }
                foreach (var (key, v) in inner.d) Walk(c, file, name, entry, key, v);
            }
        }
    }

    static void Walk(DataChecker c, string file, string? block, string? entry, string key, DicEntry v)
    {
        switch (v.type)
        {
            case EntryType.FLOAT when !float.IsFinite(v._f):
                c.Add(file, v.line, block, entry, key, "the number is too large to hold");
                break;
            case EntryType.LIST:
                foreach (var e in v.l) Walk(c, file, block, entry, key, e);
                break;
            case EntryType.DICT:
                foreach (var (k, e) in v.d) Walk(c, file, block, entry, key + "." + k, e);
                break;
        }
    }
}
