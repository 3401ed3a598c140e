using System.Numerics;
using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// Makes everything that flies from a named "Projectiles" entry and routes every hit to what was
/// hit, by the layer name of the object: characters, vehicles, destructibles, or a ricochet.
/// </summary>
public static class ProjectileManager
{
    /// <summary>Layers 0, 10, 11, 13, 14 and 15: what projectiles and aim rays hit.</summary>
    public const int ProjectileMask = 0xEC01;

    /// <summary>The run's holder, counter and parsed entries behind the static names.</summary>
    sealed class State
    {
        public int projectileCounter;
        public int projectileLayer = GameLayers.Projectiles;
        public LayerMask projectileLayerMask = ProjectileMask;
        public SceneObject? projectileHolder;
        public readonly DataBlockCache<ProjectileData> entries = new("Projectiles");
        // An instant hit uses a scratch record: nothing keeps it after the dispatcher returns.
        public readonly ProjectileData instantHit = new();
    }

    static State S => GameRun.State<State>();

    public static int projectileCounter { get => S.projectileCounter; set => S.projectileCounter = value; }
    public static int projectileLayer { get => S.projectileLayer; set => S.projectileLayer = value; }
    public static LayerMask projectileLayerMask { get => S.projectileLayerMask; set => S.projectileLayerMask = value; }
    public static SceneObject? projectileHolder { get => S.projectileHolder; set => S.projectileHolder = value; }

    /// <summary>Pools made per mission, by template name and size.</summary>
    public static readonly (string name, int size)[] Pools = { ("DefaultBullet", 100), ("Grenade", 15), ("RpgRocket", 20) };

    internal static DataBlockCache<ProjectileData> entries => S.entries;

    public static void Initialize()
    {
        projectileCounter = 0;
        projectileLayer = LayerMask.NameToLayer("Projectiles");
        projectileLayerMask = ProjectileMask;
        projectileHolder = new SceneObject("Projectiles");
        entries.Clear();
        CombatTemplates.EnsureRegistered(Runtime.Require().Resources);
        EffectAttachment.CreatePools();
        foreach (var (name, size) in Pools) CombatPools.Create("Projectiles/", name, size, ProjectileKinds.ComponentNames);
    }

    public static void Reset() => projectileCounter = 0;

    public static void AddProjectile(string type, Vector3 position, Vector3 direction, HitData hitData) =>
        AddProjectile(type, position, direction, hitData, null, null);

    public static void AddProjectile(string type, Vector3 position, Vector3 direction, HitData hitData, SceneObject? target) =>
        AddProjectile(type, position, direction, hitData, target, null);

    public static void AddProjectile(string type, Vector3 position, Vector3 direction, HitData hitData, SceneObject? target, SceneObject? sender) =>
        AddProjectile(type, position, direction, hitData, target, sender, sender);

    /// <summary>A shot whose <paramref name="shooter"/> is kept out of its path but not out of its blast.</summary>
    public static void AddProjectile(string type, Vector3 position, Vector3 direction, HitData hitData, SceneObject? target, SceneObject? sender, SceneObject? shooter)
    {
        projectileCounter++;
        var entry = entries.Get(type);
        if (entry == null) return;

        var kind = ProjectileKinds.Of(type);
        var data = S.instantHit;
        data.CopyFrom(entry);
        data.startPosition = position;
        data.direction = direction;
        // The aim point is where the shooter's ray hit. A shooter that names a target but whose
        // ray found nothing (a gun aimed by the target's position) aims at the target itself, not
        // at the world's origin, which is what an empty hit record holds.
        data.endPosition = hitData.result || target == null ? hitData.position : target.transform.position;
        data.sourceStrength = data.strength;
        data.sourceLifeTime = data.lifetime;
        data.target = target;
        data.sender = sender;
        data.shooter = shooter;

        if (hitData.result && hitData.distance <= data.speed * Time.deltaTime)
        {
            ProjectileDamage(data, hitData);
            return;
        }

        var obj = PoolManager.DoesPoolExist(data.prefab)
            ? PoolManager.GetObjectFromPool(data.prefab)
            : Loader.LoadSceneObject("Projectiles/" + data.prefab + "_Prefab");
        if (obj == null) return;
        if (projectileHolder != null) obj.transform.SetParent(projectileHolder.transform, true);

        switch (kind)
        {
            case ProjectileKind.Grenade:
                var grenade = obj.GetComponent<Grenade>() ?? obj.AddComponent<Grenade>();
                grenade.projectileData.CopyFrom(data);
                grenade.Initialize(grenade.projectileData, hitData);
                break;
            case ProjectileKind.None:
                break;
            default:
                var p = ProjectileKinds.Attach(obj, kind);
                p.projectileData.CopyFrom(data);
                p.Initialize(p.projectileData);
                break;
        }
    }

    /// <summary>The damage dispatcher: the receiver is chosen by the layer name of the object hit.</summary>
    public static void ProjectileDamage(ProjectileData data, HitData hitData)
    {
        var obj = hitData.gameObject;
        if (obj == null) return;
        switch (LayerMask.LayerToName(obj.layer))
        {
            case "Korvan":
                // Only the protagonist's root takes hits: his weapon and limb colliders share the layer.
                if (obj.name != "Korvan_Prefab") return;
                DamageCharacter(obj, data, hitData);
                break;
            case "Enemies":
                DamageCharacter(obj, data, hitData);
                break;
            case "Vehicles":
                var top = GenericFunctionsScript.FindTopParentInCurrentLayer(obj, obj.layer);
                var vehicle = top?.GetComponent<Vehicle>();
                if (vehicle == null) return;
                vehicle.Damage(data, hitData);
                ImpactManager.AddImpact(vehicle.vehicleData.impact, hitData);
                break;
            case "Buildings":
            case "Destructibles":
                var destructible = obj.GetComponent<Destructible>();
                if (destructible == null) return;
                destructible.Damage(data, hitData);
                ImpactManager.AddImpact(destructible.destructibleData.impact, hitData);
                break;
            case "Default":
                ImpactManager.AddImpact("RicochetConcrete", hitData);
                break;
        }
    }

    static void DamageCharacter(SceneObject obj, ProjectileData data, HitData hitData)
    {
        var character = obj.GetComponent<Character>();
        if (character == null) return;
        character.Damage(data, hitData);
        ImpactManager.AddImpact(GameData.mobile ? "EnemyHitLQ" : character.GetImpactType(data.damage), hitData);
    }

    public static HitData RayCastHitToHitData(RaycastHit rayHit) => RayCastHitToHitData(rayHit, new HitData());

    /// <summary>Fills <paramref name="into"/> from a ray hit, so a projectile can keep one record for its life.</summary>
    public static HitData RayCastHitToHitData(RaycastHit rayHit, HitData into)
    {
        into.result = true;
        into.gameObject = rayHit.collider.sceneObject;
        into.position = rayHit.point;
        into.direction = rayHit.normal;
        into.distance = rayHit.distance;
        return into;
    }
}
