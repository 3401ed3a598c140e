using System.Collections;
using System.Collections.Concurrent;
using Korvan.Engine;
using Ostrel.Logs;

namespace Ostrel.MainThreads;

/// <summary>
/// The only way from another thread to the main thread: any thread enqueues, and the main thread
/// runs one queued action at the start of each frame, in arrival order, so a burst of SDK
/// callbacks is spread over as many frames. Lives on the scene object "MainThreadQueue", which
/// survives scene loads; it also hosts the framework's waiting sequences (<see cref="Schedule"/>).
/// </summary>
/// <remarks>
/// The queue itself is process-wide rather than per component, so a worker may enqueue before
/// the component exists (its actions wait until <see cref="Init"/> has run) and never has to
/// create scene objects off the main thread.
/// </remarks>
public sealed class MainThreadQueue : Behaviour
{
    /// <summary>A parameterless callable run by <see cref="Schedule"/>.</summary>
    public delegate void Task();

    static MainThreadQueue? instance;
    static Runtime? instanceRuntime;
    static readonly ConcurrentQueue<Action> actionsQueue = new();
    static int quitCalled;
    static readonly Log log = new("MainThreadQueue");

    /// <summary>
    /// Runs once when the app quits or the queue object is destroyed. Add and remove are atomic
    /// (the compiler's compare-and-swap event accessors), so any thread may subscribe.
    /// </summary>
    public static event Action? ApplicationExiting;

    Runtime? hooked;
    bool primary;

    /// <summary>The queue, created on first use (main thread).</summary>
    public static MainThreadQueue Instance
    {
        get
        {
            Init();
            return instance!;
        }
    }

    /// <summary>True when a queue component runs in the current engine.</summary>
    public static bool Exists =>
        instance is not null && !instance.IsDestroyed && ReferenceEquals(instanceRuntime, Runtime.Current);

    /// <summary>True once the exit handlers have run.</summary>
    public static bool HasExited => Volatile.Read(ref quitCalled) != 0;

    /// <summary>Actions waiting for the main thread.</summary>
    public static int PendingCount => actionsQueue.Count;

    /// <summary>Creates the queue object unless one runs already (main thread).</summary>
    public static void Init()
    {
        if (Exists) return;
        var go = new SceneObject("MainThreadQueue");
        go.AddComponent<MainThreadQueue>();
        DontDestroyOnLoad(go);
    }

    public override void Awake()
    {
        if (Exists && !ReferenceEquals(instance, this))
        {
            // One queue per process: a copy brought in by a later scene goes away.
            Destroy(this);
            return;
        }
        if (!ReferenceEquals(instanceRuntime, Runtime.Current)) Interlocked.Exchange(ref quitCalled, 0);
        instance = this;
        instanceRuntime = Runtime.Current;
        primary = true;
        hooked = Runtime.Require();
        hooked.FrameStarted += RunNext;
    }

    public override void OnApplicationQuit()
    {
        if (primary) ExitEvent();
    }

    public override void OnDestroy()
    {
        if (!primary) return;
        if (hooked != null)
        {
            hooked.FrameStarted -= RunNext;
            hooked.StopHostedSequences(this);
            hooked = null;
        }
        ExitEvent();
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>Appends an action for the main thread. Any thread.</summary>
    public static void Enqueue(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        actionsQueue.Enqueue(action);
    }

    /// <summary>Runs the task after <paramref name="delay"/> real seconds, whatever the time scale. Main thread; nothing happens without a queue.</summary>
    public static void Schedule(float delay, Task task)
    {
        ArgumentNullException.ThrowIfNull(task);
        if (!Exists) return;
        instance!.hooked!.StartHostedSequence(instance, Delayed(delay, task));
    }

    /// <summary>Runs a waiting sequence hosted by the queue (survives scene loads); null without a queue.</summary>
    public static Coroutine? StartSequence(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (!Exists) return null;
        return instance!.hooked!.StartHostedSequence(instance, routine);
    }

    static IEnumerator Delayed(float delay, Task task)
    {
        if (delay > 0f) yield return new WaitForSecondsRealtime(delay);
        try { task(); }
        catch (Exception e) { log.Error($"a scheduled task failed: {e}", nameof(Schedule)); }
    }

    void RunNext()
    {
        if (!actionsQueue.TryDequeue(out var action)) return;
        try { action(); }
        catch (Exception e)
        {
            // The queue goes on with the next action next frame; the failure is still worth a line.
            log.Error($"a queued action failed: {e}", nameof(RunNext));
        }
    }

    /// <summary>Runs the exit handlers unless they ran already.</summary>
    static void ExitEvent()
    {
        if (Interlocked.Exchange(ref quitCalled, 1) != 0) return;
        var handlers = ApplicationExiting;
        if (handlers == null) return;
        foreach (var h in handlers.GetInvocationList())
        {
            try { ((Action)h)(); }
            catch (Exception e) { log.Error($"an exit handler failed: {e}", nameof(ExitEvent)); }
        }
    }

    /// <summary>Drops queued actions, handlers and the queue object, for tests that start a new runtime.</summary>
    public static void ResetForTests()
    {
        actionsQueue.Clear();
        ApplicationExiting = null;
        instance = null;
        instanceRuntime = null;
        Interlocked.Exchange(ref quitCalled, 0);
    }
}
