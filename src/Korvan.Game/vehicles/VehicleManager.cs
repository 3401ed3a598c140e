using System.Numerics;
using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// The vehicles of the running mission: made from data, registered from the level, the one the
/// player stands at, paused and resumed together. The static names forward to the run's
/// <see cref="VehicleRegistry"/>, so two runs never share a vehicle.
/// </summary>
public static class VehicleManager
{
    /// <summary>Kinds of vehicle (the names are the data's).</summary>
    public enum TYPES { Unkown = 0, Helicopter = 1, Plane = 2, Turret = 3, Tank = 4, Car = 5 }

    /// <summary>Who drives (the names are also the middle of the controller class names).</summary>
    public enum CONTROLLER { Empty = 0, User = 1, AI = 2 }

    static VehicleRegistry R => GameRun.State<VehicleRegistry>();

    /// <summary>The run's registry itself.</summary>
    public static VehicleRegistry Registry => R;

    public static int vehicleCounter => R.vehicleCounter;
    public static List<SceneObject> vehicles => R.vehicles;
    public static SceneObject? vehicleHolder => R.vehicleHolder;
    public static int vehicleLayer => R.vehicleLayer;
    public static List<string> availableVehicles => R.availableVehicles;
    public static IReadOnlyList<string> generatorVehicles => VehicleRegistry.GeneratorVehicles;

    public static void Initialize() => R.Initialize();

    public static Vehicle AddVehicle(string aType, CONTROLLER aController, SpawnData aSpawnData) => R.AddVehicle(aType, aController, aSpawnData, true);

    public static Vehicle AddVehicle(string aType, CONTROLLER aController, SpawnData aSpawnData, bool aCreateMapIcon) => R.AddVehicle(aType, aController, aSpawnData, aCreateMapIcon);

    public static void AddVehiclesFromChildren(SceneObject aParent, CONTROLLER aController) => R.AddVehiclesFromChildren(aParent, aController, true);

    public static void AddVehiclesFromChildren(SceneObject aParent, CONTROLLER aController, bool aCreateMapIcon) => R.AddVehiclesFromChildren(aParent, aController, aCreateMapIcon);

    public static SceneObject? GetClosestVehicle(Vector3 aPosition) => R.GetClosestVehicle(aPosition);

    public static bool IsInBounds(SceneObject anObject, Vector3 aPosition) => VehicleRegistry.IsInBounds(anObject, aPosition);

    public static void RemoveVehicle(SceneObject anObject) => R.RemoveVehicle(anObject);

    public static void SetVehiclesActive(bool aState) => R.SetVehiclesActive(aState);

    public static void Reset() => R.Reset();

    public static void Destroy() { }
}
