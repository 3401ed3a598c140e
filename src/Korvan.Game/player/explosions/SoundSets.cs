/*
 * Configures an audio source in two passes: Apply writes fixed defaults, then lays the entries of
 * the named set over them. With no shared data or no usable "SoundSet" block, the defaults stand.
 */
using Korvan.Engine;

namespace Korvan.Game;

/// <summary>The positional defaults of an effect sound, overridden by a named set of the "SoundSet" block.</summary>
public static class SoundSets
{
    public static void Apply(string set, AudioSource source)
    {
        // Written in full on each call because ImpactVoices reuses its sources, and a value from
        // the previous set would otherwise carry over.
        source.priority = 10;
        source.volume = 1f;
        source.loop = false;
        source.pitch = 1f;
        source.dopplerLevel = 1f;
        source.rolloffMode = AudioRolloffMode.Linear;
        source.minDistance = 5f;
        source.maxDistance = 50f;
        source.spatialBlend = 1f;
        source.spread = 0f;
        var shared = Data.Shared;
        if (shared == null || !shared.TryGetValue("SoundSet", out var block) || block.type != EntryType.DICT) return;
        // An unknown set name falls back to the "Default" set.
        if (!block.d.TryGetValue(set, out var chosen) && !block.d.TryGetValue("Default", out chosen)) return;
        if (chosen.type != EntryType.DICT) return;
        foreach (var (key, value) in chosen.d)
        {
            // Keys left out keep their default and unknown keys are ignored: a set holding only
            // MaxDistance 80 still has minDistance 5.
            switch (key)
            {
                case "PanLevel": source.spatialBlend = value.f; break;
                case "MaxDistance": source.maxDistance = value.f; break;
                case "Loop": source.loop = value.i != 0; break;
                case "Pitch": source.pitch = value.f; break;
                case "DopplerLevel": source.dopplerLevel = value.f; break;
                case "Volume": source.volume = value.f; break;
                case "MinDistance": source.minDistance = value.f; break;
                case "RolloffMode":
                    // Other text leaves the Linear default.
                    if (value.s == "Linear") source.rolloffMode = AudioRolloffMode.Linear;
                    else if (value.s == "Logarithmic") source.rolloffMode = AudioRolloffMode.Logarithmic;
                    break;
                case "Spread": source.spread = value.f; break;
            }
        }
    }
}
