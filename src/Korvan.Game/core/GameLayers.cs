using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// The game's physics layers. The numbers are fixed: the game's data and code hard-code masks
/// (0xEC01, 0xC000, 0x6001, 0xE401, 24577) and the rule "layer 14, 10 or 15". The engine's own
/// layers (<see cref="LayerMask.Default"/> 0, <see cref="LayerMask.IgnoreRaycast"/> 2) stay there.
/// </summary>
public static class GameLayers
{
    public const int Interface = 5;
    public const int Skybox = 8;
    public const int Map = 9;
    public const int Korvan = 10;
    /// <summary>Enemies and civilians.</summary>
    public const int Enemies = 11;
    public const int Projectiles = 12;
    public const int Destructibles = 13;
    public const int Buildings = 14;
    public const int Vehicles = 15;
    public const int PickUps = 16;
    public const int Player = 17;
    public const int Units = 18;

    static readonly (int layer, string name)[] Table =
    {
        (Interface, "Interface"),
        (Skybox, "Skybox"),
        (Map, "Map"),
        (Korvan, "Korvan"),
        (Enemies, "Enemies"),
        (Projectiles, "Projectiles"),
        (Destructibles, "Destructibles"),
        (Buildings, "Buildings"),
        (Vehicles, "Vehicles"),
        (PickUps, "PickUps"),
        (Player, "Player"),
        (Units, "Units"),
    };

    /// <summary>Names the game's layers in a run, so lookups by name (<c>LayerMask.NameToLayer("Enemies")</c>) find them; again is harmless.</summary>
    public static void Install(Runtime rt)
    {
        foreach (var (layer, name) in Table) rt.Layers.Name(layer, name);
    }
}
