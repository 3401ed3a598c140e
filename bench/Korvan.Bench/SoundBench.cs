using BenchmarkDotNet.Attributes;
using Korvan.Game.Content;

namespace Korvan.Bench;

/// <summary>
/// Synthesising the sounds. Each is made the first time it is loaded, so the cost lands as a hitch
/// on first use: goals under 20 ms for any one effect and under 300 ms for all effects together.
/// </summary>
[MemoryDiagnoser]
public class SoundBench
{
    [Params("Weapons/AK47Fire", "Effects/ExplosionBig1", "Characters/Korvan/KorvanDeath2", "MainTheme")]
    public string name = "";

    [Benchmark]
    public int BuildOne() => SoundCatalogue.Build(name).samples.Length;
}

/// <summary>Every effect once: what a session that hears everything pays in total.</summary>
[MemoryDiagnoser]
public class AllSoundsBench
{
    [Benchmark]
    public int BuildAllEffects()
    {
        int n = 0;
        foreach (var e in SoundCatalogue.Effects) n += SoundCatalogue.Build(e).samples.Length;
        return n;
    }

    [Benchmark]
    public int BuildAllMusic()
    {
        int n = 0;
        foreach (var m in SoundCatalogue.Music) n += SoundCatalogue.Build(m).samples.Length;
        return n;
    }
}
