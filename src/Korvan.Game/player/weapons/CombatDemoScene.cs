using System.Numerics;
using Korvan.Engine;
using Korvan.Game.Content;

namespace Korvan.Game;

/// <summary>
/// A street gunfight to look at combat with: two squads of soldiers trading rifle bursts across
/// a street of the city, and a launcher firing a rocket into a parked van now and then. It runs
/// headless in tests and in the window for screenshots.
/// </summary>
public static class CombatDemoScene
{
    public const string Name = "CombatDemo";

    public static void Register(Runtime rt, int buildIndex = 91) =>
        rt.Scenes.Register(Name, buildIndex, _ => Build(rt));

    public static IEnumerable<float> Build(Runtime rt)
    {
        foreach (var p in ShowcaseCity.Build(rt)) yield return p;

        WeaponManager.Initialize();

        // The squads take their places once the scene is loaded and its objects can be found.
        new SceneObject("Gunfight").AddComponent<GunfightDirector>();
        yield return 1f;
    }
}

/// <summary>Keeps the demo's soldiers shooting at each other and the launcher firing.</summary>
public sealed class GunfightDirector : Behaviour
{
    /// <summary>Seconds between rockets.</summary>
    public float rocketEvery = 2.5f;
    public float rocketClock = 1.2f;

    readonly List<(SceneObject body, Weapon gun, int target)> shooters = new();
    readonly List<SceneObject> bodies = new();
    SceneObject? van;
    SceneObject? launcher;
    readonly HitData aim = new();

    public override void Start()
    {
        var spawnPoint = SceneObject.Find(ContentNames.KorvanSpawnDefault);
        Setup(spawnPoint != null ? spawnPoint.transform.position : Vector3.Zero);
    }

    public void Setup(Vector3 spawn)
    {
        // The spawn point is on a sidewalk beside a street running along z: squad A stands on
        // that sidewalk, squad B on the far one, and they shoot across the road.
        float across = 2f * (spawn.X - 0.2f);
        for (int i = 0; i < 6; i++)
        {
            bool a = i < 3;
            var at = spawn + new Vector3(a ? -0.2f : -across + 0.2f, 0, (i % 3) * 3f - 3f + (a ? 0f : 1f));
            var kind = a ? "EnemySoldier" : "EnemySwat";
            var body = Loader.LoadSceneObject("Enemies/" + kind + "_Prefab")!;
            body.transform.position = at;
            body.transform.rotation = Quat.LookRotation(a ? -Vec.Right : Vec.Right);
            body.SetLayerRecursively(GameLayers.Enemies);
            var box = body.AddComponent<BoxCollider>();
            box.center = new Vector3(0, 1f, 0);
            box.size = new Vector3(0.7f, 2f, 0.5f);
            body.AddComponent<Character>().characterData = new CharacterData { AI = true, prefab = kind, weapon = "EnemyRifle" };
            var gun = new EnemyWeapon();
            gun.Initialize(new CharacterData { AI = true, prefab = kind, weapon = "EnemyRifle" }, body, body.GetComponent<Animator>());
            gun.rof = 0.3f * i;
            bodies.Add(body);
            shooters.Add((body, gun, a ? 3 + (i + 1) % 3 : i % 3));
        }
        van = Loader.LoadSceneObject("Vehicles/Van_Prefab");
        if (van != null)
        {
            van.transform.position = spawn + new Vector3(-across * 0.5f - 2f, 0, 14f);
        }
        launcher = bodies[1];

        var camObject = new SceneObject("Main Camera") { tag = "MainCamera" };
        camObject.AddComponent<Camera>().fieldOfView = 55f;
        camObject.transform.position = spawn + new Vector3(-across * 0.5f, 3.5f, -16f);
        camObject.transform.LookAt(spawn + new Vector3(-across * 0.5f, 1.0f, 4f));
        CameraManager.activeCamera = camObject;
        CameraManager.activeCameraData ??= new CameraData();
    }

    public override void Update()
    {
        foreach (var (body, gun, target) in shooters)
        {
            var goal = bodies[target].transform.position + new Vector3(0, 1.3f, 0);
            var from = gun.bulletOrigin;
            var dir = goal - from;
            float len = dir.Length();
            aim.result = false;
            if (len > 0.001f && Physics.Raycast(from, dir / len, out var hit, 200f, ProjectileManager.projectileLayerMask, body.transform))
                ProjectileManager.RayCastHitToHitData(hit, aim);
            gun.Update(true, aim);
        }

        rocketClock -= Time.deltaTime;
        if (rocketClock <= 0f && launcher != null && van != null)
        {
            rocketClock = rocketEvery;
            var from = launcher.transform.position + new Vector3(0, 1.5f, 0);
            var at = van.transform.position + new Vector3(0, 1f, 0);
            var d = Vector3.Normalize(at - from);
            var hit = new HitData { result = true, gameObject = van, position = at, distance = Vector3.Distance(from, at) };
            ProjectileManager.AddProjectile("RpgRocket", from, d, hit, van);
        }
    }
}
