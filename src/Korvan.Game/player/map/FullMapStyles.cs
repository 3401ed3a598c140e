using Korvan.Engine;

namespace Korvan.Game;

/// <summary>The shapes the full-screen map draws its marks with (cells of <see cref="FullMapSprites"/>).</summary>
public enum FullMapShape { Arrow, Diamond, Disc, Square, North }

/// <summary>How one group of map marks looks on the full-screen map, and its line in the legend.</summary>
public sealed record FullMapStyle(string LegendKey, string Legend, FullMapShape Shape, Color Colour, float Size);

/// <summary>
/// The full-screen map's legend and the group each map icon belongs to. The map itself decides
/// which objects are marked at all (mission targets, the shop's map upgrades); this only says how
/// a mark it made reads, so the full map shows exactly what the minimap shows.
/// </summary>
public static class FullMapStyles
{
    public static readonly FullMapStyle Player = new("MapLegendPlayerText", "You", FullMapShape.Arrow, Color.Hex("#FFE14D"), 30f);
    public static readonly FullMapStyle Target = new("MapLegendTargetText", "Mission target", FullMapShape.Diamond, Color.Hex("#FF3B30"), 22f);
    public static readonly FullMapStyle Enemy = new("MapLegendEnemyText", "Enemy", FullMapShape.Disc, Color.Hex("#FF9F1C"), 13f);
    public static readonly FullMapStyle Police = new("MapLegendPoliceText", "Police", FullMapShape.Disc, Color.Hex("#3D7BFF"), 13f);
    public static readonly FullMapStyle Civilian = new("MapLegendCivilianText", "Civilian", FullMapShape.Disc, Color.Hex("#E6E6E6"), 9f);
    public static readonly FullMapStyle Vehicle = new("MapLegendVehicleText", "Vehicle", FullMapShape.Square, Color.Hex("#5BC0DE"), 15f);
    public static readonly FullMapStyle Parking = new("MapLegendParkingText", "Parking (vehicles)", FullMapShape.Square, Color.Hex("#2E86AB"), 17f);
    public static readonly FullMapStyle Safe = new("MapLegendSafeText", "Safe", FullMapShape.Square, Color.Hex("#FFD24D"), 16f);
    public static readonly FullMapStyle Drinks = new("MapLegendDrinksText", "Cold drinks", FullMapShape.Square, Color.Hex("#5CB85C"), 13f);
    public static readonly FullMapStyle Other = new("MapLegendOtherText", "Other", FullMapShape.Disc, Color.Hex("#B0B0B0"), 11f);

    /// <summary>The legend's lines, top to bottom.</summary>
    public static readonly IReadOnlyList<FullMapStyle> Legend = new[] { Player, Target, Enemy, Police, Civilian, Vehicle, Parking, Safe, Drinks, Other };

    /// <summary>
    /// The group of a map icon of <paramref name="kind"/> (what the map chose: "Target", "Safe" or
    /// the object's type name); <paramref name="isVehicle"/> when the marked object is a vehicle.
    /// </summary>
    public static FullMapStyle For(string kind, bool isVehicle)
    {
        if (kind == "Player") return Player;
        if (kind == MapIconKinds.Target) return Target;
        if (kind == "Safe") return Safe;
        if (Has(kind, "BeverageMachine") || Has(kind, "ColdOne")) return Drinks;
        if (Has(kind, "Parking")) return Parking;
        if (Has(kind, "Police")) return Police;
        if (isVehicle) return Vehicle;
        if (Has(kind, "Enemy")) return Enemy;
        if (Has(kind, "Civilian")) return Civilian;
        return Other;
    }

    static bool Has(string s, string part) => s.Contains(part, StringComparison.Ordinal);
}
