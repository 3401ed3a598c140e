namespace Korvan.Engine;

/// <summary>
/// What a renderer needs to find without walking every object: the live cameras, lights, mesh
/// renderers, rigid part groups, particle systems, lines, trails and canvases of one runtime. Components join when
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
    public readonly List<RigidPartGroup> partGroups = new();

    /// <summary>Bumped whenever a static renderer joins or leaves, so merged geometry is rebuilt.</summary>
    public int staticVersion;

    // Each component remembers its index in its list, so pooled effects switching on and off
    // cost O(1) instead of a scan over thousands of renderers.
    internal static void Add<T>(List<T> list, T item) where T : Component
    {
        int s = item.registrySlot;
        if (s >= 0 && s < list.Count && ReferenceEquals(list[s], item)) return;
        item.registrySlot = list.Count;
        list.Add(item);
    }

    /// <summary>Takes an item out in constant time; false when it was not in the list.</summary>
    internal static bool Remove<T>(List<T> list, T item) where T : Component
    {
        int i = item.registrySlot;
        if (i < 0 || i >= list.Count || !ReferenceEquals(list[i], item)) return false;
        // Order is not observable to the renderer, so swap-remove.
        var last = list[^1];
        list[i] = last;
        last.registrySlot = i;
        list.RemoveAt(list.Count - 1);
        item.registrySlot = -1;
        return true;
    }

    internal static RenderWorld? Of(Component c) => c.sceneObject.runtime?.Rendering;
}
