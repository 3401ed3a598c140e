/*
 * Tests the making of object copies ahead of need, so that later loads can take one that is
 * waiting. WarmCopiesTests covers the store itself: Prepare fills it, Loader.LoadSceneObject takes
 * from it and falls back to a normal copy when it is empty, and Clear drops the rest.
 * MissionWarmUpTests checks how many copies a mission prepares and that spawning a character uses
 * them up. BloodPoolTests looks at the related case of effect pools that grow under load.
 * WakeCounter records lifecycle calls, so a copy that wakes too early is noticed.
 */
using System.Numerics;
using Korvan.Engine;
using Korvan.Game.Tests.Combat;
using Korvan.Game.Tests.Missions;

namespace Korvan.Game.Tests;

/// <summary>Counts its wake-up calls, to show whether a waiting copy was woken early.</summary>
public sealed class WakeCounter : Behaviour
{
    public int awakes, enables, starts;
    public override void Awake() => awakes++;
    public override void OnEnable() => enables++;
    public override void Start() => starts++;
}

public sealed class WarmCopiesTests : IDisposable
{
    /// <summary>
    /// Written as callers pass it; the template is registered with "Prefabs/" in front.
    /// </summary>
    const string Path = "Enemies/Dummy_Prefab";
    readonly GameTestHost host = new();

