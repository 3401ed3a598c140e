using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// Stand-in until destructibles land: the hit combat hands a building or street object, and the
/// impact its data names. Damage does nothing yet and reports no kill.
/// </summary>
public class Destructible : Behaviour
{
    public DestructibleData destructibleData = new();

    /// <summary>Takes a hit; true when it destroyed the object.</summary>
    public virtual bool Damage(ProjectileData projectileData, HitData hitData) => false;
}

/// <summary>Stand-in for a destructible's data record: only the impact effect combat reads.</summary>
public class DestructibleData
{
    public string impact = "None";
}
