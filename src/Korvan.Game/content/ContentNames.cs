namespace Korvan.Game.Content;

/// <summary>
/// Every name the game code looks up in the level and in the templates, in one place. The
/// builders take their names from here and the tests walk these tables, so a name is written once.
/// </summary>
public static class ContentNames
{
    public const string PrefabSuffix = "_Prefab";

    // ---- level holders ----
    public const string Street = "Street";
    public const string Buildings = "Buildings";
    public const string Misc = "Misc";
    public const string PlayerUnitsMain = "PlayerUnitsMain";
    public const string PlayerUnits = "PlayerUnits";
    public const string MissionHolder = "Mission";
    public const string Units = "Units";
    public const string Traffic = "Traffic";
    public const string KorvanSpawn = "KorvanSpawn";
    public const string KorvanSpawnDefault = "KorvanSpawnDefault";
    public const string HiddenPackage = "HiddenPackage";
    public const string HiddenPackagePickup = "PickUpHiddenPackage_Prefab";
    public const string WayPoints = "WayPoints";
    public const string StaticGeometry = "StaticGeometry";
    public const int MissionCount = 31;

    public static string Mission(int n) => "Mission" + n;

    /// <summary>Objects that must exist at the top of the level.</summary>
    public static readonly string[] LevelHolders = { Street, Buildings, Misc, PlayerUnitsMain, PlayerUnits, MissionHolder, KorvanSpawnDefault, WayPoints, StaticGeometry };

    /// <summary>Children every "Mission"N holds.</summary>
    public static readonly string[] MissionChildren = { Misc, Units, Traffic, KorvanSpawn, HiddenPackage };

    // ---- characters ----
    public const string Korvan = "Korvan";

    /// <summary>Enemy and boss kinds; the template is "Prefabs/Enemies/" + kind + "_Prefab".</summary>
    public static readonly string[] Enemies = { "EnemySoldier", "EnemySwat", "EnemyArmored", "EnemySuit" };
    public static readonly string[] Bosses = { "EnemyJuggernaut", "EnemyKatie", "EnemyBigBoss" };
    /// <summary>The police on foot: dark blue uniform, light blue shirt, a peaked cap.</summary>
    public static readonly string[] Police = { "Policeman" };

    /// <summary>Bosses that hold their own gun in the left hand (the "ModelAvailable" weapon).</summary>
    public static readonly string[] LeftHanded = { "EnemyJuggernaut", "EnemyBigBoss" };

    /// <summary>Civilian folders; the template in each is folder + "/" + <see cref="CivilianPrefab"/>.</summary>
    public static readonly string[] CivilianFolders = { "Civilian", "Civilian_2", "Civilian_3", "Civilian_4", "Civilian_5", "Civilian_6" };
    public const string CivilianPrefab = "Angela_Prefab";

    public static string KorvanPath => "Prefabs/Korvan/" + Korvan + PrefabSuffix;
    public static string EnemyPath(string kind) => "Prefabs/Enemies/" + kind + PrefabSuffix;
    public static string CivilianPath(string folder) => "Prefabs/" + folder + "/" + CivilianPrefab;

    /// <summary>Joints every figure has (the hands carry the figure's prefab name in front).</summary>
    public static readonly string[] Joints = { "Hips", "Spine_03", "Neck", "Head", "R UpperArm", "R Forearm", "L UpperArm", "L Forearm", "R Thigh", "R Calf", "L Thigh", "L Calf" };
    public static string RightHand(string prefab) => prefab + " R Hand";
    public static string LeftHand(string prefab) => prefab + " L Hand";

    // ---- animation ----
    public static readonly string[] WeaponKinds = { "DesertEagle", "Magnum", "Remington", "AK47", "Rpg" };
    public const string EnemyWeapon = "EnemyRifle";
    /// <summary>The bosses' own gun, held in the left hand (see <see cref="LeftHanded"/>).</summary>
    public const string BossWeapon = "EnemyBossGun";

