/*
 * Exercises the pickup system inside a stepped combat host that has a flat ground and one player
 * who is never moved. Some tests drop pickups through PickUpManager and advance time with Seconds,
 * so that the running game moves, collects or expires them; others call PickUpReward directly and
 * need no time to pass. Results are read from static state in GameData, MissionManager and
 * PickUpManager, and from the HUD service that records what it was told to show. The constructor
 * sets this shared state up and Dispose clears part of it, so the tests depend on both running
 * around each of them.
 */
using System.Numerics;
using Korvan.Engine;
using Korvan.Game.Tests.Combat;
using Korvan.Game.Tests.Missions;

namespace Korvan.Game.Tests.Pickups;

/// <summary>Pickups dropped, collected once with their reward, drawn in by the magnet, and expiring.</summary>
public sealed class PickUpTests : IDisposable
{
    readonly CombatHost host = new();
    readonly Korvan korvan;
    readonly RecordingMissionServices hud = new();
    /// <summary>
    /// Reads the list from the recording service at each use, so a test sees what was shown up to
    /// that moment.
    /// </summary>
    List<(string name, int amount)> shown => hud.HudPickUps;

    /// <summary>
    /// The host field is initialised before this body runs, so an engine exists by the time scene
    /// objects are created here.
    /// </summary>
    public PickUpTests()
    {
        PickUpManager.Initialize();
        var ground = new SceneObject("Ground");
        ground.AddComponent<BoxCollider>().size = new Vector3(400, 1, 400);
        // The box is 1 high, so a centre at -0.5 puts its top at y = 0, the level the drop heights
        // are measured from.
        ground.transform.position = new Vector3(0, -0.5f, 0);
        var o = new SceneObject("Korvan_Prefab");
        korvan = o.AddComponent<Korvan>();
        // Half health lets a reward show: the magnet test reads 50 as not collected and 100 as
        // collected.
        korvan.characterData = new CharacterData { health = 50f, maxHealth = 100f };
        Scripts.korvan = korvan;
        host.Rt.Services.Register<IMissionHud>(hud);
        GameData.cash = 0;
        MissionManager.missionData.score = 0;
    }

    public void Dispose()
    {
        Scripts.korvan = null;
        GameData.cash = 0;
        host.Dispose();
    }

    /// <summary>
    /// Advances in fixed steps of 0.02, so 0.5 is about 25 steps. Adding floats can shift the count
    /// by one step, which is why the callers leave a margin around the moments they test.
    /// </summary>
    void Seconds(float s)
    {
        for (float t = 0; t < s; t += 0.02f) host.Host.Step(0.02);
    }

    [Fact]
    public void A_pickup_sits_on_the_ground_under_its_drop_point_with_a_name_from_its_template()
    {
        // Dropped at height 3 but expected between 0.5 and 1.5, so the height comes from the
        // ground below and not from the drop point. X stays as given.
        var o = PickUpManager.AddPickUp("CashSmall", new Vector3(20, 3, 0))!;
        var p = o.GetComponent<PickUp>()!;
        Assert.Equal("CashSmall", p.pickUp);
        Assert.True(p.pickUpActive);
        Assert.Same(PickUpManager.pickupHolder!.transform, o.transform.parent);
        Assert.Equal(GameLayers.PickUps, o.layer);
        Assert.Equal(20f, o.transform.position.X, 3);
        Assert.InRange(o.transform.position.Y, 0.5f, 1.5f);
        Assert.True(p.radius >= 1.25f);
    }

    [Fact]
    public void Collecting_pays_once_plays_its_chime_and_leaves_its_sparkle()
    {
        // 0.3 from the player is well inside the pickup radius of at least 1.25, so letting time
        // run is enough to collect it.
        var o = PickUpManager.AddPickUp("CashBig", new Vector3(0.3f, 0, 0))!;
        Seconds(0.5f);
        Assert.True(o.IsDestroyed);
        Assert.Empty(PickUpManager.pickUps);
        Assert.Equal(500, GameData.cash);
        Assert.Equal(new[] { ("CashBig", 500) }, shown);
        Assert.Contains("Interface/PickUpCash", CombatAudio.played!);
        Assert.NotNull(SceneObject.Find("Cash_PS"));
        // More time passes with the player on the same spot, to show that the 500 is not paid
        // again.
        Seconds(0.5f);
        Assert.Equal(500, GameData.cash);
    }

    /// <summary>
    /// From 50 the small pickup adds 10. From 95 the same 10 would give 105, so the result stops at
    /// 100. The cash row shows that other types leave health alone.
    /// </summary>
    [Theory]
    [InlineData("HealthSmall", 95f, 100f)]
    [InlineData("HealthSmall", 50f, 60f)]
    [InlineData("HealthBig", 5f, 100f)]
    [InlineData("CashSmall", 40f, 40f)]
    public void Health_pickups_heal_up_to_the_maximum(string type, float before, float after)
    {
        korvan.characterData.health = before;
        PickUpManager.PickUpReward(null, type, new PickUpData());
        Assert.Equal(after, korvan.characterData.health);
        Assert.Equal(after / 100f, korvan.characterData.healthAsPercentage, 4);
    }

    [Fact]
    public void Weapons_and_bonuses_score_while_cash_goes_to_the_wallet()
    {
        WeaponManager.availableWeapons = new List<string> { "DesertEagle", "Rpg" };
        PickUpManager.PickUpReward(null, "Weapon", new PickUpData { value = 100 });
        PickUpManager.PickUpReward(null, "CashSmall", new PickUpData { value = 100 });
        // With only the pistol and one other weapon, the other one is what it gives.
        Assert.Equal(new[] { ("Rpg", 100), ("CashSmall", 100) }, shown);
        // Both totals are 100 and not 200: the weapon's value went to the score alone and the cash
        // value to the wallet alone.
        Assert.Equal(100, MissionManager.missionData.score);
        Assert.Equal(100, GameData.cash);
    }

