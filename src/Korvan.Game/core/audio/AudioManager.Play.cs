using Korvan.Engine;

namespace Korvan.Game;

public partial class AudioManager
{
    public AudioSource? PlaySFX(string aSFXName) => PlaySFX("", aSFXName, 1f, 0);
    public AudioSource? PlaySFX(string aSFXName, float aVolume) => PlaySFX("", aSFXName, aVolume, 0);
    public AudioSource? PlaySFX(string aSFXName, float aVolume, int aLoop) => PlaySFX("", aSFXName, aVolume, aLoop);
    public AudioSource? PlaySFX(string aBundle, string aSFXName) => PlaySFX(aBundle, aSFXName, 1f, 0);
    public AudioSource? PlaySFX(string aBundle, string aSFXName, float aVolume) => PlaySFX(aBundle, aSFXName, aVolume, 0);

    /// <summary>
    /// A flat effect on the audio host, heard the same wherever the camera is. aLoop 0 plays once,
    /// n plays n + 1 times, a negative count loops until stopped.
    /// </summary>
    public virtual AudioSource? PlaySFX(string aBundle, string aSFXName, float aVolume, int aLoop)
    {
        var clip = clips.Effect(aBundle, aSFXName);
        if (clip == null)
        {
            GameLog.Error(aBundle.Length > 0
                ? "SFX sound not found in bundle " + aBundle + ": Audio/" + aSFXName + "_SFX"
                : "SFX sound not found: Audio/SFX/" + aSFXName + "_SFX");
            return null;
        }
        var target = FlatTarget();
        if (target == null) return null;
        var source = spares.Take(target);
        source.priority = 10;
        source.clip = clip;
        source.volume = Data.sfxVolume * aVolume;
        source.minDistance = 50f;
        source.dopplerLevel = 0f;
        source.mute = EffectsSilenced;
        return Start(source, aLoop, effectsAudioSources);
    }

    public AudioSource? PlaySFX3D(string aSFXName, SceneObject? anObjectToBindTo) => PlaySFX3D("", aSFXName, anObjectToBindTo, aSFXName);
    public AudioSource? PlaySFX3D(string aSFXName, SceneObject? anObjectToBindTo, string aSet) => PlaySFX3D("", aSFXName, anObjectToBindTo, aSet);

    /// <summary>
    /// A positional effect on the object, with the 3D settings of the named set (or "Default");
    /// the source goes with the object. Null without an object or a clip.
    /// </summary>
    public virtual AudioSource? PlaySFX3D(string aBundle, string aSFXName, SceneObject? anObjectToBindTo, string aSet)
    {
        if (GameData.soundDebug) GameLog.Log("[AudioManager] PlaySFX3D " + aSFXName);
        if (anObjectToBindTo == null)
        {
            if (GameData.soundDebug) GameLog.Error("[AudioManager] No object to bind the positional sound " + aSFXName + " to: it needs one.");
            return null;
        }
        if (GameData.soundDebug && !SoundSets.Has(aSet))
            GameLog.Warning("There is not SoundSet for this sound : " + aSFXName + " Reverting to default so stuff gets played!");
        var clip = clips.Effect(aBundle, aSFXName);
        if (clip == null)
        {
            GameLog.Error(aBundle.Length > 0
                ? "SFX sound not found in bundle " + aBundle + ": Audio/" + aSFXName + "_SFX"
                : "SFX sound not found: Audio/SFX/" + aSFXName + "_SFX");
            return null;
        }
        var source = spares.Take(anObjectToBindTo);
        source.clip = clip;
        int loops = SoundSets.Apply(aSet, source);
        source.mute = EffectsSilenced;
        return Start(source, loops, effectsAudioSources);
    }

    public AudioSource? PlayMusic(string aMusicName) => PlayMusic("", aMusicName, 1f, 0, null);
    public AudioSource? PlayMusic(string aMusicName, float aVolume) => PlayMusic("", aMusicName, aVolume, 0, null);
    public AudioSource? PlayMusic(string aMusicName, SceneObject? anObjectToBindTo) => PlayMusic("", aMusicName, 1f, 0, anObjectToBindTo);
    public AudioSource? PlayMusic(string aMusicName, float aVolume, int aLoop) => PlayMusic("", aMusicName, aVolume, aLoop, null);
    public AudioSource? PlayMusic(string aMusicName, float aVolume, int aLoop, SceneObject? anObjectToBindTo) => PlayMusic("", aMusicName, aVolume, aLoop, anObjectToBindTo);
    public AudioSource? PlayMusic(string aBundle, string aMusicName) => PlayMusic(aBundle, aMusicName, 1f, 0, null);
    public AudioSource? PlayMusic(string aBundle, string aMusicName, float aVolume) => PlayMusic(aBundle, aMusicName, aVolume, 0, null);
    public AudioSource? PlayMusic(string aBundle, string aMusicName, SceneObject? anObjectToBindTo) => PlayMusic(aBundle, aMusicName, 1f, 0, anObjectToBindTo);
    public AudioSource? PlayMusic(string aBundle, string aMusicName, float aVolume, int aLoop) => PlayMusic(aBundle, aMusicName, aVolume, aLoop, null);

    /// <summary>Music on the object (the audio host when none is given); pass a negative loop for endless music.</summary>
    public virtual AudioSource? PlayMusic(string aBundle, string aMusicName, float aVolume, int aLoop, SceneObject? anObjectToBindTo)
    {
        var target = anObjectToBindTo ?? FlatTarget();
        var clip = clips.Music(aBundle, aMusicName);
        if (clip == null)
        {
            GameLog.Error(aBundle.Length > 0
                ? "Music not found in bundle " + aBundle + ": Audio/" + aMusicName + "_MSC"
                : "Music not found: Audio/Music/" + aMusicName + "_MSC");
            return null;
        }
        if (target == null) return null;
        var source = spares.Take(target);
        source.priority = 1;
        source.clip = clip;
        source.volume = Data.musicVolume * aVolume;
        source.mute = !Data.music || Data.muteAllSound;
        return Start(source, aLoop, musicAudioSources);
    }

    static bool EffectsSilenced => !Data.sfx || Data.muteAllSound;

    SceneObject? FlatTarget()
    {
        if (host is not null) return host ? host : null;
        var camera = CameraManager.activeCamera;
        return camera ? camera : null;
    }

    /// <summary>
    /// The looping rule: any count but 0 loops; a count of 0 or more ends after that many repeats of
    /// the clip, a negative one only when stopped. A source the caller sets looping after a single
    /// play also lives until stopped, since nothing here would end it.
    /// </summary>
    static AudioSource Start(AudioSource source, int loops, SoundList list)
    {
        if (loops != 0) source.loop = true;
        source.Play();
        float endsAt = loops > 0 ? Now + source.clip!.length * (loops + 1) : 0f;
        list.Add(source, loops, endsAt);
        return source;
    }
}