    public WarmCopiesTests()
    {
        host.Rt.Resources.RegisterTemplate("Prefabs/" + Path, root =>
        {
            // A position and rotation other than the defaults make it visible if a waiting copy
            // loses its pose. The child with its own counter shows whether waking reaches the
            // whole tree.
            root.transform.SetLocalPositionAndRotation(new Vector3(1f, 2f, 3f), Quat.Euler(0f, 30f, 0f));
            root.AddComponent<WakeCounter>();
            var arm = new SceneObject("Arm");
            arm.transform.SetParent(root.transform);
            arm.transform.localPosition = new Vector3(0.5f, 0f, 0f);
            arm.AddComponent<WakeCounter>();
        });
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Describes a tree as text by calling itself for each child: name, local pose, component
    /// types, then children in order. Equal strings mean that two copies agree in all of these.
    /// </summary>
    static string Shape(SceneObject o) =>
        o.name + "@" + o.transform.localPosition + o.transform.localRotation + "[" + string.Join(",", o.Components.Select(c => c.GetType().Name)) + "]{"
        + string.Join(";", o.transform.Children.Select(c => Shape(c.sceneObject))) + "}";

    [Fact]
    public void A_waiting_copy_sleeps_and_wakes_on_loading_as_a_fresh_copy_would()
    {
        WarmCopies.Prepare(Path, 2);
        Assert.Equal(2, WarmCopies.Count(Path));
        // Two copies with a counter on root and arm give four. Inactive objects have to be
        // included, because waiting copies are asleep.
        var waiting = SceneObject.FindObjectsOfType<WakeCounter>(includeInactive: true);
        Assert.Equal(4, waiting.Length);
        Assert.All(waiting, w => Assert.Equal((0, 0), (w.awakes, w.enables)));
        // Frames in which an active behaviour would get its Start call; the waiting ones must
        // still show 0.
        host.Host.RunFrames(2);
        Assert.All(waiting, w => Assert.Equal(0, w.starts));

        var warm = Loader.LoadSceneObject(Path)!;
        Assert.Equal(1, WarmCopies.Count(Path));
        // Throws away the second waiting copy, so the next load has to make a fresh one to compare
        // with.
        WarmCopies.Clear();
        var fresh = Loader.LoadSceneObject(Path)!;

        foreach (var o in new[] { warm, fresh })
        {
            Assert.Equal("Dummy_Prefab", o.name);
            Assert.Null(o.transform.parent);
            Assert.True(o.activeInHierarchy);
            Assert.Equal(new Vector3(1f, 2f, 3f), o.transform.position);
            // Awake and OnEnable have each run once by the time the load returns, while Start
            // needs the frame that is run further down.
            Assert.All(o.GetComponentsInChildren<WakeCounter>(), w => Assert.Equal((1, 1), (w.awakes, w.enables)));
        }
        Assert.Equal(Shape(fresh), Shape(warm));
        host.Host.RunFrames(1);
        Assert.All(warm.GetComponentsInChildren<WakeCounter>(), w => Assert.Equal(1, w.starts));
    }

    [Fact]
    public void Copies_run_out_one_each_and_then_the_loader_copies_again()
    {
        WarmCopies.Prepare(Path, 2);
        // The amount is a total to reach and not a number to add, so the count stays at 2.
        WarmCopies.Prepare(Path, 2);
        Assert.Equal(2, WarmCopies.Count(Path));
        // Four loads against two waiting copies: two come from the store and two are made on
        // demand.
        var made = Enumerable.Range(0, 4).Select(_ => Loader.LoadSceneObject(Path)!).ToList();
        Assert.Equal(4, made.Distinct().Count());
        Assert.Equal(0, WarmCopies.Count(Path));
        Assert.All(made, o => Assert.True(o.activeInHierarchy));
    }

    [Fact]
    public void Copies_destroyed_behind_its_back_are_skipped()
    {
        WarmCopies.Prepare(Path, 2);
        // Destroying the holder takes its waiting children with it without telling WarmCopies, so
        // the next load has to notice that they are gone.
        EngineObject.Destroy(SceneObject.FindIncludingInactive(WarmCopies.HolderName));
        host.Host.RunFrames(1);
        var o = Loader.LoadSceneObject(Path);
        Assert.NotNull(o);
        Assert.True(o!.activeInHierarchy);
        // A new set-up starts a new holder.
        WarmCopies.Prepare(Path, 1);
        Assert.Equal(1, WarmCopies.Count(Path));
    }
}

public sealed class MissionWarmUpTests
{
    [Fact]
    public void A_mission_copies_ahead_the_people_its_spawners_make_and_their_guns_up_to_the_cap()
    {
        using var w = new MissionWorld(missions: 21);
        MissionManager.InitializeManagers();
        // Mission 21: SoldiersWave 11, SwatWave 11, SuitsWave 12, all carrying the enemy rifle.
        MissionWarmUp.Prepare(21);
        Assert.Equal(11, WarmCopies.Count("Enemies/EnemySoldier_Prefab"));
        Assert.Equal(11, WarmCopies.Count("Enemies/EnemySwat_Prefab"));
        Assert.Equal(12, WarmCopies.Count("Enemies/EnemySuit_Prefab"));
        // The three waves need 11 + 11 + 12 = 34 rifles, more than the cap allows, so the count
        // stops at MaxPerTemplate. Muzzle flashes follow the same limit.
        Assert.Equal(MissionWarmUp.MaxPerTemplate, WarmCopies.Count("Weapons/EnemyRifle_Prefab"));
        Assert.Equal(MissionWarmUp.MaxPerTemplate, WarmCopies.Count("Effects/RifleMuzzleFlash_Prefab"));

        CharacterManager.Initialize();
        Assert.True(CharacterManager.AddCharacter("EnemySuit", CharacterManager.CONTROLLER.AI, new SpawnData { position = new Vector3(5f, 0f, 5f), rotation = Quaternion.Identity }));
        // One spawned suit lowers the store from 12 to 11 and takes one rifle with it, which shows
        // that the normal spawning path draws on the prepared copies.
        Assert.Equal(11, WarmCopies.Count("Enemies/EnemySuit_Prefab"));
        Assert.Equal(MissionWarmUp.MaxPerTemplate - 1, WarmCopies.Count("Weapons/EnemyRifle_Prefab"));
        var enemy = CharacterManager.characterHolder!.GetComponentInChildren<Enemy>()!;
        Assert.Equal(new Vector3(5f, 0f, 5f), enemy.transform.position);
        Assert.NotNull(enemy.weapon?.weaponModel);
        Assert.True(enemy.weapon!.weaponModel!.activeInHierarchy);

        // The next set-up throws away what the last one left.
        MissionWarmUp.Prepare(1);
        Assert.Equal(0, WarmCopies.Count("Enemies/EnemySoldier_Prefab"));
        // Four are wanted for mission 1. Had the old copies been kept, the 11 left from mission 21
        // would still be here.
        Assert.Equal(4, WarmCopies.Count("Enemies/EnemySuit_Prefab"));
    }
}

public sealed class BloodPoolTests
{
    [Fact]
    public void Blood_comes_from_pools_that_grow_rather_than_cut_a_splash_short()
    {
        using var h = new CombatHost();
        var big = PoolManager.availablePools["BloodHitBig"];
        int size = big.freeObjects.Count;
        var hit = new HitData { result = true, position = new Vector3(1f, 1f, 1f) };
        // Asks for three more splashes than the pool holds without letting time pass, so none can
        // have been returned. All being distinct means none was reclaimed from an earlier splash.
        var placed = Enumerable.Range(0, size + 3).Select(_ => ImpactManager.AddImpact("EnemyHitLarge", hit)!).ToList();
        Assert.Equal(size + 3, placed.Distinct().Count());
        Assert.All(placed, o => Assert.True(o.activeInHierarchy));
        // Gives the splashes time to end and go back by themselves. The three extra objects stay
        // in the pool afterwards.
        h.Frames(600);
        Assert.Empty(big.inUseObjects);
        Assert.Equal(size + 3, big.freeObjects.Count);
    }
}
