/*
 * Covers three things that share the vehicle host: the fixed ring of skid-mark sections and the
 * mesh built from it, the wheels a car picks out by name, and cars driven by CarAI. The skid-mark
 * tests add sections directly, passing each returned index on as the next one's predecessor. The
 * traffic tests run one car towards a way point and past a blockage, then inspect the cars placed
 * in the built city.
 */
using System.Numerics;
using Korvan.Engine;
using Korvan.Game.Content;

namespace Korvan.Game.Tests.Vehicles;

/// <summary>The skid-mark ring, the wheels a car finds, and traffic on its loop.</summary>
public sealed class SkidmarkAndTrafficTests
{
    [Fact]
    public void The_ring_reuses_slot_zero_for_the_1025th_section_and_drops_quads_whose_start_was_overwritten()
    {
        using var h = new VehicleHost();
        var o = new SceneObject("Skidmark");
        o.AddComponent<MeshFilter>();
        var marks = o.AddComponent<Skidmarks>();
        int last = -1;
        // The first section gets -1, meaning no predecessor, and starts the strip; each later one
        // links to the index just returned.
        for (int i = 0; i < 1024; i++) last = marks.AddSkidMark(new Vector3(0, 0, i * 0.2f), Vec.Up, 0.5f, last);
        // Quads need their predecessor still in the ring: the first one already counts as gone.
        Assert.Equal(1022, marks.QuadCount);
        int index = marks.AddSkidMark(new Vector3(0, 0, 1024 * 0.2f), Vec.Up, 0.5f, last);
        // The returned index is a running number, not a slot: 1024 modulo the ring size of 1024 is
        // slot 0.
        Assert.Equal(1024, index);
        Assert.Equal(1024 * 0.2f, marks.skidmarks[0].pos.Z, 3);
        Assert.Equal(marks.groundOffset, marks.skidmarks[0].pos.Y, 4);
        // The new section adds a quad while overwriting slot 0 costs the oldest one, so the count
        // stays the same.
        Assert.Equal(1022, marks.QuadCount);
        marks.Rebuild();
        var mesh = o.GetComponent<MeshFilter>()!.mesh!;
        // The mesh has four vertices for every slot of the ring, whether or not its quad is drawn.
        Assert.Equal(1024 * 4, mesh.vertices.Length);
        // Quads past the drawn ones collapse onto vertex 0.
        Assert.True(mesh.triangles.Skip(1022 * 6).All(t => t == 0));
        // The very first index is skipped because vertex 0 may rightly open the first quad;
        // anywhere else among the drawn ones it would mark a collapsed triangle.
        Assert.True(mesh.triangles.Take(1022 * 6).Skip(1).All(t => t != 0));
    }

    [Fact]
    public void A_negative_intensity_adds_nothing_and_a_strip_start_takes_the_next_sections_edges()
    {
        using var h = new VehicleHost();
        var marks = new SceneObject("Skidmark").AddComponent<Skidmarks>();
        // A refused section returns -1, which a caller can pass straight back as "no predecessor"
        // to begin a new strip.
        Assert.Equal(-1, marks.AddSkidMark(Vector3.Zero, Vec.Up, -0.1f, -1));
        Assert.Equal(0, marks.numMarks);
        int first = marks.AddSkidMark(Vector3.Zero, Vec.Up, 2f, -1);
        marks.AddSkidMark(new Vector3(0, 0, 1), Vec.Up, 0.5f, first);
        // The first section was added with intensity 2 and is stored as 1, the upper limit.
        Assert.Equal(1f, marks.skidmarks[0].intensity);
        // A lone section has no direction to lay its edges across, so they are known only once the
        // second arrives; then they lie one mark width apart.
        Assert.Equal(marks.markWidth, Vector3.Distance(marks.skidmarks[0].posl, marks.skidmarks[0].posr), 3);
    }

