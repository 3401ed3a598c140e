/*
 * Runs spawners in a small mission world whose pick-up factory is replaced by a recorder. Entry
 * writes a definition into the shared data, Run creates a spawner from it, and Seconds steps the
 * host in fixed 0.02 s frames, so the expected times can be worked out. The later tests turn to
 * random lists, spawners carried by a vehicle, spawners placed in a level, and the measurement of
 * the player's distance. The spawner list, the mission state and the player reference are static,
 * which is why each test builds a fresh world and disposes it.
 */
using System.Numerics;
using Korvan.Engine;
using Korvan.Game.Tests.Missions;

namespace Korvan.Game.Tests.Spawners;

/// <summary>Spawners counting time and amount, placement, carried spawners, and where the player is.</summary>
public sealed class SpawnerTests : IDisposable
{
    readonly MissionWorld world = new();
    readonly SceneObject player;
    /// <summary>Game time of every pickup made, and the spawn points.</summary>
    readonly List<float> made = new();
    /// <summary>
    /// Filled together with the times, so the same index in both lists is the same unit.
    /// </summary>
    readonly List<Vector3> points = new();
    /// <summary>
    /// While true the factory reports failure, which lets a test see what a refused unit costs the
    /// spawner.
    /// </summary>
    bool refuse;

    public SpawnerTests()
    {
        // The player stands at the origin and is what the spawners measure their range from, so he
        // has to be registered before any of them runs.
        player = new SceneObject("Korvan_Prefab");
        Scripts.korvan = player.AddComponent<Korvan>();
        SpawnerManager.Initialize();
        world.Links.MakePickUp = (_, p) =>
        {
            if (refuse) return false;
            made.Add(Time.time);
            points.Add(p);
            return true;
        };
    }

    public void Dispose()
    {
        world.Dispose();
    }

    static void Entry(string name, string inline)
    {
        // The text is parsed into a dictionary of its own and only the named entry is copied over,
        // so an existing definition of that name is replaced and the others stay.
        var parsed = TextLoader.NewDictionary();
        TextLoader.LoadText(name + " " + inline, parsed);
        Data.Shared!["Spawners"].d[name] = parsed[name];
    }

    Spawner Run(string inline, Vector3 at)
    {
        Entry("T", inline);
        var data = SpawnerManager.AddSpawner("T", at)!;
        // A new spawner is appended to the list, so the last element is the one just created.
        return SpawnerManager.spawners[^1].GetComponent<Spawner>()!;
    }

    void Seconds(double s)
    {
        // Rounded to whole frames: 3.1 s becomes 155 steps of 0.02 s.
        int frames = (int)Math.Round(s / 0.02);
        for (int i = 0; i < frames; i++) world.Host.Step(0.02);
    }

    [Fact]
    public void In_range_it_makes_one_unit_per_interval_until_the_amount_is_used_up_and_then_goes()
    {
        var s = Run("[#type:PickUp,#subType:Cash,#interval:2.0,#amount:3,#range:30.0]", new Vector3(10, 0, 0));
        float start = Time.time;
        Seconds(7);
        // Each within one frame of its time: the countdown restarts at the frame it fired on.
        Assert.Equal(3, made.Count);
        // The allowed lateness grows by about one frame per unit, because each countdown starts at
        // the late frame: the first unit may come at 2.0 to 2.021 s, the third at 6.0 to 6.063 s.
        for (int i = 0; i < 3; i++) Assert.InRange(made[i] - start, 2f * (i + 1) - 0.001f, 2f * (i + 1) + 0.021f * (i + 1));
        // The comparison with null is true for a destroyed component although the variable still
        // holds its reference.
        Assert.True(s == null);
        Assert.Empty(SpawnerManager.spawners);
    }

    [Fact]
    public void Out_of_range_the_countdown_waits_and_then_resumes_where_it_stopped()
    {
        var s = Run("[#type:PickUp,#subType:Cash,#interval:2.0,#amount:5,#range:30.0]", new Vector3(10, 0, 0));
        // Uses up 1.5 s of the 2 s interval. The 5 s spent out of range must not count, so about
        // 0.5 s is left when the player returns.
        Seconds(1.5);
        player.transform.position = new Vector3(100, 0, 0);
        Seconds(5);
        Assert.Empty(made);
        Assert.False(s.spawnerData.inRange);
        player.transform.position = Vector3.Zero;
        float back = Time.time;
        Seconds(1);
        Assert.Single(made);
        Assert.InRange(made[0] - back, 0.4f, 0.6f);
    }

