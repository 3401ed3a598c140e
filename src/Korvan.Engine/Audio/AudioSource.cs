using System.Numerics;

namespace Korvan.Engine;

public enum AudioRolloffMode { Logarithmic, Linear }

/// <summary>
/// Plays a clip at the object's position. The engine only keeps the playing state and the play
/// head (advanced in real time times pitch); the window's audio device reads sources each frame and
/// plays them with the gain and pan computed here. Headless runs therefore behave the same.
/// </summary>
public sealed class AudioSource : Behaviour
{
    public AudioClip? clip;
    float vol = 1f;
    public float volume { get => vol; set => vol = Mathf.Clamp01(value); }
    public float pitch = 1f;
    public bool loop;
    public bool mute;
    public bool playOnAwake = true;
    /// <summary>0 = highest, 256 = lowest; the device drops low-priority sources first when it runs out of voices.</summary>
    public int priority = 128;
    /// <summary>0 = plain stereo (no distance effects), 1 = fully positioned in the world.</summary>
    public float spatialBlend;
    public float minDistance = 1f;
    public float maxDistance = 500f;
    public AudioRolloffMode rolloffMode = AudioRolloffMode.Logarithmic;
    public float dopplerLevel = 1f;
    /// <summary>Degrees the sound spreads over the speakers (360 = no panning).</summary>
    public float spread;
    /// <summary>Plays on while the listener is paused (interface sounds).</summary>
    public bool ignoreListenerPause;

    bool playing, paused;
    float head;

    /// <summary>Bumped on every Play so the device restarts its voice.</summary>
    public int playId { get; private set; }

    /// <summary>One-shot clips queued this frame (the device starts them and clears the list).</summary>
    public readonly List<(AudioClip clip, float volume)> pendingOneShots = new();

    public bool isPlaying => playing && !paused;
    public bool isPaused => paused;

    /// <summary>Play-head position in seconds.</summary>
    public float time
    {
        get => head;
        set => head = clip == null ? 0f : Math.Clamp(value, 0f, clip.length);
    }

    internal override void InternalActivated()
    {
        var a = (sceneObject.runtime ?? Runtime.Require()).Audio;
        RenderWorld.Add(a.sources, this);
    }

    internal override void InternalDeactivated() => sceneObject.runtime?.Audio.sources.Remove(this);
    internal override void InternalDestroyed() => sceneObject.runtime?.Audio.sources.Remove(this);

    public override void OnEnable()
    {
        if (playOnAwake && clip != null && !playing) Play();
    }

    public override void OnDisable() => Stop();

    protected internal override Component CloneFor(SceneObject newOwner)
    {
        var c = (AudioSource)base.CloneFor(newOwner);
        c.playing = c.paused = false;
        c.head = 0;
        return c;
    }

    public void Play()
    {
        if (clip == null) return;
        playing = true;
        paused = false;
        head = 0f;
        playId++;
    }

    public void PlayOneShot(AudioClip oneShot, float volumeScale = 1f)
    {
        if (oneShot != null) pendingOneShots.Add((oneShot, volumeScale));
    }

    public void Stop()
    {
        playing = false;
        paused = false;
        head = 0f;
    }

    public void Pause() { if (playing) paused = true; }
    public void UnPause() => paused = false;

    /// <summary>Moves the play head; a clip that is not looping stops at its end.</summary>
    internal void Advance(float realSeconds)
    {
        if (!playing || paused || clip == null) return;
        float len = clip.length;
        head += realSeconds * MathF.Max(0f, pitch);
        if (head < len) return;
        if (loop && len > 0) head %= len;
        else Stop();
    }

    /// <summary>Distance attenuation in 0..1 for this source's roll-off.</summary>
    public float Attenuation(float distance)
    {
        float min = MathF.Max(1e-3f, minDistance), max = MathF.Max(min, maxDistance);
        if (distance <= min) return 1f;
        if (distance >= max) return rolloffMode == AudioRolloffMode.Linear ? 0f : min / max;
        return rolloffMode == AudioRolloffMode.Linear
            ? 1f - (distance - min) / (max - min)
            : min / distance;
    }

    /// <summary>
    /// Gain (0..1) and pan (-1 left .. 1 right) heard at the listener, master volume included.
    /// </summary>
    public (float gain, float pan) Mix(AudioState audio)
    {
        if (mute || clip == null) return (0f, 0f);
        float gain = vol * audio.masterVolume;
        var l = audio.listener;
        if (l == null || spatialBlend <= 0f) return (gain, 0f);
        var d = transform.position - l.transform.position;
        float dist = d.Length();
        float att = Mathf.Lerp(1f, Attenuation(dist), spatialBlend);
        float pan = 0f;
        if (dist > 1e-4f)
        {
            pan = Vector3.Dot(d / dist, l.transform.right) * spatialBlend;
            pan *= 1f - Mathf.Clamp01(spread / 360f);
        }
        return (gain * att, Math.Clamp(pan, -1f, 1f));
    }
}

/// <summary>The ears of the scene: usually on the main camera. Only one is used.</summary>
public sealed class AudioListener : Behaviour
{
    public override void OnEnable() => (sceneObject.runtime ?? Runtime.Require()).Audio.listener = this;

    public override void OnDisable()
    {
        var a = sceneObject.runtime?.Audio;
        if (a != null && a.listener == this) a.listener = null;
    }

    /// <summary>Master volume 0..1 (the settings screen writes it).</summary>
    public static float volume
    {
        get => Runtime.Require().Audio.masterVolume;
        set => Runtime.Require().Audio.masterVolume = Mathf.Clamp01(value);
    }

    /// <summary>Pauses every source that does not ignore the listener's pause.</summary>
    public static bool pause
    {
        get => Runtime.Require().Audio.paused;
        set => Runtime.Require().Audio.paused = value;
    }
}
