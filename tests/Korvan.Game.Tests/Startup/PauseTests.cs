/*
 * Boots into a running mission with a recording audio manager and drives pause and resume through
 * the level script, the input and the application focus. Data.pause, the time scale and the cursor
 * show the state, and the recorded calls show the order of the audio changes. Every test disposes
 * its boot, because this state is static. The last test leaves the level in each possible way and
 * follows the scenes back to a fresh Game.
 */
using Korvan.Engine;
using Korvan.Game;

namespace Korvan.Game.Tests.Startup;

public sealed class PauseTests
{
    /// <summary>
    /// Reads the expected volumes from the same shared data as the game, so the tests do not repeat
    /// its tuning values.
    /// </summary>
    static float Misc(string key) => Data.Shared!["Misc"].d[key].f;

    /// <summary>A game booted straight into mission 1 with the audio calls recorded.</summary>
    static (GameBoot boot, RecordingAudio audio) InMission()
    {
        var boot = new GameBoot(launch: new GameLaunch { Mission = 1 });
        boot.BootToGame();
        var audio = new RecordingAudio();
        // Swapped in after the boot, so the recorded calls start empty and hold nothing from
        // start-up.
        Scripts.audioManager = audio;
        return (boot, audio);
    }

    [Theory]
    [InlineData(true, false, true)]   // both switches allow: effects are muted
    [InlineData(false, false, false)] // effects off: left alone
    [InlineData(true, true, false)]   // all sound muted: left alone
    public void Pause_stops_time_and_lowers_music_and_resume_restores_normal_play(bool sfx, bool muteAll, bool mutesEffects)
    {
        var (boot, audio) = InMission();
        using var _ = boot;
        Data.sfx = sfx;
        Data.muteAllSound = muteAll;
        GameSpeed.Set(0.1f); // bullet time when the pause comes
        var level = Scripts.levelScript;

        level.PauseGame();

        Assert.Equal(0f, Time.timeScale);
        // The speed at the moment of pausing, 0.1, is kept here while the running scale is 0.
        Assert.Equal(0.1f, level.pTimeScale);
        Assert.True(Data.pause);
        Assert.True(Cursor.visible);
        Assert.Equal(CursorLockMode.None, Cursor.lockState);
        var paused = new List<string>();
        if (mutesEffects) paused.Add("MuteSFX(True)");
        // The level's pause volume first, then the interface's 0.1, which is what holds.
        paused.Add(RecordingAudio.Music(Misc("MusicPauseVolume")));
        paused.Add(RecordingAudio.Music(0.1f));
        Assert.Equal(paused, audio.Calls);
        // Ten frames at scale 0 show that nothing in the update loop starts time again.
        boot.Host.RunFrames(10);
        Assert.Equal(0f, Time.timeScale);

        // Cleared so that the list compared below holds only the calls made by the resume.
        audio.Calls.Clear();
        level.UnPauseGame();

        Assert.False(Data.pause);
        // The interface resumes at normal speed and step, not in the bullet time that held before.
        Assert.Equal((1f, GameSpeed.NormalStep), (Time.timeScale, Time.fixedDeltaTime));
        Assert.False(Cursor.visible);
        Assert.Equal(CursorLockMode.Locked, Cursor.lockState);
        var resumed = new List<string>();
        if (mutesEffects) resumed.Add("MuteSFX(False)");
        resumed.Add(RecordingAudio.Music(Misc("MusicVolume")));
        resumed.Add(RecordingAudio.Music(1f));
        Assert.Equal(resumed, audio.Calls);
    }

