namespace Korvan.Game;

/// <summary>
/// Reads and checks the vehicle records of the shared data. A record that would make a broken
/// vehicle (no mass: every force is zero; no top speed: the steering divides by it) is refused
/// with a message naming the block and the key, before any vehicle is made from it.
/// </summary>
public static class VehicleRecords
{
    public const string VehiclesBlock = "Vehicles", CarSettingsBlock = "CarSettings", CarSoundBlock = "CarSoundSettings", CamerasBlock = "Cameras";

    /// <summary>The record of vehicle <paramref name="name"/>.</summary>
    /// <exception cref="DataFormatException">The block or the entry is missing, or the entry is broken.</exception>
    public static VehicleData Read(string name)
    {
        var entry = Entry(VehiclesBlock, name) ?? throw new DataFormatException("Shared.txt: the \"" + VehiclesBlock + "\" block has no vehicle \"" + name + "\"");
        VehicleData data;
        try { data = GenericFunctionsScript.ParseDictionaryToClass(entry, new VehicleData()); }
        catch (DataFormatException e) { throw new DataFormatException("Shared.txt, \"" + VehiclesBlock + "\" → \"" + name + "\": " + e.Message); }
        if (data.mass <= 0) throw new DataFormatException("Shared.txt, \"" + VehiclesBlock + "\" → \"" + name + "\": \"mass\" must be a positive number (without it no force moves the vehicle)");
        return data;
    }

    /// <summary>The settings of car kind <paramref name="typeSetting"/>, its mass taken from the vehicle record.</summary>
    /// <exception cref="DataFormatException">The entry is missing or has no positive "maxSpeed".</exception>
    public static CarData ReadCar(string typeSetting, float mass)
    {
        var entry = Entry(CarSettingsBlock, typeSetting) ?? throw new DataFormatException("Shared.txt: the \"" + CarSettingsBlock + "\" block has no entry \"" + typeSetting + "\"");
        var car = GenericFunctionsScript.ParseDictionaryToClass(entry, new CarData());
        if (!(car.maxSpeed > 0f)) throw new DataFormatException("Shared.txt, \"" + CarSettingsBlock + "\" → \"" + typeSetting + "\": \"maxSpeed\" must be a positive number");
        car.mass = mass;
        return car;
    }

    /// <summary>The machines' settings tables, each keyed by the vehicle record's typeSetting.</summary>
    public const string HelicopterSettingsBlock = "HelicopterSettings", PlaneSettingsBlock = "PlaneSettings", TankSettingsBlock = "TankSettings", TurretSettingsBlock = "TurretSettings";

    /// <summary>A machine's settings entry <paramref name="typeSetting"/> of <paramref name="block"/>, filled into <paramref name="into"/>.</summary>
    /// <exception cref="DataFormatException">The entry is missing: without it the machine cannot be built.</exception>
    public static T ReadSettings<T>(string block, string typeSetting, T into) where T : class
    {
        var entry = Entry(block, typeSetting) ?? throw new DataFormatException("Shared.txt: the \"" + block + "\" block has no entry \"" + typeSetting + "\"");
        try { return GenericFunctionsScript.ParseDictionaryToClass(entry, into); }
        catch (DataFormatException e) { throw new DataFormatException("Shared.txt, \"" + block + "\" → \"" + typeSetting + "\": " + e.Message); }
    }

    /// <summary>Checks every vehicle record and the car settings they name; the first broken one throws.</summary>
    public static void CheckAll()
    {
        var block = Block(VehiclesBlock);
        if (block == null) return;
        foreach (var name in block.Keys)
        {
            var data = Read(name);
            if (data.type == VehicleManager.TYPES.Car) ReadCar(data.typeSetting, data.mass);
            else if (SettingsBlockOf(data.type) is { } settings)
            {
                // A machine cannot be built without its settings: say so at load, not when one is made.
                if (Entry(settings, data.typeSetting) == null) throw new DataFormatException("Shared.txt, \"" + VehiclesBlock + "\" → \"" + name + "\": the \"" + settings + "\" block has no entry \"" + data.typeSetting + "\" (its typeSetting)");
                if (data.type == VehicleManager.TYPES.Tank && Entry(CarSettingsBlock, data.typeSetting) == null)
                    throw new DataFormatException("Shared.txt, \"" + VehiclesBlock + "\" → \"" + name + "\": the \"" + CarSettingsBlock + "\" block has no entry \"" + data.typeSetting + "\" for the tank's hull");
            }
        }
    }

    /// <summary>The settings table a machine's typeSetting names an entry of; null for kinds without one.</summary>
    public static string? SettingsBlockOf(VehicleManager.TYPES type) => type switch
    {
        VehicleManager.TYPES.Helicopter => HelicopterSettingsBlock,
        VehicleManager.TYPES.Plane => PlaneSettingsBlock,
        VehicleManager.TYPES.Tank => TankSettingsBlock,
        VehicleManager.TYPES.Turret => TurretSettingsBlock,
        _ => null,
    };

    /// <summary>The names of every vehicle in the data, in the file's order.</summary>
    public static List<string> Names() => Block(VehiclesBlock) is { } b ? new List<string>(b.Keys) : new List<string>();

    public static bool Has(string name) => Block(VehiclesBlock)?.ContainsKey(name) ?? false;

    /// <summary>A string key of one entry of a block, or null.</summary>
    public static string? Text(string block, string name, string key) =>
        Entry(block, name) is { } e && e.TryGetValue(key, out var v) && v.type == EntryType.STRING ? v.s : null;

    static DataDictionary? Block(string name) =>
        Data.Shared != null && Data.Shared.TryGetValue(name, out var e) && e.type == EntryType.DICT ? e.d : null;

    static DataDictionary? Entry(string block, string name) =>
        Block(block) is { } b && b.TryGetValue(name, out var e) && e.type == EntryType.DICT ? e.d : null;
}
