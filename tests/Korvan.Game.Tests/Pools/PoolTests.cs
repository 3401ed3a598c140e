/*
 * Tests PoolManager, which keeps pools by name, and the PoolData objects that hold each pool's
 * free and in-use lists. The constructor registers a small template and then calls Initialize,
 * which has to happen before pools are created. Tests take objects out and return them, either
 * through the manager by name or on the pool itself, and then inspect both lists, the parent
 * transforms and the active flags. Ticker is added to taken objects to find out whether behaviour
 * from an earlier use survives a return or a forced reclaim.
 */
using Korvan.Engine;

namespace Korvan.Game.Tests;

/// <summary>Counts its updates, to show whether a reclaimed object's old behaviour still runs.</summary>
public sealed class Ticker : Behaviour
{
    public int ticks;
    public override void Update() => ticks++;
}

public sealed class PoolTests : IDisposable
{
    readonly GameTestHost host = new();

    public PoolTests()
    {
        // CreatePool builds this path from its folder and name arguments: "Effects/" and "Spark"
        // lead to Prefabs/Effects/Spark_Prefab. The Glow child lets a test see that copies include
        // children.
        host.Rt.Resources.RegisterTemplate("Prefabs/Effects/Spark_Prefab", root =>
        {
            root.AddComponent<MeshFilter>();
            root.AddComponent<MeshRenderer>();
            var glow = new SceneObject("Glow");
            glow.transform.SetParent(root.transform);
        });
        PoolManager.Initialize();
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Counts what the pool owns, whether idle or taken. Growing raises this number, while
    /// reclaiming an object leaves it unchanged.
    /// </summary>
    static int Size(PoolData p) => p.freeObjects.Count + p.inUseObjects.Count;

    /// <summary>
    /// The amount includes the loaded instance, so 5 means that one plus 4 copies. An amount of 0
    /// still leaves the loaded instance, hence 1.
    /// </summary>
    [Theory]
    [InlineData(5, 5)]
    [InlineData(1, 1)]
    [InlineData(0, 1)]
    public void A_pool_holds_the_loaded_instance_and_its_copies_idle_under_its_holder(int amount, int expected)
    {
        var pool = PoolManager.CreatePool("Effects/", "Spark", amount);
        Assert.Equal(expected, pool.freeObjects.Count);
        Assert.Same(pool.source, pool.freeObjects[0]);
        Assert.Equal("Spark_Pool", pool.holder!.name);
        Assert.Same(PoolManager.poolHolder!.transform, pool.holder.transform.parent);
        Assert.False(pool.holder.activeSelf);
        Assert.All(pool.freeObjects, o =>
        {
            Assert.Equal("Spark_Prefab", o.name);
            Assert.Same(pool.holder.transform, o.transform.parent);
            Assert.False(o.activeInHierarchy);
            Assert.NotNull(o.transform.Find("Glow"));
        });
        // With a single object nothing was copied, so lastClone stays null; otherwise it is the
        // last entry of the free list.
        Assert.Equal(expected > 1 ? pool.freeObjects[^1] : null, pool.lastClone);
        Assert.True(PoolManager.DoesPoolExist("Spark"));
    }

    [Fact]
    public void A_taken_object_is_active_at_the_top_of_the_scene_and_a_dry_pool_reclaims_the_oldest()
    {
        var pool = PoolManager.CreatePool("Effects/", "Spark", 5);
        // ToList makes the five takes happen here. Left lazy, each later enumeration would take
        // objects from the pool again.
        var taken = Enumerable.Range(0, 5).Select(_ => PoolManager.GetObjectFromPool("Spark")!).ToList();
        Assert.Equal(5, taken.Distinct().Count());
        Assert.All(taken, o => Assert.True(o.activeInHierarchy && o.transform.parent == null));

        var sixth = PoolManager.GetObjectFromPool("Spark");
        Assert.Same(taken[0], sixth);
        // The in-use list runs from oldest to newest. Reclaiming moves the first entry to the end,
        // giving 1, 2, 3, 4, 0, so the next reclaim would hit object 1.
        Assert.Equal(taken.Skip(1).Append(taken[0]), pool.inUseObjects);
        Assert.Equal(5, Size(pool));
    }

    [Fact]
    public void Growing_or_refusing_when_dry_follows_the_pool_flags()
    {
        var grows = PoolManager.CreatePool("Effects/", "Spark", 2);
        grows.allowNew = true;
        // The third request finds the pool of 2 empty, and allowNew makes it copy one more instead
        // of reclaiming, so the size becomes 3.
        for (int n = 0; n < 3; n++) Assert.NotNull(grows.GetObject());
        Assert.Equal(3, Size(grows));
        Assert.Same(grows.lastClone, grows.inUseObjects[^1]);

        var refuses = PoolManager.CreatePool("Effects/", "Spark", 1);
        // With forceReturn off and allowNew left at its default, a dry pool has no way to supply
        // an object and returns null.
        refuses.forceReturn = false;
        Assert.NotNull(refuses.GetObject());
        Assert.Null(refuses.GetObject());
    }

    [Fact]
    public void A_returned_object_loses_added_behaviour_and_keeps_its_mesh()
    {
        var pool = PoolManager.CreatePool("Effects/", "Spark", 2);
        var o = pool.GetObject()!;
        o.transform.position = new System.Numerics.Vector3(3, 4, 5);
        // Stands for behaviour that a user adds to a borrowed object. Returning must strip it
        // while keeping the components that came from the template.
        var ticker = o.AddComponent<Ticker>();
        host.Host.RunFrames(2);
        Assert.Equal(2, ticker.ticks);

        PoolManager.ReturnObjectToPool("Spark", o);

        Assert.True(ticker.IsDestroyed);
        Assert.Null(o.GetComponent<Ticker>());
        Assert.NotNull(o.GetComponent<MeshFilter>());
        Assert.NotNull(o.GetComponent<MeshRenderer>());
        Assert.Same(pool.holder!.transform, o.transform.parent);
        // The position (3, 4, 5) set above is cleared, so the next user does not inherit it.
        Assert.Equal(System.Numerics.Vector3.Zero, o.transform.localPosition);
        Assert.False(o.activeSelf);
        Assert.Same(o, pool.freeObjects[^1]);
    }

    /// <summary>
    /// An object listed as free twice could be handed to two users at once. Taking all three
    /// afterwards and finding them distinct shows that this did not happen.
    /// </summary>
    [Fact]
    public void Returning_twice_or_returning_a_stranger_is_ignored()
    {
        var pool = PoolManager.CreatePool("Effects/", "Spark", 3);
        var o = pool.GetObject()!;
        pool.ReturnObject(o);
        pool.ReturnObject(o);
        Assert.Equal(3, pool.freeObjects.Count);
        Assert.Equal(3, pool.freeObjects.Distinct().Count());

        var stranger = new SceneObject("Stranger");
        // The stranger must stay out of the free list and also stay active, so the pool leaves
        // objects it does not own untouched.
        pool.ReturnObject(stranger);
        Assert.DoesNotContain(stranger, pool.freeObjects);
        Assert.True(stranger.activeSelf);

        var all = Enumerable.Range(0, 3).Select(_ => pool.GetObject()).ToList();
        Assert.Equal(3, all.Distinct().Count());
    }

    [Fact]
    public void An_object_reclaimed_by_force_stops_its_old_behaviour_at_once()
    {
        // A pool of one forces the second request to reclaim the object that is still in use.
        var pool = PoolManager.CreatePool("Effects/", "Spark", 1);
        var first = pool.GetObject()!;
        var oldUser = first.AddComponent<Ticker>();
        host.Host.RunFrames(1);
        Assert.Equal(1, oldUser.ticks);

        var again = pool.GetObject()!;
        var newUser = again.AddComponent<Ticker>();
        host.Host.RunFrames(3);

        Assert.Same(first, again);
        Assert.True(oldUser.IsDestroyed);
        // The old counter stays at 1 while the new one reaches 3 on the same object, so the first
        // behaviour got no update after the reclaim.
        Assert.Equal(1, oldUser.ticks);
        Assert.Equal(3, newUser.ticks);
        Assert.Single(again.GetComponents<Ticker>());
    }

    [Fact]
    public void A_second_pool_of_a_name_replaces_the_first_in_the_dictionary_only()
    {
        var first = PoolManager.CreatePool("Effects/", "Spark", 2);
        var second = PoolManager.CreatePool("Effects/", "Spark", 3);
        Assert.Same(second, PoolManager.availablePools["Spark"]);
        // The visualizer keeps both pools in creation order and both holders stay in the scene,
        // although a lookup by name now finds the second.
        Assert.Equal(new[] { first, second }, PoolManager.poolVisualizer!.allPoolData);
        Assert.Equal(2, PoolManager.poolHolder!.transform.childCount);
    }

    [Fact]
    public void Unknown_pools_and_templates_give_nothing_and_destroy_what_is_returned()
    {
        Assert.Null(PoolManager.GetObjectFromPool("Nope"));
        var stray = new SceneObject("Stray");
        PoolManager.ReturnObjectToPool("Nope", stray);
        host.Host.RunFrames(1);
        // Destruction is checked after a frame has run. The variable still holds a reference, so
        // the test relies on the engine's own == operator, which treats a destroyed object as
        // null; Assert.Null would look at the reference itself.
        Assert.True(stray == null);

        // A missing template still yields a pool, but one with no source. Even allowNew cannot
        // help then, because there is nothing to copy.
        var empty = PoolManager.CreatePool("Effects/", "Missing", 4);
        Assert.Null(empty.source);
        Assert.Empty(empty.freeObjects);
        Assert.Null(empty.GetObject());
        empty.allowNew = true;
        Assert.Null(empty.GetObject());
        Assert.Contains(host.Log, l => l.Contains("Prefabs/Effects/Missing_Prefab"));
    }

    [Fact]
    public void Reset_takes_everything_back_and_removes_the_pools()
    {
        var pool = PoolManager.CreatePool("Effects/", "Spark", 2);
        // Left in use on purpose: Reset must also destroy objects that were never returned, not
        // just the idle ones under the holder.
        var o = pool.GetObject()!;
        PoolManager.Reset();
        host.Host.RunFrames(1);
        Assert.Empty(PoolManager.availablePools);
        Assert.True(pool.holder == null);
        Assert.True(o == null);
    }

    [Fact]
    public void Initialize_reuses_the_pools_object_and_starts_an_empty_dictionary()
    {
        PoolManager.CreatePool("Effects/", "Spark", 1);
        var holder = PoolManager.poolHolder;
        PoolManager.Initialize();
        Assert.Same(holder, PoolManager.poolHolder);
        Assert.Empty(PoolManager.availablePools);
        // A second Initialize must not add another visualizer to the reused holder.
        Assert.Single(holder!.GetComponents<PoolVisualizer>());
    }
}
