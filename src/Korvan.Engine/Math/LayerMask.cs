namespace Korvan.Engine;

/// <summary>
/// The physics layers and masks. The numbering is fixed because the game hard-codes a few masks
/// (0xEC01, 0xC000, 0x6001, 0xE401, 24577) and the rule "layer 14, 10 or 15".
/// </summary>
public struct LayerMask
{
    public int value;

    public LayerMask(int value) => this.value = value;

    public static implicit operator int(LayerMask m) => m.value;
    public static implicit operator LayerMask(int v) => new(v);

    public const int Default = 0;
    public const int IgnoreRaycast = 2;
    public const int Interface = 5;
    public const int Skybox = 8;
    public const int Map = 9;
    public const int Korvan = 10;
    public const int Enemies = 11;
    public const int Projectiles = 12;
    public const int Destructibles = 13;
    public const int Buildings = 14;
    public const int Vehicles = 15;
    public const int PickUps = 16;
    public const int Player = 17;
    public const int Units = 18;

    public const int Everything = ~0;
    /// <summary>Everything but "Ignore Raycast", as ray queries use by default.</summary>
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycast);

    static readonly string[] Names = BuildNames();

    static string[] BuildNames()
    {
        var n = new string[32];
        n[Default] = "Default";
        n[1] = "TransparentFX";
        n[IgnoreRaycast] = "Ignore Raycast";
        n[4] = "Water";
        n[Interface] = "Interface";
        n[Skybox] = "Skybox";
        n[Map] = "Map";
        n[Korvan] = "Korvan";
        n[Enemies] = "Enemies";
        n[Projectiles] = "Projectiles";
        n[Destructibles] = "Destructibles";
        n[Buildings] = "Buildings";
        n[Vehicles] = "Vehicles";
        n[PickUps] = "PickUps";
        n[Player] = "Player";
        n[Units] = "Units";
        return n;
    }

    /// <summary>The layer number of a name, or -1 for an unknown name.</summary>
    public static int NameToLayer(string name)
    {
        for (int i = 0; i < Names.Length; i++)
            if (Names[i] == name) return i;
        return -1;
    }

    /// <summary>The name of a layer number, or "" for an unnamed one.</summary>
    public static string LayerToName(int layer) => layer is >= 0 and < 32 ? Names[layer] ?? "" : "";

    /// <summary>A mask of the named layers; unknown names are ignored.</summary>
    public static int GetMask(params string[] names)
    {
        int mask = 0;
        foreach (var n in names)
        {
            int l = NameToLayer(n);
            if (l >= 0) mask |= 1 << l;
        }
        return mask;
    }

    public static bool Contains(int mask, int layer) => (mask & (1 << layer)) != 0;
}
