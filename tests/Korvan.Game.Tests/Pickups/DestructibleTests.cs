/*
 * Tests how scene props become destructible, take damage and break. The constructor initialises
 * the pickup, destructible and spawner managers on a fresh combat host and lays a floor with its
 * top at y 0. A test makes a box with Prop, registers it with DestructibleManager, which picks a
 * data entry by name, then damages or kills it and looks at the debris, blast or drops. Entries
 * made with AddEntry have to exist before the prop is registered. Counters and the pickup list are
 * static, so tests compare with an earlier value or clear the list.
 */
using System.Numerics;
using Korvan.Engine;
using Korvan.Game.Tests.Combat;

namespace Korvan.Game.Tests.Pickups;

/// <summary>Props registered by name, shot to a wreck once, with their explosion, area damage and drops.</summary>
public sealed class DestructibleTests : IDisposable
{
    readonly CombatHost host = new();
    readonly SceneObject misc = new("Misc");

    public DestructibleTests()
    {
        PickUpManager.Initialize();
        DestructibleManager.Initialize();
        SpawnerManager.Initialize();
        new SceneObject("Ground").AddComponent<BoxCollider>().size = new Vector3(200, 1, 200);
        SceneObject.Find("Ground")!.transform.position = new Vector3(0, -0.5f, 0);
    }

    public void Dispose()
    {
        host.Dispose();
    }

    /// <summary>A one-unit box standing on the ground at <paramref name="at"/>, its pivot at its foot as the city's props have.</summary>
    SceneObject Prop(string name, Vector3 at, SceneObject? parent = null)
    {
        var o = CombatHost.Box(name, LayerMask.Default, at, Vector3.One, parent ?? misc);
        // The unit box is raised by half its height, so it reaches from the pivot to 1 above it
        // instead of standing half in the ground.
        o.GetComponent<BoxCollider>()!.center = new Vector3(0, 0.5f, 0);
        // Registering a holder's children skips objects without a mesh, so a prop needs one to be
        // taken.
        o.AddComponent<MeshFilter>().mesh = new Mesh();
        o.AddComponent<MeshRenderer>();
        return o;
    }

    static ProjectileData Shot(float damage) => new() { damage = damage };

    [Fact]
    public void Health_runs_out_on_the_third_hit_and_the_wreck_is_never_killed_again()
    {
        CombatHost.AddEntry("Destructibles", "Target", "[#health:100.0,#score:30,#explosion:Default,#lifetime:-1.0,#pickUps:[]]");
        var d = DestructibleManager.AddDestructible(Prop("Target_1", Vector3.Zero))!;
        int explosions = ExplosionManager.explosionCounter, blasts = AreaDamageManager.areaDamageCounter;
        // Health goes 100, 60, 20, -20: the third hit kills and returns true. The fourth finds a
        // wreck and returns false, and the counters, read before the first hit, must have gone up
        // by only one.
        var results = new[] { d.Damage(Shot(40), new HitData()), d.Damage(Shot(40), new HitData()), d.Damage(Shot(40), new HitData()), d.Damage(Shot(40), new HitData()) };
        Assert.Equal(new[] { false, false, true, false }, results);
        Assert.True(d.destructibleData.destroyed);
        Assert.Equal(explosions + 1, ExplosionManager.explosionCounter);
        Assert.Equal(blasts + 1, AreaDamageManager.areaDamageCounter);
    }

    [Fact]
    public void A_wreck_is_thrown_as_debris_and_goes_after_its_lifetime()
    {
        CombatHost.AddEntry("Destructibles", "Box", "[#health:10.0,#explosion:Default,#lifetime:1.0,#pickUps:[]]");
        var o = Prop("Box_7", Vector3.Zero);
        var d = DestructibleManager.AddDestructible(o)!;
        d.Kill();
        // The wreck is the same object, moved to the debris holder and given a body with gravity
        // and the debris material.
        Assert.Same(DestructibleManager.debrisHolder!.transform, o.transform.parent);
        var body = o.GetComponent<Rigidbody>()!;
        Assert.NotNull(body);
        Assert.True(body.useGravity);
        Assert.Equal(Loader.LoadMaterial(DestructibleManager.DebrisMaterialName), o.GetComponent<MeshRenderer>()!.material);
        float y = o.transform.position.Y;
        host.Frames(10);
        Assert.True(o.transform.position.Y > y + 0.1f, "the wreck is thrown upwards");
        // With the 10 frames before it this makes 70, which have to outlast the lifetime of 1
        // second.
        host.Frames(60);
        Assert.True(o.IsDestroyed);
    }

    [Fact]
    public void A_wreck_with_a_negative_lifetime_stays_in_the_level()
    {
        // A lifetime below zero switches removal off; the 300 frames are over four times what sees
        // off a wreck with a lifetime of 1.
        CombatHost.AddEntry("Destructibles", "Keep", "[#health:10.0,#explosion:None,#lifetime:-1.0,#pickUps:[]]");
        var o = Prop("Keep_1", Vector3.Zero);
        DestructibleManager.AddDestructible(o)!.Kill();
        host.Frames(300);
        Assert.False(o.IsDestroyed);
    }

    [Fact]
    public void A_red_barrel_blast_finishes_a_shot_up_neighbour_and_spares_one_out_of_reach()
    {
        var a = DestructibleManager.AddDestructible(Prop("RedBarrel_1", Vector3.Zero))!;
        var near = DestructibleManager.AddDestructible(Prop("RedBarrel_2", new Vector3(1.2f, 0, 0)))!;
        var far = DestructibleManager.AddDestructible(Prop("RedBarrel_3", new Vector3(10f, 0, 0)))!;
        Assert.Equal("RedBarrel", a.destructible);
        // The neighbour 1.2 units away is hit for 30 beforehand, so the test shows that the blast
        // finishes a weakened barrel, not that it would destroy a whole one. The barrel 10 units
        // away must survive.
        near.Damage(Shot(30), new HitData());
        a.Damage(Shot(100), new HitData());
        host.Frames(30);
        Assert.True(near.destructibleData.destroyed, "the blast next door finishes the second barrel");
        Assert.False(far.destructibleData.destroyed);
        Assert.Contains(CombatAudio.played!, s => s.StartsWith("Effects/Explosion", StringComparison.Ordinal));
    }

