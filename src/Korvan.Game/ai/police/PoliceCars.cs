using System.Numerics;
using Korvan.Engine;
using Korvan.Game.Content;

namespace Korvan.Game;

/// <summary>
/// The mission's police cars: patrols that drive a block's traffic loop from the start, and cars
/// the radio calls in once the police are after the player (see <see cref="PoliceBackup"/>). Each
/// runs the same state machine as the officers on foot, with the car's own driver as its mover and
/// a crew spawner that lets policemen out when the car has pulled up near the player.
/// </summary>
public static class PoliceCars
{
    public const string Key = "policeCars", Kind = "PoliceCar", Stats = "Car", CrewSpawner = "PoliceCarCrew", HolderName = "PoliceCars";
    public const int DefaultPatrols = 0;
    /// <summary>A chasing car takes corners tighter than a cruising taxi.</summary>
    public const float ChaseTurnRate = 110f;
    /// <summary>The crew climbs out on the kerb side, clear of the body.</summary>
    static readonly Vector3 CrewDoor = new(2.6f, 0f, 0f);
    /// <summary>Half the side of the square a car patrols where the level has no traffic loops.</summary>
    public const float SquareHalf = 30f;

    sealed class State
    {
        public int mostChasing;
        public List<Transform[]>? loops;
    }

    static State R => GameRun.State<State>();

    /// <summary>The most police cars chasing the player at once in this run.</summary>
    public static int MostChasing => R.mostChasing;

    /// <summary>Notes how many cars chase now, for the run's highest figure.</summary>
    public static void CountChasing()
    {
        int n = 0;
        var list = StateController.chaseVehicles;
        for (int i = 0; i < list.Count; i++) if (list[i] != null && list[i].mover is CarMover) n++;
        var r = R;
        if (n > r.mostChasing) r.mostChasing = n;
    }

    /// <summary>
    /// The mission's "policeCars", none where it names none: a patrol car cruising through a
    /// mission's set fight gets caught in it (and its wreck's blast in turn), so the missions keep
    /// their cars for when the police are called; the free run names its own.
    /// </summary>
    public static int PatrolsFor(int aMission)
    {
        var d = MissionManager.GetDefinition(aMission);
        return d != null && d.TryGetValue(Key, out var e) && e.type == EntryType.INT ? Math.Max(0, e.i) : DefaultPatrols;
    }

    /// <summary>Whether the mission has police at all (a mission without them calls no cars either).</summary>
    public static bool HasPolice(int aMission) => PoliceDispatch.UnitsFor(aMission) > 0 || PatrolsFor(aMission) > 0;

    /// <summary>Puts mission <paramref name="aMission"/>'s patrol cars on the loops round the start, and the radio that calls more.</summary>
    public static int Place(int aMission, SceneObject people, Vector3 start)
    {
        if (!HasPolice(aMission)) return 0;
        var holder = new SceneObject(HolderName);
        holder.transform.SetParent(people.transform, false);
        holder.AddComponent<PoliceBackup>();
        int made = 0, wanted = PatrolsFor(aMission);
        var loops = Loops();
        // Not the start's own block: a patrol parked on the player's doorstep would be in his lap.
        var order = loops.OrderBy(l => Vector3.DistanceSquared(Centre(l), start)).Skip(loops.Count > wanted ? 1 : 0).Take(wanted).ToList();
        for (int i = 0; i < wanted; i++)
        {
            var round = i < order.Count ? order[i] : Square(holder.transform, start + new Vector3(60f * (i + 1), 0f, 0f));
            if (round.Length == 0) continue;
            int first = (i * 5) % round.Length;
            var at = round[first].position;
            var next = round[(first + 1) % round.Length].position;
            if (MakeCar(holder.transform, "PoliceCar_" + i, at, YawTo(at, next), round, (first + 1) % round.Length) != null) made++;
        }
        return made;
    }

