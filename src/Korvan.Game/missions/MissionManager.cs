/*
 * Holds the state of the running mission and takes it from set-up to start. SetupMission checks
 * the definition, replaces the mission data and clock, initializes the managers, builds the
 * protagonist and the level content, and then plays the opening. StartMission switches input on
 * and marks the mission as running, which counting and the endings require. The state comes from
 * GameRun and is reached through static properties, and the lists and flags in it are shared with
 * the progress and target code. Other systems follow along through the five events.
 */
using Korvan.Engine;
using EventSystem = Ostrel.Events.EventSystem;

namespace Korvan.Game;

/// <summary>
/// The one running mission: its set-up in the loaded level, the clock, the count of what was
/// destroyed, the three ways it ends, and the best result of every mission played, saved inside
/// the saved game.
/// </summary>
public static partial class MissionManager
{
    public delegate void MissionStatus();

    /// <summary>The run's mission state behind the static names.</summary>
    sealed class State
    {
        public SceneObject? missionHolder;
        public Mission? missionScript;
        public MissionData missionData = new();
        public List<MissionData> missionProgress = new();
        public Dictionary<string, int> targetProgress = new();
        public bool missionInProgress;
        /// <summary>
        /// Stays -1 until the first accepted set-up, so a report can tell that no mission was
        /// loaded.
        /// </summary>
        public int CurrentMissionNumber = -1;
        public bool isAdShowedAtFail;
        /// <summary>
        /// The handlers are kept in the state object and not in static fields, so a new state
        /// starts with no subscribers.
        /// </summary>
        public MissionStatus? onMissionSetup, onMissionStart, onMissionCompleted, onMissionFailed, onMissionAborted;
        /// <summary>Saved members whose mission the data no longer defines: kept so a save does not drop them.</summary>
        public readonly List<MissionProgressText.Entry> unknownProgress = new();
        /// <summary>What each reported kind counts as, worked out on its first report.</summary>
        public readonly Dictionary<string, TargetKind> kinds = new(StringComparer.Ordinal);
    }

    /// <summary>
    /// Looked up on each use and not cached in a static field, so the properties follow whichever
    /// state GameRun hands out.
    /// </summary>
    static State R => GameRun.State<State>();

    public static SceneObject? missionHolder { get => R.missionHolder; set => R.missionHolder = value; }
    public static Mission? missionScript { get => R.missionScript; set => R.missionScript = value; }
    /// <summary>The running mission; a blank record before the first set-up (gadgets stamp its clock).</summary>
    public static MissionData missionData { get => R.missionData; set => R.missionData = value; }
    public static List<MissionData> missionProgress { get => R.missionProgress; set => R.missionProgress = value; }
    public static Dictionary<string, int> targetProgress { get => R.targetProgress; set => R.targetProgress = value; }
    public static bool missionInProgress { get => R.missionInProgress; set => R.missionInProgress = value; }
    /// <summary>
    /// The fields of MissionData that go into the saved text, in the order they are written. A new
    /// name also needs a branch in the load and save switches of the progress code.
    /// </summary>
    public static readonly IReadOnlyList<string> missionSaveList = new[] { "completed", "totalTime", "totalScore", "hiddenPackage" };
    public static int CurrentMissionNumber { get => R.CurrentMissionNumber; set => R.CurrentMissionNumber = value; }
    public static bool isAdShowedAtFail { get => R.isAdShowedAtFail; set => R.isAdShowedAtFail = value; }

    public static event MissionStatus? OnMissionSetup { add => R.onMissionSetup += value; remove => R.onMissionSetup -= value; }
    public static event MissionStatus? OnMissionStart { add => R.onMissionStart += value; remove => R.onMissionStart -= value; }
    public static event MissionStatus? OnMissionCompleted { add => R.onMissionCompleted += value; remove => R.onMissionCompleted -= value; }
    public static event MissionStatus? OnMissionFailed { add => R.onMissionFailed += value; remove => R.onMissionFailed -= value; }
    public static event MissionStatus? OnMissionAborted { add => R.onMissionAborted += value; remove => R.onMissionAborted -= value; }

    public const string PlayedGamesEvent = "PlayedGames";
    public const string FinishedMainMissionsEvent = "FinishedMainMissions";

