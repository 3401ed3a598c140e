using Korvan.Engine;
using Raylib_cs;

namespace Korvan.Audio;

/// <summary>
/// Plays the engine's audio sources on the sound card: one voice (a raylib sound alias) per
/// playing source, restarted when the source's play id changes, with the gain and pan the engine
/// computes and a Doppler pitch shift from the change of distance. Without a device it logs once
/// and stays silent.
/// </summary>
internal sealed unsafe class AudioDevice : IDisposable
{
    sealed class Voice
    {
        public Sound sound;
        public int playId;
        public AudioClip? clip;
        public float lastDistance = float.NaN;
        public int seenFrame;
    }

    readonly bool ready;
    readonly Dictionary<AudioClip, Sound> clips = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<AudioSource, Voice> voices = new(ReferenceEqualityComparer.Instance);
    readonly List<Sound> oneShots = new();
    readonly List<AudioSource> gone = new();
    readonly List<(int priority, float gain, AudioSource src)> wanted = new();
    readonly HashSet<AudioSource> audible = new(ReferenceEqualityComparer.Instance);

    /// <summary>Voices playing at once; beyond this the lowest-priority, quietest sources wait silent.</summary>
    public const int MaxVoices = 32;
    int frame;

    public AudioDevice(Runtime rt)
    {
        AlsaErrorSilencer.Install();
        // The library's own warning would repeat the one line logged below.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        ready = Raylib.IsAudioDeviceReady();
        rt.Audio.deviceAvailable = ready;
        // A machine without a sound card is a way to play, not a fault: said once, in the log and on the console's ordinary output.
        if (!ready) rt.Log.Info("Audio", "no audio device could be opened; the game runs silent");
    }

    Sound Base(AudioClip clip)
    {
        if (clips.TryGetValue(clip, out var s)) return s;
        fixed (float* p = clip.samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.sampleCount, SampleRate = (uint)clip.frequency, SampleSize = 32,
                Channels = (uint)Math.Max(1, clip.channels), Data = p,
            };
            s = Raylib.LoadSoundFromWave(wave);
        }
        clips[clip] = s;
        return s;
    }

    public void Update(Runtime rt, float dt)
    {
        if (!ready) return;
        frame++;
        var audio = rt.Audio;
        Raylib.SetMasterVolume(1f);  // master volume is folded into each source's gain
        ChooseAudible(audio);
        foreach (var src in audio.sources)
        {
            if (src.clip == null) continue;
            if (!voices.TryGetValue(src, out var v)) voices[src] = v = new Voice { playId = -1 };
            v.seenFrame = frame;
            foreach (var (clip, scale) in src.pendingOneShots)
            {
                var shot = Raylib.LoadSoundAlias(Base(clip));
                var (g1, p1) = src.Mix(audio);
                Raylib.SetSoundVolume(shot, g1 * scale);
                Raylib.SetSoundPan(shot, 0.5f - p1 * 0.5f);
                Raylib.PlaySound(shot);
                oneShots.Add(shot);
            }
            src.pendingOneShots.Clear();

            bool shouldPlay = src.isPlaying && !(audio.paused && !src.ignoreListenerPause) && audible.Contains(src);
            if (v.clip != src.clip && v.sound.FrameCount != 0) { Raylib.StopSound(v.sound); Raylib.UnloadSoundAlias(v.sound); v.sound = default; }
            if (v.sound.FrameCount == 0) { v.sound = Raylib.LoadSoundAlias(Base(src.clip)); v.clip = src.clip; v.playId = -1; }
            var (gain, pan) = src.Mix(audio);
            Raylib.SetSoundVolume(v.sound, gain);
            // raylib pans 0..1 with 0.5 in the middle and 0 towards the right speaker.
            Raylib.SetSoundPan(v.sound, 0.5f - pan * 0.5f);
            Raylib.SetSoundPitch(v.sound, MathF.Max(0.05f, src.pitch * Doppler(src, audio, v, dt)));
            if (shouldPlay)
            {
                if (v.playId != src.playId) { Raylib.StopSound(v.sound); Raylib.PlaySound(v.sound); v.playId = src.playId; }
                else if (!Raylib.IsSoundPlaying(v.sound))
                {
                    if (src.loop) Raylib.PlaySound(v.sound);
                    else Raylib.ResumeSound(v.sound);
                }
            }
            else if (src.isPaused || src.isPlaying) Raylib.PauseSound(v.sound);   // paused, or waiting for a free voice
            else if (Raylib.IsSoundPlaying(v.sound)) Raylib.StopSound(v.sound);
        }
        gone.Clear();
        foreach (var (s, v) in voices) if (v.seenFrame != frame) gone.Add(s);
        foreach (var s in gone)
        {
            var v = voices[s];
            Raylib.StopSound(v.sound);
            if (v.sound.FrameCount != 0) Raylib.UnloadSoundAlias(v.sound);
            voices.Remove(s);
        }
        for (int i = oneShots.Count - 1; i >= 0; i--)
        {
            if (Raylib.IsSoundPlaying(oneShots[i])) continue;
            Raylib.UnloadSoundAlias(oneShots[i]);
            oneShots.RemoveAt(i);
        }
    }

    void ChooseAudible(AudioState audio)
    {
        wanted.Clear();
        audible.Clear();
        foreach (var src in audio.sources)
            if (src.isPlaying && src.clip != null) wanted.Add((src.priority, src.Mix(audio).gain, src));
        if (wanted.Count > MaxVoices)
            wanted.Sort(static (a, b) => a.priority != b.priority ? a.priority.CompareTo(b.priority) : b.gain.CompareTo(a.gain));
        for (int i = 0; i < wanted.Count && i < MaxVoices; i++) audible.Add(wanted[i].src);
    }

    static float Doppler(AudioSource src, AudioState audio, Voice v, float dt)
    {
        if (audio.listener == null || src.dopplerLevel <= 0f || src.spatialBlend <= 0f || dt <= 0f) return 1f;
        float d = System.Numerics.Vector3.Distance(src.transform.position, audio.listener.transform.position);
        float prev = v.lastDistance;
        v.lastDistance = d;
        if (float.IsNaN(prev)) return 1f;
        const float speedOfSound = 343f;
        float closing = -(d - prev) / dt * src.dopplerLevel;
        return Math.Clamp(speedOfSound / MathF.Max(1f, speedOfSound - closing), 0.5f, 2f);
    }

    public void Dispose()
    {
        if (!ready) return;
        foreach (var v in voices.Values) if (v.sound.FrameCount != 0) Raylib.UnloadSoundAlias(v.sound);
        foreach (var s in oneShots) Raylib.UnloadSoundAlias(s);
        foreach (var s in clips.Values) Raylib.UnloadSound(s);
        Raylib.CloseAudioDevice();
    }
}