    [Fact]
    public void An_unlimited_spawner_never_runs_out_and_a_refused_unit_uses_nothing()
    {
        var unlimited = Run("[#type:PickUp,#subType:Cash,#interval:0.5,#amount:2,#unlimitedAmount:true,#range:30.0]", Vector3.Zero);
        Seconds(3.1);
        // 3.1 s at one unit per 0.5 s gives six, three times the stated amount, and the amount
        // itself stays at 2.
        Assert.Equal(6, made.Count);
        Assert.Equal(2, unlimited.spawnerData.amount);

        refuse = true;
        var limited = Run("[#type:PickUp,#subType:Cash,#interval:0.5,#amount:2,#range:30.0]", Vector3.Zero);
        // Four intervals pass with every unit refused, yet the amount is still 2. Once units are
        // accepted, 1.1 s is enough to make both and remove the spawner.
        Seconds(2);
        Assert.Equal(2, limited.spawnerData.amount);
        refuse = false;
        Seconds(1.1);
        Assert.True(limited == null);
    }

    [Fact]
    public void The_spawner_object_rule_places_units_beside_and_whole_units_ahead_facing_its_way()
    {
        var s = Run("[#type:PickUp,#subType:Cash,#interval:0.02,#amount:400,#range:30.0,#minMaxOffset:[2.0,5.0],#rotation:SpawnerObject]", new Vector3(5, 0, 5));
        s.transform.rotation = Quat.Euler(0, 90, 0);
        // 200 frames at an interval of one frame stay well below the amount of 400, so the spawner
        // cannot run out while the samples are collected.
        Seconds(4);
        Assert.True(points.Count > 150);
        var t = s.transform;
        foreach (var p in points)
        {
            // Back in the spawner's own space its 90 degree turn drops out: X is the sideways
            // offset, within 2 either way, and Z is the distance ahead.
            var local = t.InverseTransformPoint(p);
            Assert.InRange(local.X, -2.0001f, 2.0001f);
            Assert.InRange(local.Z, -0.001f, 4.001f);
            Assert.Equal(MathF.Round(local.Z), local.Z, 3);
        }
        // The distance ahead takes whole values from 0 to 4. The upper bound of 5 is exclusive.
        Assert.Equal(new[] { 0f, 1f, 2f, 3f, 4f }, points.Select(p => MathF.Round(t.InverseTransformPoint(p).Z)).Distinct().Order());
        Assert.Equal(t.rotation, SpawnerManager.GetRotation(SpawnerManager.ROTATION.SpawnerObject, s.sceneObject, Vector3.One));
    }

    [Theory]
    [InlineData(SpawnerManager.ROTATION.Offset, 1f)]
    [InlineData(SpawnerManager.ROTATION.InverseOffset, -1f)]
    public void Offset_rules_look_along_the_offset_or_back_at_the_spawner(SpawnerManager.ROTATION rule, float sign)
    {
        var o = new SceneObject("S");
        o.transform.position = new Vector3(3, 0, 3);
        // With the offset (4, 0, 0) the unit faces +X, away from the spawner, or -X, back towards
        // it.
        var forward = Vector3.Transform(Vec.Forward, SpawnerManager.GetRotation(rule, o, new Vector3(4, 0, 0)));
        Assert.Equal(sign, forward.X, 4);
        // A zero offset has no direction to look along, so the result is no rotation.
        Assert.Equal(Quaternion.Identity, SpawnerManager.GetRotation(rule, o, Vector3.Zero));
    }

    [Fact]
    public void A_random_list_makes_exactly_one_of_its_names_and_a_list_of_only_random_makes_none()
    {
        Entry("A", "[#type:PickUp,#amount:1]");
        Entry("B", "[#type:PickUp,#amount:1]");
        var seen = new HashSet<string>();
        // Forty rounds, because a single draw shows only one name. With an even pick, the odds of
        // never seeing one of the two are 2 in 2^40.
        for (int i = 0; i < 40; i++)
        {
            int before = SpawnerManager.spawners.Count;
            var list = new List<string> { "Random", "A", "B" };
            SpawnerManager.AddSpawners(Vector3.Zero, list);
            Assert.Equal(before + 1, SpawnerManager.spawners.Count);
            // The caller's list keeps its three entries, so it can be used for another draw.
            Assert.Equal(3, list.Count);
            seen.Add(SpawnerManager.spawners[^1].GetComponent<Spawner>()!.spawner);
        }
        Assert.Equal(new[] { "A", "B" }, seen.Order());

        int count = SpawnerManager.spawners.Count;
        SpawnerManager.AddSpawners(Vector3.Zero, new List<string> { "Random" });
        SpawnerManager.AddSpawners(Vector3.Zero, new List<string> { "A", "None", "B" });
        // The list holding only "Random" adds nothing, and "None" is skipped between A and B,
        // which leaves two new spawners.
        Assert.Equal(count + 2, SpawnerManager.spawners.Count);
        Assert.Null(SpawnerManager.AddSpawner("None", Vector3.Zero));
    }

