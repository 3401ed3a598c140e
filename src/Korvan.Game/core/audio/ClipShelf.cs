using Korvan.Engine;
using Korvan.Game.Content;

namespace Korvan.Game;

/// <summary>
/// Clips by short name, looked up once per resource registry: the play of an effect the game asks
/// for again and again builds no path text and makes no clip after the first time.
/// </summary>
public sealed class ClipShelf
{
    readonly Dictionary<string, AudioClip?> effects = new(StringComparer.Ordinal);
    readonly Dictionary<string, AudioClip?> music = new(StringComparer.Ordinal);
    ResourceRegistry? owner;

    /// <summary>An effect clip: "Audio/SFX/" + name + "_SFX", or "Audio/" + name + "_SFX" when a bundle is named.</summary>
    public AudioClip? Effect(string bundle, string name) =>
        bundle.Length == 0
            ? Shelved(effects, name, SoundNames.EffectFolder, SoundNames.EffectSuffix)
            : Load("Audio/" + name + SoundNames.EffectSuffix);

    /// <summary>A music clip: "Audio/Music/" + name + "_MSC", or "Audio/" + name + "_MSC" when a bundle is named.</summary>
    public AudioClip? Music(string bundle, string name) =>
        bundle.Length == 0
            ? Shelved(music, name, SoundNames.MusicFolder, SoundNames.MusicSuffix)
            : Load("Audio/" + name + SoundNames.MusicSuffix);

    AudioClip? Shelved(Dictionary<string, AudioClip?> shelf, string name, string folder, string suffix)
    {
        var registry = Runtime.Require().Resources;
        if (!ReferenceEquals(registry, owner))
        {
            // Another runtime has other resources: what was found before means nothing now.
            effects.Clear();
            music.Clear();
            owner = registry;
        }
        if (!shelf.TryGetValue(name, out var clip))
        {
            clip = registry.Load<AudioClip>(folder + name + suffix);
            shelf[name] = clip;
        }
        return clip;
    }

    static AudioClip? Load(string path) => Runtime.Require().Resources.Load<AudioClip>(path);

    public void Clear()
    {
        effects.Clear();
        music.Clear();
        owner = null;
    }
}
