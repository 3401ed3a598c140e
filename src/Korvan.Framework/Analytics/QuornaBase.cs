using Korvan.Engine;
using Ostrel.Events;
using Ostrel.MainThreads;

namespace Ostrel.QuornaLogic;

/// <summary>
/// Starts analytics and remote configuration once per process, from the first scene (a second
/// copy goes away). On the desktop the dependency check always passes and there are no
/// incoming links.
/// </summary>
public sealed class QuornaBase : Behaviour
{
    static QuornaBase? instance;
    static bool started;

    public override void Awake()
    {
        if (instance != null && !instance.IsDestroyed && !ReferenceEquals(instance, this))
        {
            Destroy(this);
            return;
        }
        instance = this;
        DontDestroyOnLoad(sceneObject);
        Bootstrap();
    }

    /// <summary>Queues the start of analytics and remote configuration (once).</summary>
    public static void Bootstrap()
    {
        if (started) return;
        started = true;
        MainThreadQueue.Enqueue(() =>
        {
            EventSystem.CallEvent(QuornaEvent.OnQuornaPreInit);
            Analytics.Init();
            RemoteConfig.Init();
            EventSystem.CallEvent(QuornaEvent.OnQuornaPostInit);
        });
    }

    public static void ResetForTests()
    {
        instance = null;
        started = false;
    }
}