    /// <summary>
    /// One police car at <paramref name="at"/>: the vehicle, its driver, its crew spawner and its
    /// machine in the patrol state on <paramref name="round"/>. Null when the level has no police car.
    /// </summary>
    public static StateController? MakeCar(Transform holder, string name, Vector3 at, float yaw, IReadOnlyList<Transform> round, int nextWaypoint = 0)
    {
        if (!Resources.Exists(ContentNames.VehiclePath(Kind)) || !VehicleRecords.Has(Kind)) return null;
        var spawn = new SpawnData { gameObject = holder.sceneObject, position = at, rotation = Quat.Euler(0f, yaw, 0f) };
        var car = VehicleManager.AddVehicle(Kind, VehicleManager.CONTROLLER.Empty, spawn, true);
        var o = car.sceneObject;
        o.name = name;
        o.transform.SetParent(holder, true);
        car.SetVehicleActive(MissionManager.missionInProgress);

        var ai = o.AddComponent<CarAI>();
        ai.turnRate = ChaseTurnRate;
        ai.cruiseSpeed = 0f;

        var door = new SceneObject(name + "_Crew");
        door.transform.SetParent(o.transform, false);
        door.transform.localPosition = CrewDoor;
        var entry = SpawnerManager.GetEntry(CrewSpawner);
        var record = entry != null ? GenericFunctionsScript.ParseDictionaryToClass(entry, new SpawnerData { entry = CrewSpawner })
            : new SpawnerData { entry = CrewSpawner, subType = "Policeman" };
        record.intervalTimer = record.interval;
        var crew = door.AddComponent<Spawner>();
        crew.Initialize(record, false);

        // A car called in joins a chase already armed; a new machine would otherwise disarm it as it starts.
        byte armed = StateController.killedCivilians;
        var c = o.AddComponent<StateController>();
        StateController.killedCivilians = armed;
        c.policeVehicleStats = PoliceVehicleStats.Load(Stats);
        c.policeVehicle = o.transform;
        c.policemanSpawner = crew;
        c.mover = new CarMover(ai, holder);
        c.SetupPolicemanSpawner(false);
        c.remainState = PoliceStates.RemainState;
        c.currentState = PoliceStates.Get("Patrol");
        c.nextWaypoint = nextWaypoint;
        c.SetupAI(true, new List<Transform>(round));
        return c;
    }

    /// <summary>The traffic loop of the block nearest <paramref name="at"/>, or a square round it where there are none.</summary>
    public static Transform[] LoopNear(Transform holder, Vector3 at)
    {
        var loops = Loops();
        Transform[]? best = null;
        float bestD = float.PositiveInfinity;
        foreach (var l in loops)
        {
            float d = Vector3.DistanceSquared(Centre(l), at);
            if (d < bestD) { bestD = d; best = l; }
        }
        return best ?? Square(holder, at);
    }

    /// <summary>The city's traffic loops (one per block), read once per run from the way-point holder.</summary>
    static List<Transform[]> Loops()
    {
        var r = R;
        if (r.loops != null) return r.loops;
        r.loops = new List<Transform[]>();
        var holder = SceneObject.Find(ContentNames.WayPoints);
        if (holder == null) return r.loops;
        var t = holder.transform;
        for (int i = 0; i < t.childCount; i++)
        {
            var loop = t.GetChild(i);
            var points = new Transform[loop.childCount];
            for (int k = 0; k < points.Length; k++) points[k] = loop.GetChild(k);
            if (points.Length > 0) r.loops.Add(points);
        }
        return r.loops;
    }

    static Transform[] Square(Transform holder, Vector3 at)
    {
        var points = new Transform[4];
        for (int k = 0; k < 4; k++)
        {
            var p = new SceneObject("PoliceCarRound" + k);
            p.transform.SetParent(holder, false);
            p.transform.position = at + new Vector3(k is 1 or 2 ? SquareHalf : -SquareHalf, 0f, k >= 2 ? -SquareHalf : SquareHalf);
            points[k] = p.transform;
        }
        return points;
    }

    static Vector3 Centre(Transform[] loop)
    {
        var sum = Vector3.Zero;
        foreach (var p in loop) sum += p.position;
        return sum / Math.Max(1, loop.Length);
    }

    public static float YawTo(Vector3 from, Vector3 to) => MathF.Atan2(to.X - from.X, to.Z - from.Z) * Mathf.Rad2Deg;
}
