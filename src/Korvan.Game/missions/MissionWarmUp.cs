using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// Before a mission starts, copies the people its spawners will make, and the guns they carry,
/// so the fight itself does not stop to copy templates.
/// </summary>
public static class MissionWarmUp
{
    /// <summary>Copies made ahead per template at most; an endless spawner counts as this many too.</summary>
    public const int MaxPerTemplate = 24;

    public static void Prepare(int aMission)
    {
        // The fight's code compiles in the background from launch; it is done well before a
        // mission in a window (the loading screen stays five seconds), and waited for here otherwise.
        CodeWarmUp.WaitUntilDone(TimeSpan.FromSeconds(10));
        WarmCopies.Clear();
        var definition = MissionManager.GetDefinition(aMission);
        if (definition == null || !definition.TryGetValue(MissionSpawners.Key, out var list) || list.type != EntryType.LIST) return;

        var wanted = new Dictionary<string, int>(StringComparer.Ordinal);
        var paths = new List<string>();
        foreach (var name in GlobalsAccess.Strings(list))
        {
            var entry = SpawnerManager.GetEntry(name);
            if (entry == null) continue;
            var data = GenericFunctionsScript.ParseDictionaryToClass(entry, new SpawnerData { entry = name });
            if (data.type is not (SpawnerManager.TYPES.Enemy or SpawnerManager.TYPES.Civilian)) continue;
            int amount = data.unlimitedAmount ? MaxPerTemplate : Math.Max(data.amount, 0);
            paths.Clear();
            CharacterManager.TemplatePaths(data.subType, paths);
            foreach (var p in paths) wanted[p] = Math.Min(MaxPerTemplate, wanted.GetValueOrDefault(p) + amount);
        }
        foreach (var (path, count) in wanted) WarmCopies.Prepare(path, count);
    }
}
