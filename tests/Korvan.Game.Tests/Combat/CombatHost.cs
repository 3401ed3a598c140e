using System.Numerics;
using Korvan.Engine;
using Korvan.Game.Content;

namespace Korvan.Game.Tests.Combat;

/// <summary>
/// A headless level for combat: the shipped data, the content's templates, the combat managers
/// with their pools, and an active camera. Targets are boxes on a named layer.
/// </summary>
public sealed class CombatHost : IDisposable
{
    public readonly GameTestHost Game = new();
    public Runtime Rt => Game.Rt;
    public EngineHost Host => Game.Host;
    public readonly SceneObject Camera;

    public CombatHost(bool mobile = false)
    {
        try { Start(mobile); }
        catch { Game.Dispose(); throw; }
        Camera = new SceneObject("Main Camera");
        Camera.transform.position = new Vector3(0, 50, -200);
        CameraManager.activeCamera = Camera;
        CameraManager.activeCameraData = new CameraData();
        CombatAudio.played = new List<string>();
    }

    void Start(bool mobile)
    {
        Data.Initialize(DataFiles.Read("Globals.txt"), DataFiles.Read("Shared.txt"));
        GameData.mobile = mobile;
        MissionServices.Install(Rt);
        ContentInstaller.Install(Rt);
        PoolManager.Initialize();
        ProjectileManager.Initialize();
        ImpactManager.Initialize();
        ExplosionManager.Initialize();
        AreaDamageManager.Initialize();
        WeaponManager.Initialize();
    }

    /// <summary>Names of the effects placed under the effects holder, without the template suffix.</summary>
    public static List<string> PlacedEffects() =>
        ImpactManager.impactHolder!.transform.Children.Select(t => t.name.Replace("_Prefab", "")).ToList();

    public float Dt => Time.deltaTime;

    public void Frames(int n) => Host.RunFrames(n);

    /// <summary>Adds an entry to a block of the loaded shared data, written as the data file writes it.</summary>
    public static void AddEntry(string block, string name, string inlineDictionary)
    {
        var parsed = TextLoader.NewDictionary();
        TextLoader.LoadText(name + " " + inlineDictionary, parsed);
        Data.Shared![block].d[name] = parsed[name];
    }

    /// <summary>A box collider object on a layer, optionally under a parent.</summary>
    public static SceneObject Box(string name, int layer, Vector3 position, Vector3? size = null, SceneObject? parent = null)
    {
        var o = new SceneObject(name) { layer = layer };
        if (parent != null) o.transform.SetParent(parent.transform, false);
        o.transform.position = position;
        o.AddComponent<BoxCollider>().size = size ?? Vector3.One;
        return o;
    }


    public void Dispose()
    {
        Game.Dispose();
    }
}

/// <summary>A character that records the hits it takes.</summary>
public sealed class RecordingCharacter : Character
{
    public readonly List<float> hits = new();
    public override bool Damage(ProjectileData projectileData, HitData aHitData)
    {
        hits.Add(projectileData.damage);
        characterData.health -= projectileData.damage;
        return false;
    }
}

public sealed class RecordingVehicle : Vehicle
{
    public readonly List<float> hits = new();
    public RecordingVehicle() => vehicleData.impact = "VehicleHit";
    public override bool Damage(ProjectileData projectileData, HitData hitData) { hits.Add(projectileData.damage); return false; }
}

public sealed class RecordingDestructible : Destructible
{
    public readonly List<float> hits = new();
    public RecordingDestructible() => destructibleData.impact = "BuildingHit";
    public override bool Damage(ProjectileData projectileData, HitData hitData) { hits.Add(projectileData.damage); return false; }
}
