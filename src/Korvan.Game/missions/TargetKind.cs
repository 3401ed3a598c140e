namespace Korvan.Game;

/// <summary>What a destroyed kind counts for beside the mission's own target (the medals, the kill count).</summary>
[Flags]
public enum TargetTraits
{
    None = 0,
    /// <summary>A person the player killed: every enemy kind, bosses included.</summary>
    Enemy = 1,
    /// <summary>Something of the street traffic (and its furniture: a traffic light counts too).</summary>
    Traffic = 2,
    /// <summary>The plain tank; the mammoth tank is not one.</summary>
    Tank = 4,
    /// <summary>A red barrel, whatever its number.</summary>
    RedBarrel = 8,
}

/// <summary>
/// A kind name reported to the mission, read once into what it counts as: the group that counts it
/// and its traits. The data names kinds by what they are ("EnemyJuggernaut", "TrafficTaxi",
/// "RedBarrel_3"), so the traits follow the name; the groups are closed lists.
/// </summary>
public sealed record TargetKind(string Name, TargetGroup? Group, TargetTraits Traits)
{
    public static TargetKind Of(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var traits = TargetTraits.None;
        if (name.Contains("Enemy", StringComparison.Ordinal)) traits |= TargetTraits.Enemy;
        if (name.Contains("Traffic", StringComparison.Ordinal)) traits |= TargetTraits.Traffic;
        if (name == nameof(UnitKind.Tank)) traits |= TargetTraits.Tank;
        if (name.Contains("RedBarrel", StringComparison.Ordinal)) traits |= TargetTraits.RedBarrel;
        return new TargetKind(name, MissionTargets.GroupOf(name), traits);
    }

    public bool Is(TargetTraits trait) => (Traits & trait) != 0;
}

/// <summary>What a mission must destroy: every member of a group, or one kind by its exact name.</summary>
public sealed record MissionTarget(string Name, TargetGroup? Group)
{
    /// <summary>Reads a mission's "target" value.</summary>
    /// <exception cref="DataFormatException">The value is empty.</exception>
    public static MissionTarget Parse(string? target)
    {
        if (string.IsNullOrWhiteSpace(target))
            throw new DataFormatException("a mission's \"target\" is empty; name a kind (\"EnemySuit\", \"Tank\") or a group (Enemy, Traffic, Unit)");
        return new MissionTarget(target, MissionTargets.TryParseGroup(target, out var group) ? group : null);
    }

    /// <summary>Whether destroying one of <paramref name="kind"/> brings the mission closer.</summary>
    public bool Counts(TargetKind kind) => Group is { } g ? kind.Group == g : kind.Name == Name;
}
