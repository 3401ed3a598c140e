namespace Korvan.Engine;

/// <summary>Something stepped with the physics clock (the physics world plugs in here).</summary>
public interface IPhysicsStepper
{
    /// <summary>Advances the simulation by <paramref name="dt"/> game seconds and delivers contacts.</summary>
    void Step(float dt);
}

/// <summary>
/// One running game: its objects, clock, random source, scenes, resources, preferences and log.
/// A runtime is current on the thread that made it (<see cref="Current"/>), so two runs on two
/// threads stay apart; a thread that made none (a worker) sees the only runtime alive, if there is
/// exactly one, and none otherwise.
/// </summary>
public sealed partial class Runtime : IDisposable
{
    [ThreadStatic] static Runtime? madeOnThisThread;
    static readonly List<Runtime> alive = new();
    static Runtime? onlyAlive;
    bool disposing, disposed;

    public static Runtime? Current
    {
        get
        {
            var own = madeOnThisThread;
            return own is { disposed: false } ? own : Volatile.Read(ref onlyAlive);
        }
    }

    static void Track(Runtime rt, bool add)
    {
        lock (alive)
        {
            if (add) alive.Add(rt);
            else alive.Remove(rt);
            Volatile.Write(ref onlyAlive, alive.Count == 1 ? alive[0] : null);
        }
    }

    /// <summary>The interface's event system enabled last in this run.</summary>
    internal PointerEventSystem? eventSystem;

    /// <summary>The current runtime, or a clear failure when none was created.</summary>
    public static Runtime Require() =>
        Current ?? throw new InvalidOperationException("no engine runtime is running (create an EngineHost first)");

    readonly List<SceneObject> objects = new(1024);
    readonly BehaviourList updateList = new(BehaviourList.Kind.Update);
    readonly BehaviourList lateList = new(BehaviourList.Kind.Late);
    readonly BehaviourList fixedList = new(BehaviourList.Kind.Fixed);
    List<Behaviour> pendingStarts = new(64);
    List<Behaviour> startsBuffer = new(64);
    readonly List<EngineObject> pendingDestroy = new(64);
    readonly List<(EngineObject target, double due)> timedDestroy = new();
    int templateDepth;

    public TimeState Time { get; } = new();
    public RandomSource Random { get; }
    public SceneRegistry Scenes { get; }
    public ResourceRegistry Resources { get; }
    public Preferences Prefs { get; }
    public EngineLog Log { get; }
    public PlatformInfo Platform { get; }
    internal SequenceRunner Sequences { get; }
    internal InvokeScheduler Invokes { get; }

    /// <summary>The physics world, stepped at <see cref="TimeState.fixedDeltaTime"/>.</summary>
    public IPhysicsStepper? Physics { get; set; }

    /// <summary>This runtime's physics world (colliders, rigidbodies, queries); also the default <see cref="Physics"/> stepper.</summary>
    public PhysicsWorld PhysicsWorld { get; }

    /// <summary>This runtime's walkable graph and path finding.</summary>
    public NavigationWorld Navigation { get; }

    /// <summary>The names of this run's physics layers (the game adds its own at install).</summary>
    public LayerNames Layers { get; } = new();

    /// <summary>What the layers above the engine keep for this run; disposed with it.</summary>
    public ServiceRegistry Services { get; } = new();

    /// <summary>Services that hook the frame (input devices, queues); called at the start of every frame.</summary>
    public event Action? FrameStarted;

    /// <summary>Called after the late pass, before end-of-frame work: the renderer draws here.</summary>
    public event Action? FrameRendering;

    /// <summary>Under tests a throwing component fails the test; in play it is logged and the frame goes on.</summary>
    public bool ThrowExceptions { get; set; }

    /// <summary>How many component exceptions were logged.</summary>
    public int ExceptionCount { get; private set; }

    public bool QuitRequested { get; private set; }

    public Runtime(RuntimeOptions options)
    {
        if (madeOnThisThread is { disposed: false }) throw new InvalidOperationException("another engine runtime is still running on this thread; dispose it first");
        Random = new RandomSource(options.Seed);
        ThrowExceptions = options.ThrowExceptions;
        Platform = new PlatformInfo(options.DataDir, options.AppVersion, this);
        Log = new EngineLog(options.LogToConsole, options.LogFile ? Path.Combine(Platform.persistentDataPath, "korvan.log") : null, options.MinLogLevel);
        Prefs = new Preferences(Path.Combine(Platform.persistentDataPath, "prefs.json"), Log);
        Sequences = new SequenceRunner(this);
        Invokes = new InvokeScheduler(this);
        Scenes = new SceneRegistry(this);
        Resources = new ResourceRegistry(this);
        PhysicsWorld = new PhysicsWorld(this);
        Physics = PhysicsWorld;
        Navigation = new NavigationWorld(this);
        madeOnThisThread = this;
        Track(this, add: true);
    }

