using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// Sound sources the audio manager is done with, left switched off on their objects so the next
/// sound played on the same object reuses one instead of adding a component. Steady play (shots
/// landing on the same pooled effects, interface blips on the audio host) thus makes no new sources.
/// </summary>
public sealed class SpareSources
{
    readonly Dictionary<SceneObject, List<AudioSource>> byObject = new();

    /// <summary>Sources waiting on live objects, for tests and diagnostics.</summary>
    public int Count
    {
        get
        {
            int n = 0;
            foreach (var (_, list) in byObject) n += list.Count;
            return n;
        }
    }

    /// <summary>Stops the source and keeps it for reuse; a destroyed one is simply forgotten.</summary>
    public void Put(AudioSource source)
    {
        if (source == null) return;
        source.Stop();
        source.enabled = false;
        var owner = source.sceneObject;
        if (!byObject.TryGetValue(owner, out var list)) byObject[owner] = list = new List<AudioSource>(2);
        list.Add(source);
    }

    /// <summary>A source on the object with a fresh source's settings: a spare one when there is one, else a new component.</summary>
    public AudioSource Take(SceneObject owner)
    {
        if (byObject.TryGetValue(owner, out var list))
        {
            while (list.Count > 0)
            {
                var spare = list[^1];
                list.RemoveAt(list.Count - 1);
                if (spare == null) continue;
                Refresh(spare);
                spare.enabled = true;
                return spare;
            }
        }
        var source = owner.AddComponent<AudioSource>();
        source.playOnAwake = false;
        return source;
    }

    /// <summary>Drops the objects that were destroyed with their spare sources.</summary>
    public void ForgetDead()
    {
        foreach (var (owner, list) in byObject)
            if (owner == null) byObject.Remove(owner!);
            else for (int n = list.Count - 1; n >= 0; n--) if (list[n] == null) list.RemoveAt(n);
    }

    public void Clear() => byObject.Clear();

    /// <summary>Back to the settings a newly added source has, so nothing of its last sound carries over.</summary>
    static void Refresh(AudioSource s)
    {
        s.clip = null;
        s.volume = 1f;
        s.pitch = 1f;
        s.loop = false;
        s.mute = false;
        s.playOnAwake = false;
        s.priority = 128;
        s.spatialBlend = 0f;
        s.minDistance = 1f;
        s.maxDistance = 500f;
        s.rolloffMode = AudioRolloffMode.Logarithmic;
        s.dopplerLevel = 1f;
        s.spread = 0f;
        s.ignoreListenerPause = false;
        s.pendingOneShots.Clear();
    }
}
