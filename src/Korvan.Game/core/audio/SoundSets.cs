using Korvan.Engine;

namespace Korvan.Game;

/// <summary>The positional defaults of an effect sound, overridden by a named set of the "SoundSet" block.</summary>
public static class SoundSets
{
    /// <summary>
    /// Gives the source the positional defaults, then the keys of the chosen set in the set's own
    /// order (keys this game does not know are skipped). Returns the set's loop count (0 = once).
    /// </summary>
    public static int Apply(string set, AudioSource source)
    {
        source.priority = 10;
        source.volume = Data.sfxVolume;
        source.loop = false;
        source.pitch = 1f;
        source.dopplerLevel = 1f;
        source.rolloffMode = AudioRolloffMode.Linear;
        source.minDistance = 5f;
        source.maxDistance = 50f;
        source.spatialBlend = 1f;
        source.spread = 0f;
        int loops = 0;
        var chosen = Find(set);
        if (chosen == null) return loops;
        foreach (var (key, value) in chosen)
        {
            switch (key)
            {
                case "PanLevel": source.spatialBlend = value.f; break;
                case "MaxDistance": source.maxDistance = value.f; break;
                case "Loop": loops = value.i; break;
                case "Pitch": source.pitch = value.f; break;
                case "DopplerLevel": source.dopplerLevel = value.f; break;
                case "Volume": source.volume = value.f * Data.sfxVolume; break;
                case "MinDistance": source.minDistance = value.f; break;
                case "RolloffMode":
                    if (value.s == "Linear") source.rolloffMode = AudioRolloffMode.Linear;
                    else if (value.s == "Logarithmic") source.rolloffMode = AudioRolloffMode.Logarithmic;
                    break;
                case "Spread": source.spread = value.f; break;
            }
        }
        return loops;
    }

    /// <summary>Whether the "SoundSet" block names this set (anything else plays with "Default").</summary>
    public static bool Has(string set)
    {
        var block = Block();
        return block != null && block.ContainsKey(set);
    }

    static DataDictionary? Block()
    {
        var shared = Data.Shared;
        if (shared == null || !shared.TryGetValue("SoundSet", out var block) || block.type != EntryType.DICT) return null;
        return block.d;
    }

    static DataDictionary? Find(string set)
    {
        var block = Block();
        if (block == null) return null;
        if (!block.TryGetValue(set, out var chosen) && !block.TryGetValue("Default", out chosen)) return null;
        return chosen.type == EntryType.DICT ? chosen.d : null;
    }
}
