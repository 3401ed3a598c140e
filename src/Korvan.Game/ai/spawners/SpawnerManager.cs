using System.Numerics;
using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// The registry of spawners and the factory they create through: level spawners register as they
/// start, run-time ones are made here (where something was destroyed, or carried by vehicles and
/// bosses). The mission's input switch turns them all on and off together.
/// </summary>
public static class SpawnerManager
{
    public enum TYPES { Enemy = 0, Vehicle = 1, PickUp = 2, Civilian = 3 }
    public enum ROTATION { None = 0, Random = 1, SpawnerObject = 2, Offset = 3, InverseOffset = 4 }

    public const string RandomMarker = "Random";
    public const string HolderName = "Spawners";

    /// <summary>The run's registry behind the static names.</summary>
    sealed class State
    {
        public int spawnerCounter;
        public List<SceneObject> spawners = new();
        public SceneObject? spawnerHolder;
        /// <summary>The spawners found below an object being cleared, kept between calls.</summary>
        public readonly List<Spawner> scratch = new();
    }

    static State R => GameRun.State<State>();

    public static int spawnerCounter { get => R.spawnerCounter; set => R.spawnerCounter = value; }
    public static List<SceneObject> spawners { get => R.spawners; set => R.spawners = value; }
    public static SceneObject? spawnerHolder { get => R.spawnerHolder; set => R.spawnerHolder = value; }

    public static void Initialize()
    {
        spawnerCounter = spawners.Count;
        spawnerHolder = SceneObject.Find(HolderName) ?? new SceneObject(HolderName);
        SetSpawnersActive(false);
    }

    /// <summary>A "Spawners" entry of the shared data, or null.</summary>
    public static IReadOnlyDictionary<string, DicEntry>? GetEntry(string name)
    {
        if (Data.Shared == null || !Data.Shared.TryGetValue("Spawners", out var block) || block.type != EntryType.DICT) return null;
        return block.d.TryGetValue(name, out var e) && e.type == EntryType.DICT ? e.d : null;
    }

    public static SpawnerData? AddSpawner(string aType, Vector3 aPosition) => AddSpawner(aType, aPosition, true);

    /// <summary>Creates a run-time spawner; it is active whatever <paramref name="activeOnStart"/> says (run-time spawners always are).</summary>
    public static SpawnerData? AddSpawner(string aType, Vector3 aPosition, bool activeOnStart)
    {
        spawnerCounter++;
        if (aType == "None") return null;
        var entry = GetEntry(aType);
        if (entry == null)
        {
            GameLog.Log("[Spawner] No such spawner (" + aType + ") in SharedData.txt.");
            return null;
        }
        if (spawnerHolder == null) spawnerHolder = SceneObject.Find(HolderName) ?? new SceneObject(HolderName);
        var obj = new SceneObject("Spawner");
        obj.transform.position = aPosition;
        var data = GenericFunctionsScript.ParseDictionaryToClass(entry, new SpawnerData { entry = aType });
        data.intervalTimer = data.interval;
        obj.AddComponent<Spawner>().Initialize(data, true);
        obj.transform.SetParent(spawnerHolder.transform, true);
        spawners.Add(obj);
        return data;
    }

    /// <summary>Creates the named spawners; a list holding "Random" makes just one, picked from the other names.</summary>
    public static void AddSpawners(Vector3 aPosition, List<string>? aSpawners)
    {
        if (aSpawners == null || aSpawners.Count == 0) return;
        if (aSpawners.Contains(RandomMarker))
        {
            var name = GetRandomSpawnerFromList(new List<string>(aSpawners));
            // A list of only "Random" names nothing to pick from: nothing is spawned.
            if (name != null) AddSpawner(name, aPosition);
            return;
        }
        foreach (var name in aSpawners) AddSpawner(name, aPosition);
    }

    /// <summary>Removes the "Random" marker from the list and returns one remaining name, or null when none remains.</summary>
    public static string? GetRandomSpawnerFromList(List<string> aSpawners)
    {
        aSpawners.RemoveAll(n => n == RandomMarker);
        if (aSpawners.Count == 0) return null;
        return aSpawners[Rng.Range(0, aSpawners.Count)];
    }

    /// <summary>Creates one unit; false when the factory refused it (the spawner tries again later).</summary>
    public static bool Spawn(SceneObject anObject, SpawnerData spawnerData)
    {
        var spawnData = new SpawnData { gameObject = anObject };
        spawnData.offset = GetOffset(spawnerData.minMaxOffset);
        spawnData.position = GetPosition(anObject, spawnData.offset, spawnerData);
        spawnData.rotation = GetRotation(spawnerData.rotation, anObject, spawnData.offset);
        switch (spawnerData.type)
        {
            case TYPES.Enemy:
            case TYPES.Civilian:
                return CharacterManager.AddCharacter(spawnerData.subType, CharacterManager.CONTROLLER.AI, spawnData);
            case TYPES.Vehicle:
                return MissionServices.Vehicles.AddVehicle(spawnerData.subType, spawnData);
            case TYPES.PickUp:
                return MissionServices.PickUps.AddPickUp(spawnerData.subType, spawnData.position);
            default:
                return false;
        }
    }

