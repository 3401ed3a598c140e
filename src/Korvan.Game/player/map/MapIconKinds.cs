namespace Korvan.Game;

/// <summary>Which icon kind an object of a type name gets on the map, given the running mission's target.</summary>
public static class MapIconKinds
{
    public const string Target = "Target";

    /// <summary>
    /// "Target" when the object counts for the mission (its own name, or a member of the group the
    /// mission names); otherwise the type name itself. Traffic lights share the "Traffic" prefix
    /// but are never traffic targets.
    /// </summary>
    public static string Choose(string type, string missionTarget, bool isVehicle)
    {
        if (type == missionTarget) return Target;
        switch (missionTarget)
        {
            case "Enemy" when type.Contains("Enemy", StringComparison.Ordinal):
            case "Building" when type.Contains("Building", StringComparison.Ordinal):
            case "Traffic" when type.Contains("Traffic", StringComparison.Ordinal) && !type.Contains("Light", StringComparison.Ordinal):
            case "Unit" when isVehicle:
                return Target;
        }
        return type;
    }

    /// <summary>
    /// The shop's map upgrades on top of <see cref="Choose"/>: safes get their own icon once the safe
    /// map is owned, and beverage machines and cold ones show only with the thirst map (null: no icon).
    /// </summary>
    public static string? WithShopRules(string kind, string type, bool safeMapOwned, bool thirstMapOwned)
    {
        if (type.Contains("Safe", StringComparison.Ordinal) && safeMapOwned) kind = "Safe";
        if ((type.Contains("BeverageMachine", StringComparison.Ordinal) || type.Contains("ColdOne", StringComparison.Ordinal)) && !thirstMapOwned) return null;
        return kind;
    }
}