    public static readonly string[] FloatParameters = { "Horizontal", "Vertical" };
    public static readonly string[] BoolParameters =
    {
        "Jump", "Fire3", "Fire1", "Driving", "Death1", "Death2", "Death3", "Death4",
        "DesertEagle", "Magnum", "Remington", "AK47", "Rpg", EnemyWeapon, BossWeapon,
    };
    public static readonly string[] TriggerParameters = { "Hit1", "Hit2", "Hit3", "Hit4" };
    public static readonly string[] BaseStates =
    {
        "Locomotion", "Jump", "Fall", "Crouch", "Drive",
        "Hit1", "Hit2", "Hit3", "Hit4", "Death1", "Death2", "Death3", "Death4",
        "KorvanDeath1", "KorvanDeath2", "KorvanDeath3", "KorvanDeath4",
    };

    // ---- weapons ----
    /// <summary>Weapon models; "Prefabs/Weapons/" + name + "_Prefab" with name + "Fire1_Dummy" and name + "Shell1_Dummy".</summary>
    public static readonly string[] Weapons = { "DesertEagle", "Magnum", "Remington", "AK47", "Rpg", EnemyWeapon };
    public static string WeaponPath(string name) => "Prefabs/Weapons/" + name + PrefabSuffix;
    public static string Muzzle(string weapon) => weapon + "Fire1_Dummy";
    public static string ShellMarker(string weapon) => weapon + "Shell1_Dummy";

    // ---- vehicles ----
    public static readonly string[] TrafficKinds =
    {
        "TrafficBus", "TrafficSchoolBus", "TrafficSedan", "TrafficDeliveryTruck", "TrafficHatchback", "TrafficVan",
        "TrafficPolice", "TrafficTaxi", "TrafficSportsCar", "TrafficTruck", "TrafficTruckTrailer", "TrafficTruckGasTrailer",
    };
    public static readonly string[] UnitCars = { "PoliceCar", "ArmyTruck", "ArmyTruckCloth", "SwatVan", "Limousine", "Van" };
    public static IEnumerable<string> Cars => TrafficKinds.Concat(UnitCars);
    public static readonly string[] Machines = { "Helicopter", "Apache", "F22", "Tank", "MammothTank", "Turret", "MissileTurret" };
    public static IEnumerable<string> AllVehicles => Cars.Concat(Machines);
    public static string VehiclePath(string kind) => "Prefabs/Vehicles/" + kind + PrefabSuffix;

    /// <summary>Children every vehicle has below its root (the body is named after the kind).</summary>
    public static string[] VehicleCommon(string kind) => new[] { kind, "Spawners", kind + "Smoke", CameraTarget(kind) };

    /// <summary>The object a camera setting's "targetName" can name inside a vehicle or figure.</summary>
    public static string CameraTarget(string kind) => "Camera" + kind + "Target";

    /// <summary>Wheels looked up by body name + suffix; cars have at least one back pair.</summary>
    public static string[] Wheels(string kind, int backPairs)
    {
        var w = new List<string> { kind + "WheelLF", kind + "WheelRF" };
        for (int i = 1; i <= backPairs; i++) { w.Add(kind + "WheelLB" + i); w.Add(kind + "WheelRB" + i); }
        return w.ToArray();
    }

    /// <summary>Paths below the vehicle root that the vehicle classes look up.</summary>
    public static readonly Dictionary<string, string[]> MachinePaths = new()
    {
        ["Helicopter"] = new[] { "Helicopter/HelicopterGuns", "Helicopter/HelicopterMainRotor", "Helicopter/HelicopterTailRotor", "Helicopter/HelicopterGuns/HelicopterMuzzleFlash1", "Helicopter/HelicopterGuns/HelicopterMuzzleFlash2" },
        ["Apache"] = new[] { "Apache/ApacheMainRotor", "Apache/ApacheTailRotor", "ApacheGun", "ApacheMissilePods", "ApacheMuzzleFlash1", "ApacheMuzzleFlash5" },
        ["F22"] = new[] { "F22/F22Missiles", "F22/F22Missiles/F22MuzzleFlash1", "F22/F22Missiles/F22MuzzleFlash2", "F22/F22Missiles/F22MuzzleFlash3", "F22/F22Missiles/F22MuzzleFlash4" },
        ["Tank"] = new[] { "Tank/TankTurret", "Tank/TankTurret/TankTurretBarrel", "Tank/TankTurret/TankTurretBarrel/TankMuzzleFlash", "TankLeftTrack", "TankRightTrack" },
        ["MammothTank"] = new[]
        {
            "MammothTank/MammothTankTurret", "MammothTank/MammothTankTurret/MammothTankBarrels",
            "MammothTank/MammothTankTurret/MammothTankBarrels/MammothTankMuzzleFlash1", "MammothTank/MammothTankTurret/MammothTankBarrels/MammothTankMuzzleFlash2",
            "MammothTank/MammothTankTurret/MammothTankLaunchers",
            "MammothTank/MammothTankTurret/MammothTankLaunchers/MammothTankMuzzleFlash3", "MammothTank/MammothTankTurret/MammothTankLaunchers/MammothTankMuzzleFlash4",
            "MammothTankTrackLeft", "MammothTankTrackRight",
        },
        ["Turret"] = new[] { "TurretTurret", "TurretGuns", "TurretMuzzleFlash1", "TurretMuzzleFlash2" },
        ["MissileTurret"] = new[]
        {
            "MissileTurret/MissileTurretTurret", "MissileTurret/MissileTurretTurret/MissileTurretPods",
            "MissileTurret/MissileTurretTurret/MissileTurretPods/MissileTurretMuzzleFlash1", "MissileTurret/MissileTurretTurret/MissileTurretPods/MissileTurretMuzzleFlash2",
        },
    };

