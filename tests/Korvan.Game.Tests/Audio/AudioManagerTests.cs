/*
 * Exercises AudioManager on a headless runtime: finding clips, volume and mute rules, loops,
 * positional sets, fading, and the reuse of finished sources. Each test builds its own
 * AudioFixture, which installs the game data, two silent half-second clips and a new manager. Time
 * passes in f.Run, which steps the engine and then calls Audio.Update frame by frame, so timing
 * depends on simulated frames and not on the wall clock. Switches and volumes are static fields of
 * Data, and tests set them before playing the sounds they should affect.
 */
using Korvan.Engine;

namespace Korvan.Game.Tests.Audio;

public sealed class AudioManagerTests
{
    /// <summary>
    /// Without a bundle the path is "Audio/SFX/" or "Audio/Music/", then the name and its suffix.
    /// With a bundle the kind's folder is dropped, so an effect and a song differ by suffix alone;
    /// the bundle's name is not part of the path.
    /// </summary>
    [Theory]
    [InlineData(false, "", "Audio/SFX/Interface/Select_SFX")]
    [InlineData(false, "Menus", "Audio/Interface/Select_SFX")]
    [InlineData(true, "", "Audio/Music/Interface/Select_MSC")]
    [InlineData(true, "Menus", "Audio/Interface/Select_MSC")]
    public void Names_map_to_clips_by_the_folder_rule_and_the_bundle_only_drops_the_folder(bool music, string bundle, string path)
    {
        using var f = new AudioFixture();
        var clip = AudioFixture.Clip(music ? "Select_MSC" : "Select_SFX");
        f.Rt.Resources.Add(path, clip);
        var source = music ? f.Audio.PlayMusic(bundle, "Interface/Select", 1f) : f.Audio.PlaySFX(bundle, "Interface/Select");
        Assert.Same(clip, source!.clip);
        Assert.Same(AudioManager.audioHost, source.sceneObject);
        // Live sources are looked up by the last part of the name, without folder or suffix:
        // "Interface/Select" is found as "Select".
        Assert.Same(source, music ? f.Audio.GetMusic("Select") : f.Audio.GetSFX("Select"));
    }

    /// <summary>
    /// The caller gets null, and the message names the full path tried, plus the bundle if one was
    /// given, which is what is needed to find a misnamed clip.
    /// </summary>
    [Theory]
    [InlineData("", false, "SFX sound not found: Audio/SFX/Interface/Nothing_SFX")]
    [InlineData("Menus", false, "SFX sound not found in bundle Menus: Audio/Interface/Nothing_SFX")]
    [InlineData("", true, "Music not found: Audio/Music/Interface/Nothing_MSC")]
    [InlineData("Menus", true, "Music not found in bundle Menus: Audio/Interface/Nothing_MSC")]
    public void A_missing_clip_logs_where_it_was_looked_for_and_adds_nothing(string bundle, bool music, string error)
    {
        using var f = new AudioFixture();
        var source = music ? f.Audio.PlayMusic(bundle, "Interface/Nothing", 1f) : f.Audio.PlaySFX(bundle, "Interface/Nothing");
        Assert.Null(source);
        Assert.Contains(f.Game.Log, l => l.Contains(error, StringComparison.Ordinal));
        // Neither count can be negative, so a sum of zero means both lists are empty.
        Assert.Equal(0, f.Audio.effectsAudioSources.Count + f.Audio.musicAudioSources.Count);
    }

    /// <summary>
    /// A source starts muted when its own switch is off or when everything is muted; the last row
    /// shows that muteAllSound wins over switches that are on. Flat and positional effects follow
    /// the same rule.
    /// </summary>
    [Theory]
    // sfx, music, all muted -> effect starts muted, music starts muted
    [InlineData(true, true, false, false, false)]
    [InlineData(false, true, false, true, false)]
    [InlineData(true, false, false, false, true)]
    [InlineData(true, true, true, true, true)]
    public void New_sources_follow_the_players_switches(bool sfx, bool music, bool muteAll, bool effectMuted, bool musicMuted)
    {
        using var f = new AudioFixture();
        Data.sfx = sfx;
        Data.music = music;
        Data.muteAllSound = muteAll;
        Assert.Equal(effectMuted, f.Audio.PlaySFX("Test/Beep")!.mute);
        Assert.Equal(effectMuted, f.Audio.PlaySFX3D("Test/Beep", new SceneObject("Car"), "Weapon")!.mute);
        Assert.Equal(musicMuted, f.Audio.PlayMusic("TestSong")!.mute);
    }

