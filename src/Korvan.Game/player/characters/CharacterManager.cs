using System.Numerics;
using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// Creates people by type name from the "Characters" block, keeps them under one holder, caps how
/// many exist, and answers the questions asked about all of them (auto-aim, enemy input).
/// </summary>
public static class CharacterManager
{
    public enum CONTROLLER { User = 0, AI = 1 }

    public const int DesktopCharacterLimit = 250;
    public const int MobileCharacterLimit = 21;
    /// <summary>The map icon kind every civilian is marked with, whatever his look.</summary>
    public const string CivilianMapKind = "Civilian";

    /// <summary>The run's holder and limit behind the static names.</summary>
    sealed class State
    {
        public int maximumAllowedCharacters = DesktopCharacterLimit;
        public SceneObject? characterHolder;
        public readonly List<Enemy> enemyScratch = new();
    }

    static State S => GameRun.State<State>();

    public static int maximumAllowedCharacters { get => S.maximumAllowedCharacters; set => S.maximumAllowedCharacters = value; }
    public static SceneObject? characterHolder { get => S.characterHolder; set => S.characterHolder = value; }

    public static void Initialize()
    {
        characterHolder = SceneObject.Find("Characters") ?? new SceneObject("Characters");
        maximumAllowedCharacters = IsWebBuild || GameData.mobile ? MobileCharacterLimit : DesktopCharacterLimit;
    }

    internal static bool IsWebBuild => Data.platform == "WebGL";

    /// <summary>Used for the protagonist: the spawn object is turned into spawn data first.</summary>
    public static void AddCharacter(string type, CONTROLLER controller, SceneObject spawnObject) =>
        AddCharacter(type, controller, SpawnerManager.GetExistingSpawnData(spawnObject));

    /// <summary>False when the limit is reached or AI building is off: the caller treats it as not spawned.</summary>
    public static bool AddCharacter(string type, CONTROLLER controller, SpawnData spawnData)
    {
        if (characterHolder == null) Initialize();
        var holder = characterHolder!;
        if (holder.transform.childCount >= maximumAllowedCharacters) return false;

        var kind = CharacterKinds.Of(type);
        if (kind is null)
        {
            GameLog.Log("[CharacterManager] Unknown character type \"" + type + "\": nothing made.");
            return false;
        }
        if (kind.Value.IsAI && !GameData.buildAI) return false;

        var data = new CharacterData();
        GenericFunctionsScript.ParseDictionaryToClass(CharacterEntry(type), data);
        if (kind.Value.Kind == CharacterKinds.Kind.Korvan) CharacterKinds.ApplyProtagonistExtras(data);

        string path = kind.Value.Folder + data.prefab + (kind.Value.PrefabSuffix ? "_Prefab" : "");
        var obj = Loader.LoadSceneObject(path)
            ?? throw new InvalidOperationException("[CharacterManager] No template \"Prefabs/" + path + "\" for character type \"" + type + "\".");
        var character = (Character)obj.AddComponent(kind.Value.Component);
        character.Initialize(type, controller, data, spawnData);
        obj.transform.SetParent(holder.transform, true);
        if (kind.Value.Kind is CharacterKinds.Kind.Enemy or CharacterKinds.Kind.Boss) Scripts.map?.CreateMapIcon(obj, type);
        // Passers-by come in several looks; the map marks them all as one kind.
        else if (kind.Value.Kind == CharacterKinds.Kind.Civilian) Scripts.map?.CreateMapIcon(obj, CivilianMapKind);
        return true;
    }

    /// <summary>
    /// The templates (under "Prefabs/") one character of <paramref name="type"/> is made from: its
    /// body and what its gun loads; nothing for an unknown type.
    /// </summary>
    public static void TemplatePaths(string type, List<string> into)
    {
        var kind = CharacterKinds.Of(type);
        if (kind is null || Data.Shared == null || !Data.Shared.TryGetValue("Characters", out var block) || !block.d.TryGetValue(type, out var entry)) return;
        if (!entry.d.TryGetValue("prefab", out var prefab)) return;
        into.Add(kind.Value.Folder + prefab.s + (kind.Value.PrefabSuffix ? "_Prefab" : ""));
        if (kind.Value.IsAI && entry.d.TryGetValue("weapon", out var weapon) && weapon.s.Length > 0 && weapon.s != "None")
            Weapon.TemplatePaths(weapon.s, into);
    }

    /// <summary>The data entry of a type; a missing one is a broken data file and stops here with its name.</summary>
    static IReadOnlyDictionary<string, DicEntry> CharacterEntry(string type)
    {
        var shared = Data.Shared ?? throw new InvalidOperationException("[CharacterManager] Shared data is not loaded.");
        if (!shared.TryGetValue("Characters", out var block))
            throw new InvalidOperationException("[CharacterManager] Shared data has no \"Characters\" block.");
        if (!block.d.TryGetValue(type, out var entry))
            throw new InvalidOperationException("[CharacterManager] \"Characters\" has no entry \"" + type + "\".");
        return entry.d;
    }

    /// <summary>
    /// The nearest enemy ahead of <paramref name="aObject"/> within <paramref name="aMaxSqrMagnitude"/>
    /// (a plain distance despite its name) and <paramref name="aMaxAngle"/> degrees, standing up to
    /// two units lower than the aiming object; null when none qualifies.
    /// </summary>
    public static Enemy? AutoAimEnemy(SceneObject aObject, float aMaxSqrMagnitude, float aMaxAngle)
    {
        if (characterHolder == null) return null;
        var t = aObject.transform;
        var fwd = t.forward;
        fwd.Y = 0f;
        fwd = fwd.Length() <= 0.00001f ? Vector3.Zero : Vector3.Normalize(fwd);
        var origin = t.position;
        float maxSqr = aMaxSqrMagnitude * aMaxSqrMagnitude;

        Enemy? best = null;
        float bestSqr = float.PositiveInfinity;
        var enemyScratch = S.enemyScratch;
        enemyScratch.Clear();
        characterHolder.GetComponentsInChildren(enemyScratch);
        foreach (var enemy in enemyScratch)
        {
            var p = enemy.transform.position;
            var delta = p - origin;
            delta.Y = 0f;
            float angle = fwd == Vector3.Zero || delta == Vector3.Zero ? 0f : Vec.Angle(fwd, delta);
            if (angle > aMaxAngle) continue;
            float localY = t.InverseTransformPoint(p).Y;
            if (localY < -2f || localY >= 0f) continue;
            float sqr = delta.LengthSquared();
            // Later ones win ties: holder order decides.
            if (sqr <= maxSqr && sqr <= bestSqr) { best = enemy; bestSqr = sqr; }
        }
        enemyScratch.Clear();
        return best;
    }

    /// <summary>Mission input switches every enemy's input on or off at once.</summary>
    public static void AllowInputEnemies(bool state)
    {
        if (characterHolder == null) return;
        var enemyScratch = S.enemyScratch;
        enemyScratch.Clear();
        characterHolder.GetComponentsInChildren(enemyScratch, true);
        foreach (var enemy in enemyScratch) enemy.AllowInput(state);
        enemyScratch.Clear();
    }
}
