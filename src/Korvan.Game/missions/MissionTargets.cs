namespace Korvan.Game;

/// <summary>The group names a mission may ask for instead of one kind.</summary>
public enum TargetGroup { Enemy, Traffic, Unit }

/// <summary>The enemy kinds the "Enemy" group counts, in the group's order.</summary>
public enum EnemyKind { EnemySuit, EnemySwat, EnemySoldier, EnemyArmored, EnemyKatie }

/// <summary>The traffic kinds the "Traffic" group counts, in the group's order.</summary>
public enum TrafficKind
{
    TrafficBus, TrafficSchoolBus, TrafficSedan, TrafficDeliveryTruck, TrafficHatchback, TrafficVan,
    TrafficPolice, TrafficTaxi, TrafficSportsCar, TrafficTruck, TrafficTruckTrailer, TrafficTruckGasTrailer,
}

/// <summary>The military and special vehicles the "Unit" group counts, in the group's order.</summary>
public enum UnitKind
{
    Apache, ArmyTruck, ArmyTruckCloth, F22, Helicopter, Hind, Limousine, MammothTank, MissileTurret, SwatVan, Tank, Turret, Van,
}

/// <summary>The kinds each group counts, by the names the rest of the game reports them with.</summary>
public static class MissionTargets
{
    /// <summary>Member names per group, indexed by <see cref="TargetGroup"/>; built once from the kind enums.</summary>
    static readonly string[][] members = { Enum.GetNames<EnemyKind>(), Enum.GetNames<TrafficKind>(), Enum.GetNames<UnitKind>() };

    public static IReadOnlyList<string> Members(TargetGroup group) => members[(int)group];

    /// <summary>The group of that exact name; false for a single kind's name.</summary>
    public static bool TryParseGroup(string name, out TargetGroup group)
    {
        switch (name)
        {
            case nameof(TargetGroup.Enemy): group = TargetGroup.Enemy; return true;
            case nameof(TargetGroup.Traffic): group = TargetGroup.Traffic; return true;
            case nameof(TargetGroup.Unit): group = TargetGroup.Unit; return true;
            default: group = default; return false;
        }
    }

    /// <summary>The group a kind belongs to, or null when no group counts it.</summary>
    public static TargetGroup? GroupOf(string kind)
    {
        for (int g = 0; g < members.Length; g++)
            if (Array.IndexOf(members[g], kind) >= 0) return (TargetGroup)g;
        return null;
    }
}
