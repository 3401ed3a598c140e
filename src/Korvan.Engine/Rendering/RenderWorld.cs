namespace Korvan.Engine;

/// <summary>
/// What a renderer needs to find without walking every object: the live cameras, lights, mesh
/// renderers, particle systems, lines, trails and canvases of one runtime. Components join when
/// their object becomes active and leave when it goes inactive or dies.
/// </summary>
public sealed class RenderWorld
{
    public readonly List<Camera> cameras = new();
    public readonly List<Light> lights = new();
    public readonly List<MeshRenderer> renderers = new();
    public readonly List<ParticleSystem> particleSystems = new();
    public readonly List<LineRenderer> lines = new();
    public readonly List<TrailRenderer> trails = new();
    public readonly List<Canvas> canvases = new();

    /// <summary>Bumped whenever a static renderer joins or leaves, so merged geometry is rebuilt.</summary>
    public int staticVersion;

    internal static void Add<T>(List<T> list, T item) where T : class
    {
        if (!list.Contains(item)) list.Add(item);
    }

    internal static void Remove<T>(List<T> list, T item) where T : class
    {
        int i = list.IndexOf(item);
        if (i < 0) return;
        // Order is not observable to the renderer, so swap-remove keeps this O(1) after the search.
        list[i] = list[^1];
        list.RemoveAt(list.Count - 1);
    }

    internal static RenderWorld? Of(Component c) => c.sceneObject.runtime?.Rendering;
}
