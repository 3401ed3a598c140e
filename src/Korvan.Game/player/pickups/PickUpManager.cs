using System.Numerics;
using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// Creates pickups by their "PickUps" entry, scatters the drops of whatever was killed, and hands
/// out the reward when one is collected. The cash magnet gadget switches the magnet on.
/// </summary>
public static class PickUpManager
{
    public const string BlockName = "PickUps";
    /// <summary>The marker in a drop list that turns it into "one of these".</summary>
    public const string RandomMarker = "Random";

    /// <summary>The run's pickups and counters behind the static names.</summary>
    sealed class State
    {
        public int pickUpCounter;
        public int collectedCounter;
        public SceneObject? pickupHolder;
        public List<SceneObject> pickUps = new();
        public int pickupLayer = -1;
        public bool pickUpMagnetActive;
    }

    static State S => GameRun.State<State>();

    public static int pickUpCounter { get => S.pickUpCounter; set => S.pickUpCounter = value; }
    /// <summary>Pickups collected since the game started (for the run report).</summary>
    public static int collectedCounter { get => S.collectedCounter; set => S.collectedCounter = value; }
    public static SceneObject? pickupHolder { get => S.pickupHolder; set => S.pickupHolder = value; }
    public static List<SceneObject> pickUps { get => S.pickUps; set => S.pickUps = value; }
    public static int pickupLayer { get { var s = S; return s.pickupLayer >= 0 ? s.pickupLayer : s.pickupLayer = LayerMask.NameToLayer("PickUps"); } }
    public static bool pickUpMagnetActive { get => S.pickUpMagnetActive; set => S.pickUpMagnetActive = value; }

    public static void Initialize()
    {
        pickupHolder = SceneObject.Find("PickUps") ?? new SceneObject("PickUps");
        pickUpMagnetActive = false;
        // Pickups left from a level that was unloaded went with it.
        pickUps.RemoveAll(p => p == null || p.IsDestroyed);
        AdoptHiddenPackage();
    }

    /// <summary>
    /// The running mission's hidden package is placed with the level; it becomes a live pickup here,
    /// unless it was found on an earlier attempt (the mission removes it then).
    /// </summary>
    static void AdoptHiddenPackage()
    {
        if (MissionManager.missionData.hiddenPackage || MissionManager.missionHolder == null) return;
        var mission = MissionManager.missionHolder.transform.Find("Mission" + MissionManager.CurrentMissionNumber);
        var package = mission?.Find("HiddenPackage")?.Find(HiddenPackagePrefab)?.sceneObject;
        if (package == null || package.IsDestroyed || package.GetComponent<PickUp>() != null) return;
        var data = new PickUpData();
        if (Entry("HiddenPackage") is { } entry) GenericFunctionsScript.ParseDictionaryToClass(entry, data);
        package.AddComponent<PickUp>().Initialize(data, package.transform.position, false);
        pickUps.Add(package);
        Scripts.map?.CreateMapIcon(package, "HiddenPackage");
    }

    const string HiddenPackagePrefab = "PickUpHiddenPackage_Prefab";

    static DataDictionary? Entry(string name) =>
        Data.Shared != null && Data.Shared.TryGetValue(BlockName, out var block) && block.type == EntryType.DICT
        && block.d.TryGetValue(name, out var entry) && entry.type == EntryType.DICT ? entry.d : null;

    public static SceneObject? AddPickUp(string aType, Vector3 aPosition, bool aFallingPickup = false)
    {
        pickUpCounter++;
        if (aType == "None") return null;
        var data = new PickUpData();
        if (Entry(aType) is { } entry) GenericFunctionsScript.ParseDictionaryToClass(entry, data);
        var obj = Loader.LoadSceneObject("PickUps/" + data.prefab + "_Prefab");
        if (obj == null) return null;
        var pickUp = obj.AddComponent<PickUp>();
        pickUp.Initialize(data, aPosition, aFallingPickup);
        if (pickupHolder != null) obj.transform.SetParent(pickupHolder.transform, true);
        pickUps.Add(obj);
        Scripts.map?.CreateMapIcon(obj, aType);
        return obj;
    }

    /// <summary>Drops a list: one of it when it holds the random marker, else each name, scattered when there are several.</summary>
    public static void AddPickUps(Vector3 aPosition, List<string>? aPickups, float aRadius = 1f)
    {
        if (aPickups == null || aPickups.Count == 0) return;
        if (aPickups.Contains(RandomMarker))
        {
            AddPickUp(GetRandomPickupFromList(aPickups), aPosition);
            return;
        }
        bool scatter = aPickups.Count >= 2;
        foreach (var name in aPickups)
        {
            var at = aPosition;
            if (scatter)
            {
                var u = Rng.insideUnitCircle;
                at += new Vector3(u.X * aRadius, 0f, u.Y * aRadius);
            }
            AddPickUp(name, at);
        }
    }

    /// <summary>One name of the list at random; the marker is taken out of the list itself.</summary>
    public static string GetRandomPickupFromList(List<string> aPickups)
    {
        aPickups.RemoveAll(n => n == RandomMarker);
        if (aPickups.Count == 0) return "None";
        return aPickups[Rng.Range(0, aPickups.Count)];
    }

    /// <summary>Gives the protagonist what a collected pickup holds, then credits and announces it.</summary>
    public static void PickUpReward(SceneObject? anObject, string aType, PickUpData aPickupData)
    {
        collectedCounter++;
        var name = PickUpRewards.Apply(Scripts.korvan, aType);
        PickUpPayout.Pay(name, aPickupData.value, aPickupData.sound);
    }
}
