using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// Runs one police unit's state machine every frame while <see cref="aiActive"/>. The states are
/// shared data (<see cref="PoliceStates"/>); everything a unit remembers is here. Civilian deaths
/// the player causes raise a count shared by every unit; at <see cref="requiredKilledCivilians"/>
/// units that see him give chase, drop policemen and put the star up; when the last chaser loses
/// him the star goes and the count starts again.
/// </summary>
public sealed class StateController : Behaviour
{
    public const int PolicemanInterval = 3;
    /// <summary>Policemen alive at once beyond which the radios stop calling more.</summary>
    public const int MaxPolicemen = 6, PolicemenPerLevel = 2;

    /// <summary>Policemen the radios may have about now: two a star, so a first star is a warning, not a firing squad.</summary>
    public static int PolicemenAllowed => Math.Min(MaxPolicemen, PolicemenPerLevel * Math.Max(1, PoliceStar.Level));

    public State? currentState;
    public PoliceVehicleStats policeVehicleStats = new();
    /// <summary>The body the look is measured from.</summary>
    public Transform? policeVehicle;
    /// <summary>A transition to this state keeps the current one.</summary>
    public State? remainState;
    public List<Transform> wayPointList = new();
    public IPoliceMover? mover;
    public int nextWaypoint;
    public Transform? chaseTarget;
    public bool aiActive = true;
    public Spawner? policemanSpawner;

    sealed class Shared
    {
        public byte killedCivilians;
        public readonly List<StateController> chaseVehicles = new();
    }

    static Shared R => GameRun.State<Shared>();

    /// <summary>Civilians the player killed since the police last lost him, counted up to 3.</summary>
    public static byte killedCivilians { get => R.killedCivilians; set => R.killedCivilians = value; }
    public const byte requiredKilledCivilians = 3;
    /// <summary>Units chasing the player now; the star is up while there is any.</summary>
    public static List<StateController> chaseVehicles => R.chaseVehicles;

    public override void Awake()
    {
        if (mover == null && sceneObject.GetComponent<NavMeshAgent>() is { } agent) mover = new AgentMover(agent);
        if (policemanSpawner == null) policemanSpawner = sceneObject.GetComponentInChildren<Spawner>(true);
        SetupPolicemanSpawner(false);
    }

    public override void OnEnable() => killedCivilians = 0;

    public override void OnDisable() => UnRegisterChaseVehicle();

    public override void OnDestroy() => UnRegisterChaseVehicle();

    public void SetupAI(bool aiActivationFromPoliceVehicle, List<Transform> wayPointsFromPoliceVehicle)
    {
        wayPointList = wayPointsFromPoliceVehicle;
        aiActive = aiActivationFromPoliceVehicle;
        if (mover != null) mover.Enabled = aiActive;
    }

    public override void Update()
    {
        if (!aiActive || currentState == null || Data.pause) return;
        // Between missions (the results, a game over) the police stand down with everything else.
        if (!MissionManager.missionInProgress)
        {
            SetupPolicemanSpawner(false);
            UnRegisterChaseVehicle();
            return;
        }
        // A wrecked car, or one the player drove off in, is out of the chase for good.
        if (mover != null && !mover.CanMove)
        {
            aiActive = false;
            SetupPolicemanSpawner(false);
            UnRegisterChaseVehicle();
            return;
        }
        currentState.UpdateState(this);
    }

    public void TransitionToState(State nextState)
    {
        if (nextState != remainState) currentState = nextState;
    }

    /// <summary>
    /// Where the player is: the protagonist's transform (looked up once), or the vehicle he sits in,
    /// since his own figure waits switched off where he got in. Null while there is none.
    /// </summary>
    public Transform? FindChaseTarget()
    {
        var korvan = Scripts.korvan;
        if (chaseTarget == null && korvan != null) chaseTarget = korvan.transform;
        if (korvan != null && chaseTarget == korvan.transform && korvan.vehicleData.isInVehicle)
        {
            var vehicle = korvan.vehicleData.vehicle;
            if (vehicle != null) return vehicle.transform;
        }
        return chaseTarget;
    }

    /// <summary>Switches the carried policeman spawner: on, it drops a policeman every 3 s without end.</summary>
    public void SetupPolicemanSpawner(bool isActive)
    {
        var s = policemanSpawner;
        if (s == null) return;
        s.enabled = isActive;
        s.spawnerActive = isActive;
        s.spawnerData.interval = PolicemanInterval;
        s.spawnerData.unlimitedAmount = true;
    }

    public void RegisterChaseVehicle()
    {
        var list = chaseVehicles;
        if (!list.Contains(this))
        {
            list.Add(this);
            PoliceCars.CountChasing();
        }
        PoliceStar.Show(true);
    }

    public void UnRegisterChaseVehicle()
    {
        if (Runtime.Current == null) return;
        var list = chaseVehicles;
        if (!list.Remove(this)) return;
        if (list.Count == 0 && PoliceStar.Visible)
        {
            PoliceStar.Show(false);
            killedCivilians = 0;
        }
    }

    /// <summary>One more civilian killed by the player: the count rises, but not past 3.</summary>
    public static void UpdateKilledCivilians()
    {
        if (killedCivilians > 2) return;
        killedCivilians++;
    }
}
