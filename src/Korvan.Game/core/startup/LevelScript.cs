using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// Controller of the running "Game" scene: drives audio, the pause key and the cheats every frame,
/// pauses and resumes, and is the one way out of a mission (retry, quit, next mission, end of game),
/// always back through "Loading".
/// </summary>
public sealed class LevelScript : Behaviour
{
    public bool acceptUserInput;
    /// <summary>The time scale that held when the game was paused.</summary>
    public float pTimeScale = 1f;

    public override void Awake()
    {
        // Opened without the start-up chain (nothing loaded, no managers): go through it first.
        if (SceneObject.Find(StartUpScene.ObjectName) == null)
        {
            GameLog.Warning("[LevelScript] Switching to StartUp scene!");
            sceneObject.SetActive(false);
            Runtime.Require().Scenes.LoadScene(StartUpScene.Name);
            return;
        }
        Scripts.levelScript = this;
        CameraManager.Initialize();
        CameraManager.AddCamera();
        AnalyticsMain.MenuLoaded();
    }

    public override void Update()
    {
        Scripts.audioManager.Update();
        if (acceptUserInput) Scripts.inputManager.Update();
        Scripts.cheatManager.Update();
    }

    public override void OnDestroy()
    {
        // A scene change must never leave the next scene frozen, slowed or silent (a retry from
        // the pause in bullet time would keep its short physics step).
        GameSpeed.Restore();
        if (Data.music) AudioListener.volume = 1f;
        if (ReferenceEquals(Scripts.levelScript, this)) Scripts.levelScript = null!;
    }

    public void StartLevel()
    {
        MissionManager.SetupMission(GameData.mission);
        acceptUserInput = true;
    }

    public void PauseGame()
    {
        GameLog.Log("[LevelScript] Game paused");
        CursorManager.SetCursor(true);
        pTimeScale = Time.timeScale;
        Time.timeScale = 0f;
        if (Data.sfx && !Data.muteAllSound) Scripts.audioManager.MuteSFX(true);
        Scripts.audioManager.SetAllMusicVolume(MiscFloat("MusicPauseVolume") * Data.musicVolume);
        Scripts.interfaceScript.PauseGame();
        Data.pause = true;
    }

    public void UnPauseGame()
    {
        CursorManager.SetCursor(false);
        Time.timeScale = pTimeScale;
        if (Data.sfx && !Data.muteAllSound) Scripts.audioManager.MuteSFX(false);
        Scripts.audioManager.SetAllMusicVolume(MiscFloat("MusicVolume") * Data.musicVolume);
        Scripts.interfaceScript.UnPauseGame();
        Data.pause = false;
    }

    public void RetryGame()
    {
        if (Data.pause) UnPauseGame();
        GameLog.Log("Attempt to retry Level");
        LoadApplicationLevel(LoadingScene.Name);
    }

    public void QuitGame()
    {
        if (Data.pause) UnPauseGame();
        GameLog.Log("Attempt to quit Level");
        LoadApplicationLevel(LoadingScene.Name);
    }

    public void NextLevel()
    {
        if (Data.pause) UnPauseGame();
        GameLog.Log("Attempt to go to next Level");
        LoadApplicationLevel(LoadingScene.Name);
    }

    public void LevelLoading()
    {
        if (Data.pause) UnPauseGame();
        LoadApplicationLevel(LoadingScene.Name);
    }

    public void LevelComplete()
    {
        Data.pausingAllowed = false;
    }

    public static void LoadApplicationLevel(string aScene)
    {
        Scripts.audioManager.StopAllAudio();
        Runtime.Require().Scenes.LoadScene(aScene);
    }

    /// <summary>A float of the shared data's "Misc" block; the data files must provide it.</summary>
    static float MiscFloat(string key)
    {
        var shared = Data.Shared ?? throw new InvalidOperationException("Data.Shared is not loaded yet (call Data.Initialize first)");
        if (!shared.TryGetValue("Misc", out var misc)) throw new DataFormatException("Shared: the block \"Misc\" is missing");
        if (!misc.d.TryGetValue(key, out var entry)) throw new DataFormatException("Shared: the block \"Misc\" has no \"" + key + "\"");
        return entry.f;
    }
}
