namespace Korvan.Engine;

/// <summary>
/// The names of one runtime's 32 layers. The engine names only the layers it treats specially
/// (0 "Default", 2 "Ignore Raycast", which rays skip by default) and the two spare ones that come
/// with them; everything else is named by the game when it installs.
/// </summary>
public sealed class LayerNames
{
    readonly string?[] names = new string?[32];

    public LayerNames()
    {
        names[LayerMask.Default] = "Default";
        names[1] = "TransparentFX";
        names[LayerMask.IgnoreRaycast] = "Ignore Raycast";
        names[4] = "Water";
    }

    /// <summary>
    /// Names <paramref name="layer"/>. Naming a layer again with the same name does nothing (a game
    /// installed twice into one run); a clash with another name or another layer is a mistake in
    /// the table and fails, naming both.
    /// </summary>
    public void Name(int layer, string name)
    {
        if (layer is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(layer), $"layer {layer} for \"{name}\" is outside 0..31");
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (names[layer] == name) return;
        if (names[layer] != null)
            throw new InvalidOperationException($"layer {layer} is already named \"{names[layer]}\"; cannot name it \"{name}\"");
        int other = NameToLayer(name);
        if (other >= 0) throw new InvalidOperationException($"\"{name}\" already names layer {other}; cannot name layer {layer} too");
        names[layer] = name;
    }

    /// <summary>The layer number of a name, or -1 for an unknown name.</summary>
    public int NameToLayer(string name)
    {
        for (int i = 0; i < names.Length; i++)
            if (names[i] == name) return i;
        return -1;
    }

    /// <summary>The name of a layer number, or "" for an unnamed one.</summary>
    public string LayerToName(int layer) => layer is >= 0 and < 32 ? names[layer] ?? "" : "";
}