    /// <summary>Wheel pairs per machine that runs on wheels (tanks carry road wheels the suspension reads).</summary>
    public static readonly Dictionary<string, int> MachineBackPairs = new() { ["Tank"] = 2, ["MammothTank"] = 2 };

    // ---- pickups ----
    public static readonly string[] Pickups =
    {
        "PickUpHealthBig", "PickUpHealthSmall", "PickUpWeapon", "PickUpExplosive", "PickUpGadget", "PickUpGadgetBonus",
        "PickUpCashSmall", "PickUpCashBig", "PickUpColdOne", "PickUpHiddenPackage",
        "PickUpSkinTavik", "PickUpSkinPellan", "PickUpSkinOdrin", "PickUpSkinBrusk",
    };
    public static string PickupPath(string name) => "Prefabs/PickUps/" + name + PrefabSuffix;

    // ---- effects ----
    public static readonly string[] Effects =
    {
        "Effects/ExplosionSmall_Prefab", "Effects/Explosion_Prefab", "Effects/ExplosionDeluxe_Prefab", "Effects/DefaultSmall_Prefab",
        "Effects/BloodHit_Prefab", "Effects/BloodHitBig_Prefab", "Effects/Ricochet_Prefab", "Effects/VehicleCollision_Prefab", "Effects/Debris_Prefab",
        "Effects/PistolMuzzleFlash_Prefab", "Effects/RifleMuzzleFlash_Prefab", "Effects/ShotgunMuzzleFlash_Prefab", "Effects/RpgMuzzleFlash_Prefab",
        "Effects/MuzzleFlash_Prefab", "Effects/GunMuzzleFlash_Prefab", "Effects/CannonMuzzleFlash_Prefab",
        "Effects/PistolShell_Prefab", "Effects/RifleShell_Prefab", "Effects/ShotgunShell_Prefab",
        "Effects/VehicleSmoke_prefab", "Effects/VehicleFire_prefab", "Effects/CarDriftSmoke_Prefab",
        "Effects/JumpSmoke_Prefab", "Effects/LandSmoke_Prefab", "Effects/Jetpack_Prefab",
        "Effects/RocketTrail_Prefab", "Effects/MissileTrail_Prefab", "Effects/F22Trail_Prefab", "Effects/MammothTankGrenadeTrail_Prefab",
        "Effects/Smoke_Prefab", "Effects/Fire_Prefab", "Effects/PickUp_PS", "Effects/Health_PS", "Effects/Cash_PS",
    };
    public static readonly Dictionary<string, string[]> EffectChildren = new()
    {
        ["Effects/F22Trail_Prefab"] = new[] { "MuzzleFlashRear", "Trail" },
    };

    public static string FullEffectPath(string effect) => "Prefabs/" + effect;

    public static readonly string[] Materials = { "Materials/Effects/Debris_Material", "Materials/Effects/Skidmarks_Material", "Materials/Vehicles/TankTrack_Material", "Materials/Vehicles/MammothTankTrack_Material", "Materials/Effects/AreaDamageDebug_Material" };
    public const string ObjectPhysicsMaterial = "PhysicMaterials/ObjectPhysics_Material";
}
