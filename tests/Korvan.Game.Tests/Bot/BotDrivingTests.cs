using System.Numerics;
using Korvan.Engine;
using Korvan.Game.Content;
using Korvan.Game.Tests.Missions;

namespace Korvan.Game.Tests.Bot;

/// <summary>The autopilot at the wheel: the route it plans on the street grid and how it drives it.</summary>
public sealed class BotDrivingTests
{
    static bool OnALine(float c) => MathF.Abs(c - StreetPlan.Line(c)) < 0.01f;

    public static TheoryData<Vector3, Vector3, Vector3, int> Routes => new()
    {
        // On an east-west street heading east, the goal north-east: along this street, one corner, up the cross street.
        { new Vector3(-267f, 0f, -1.5f), Vector3.UnitX, new Vector3(182f, 0f, 99.7f), 3 },
        // The same goal seen from a car pointing west: it still takes the short way, turning where it can.
        { new Vector3(-150f, 0f, 1.5f), -Vector3.UnitX, new Vector3(182f, 0f, 99.7f), 3 },
        // Straight up the street it stands on.
        { new Vector3(101.5f, 0f, 5f), Vector3.UnitZ, new Vector3(104f, 0f, 180f), 1 },
        // From a yard off the streets: out to the nearest street first.
        { new Vector3(-250f, 0f, -250f), Vector3.UnitZ, new Vector3(250f, 0f, 0f), 3 },
        // To the north-east block by the runway: never up the street the runway cuts.
        { new Vector3(150f, 0f, 200f), Vector3.UnitX, new Vector3(201f, 0f, 260f), 4 },
    };

    [Theory]
    [MemberData(nameof(Routes))]
    public void A_route_runs_along_street_lines_to_the_street_point_by_the_goal(Vector3 from, Vector3 heading, Vector3 goal, int maxSegments)
    {
        var plan = new StreetPlan();
        plan.Plan(from, heading, goal);
        var pts = plan.points;
        // It starts where the car is: its place on the centre line of its street, or in the yard it stands in.
        Assert.True(Vector3.Distance(new Vector3(from.X, 0f, from.Z), pts[0]) <= StreetPlan.OnStreet, "the route starts at " + pts[0]);
        Assert.Equal(StreetPlan.Snap(goal), pts[^1]);
        Assert.InRange(pts.Count - 1, 1, maxSegments);
        for (int i = 1; i < pts.Count; i++)
        {
            var a = pts[i - 1];
            var b = pts[i];
            bool northSouth = MathF.Abs(a.X - b.X) < 0.01f, eastWest = MathF.Abs(a.Z - b.Z) < 0.01f;
            Assert.True(northSouth || eastWest, $"stretch {i} from {a} to {b} is not along a street");
            // Apart from leaving a yard, every stretch lies on a street's centre line.
            if (i > 1 || OnALine(a.X) || OnALine(a.Z)) Assert.True(northSouth ? OnALine(a.X) : OnALine(a.Z), $"stretch {i} from {a} to {b} is off the street lines");
            bool runway = northSouth && MathF.Abs(a.X - CityPlan.StreetLine(5)) < 0.01f && MathF.Max(a.Z, b.Z) > CityPlan.StreetLine(5) + 6f;
            Assert.False(runway, "the route drives up the runway");
        }
        // No stretch is driven back over: the length is the grid distance to the goal's street point.
        float length = 0f, grid = MathF.Abs(pts[^1].X - pts[0].X) + MathF.Abs(pts[^1].Z - pts[0].Z);
        for (int i = 1; i < pts.Count; i++) length += Vector3.Distance(pts[i - 1], pts[i]);
        Assert.True(length <= grid + 2f * CityPlan.Pitch + 1f, $"route of {length} m for a grid distance of {grid} m");
    }

