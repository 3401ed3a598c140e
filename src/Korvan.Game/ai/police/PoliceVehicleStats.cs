namespace Korvan.Game;

/// <summary>Speeds and distances of one kind of police unit; filled by name from the "PoliceStats" block.</summary>
public sealed class PoliceVehicleStats
{
    public float patrolingVehicleSpeed = 6f;
    public float chaseVehicleSpeed = 12f;
    /// <summary>
    /// Distance within which the unit sees the player. A reach of 1 would need him to touch the car,
    /// so the data gives a street's length instead.
    /// </summary>
    public float lookSphereCastRadius = 1f;
    public float chaseStoppingDistance = 20f;
    public float patrolStoppingDistance = 5f;

    public const string Block = "PoliceStats";

    public static PoliceVehicleStats Load(string name)
    {
        var stats = new PoliceVehicleStats();
        if (Data.Shared != null && Data.Shared.TryGetValue(Block, out var block) && block.type == EntryType.DICT
            && block.d.TryGetValue(name, out var entry) && entry.type == EntryType.DICT)
            GenericFunctionsScript.ParseDictionaryToClass(entry.d, stats);
        return stats;
    }
}
