using Korvan.Engine;
using Ostrel.Events;
using Ostrel.Logs;
using EventSystem = Ostrel.Events.EventSystem;

namespace Ostrel.Initialization;

/// <summary>The component of the initialisation scene: runs the start-up steps, then loads the next scene by build number.</summary>
public sealed class InitScene : Behaviour
{
    static readonly Log log = new("InitScene");

    public override void Start()
    {
        if (InitializationManager.IsInitialized)
        {
            // The steps ran already (the scene was entered again): waiting for a completion
            // that will not come again would leave the player stuck here.
            LoadNextScene();
            return;
        }
        EventSystem.RegisterEventListenerOneTime(InitializationManager.InitializationCompletedEvent, OnInitializationCompleted, true);
        InitializationManager.InitializeAll();
    }

    public override void OnDestroy() =>
        EventSystem.UnRegisterEventListener(InitializationManager.InitializationCompletedEvent, OnInitializationCompleted);

    void OnInitializationCompleted(BaseEventArgs? _) => LoadNextScene();

    static void LoadNextScene()
    {
        var scenes = Runtime.Require().Scenes;
        int next = scenes.activeScene.buildIndex + 1;
        if (!scenes.CanBeLoaded(next))
        {
            log.Error($"no scene with build number {next} follows the initialisation scene", nameof(LoadNextScene));
            return;
        }
        scenes.LoadSceneAsync(next);
    }
}