    public IReadOnlyList<SceneObject> AllObjects => objects;

    /// <summary>True while a template builder runs: objects made then are templates.</summary>
    public bool BuildingTemplate => templateDepth > 0;

    internal void BeginTemplate() => templateDepth++;
    internal void EndTemplate() => templateDepth--;

    public void RequestQuit() => QuitRequested = true;

    /// <summary>Exit code the run asked for when it stopped on a refusal (0 when it did not).</summary>
    public int ExitCode { get; private set; }

    /// <summary>The one-line reason of <see cref="RequestQuit(int, string)"/>, or null.</summary>
    public string? ExitReason { get; private set; }

    /// <summary>Stops the run because it cannot do what it was asked; the first reason given wins.</summary>
    public void RequestQuit(int exitCode, string reason)
    {
        if (ExitReason == null)
        {
            ExitCode = exitCode;
            ExitReason = reason;
            Log.Info("Engine", "stopping: " + reason);
        }
        QuitRequested = true;
    }

    internal void Register(SceneObject o)
    {
        o.scene = Scenes.CreationScene;
        o.registryIndex = objects.Count;
        objects.Add(o);
    }

    void Unregister(SceneObject o)
    {
        int i = o.registryIndex;
        if (i < 0) return;
        // Order of the registry is not observable beyond find-first; swap-remove keeps it O(1).
        int last = objects.Count - 1;
        if (i != last)
        {
            objects[i] = objects[last];
            objects[i].registryIndex = i;
        }
        objects.RemoveAt(last);
        o.registryIndex = -1;
    }

    // ---- Lifecycle ----

    internal void Activate(Component c)
    {
        if (c.destroyed) return;
        if (!c.awakened)
        {
            c.awakened = true;
            c.InternalAwake();
            if (c is Behaviour ab) Guard(ab, static b => b.Awake());
            if (c.destroyed || !c.owner.activeInHierarchy) return;
        }
        c.InternalActivated();
        if (c is Behaviour b2) RefreshLive(b2);
    }

    internal void Deactivate(Component c)
    {
        if (!c.awakened || c.destroyed) return;
        if (c is Behaviour b)
        {
            RefreshLive(b);
            Sequences.StopAll(b);
        }
        c.InternalDeactivated();
    }

    /// <summary>Puts a behaviour in or out of the passes as its enabled and active state says.</summary>
    internal void RefreshLive(Behaviour b)
    {
        bool live = b.enabled && b.awakened && !b.destroyed && b.owner.activeInHierarchy;
        if (live == b.isLive) return;
        b.isLive = live;
        var cb = TypeInfoCache.Of(b.GetType());
        if (live)
        {
            if ((cb & TypeInfoCache.Callbacks.Update) != 0) updateList.Add(b);
            if ((cb & TypeInfoCache.Callbacks.Late) != 0) lateList.Add(b);
            if ((cb & TypeInfoCache.Callbacks.Fixed) != 0) fixedList.Add(b);
            Guard(b, static x => x.OnEnable());
            if (!b.started && !b.startQueued && b.isLive)
            {
                b.startQueued = true;
                pendingStarts.Add(b);
            }
        }
        else
        {
            updateList.Remove(b);
            lateList.Remove(b);
            fixedList.Remove(b);
            Guard(b, static x => x.OnDisable());
        }
    }

    void RunStarts()
    {
        // Starts may create objects whose starts join the queue; bounded so a runaway chain cannot hang the frame.
        for (int round = 0; round < 16 && pendingStarts.Count > 0; round++)
        {
            (pendingStarts, startsBuffer) = (startsBuffer, pendingStarts);
            foreach (var b in startsBuffer)
            {
                b.startQueued = false;
                if (b.started || !b.isLive) continue;
                b.started = true;
                Guard(b, static x => x.Start());
            }
            startsBuffer.Clear();
        }
    }

    internal void Guard(Behaviour b, Action<Behaviour> call)
    {
        if (ThrowExceptions) { call(b); return; }
        try { call(b); }
        catch (Exception e) { ReportException(e, b.name); }
    }

    internal void ReportException(Exception e, string where)
    {
        ExceptionCount++;
        Log.Error("Engine", $"exception in \"{where}\": {e}");
    }

    // ---- Destruction ----

    internal void Destroy(EngineObject target, float delay)
    {
        if (target is Transform) throw new InvalidOperationException("a transform cannot be destroyed on its own; destroy its object");
        if (delay > 0f) timedDestroy.Add((target, Time.time + delay));
        else if (!pendingDestroy.Contains(target)) pendingDestroy.Add(target);
    }