    [Theory]
    [InlineData(1f, 0f, false, 1.5f)]    // heading east the inner lane is south of the centre line
    [InlineData(-1f, 0f, false, -1.5f)]  // heading west, north of it
    [InlineData(1f, 0f, true, -1.5f)]    // passing, on the other side's inner lane
    public void The_car_is_steered_on_the_inner_lane_of_its_side(float dirX, float dirZ, bool passing, float southOfLine)
    {
        var plan = new StreetPlan();
        var from = new Vector3(0f, 0f, 0f) - new Vector3(dirX, 0f, dirZ) * 50f;
        plan.Plan(from, new Vector3(dirX, 0f, dirZ), new Vector3(dirX * 90f, 0f, 0f));
        var aim = plan.Steer(from, 10f, passing, out _, out _);
        Assert.Equal(-southOfLine, aim.Z, 3);
    }

    sealed class Drive : IDisposable
    {
        public readonly MissionWorld World = new();
        public readonly Car Car;
        public readonly Vehicle Limousine;

        public Drive(bool wall)
        {
            MissionWorld.Define("Mission1", "[#target:Limousine,#targetAmount:1,#targetTime:600000]");
            MissionWorld.Begin(1);
            var ground = new SceneObject("Ground");
            ground.transform.position = new Vector3(100, -0.5f, 100);
            ground.AddComponent<BoxCollider>().size = new Vector3(300, 1, 400);
            if (wall)
            {
                // A wall across the street a little ahead of the car.
                var w = new SceneObject("Wall") { layer = LayerMask.NameToLayer("Buildings") };
                w.transform.position = new Vector3(100, 1.5f, 45);
                w.AddComponent<BoxCollider>().size = new Vector3(60, 3, 2);
            }
            World.Host.Step(0.02);
            VehicleManager.Initialize();
            var me = Scripts.korvan!.transform.position;
            Car = (Car)VehicleManager.AddVehicle("TrafficSedan", VehicleManager.CONTROLLER.Empty, new SpawnData { position = me + new Vector3(3.5f, 0.3f, 6f), rotation = Quaternion.Identity }, false);
            Car.SetVehicleActive(true);
            Limousine = VehicleManager.AddVehicle("Limousine", VehicleManager.CONTROLLER.Empty, new SpawnData { position = me + new Vector3(4f, 0.3f, 200f), rotation = Quaternion.Identity }, false);
            Limousine.SetVehicleActive(true);
            new SceneObject("Autopilot").AddComponent<KorvanBot>();
        }

        /// <summary>Runs until he has got in and out again, or the time is up; whether he ever drove.</summary>
        public bool RunUntilOut(float seconds)
        {
            bool drove = false;
            for (int i = 0; i < seconds * 50; i++)
            {
                World.Host.Step(0.02);
                drove |= Car.vehicleInUseData.inUse;
                if (drove && !Car.vehicleInUseData.inUse) break;
            }
            return drove;
        }

        public void Dispose() => World.Dispose();
    }

    [Fact]
    public void The_autopilot_drives_to_a_far_target_and_gets_out_beside_it()
    {
        using var d = new Drive(wall: false);
        Assert.True(d.RunUntilOut(60f), "he never got into the car beside him");
        Assert.False(d.Car.vehicleInUseData.inUse, "he never got out");
        float left = Vector3.Distance(Scripts.korvan!.transform.position, d.Limousine.transform.position);
        Assert.True(left < 40f, "he got out " + left + " m from the target");
    }

    [Fact]
    public void Driven_into_a_wall_he_backs_off_and_in_the_end_walks()
    {
        using var d = new Drive(wall: true);
        Assert.True(d.RunUntilOut(60f), "he never got into the car beside him");
        Assert.False(d.Car.vehicleInUseData.inUse, "he stayed at the wheel against the wall");
        Assert.True(Scripts.korvan!.transform.position.Z < 45f, "he got out on the far side of the wall");
        Assert.True(d.Car.transform.position.Z > 30f, "he got out before reaching the wall, at " + d.Car.transform.position);
        // He does not take the same car again: he walks on.
        for (int i = 0; i < 50 * 10; i++) d.World.Host.Step(0.02);
        Assert.False(d.Car.vehicleInUseData.inUse, "he got back into the car he gave up on");
    }
}
