using Korvan.Engine;
using Ostrel.Events;
using Ostrel.Initialization;

namespace Korvan.Game;

/// <summary>
/// Runs the framework's ordered initialisation and, once it reports "InitializationCompleted",
/// loads the scene after this one by build number.
/// </summary>
public sealed class InitScene : Behaviour
{
    public const string CompletedEvent = "InitializationCompleted";
    bool movedOn;

    public override void Start()
    {
        bool ranBefore = InitializationManager.initialized;
        EventSystem.RegisterEventListenerOneTime(CompletedEvent, OnInitializationCompleted, true);
        InitializationManager.InitializeAll();
        // The run happens once per process; if it already happened there is no event left to wait for.
        if (ranBefore && !movedOn)
        {
            EventSystem.UnRegisterEventListener(CompletedEvent, OnInitializationCompleted);
            OnInitializationCompleted(null);
        }
    }

    void OnInitializationCompleted(Ostrel.Events.EventArgs? args)
    {
        if (movedOn || IsDestroyed) return;
        movedOn = true;
        var scenes = Runtime.Require().Scenes;
        scenes.LoadSceneAsync(sceneObject.Scene!.buildIndex + 1);
    }
}
