using System.Numerics;
using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// One run's vehicles (see <see cref="VehicleManager"/> for the names the game calls). Counters for
/// the run report outlive the mission resets; the list does not.
/// </summary>
public sealed class VehicleRegistry
{
    /// <summary>What the vehicle-building shop item can order, by number key.</summary>
    public static readonly IReadOnlyList<string> GeneratorVehicles = new[]
    {
        "F22", "TrafficSportsCar", "TrafficSchoolBus", "TrafficTruckGasTrailer", "Turret", "MissileTurret", "Tank", "MammothTank", "Helicopter", "Apache",
    };

    public const float FallHeight = -25f;

    public int vehicleCounter;
    public List<SceneObject> vehicles = new();
    public SceneObject? vehicleHolder;
    public int vehicleLayer = -1;
    public List<string> availableVehicles = new();

    // The run report's figures.
    public int entered, destroyed, trafficPeak;

    readonly Dictionary<string, Type?> classes = new(StringComparer.Ordinal);
    readonly List<SceneObject> scratch = new();

    public void Initialize()
    {
        vehicleCounter = 0;
        vehicles = new List<SceneObject>();
        vehicleHolder = SceneObject.Find("Vehicles") ?? new SceneObject("Vehicles");
        vehicleLayer = LayerMask.NameToLayer("Vehicles");
        VehicleRecords.CheckAll();
        availableVehicles = VehicleRecords.Names();
        // The protagonist finds and enters vehicles through these two.
        Korvan.closestVehicle = VehicleManager.GetClosestVehicle;
        Korvan.enterVehicle = static (vehicle, driver) =>
            vehicle.GetComponent<Vehicle>() is { } v && Time.frameCount - v.exitFrame > 1 && v.EnterVehicle(VehicleManager.CONTROLLER.User, driver);
    }

    /// <summary>Makes a vehicle of data key <paramref name="aType"/> at the spawn; created inactive.</summary>
    /// <exception cref="DataFormatException">No such vehicle in the data, or its record is broken.</exception>
    public Vehicle AddVehicle(string aType, VehicleManager.CONTROLLER aController, SpawnData aSpawnData, bool aCreateMapIcon)
    {
        var data = VehicleRecords.Read(aType);
        var path = "Vehicles/" + data.prefab + "_Prefab";
        var go = Loader.LoadSceneObject(path) ?? throw new InvalidOperationException("[VehicleManager] no template \"Prefabs/" + path + "\" for vehicle \"" + aType + "\"");
        go.name = data.prefab + "_Prefab";
        if (vehicleHolder != null) go.transform.SetParent(vehicleHolder.transform, true);
        var vehicle = (Vehicle)go.AddComponent(VehicleClass(data, aType));
        vehicle.Initialize(data, aController, aSpawnData);
        vehicles.Add(go);
        vehicleCounter++;
        if (aCreateMapIcon) Scripts.map?.CreateMapIcon(go, aType);
        return vehicle;
    }

    /// <summary>Turns each child of <paramref name="aParent"/> named after a vehicle ("Key_Prefab") into one.</summary>
    public void AddVehiclesFromChildren(SceneObject aParent, VehicleManager.CONTROLLER aController, bool aCreateMapIcon)
    {
        if (!GameData.createVehicles) return;
        var control = GameData.AIController ? aController : VehicleManager.CONTROLLER.Empty;
        // Registering may re-parent a child, so the children are listed before the first one changes.
        scratch.Clear();
        var t = aParent.transform;
        for (int i = t.childCount - 1; i >= 0; i--) scratch.Add(t.GetChild(i).sceneObject);
        foreach (var child in scratch)
        {
            var name = child.name;
            if (name.Length < 7)
            {
                GameLog.Log("[VehicleManager] \"" + name + "\" under \"" + aParent.name + "\" is too short to name a vehicle; left as it is.");
                continue;
            }
            var key = name[..^7];
            if (!VehicleRecords.Has(key)) continue;
            if (child.GetComponent<Vehicle>() is { } existing)
            {
                // A mission played again: the vehicle is already made, it only rejoins the list.
                if (!existing.vehicleData.destroyed && !vehicles.Contains(child)) { vehicles.Add(child); vehicleCounter++; }
                continue;
            }
            var data = VehicleRecords.Read(key);
            if (ClassOf(data, key) is not { } type)
            {
                GameLog.Log("[VehicleManager] no class drives \"" + key + "\" yet; \"" + name + "\" stays scenery.");
                continue;
            }
            var vehicle = (Vehicle)child.AddComponent(type);
            vehicle.Initialize(data, control, SpawnerManager.GetExistingSpawnData(aParent, child));
            vehicles.Add(child);
            vehicleCounter++;
            if (aCreateMapIcon) Scripts.map?.CreateMapIcon(child, key);
        }
        scratch.Clear();
    }

