namespace Korvan.Game;

/// <summary>
/// Each medal's target, from the shared data's "Medals" block ("Medal" + number with an integer
/// "Data"). Checked once when the data loads: a target of 0 or less would count as obtained before
/// anything happened, and without the pop-up, so it stops start-up naming the medal.
/// </summary>
public static class MedalTargets
{
    public const string Block = "Medals", TargetKey = "Data";
    public const int Count = 10;

    public static void Check(DataDictionary shared)
    {
        if (!shared.TryGetValue(Block, out var block)) return;
        if (block.type != EntryType.DICT) throw new DataFormatException("Shared: the block \"" + Block + "\" is not a block");
        for (int n = 1; n <= Count; n++)
        {
            string name = "Medal" + n;
            if (!block.d.TryGetValue(name, out var record) || record.type != EntryType.DICT)
                throw new DataFormatException("Shared: the block \"" + Block + "\" has no record \"" + name + "\"");
            if (!record.d.TryGetValue(TargetKey, out var target) || target.type != EntryType.INT)
                throw new DataFormatException("Shared: \"" + Block + "\" → \"" + name + "\" has no whole-number \"" + TargetKey + "\"");
            if (target.i <= 0)
                throw new DataFormatException("Shared: \"" + Block + "\" → \"" + name + "\" has the target " + target.i + "; a target must be above 0");
        }
    }

    /// <summary>The medal's target, or 0 when the data has none (such a medal is never obtained).</summary>
    public static int Of(int medal)
    {
        var shared = Data.Shared;
        if (shared != null && shared.TryGetValue(Block, out var block) && block.type == EntryType.DICT
            && block.d.TryGetValue("Medal" + medal, out var record) && record.type == EntryType.DICT
            && record.d.TryGetValue(TargetKey, out var target) && target.type == EntryType.INT)
            return target.i;
        return 0;
    }
}
