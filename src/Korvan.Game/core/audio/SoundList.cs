using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// The sources the audio manager started of one kind (effects or music), oldest first. A source is
/// over once it was destroyed with its object, was stopped, or has played its counted repeats; a scan
/// drops an over source where it meets it and hands it to the spares. Scans walk from the newest
/// entry back, and the ones that look for a name stop at the first live match.
/// </summary>
public sealed class SoundList
{
    struct Entry
    {
        public AudioSource source;
        /// <summary>Repeats after the first play; negative = until stopped.</summary>
        public int loops;
        /// <summary>Unscaled time at which counted repeats are done.</summary>
        public float endsAt;
    }

    readonly List<Entry> entries = new();
    readonly SpareSources spares;
    readonly string suffix;

    public SoundList(SpareSources spares, string suffix)
    {
        this.spares = spares;
        this.suffix = suffix;
    }

    /// <summary>Entries held, over ones included until a scan meets them.</summary>
    public int Count => entries.Count;

    public AudioSource this[int index] => entries[index].source;

    public void Add(AudioSource source, int loops, float endsAt)
    {
        entries.Add(new Entry { source = source, loops = loops, endsAt = endsAt });
        // Lists that nobody cleans (a view without the level script) must not grow for ever.
        if (entries.Count % 128 == 0) Clean(Time.unscaledTime);
    }

    /// <summary>The newest live source whose clip is the name plus this list's suffix, or null.</summary>
    public AudioSource? Newest(string name, float now)
    {
        for (int n = entries.Count - 1; n >= 0; n--)
        {
            if (DropIfOver(n, now)) continue;
            var s = entries[n].source;
            if (Matches(s.clip, name)) return s;
        }
        return null;
    }

    /// <summary>Stops the newest live source of that name; false when there was none.</summary>
    public bool StopNewest(string name, float now)
    {
        for (int n = entries.Count - 1; n >= 0; n--)
        {
            if (DropIfOver(n, now)) continue;
            if (!Matches(entries[n].source.clip, name)) continue;
            Retire(n);
            return true;
        }
        return false;
    }

    public void SetMute(bool muted, float now)
    {
        for (int n = entries.Count - 1; n >= 0; n--)
            if (!DropIfOver(n, now)) entries[n].source.mute = muted;
    }

    public void SetVolume(float volume, float now)
    {
        for (int n = entries.Count - 1; n >= 0; n--)
            if (!DropIfOver(n, now)) entries[n].source.volume = volume;
    }

    public void StopAll()
    {
        for (int n = entries.Count - 1; n >= 0; n--) Retire(n);
        entries.Clear();
    }

    /// <summary>Drops every over entry.</summary>
    public void Clean(float now)
    {
        for (int n = entries.Count - 1; n >= 0; n--) DropIfOver(n, now);
    }

    /// <summary>Every live source with its play number, newest first (a fade keeps to the plays it began with).</summary>
    public void CollectLive(List<(AudioSource source, int playId)> into, float now)
    {
        for (int n = entries.Count - 1; n >= 0; n--)
            if (!DropIfOver(n, now)) into.Add((entries[n].source, entries[n].source.playId));
    }

    /// <summary>Stops that one source when this list holds it.</summary>
    public void Stop(AudioSource source)
    {
        for (int n = entries.Count - 1; n >= 0; n--)
            if (ReferenceEquals(entries[n].source, source)) { Retire(n); return; }
    }

    /// <summary>Names of the objects that carry the live sources, newest first.</summary>
    public void LiveOwners(List<string> into, float now)
    {
        for (int n = entries.Count - 1; n >= 0; n--)
            if (!DropIfOver(n, now)) into.Add(entries[n].source.sceneObject.name);
    }

    public static bool IsOver(AudioSource source, int loops, float endsAt, float now)
    {
        if (source == null) return true;
        if (!source.isPlaying && !source.isPaused) return true;
        return loops > 0 && now >= endsAt;
    }

    bool DropIfOver(int n, float now)
    {
        var e = entries[n];
        if (!IsOver(e.source, e.loops, e.endsAt, now)) return false;
        Retire(n);
        return true;
    }

    void Retire(int n)
    {
        var e = entries[n];
        entries.RemoveAt(n);
        spares.Put(e.source);
    }

    /// <summary>Clip name = name + suffix, compared without building the joined text.</summary>
    bool Matches(AudioClip? clip, string name)
    {
        if (clip == null) return false;
        var c = clip.name;
        return c.Length == name.Length + suffix.Length
            && c.StartsWith(name, StringComparison.Ordinal)
            && c.EndsWith(suffix, StringComparison.Ordinal);
    }
}
