namespace Korvan.Engine;

/// <summary>
/// Scenes by name and build number. A load replaces the active scene at the end of the frame:
/// every object not marked to survive loads is destroyed, then the new scene becomes active and
/// its objects wake. An asynchronous load builds the new scene a step per frame first, inactive,
/// while the old one keeps running (the loading bar lives there).
/// </summary>
public sealed class SceneRegistry
{
    sealed record Definition(string Name, int BuildIndex, SceneBuilder Builder);

    sealed class Loading
    {
        public required Definition Def;
        public required Scene Scene;
        public IEnumerator<float>? Steps;
        public AsyncLoad? Async;
        public bool Built;
    }

    readonly Runtime rt;
    readonly Dictionary<string, Definition> byName = new(StringComparer.Ordinal);
    readonly Dictionary<int, Definition> byIndex = new();
    readonly Scene persistent = new("DontDestroyOnLoad", -1) { isLoaded = true };
    Loading? pending;
    Scene? building;

    /// <summary>Raised after a scene becomes active (its objects awake).</summary>
    public event Action<Scene>? sceneLoaded;

    internal SceneRegistry(Runtime rt)
    {
        this.rt = rt;
        activeScene = new Scene("Untitled", -1) { isLoaded = true };
    }

    public Scene activeScene { get; private set; }

    /// <summary>How many scenes are registered.</summary>
    public int sceneCountInBuildSettings => byIndex.Count;

    internal Scene CreationScene => building ?? activeScene;

    public void Register(string name, int buildIndex, SceneBuilder builder)
    {
        if (byName.ContainsKey(name)) throw new ArgumentException($"scene \"{name}\" is registered twice");
        if (byIndex.ContainsKey(buildIndex)) throw new ArgumentException($"scene build number {buildIndex} is taken by \"{byIndex[buildIndex].Name}\"");
        var d = new Definition(name, buildIndex, builder);
        byName[name] = d;
        byIndex[buildIndex] = d;
    }

    public void Register(string name, int buildIndex, Action<Scene> builder) =>
        Register(name, buildIndex, s => { builder(s); return null; });

    public bool CanBeLoaded(string name) => byName.ContainsKey(name);
    public bool CanBeLoaded(int buildIndex) => byIndex.ContainsKey(buildIndex);

    public string? NameOf(int buildIndex) => byIndex.TryGetValue(buildIndex, out var d) ? d.Name : null;

    /// <summary>Replaces the active scene at the end of this frame.</summary>
    public void LoadScene(string name) => Queue(Lookup(name), async: false);

    public void LoadScene(int buildIndex) => Queue(Lookup(buildIndex), async: false);

    /// <summary>Builds the scene a step per frame, then switches to it.</summary>
    public AsyncLoad LoadSceneAsync(string name) => Queue(Lookup(name), async: true)!;

    public AsyncLoad LoadSceneAsync(int buildIndex) => Queue(Lookup(buildIndex), async: true)!;

    /// <summary>Loads at once, outside the frame loop (start-up and tests).</summary>
    public void LoadSceneNow(string name)
    {
        Queue(Lookup(name), async: false);
        ProcessLoads();
    }

    Definition Lookup(string name) =>
        byName.TryGetValue(name, out var d) ? d : throw new ArgumentException($"scene \"{name}\" is not registered");

    Definition Lookup(int index) =>
        byIndex.TryGetValue(index, out var d) ? d : throw new ArgumentException($"no scene has build number {index}");

    AsyncLoad? Queue(Definition def, bool async)
    {
        // A newer request replaces one that has not switched yet; its half-built objects go with it.
        if (pending != null) Abandon(pending);
        var load = new Loading { Def = def, Scene = new Scene(def.Name, def.BuildIndex), Async = async ? new AsyncLoad(def.Name) : null };
        pending = load;
        return load.Async;
    }

    void Abandon(Loading l)
    {
        foreach (var o in rt.AllObjects.ToArray())
            if (o.scene == l.Scene && o.transform.parent == null) rt.DestroyNow(o);
        pending = null;
    }

    /// <summary>Called by the runtime at the end of every frame.</summary>
    internal void ProcessLoads()
    {
        var l = pending;
        if (l == null) return;
        if (l.Async == null)
        {
            BuildAll(l);
            Switch(l);
            return;
        }
        if (!l.Built)
        {
            BuildStep(l);
            if (!l.Built) return;
        }
        l.Async.progress = 0.9f;
        if (l.Async.allowSceneActivation) Switch(l);
    }

    void BuildAll(Loading l)
    {
        while (!l.Built) BuildStep(l);
    }

    void BuildStep(Loading l)
    {
        building = l.Scene;
        try
        {
            if (l.Steps == null)
            {
                var seq = l.Def.Builder(l.Scene);
                if (seq == null) { l.Built = true; return; }
                l.Steps = seq.GetEnumerator();
            }
            if (l.Steps.MoveNext())
            {
                if (l.Async != null) l.Async.progress = Math.Clamp(l.Steps.Current, 0f, 1f) * 0.9f;
            }
            else
            {
                l.Steps.Dispose();
                l.Built = true;
            }
        }
        finally
        {
            building = null;
        }
    }

    void Switch(Loading l)
    {
        pending = null;
        var old = activeScene;
        foreach (var o in rt.AllObjects.ToArray())
            if (!o.destroyed && o.scene == old && o.transform.parent == null) rt.DestroyNow(o);
        old.isLoaded = false;
        activeScene = l.Scene;
        l.Scene.isLoaded = true;
        foreach (var o in rt.AllObjects.ToArray())
            if (!o.destroyed && o.scene == l.Scene && o.transform.parent == null) o.RefreshActive();
        l.Async?.Complete();
        sceneLoaded?.Invoke(l.Scene);
    }

    internal void MarkSurvivor(SceneObject root)
    {
        if (root.isTemplate) return;
        SetScene(root, persistent);
        // An object made while a scene is still being built was asleep; the persistent scene is live.
        root.RefreshActive();
    }

    static void SetScene(SceneObject o, Scene s)
    {
        o.scene = s;
        foreach (var c in o.transform.children) SetScene(c.sceneObject, s);
    }

    /// <summary>True while an asynchronous or pending load has not switched yet.</summary>
    public bool isLoading => pending != null;
}
