using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// The sound of the "Game" scene around a mission: when a mission is set up the menu music fades
/// out, the street ambience starts and the fight's sounds are made ahead; the level music starts
/// with the mission; at the end a jingle plays, and two seconds later the results music (or the
/// game-over sting). Also plays the interface sounds that gameplay code asks for by event.
/// </summary>
public sealed class LevelAudio : Behaviour
{
    public const float AmbienceVolume = 0.4f;
    /// <summary>Seconds between the end jingle and the results or game-over screen's sound.</summary>
    public const float ScreenDelay = 2f;

    /// <summary>Real seconds until the end screen's sound; negative when none is due.</summary>
    public float screenIn = -1f;
    bool won;
    public readonly SoundWarmUp warmUp = new();

    static AudioManager? Audio => Scripts.audioManager;

    public override void OnEnable()
    {
        MissionManager.OnMissionSetup += SetUp;
        MissionManager.OnMissionStart += Started;
        MissionManager.OnMissionCompleted += Completed;
        MissionManager.OnMissionFailed += Failed;
        CharacterUserInput.SoundRequested += Requested;
    }

    public override void OnDisable()
    {
        MissionManager.OnMissionSetup -= SetUp;
        MissionManager.OnMissionStart -= Started;
        MissionManager.OnMissionCompleted -= Completed;
        MissionManager.OnMissionFailed -= Failed;
        CharacterUserInput.SoundRequested -= Requested;
    }

    /// <summary>The "Misc" music volume of the shared data, which the menu and results music play at.</summary>
    public static float MiscMusicVolume()
    {
        var shared = Data.Shared;
        if (shared != null && shared.TryGetValue("Misc", out var misc) && misc.type == EntryType.DICT
            && misc.d.TryGetValue("MusicVolume", out var v) && v.type == EntryType.FLOAT)
            return v.f;
        return 1f;
    }

    void SetUp()
    {
        var audio = Audio;
        if (audio == null) return;
        screenIn = -1f;
        warmUp.Plan();
        audio.FadeOutMusic(MiscMusicVolume());
        audio.StopSFX("AmbientTraffic");
        audio.PlaySFX("Misc/AmbientTraffic", AmbienceVolume, -1);
    }

    void Started()
    {
        var audio = Audio;
        if (audio == null) return;
        warmUp.Finish(audio);
        audio.StopMusic(SoundWarmUp.LevelMusic);
        audio.PlayMusic(SoundWarmUp.LevelMusic, 1f, -1);
    }

    void Completed() => Ended(true);
    void Failed() => Ended(false);

    void Ended(bool missionWon)
    {
        var audio = Audio;
        if (audio == null) return;
        won = missionWon;
        audio.StopAllMusic();
        if (missionWon) audio.PlaySFX("Interface/VictoryJingle");
        else audio.PlaySFX("Interface/DeathJingle");
        screenIn = ScreenDelay;
    }

    public override void Update()
    {
        if (!warmUp.done && Audio is { } a) warmUp.Step(a);
        if (screenIn < 0f) return;
        screenIn -= Time.unscaledDeltaTime;
        if (screenIn > 0f) return;
        screenIn = -1f;
        var audio = Audio;
        if (audio == null) return;
        // The end screens start from silence, the street included.
        audio.StopAllSFX();
        audio.StopAllMusic();
        if (won)
        {
            audio.PlaySFX("Interface/Results");
            audio.PlayMusic(SoundWarmUp.ResultsMusic, MiscMusicVolume(), -1);
        }
        else audio.PlaySFX("Interface/GameOver");
    }

    static void Requested(string sound) => Audio?.PlaySFX(sound);
}