    /// <summary>
    /// A volume given for one sound is multiplied by the player's volume: 0.5 × 0.8 = 0.4 for the
    /// effect and 0.8 × 0.5 = 0.4 for the music. The setters for all sources store the number as it
    /// is.
    /// </summary>
    [Fact]
    public void Volumes_take_the_players_volume_except_the_all_sources_setters()
    {
        using var f = new AudioFixture();
        Data.sfxVolume = 0.8f;
        Data.musicVolume = 0.5f;
        // A loop count of -1 repeats without end, so the sources stay alive while they are
        // compared.
        var older = f.Audio.PlaySFX("Test/Beep", 1f, -1)!;
        var newer = f.Audio.PlaySFX("Test/Beep", 0.5f, -1)!;
        Assert.Equal(0.4f, newer.volume, 4);
        Assert.Equal(0.4f, f.Audio.PlayMusic("TestSong", 0.8f)!.volume, 4);

        // Setting by name reaches the newest match, again scaled to 0.5 × 0.8 = 0.4; the older
        // source keeps 1 × 0.8.
        f.Audio.SetSFXVolume("Beep", 0.5f);
        Assert.Equal(0.4f, newer.volume, 4);
        Assert.Equal(0.8f, older.volume, 4);

        f.Audio.SetAllSFXVolume(0.5f);
        Assert.Equal(0.5f, older.volume, 4);
        Assert.Equal(0.5f, newer.volume, 4);
        // Gives 0.1, not 0.05: the player's music volume of 0.5 is not applied here.
        f.Audio.SetAllMusicVolume(0.1f);
        Assert.Equal(0.1f, f.Audio.GetMusic("TestSong")!.volume, 4);
    }

    [Fact]
    public void Stopping_by_name_takes_the_newest_first_and_mute_reaches_every_live_source()
    {
        using var f = new AudioFixture();
        var older = f.Audio.PlaySFX("Test/Beep", 1f, -1)!;
        var newer = f.Audio.PlaySFX("Test/Beep", 1f, -1)!;
        var song = f.Audio.PlayMusic("TestSong", 1f, -1)!;

        f.Audio.MuteAllAudio(true);
        Assert.True(older.mute && newer.mute && song.mute);
        // Unmuting the effects undoes the general mute for them and leaves the song silent.
        f.Audio.MuteSFX(false);
        Assert.False(older.mute || newer.mute);
        Assert.True(song.mute);

        f.Audio.StopSFX("Beep");
        Assert.False(newer.isPlaying);
        Assert.True(older.isPlaying);
        // Once the newest is stopped, the lookup falls back to the older source, so a second stop
        // by the same name ends that one.
        Assert.Same(older, f.Audio.GetSFX("Beep"));
        f.Audio.StopSFX("Beep");
        Assert.False(older.isPlaying);
        Assert.Null(f.Audio.GetSFX("Beep"));
        // The folder is not part of the clip's name: the full name finds nothing.
        f.Audio.StopMusic("Music/TestSong");
        Assert.True(song.isPlaying);
        f.Audio.StopAllAudio();
        Assert.False(song.isPlaying);
        Assert.Equal(0, f.Audio.musicAudioSources.Count);
    }

    /// <summary>
    /// The count is the number of repeats after the first play. With 0 the half-second clip ends at
    /// 0.5 s, and with 2 it plays three times and ends at 1.5 s; each case checks 0.1 s before and
    /// after that end.
    /// </summary>
    [Theory]
    [InlineData(0, 0.4f, 0.6f)]
    [InlineData(2, 1.4f, 1.6f)]
    public void A_counted_loop_ends_after_its_repeats(int loops, float stillAt, float goneAt)
    {
        using var f = new AudioFixture();
        var source = f.Audio.PlaySFX("Test/Beep", 1f, loops)!;
        Assert.Equal(loops != 0, source.loop);
        f.Run(stillAt);
        Assert.True(source.isPlaying);
        Assert.Same(source, f.Audio.GetSFX("Beep"));
        // Runs the remaining time only, since the frames of the first Run have already passed.
        f.Run(goneAt - stillAt);
        Assert.False(source.isPlaying);
        Assert.Null(f.Audio.GetSFX("Beep"));
    }

