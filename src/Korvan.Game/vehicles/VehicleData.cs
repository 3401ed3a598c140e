namespace Korvan.Game;

/// <summary>One vehicle's record, filled from its entry in the "Vehicles" block of the shared data.</summary>
public sealed class VehicleData
{
    public VehicleManager.TYPES type = VehicleManager.TYPES.Unkown;
    /// <summary>The model: template "Vehicles/" + prefab + "_Prefab", body child, controller names, mission kind.</summary>
    public string prefab = "None";
    /// <summary>Key of the vehicle class's own settings record ("CarSettings" for cars).</summary>
    public string typeSetting = "None";
    public string cameraSetting = "Default";
    public int score;
    public float health;
    public bool destroyed;
    /// <summary>False: the vehicle is moved under the level object below it when it is made.</summary>
    public bool dynamic;
    public int mass;
    public string impact = "";
    public string explosion = "";
    /// <summary>Seconds the wreck stays; zero or less keeps it.</summary>
    public float lifeTime;
    public bool damageEffect;
    public VehicleDamageEffect? vehicleDamageEffect;
    public List<string> spawners = new();
    public List<string> pickUps = new();
}

/// <summary>Who sits in a vehicle and what the camera showed before he got in.</summary>
public sealed class VehicleInUseData
{
    public bool inUse;
    public bool AI;
    public Engine.SceneObject? driver;
    public string previousCameraSetting = "";
}
