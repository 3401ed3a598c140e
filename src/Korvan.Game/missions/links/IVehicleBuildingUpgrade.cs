namespace Korvan.Game;

/// <summary>What owning the vehicle-building upgrade does at a mission's set-up, beyond the rocket launcher.</summary>
public interface IVehicleBuildingUpgrade
{
    void Apply();
}

/// <summary>Until the vehicles connect their own: the number keys that order a vehicle are read from ownership alone.</summary>
public sealed class NoVehicleBuilding : IVehicleBuildingUpgrade
{
    public void Apply() { }
}
