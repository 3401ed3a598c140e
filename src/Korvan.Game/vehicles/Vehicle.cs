using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// Stand-in until the vehicle framework lands: the one call combat makes on a vehicle (take a
/// hit) and the impact its data names. Damage does nothing yet and reports no kill.
/// </summary>
public class Vehicle : Behaviour
{
    public VehicleData vehicleData = new();

    /// <summary>Takes a hit; true when it destroyed the vehicle.</summary>
    public virtual bool Damage(ProjectileData projectileData, HitData hitData) => false;
}

/// <summary>Stand-in for the vehicle's data record: only the impact effect combat reads.</summary>
public class VehicleData
{
    public string impact = "None";
}