    /// <summary>The "Missions" entry of a mission number, or null when the data has none.</summary>
    public static IReadOnlyDictionary<string, DicEntry>? GetDefinition(int aMission) => GetDefinition("Mission" + aMission);

    /// <summary>
    /// Returns null when the shared data is not loaded, the "Missions" block is missing or not a
    /// dictionary, or the entry itself is missing or not a dictionary. Callers need only the one
    /// null check.
    /// </summary>
    static IReadOnlyDictionary<string, DicEntry>? GetDefinition(string key)
    {
        if (Data.Shared == null || !Data.Shared.TryGetValue("Missions", out var block) || block.type != EntryType.DICT) return null;
        return block.d.TryGetValue(key, out var entry) && entry.type == EntryType.DICT ? entry.d : null;
    }

    /// <summary>
    /// Position of the record with the same mission number, or -1, which StoreMissionProgress takes
    /// as a first attempt.
    /// </summary>
    public static int GetMissionIndex(MissionData aMissionData)
    {
        for (int i = 0; i < missionProgress.Count; i++)
            if (missionProgress[i].mission == aMissionData.mission) return i;
        return -1;
    }

    /// <summary>
    /// Returns the record from the list itself, not a copy, so a change to it changes the saved
    /// progress. Null means the mission has no record yet.
    /// </summary>
    public static MissionData? GetMissionByID(int anID)
    {
        foreach (var m in missionProgress)
            if (m.mission == anID) return m;
        return null;
    }

    /// <summary>
    /// Prepares mission <paramref name="aMission"/> in the loaded level. A number the data does not
    /// define, or a definition without a target, is refused (logged, false) and the level stays as it was.
    /// </summary>
    /// <exception cref="InvalidOperationException">The run lacks one of the systems a mission works with (named).</exception>
    public static bool SetupMission(int aMission)
    {
        GameLog.Log("[MissionManager] SetupMission(" + aMission + ")");
        var definition = GetDefinition(aMission);
        if (definition == null)
        {
            GameLog.Error("[MissionManager] SetupMission(" + aMission + ") refused: the shared data's \"Missions\" block has no \"Mission" + aMission + "\".");
            return false;
        }
        // Verify and the goal check below come before anything is changed, so a refusal or an
        // exception leaves the previous mission's data in place.
        MissionServices.Verify();
        var data = GenericFunctionsScript.ParseDictionaryToClass(definition, new MissionData());
        try
        {
            // Reading the property parses the target, which throws when it is empty. The parsed
            // goal is kept, so ProcessTarget does not parse it again while the target is
            // unchanged.
            _ = data.goal;
        }
        catch (DataFormatException e)
        {
            GameLog.Error("[MissionManager] SetupMission(" + aMission + ") refused: \"Mission" + aMission + "\" of the shared data's \"Missions\" block: " + e.Message + ".");
            return false;
        }
        MissionServices.Analytics.MissionStart(aMission);
        CurrentMissionNumber = aMission;
        // Handlers run while missionData is still the previous record; only CurrentMissionNumber
        // is already the new one. A handler that needs the new data must wait for the start event.
        R.onMissionSetup?.Invoke();

        // The requested number wins over any "mission" field in the definition, since records are
        // matched by it.
        data.mission = aMission;
        data.targetsLeft = data.targetAmount;
        // Mobile players get twice the target time: 60000 becomes 120000. The data object is new
        // at each set-up, so the doubling does not build up over retries.
        if (GameData.mobile) data.targetTime *= 2;
        missionData = data;

        missionHolder = SceneObject.Find("Mission") ?? new SceneObject("Mission");
        // One clock per mission: a set-up in the same level must not leave the previous one counting.
        if (missionScript != null) EngineObject.DestroyImmediate(missionScript);
        // The component gets the same data object and progress list as the static state, so
        // changes made on either side are seen by both.
        missionScript = missionHolder.AddComponent<Mission>();
        missionScript.missionData = data;
        missionScript.missionProgress = missionProgress;

        // Must come before BuildMissionContent: MissionChild ignores holders that are not active,
        // so content of a hidden mission would not be registered.
        ActivateMissionObject(aMission);
        MissionSpawners.Place(aMission);

        var stored = GetMissionByID(aMission);
        // Copies the earlier best into the attempt, so CompleteMission can compare against it and
        // an unfinished replay does not look like a first try.
        if (stored != null)
        {
            data.completed = stored.completed;
            data.totalTime = stored.totalTime;
            data.totalScore = stored.totalScore;
            data.hiddenPackage = stored.hiddenPackage;
            // A package already found is taken out of the level, both its marker and its pick-up,
            // so it cannot be collected twice.
            if (stored.hiddenPackage)
            {
                var marker = SceneObject.Find("HiddenPackage");
                if (marker != null) EngineObject.DestroyImmediate(marker);
                var pickUp = SceneObject.Find("PickUpHiddenPackage_Prefab");
                if (pickUp != null) EngineObject.Destroy(pickUp);
            }
        }

        // A new dictionary starts each kind from zero, or kills of the last attempt would count
        // towards this goal.
        targetProgress = new Dictionary<string, int>();
        missionInProgress = false;

        // The managers come first because the steps below hand them characters, vehicles and
        // destructibles.
        InitializeManagers();
        MissionWarmUp.Prepare(aMission);
        MissionPeople.Prepare(aMission);
        BuildUser();
        MissionServices.Shop.InitializeShopItems();
        BuildMissionContent(data.mission);
        // The mission is not running yet when this returns: missionInProgress stays false until
        // StartMission is called at the end of the opening.
        MissionServices.Opening.Play();
        return true;
    }

