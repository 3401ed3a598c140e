using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// Starts, finds, changes and stops the game's sounds. This first shape holds what start-up and the
/// pause need (the "GameAudio" host, mute and volume for all sources, stop all) and plays flat
/// effects; music comes with the rest of the audio work. The members are virtual so tests can
/// watch the calls.
/// </summary>
public class AudioManager
{
    public const string HostName = "GameAudio";
    public const int LIST_CLEAN_TIME = 60;

    /// <summary>The scene object that carries every non-positional source.</summary>
    public static SceneObject audioHost = null!;

    public int pCleanLists = LIST_CLEAN_TIME;
    public bool sfxMuted, musicMuted;
    public float allMusicVolume = 1f, allSfxVolume = 1f;

    public AudioManager()
    {
        audioHost = new SceneObject(HostName);
        audioHost.AddComponent<AudioListener>();
        EngineObject.DontDestroyOnLoad(audioHost);
    }

    public virtual void Update()
    {
        if (--pCleanLists > 0) return;
        pCleanLists = LIST_CLEAN_TIME;
        CleanAudioSourcesList();
    }

    public virtual void CleanAudioSourcesList()
    {
    }

    public virtual void MuteSFX(bool aMuted) => sfxMuted = aMuted;
    public virtual void MuteMusic(bool aMuted) => musicMuted = aMuted;

    public void MuteAllAudio(bool aMuted)
    {
        MuteSFX(aMuted);
        MuteMusic(aMuted);
    }

    public virtual void SetAllMusicVolume(float aVolume) => allMusicVolume = aVolume;
    public virtual void SetAllSFXVolume(float aVolume) => allSfxVolume = aVolume;

    public virtual void StopAllSFX()
    {
    }

    public virtual void StopAllMusic()
    {
    }

    public void StopAllAudio()
    {
        StopAllSFX();
        StopAllMusic();
    }

    /// <summary>
    /// Plays a flat effect (interface sounds, the hero's voice) on the "GameAudio" host, heard the
    /// same wherever the camera is; null while effects are muted or when there is no such clip.
    /// </summary>
    public virtual object? PlaySFX(string aSFXName)
    {
        if (sfxMuted) return null;
        var source = CombatAudio.PlaySFX3D(aSFXName, audioHost, "Default");
        if (source != null) source.spatialBlend = 0f;
        return source;
    }
}
