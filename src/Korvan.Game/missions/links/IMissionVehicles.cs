using Korvan.Engine;

namespace Korvan.Game;

/// <summary>Who drives the vehicles registered from a holder.</summary>
public enum VehicleControl { Empty, AI }

/// <summary>What the mission and the spawners ask of the vehicles.</summary>
public interface IMissionVehicles
{
    /// <summary>Set-up among the managers.</summary>
    void Initialize();

    /// <summary>Registers the vehicles placed below <paramref name="holder"/>.</summary>
    void AddVehiclesFromChildren(SceneObject holder, VehicleControl control, bool mapIcons);

    /// <summary>The vehicles' share of the mission's input switch.</summary>
    void SetVehiclesActive(bool active);

    /// <summary>The tear-down after a mission ends.</summary>
    void Reset();

    /// <summary>Creates one AI vehicle of a kind; false when none was made (the spawner tries again later).</summary>
    bool AddVehicle(string type, SpawnData at);
}

/// <summary>Until the vehicles exist: placed ones stay scenery and spawners make none.</summary>
public sealed class NoVehicles : IMissionVehicles
{
    public void Initialize() { }

    public void AddVehiclesFromChildren(SceneObject holder, VehicleControl control, bool mapIcons) { }

    public void SetVehiclesActive(bool active) { }

    public void Reset() { }

    public bool AddVehicle(string type, SpawnData at) => false;
}