    internal void DestroyNow(EngineObject target)
    {
        switch (target)
        {
            case SceneObject so: DestroyObject(so); break;
            case Transform: throw new InvalidOperationException("a transform cannot be destroyed on its own; destroy its object");
            case Component c: DestroyComponent(c); break;
        }
    }

    void DestroyObject(SceneObject so)
    {
        if (so.destroyed) return;
        // Everything below goes inactive first (disable callbacks), then is torn down bottom-up.
        if (so.activeSelf && !so.isTemplate) so.SetActive(false);
        TearDown(so);
        so.transform.parent?.children.Remove(so.transform);
    }

    void TearDown(SceneObject so)
    {
        var kids = so.transform.children;
        for (int i = kids.Count - 1; i >= 0; i--) TearDown(kids[i].sceneObject);
        kids.Clear();
        for (int i = so.components.Count - 1; i >= 0; i--)
        {
            var c = so.components[i];
            if (c.destroyed) continue;
            FinishComponent(c);
        }
        if (!so.isTemplate) Unregister(so);
        so.MarkDestroyed();
    }

    void DestroyComponent(Component c)
    {
        if (c.destroyed) return;
        if (c is Behaviour b && b.isLive)
        {
            b.enabled = false;
        }
        else if (c.awakened && c.owner.activeInHierarchy) c.InternalDeactivated();
        FinishComponent(c);
        c.owner.RemoveComponent(c);
    }

    void FinishComponent(Component c)
    {
        if (c is Behaviour b)
        {
            updateList.Remove(b);
            lateList.Remove(b);
            fixedList.Remove(b);
            b.isLive = false;
            Sequences.StopAll(b);
            Invokes.Cancel(b, null);
            if (b.awakened) Guard(b, static x => x.OnDestroy());
        }
        c.InternalDestroyed();
        c.destroyed = true;
    }

    void FlushDestroys()
    {
        if (timedDestroy.Count > 0)
        {
            double now = Time.time;
            for (int i = timedDestroy.Count - 1; i >= 0; i--)
            {
                if (timedDestroy[i].due > now) continue;
                pendingDestroy.Add(timedDestroy[i].target);
                timedDestroy.RemoveAt(i);
            }
        }
        // Destroy callbacks may destroy more; drain until quiet.
        for (int guard = 0; pendingDestroy.Count > 0 && guard < 64; guard++)
        {
            var batch = pendingDestroy.ToArray();
            pendingDestroy.Clear();
            foreach (var t in batch)
                if (!t.destroyed) DestroyNow(t);
        }
    }

    // ---- Application events ----

    public void SendApplicationFocus(bool focused) => ForEachLive(b => b.OnApplicationFocus(focused));
    public void SendApplicationPause(bool paused) => ForEachLive(b => b.OnApplicationPause(paused));

    public void SendApplicationQuit()
    {
        ForEachLive(static b => b.OnApplicationQuit());
        Prefs.Save();
    }

    void ForEachLive(Action<Behaviour> call)
    {
        foreach (var o in objects.ToArray())
        {
            if (o.destroyed || !o.activeInHierarchy) continue;
            foreach (var c in o.components.ToArray())
                if (c is Behaviour b && b.awakened && !b.destroyed) Guard(b, call);
        }
    }

    /// <summary>Runs a sequence owned by a service rather than a behaviour (the framework's waits).</summary>
    public Coroutine StartHostedSequence(object owner, System.Collections.IEnumerator routine) => Sequences.StartHosted(owner, routine);

    public void StopHostedSequences(object owner) => Sequences.StopAll(owner);

    public void Dispose()
    {
        if (disposing) return;
        disposing = true;
        try
        {
            try { Services.Dispose(); }
            finally { Prefs.Save(); }
        }
        finally
        {
            Sequences.StopEverything();
            PhysicsWorld.Dispose();
            Log.Dispose();
            disposed = true;
            if (ReferenceEquals(madeOnThisThread, this)) madeOnThisThread = null;
            Track(this, add: false);
        }
    }
}

/// <summary>How a runtime is set up.</summary>
public sealed record RuntimeOptions
{
    public int Seed { get; init; } = 1;
    /// <summary>Where preferences, saves and logs live; null for the per-user data folder.</summary>
    public string? DataDir { get; init; }
    public string AppVersion { get; init; } = "1.0.0";
    public bool ThrowExceptions { get; init; }
    public bool LogToConsole { get; init; } = true;
    public bool LogFile { get; init; } = true;
    public LogLevel MinLogLevel { get; init; } = LogLevel.Info;
}
