namespace Korvan.Game.Content;

/// <summary>
/// How a short sound name becomes a resource path: effects live under "Audio/SFX/" with "_SFX",
/// music under "Audio/Music/" with "_MSC". A clip is named after the last part of its name plus
/// the suffix, which is what stopping a sound by name compares against.
/// </summary>
public static class SoundNames
{
    public const string EffectFolder = "Audio/SFX/", EffectSuffix = "_SFX";
    public const string MusicFolder = "Audio/Music/", MusicSuffix = "_MSC";

    public static string EffectPath(string name) => EffectFolder + name + EffectSuffix;
    public static string MusicPath(string name) => MusicFolder + name + MusicSuffix;

    public static string ClipName(string name, string suffix)
    {
        int cut = name.LastIndexOf('/');
        return (cut < 0 ? name : name[(cut + 1)..]) + suffix;
    }
}
