namespace Korvan.Engine;

/// <summary>A loaded (or loading) scene: the objects built by one scene builder.</summary>
public sealed class Scene
{
    public string name { get; }
    public int buildIndex { get; }
    public bool isLoaded { get; internal set; }

    internal Scene(string name, int buildIndex)
    {
        this.name = name;
        this.buildIndex = buildIndex;
    }

    public override string ToString() => $"{name} (#{buildIndex})";
}

/// <summary>Builds a scene's objects; each yielded value is progress in 0..1 and costs one frame of an asynchronous load.</summary>
public delegate IEnumerable<float>? SceneBuilder(Scene scene);

/// <summary>An asynchronous scene load the caller can watch.</summary>
public sealed class AsyncLoad : CustomYieldInstruction
{
    internal AsyncLoad(string sceneName) => this.sceneName = sceneName;

    public string sceneName { get; }

    /// <summary>0..0.9 while building, 1 once active (the last tenth is the switch, as loaders expect).</summary>
    public float progress { get; internal set; }

    public bool isDone { get; internal set; }

    /// <summary>When false the built scene waits at 0.9 until this is set.</summary>
    public bool allowSceneActivation = true;

    public event Action<AsyncLoad>? completed;

    internal void Complete()
    {
        progress = 1f;
        isDone = true;
        completed?.Invoke(this);
    }

    public override bool keepWaiting => !isDone;
}