    [Fact]
    public void A_destroyed_carrier_reports_the_units_its_spawners_will_never_make()
    {
        MissionWorld.Define("Mission1", "[#target:EnemySoldier,#targetAmount:10]");
        MissionWorld.Begin(1);
        Scripts.korvan = player.GetComponent<Korvan>();
        var truck = new SceneObject("ArmyTruck");
        Entry("Squad", "[#type:Enemy,#subType:EnemySoldier,#amount:4,#range:1.0]");
        var carried = new SceneObject("Spawner");
        carried.transform.SetParent(truck.transform, false);
        // At 500 units away with a range of 1 the spawner never fires, so all four soldiers are
        // still unmade when the truck is destroyed.
        carried.AddComponent<Spawner>().Initialize(SpawnerManager.AddSpawner("Squad", new Vector3(500, 0, 0))!, true);

        SpawnerManager.DestroySpawners(truck, true);

        // The four unmade soldiers count as defeated: 100 points each, and 10 - 4 = 6 targets
        // left.
        Assert.Equal(4, MissionManager.targetProgress["EnemySoldier"]);
        Assert.Equal(4 * 100, MissionManager.missionData.score);
        Assert.Equal(6, MissionManager.missionData.targetsLeft);
    }

    [Fact]
    public void A_report_that_completes_the_mission_midway_still_removes_every_carried_spawner()
    {
        MissionWorld.Define("Mission1", "[#target:EnemySoldier,#targetAmount:2]");
        MissionWorld.Begin(1);
        Scripts.korvan = player.GetComponent<Korvan>();
        Entry("Squad", "[#type:Enemy,#subType:EnemySoldier,#amount:2,#range:1.0]");
        var truck = new SceneObject("ArmyTruck");
        var spawners = new List<Spawner>();
        // Three squads of two against a target of two: the first report already completes the
        // mission while two spawners are still waiting to be removed.
        for (int i = 0; i < 3; i++)
        {
            var data = SpawnerManager.AddSpawner("Squad", new Vector3(500, 0, 0))!;
            var s = SpawnerManager.spawners[^1];
            s.transform.SetParent(truck.transform, false);
            spawners.Add(s.GetComponent<Spawner>()!);
        }

        SpawnerManager.DestroySpawners(truck, true);
        // One frame lets the destruction take effect before the references are compared with null.
        world.Host.RunFrames(1);

        Assert.True(MissionManager.missionData.completed);
        Assert.All(spawners, s => Assert.True(s == null));
        Assert.Empty(SpawnerManager.spawners);
        Assert.Equal(0, SpawnerManager.spawnerCounter);
    }

    [Fact]
    public void A_level_spawner_registers_silent_until_the_mission_input_and_an_unknown_one_only_logs()
    {
        Entry("Placed", "[#type:PickUp,#subType:Cash,#interval:0.5,#amount:2,#range:30.0]");
        var placed = new SceneObject("Spawner_Placed").AddComponent<Spawner>();
        placed.spawner = "Placed";
        var unknown = new SceneObject("Spawner_Unknown").AddComponent<Spawner>();
        unknown.spawner = "NoSuchSpawner";
        // Two intervals go by, but a spawner placed in the level only registers itself and makes
        // nothing until it is activated.
        Seconds(1);
        Assert.Empty(made);
        Assert.Contains(placed.sceneObject, SpawnerManager.spawners);
        Assert.Contains("[Spawner] No such spawner (NoSuchSpawner) in SharedData.txt.", world.Game.Log);

        SpawnerManager.SetSpawnersActive(true);
        Seconds(1.1);
        Assert.Equal(2, made.Count);
        // Activating all spawners leaves the one without a definition switched off.
        Assert.False(unknown.spawnerActive);
    }

    [Fact]
    public void The_player_is_measured_from_the_asker_and_to_his_vehicle_while_he_drives()
    {
        var asker = new SceneObject("Asker");
        asker.transform.position = new Vector3(3, 5, 4);
        var t = TargetManager.GetTargetData(asker);
        // From (3, 5, 4) to the player at the origin the level distance is the root of 9 + 16,
        // which is 5. With the height of 5 added, the full distance is the root of 50.
        Assert.Equal((true, 5f * MathF.Sqrt(2), 5f, 5f), (t.target, t.distance, t.distanceLeveled, t.verticalOffset));
        Assert.Same(player, t.gameObject);

        var car = new SceneObject("Car");
        car.transform.position = new Vector3(3, 5, 10);
        var k = Scripts.korvan!;
        k.vehicleData.isInVehicle = true;
        k.vehicleData.vehicle = car;
        t = TargetManager.GetTargetData(asker);
        Assert.Same(car, t.gameObject);
        // The car is 6 further along Z at the asker's height, so the vertical offset becomes 0.
        Assert.Equal((6f, 0f), (t.distance, t.verticalOffset));

        Scripts.korvan = null;
        t = TargetManager.GetTargetData(asker);
        Assert.False(t.target);
        // Without a player the distance is infinite, so a check for being within some range fails.
        Assert.Equal(float.PositiveInfinity, t.distance);
    }
}
