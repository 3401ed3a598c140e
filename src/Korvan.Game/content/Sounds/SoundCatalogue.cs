using Korvan.Engine;

namespace Korvan.Game.Content;

/// <summary>
/// Every sound of the game by its short name, registered as a resource that is synthesised the
/// first time something loads it, so start-up pays nothing for sounds never played.
/// </summary>
public static class SoundCatalogue
{
    static readonly (string name, Func<string, AudioClip> make)[] effects =
        GunSounds.Entries()
            .Concat(ExplosionSounds.Entries())
            .Concat(ImpactSounds.Entries())
            .Concat(JetpackSounds.Entries())
            .Concat(VoiceSounds.Entries())
            .Concat(InterfaceSounds.Entries())
            .Concat(AmbienceSounds.Entries())
            .ToArray();

    static readonly (string name, Func<string, AudioClip> make)[] music = MusicLoops.Entries().ToArray();

    /// <summary>Short names of the effects ("Weapons/AK47Fire").</summary>
    public static IEnumerable<string> Effects => effects.Select(e => e.name);

    /// <summary>Short names of the music loops ("MainTheme").</summary>
    public static IEnumerable<string> Music => music.Select(e => e.name);

    public static void Register(ResourceRegistry res)
    {
        foreach (var (name, make) in effects)
        {
            var n = name;
            res.Register(SoundNames.EffectPath(n), () => make(n));
        }
        foreach (var (name, make) in music)
        {
            var n = name;
            res.Register(SoundNames.MusicPath(n), () => make(n));
        }
    }

    /// <summary>Synthesises one effect or music loop afresh, outside any registry.</summary>
    public static AudioClip Build(string name)
    {
        foreach (var (n, make) in effects) if (n == name) return make(n);
        foreach (var (n, make) in music) if (n == name) return make(n);
        throw new KeyNotFoundException("no sound is made under the name \"" + name + "\"");
    }
}
