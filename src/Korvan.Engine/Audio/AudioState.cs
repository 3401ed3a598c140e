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

    readonly Runtime runtime;

    internal AudioState(Runtime runtime) => this.runtime = runtime;

    /// <summary>Moves every playing source on by the frame's real time (the runtime calls it after the input).</summary>
    internal void Advance()
    {
        float dt = runtime.Time.unscaledDeltaTime;
        for (int i = 0; i < sources.Count; i++)
            if (!paused || sources[i].ignoreListenerPause) sources[i].Advance(dt);
    }
}