    [Fact]
    public void Pause_key_toggles_only_while_pausing_is_allowed()
    {
        var (boot, _) = InMission();
        using var _b = boot;

        Data.pausingAllowed = false;
        TestInput.Release(boot, KeyCode.P);
        Assert.False(Data.pause);

        Data.pausingAllowed = true;
        TestInput.Release(boot, KeyCode.P);
        Assert.True(Data.pause);
        // Each of the three inputs works as a toggle and they share one state: a pause begun with
        // P ends with Escape, and one begun with the joystick ends with P.
        TestInput.Release(boot, KeyCode.Escape);
        Assert.False(Data.pause);
        TestInput.ReleaseButton(boot, InputManager.JoystickPauseButton);
        Assert.True(Data.pause);
        TestInput.Release(boot, KeyCode.P);
        Assert.False(Data.pause);

        // Pausing was allowed a moment ago, so it is the completed level that makes the key do
        // nothing here.
        Scripts.levelScript.LevelComplete();
        TestInput.Release(boot, KeyCode.Escape);
        Assert.False(Data.pause);
    }

    [Fact]
    public void Pause_key_does_nothing_in_the_menu()
    {
        using var boot = new GameBoot();
        boot.BootToGame();
        TestInput.Release(boot, KeyCode.P);
        Assert.False(Data.pause);
        Assert.Equal(1f, Time.timeScale);
    }

    [Theory]
    [InlineData("Level", true, 1)]
    [InlineData("Level", false, 0)]
    [InlineData("Menu", true, 0)]
    public void Focus_changes_pause_a_running_mission_once(string scene, bool missionRunning, int pauses)
    {
        var (boot, _) = InMission();
        using var _b = boot;
        Data.scene = scene;
        // Overrides the state the boot left, so that each row decides alone whether the focus
        // change finds a mission to pause.
        MissionManager.missionInProgress = missionRunning;

        boot.Rt.SendApplicationFocus(false);
        boot.Host.Step();
        // Getting the focus back neither pauses a second time nor resumes: the first row ends
        // paused with a single log line.
        boot.Rt.SendApplicationFocus(true);
        boot.Host.Step();

        Assert.Equal(pauses, boot.Count("[LevelScript] Game paused"));
        Assert.Equal(pauses == 1, Data.pause);
    }

    [Theory]
    [InlineData(nameof(LevelScript.RetryGame), "Attempt to retry Level")]
    [InlineData(nameof(LevelScript.QuitGame), "Attempt to quit Level")]
    [InlineData(nameof(LevelScript.NextLevel), "Attempt to go to next Level")]
    [InlineData(nameof(LevelScript.LevelLoading), null)]
    public void Every_way_out_resumes_stops_audio_and_reloads_Game_through_Loading(string method, string? logLine)
    {
        var (boot, audio) = InMission();
        using var _b = boot;
        var level = Scripts.levelScript;
        level.PauseGame();
        int logBefore = boot.Log.Length;
        audio.Calls.Clear();

        // Called by name, which lets one test body serve all four exits. They take no arguments.
        typeof(LevelScript).GetMethod(method)!.Invoke(level, null);

        Assert.False(Data.pause);
        // The order matters: the normal volumes come back first, and only then is all sound
        // stopped.
        Assert.Equal(new[] { "MuteSFX(False)", RecordingAudio.Music(Misc("MusicVolume")), RecordingAudio.Music(1f), "StopAllSFX", "StopAllMusic" },
            audio.Calls);
        var newLines = boot.Log.Skip(logBefore).ToArray();
        // Counts only lines added since the pause. LevelLoading, the row with null, must log no
        // attempt at all.
        Assert.Equal(logLine == null ? 0 : 1, newLines.Count(l => l.StartsWith("Attempt to", StringComparison.Ordinal)));
        if (logLine != null) Assert.Contains(logLine, newLines);

        boot.RunUntilScene(LoadingScene.Name);
        // The level script belongs to the scene just left, so the static reference must be empty
        // during Loading.
        Assert.Null(Scripts.levelScript);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(1f, AudioListener.volume);
        boot.BootToGame();
        Assert.NotSame(level, Scripts.levelScript);
        // Null would also pass as "not the same", so the new level script is checked to exist as
        // well.
        Assert.NotNull(Scripts.levelScript);
        Assert.Equal(new[] { "Game", "Loading", "Game" }, boot.Scenes.TakeLast(3));
    }
}