    /// <summary>
    /// Both kinds of endless sound must outlast ten clip lengths: one started with -1, and one
    /// started as a single play whose loop flag the caller sets later. The clean-up must therefore
    /// not end a source on the basis of the play count it was started with.
    /// </summary>
    [Fact]
    public void An_endless_loop_lives_until_stopped_even_when_the_caller_made_it_loop()
    {
        using var f = new AudioFixture();
        var endless = f.Audio.PlaySFX("Test/Beep", 1f, -1)!;
        // The jet pack's way: one positional play, then looping switched on by the caller.
        var pack = new SceneObject("Jetpack");
        var thrust = CombatAudio.PlaySFX3D("Test/Beep", pack, "Default")!;
        thrust.loop = true;
        f.Run(AudioFixture.ClipSeconds * 10f);
        Assert.True(endless.isPlaying);
        Assert.True(thrust.isPlaying);
        Assert.False(thrust.IsDestroyed);

        // Both sources match "Beep", and the positional one is newer, so it alone stops.
        CombatAudio.StopSFX("Beep");
        Assert.False(thrust.isPlaying);
        Assert.True(endless.isPlaying);
        f.Audio.StopAllSFX();
        Assert.False(endless.isPlaying);
    }

    /// <summary>
    /// The set's entries override the defaults one at a time: the volume becomes 0.5, while
    /// minDistance, which the set leaves out, stays at 5. The "#Unknown" entry shows that an
    /// unrecognized key does not spoil the rest. An unknown set name falls back to "Default", and
    /// without an object to play on the result is null.
    /// </summary>
    [Fact]
    public void Positional_effects_take_their_set_and_fall_back_to_Default()
    {
        using var f = new AudioFixture();
        AudioFixture.AddSet("Quiet", "[#Volume:0.5,#RolloffMode:Logarithmic,#Pitch:1.5,#Spread:90.0,#Unknown:3.0]");
        var car = new SceneObject("Car");

        var quiet = f.Audio.PlaySFX3D("Test/Beep", car, "Quiet")!;
        Assert.Same(car, quiet.sceneObject);
        Assert.Equal(0.5f, quiet.volume, 4);
        Assert.Equal(AudioRolloffMode.Logarithmic, quiet.rolloffMode);
        Assert.Equal(1.5f, quiet.pitch);
        Assert.Equal(90f, quiet.spread);
        Assert.Equal(1f, quiet.spatialBlend);
        Assert.Equal(5f, quiet.minDistance); // a default the set does not touch

        // No such set: the shipped "Default" one.
        var fallback = f.Audio.PlaySFX3D("Test/Beep", car, "NoSuchSet")!;
        Assert.Equal(60f, fallback.maxDistance);
        Assert.Equal(AudioRolloffMode.Linear, fallback.rolloffMode);
        Assert.Equal(1f, fallback.dopplerLevel);

        Assert.Null(f.Audio.PlaySFX3D("Test/Beep", null, "Quiet"));
    }

    /// <summary>
    /// The count can also come from the set: "#Loop:2" means three plays of 0.5 s, so the sound is
    /// still on at 1.4 s and over at 1.6 s.
    /// </summary>
    [Fact]
    public void A_set_with_a_loop_count_repeats_that_many_times()
    {
        using var f = new AudioFixture();
        AudioFixture.AddSet("Thrice", "[#Loop:2]");
        var source = f.Audio.PlaySFX3D("Test/Beep", new SceneObject("Alarm"), "Thrice")!;
        Assert.True(source.loop);
        f.Run(1.4f);
        Assert.True(source.isPlaying);
        f.Run(0.2f);
        Assert.False(source.isPlaying);
    }

    /// <summary>
    /// A finished source is kept as a spare and used again on the same object, so repeated sounds
    /// do not pile up components. It has to be reset on reuse, and spares must go when their object
    /// is destroyed.
    /// </summary>
    [Fact]
    public void Finished_sources_are_reused_on_their_object_and_gone_with_it()
    {
        using var f = new AudioFixture();
        var car = new SceneObject("Car");
        var first = f.Audio.PlaySFX3D("Test/Beep", car, "Weapon")!;
        // Double pitch halves the playing time to 0.25 s, so the 0.35 s run below is enough. It
        // also leaves a changed setting behind for the reuse check.
        first.pitch = 2f;
        f.Run(AudioFixture.ClipSeconds / 2f + 0.1f);
        Assert.False(first.isPlaying);

        for (int i = 0; i < 20; i++)
        {
            var again = f.Audio.PlaySFX3D("Test/Beep", car, "Weapon")!;
            Assert.Same(first, again);
            Assert.Equal(1f, again.pitch); // nothing of the last play carries over
            // Slightly longer than the clip, so the source has finished and is free before the
            // next round asks for one.
            f.Run(AudioFixture.ClipSeconds + 0.05f);
        }
        Assert.Single(car.GetComponents<AudioSource>());

        // Flat sounds one after another: one source on the host, however many are played.
        for (int i = 0; i < 20; i++)
        {
            f.Audio.PlaySFX("Test/Beep");
            f.Run(AudioFixture.ClipSeconds + 0.05f);
        }
        Assert.Single(AudioManager.audioHost.GetComponents<AudioSource>());

        var looping = f.Audio.PlaySFX3D("Test/Beep", car, "Weapon")!;
        // Keeps the source playing, so the car is destroyed while its sound is live and not merely
        // while it holds a spare.
        looping.loop = true;
        EngineObject.Destroy(car);
        f.Run(0.1f);
        Assert.Null(f.Audio.GetSFX("Beep"));
        f.Run(1.1f); // a clean-up after the object went
        Assert.Equal(1, f.Audio.spares.Count); // only the host's: the car took its spare with it
    }