    Type VehicleClass(VehicleData data, string key) =>
        ClassOf(data, key) ?? throw new InvalidOperationException("[VehicleManager] there is no vehicle class \"" + ClassName(data, key) + "\" for vehicle \"" + key + "\".");

    static string ClassName(VehicleData data, string key) => data.type == VehicleManager.TYPES.Car ? "Car" : key;

    Type? ClassOf(VehicleData data, string key)
    {
        var type = ClassNamed(ClassName(data, key));
        return type != null && typeof(Vehicle).IsAssignableFrom(type) && !type.IsAbstract ? type : null;
    }

    /// <summary>Whether vehicles of this data key can be made (it has a record and a class to drive it).</summary>
    public bool CanMake(string key) => VehicleRecords.Has(key) && ClassOf(VehicleRecords.Read(key), key) != null;

    /// <summary>A class by its name, looked up once per run.</summary>
    public Type? ClassNamed(string name)
    {
        if (!classes.TryGetValue(name, out var type)) classes[name] = type = GenericFunctionsScript.GetType(name);
        return type;
    }

    /// <summary>The nearest live vehicle the player stands at, or else the nearest one the camera sees.</summary>
    public SceneObject? GetClosestVehicle(Vector3 aPosition)
    {
        SceneObject? best = null;
        float bestSq = float.PositiveInfinity;
        for (int i = 0; i < vehicles.Count; i++)
        {
            var v = vehicles[i];
            if (v == null) continue;
            float d = Vector3.DistanceSquared(v.transform.position, aPosition);
            if (d <= bestSq) { bestSq = d; best = v; }
        }
        if (best == null) return null;
        if (best.transform.childCount > 0 && IsInBounds(best.transform.GetChild(0).sceneObject, aPosition)) return best;
        var camera = Camera.main;
        if (camera == null) return best;
        SceneObject? seen = best;
        for (int i = 0; i < vehicles.Count; i++)
        {
            var v = vehicles[i];
            if (v == null) continue;
            // Only one as near as the nearest can win: the distance goes first, the view test
            // (a renderer lookup and its bounds, for each of dozens of cars every frame) after.
            float d = Vector3.DistanceSquared(v.transform.position, aPosition);
            if (d <= bestSq && Visible(v, camera)) { bestSq = d; seen = v; }
        }
        return seen;
    }

    static bool Visible(SceneObject vehicle, Camera camera)
    {
        var body = vehicle.transform.childCount > 0 ? vehicle.transform.GetChild(0).sceneObject : vehicle;
        var r = body.GetComponent<MeshRenderer>();
        return r != null ? r.IsVisibleFrom(camera) : new Bounds(vehicle.transform.position, Vector3.One).IsVisibleFrom(camera);
    }

    /// <summary>Whether the point stands within the object's drawn footprint (false without a renderer).</summary>
    public static bool IsInBounds(SceneObject anObject, Vector3 aPosition)
    {
        var r = anObject.GetComponent<MeshRenderer>();
        if (r == null) return false;
        var ext = r.WorldBounds().extents;
        var p = anObject.transform.position;
        return MathF.Abs(aPosition.X - p.X) < ext.X && MathF.Abs(aPosition.Z - p.Z) < ext.Z;
    }

    public void RemoveVehicle(SceneObject anObject)
    {
        vehicles.Remove(anObject);
        EngineObject.Destroy(anObject);
    }

    public void SetVehiclesActive(bool aState)
    {
        // A vehicle may leave the list while this runs (a kill completing the mission): work from a copy.
        scratch.Clear();
        scratch.AddRange(vehicles);
        foreach (var o in scratch)
        {
            if (o == null) continue;
            var v = o.GetComponent<Vehicle>();
            if (v == null) continue;
            if (v.vehicleInUseData.inUse) v.AddController(aState ? VehicleManager.CONTROLLER.User : VehicleManager.CONTROLLER.Empty);
            else v.SetVehicleActive(aState);
        }
        scratch.Clear();
    }

    public void Reset() => vehicles.Clear();

    /// <summary>Traffic cars driving now; the run keeps the most seen at once.</summary>
    public int trafficLive;

    public void TrafficJoined()
    {
        trafficLive++;
        if (trafficLive > trafficPeak) trafficPeak = trafficLive;
    }

    public void TrafficLeft() => trafficLive = Math.Max(0, trafficLive - 1);
}