    public static Vector3 GetOffset(Vector2 minMaxOffset)
    {
        var d = Rng.insideUnitCircle;
        float r = Rng.Range(minMaxOffset.X, minMaxOffset.Y);
        return new Vector3(d.X * r, 0f, d.Y * r);
    }

    public static Vector3 GetPosition(SceneObject aSpawnObject, Vector3 anOffset, SpawnerData spawnerData)
    {
        var t = aSpawnObject.transform;
        if (spawnerData.rotation != ROTATION.SpawnerObject) return t.position + anOffset;
        var mm = spawnerData.minMaxOffset;
        float side = Rng.Range(-mm.X, mm.X);
        float ahead = MathF.Truncate(Rng.Range(0f, mm.Y));
        return t.position + t.right * side + t.forward * ahead;
    }

    public static Quaternion GetRotation(ROTATION aRotation, SceneObject aSpawnObject, Vector3 anOffset)
    {
        var t = aSpawnObject.transform;
        var p = t.position + anOffset;
        switch (aRotation)
        {
            case ROTATION.Random: return RandomRotation();
            case ROTATION.SpawnerObject: return t.rotation;
            case ROTATION.Offset: return Look(p - t.position);
            case ROTATION.InverseOffset: return Look(t.position - p);
            default: return Quaternion.Identity;
        }
    }

    /// <summary>Looking along a direction; no turn at all for a direction too short to have one.</summary>
    static Quaternion Look(Vector3 v) =>
        v.Length() < 0.00001f ? Quaternion.Identity : Quat.LookRotation(Vector3.Normalize(v));

    /// <summary>A rotation uniform over all orientations (three uniform numbers, Shoemake's construction).</summary>
    static Quaternion RandomRotation()
    {
        float u1 = Rng.value, u2 = Rng.value * MathF.Tau, u3 = Rng.value * MathF.Tau;
        float a = MathF.Sqrt(1f - u1), b = MathF.Sqrt(u1);
        return Quaternion.Normalize(new Quaternion(a * MathF.Sin(u2), a * MathF.Cos(u2), b * MathF.Sin(u3), b * MathF.Cos(u3)));
    }

    /// <summary>Score of one unit of the record's kind, from its "Characters" or "Vehicles" entry.</summary>
    public static int GetScore(SpawnerData aSpawnerData)
    {
        string block = aSpawnerData.type switch
        {
            TYPES.Enemy or TYPES.Civilian => "Characters",
            TYPES.Vehicle => "Vehicles",
            _ => "",
        };
        if (block.Length == 0 || Data.Shared == null || !Data.Shared.TryGetValue(block, out var b)) return 0;
        if (!b.d.TryGetValue(aSpawnerData.subType, out var entry) || !entry.d.TryGetValue("score", out var score)) return 0;
        return score.i;
    }

    public static SpawnData GetExistingSpawnData(SceneObject anObject) => GetExistingSpawnData(anObject, anObject);

    /// <summary>Spawn data of an object already placed in the level.</summary>
    public static SpawnData GetExistingSpawnData(SceneObject? aParent, SceneObject anObject) => new()
    {
        gameObject = aParent,
        offset = Vector3.Zero,
        position = anObject.transform.position,
        rotation = anObject.transform.rotation,
    };

    public static void SetSpawnersActive(bool aBool)
    {
        foreach (var obj in spawners)
        {
            if (obj == null) continue;
            var s = obj.GetComponent<Spawner>();
            if (s != null) s.spawnerActive = aBool;
        }
    }

    public static void DestroySpawners(SceneObject? anObject) => DestroySpawners(anObject, false);

    /// <summary>
    /// Removes every spawner on and below <paramref name="anObject"/>; with <paramref name="aState"/>
    /// the units they will now never create are first reported to the mission.
    /// </summary>
    public static void DestroySpawners(SceneObject? anObject, bool aState)
    {
        if (anObject == null) return;
        // A report may complete the mission, which resets this registry: work from a copy.
        var scratch = R.scratch;
        scratch.Clear();
        anObject.GetComponentsInChildren(scratch, true);
        var found = scratch.Count == 0 ? Array.Empty<Spawner>() : scratch.ToArray();
        scratch.Clear();
        foreach (var s in found)
        {
            if (s == null) continue;
            if (aState)
            {
                var record = s.spawnerData;
                int score = GetScore(record);
                for (int i = 0; i < record.amount; i++) MissionManager.ProcessTarget(record.subType, score);
            }
            s.Destroy();
        }
    }

    public static void Reset()
    {
        spawnerCounter = 0;
        spawners = new List<SceneObject>();
    }

    public static void Destroy()
    {
        Reset();
        if (spawnerHolder != null) EngineObject.Destroy(spawnerHolder);
        spawnerHolder = null;
    }
}
