using System.Numerics;
using Korvan.Engine;
using Korvan.Game.Content;

namespace Korvan.Game;

/// <summary>
/// Figures to judge the characters by: two rows of the same five people on a street, one row 8 m
/// and one 30 m from a camera at eye height, each holding its weapon aimed across the street. The
/// second of each row takes a hit every 1.5 s and the third falls dead at 3 s, so a screenshot
/// taken with --seconds shows the silhouettes, a hit reaction and a death fall. "FigureLineupDusk"
/// is the same street in the evening light.
/// </summary>
public static class FigureLineupScene
{
    public const string Name = "FigureLineup", DuskName = "FigureLineupDusk";
    public static readonly float[] Distances = { 8f, 30f };

    public static void Open(Runtime rt, int seed, bool dusk)
    {
        rt.Scenes.Register(Name, 93, _ => Build(rt, seed, dusk ? "Dusk" : "Level1"));
        rt.Scenes.LoadSceneNow(Name);
    }

    static IEnumerable<float> Build(Runtime rt, int seed, string style)
    {
        if (Data.Shared is null) Data.Initialize(DataFiles.Read("Globals.txt"), DataFiles.Read("Shared.txt"));
        ContentInstaller.Install(rt);
        foreach (var p in CityBuilder.Build(rt, seed)) yield return p * 0.9f;
        new SceneObject("FigureLineup").AddComponent<FigureLineupDirector>().style = style;
        yield return 1f;
    }
}

/// <summary>Places the two rows and the camera, then plays the hits and the fall.</summary>
public sealed class FigureLineupDirector : Behaviour
{
    public string style = "Level1";
    public const float HitEvery = 1.5f, DeathAt = 3f;

    static readonly (string path, string prefab, string weapon)[] People =
    {
        ("Korvan/Korvan_Prefab", ContentNames.Korvan, "AK47"),
        ("Enemies/EnemySoldier_Prefab", "EnemySoldier", "EnemyRifle"),
        ("Enemies/EnemySwat_Prefab", "EnemySwat", "EnemyRifle"),
        ("Enemies/EnemyJuggernaut_Prefab", "EnemyJuggernaut", "EnemyBossGun"),
        ("Enemies/Policeman_Prefab", "Policeman", "EnemyRifle"),
    };

    readonly List<Animator> hit = new(), die = new();
    float clock, nextHit = HitEvery;
    bool dead;

    public override void Start()
    {
        var sun = new SceneObject("Sun");
        sun.AddComponent<Light>().color = AmbientManager.sunColor;
        sun.GetComponent<Light>()!.intensity = 0.95f;
        AmbientManager.SetAmbientStyle(style);
        PoolManager.Initialize();
        ProjectileManager.Initialize();
        WeaponManager.Initialize();

        var spawn = SceneObject.Find(ContentNames.KorvanSpawnDefault)?.transform.position ?? Vector3.Zero;
        foreach (var d in FigureLineupScene.Distances)
            for (int i = 0; i < People.Length; i++)
            {
                var (path, prefab, weapon) = People[i];
                var body = Loader.LoadSceneObject(path)
                    ?? throw new InvalidOperationException("[FigureLineup] The template " + path + " is missing.");
                // Side by side across the pavement and the kerb lane, turned three-quarters so
                // arms and weapons stand clear of the body.
                body.transform.position = spawn + new Vector3(1.2f * (i - 2) - 1.5f, 0f, -d);
                body.transform.rotation = Quat.Euler(0f, i % 2 == 0 ? -50f : 50f, 0f);
                var animator = body.GetComponent<Animator>();
                var data = new CharacterData { AI = prefab != ContentNames.Korvan, prefab = prefab, weapon = weapon };
                var gun = prefab == ContentNames.Korvan ? (Weapon)new AK47() : new EnemyWeapon();
                gun.Initialize(data, body, animator);
                animator?.SetBool(gun.type, true);
                if (animator == null) continue;
                if (i == 1) hit.Add(animator);
                if (i == 2) die.Add(animator);
            }

        var camObject = new SceneObject("Main Camera") { tag = "MainCamera" };
        camObject.AddComponent<Camera>().fieldOfView = 50f;
        var eye = spawn + new Vector3(-1.5f, 1.7f, 0f);
        camObject.transform.position = eye;
        camObject.transform.LookAt(eye + new Vector3(0f, -0.12f, -1f));
        CameraManager.activeCamera = camObject;
        CameraManager.activeCameraData ??= new CameraData();
    }

    public override void Update()
    {
        clock += Time.deltaTime;
        if (clock >= nextHit)
        {
            nextHit += HitEvery;
            foreach (var a in hit) a.SetTrigger("Hit" + (1 + (int)(clock / HitEvery) % 4));
        }
        if (!dead && clock >= DeathAt)
        {
            dead = true;
            foreach (var a in die)
            {
                // As a shot enemy dies: the weapon layer lets go and the fall plays from the start.
                a.SetLayerWeight(1, 0f);
                a.SetBool("Death1", true);
                a.Play("Death1");
            }
        }
    }
}