    [Theory]
    [InlineData(new[] { 1 }, 4)]
    [InlineData(new[] { 1, 2, 4 }, 6)]
    [InlineData(new[] { 1, 2, 3, 4 }, 10)]
    public void Wheels_are_the_front_pair_then_back_pairs_up_to_the_first_missing_one(int[] backPairs, int expected)
    {
        // With back pairs 1, 2 and 4 the search stops at the missing 3, so the front pair and two
        // back pairs give 6 wheels and pair 4 is ignored.
        using var h = new VehicleHost();
        var root = new SceneObject("Kart_Prefab");
        var body = new SceneObject("TrafficSedan");
        body.transform.SetParent(root.transform, false);
        Parts.Box(body, new Vector3(0, 0.6f, 0), new Vector3(1.8f, 1, 4));
        var names = new List<string> { "WheelLF", "WheelRF" };
        foreach (var i in backPairs) { names.Add("WheelLB" + i); names.Add("WheelRB" + i); }
        // Contains is case-sensitive, so the small l in "Wheel" does not count and only names with
        // a capital L go to the left side.
        foreach (var n in names) CarTemplates.Wheel(body, "TrafficSedan" + n, new Vector3(n.Contains('L') ? -0.8f : 0.8f, 0.36f, 0), 0.36f);
        var car = root.AddComponent<Car>();
        car.Initialize(VehicleRecords.Read("TrafficSedan"), VehicleManager.CONTROLLER.Empty, new SpawnData());
        Assert.Equal(expected, car.wheelList.Count);
        Assert.Equal(new[] { "TrafficSedanWheelLF", "TrafficSedanWheelRF", "TrafficSedanWheelLB1", "TrafficSedanWheelRB1" }, car.wheelList.Take(4).Select(w => w.name));
    }

    [Fact]
    public void Traffic_follows_its_way_points_and_stops_for_a_car_standing_in_its_lane()
    {
        using var h = new VehicleHost();
        var a = new SceneObject("A"); a.transform.position = new Vector3(0, 0, 60);
        var b = new SceneObject("B"); b.transform.position = new Vector3(0, 0, -60);
        var car = h.MakeCar();
        var ai = car.sceneObject.AddComponent<CarAI>();
        ai.waypoints = new List<Transform> { a.transform, b.transform };
        h.Seconds(3f);
        Assert.True(car.transform.position.Z > 10f, "it drives toward its way point");
        Assert.True(car.frozen, "traffic stays kinematic");
        // The van stands 14 units ahead on the same X, between the car and its way point at Z 60.
        var blocker = h.MakeCar("TrafficVan", new Vector3(0, 0, car.transform.position.Z + 14f));
        h.Seconds(6f);
        float gap = blocker.transform.position.Z - car.transform.position.Z;
        // The gap is measured between the two origins, not between the bumpers.
        Assert.True(gap > 3f, "it stopped short of the van, gap " + gap);
        Assert.True(ai.blocked);
        EngineObject.Destroy(blocker.sceneObject);
        h.Seconds(8f);
        // With the van gone the car must start again by itself, reach the first way point and take
        // the second, index 1, as its goal.
        Assert.Equal(1, ai.currentWaypoint);
        // Two cars were made, but only one was given a CarAI, and the peak counts just that one.
        Assert.Equal(1, VehicleManager.Registry.trafficPeak);
    }

    [Fact]
    public void Every_mission_holder_carries_twenty_to_forty_traffic_cars_with_a_route_and_a_driver()
    {
        using var h = new VehicleHost();
        CityBuilder.BuildNow(h.Rt, 7);
        var mission = SceneObject.Find("Mission")!.transform;
        for (int n = 1; n <= ContentNames.MissionCount; n++)
        {
            var traffic = mission.Find("Mission" + n + "/Traffic")!;
            Assert.InRange(traffic.childCount, 20, 40);
            for (int i = 0; i < traffic.childCount; i++)
            {
                var car = traffic.GetChild(i).sceneObject;
                Assert.NotNull(car.GetComponent<CarAI>());
                // A route needs at least eight way points, and a car with no TrafficRoute fails
                // here as well.
                Assert.True(car.GetComponent<TrafficRoute>()!.Waypoints().Count >= 8);
            }
        }
    }
}
