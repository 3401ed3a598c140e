using System.Collections.Concurrent;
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
            .Concat(VehicleSounds.Entries())
            .ToArray();

    static readonly (string name, Func<string, AudioClip> make)[] music = MusicLoops.Entries().ToArray();

    /// <summary>Short names of the effects ("Weapons/AK47Fire").</summary>
    public static IEnumerable<string> Effects => effects.Select(e => e.name);

    /// <summary>Short names of the music loops ("MainTheme").</summary>
    public static IEnumerable<string> Music => music.Select(e => e.name);

    // A clip is a pure function of its name and never changed once made, so the process keeps one
    // of each; a worker builds them all ahead while the game starts, and a load that comes first
    // waits for that one clip only.
    static readonly ConcurrentDictionary<string, Lazy<AudioClip>> built = new(StringComparer.Ordinal);
    static readonly Lazy<Thread> aheadWorker = new(StartBuildingAhead);

    static AudioClip Shared(string name, Func<string, AudioClip> make) =>
        built.GetOrAdd(name, n => new Lazy<AudioClip>(() => make(n), LazyThreadSafetyMode.ExecutionAndPublication)).Value;

    public static void Register(ResourceRegistry res)
    {
        foreach (var (name, make) in effects)
        {
            var n = name;
            var m = make;
            res.Register(SoundNames.EffectPath(n), () => Shared(n, m));
        }
        foreach (var (name, make) in music)
        {
            var n = name;
            var m = make;
            res.Register(SoundNames.MusicPath(n), () => Shared(n, m));
        }
        _ = aheadWorker.Value;
    }

    /// <summary>Starts building every clip on a worker thread (once per process, through <see cref="aheadWorker"/>): music first (the biggest), then effects.</summary>
    static Thread StartBuildingAhead()
    {
        var thread = new Thread(() =>
        {
            foreach (var (n, make) in music) Shared(n, make);
            foreach (var (n, make) in effects) Shared(n, make);
        })
        {
            IsBackground = true,
            Name = "Sound synthesis",
            Priority = ThreadPriority.BelowNormal,
        };
        thread.Start();
        return thread;
    }

    /// <summary>Synthesises one effect or music loop afresh, outside any registry.</summary>
    public static AudioClip Build(string name)
    {
        foreach (var (n, make) in effects) if (n == name) return make(n);
        foreach (var (n, make) in music) if (n == name) return make(n);
        throw new KeyNotFoundException("no sound is made under the name \"" + name + "\"");
    }
}