    [Fact]
    public void A_single_drop_lands_under_the_wreck_and_several_scatter_within_its_size()
    {
        CombatHost.AddEntry("Destructibles", "One", "[#health:1.0,#explosion:None,#pickUps:[CashSmall]]");
        CombatHost.AddEntry("Destructibles", "Two", "[#health:1.0,#explosion:None,#pickUps:[CashSmall,HealthBig,Explosive]]");
        DestructibleManager.AddDestructible(Prop("One_1", new Vector3(10, 0, 10)))!.Kill();
        var single = Assert.Single(PickUpManager.pickUps);
        Assert.Equal(10f, single.transform.position.X, 3);
        Assert.Equal(10f, single.transform.position.Z, 3);
        // On the ground it stood on, not on top of the wreck that was there a moment ago.
        Assert.InRange(single.transform.position.Y, 0.5f, 1f);
        // Empties the list so that the count of 3 below covers the second wreck only.
        PickUpManager.pickUps.Clear();

        DestructibleManager.AddDestructible(Prop("Two_1", new Vector3(-10, 0, 10)))!.Kill();
        Assert.Equal(3, PickUpManager.pickUps.Count);
        // Half the diagonal of the unit box, the square root of 0.75 or about 0.866. The distance
        // is taken in X and Z only, so the height of a drop plays no part.
        float radius = new Vector3(0.5f, 0.5f, 0.5f).Length();
        foreach (var p in PickUpManager.pickUps)
            Assert.InRange(Vector2.Distance(new Vector2(p.transform.position.X, p.transform.position.Z), new Vector2(-10, 10)), 0f, radius + 0.001f);
    }

    /// <summary>
    /// The part of the name before the first underscore picks the entry; without a match the kind's
    /// fallback applies, Default for Dynamic and Building for Building. The exclude word refuses
    /// only names that would take the fallback: Lamp_Street_3 gets nothing, RedBarrel_Street keeps
    /// its entry. Tower_007 asks for the building class and gets the Building entry, yet stays a
    /// plain Destructible, as only Building_007 matches by name.
    /// </summary>
    [Theory]
    [InlineData("RedBarrel_012", "Dynamic", "None", "RedBarrel", false)]
    [InlineData("Lamp_3", "Dynamic", "None", "Default", false)]
    [InlineData("NoUnderscore", "Dynamic", "None", "Default", false)]
    [InlineData("Lamp_Street_3", "Dynamic", "Street", null, false)]
    [InlineData("RedBarrel_Street", "Dynamic", "Street", "RedBarrel", false)]
    [InlineData("Building_007", "Building", "None", "Building", true)]
    [InlineData("Tower_007", "Building", "None", "Building", false)]
    public void Registration_picks_the_entry_by_name_and_the_class_by_kind(string name, string type, string exclude, string? entry, bool building)
    {
        var o = Prop(name, Vector3.Zero);
        var d = DestructibleManager.AddDestructible(o, type, exclude, type == "Building" ? "DestructibleBuilding" : "Destructible");
        if (entry == null) { Assert.Null(d); Assert.Null(o.GetComponent<Destructible>()); return; }
        Assert.NotNull(d);
        Assert.Equal(entry, d!.destructibleData.type);
        Assert.Equal(building, d is DestructibleBuilding);
        // Buildings keep their layer for the camera and the shots; the rest move to the destructibles'.
        Assert.Equal(building ? GameLayers.Buildings : GameLayers.Destructibles, o.layer);
    }

    [Fact]
    public void Each_object_gets_its_own_record_and_registering_twice_adds_nothing()
    {
        var a = DestructibleManager.AddDestructible(Prop("Crate_1", Vector3.Zero))!;
        var b = DestructibleManager.AddDestructible(Prop("Crate_2", new Vector3(5, 0, 0)))!;
        // Hits one crate only: if both shared the entry's record, the other's health would fall
        // with it.
        a.Damage(Shot(10), new HitData());
        Assert.NotEqual(a.destructibleData.health, b.destructibleData.health);
        Assert.Same(a, DestructibleManager.AddDestructible(a.sceneObject));
        Assert.Single(a.sceneObject.GetComponents<Destructible>());
    }

    [Fact]
    public void Children_without_a_mesh_and_the_holder_itself_stay_scenery()
    {
        var holder = new SceneObject("Street");
        // The holder has a mesh of its own, so a missing mesh cannot be why it is passed over.
        holder.AddComponent<MeshFilter>().mesh = new Mesh();
        holder.AddComponent<MeshRenderer>();
        var prop = Prop("Bench_1", Vector3.Zero, holder);
        var empty = new SceneObject("Marker_1");
        empty.transform.SetParent(holder.transform, false);
        var off = Prop("Bench_2", new Vector3(3, 0, 0), holder);
        // Bench_2 has all that Bench_1 has but is inactive, which is enough to leave it out.
        off.SetActive(false);
        DestructibleManager.AddDestructiblesFromChildren(holder);
        Assert.NotNull(prop.GetComponent<Destructible>());
        Assert.Null(holder.GetComponent<Destructible>());
        Assert.Null(empty.GetComponent<Destructible>());
        Assert.Null(off.GetComponent<Destructible>());
    }
}
