using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// Fades the music that is playing when it starts: every 25 ms the volume is multiplied by 99/100,
/// then 98/100 and so on, so it falls ever faster and is practically silent after about 0.75 s; the
/// last step stops those sources. Music started after the fade began is left alone, even when it
/// reuses a faded source, because the fade keeps to the plays it began with.
/// </summary>
public sealed class MusicFade
{
    public const int Steps = 99;
    public const float StepSeconds = 0.025f;

    readonly List<(AudioSource source, int playId)> fading = new();
    float volume, wait;
    int step;

    public bool running => step > 0;

    /// <summary>Fades the live music of the list from the volume given (a new fade takes over a running one).</summary>
    public void Start(SoundList music, float fromVolume, float now)
    {
        fading.Clear();
        music.CollectLive(fading, now);
        volume = fromVolume;
        wait = 0f;
        step = fading.Count == 0 ? 0 : Steps;
    }

    /// <summary>Takes the steps that are due after <paramref name="seconds"/> of real time.</summary>
    public void Tick(float seconds, SoundList music)
    {
        if (step <= 0) return;
        wait -= seconds;
        while (step > 0 && wait <= 0f)
        {
            volume *= step / 100f;
            for (int n = 0; n < fading.Count; n++)
            {
                var (s, id) = fading[n];
                if (s != null && s.playId == id) s.volume = volume;
            }
            step--;
            wait += StepSeconds;
        }
        if (step > 0) return;
        for (int n = 0; n < fading.Count; n++)
        {
            var (s, id) = fading[n];
            if (s != null && s.playId == id) music.Stop(s);
        }
        fading.Clear();
        GameLog.Log("[AudioManager] Music fade-out ended.");
    }

    public void Cancel()
    {
        fading.Clear();
        step = 0;
    }
}
