using Korvan.Engine;

namespace Korvan.Game;

/// <summary>The mission's vehicles, made and kept by the run's <see cref="VehicleManager"/>.</summary>
public sealed class LevelVehicles : IMissionVehicles
{
    public void Initialize() => VehicleManager.Initialize();

    public void AddVehiclesFromChildren(SceneObject holder, VehicleControl control, bool mapIcons) =>
        VehicleManager.AddVehiclesFromChildren(holder, control == VehicleControl.AI ? VehicleManager.CONTROLLER.AI : VehicleManager.CONTROLLER.Empty, mapIcons);

    public void SetVehiclesActive(bool active) => VehicleManager.SetVehiclesActive(active);

    public void Reset() => VehicleManager.Reset();

    /// <summary>A spawner's vehicle, manned by the AI and running at once.</summary>
    public bool AddVehicle(string type, SpawnData at)
    {
        if (!VehicleManager.Registry.CanMake(type)) return false;
        var v = VehicleManager.AddVehicle(type, VehicleManager.CONTROLLER.AI, at);
        v.SetVehicleActive(true);
        return true;
    }
}
