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
    static Runtime? hookedRuntime;
    static readonly object sequenceOwner = new();
    static readonly ConcurrentQueue<Action> actionsQueue = new();
    static int quitCalled;
    static readonly Log log = new("MainThreadQueue");

    /// <summary>
    /// Runs once when the app quits or the queue object is destroyed. Add and remove are atomic
    /// (the compiler's compare-and-swap event accessors), so any thread may subscribe.
    /// </summary>
    public static event Action? ApplicationExiting;

    /// <summary>The queue, created on first use (main thread).</summary>
    public static MainThreadQueue Instance
    {
        get
        {
            Init();
            return instance!;
        }
    }

    /// <summary>True when the queue runs in the current engine.</summary>
    public static bool Exists =>
        instance is not null && !instance.IsDestroyed && hookedRuntime != null && ReferenceEquals(hookedRuntime, Runtime.Current);

    /// <summary>True once the exit handlers have run.</summary>
    public static bool HasExited => Volatile.Read(ref quitCalled) != 0;

    /// <summary>Actions waiting for the main thread.</summary>
    public static int PendingCount => actionsQueue.Count;

    /// <summary>Starts the queue unless it runs already (main thread).</summary>
    /// <remarks>
    /// The draining hangs on the engine's frame start rather than on the component's own
    /// callbacks, so the queue runs even when it is first asked for while a scene is still being
    /// built (objects made then wake only with their scene).
    /// </remarks>
    public static void Init()
    {
        if (Exists) return;
        Hook(Runtime.Require());
        var go = new SceneObject("MainThreadQueue");
        var queue = go.AddComponent<MainThreadQueue>();
        DontDestroyOnLoad(go);
        instance = queue;
    }

    static void Hook(Runtime rt)
    {
        if (ReferenceEquals(hookedRuntime, rt)) return;
        if (hookedRuntime != null) hookedRuntime.FrameStarted -= RunNext;
        rt.FrameStarted += RunNext;
        hookedRuntime = rt;
        // A new engine is a new run of the app: its exit has not happened yet.
        Interlocked.Exchange(ref quitCalled, 0);
    }

    static void Unhook()
    {
        if (hookedRuntime == null) return;
        hookedRuntime.FrameStarted -= RunNext;
        hookedRuntime.StopHostedSequences(sequenceOwner);
        hookedRuntime = null;
    }

    public override void Awake()
    {
        if (Exists && !ReferenceEquals(instance, this))
        {
            // One queue per process: a copy brought in by a later scene goes away.
            Destroy(this);
            return;
        }
        Hook(Runtime.Require());
        instance = this;
    }

    public override void OnApplicationQuit()
    {
        if (ReferenceEquals(instance, this)) ExitEvent();
    }

    public override void OnDestroy()
    {
        if (!ReferenceEquals(instance, this)) return;
        ExitEvent();
        Unhook();
        instance = null;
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
        hookedRuntime!.StartHostedSequence(sequenceOwner, Delayed(delay, task));
    }

    /// <summary>Runs a waiting sequence hosted by the queue (survives scene loads); null without a queue.</summary>
    public static Coroutine? StartSequence(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (!Exists) return null;
        return hookedRuntime!.StartHostedSequence(sequenceOwner, routine);
    }

    static IEnumerator Delayed(float delay, Task task)
    {
        if (delay > 0f) yield return new WaitForSecondsRealtime(delay);
        try { task(); }
        catch (Exception e) { log.Error($"a scheduled task failed: {e}", nameof(Schedule)); }
    }

    static void RunNext()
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
        if (hookedRuntime != null) hookedRuntime.FrameStarted -= RunNext;
        hookedRuntime = null;
        instance = null;
        Interlocked.Exchange(ref quitCalled, 0);
    }
}
