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
}