    /// <summary>
    /// The fade belongs to the sources that are playing when it starts. The new song has the same
    /// name and begins in the middle of the fade, yet must stay at full volume and still be found
    /// by name afterwards.
    /// </summary>
    [Fact]
    public void A_fade_lowers_the_music_playing_now_to_nothing_and_leaves_later_music_alone()
    {
        using var f = new AudioFixture();
        var menu = f.Audio.PlayMusic("TestSong", 0.8f, -1)!;
        f.Audio.FadeOutMusic(0.8f);
        f.Run(0.3f);
        // A wide range, because it is enough here that the volume has begun to fall and has not
        // reached zero.
        Assert.InRange(menu.volume, 0.05f, 0.7f);
        var level = f.Audio.PlayMusic("TestSong", 1f, -1)!;
        f.Run(0.5f);
        Assert.True(menu.volume < 0.01f, "still at " + menu.volume);
        // Adds a whole further fade length, so the last step has passed: the old song is then
        // stopped, not just silent, and musicFading is cleared.
        f.Run(MusicFade.Steps * MusicFade.StepSeconds);
        Assert.False(f.Audio.musicFading);
        Assert.False(menu.isPlaying);
        Assert.True(level.isPlaying);
        Assert.Equal(1f, level.volume);
        Assert.Same(level, f.Audio.GetMusic("TestSong"));
    }

    /// <summary>
    /// The first press mutes and the second restores. Each press must change the general switch,
    /// the separate effect and music switches, the sources already playing, and the saved
    /// preferences.
    /// </summary>
    [Fact]
    public void The_mute_key_N_switches_all_sound_off_and_on_and_saves_the_choice()
    {
        using var f = new AudioFixture();
        var effect = f.Audio.PlaySFX("Test/Beep", 1f, -1)!;
        var song = f.Audio.PlayMusic("TestSong", 1f, -1)!;
        foreach (bool muted in new[] { true, false })
        {
            f.Rt.Input.SetKey(KeyCode.N, true);
            f.Run(1f / 60f);
            f.Rt.Input.SetKey(KeyCode.N, false);
            // The frame with the key up ends this press, so the next pass starts with a fresh one.
            f.Run(1f / 60f);
            Assert.Equal(muted, Data.muteAllSound);
            Assert.Equal(!muted, Data.sfx);
            Assert.Equal(!muted, Data.music);
            Assert.Equal(muted, effect.mute);
            Assert.Equal(muted, song.mute);
            // Parses the text stored in the preferences, to show that the choice was saved and not
            // just changed in memory.
            var saved = TextLoader.LoadText(f.Rt.Prefs.GetString(UserData.SaveKey, ""));
            Assert.Equal(!muted, saved["Music"].b);
            Assert.Equal(!muted, saved["SFX"].b);
        }
    }

    /// <summary>
    /// Effects come before music, and within the effects the later "Van" precedes "Car". The song
    /// is listed under the shared host's name, because flat sounds play there and not on an object
    /// of their own.
    /// </summary>
    [Fact]
    public void The_log_lists_live_sources_by_their_objects_newest_first()
    {
        using var f = new AudioFixture();
        f.Audio.PlaySFX3D("Test/Beep", new SceneObject("Car"), "Weapon");
        f.Audio.PlaySFX3D("Test/Beep", new SceneObject("Van"), "Weapon");
        f.Audio.PlayMusic("TestSong");
        // Marks where the log stands now, so lines written during setup and playing are left out
        // of the exact comparison.
        int from = f.Game.Log.Length;
        Assert.Null(f.Audio.LogAllAudio());
        Assert.Equal(new[] { "LogAllAudio:", "SFX:", "Van", "Car", "Music:", AudioManager.HostName },
            f.Game.Log.Skip(from).ToArray());
    }
}
