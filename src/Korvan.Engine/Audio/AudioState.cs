namespace Korvan.Engine;

/// <summary>The audio side of one runtime: live sources, the listener and the master volume.</summary>
public sealed class AudioState
{
    public readonly List<AudioSource> sources = new();
    public AudioListener? listener;
    public float masterVolume = 1f;
    public bool paused;
    /// <summary>Whether a device is playing (false headless or without a sound card).</summary>
    public bool deviceAvailable;

    internal AudioState(Runtime runtime)
    {
        runtime.FrameStarted += () =>
        {
            float dt = runtime.Time.unscaledDeltaTime;
            for (int i = 0; i < sources.Count; i++)
                if (!paused || sources[i].ignoreListenerPause) sources[i].Advance(dt);
        };
    }
}
