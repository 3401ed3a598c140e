/*
 * Checks the globals settings and the new player's progress against fixed limits, the number of
 * missions in the shared data and the names of game enums. Check treats the whole globals
 * dictionary as one entry and hands it to the small helpers, which look a key up, test its type
 * and only then its value. In these helpers an absent key passes. Problems go through the
 * EntryCheck, and checking carries on with the next key.
 */
namespace Korvan.Game;

/// <summary>The globals file: the settings and the new player's progress are within what the game can use.</summary>
internal static class GlobalsDataRules
{
    public static void Check(DataChecker c)
    {
        var g = new EntryCheck(c, c.GlobalsFile, null, null, new DicEntry(c.Globals));
        // Without missions the shared file has its own problem; the numbers here cannot be judged.
        int missions = c.Names("Missions").Count;
        if (missions > 0)
        {
            // With 8 missions, a Mission of 0 or 9 is out of range.
            Int(g, "Mission", 1, missions);
            Int(g, "UnlockedMissions", 1, missions);
            Int(g, "LoopMissionsAt", 1, missions);
        }
        Int(g, "Cash", 0, 1_000_000_000);
        Int(g, "Highscore", 0, int.MaxValue);
        Int(g, "FullScreenWidth", 1, 16384);
        Int(g, "FullScreenHeight", 1, 16384);
        Int(g, "TargetFrameRate", -1, 1000);
        g.Float("SFXVolume", 0f, 1f);
        g.Float("MusicVolume", 0f, 1f);
        g.Float("MouseSensitivity", 0.01f, 100f);

        if (c.Globals.TryGetValue("MedalProgression", out var medals))
        {
            if (medals.type != EntryType.DICT) g.Problem("MedalProgression", "expected a dictionary «[#Medal1:0,...]», found " + DataChecker.Describe(medals));
            else
            {
                var medal = new EntryCheck(c, c.GlobalsFile, null, "MedalProgression", medals);
                foreach (var (key, value) in medals.d)
                {
                    // StartsWith runs first, so AsSpan(5) cannot go past the end of the key. The
                    // rest must parse to a number the Medal enum defines; "Medal" alone leaves an
                    // empty span, which does not parse.
                    if (!(key.StartsWith("Medal", StringComparison.Ordinal) && int.TryParse(key.AsSpan(5), out int n) && Enum.IsDefined(typeof(Medal), n)))
                        medal.Problem(key, "\"" + key + "\" is not a medal (Medal1..Medal" + Enum.GetValues<Medal>().Length + ")");
                    else Int(medal, key, 0, int.MaxValue);
                }
            }
        }
        Names(g, "BoughtShopItems", Enum.GetNames(typeof(ShopItem)), "a shop item");
        if (c.Globals.TryGetValue("SaveList", out var saveList) && saveList.type == EntryType.LIST)
            foreach (var item in saveList.l)
                if (item.type == EntryType.STRING && !c.Globals.ContainsKey(item.s))
                {
                    // One missing name is enough: the loop stops here, so the list gives at most
                    // one such problem.
                    g.Problem("SaveList", "the save lists \"" + item.s + "\", which the file does not have");
                    break;
                }
    }

    static void Int(EntryCheck e, string key, int min, int max)
    {
        if (!e.Values.TryGetValue(key, out var v)) return;
        // The return keeps v.i from being read on an entry of another type, so 1.5 gives a type
        // problem and no range problem.
        if (v.type != EntryType.INT) { e.Problem(key, "expected a whole number, found " + DataChecker.Describe(v)); return; }
        e.Range(key, v.i, min, max);
    }

    static void Names(EntryCheck e, string key, IReadOnlyCollection<string> allowed, string what)
    {
        if (!e.Values.TryGetValue(key, out var v)) return;
        if (v.type != EntryType.LIST) { e.Problem(key, "expected a list of names «[a,b]», found " + DataChecker.Describe(v)); return; }
        foreach (var item in v.l)
            if (item.type != EntryType.STRING || !allowed.Contains(item.s))
            {
                e.Problem(key, DataChecker.Describe(item) + " is not " + what);
                return;
            }
    }
}
