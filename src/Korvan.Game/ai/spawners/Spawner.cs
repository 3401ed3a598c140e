using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// An invisible point that, while the player is within range, creates one unit per interval until
/// its amount is used up, then removes itself.
/// </summary>
public sealed class Spawner : Behaviour
{
    public bool spawnerActive;
    public string spawner = "None";
    public SpawnerData spawnerData = new();
    public TargetData targetData = new();
    /// <summary>Created at run time (carried by something, or left where something was destroyed) rather than placed in the level.</summary>
    public bool dynamic;

    public const string BigBoss = "BigBoss";

    public void Initialize(SpawnerData aSpawnerData, bool active)
    {
        spawnerActive = active;
        spawnerData = aSpawnerData;
        dynamic = true;
        spawner = aSpawnerData.entry;
    }

    public override void Start()
    {
        if (dynamic || spawner == "None") return;
        var entry = SpawnerManager.GetEntry(spawner);
        if (entry == null)
        {
            GameLog.Log("[Spawner] No such spawner (" + spawner + ") in SharedData.txt.");
            spawnerActive = false;
            return;
        }
        spawnerData = GenericFunctionsScript.ParseDictionaryToClass(entry, new SpawnerData { entry = spawner });
        spawnerData.intervalTimer = spawnerData.interval;
        SpawnerManager.spawners.Add(sceneObject);
        // A spawner that starts after the mission's input went on follows it; otherwise it would stay silent.
        spawnerActive = spawner == BigBoss || MissionManager.missionInProgress;
    }

    public override void Update()
    {
        if (!spawnerActive || Data.pause) return;
        var data = spawnerData;
        TargetManager.GetTargetData(sceneObject, targetData);
        if (!targetData.target)
        {
            data.inRange = false;
            return;
        }
        data.inRange = targetData.distance <= data.range;
        if (!data.inRange || data.amount <= 0) return;
        data.intervalTimer -= Time.deltaTime;
        if (data.intervalTimer > 0f) return;
        data.intervalTimer = data.interval;
        if (data.type is SpawnerManager.TYPES.Enemy or SpawnerManager.TYPES.Civilian && CharacterKinds.Of(data.subType) is null)
        {
            // A type the game does not know would be counted as made for ever and use the amount up for nothing.
            GameLog.Log("[Spawner] " + spawner + ": unknown character type \"" + data.subType + "\"; the spawner makes nothing.");
            spawnerActive = false;
            return;
        }
        bool created = SpawnerManager.Spawn(sceneObject, data);
        if (!created || data.unlimitedAmount) return;
        data.amount--;
        if (data.amount == 0) Destroy();
    }

    /// <summary>Unregisters and destroys the spawner's object.</summary>
    public void Destroy()
    {
        spawnerActive = false;
        SpawnerManager.spawners.Remove(sceneObject);
        EngineObject.Destroy(sceneObject);
    }
}
