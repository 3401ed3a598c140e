namespace Korvan.Engine;

/// <summary>
/// A mask of physics layers, and the lookups by name. The engine fixes only the layers it treats
/// specially (<see cref="Default"/>, <see cref="IgnoreRaycast"/>); the game names the rest when it
/// installs, and the lookups read the current runtime's <see cref="Runtime.Layers"/>.
/// </summary>
public struct LayerMask
{
    public int value;

    public LayerMask(int value) => this.value = value;

    public static implicit operator int(LayerMask m) => m.value;
    public static implicit operator LayerMask(int v) => new(v);

    public const int Default = 0;
    public const int IgnoreRaycast = 2;

    public const int Everything = ~0;
    /// <summary>Everything but "Ignore Raycast", as ray queries use by default.</summary>
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycast);

    static LayerNames Names => Runtime.Require().Layers;

    /// <summary>The layer number of a name, or -1 for an unknown name.</summary>
    public static int NameToLayer(string name) => Names.NameToLayer(name);

    /// <summary>The name of a layer number, or "" for an unnamed one.</summary>
    public static string LayerToName(int layer) => Names.LayerToName(layer);

    /// <summary>A mask of the named layers; unknown names are ignored.</summary>
    public static int GetMask(params string[] names)
    {
        var table = Names;
        int mask = 0;
        foreach (var n in names)
        {
            int l = table.NameToLayer(n);
            if (l >= 0) mask |= 1 << l;
        }
        return mask;
    }

    public static bool Contains(int mask, int layer) => (mask & (1 << layer)) != 0;
}
