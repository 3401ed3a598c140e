using Korvan.Engine;
using Korvan.Game.Content;

namespace Korvan.Game;

/// <summary>
/// The one place where the game starts, finds, changes and stops sounds. Flat effects and music sit
/// on the "GameAudio" host, which outlives scene changes; positional effects sit on the object they
/// belong to and take their 3D settings from the "SoundSet" block. Every new source gets the
/// player's switches and volumes. Names are short: "Interface/Select" plays the clip
/// "Audio/SFX/Interface/Select_SFX", "MainTheme" the clip "Audio/Music/MainTheme_MSC", and the
/// look-ups by name compare the last part of the name ("Select") plus the suffix with the clip's own
/// name. The main members are virtual so tests can watch the calls.
/// </summary>
public partial class AudioManager
{
    public const string HostName = "GameAudio";
    public const int LIST_CLEAN_TIME = 60;
    public const string SfxSuffix = SoundNames.EffectSuffix, MusicSuffix = SoundNames.MusicSuffix;

    sealed class Host { public SceneObject audioHost = null!; }

    /// <summary>The scene object that carries this run's non-positional sources (set by the run's manager).</summary>
    public static SceneObject audioHost { get => GameRun.State<Host>().audioHost; private set => GameRun.State<Host>().audioHost = value; }

    public int pCleanLists = LIST_CLEAN_TIME;
    /// <summary>What the last mute and all-volume calls asked for (the sources hold the real state).</summary>
    public bool sfxMuted, musicMuted;
    public float allMusicVolume = 1f, allSfxVolume = 1f;

    public readonly SoundList effectsAudioSources;
    public readonly SoundList musicAudioSources;
    public readonly SpareSources spares = new();
    readonly MusicFade fade = new();
    readonly ClipShelf clips = new();
    /// <summary>Where flat sounds go; null for a manager borrowed by a view without the start-up chain.</summary>
    readonly SceneObject? host;

    public AudioManager() : this(createHost: true) { }

    /// <summary>
    /// Without a host (views that show content without the game's start-up) flat sounds play on the
    /// active camera, and nothing listens on the manager's behalf.
    /// </summary>
    public AudioManager(bool createHost)
    {
        effectsAudioSources = new SoundList(spares, SfxSuffix);
        musicAudioSources = new SoundList(spares, MusicSuffix);
        if (!createHost) return;
        host = audioHost = new SceneObject(HostName);
        audioHost.AddComponent<AudioListener>();
        EngineObject.DontDestroyOnLoad(audioHost);
    }

    static float Now => Time.unscaledTime;

    /// <summary>Once a frame, from the level script.</summary>
    public virtual void Update()
    {
        if (Input.GetButtonUp(InterfaceInput.MuteAudio) && MuteKeyFree()) ToggleMasterMute();
        fade.Tick(Time.unscaledDeltaTime, musicAudioSources);
        // Over sources go back to the spares at once, so the next sound on their object reuses them.
        float now = Now;
        effectsAudioSources.Clean(now);
        musicAudioSources.Clean(now);
        if (--pCleanLists > 0) return;
        pCleanLists = LIST_CLEAN_TIME;
        CleanAudioSourcesList();
    }

    /// <summary>
    /// The mute key switches all sound off or on, unless the mission display is reading M itself (for
    /// the menu while paused or on the end banner).
    /// </summary>
    static bool MuteKeyFree() => !Data.pause && !(Data.scene == "Level" && !MissionManager.missionInProgress);

    /// <summary>All sound off when it was on, on when it was off; both switches follow and the choice is saved.</summary>
    public void ToggleMasterMute()
    {
        bool wasMuted = Data.muteAllSound;
        bool mute = !wasMuted;
        Data.muteAllSound = mute;
        Data.sfx = wasMuted;
        Data.music = wasMuted;
        MuteSFX(mute);
        MuteMusic(mute);
        if (Data.Globals != null) UserData.Save();
    }

    public virtual void CleanAudioSourcesList()
    {
        float now = Now;
        effectsAudioSources.Clean(now);
        musicAudioSources.Clean(now);
        spares.ForgetDead();
    }

    public virtual void MuteSFX(bool aMuted)
    {
        sfxMuted = aMuted;
        effectsAudioSources.SetMute(aMuted, Now);
    }

    public virtual void MuteMusic(bool aMuted)
    {
        musicMuted = aMuted;
        musicAudioSources.SetMute(aMuted, Now);
    }

    public void MuteAllAudio(bool aMuted)
    {
        MuteSFX(aMuted);
        MuteMusic(aMuted);
    }

    /// <summary>Volume on every live music source as given (callers multiply by the player's volume themselves).</summary>
    public virtual void SetAllMusicVolume(float aVolume)
    {
        allMusicVolume = aVolume;
        musicAudioSources.SetVolume(aVolume, Now);
    }

    public virtual void SetAllSFXVolume(float aVolume)
    {
        allSfxVolume = aVolume;
        effectsAudioSources.SetVolume(aVolume, Now);
    }

    public virtual void StopAllSFX() => effectsAudioSources.StopAll();

    public virtual void StopAllMusic()
    {
        fade.Cancel();
        musicAudioSources.StopAll();
    }

    public void StopAllAudio()
    {
        StopAllSFX();
        StopAllMusic();
    }

    /// <summary>Stops the newest effect whose clip is the name plus "_SFX" ("LowHealth" for "Interface/LowHealth").</summary>
    public virtual void StopSFX(string aName) => effectsAudioSources.StopNewest(aName, Now);

    public virtual void StopMusic(string aName) => musicAudioSources.StopNewest(aName, Now);

    public AudioSource? GetSFX(string aName) => effectsAudioSources.Newest(aName, Now);

    public AudioSource? GetMusic(string aName) => musicAudioSources.Newest(aName, Now);

    public void SetSFXVolume(string aName, float aVolume)
    {
        var s = GetSFX(aName);
        if (s != null) s.volume = aVolume * Data.sfxVolume;
    }

    public void SetMusicVolume(string aName, float aVolume)
    {
        var s = GetMusic(aName);
        if (s != null) s.volume = aVolume * Data.musicVolume;
    }

    /// <summary>
    /// Lowers the music playing now to silence over about a second and stops it; music started
    /// afterwards plays at its own volume. Used when leaving the menu for a mission.
    /// </summary>
    public virtual void FadeOutMusic(float fromVolume) => fade.Start(musicAudioSources, fromVolume, Now);

    public bool musicFading => fade.running;

    /// <summary>Writes the owners of every live source, newest first, to the log.</summary>
    public object? LogAllAudio()
    {
        var names = new List<string>();
        float now = Now;
        GameLog.Log("LogAllAudio:");
        GameLog.Log("SFX:");
        effectsAudioSources.LiveOwners(names, now);
        foreach (var n in names) GameLog.Log(n);
        names.Clear();
        GameLog.Log("Music:");
        musicAudioSources.LiveOwners(names, now);
        foreach (var n in names) GameLog.Log(n);
        return null;
    }

    /// <summary>Loads an effect's clip ahead of its first play, so the play itself does not make it.</summary>
    public AudioClip? PreloadSFX(string aSFXName) => clips.Effect("", aSFXName);

    public AudioClip? PreloadMusic(string aMusicName) => clips.Music("", aMusicName);

    /// <summary>The effect's clip (loaded once per resource registry); null when there is none.</summary>
    public AudioClip? SFXClip(string aSFXName) => clips.Effect("", aSFXName);
}
