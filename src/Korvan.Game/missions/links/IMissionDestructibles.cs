using Korvan.Engine;

namespace Korvan.Game;

/// <summary>How the objects of a holder are read as destructibles: the data type, the class, and what stays scenery.</summary>
public enum DestructibleType { Dynamic, Building }

/// <summary>The component class a registered object gets.</summary>
public enum DestructibleClass { Destructible, DestructibleBuilding }

/// <summary>
/// One way of registering a holder's objects: <paramref name="ExcludePattern"/> keeps scenery whose
/// name holds it and that has no data entry of its own.
/// </summary>
public sealed record DestructibleSet(DestructibleType Type, string ExcludePattern, DestructibleClass Class, bool Reparent)
{
    /// <summary>The exclude pattern that no object of the level carries.</summary>
    public const string NoExclusion = "None";

    /// <summary>The street's furniture; the street pieces themselves stay scenery.</summary>
    public static DestructibleSet Street => new(DestructibleType.Dynamic, "Street", DestructibleClass.Destructible, false);
    public static DestructibleSet Buildings => new(DestructibleType.Building, NoExclusion, DestructibleClass.DestructibleBuilding, false);
    /// <summary>Loose props, moved under what they stand on.</summary>
    public static DestructibleSet Misc => new(DestructibleType.Dynamic, NoExclusion, DestructibleClass.Destructible, true);
}

/// <summary>What the mission asks of the destructibles.</summary>
public interface IMissionDestructibles
{
    /// <summary>Set-up among the managers, before the mission's content is registered.</summary>
    void Initialize();

    /// <summary>Registers the objects below <paramref name="holder"/> (not the holder itself).</summary>
    void AddDestructiblesFromChildren(SceneObject holder, DestructibleSet set);
}

/// <summary>The level's destructibles, made by <see cref="DestructibleManager"/>.</summary>
public sealed class LevelDestructibles : IMissionDestructibles
{
    public void Initialize() => DestructibleManager.Initialize();

    public void AddDestructiblesFromChildren(SceneObject holder, DestructibleSet set) =>
        DestructibleManager.AddDestructiblesFromChildren(holder, set.Type.ToString(), set.ExcludePattern, set.Class.ToString(), set.Reparent);
}
