using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// Turns level objects into destructibles by their names: an object called "RedBarrel_012" gets the
/// "RedBarrel" entry of the "Destructibles" block, and keeps the wrecks of the level under "Debris".
/// </summary>
public static class DestructibleManager
{
    public const string BlockName = "Destructibles";
    public const string DebrisMaterialName = "Effects/Debris_Material";

    /// <summary>The run's wrecks, counters and caches behind the static names.</summary>
    sealed class State
    {
        public int destructibleLayer = -1, buildingLayer = -1;
        public SceneObject? debrisHolder;
        public int destroyedCounter;
        public Material? debrisMaterial;
        public readonly Dictionary<string, Type?> componentTypes = new(StringComparer.Ordinal);
        public readonly List<Transform> scratch = new();
    }

    static State S => GameRun.State<State>();

    public static int destructibleLayer { get { var s = S; return s.destructibleLayer >= 0 ? s.destructibleLayer : s.destructibleLayer = LayerMask.NameToLayer("Destructibles"); } }
    public static int buildingLayer { get { var s = S; return s.buildingLayer >= 0 ? s.buildingLayer : s.buildingLayer = LayerMask.NameToLayer("Buildings"); } }

    public static SceneObject? debrisHolder { get => S.debrisHolder; set => S.debrisHolder = value; }
    /// <summary>Objects destroyed since the game started (for the run report).</summary>
    public static int destroyedCounter { get => S.destroyedCounter; set => S.destroyedCounter = value; }

    internal static Material? DebrisMaterial { get { var s = S; return s.debrisMaterial ??= Loader.LoadMaterial(DebrisMaterialName); } }

    public static void Initialize()
    {
        debrisHolder = SceneObject.Find("Debris") ?? new SceneObject("Debris");
        S.debrisMaterial = null;
    }

    /// <summary>Registers every active object with a mesh below <paramref name="aParent"/> (not the parent itself).</summary>
    public static void AddDestructiblesFromChildren(SceneObject? aParent, string aType = "Dynamic", string anExcludeWildCard = "None",
        string aComponent = "Destructible", bool aReparent = false)
    {
        if (!GameData.createDestructibles || aParent == null) return;
        var scratch = S.scratch;
        scratch.Clear();
        Collect(aParent.transform, scratch);
        // Registering re-parents objects, so the walk is finished before the first one moves.
        foreach (var t in scratch)
            if (t.sceneObject.GetComponent<MeshRenderer>() != null)
                AddDestructible(t.sceneObject, aType, anExcludeWildCard, aComponent, aReparent);
        scratch.Clear();
    }

    static void Collect(Transform parent, List<Transform> into)
    {
        for (int i = 0; i < parent.childCount; i++)
        {
            var child = parent.GetChild(i);
            if (!child.sceneObject.activeInHierarchy) continue;
            into.Add(child);
            Collect(child, into);
        }
    }

    /// <summary>Makes one object a destructible; null when it stays scenery.</summary>
    public static Destructible? AddDestructible(SceneObject aDestructible, string aType = "Dynamic", string anExcludeWildCard = "None",
        string aComponent = "Destructible", bool aReparent = false)
    {
        if (!GameData.createDestructibles) return null;
        // A holder registered twice (a retried mission) must not stack a second component.
        if (aDestructible.GetComponent<Destructible>() is { } existing) return existing;
        var name = aDestructible.name;
        int cut = name.IndexOf('_');
        var prefix = cut < 0 ? name : name[..cut];
        var component = aType == "Building" && !name.Contains("Building", StringComparison.Ordinal) ? "Destructible" : aComponent;

        var block = Block;
        string dataName = block != null && block.ContainsKey(prefix) ? prefix
            : aType != "Dynamic" && block != null && block.ContainsKey(aType) ? aType
            : "Default";
        if (name.Contains(anExcludeWildCard, StringComparison.Ordinal) && dataName == "Default") return null;

        var data = new DestructibleData { type = dataName };
        if (block != null && block.TryGetValue(dataName, out var entry) && entry.type == EntryType.DICT)
            GenericFunctionsScript.ParseDictionaryToClass(entry.d, data);
        data.type = dataName;
        data.reParent = aReparent;

        var destructible = (Destructible)aDestructible.AddComponent(ComponentType(component));
        destructible.Initialize(data);
        Scripts.map?.CreateMapIcon(aDestructible, prefix);
        return destructible;
    }

    static DataDictionary? Block =>
        Data.Shared != null && Data.Shared.TryGetValue(BlockName, out var e) && e.type == EntryType.DICT ? e.d : null;

    static Type ComponentType(string name)
    {
        var componentTypes = S.componentTypes;
        if (!componentTypes.TryGetValue(name, out var type)) componentTypes[name] = type = GenericFunctionsScript.GetType(name);
        if (type == null || !typeof(Destructible).IsAssignableFrom(type))
            throw new InvalidOperationException("[DestructibleManager] \"" + name + "\" is not a destructible class.");
        return type;
    }
}
