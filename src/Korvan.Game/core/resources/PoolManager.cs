/*
 * Keeps a run's object pools in one dictionary keyed by template name and forwards requests for
 * objects to the matching pool. Initialize finds or makes the scene holder and its visualizer and
 * starts an empty dictionary, which CreatePool then fills. GetObjectFromPool and
 * ReturnObjectToPool look pools up by that name, and Reset destroys the pools and starts an empty
 * dictionary again.
 */
using Korvan.Engine;

namespace Korvan.Game;

/// <summary>Lists every pool made, for inspection in a running game.</summary>
public sealed class PoolVisualizer : Component
{
    public List<PoolData> allPoolData = new();
}

/// <summary>The named pools of the current level, under the scene object "Pools".</summary>
public static class PoolManager
{
    /// <summary>The run's pools behind the static names.</summary>
    sealed class Pools
    {
        public SceneObject? poolHolder;
        public OrderedDictionary<string, PoolData> availablePools = new(StringComparer.Ordinal);
        public PoolVisualizer? poolVisualizer;
        public bool debug;
    }

    static Pools P => GameRun.State<Pools>();

    public static SceneObject? poolHolder { get => P.poolHolder; set => P.poolHolder = value; }
    public static OrderedDictionary<string, PoolData> availablePools { get => P.availablePools; set => P.availablePools = value; }
    public static PoolVisualizer? poolVisualizer { get => P.poolVisualizer; set => P.poolVisualizer = value; }
    public static bool debug { get => P.debug; set => P.debug = value; }

    public static void Initialize()
    {
        poolHolder = SceneObject.Find("Pools") ?? new SceneObject("Pools");
        poolVisualizer = poolHolder.GetComponent<PoolVisualizer>() ?? poolHolder.AddComponent<PoolVisualizer>();
        availablePools = new OrderedDictionary<string, PoolData>(StringComparer.Ordinal);
    }

    /// <summary>
    /// The key is aTemplate, not aPath, so later lookups must pass the same template string, in the
    /// same letter case because the comparison is ordinal.
    /// </summary>
    public static PoolData CreatePool(string aPath, string aTemplate, int anAmount)
    {
        var pool = new PoolData();
        pool.Initialize(aPath, aTemplate, anAmount);
        availablePools[aTemplate] = pool;
        // Without a visualizer (before Initialize) the pool is still registered and usable; it is
        // just not listed for inspection.
        poolVisualizer?.allPoolData.Add(pool);
        return pool;
    }

    public static bool DoesPoolExist(string aPoolName) => availablePools.ContainsKey(aPoolName);

    public static SceneObject? GetObjectFromPool(string aPoolName)
    {
        if (availablePools.TryGetValue(aPoolName, out var pool)) return pool.GetObject();
        if (debug) GameLog.Warning("[PoolManager] no pool " + aPoolName);
        return null;
    }

    public static void ReturnObjectToPool(string aPoolName, SceneObject anObject)
    {
        // With no pool to take it back, the object is destroyed instead of being left in the
        // scene; the warning appears only when debug is on.
        if (availablePools.TryGetValue(aPoolName, out var pool)) { pool.ReturnObject(anObject); return; }
        if (debug) GameLog.Warning("[PoolManager] no pool " + aPoolName + "; " + anObject?.name + " destroyed");
        EngineObject.Destroy(anObject);
    }

    public static void Reset()
    {
        // Walks by index from the newest entry to the oldest.
        for (int n = availablePools.Count - 1; n >= 0; n--) availablePools.GetAt(n).Value.Destroy();
        availablePools = new OrderedDictionary<string, PoolData>(StringComparer.Ordinal);
    }
}
