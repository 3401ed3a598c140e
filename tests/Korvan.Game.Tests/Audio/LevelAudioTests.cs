/*
 * Boots the whole game and checks which sounds exist, how loud they are and whether they are
 * muted, from the menu through a mission to its end screens. A test boots to the menu or straight
 * into mission 1, advances the host by frames, then looks sounds up by name in the audio manager.
 * The game's state is static, so values set on GameData or Data act on the running game, and the
 * audio is read only after a boot.
 */
using Korvan.Engine;
using Korvan.Game.Tests.Startup;

namespace Korvan.Game.Tests.Audio;

public sealed class LevelAudioTests
{
    static float MiscVolume => Data.Shared!["Misc"].d["MusicVolume"].f;
    static AudioManager Audio => Scripts.audioManager;

    static GameBoot InMission()
    {
        var boot = new GameBoot(launch: new GameLaunch { Mission = 1 });
        boot.BootToGame();
        return boot;
    }

    /// <summary>
    /// Turns seconds into frames at 60 a second and rounds up, so a part frame is still run: 0.51 s
    /// gives 30.6, hence 31 frames.
    /// </summary>
    static void RunSeconds(GameBoot boot, float seconds) => boot.Host.RunFrames((int)MathF.Ceiling(seconds * 60f));

    [Fact]
    public void The_menu_plays_its_theme_and_leaving_it_fades_the_theme_into_the_level_music()
    {
        using var boot = new GameBoot();
        boot.BootToGame();
        var theme = Audio.GetMusic("MainTheme");
        Assert.NotNull(theme);
        Assert.True(theme!.loop);
        Assert.Equal(MiscVolume, theme.volume, 4);
        Assert.Null(Audio.GetSFX("AmbientTraffic"));

        Scripts.interfaceScript.StartGame();
        boot.Host.Step();
        Assert.True(Audio.musicFading);
        Assert.NotNull(Audio.GetSFX("AmbientTraffic"));
        // The level music is expected only once the opening panel is over; the extra 0.2 s gives
        // 12 frames of slack.
        RunSeconds(boot, GamePanel.OpeningSeconds + 0.2f);
        Assert.True(MissionManager.missionInProgress);
        Assert.NotNull(Audio.GetMusic("GameMusic"));
        // The fade was already running before the opening wait, so another full fade length is
        // sure to outlast it.
        RunSeconds(boot, MusicFade.Steps * MusicFade.StepSeconds);
        Assert.Null(Audio.GetMusic("MainTheme"));
        Assert.Equal(1f, Audio.GetMusic("GameMusic")!.volume, 4);
    }

    /// <summary>
    /// The last column is the music of the end screen; null means that no music source at all may
    /// be left, as after a defeat.
    /// </summary>
    [Theory]
    [InlineData(true, "VictoryJingle", "Results", "Results")]
    [InlineData(false, "DeathJingle", "GameOver", null)]
    public void A_mission_has_ambience_and_level_music_then_a_jingle_and_the_end_screens_sound(bool win, string jingle, string screenSound, string? screenMusic)
    {
        using var boot = InMission();
        var ambience = Audio.GetSFX("AmbientTraffic");
        Assert.NotNull(ambience);
        Assert.Equal(LevelAudio.AmbienceVolume, ambience!.volume, 4);
        Assert.True(ambience.loop);
        Assert.Null(Audio.GetMusic("GameMusic"));

        RunSeconds(boot, GamePanel.OpeningSeconds + 0.2f);
        var music = Audio.GetMusic("GameMusic");
        Assert.NotNull(music);
        Assert.True(music!.loop);
        RunSeconds(boot, 30f); // well past the length of the loop
        Assert.True(music.isPlaying);
        Assert.True(ambience.isPlaying);

        GameData.missionEnds = true;
        if (win) MissionManager.CompleteMission(); else MissionManager.FailMission();
        // Checked with no frame run in between: ending the mission must itself remove the level
        // music and start the jingle.
        Assert.Null(Audio.GetMusic("GameMusic"));
        Assert.NotNull(Audio.GetSFX(jingle));
        RunSeconds(boot, LevelAudio.ScreenDelay + 0.1f);
        Assert.NotNull(Audio.GetSFX(screenSound));
        Assert.Null(Audio.GetSFX("AmbientTraffic"));
        if (screenMusic == null) Assert.Equal(0, Audio.musicAudioSources.Count);
        else Assert.Equal(MiscVolume, Audio.GetMusic(screenMusic)!.volume, 4);
    }

    [Fact]
    public void Saved_switches_keep_a_missions_sounds_silent()
    {
        using var boot = new GameBoot(launch: new GameLaunch { Mission = 1 });
        boot.RunUntilScene(GameScene.Name);
        // The switches go off as soon as the game scene is reached, not after BootToGame as
        // InMission would have it. The sources are still created, so the test looks for mute and
        // not for null.
        Data.music = false;
        Data.sfx = false;
        boot.Host.RunFrames(2);
        RunSeconds(boot, GamePanel.OpeningSeconds + 0.2f);
        Assert.True(Audio.GetSFX("AmbientTraffic")!.mute);
        Assert.True(Audio.GetMusic("GameMusic")!.mute);
    }

    [Fact]
    public void The_pause_lowers_the_music_and_mutes_effects_but_its_own_blip_is_heard()
    {
        using var boot = InMission();
        RunSeconds(boot, GamePanel.OpeningSeconds + 0.2f);
        var ambience = Audio.GetSFX("AmbientTraffic")!;
        var music = Audio.GetMusic("GameMusic")!;

        Scripts.levelScript.PauseGame();
        // No frame is run after PauseGame or UnPauseGame before the checks, so both must change
        // volume and mute within the call.
        Assert.Equal(InterfaceScript.PauseMusicVolume, music.volume, 4);
        Assert.True(ambience.mute);
        var blip = Audio.GetSFX("Pause");
        Assert.NotNull(blip);
        Assert.False(blip!.mute);
        // A second spent paused shows that the sources are only lowered or muted, not stopped.
        RunSeconds(boot, 1f);
        Assert.True(music.isPlaying && ambience.isPlaying);

        Scripts.levelScript.UnPauseGame();
        Assert.Equal(1f, music.volume, 4);
        Assert.False(ambience.mute);
        Assert.NotNull(Audio.GetSFX("UnPause"));
    }

    [Fact]
    public void Ordering_a_vehicle_plays_the_equip_sound()
    {
        using var boot = InMission();
        RunSeconds(boot, GamePanel.OpeningSeconds + 0.2f);
        // The item goes straight into the bought list, without a visit to the shop; the key is
        // then held for one step and released for the next.
        GameData.boughtShopItems.Add(CharacterUserInput.VehicleBuildShopItem);
        boot.Rt.Input.SetKey(KeyCode.Alpha1, true);
        boot.Host.Step();
        boot.Rt.Input.SetKey(KeyCode.Alpha1, false);
        boot.Host.Step();
        Assert.NotNull(Audio.GetSFX("Equip"));
    }
}
