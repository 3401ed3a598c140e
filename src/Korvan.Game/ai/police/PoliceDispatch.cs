using System.Numerics;
using Korvan.Engine;
using Korvan.Game.Content;

namespace Korvan.Game;

/// <summary>
/// Puts a mission's police on the beat: officers on foot, each walking a round of way points near
/// the start under its own state machine, each with a radio (the policeman spawner) that calls
/// armed policemen to him while he chases the player. The police cars will take the same machine
/// with a car's mover once the cars drive themselves.
/// </summary>
public static class PoliceDispatch
{
    public const string Key = "police";
    public const int DefaultUnits = 2;
    public const string Stats = "FootPatrol", SpawnerName = "Policeman", UnitPrefix = "PoliceUnit_";
    /// <summary>Officers start this far from the player's start, and walk a round this wide.</summary>
    public const float StartMin = 35f, StartMax = 65f, RoundRadius = 30f;
    public const int WayPoints = 4;

    public static int UnitsFor(int aMission)
    {
        var d = MissionManager.GetDefinition(aMission);
        return d != null && d.TryGetValue(Key, out var e) && e.type == EntryType.INT ? Math.Max(0, e.i) : DefaultUnits;
    }

    /// <summary>Places the officers of mission <paramref name="aMission"/> under <paramref name="holder"/>; returns how many.</summary>
    public static int Place(int aMission, SceneObject holder, Vector3 start)
    {
        int units = UnitsFor(aMission);
        if (PoliceStar.star == null)
        {
            var star = new SceneObject("PoliceStar");
            star.SetActive(false);
            PoliceStar.star = star;
        }
        int made = 0;
        for (int i = 0; i < units; i++)
        {
            float a = MathF.Tau * (i + 0.5f) / Math.Max(1, units);
            var guess = start + new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * Rng.Range(StartMin, StartMax);
            if (!NavMesh.SamplePosition(guess, out var at, 12f)) continue;
            if (MakeUnit(holder, UnitPrefix + i, at.position) != null) made++;
        }
        return made;
    }

    /// <summary>
    /// The beat round the city block an officer stands in: its four pavement corners, which the
    /// streets always join up; in a level without the city's grid, a square round him.
    /// </summary>
    public static IEnumerable<Vector3> Round(Vector3 at)
    {
        if (CivilianPopulation.City?.plan == null)
        {
            for (int k = 0; k < WayPoints; k++)
            {
                float a = MathF.Tau * k / WayPoints;
                yield return at + new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * RoundRadius;
            }
            yield break;
        }
        int i = Math.Clamp((int)MathF.Floor((at.X + CityPlan.Half) / CityPlan.Pitch), 0, CityPlan.Blocks - 1);
        int j = Math.Clamp((int)MathF.Floor((at.Z + CityPlan.Half) / CityPlan.Pitch), 0, CityPlan.Blocks - 1);
        float inset = CityPlan.RoadHalf + CityPlan.Sidewalk * 0.5f;
        float x0 = CityPlan.StreetLine(i) + inset, x1 = CityPlan.StreetLine(i + 1) - inset;
        float z0 = CityPlan.StreetLine(j) + inset, z1 = CityPlan.StreetLine(j + 1) - inset;
        yield return new Vector3(x0, 0f, z0);
        yield return new Vector3(x1, 0f, z0);
        yield return new Vector3(x1, 0f, z1);
        yield return new Vector3(x0, 0f, z1);
    }

    /// <summary>One officer: his figure, agent, machine, round of way points and radio.</summary>
    public static StateController? MakeUnit(SceneObject holder, string name, Vector3 at)
    {
        var unit = Loader.LoadSceneObject(ContentNames.EnemyPath("Policeman")["Prefabs/".Length..]) ?? new SceneObject(name);
        unit.name = name;
        unit.transform.SetParent(holder.transform, false);
        unit.transform.position = at;
        // He leads, he does not fight: shots pass him by, and he never stands in a street's way.
        unit.SetLayerRecursively(LayerMask.IgnoreRaycast);
        foreach (var c in unit.GetComponents<Collider>()) c.enabled = false;
        var stats = PoliceVehicleStats.Load(Stats);
        var agent = unit.AddComponent<NavMeshAgent>();
        agent.speed = stats.patrolingVehicleSpeed;
        agent.stoppingDistance = stats.patrolStoppingDistance;
        agent.radius = 0.4f;

        var radio = new SceneObject("PolicemanSpawner");
        radio.transform.SetParent(unit.transform, false);
        var entry = SpawnerManager.GetEntry(SpawnerName);
        var record = entry != null ? GenericFunctionsScript.ParseDictionaryToClass(entry, new SpawnerData { entry = SpawnerName }) : new SpawnerData { entry = SpawnerName, subType = "Policeman" };
        record.intervalTimer = record.interval;
        var spawner = radio.AddComponent<Spawner>();
        spawner.Initialize(record, false);

        var points = new List<Transform>();
        int k = 0;
        foreach (var p in Round(at))
        {
            var wp = new SceneObject(name + "_WayPoint" + k++);
            wp.transform.SetParent(holder.transform, false);
            wp.transform.position = NavMesh.SamplePosition(p, out var hit, 4f) ? hit.position : p;
            points.Add(wp.transform);
        }

        var c2 = unit.AddComponent<StateController>();
        c2.policeVehicleStats = stats;
        c2.policeVehicle = unit.transform;
        c2.policemanSpawner = spawner;
        c2.mover = new AgentMover(agent);
        c2.SetupPolicemanSpawner(false);
        c2.remainState = PoliceStates.RemainState;
        c2.currentState = PoliceStates.Get("Patrol");
        c2.SetupAI(true, points);
        unit.AddComponent<PoliceUnitLook>();
        return c2;
    }
}

/// <summary>Keeps an officer's figure walking in step with his agent.</summary>
public sealed class PoliceUnitLook : Behaviour
{
    NavMeshAgent? agent;
    Animator? animator;

    /// <summary>The map icon kind of an officer on the beat.</summary>
    public const string MapKind = "PoliceUnit";

    public override void Start()
    {
        agent = sceneObject.GetComponent<NavMeshAgent>();
        animator = sceneObject.GetComponentInChildren<Animator>();
        // Asked here, not as he is placed: the mission sets up its people before the map may exist.
        Scripts.map?.CreateMapIcon(sceneObject, MapKind);
    }

    public override void Update()
    {
        if (agent == null || animator == null) return;
        float v = agent.velocity.Length();
        animator.SetFloat("Vertical", v < 0.1f ? 0f : v < 4f ? 0.45f : 1f);
    }
}
