/*
 * Checks that a running mission takes account of wrecked props, dead enemies and its hidden
 * package, and that the shipped data names only drops that are known. The constructor registers
 * the level's pickup and destructible services. A test then puts its props under the Mission1
 * object, calls Begin, and only afterwards wrecks, kills or collects. Progress, score and drops
 * are read from the static MissionManager and PickUpManager.
 */
using System.Numerics;
using Korvan.Engine;
using Korvan.Game.Tests.Missions;

namespace Korvan.Game.Tests.Pickups;

/// <summary>Destroyed props counted by the mission, and enemies dropping their pickups.</summary>
public sealed class MissionDropTests : IDisposable
{
    readonly MissionWorld world = new();

    public MissionDropTests()
    {
        // Pickups of levels other tests left behind are not destroyed, only forgotten.
        world.Game.Rt.Services.Register<IMissionPickUps>(new LevelPickUps());
        world.Game.Rt.Services.Register<IMissionDestructibles>(new LevelDestructibles());
    }

    public void Dispose()
    {
        world.Dispose();
    }

    static SceneObject Barrel(SceneObject parent, string name, Vector3 at)
    {
        var o = new SceneObject(name);
        o.transform.SetParent(parent.transform, false);
        // Set after parenting, so this is the place in the world whatever the parent's own
        // position.
        o.transform.position = at;
        o.AddComponent<BoxCollider>().size = Vector3.One;
        o.AddComponent<MeshFilter>().mesh = new Mesh();
        o.AddComponent<MeshRenderer>();
        return o;
    }

    [Fact]
    public void Destroyed_props_of_the_mission_count_towards_its_target_once_each()
    {
        MissionWorld.Define("Mission1", "[#target:RedBarrel,#targetAmount:2]");
        var misc = new SceneObject("Misc");
        // Barrel adds no Destructible; the props under Mission1 get theirs when Begin runs, so
        // they must hang there before it.
        misc.transform.SetParent(SceneObject.Find("Mission1")!.transform, false);
        // Far apart, so one blast does not set off the other.
        var a = Barrel(misc, "RedBarrel_M1_0", new Vector3(100, 0.5f, 0));
        var b = Barrel(misc, "RedBarrel_M1_1", new Vector3(160, 0.5f, 0));
        MissionWorld.Begin(1);
        var da = a.GetComponent<Destructible>()!;
        Assert.NotNull(da);
        Assert.Equal("RedBarrel", da.destructibleData.type);

        da.Kill();
        // The barrel is already a wreck, so this hit must not count: targetsLeft goes from 2 to 1
        // and stays there until the second barrel brings it to 0 and ends the mission.
        da.Damage(new ProjectileData { damage = 500f }, new HitData());
        Assert.Equal(1, MissionManager.targetProgress["RedBarrel"]);
        Assert.Equal(1, MissionManager.missionData.targetsLeft);
        Assert.Equal(50, MissionManager.missionData.score);
        Assert.Contains(Medal.REDBARRELRAGE, world.Medals);

        b.GetComponent<Destructible>()!.Damage(new ProjectileData { damage = 500f }, new HitData());
        Assert.Equal(0, MissionManager.missionData.targetsLeft);
        Assert.False(MissionManager.missionInProgress);
    }

    [Fact]
    public void A_killed_enemy_drops_what_its_record_carries_where_it_fell()
    {
        // Five targets keep the mission running after a single kill.
        MissionWorld.Define("Mission1", "[#target:Enemy,#targetAmount:5]");
        MissionWorld.Begin(1);
        Assert.True(CharacterManager.AddCharacter("EnemySoldier", CharacterManager.CONTROLLER.AI, new SpawnData { position = new Vector3(120, 0, 0) }));
        var holder = CharacterManager.characterHolder!.transform;
        var e = holder.GetChild(holder.childCount - 1).sceneObject.GetComponent<Enemy>()!;
        // Replaces the list in this enemy's record, so the single drop does not depend on what the
        // soldier's data carries.
        e.characterData.pickUps = new List<string> { "HealthSmall" };
        e.Damage(new ProjectileData { damage = 1000f }, new HitData());
        var drop = Assert.Single(PickUpManager.pickUps);
        Assert.Equal("HealthSmall", drop.GetComponent<PickUp>()!.pickUp);
        Assert.Equal(e.transform.position.X, drop.transform.position.X, 2);
    }

    [Fact]
    public void The_shipped_data_gives_every_pickup_a_template_and_every_drop_a_known_name()
    {
        var pickUps = Data.Shared!["PickUps"].d;
        foreach (var (name, entry) in pickUps)
        {
            var data = GenericFunctionsScript.ParseDictionaryToClass(entry.d, new PickUpData());
            Assert.True(Resources.Exists("Prefabs/PickUps/" + data.prefab + "_Prefab"), name);
            // Cuts off the first six characters, the length of PickUp: a prefab called
            // PickUpHiddenPackage has to belong to the entry HiddenPackage.
            Assert.Equal(name, data.prefab[6..]);
        }
        var lists = new List<List<string>>();
        foreach (var (_, entry) in Data.Shared["Destructibles"].d)
            lists.Add(GenericFunctionsScript.ParseDictionaryToClass(entry.d, new DestructibleData()).pickUps);
        foreach (var (_, entry) in Data.Shared["Characters"].d)
            lists.Add(GenericFunctionsScript.ParseDictionaryToClass(entry.d, new CharacterData()).pickUps);
        // Random and None are allowed besides the entry names, so a list may hold them without a
        // pickup of that name.
        foreach (var list in lists)
            foreach (var name in list)
                Assert.True(name is "Random" or "None" || pickUps.ContainsKey(name), name);
    }

    [Fact]
    public void The_missions_hidden_package_is_collectable_and_marks_the_mission()
    {
        MissionWorld.Define("Mission1", "[#target:Enemy,#targetAmount:5]");
        var spot = SceneObject.Find("Mission1")!.transform.Find("HiddenPackage")!;
        var package = Loader.LoadSceneObject("PickUps/PickUpHiddenPackage_Prefab")!;
        package.name = "PickUpHiddenPackage_Prefab";
        package.transform.SetParent(spot, false);
        package.transform.position = new Vector3(130, 0, 0);
        // The package already hangs on the mission's spot here, so it is in place when the mission
        // starts.
        MissionWorld.Begin(1);
        Assert.Equal("HiddenPackage", package.GetComponent<PickUp>()!.pickUp);
        Assert.False(MissionManager.missionData.hiddenPackage);

        // The player is set right on the package, and three frames let the contact be noticed; it
        // must both destroy the package and mark the mission.
        Scripts.korvan!.transform.position = package.transform.position;
        world.Host.RunFrames(3);
        Assert.True(package.IsDestroyed);
        Assert.True(MissionManager.missionData.hiddenPackage);
        Assert.Contains(Medal.POSTMAN, world.Medals);
    }
}
