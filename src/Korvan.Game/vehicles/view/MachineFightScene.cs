using System.Numerics;
using Korvan.Engine;
using Korvan.Game.Content;

namespace Korvan.Game;

/// <summary>
/// The army's machines at work, to look at them with: a crewed gunship, a tank and a jet all
/// going for a man standing in a street of the city. The camera takes each in turn: the gunship
/// strafing the street, then the tank firing past its own barrel, then the jet's run from the ground.
/// </summary>
public static class MachineFightScene
{
    public const string Name = "MachineFight";

    public static void Register(Runtime rt, int buildIndex = 92) =>
        rt.Scenes.Register(Name, buildIndex, _ => Build(rt));

    public static IEnumerable<float> Build(Runtime rt)
    {
        foreach (var p in ShowcaseCity.Build(rt)) yield return p;
        DestructibleManager.Initialize();
        VehicleManager.Initialize();
        new SceneObject("MachineFight").AddComponent<MachineFightDirector>();
        yield return 1f;
    }
}

/// <summary>Places the machines and their mark, and moves the camera from one to the next.</summary>
public sealed class MachineFightDirector : Behaviour
{
    /// <summary>Seconds each machine holds the camera: the gunship, then the tank, then the jet.</summary>
    public const float GunshipUntil = 16f, TankUntil = 30f;

    Vector3 mark;
    Vehicle? gunship, tank, jet;
    SceneObject? cameraObject;
    float clock;

    public override void Start()
    {
        var spawn = SceneObject.Find(ContentNames.KorvanSpawnDefault);
        mark = spawn != null ? spawn.transform.position : Vector3.Zero;
        // The crews' mark: a man standing there (no collider, so the shots land round him).
        var man = new SceneObject("Korvan_Prefab") { layer = GameLayers.Korvan };
        man.transform.position = mark;
        var k = man.AddComponent<Korvan>();
        k.characterData = new CharacterData { health = 100f, maxHealth = 100f };
        Scripts.korvan = k;
        var look = Loader.LoadSceneObject("Enemies/EnemySoldier_Prefab");
        look?.transform.SetPositionAndRotation(mark, Quaternion.Identity);

        // The mark stands on a sidewalk of a street that runs along z through x = 0: the machines come down it.
        var street = new Vector3(0.2f, 0f, mark.Z);
        gunship = Add("Helicopter", street + new Vector3(0f, 0f, 34f), 180f);
        tank = Add("Tank", street + new Vector3(-2f, 0.3f, 60f), 180f);
        jet = Add("F22", street + new Vector3(0f, 50f, -260f), 0f);
        if (jet is F22 f) f.f22Data.baseHeight = 60f;

        cameraObject = new SceneObject("Main Camera") { tag = "MainCamera" };
        cameraObject.AddComponent<Camera>().fieldOfView = 55f;
        CameraManager.activeCamera = cameraObject;
        CameraManager.activeCameraData ??= new CameraData();
        Frame();
    }

    static Vehicle? Add(string kind, Vector3 at, float yaw)
    {
        if (!VehicleManager.Registry.CanMake(kind)) return null;
        var v = VehicleManager.AddVehicle(kind, VehicleManager.CONTROLLER.AI, new SpawnData { position = at, rotation = Quat.Euler(0f, yaw, 0f) }, false);
        v.SetVehicleActive(true);
        return v;
    }

    public override void LateUpdate()
    {
        clock += Time.deltaTime;
        Frame();
    }

    void Frame()
    {
        if (cameraObject == null) return;
        var c = cameraObject.transform;
        if (clock < GunshipUntil && gunship != null)
        {
            c.position = mark + new Vector3(-3f, 1.8f, -12f);
            c.LookAt(Vector3.Lerp(mark, gunship.transform.position + new Vector3(0f, 1.5f, 0f), 0.8f));
        }
        else if (clock < TankUntil && tank != null)
        {
            var t = tank.transform;
            c.position = t.position + t.right * 7f + t.forward * -6f + new Vector3(0f, 3.5f, 0f);
            c.LookAt(Vector3.Lerp(t.position + new Vector3(0f, 2f, 0f), mark, 0.35f));
        }
        else if (jet != null)
        {
            c.position = mark + new Vector3(2f, 1.7f, -4f);
            c.LookAt(jet.transform.position);
        }
    }
}