    /// <summary>Shows the holder's child for this mission and hides every other one.</summary>
    public static void ActivateMissionObject(int aMission)
    {
        if (missionHolder == null) return;
        string wanted = "Mission" + aMission;
        var t = missionHolder.transform;
        for (int i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i).sceneObject;
            // The whole name must match, so mission 1 does not also show "Mission12". Children
            // with any other name are hidden too.
            child.SetActive(child.name == wanted);
        }
    }

    /// <summary>
    /// Prepares the managers for a new attempt, in a fixed order with the pools first. SetupMission
    /// calls it on each set-up, before anything is registered with them.
    /// </summary>
    public static void InitializeManagers()
    {
        GameLog.Log("[MissionManager] InitalizeManagers()");
        PoolManager.Initialize();
        CharacterManager.Initialize();
        MissionServices.Vehicles.Initialize();
        ProjectileManager.Initialize();
        MissionServices.PickUps.Initialize();
        SpawnerManager.Initialize();
        ImpactManager.Initialize();
        ExplosionManager.Initialize();
        MissionServices.Destructibles.Initialize();
        AreaDamageManager.Initialize();
        WeaponManager.Initialize();
    }

    /// <summary>
    /// Called by all three endings, after the result is saved. Only spawners and vehicles are reset
    /// here; the other managers are initialized again at the next set-up.
    /// </summary>
    public static void ResetManagers()
    {
        SpawnerManager.Reset();
        MissionServices.Vehicles.Reset();
    }

    public const string KorvanTemplate = "Prefabs/Korvan/Korvan_Prefab";

    /// <summary>
    /// Places the protagonist at the spawn point and points the camera at it. It needs
    /// CharacterManager to be initialized already.
    /// </summary>
    public static void BuildUser()
    {
        GameLog.Log("[MissionManager] BuildUser() at location:" + missionData.spawnLocation);
        // "KorvanSpawn" is preferred and "KorvanSpawnDefault" is the fallback when the level has
        // no such object.
        var spawn = SceneObject.Find("KorvanSpawn") ?? SceneObject.Find("KorvanSpawnDefault");
        if (spawn == null)
        {
            // A level without spawn points still plays: the protagonist starts at the origin.
            GameLog.Warning("[MissionManager] BuildUser(): no \"KorvanSpawn\" or \"KorvanSpawnDefault\" in the level; starting at the origin.");
            spawn = new SceneObject("KorvanSpawnDefault");
        }
        // A level whose content has no protagonist (the menu's demo) still sets the mission up.
        if (!Resources.Exists(KorvanTemplate))
        {
            GameLog.Error("[MissionManager] BuildUser(): no template \"" + KorvanTemplate + "\"; the mission has no protagonist.");
            // Set-up carries on without a protagonist, which is why MissionInput checks
            // Scripts.korvan for null.
            return;
        }
        CharacterManager.AddCharacter("Korvan", CharacterManager.CONTROLLER.User, spawn);
        // Follows AddCharacter because the camera looks up its settings by the name of the
        // character just added.
        CameraManager.UpdateSettings("Korvan");
    }

    public static void BuildMissionContent(int aMission)
    {
        // Registers the content that all missions of the level share, once per MissionData. A
        // repeated call for the same data skips this block and goes straight to the mission's own
        // parts.
        if (!missionData.mainContentBuilt)
        {
            var destructibles = MissionServices.Destructibles;
            // Each holder is optional: one that is missing from the level is skipped without a
            // message.
            if (SceneObject.Find("Street") is { } street) destructibles.AddDestructiblesFromChildren(street, DestructibleSet.Street);
            if (SceneObject.Find("Buildings") is { } buildings) destructibles.AddDestructiblesFromChildren(buildings, DestructibleSet.Buildings);
            if (SceneObject.Find("Misc") is { } misc) destructibles.AddDestructiblesFromChildren(misc, DestructibleSet.Misc);
            var vehicles = MissionServices.Vehicles;
            if (SceneObject.Find("PlayerUnitsMain") is { } main) vehicles.AddVehiclesFromChildren(main, VehicleControl.Empty, false);
            if (SceneObject.Find("PlayerUnits") is { } units) vehicles.AddVehiclesFromChildren(units, VehicleControl.Empty, false);
            missionData.mainContentBuilt = true;
        }
        // These three add what lies under the mission's own child object, on top of the shared
        // content.
        SetupDestructibles(aMission);
        SetupUnits(aMission);
        SetupTraffic(aMission);
    }

    public static void SetupDestructibles(int aMission)
    {
        GameLog.Log("[MissionManager] SetupDestructibles()");
        var misc = MissionChild(aMission, "Misc");
        if (misc != null) MissionServices.Destructibles.AddDestructiblesFromChildren(misc, DestructibleSet.Misc);
    }

    public static void SetupUnits(int aMission)
    {
        GameLog.Log("[MissionManager] SetupUnits()");
        var units = MissionChild(aMission, "Units");
        // Units are driven by the computer only when GameData.AIController is on; otherwise they
        // stand empty. Traffic below is registered as empty in either case.
        if (units != null) MissionServices.Vehicles.AddVehiclesFromChildren(units, GameData.AIController ? VehicleControl.AI : VehicleControl.Empty, false);
    }

    public static void SetupTraffic(int aMission)
    {
        var traffic = MissionChild(aMission, "Traffic");
        if (traffic != null) MissionServices.Vehicles.AddVehiclesFromChildren(traffic, VehicleControl.Empty, false);
    }

    /// <summary>
    /// Finds a holder by path, such as "Mission3/Units". Gives null when there is no mission
    /// holder, no such child, or the child is hidden, and the callers then register nothing.
    /// </summary>
    static SceneObject? MissionChild(int aMission, string name)
    {
        var t = missionHolder?.transform.Find("Mission" + aMission + "/" + name);
        return t != null && t.sceneObject.activeInHierarchy ? t.sceneObject : null;
    }

    /// <summary>
    /// Called once set-up is done. The running flag is set before the event, so handlers already
    /// see a mission in progress and targets they report are counted.
    /// </summary>
    public static void StartMission()
    {
        EventSystem.CallEvent(PlayedGamesEvent);
        MissionInput(true);
        missionInProgress = true;
        isAdShowedAtFail = false;
        R.onMissionStart?.Invoke();
    }

    /// <summary>Switches every kind of gameplay input and activity on or off together.</summary>
    public static void MissionInput(bool aState)
    {
        // The protagonist may be missing, either before the first set-up or in a level without its
        // template.
        if (Scripts.korvan != null) Scripts.korvan.AllowInput(aState);
        CameraManager.AllowInput(aState);
        CharacterManager.AllowInputEnemies(aState);
        MissionServices.Vehicles.SetVehiclesActive(aState);
        SpawnerManager.SetSpawnersActive(aState);
        // The cursor goes the opposite way to the rest: hidden from play while input is on, and
        // back for the panels when it is off.
        CursorManager.SetCursor(!aState);
        // Pausing is tied to play, so it is refused during the opening and after the mission has
        // ended.
        Data.pausingAllowed = aState;
    }
}
