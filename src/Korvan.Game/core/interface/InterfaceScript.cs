using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// The controller of every interface screen in "Game". This first shape opens the menu or starts the
/// mission as <see cref="Data.scene"/> says, and carries the pause and resume steps the level needs;
/// the panels themselves come with the interface work.
/// </summary>
public sealed class InterfaceScript : Behaviour
{
    public const float PauseMusicVolume = 0.1f;

    public override void Awake()
    {
        if (SceneObject.Find(StartUpScene.ObjectName) == null)
        {
            GameLog.Warning("[InterfaceScript] Deactivating InterfaceScript.");
            sceneObject.SetActive(false);
            return;
        }
        Time.timeScale = 1f;
        Scripts.interfaceScript = this;
        BuildOverlay();
    }

    /// <summary>The start menu and the mission display, on one canvas over the game.</summary>
    void BuildOverlay()
    {
        var canvas = new SceneObject("Overlay");
        canvas.transform.SetParent(transform, false);
        canvas.AddComponent<Canvas>().sortingOrder = 10;
        canvas.AddComponent<RectTransform>();
        MenuOverlay.Build(canvas);
        HudOverlay.Build(canvas);
        SaveFailureNotice.Build(canvas);
        Minimap.Build(canvas);
        sceneObject.AddComponent<LevelAudio>();
    }

    public override void Start()
    {
        if (Data.scene == "Menu") StartMenu();
        else StartGame();
    }

    public override void OnDestroy()
    {
        if (ReferenceEquals(Scripts.interfaceScript, this)) Scripts.interfaceScript = null!;
    }

    public void StartMenu()
    {
        GameLog.Log("[InterfaceScript] StartMenu called.");
        Data.scene = "Menu";
        AmbientManager.SetAmbientStyle("Level1");
        CursorManager.SetCursor(true);
        var menuObjects = SceneObject.FindIncludingInactive(GameScene.MenuObjectsName);
        menuObjects?.SetActive(true);
        var anchor = menuObjects?.transform.Find(GameScene.MenuCameraAnchor)?.sceneObject;
        if (anchor != null) CameraManager.UpdateSettings("Instant", anchor);
        var audio = Scripts.audioManager;
        if (audio != null && audio.GetMusic(SoundWarmUp.MenuMusic) == null)
        {
            audio.StopAllMusic();
            audio.PlayMusic(SoundWarmUp.MenuMusic, LevelAudio.MiscMusicVolume(), -1);
        }
    }

    public void StartGame()
    {
        Data.scene = "Level";
        SceneObject.FindIncludingInactive(GameScene.MenuObjectsName)?.SetActive(false);
        Scripts.levelScript.StartLevel();
    }

    public void PauseGame()
    {
        Scripts.audioManager.SetAllMusicVolume(PauseMusicVolume);
        Scripts.audioManager.PlaySFX("Interface/Pause");
    }

    public void UnPauseGame()
    {
        Scripts.audioManager.SetAllMusicVolume(1f);
        Scripts.audioManager.PlaySFX("Interface/UnPause");
        // Resuming always runs at normal speed, whatever speed held when the pause began.
        Time.timeScale = 1f;
    }
}
