namespace Korvan.Game;

/// <summary>The group names a mission may ask for, and the kinds each one counts.</summary>
public static class MissionTargets
{
    public static readonly string[] Enemy =
        { "EnemySuit", "EnemySwat", "EnemySoldier", "EnemyArmored", "EnemyKatie" };

    public static readonly string[] Traffic =
    {
        "TrafficBus", "TrafficSchoolBus", "TrafficSedan", "TrafficDeliveryTruck", "TrafficHatchback",
        "TrafficVan", "TrafficPolice", "TrafficTaxi", "TrafficSportsCar", "TrafficTruck",
        "TrafficTruckTrailer", "TrafficTruckGasTrailer",
    };

    public static readonly string[] Unit =
    {
        "Apache", "ArmyTruck", "ArmyTruckCloth", "F22", "Helicopter", "Hind", "Limousine",
        "MammothTank", "MissileTurret", "SwatVan", "Tank", "Turret", "Van",
    };

    /// <summary>The members of a group name, or null when the name is a single kind.</summary>
    public static string[]? Group(string target) => target switch
    {
        "Enemy" => Enemy,
        "Traffic" => Traffic,
        "Unit" => Unit,
        _ => null,
    };

    /// <summary>Whether the kind counts for the group.</summary>
    public static bool IsMember(string[] group, string kind) => Array.IndexOf(group, kind) >= 0;
}