    [Fact]
    public void A_gadget_pickup_with_every_gadget_held_is_a_bonus_and_changes_nothing()
    {
        foreach (var g in Enum.GetValues<GadgetManager.GADGETS>()) korvan.gadgets.Add(new Gadget { type = g.ToString() });
        PickUpManager.PickUpReward(null, "Gadget", new PickUpData { value = 250 });
        // Five gadgets were added by the loop, one for each enum value, so a count of five
        // afterwards means the reward added none.
        Assert.Equal(5, korvan.gadgets.Count);
        Assert.Equal(("GadgetBonus", 250), Assert.Single(shown));
    }

    [Fact]
    public void The_explosive_pickup_refills_the_grenades_by_one_starting_stock()
    {
        korvan.explosive = ExplosiveManager.Create(ExplosiveManager.EXPLOSIVES.Grenade);
        korvan.explosive.explosiveData.ammo = 1;
        PickUpManager.PickUpReward(null, "Explosive", new PickUpData());
        // The stock is added to what is left rather than replacing it: 1 + 5 = 6.
        Assert.Equal(6, korvan.explosive.explosiveData.ammo);
    }

    /// <summary>
    /// The two distances lie on either side of the magnet's reach. Health tells whether the reward
    /// came: HealthBig lifts 50 to 100.
    /// </summary>
    [Theory]
    [InlineData(40f, true)]
    [InlineData(60f, false)]
    public void The_magnet_pulls_a_pickup_in_within_a_second_of_game_time(float distance, bool reached)
    {
        PickUpManager.pickUpMagnetActive = true;
        var o = PickUpManager.AddPickUp("HealthBig", new Vector3(distance, 0, 0))!;
        // Slow at first: the pull grows with the square of the time it has been pulled.
        Seconds(0.2f);
        Assert.False(o.IsDestroyed);
        // After 0.2 seconds the pickup must have moved by at least 0.1 yet still be no nearer than
        // half way.
        if (reached) Assert.InRange(o.transform.position.X, 0.5f * distance, distance - 0.1f);
        // Together with the first 0.2 this makes 1.05 seconds, just past the second in which the
        // pull has to finish.
        Seconds(0.85f);
        Assert.Equal(reached, o.IsDestroyed);
        if (!reached) Assert.Equal(distance, o.transform.position.X, 3);
        Assert.Equal(reached ? 100f : 50f, korvan.characterData.health);
    }

    [Fact]
    public void A_pickup_out_of_time_vanishes_without_reward_or_sparkle()
    {
        var o = PickUpManager.AddPickUp("CashSmall", new Vector3(30, 0, 0))!;
        // Set after the drop, so the running pickup has to read its lifetime from this data. The
        // checks at about 1.9 and 2.1 seconds enclose the limit of 2.
        o.GetComponent<PickUp>()!.pickUpData.lifeTime = 2f;
        Seconds(1.9f);
        Assert.False(o.IsDestroyed);
        Seconds(0.2f);
        Assert.True(o.IsDestroyed);
        Assert.Empty(PickUpManager.pickUps);
        Assert.Empty(shown);
        Assert.Null(SceneObject.Find("Cash_PS"));
    }

    [Fact]
    public void A_random_list_drops_one_and_loses_its_marker_so_it_drops_all_next_time()
    {
        var list = new List<string> { "Random", "CashSmall", "CashBig" };
        PickUpManager.AddPickUps(new Vector3(50, 0, 50), list);
        Assert.Single(PickUpManager.pickUps);
        // AddPickUps removes the marker from the caller's own list. The second call therefore
        // drops both remaining entries, which makes 1 + 2 = 3 pickups.
        Assert.Equal(new[] { "CashSmall", "CashBig" }, list);
        PickUpManager.AddPickUps(new Vector3(50, 0, 50), list);
        Assert.Equal(3, PickUpManager.pickUps.Count);
    }

    [Fact]
    public void None_and_unknown_templates_make_nothing_but_are_counted()
    {
        int before = PickUpManager.pickUpCounter;
        Assert.Null(PickUpManager.AddPickUp("None", Vector3.Zero));
        // Gives Ghost valid data whose prefab has no template, so the failure comes from loading
        // and not from a missing entry.
        CombatHost.AddEntry("PickUps", "Ghost", "[#prefab:PickUpGhost,#value:5]");
        Assert.Null(PickUpManager.AddPickUp("Ghost", Vector3.Zero));
        PickUpManager.AddPickUps(Vector3.Zero, new List<string>());
        // The two failed AddPickUp calls count one each, while the empty list adds nothing.
        Assert.Equal(before + 2, PickUpManager.pickUpCounter);
        Assert.Empty(PickUpManager.pickUps);
    }

    /// <summary>
    /// A value of 0 leaves out the amount, Score shows the amount without a name, and the size
    /// suffix of cash and health is dropped.
    /// </summary>
    [Theory]
    [InlineData("Score", 100, "+ 100")]
    [InlineData("CashBig", 500, "+ 500 Cash")]
    [InlineData("HealthSmall", 0, "Health")]
    [InlineData("HiddenPackage", 0, "Hidden Package")]
    [InlineData("GadgetBonus", 500, "Gadget Bonus  + 500")]
    [InlineData("AK47", 100, "AK47  + 100")]
    public void The_hud_line_names_what_was_picked_up(string name, int value, string line) =>
        Assert.Equal(line, PickUpLine.For(name, value));
}
