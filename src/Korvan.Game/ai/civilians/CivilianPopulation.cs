using System.Numerics;
using Korvan.Engine;
using Korvan.Game.Content;

namespace Korvan.Game;

/// <summary>
/// Keeps the streets round the player peopled: a mission asks for so many passers-by ("civilians"
/// in its definition), and this tops them up out at the edge of the player's surroundings and lets
/// those left far behind go, so the crowd follows him through the city without ever being made all
/// at once in view.
/// </summary>
public sealed class CivilianPopulation : Behaviour
{
    public const string Key = "civilians";
    public const int DefaultCount = 14;
    /// <summary>New passers-by appear this far from the player; beyond the last figure they go.</summary>
    public const float NearRing = 22f, FarRing = 60f, Forget = 110f;
    /// <summary>Seconds between two look-rounds, and passers-by made per look-round.</summary>
    public const float Interval = 0.5f;
    public const int PerTick = 3;

    public static readonly string[] Kinds = { "Angela", "Angela_2", "Angela_3", "Angela_4", "Angela_5", "Angela_6" };

    public int wanted = DefaultCount;
    float clock;

    sealed class State
    {
        public readonly List<Civilian> living = new();
        public int killed, killedByPlayer, most;
        public CityMap? city;
        public bool cityLooked;
    }

    static State R => GameRun.State<State>();

    /// <summary>Passers-by alive now.</summary>
    public static IReadOnlyList<Civilian> Living => R.living;
    /// <summary>Civilians the player killed in this run, and the most alive at once.</summary>
    public static int KilledByPlayer => R.killedByPlayer;
    public static int Most => R.most;

    /// <summary>The city's map of walkable ground, when the level has one.</summary>
    public static CityMap? City
    {
        get
        {
            var r = R;
            if (r.city == null && !r.cityLooked)
            {
                r.cityLooked = true;
                r.city = SceneObject.Find("City")?.GetComponent<CityMap>();
            }
            return r.city;
        }
    }

    /// <summary>
    /// Whether a point is on a pavement or a zebra crossing. Passers-by keep to these: they join up
    /// along every street, so a walk between two of them always has a route, where a yard or a
    /// plaza can be closed in by walls and send the route search over half the city for nothing.
    /// Without a city every walkable point counts.
    /// </summary>
    public static bool OnPavement(Vector3 p)
    {
        var plan = City?.plan;
        if (plan == null) return true;
        foreach (var r in plan.sidewalks) if (r.Contains(p.X, p.Z)) return true;
        foreach (var r in plan.crossings) if (r.Contains(p.X, p.Z)) return true;
        return false;
    }

    internal static void Joined(Civilian c)
    {
        var r = R;
        r.living.Add(c);
        if (r.living.Count > r.most) r.most = r.living.Count;
    }

    internal static void Left(Civilian c) => R.living.Remove(c);

    internal static void Killed(bool byPlayer)
    {
        var r = R;
        r.killed++;
        if (byPlayer) r.killedByPlayer++;
    }

    /// <summary>How many passers-by mission <paramref name="aMission"/> asks for.</summary>
    public static int WantedFor(int aMission)
    {
        var d = MissionManager.GetDefinition(aMission);
        return d != null && d.TryGetValue(Key, out var e) && e.type == EntryType.INT ? Math.Max(0, e.i) : DefaultCount;
    }

    public override void Update()
    {
        if (Data.pause || !MissionManager.missionInProgress) return;
        clock -= Time.deltaTime;
        if (clock > 0f) return;
        clock = Interval;
        var k = Scripts.korvan;
        if (k == null) return;
        var player = TargetManager.GetTargetData(sceneObject, scratch).target ? scratch.position : k.transform.position;
        var living = R.living;
        for (int i = living.Count - 1; i >= 0; i--)
        {
            var c = living[i];
            if (c == null) { living.RemoveAt(i); continue; }
            if (c.characterData.playerDead) continue;
            if (Vector3.DistanceSquared(c.transform.position, player) > Forget * Forget)
            {
                living.RemoveAt(i);
                EngineObject.Destroy(c.sceneObject);
            }
        }
        // The first round fills the street at once; later ones top it up a few at a time.
        int budget = first ? wanted : PerTick;
        first = false;
        for (int n = 0; n < budget && living.Count < wanted; n++)
            if (!SpawnNear(player)) break;
    }

    bool first = true;
    readonly TargetData scratch = new();

    bool SpawnNear(Vector3 player)
    {
        var city = City;
        for (int attempt = 0; attempt < 8; attempt++)
        {
            float a = Rng.Range(0f, MathF.Tau), r = Rng.Range(NearRing, FarRing);
            var p = player + new Vector3(MathF.Sin(a) * r, 0f, MathF.Cos(a) * r);
            if (!NavMesh.SamplePosition(p, out var hit, 6f)) continue;
            if (!OnPavement(hit.position)) continue;
            var kind = Kinds[Rng.Range(0, Kinds.Length)];
            var spawn = new SpawnData { gameObject = null, position = hit.position, rotation = Quat.Euler(0f, Rng.Range(0f, 360f), 0f) };
            return CharacterManager.AddCharacter(kind, CharacterManager.CONTROLLER.AI, spawn);
        }
        return false;
    }
}
