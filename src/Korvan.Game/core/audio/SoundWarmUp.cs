namespace Korvan.Game;

/// <summary>
/// Makes the sounds a fight can ask for before the mission starts: sounds are synthesised the first
/// time they are loaded, and doing that mid-fight stalls a frame and allocates the whole clip.
/// Covers the guns, throwables, explosions and impacts of the shared data (every numbered variant),
/// the level music, the ambience and the end jingles. One clip is made per step, so the work spreads
/// over the frames of a mission's opening instead of stalling one; each clip is made once per process.
/// </summary>
public sealed class SoundWarmUp
{
    public const string LevelMusic = "GameMusic", ResultsMusic = "Results", MenuMusic = "MainTheme";
    public const string Ambience = "Misc/AmbientTraffic";

    readonly List<(bool music, string name)> due = new();
    int next;

    public bool done => next >= due.Count;

    /// <summary>Lists what the coming mission may play, most urgent first.</summary>
    public void Plan()
    {
        due.Clear();
        next = 0;
        due.Add((true, LevelMusic));
        due.Add((false, Ambience));
        var shared = Data.Shared;
        if (shared != null)
        {
            Each(shared, "Weapons", "Sound", "Weapons/");
            Each(shared, "Impacts", "sound", "Effects/");
            Each(shared, "Explosives", "sound", "Weapons/");
            Each(shared, "Explosions", "sound", "Effects/");
        }
        due.Add((false, "Interface/VictoryJingle"));
        due.Add((false, "Interface/DeathJingle"));
    }

    /// <summary>Makes the next clip; false once everything is made.</summary>
    public bool Step(AudioManager audio)
    {
        if (done) return false;
        var (music, name) = due[next++];
        if (music) audio.PreloadMusic(name);
        else audio.PreloadSFX(name);
        return !done;
    }

    public void Finish(AudioManager audio)
    {
        while (Step(audio)) { }
    }

    void Each(DataDictionary shared, string block, string key, string folder)
    {
        if (!shared.TryGetValue(block, out var entries) || entries.type != EntryType.DICT) return;
        foreach (var (_, entry) in entries.d)
        {
            if (entry.type != EntryType.DICT || !entry.d.TryGetValue(key, out var sound) || sound.type != EntryType.STRING) continue;
            foreach (var name in Variants(sound.s))
                if (!due.Contains((false, folder + name))) due.Add((false, folder + name));
        }
    }

    /// <summary>"Ricochet_4" is one of Ricochet1..Ricochet3; a plain name is itself; "None" is nothing.</summary>
    public static IEnumerable<string> Variants(string sound)
    {
        if (sound == "None" || sound.Length == 0) yield break;
        int cut = sound.IndexOf('_');
        if (cut < 0 || !int.TryParse(sound.AsSpan(cut + 1), out int count)) { yield return sound; yield break; }
        for (int n = 1; n < count; n++) yield return sound[..cut] + n;
    }
}
