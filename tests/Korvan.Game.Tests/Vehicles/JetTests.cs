/*
 * Flies the F22 first with a user at the stick and then with an AI pilot, stepping frames and
 * reading the controller's state, the body's velocity and the missile counters. User tests get
 * their jet from one helper that makes it empty and then boards it. AI tests set the scene through
 * the target's distance, the cruise height or the mission, since these steer the pilot into
 * patrol, a strafing run or the high cruise. Where climbing or sinking would disturb a test, the
 * base height is set to the spawn height.
 */
using System.Numerics;
using Korvan.Engine;

namespace Korvan.Game.Tests.Vehicles;

/// <summary>The jet under the player and under an AI pilot.</summary>
public sealed class JetTests
{
    /// <summary>
    /// The jet is made empty and then boarded, so the controller is cast only after EnterVehicle
    /// has put the user's pilot in place.
    /// </summary>
    static (F22 jet, F22UserController pilot) Flown(VehicleHost h)
    {
        var jet = h.Make<F22>("F22", VehicleManager.CONTROLLER.Empty, new Vector3(0, 40, 0));
        jet.EnterVehicle(VehicleManager.CONTROLLER.User, new SceneObject("Driver"));
        return (jet, (F22UserController)jet.controller!);
    }

    [Fact]
    public void Letting_go_of_the_stick_leaves_a_turn_that_falls_to_a_quarter_each_frame()
    {
        using var h = new VehicleHost();
        var (_, pilot) = Flown(h);
        h.Keys(1f, 0f);
        h.Frames(5);
        Assert.Equal(1f, pilot.rotY);
        h.Keys(0f, 0f);
        h.Frames(1);
        // Each frame keeps a quarter of the last value: 1, then 0.25, then 0.0625.
        Assert.Equal(0.25f, pilot.rotY, 3);
        h.Frames(1);
        Assert.Equal(0.0625f, pilot.rotY, 3);
    }

    [Fact]
    public void Braking_pushes_the_jet_backwards_along_its_nose()
    {
        using var h = new VehicleHost();
        var (jet, pilot) = Flown(h);
        h.Rt.Input.PressButton(GameAxes.Crouch);
        h.Seconds(3f);
        Assert.Equal(-5f, pilot.TargetSpeed());
        // The dot product with the nose is negative when the jet moves backwards. The limit of -3
        // leaves room for a speed still approaching the target of -5.
        Assert.True(Vector3.Dot(jet.rigidBody!.velocity, jet.transform.forward) < -3f);
    }

    [Fact]
    public void Missiles_leave_the_four_launchers_in_turn()
    {
        using var h = new VehicleHost();
        var (jet, pilot) = Flown(h);
        var order = new List<int>();
        h.Rt.Input.PressButton("Fire1");
        for (int i = 0; i < 600 && order.Count < 5; i++)
        {
            // Read before the frame is stepped, so the list holds the launcher in line for the
            // shot, even if firing moves the index on.
            int launcher = pilot.currentLauncher, before = jet.missilesFired;
            h.Frames(1);
            if (jet.missilesFired > before) order.Add(launcher);
        }
        // The fifth shot is needed to see the turn wrap from launcher 4 back to 1.
        Assert.Equal(new[] { 1, 2, 3, 4, 1 }, order);
    }

    [Fact]
    public void An_ai_jet_spawned_above_its_cruise_height_comes_down_to_it_instead_of_climbing_away()
    {
        using var h = new VehicleHost();
        // A target this far off leaves the pilot in PATROL, so nothing but the cruise height
        // governs the altitude.
        h.Target(new Vector3(3000, 0, 0));
        var jet = h.Make<F22>("F22", VehicleManager.CONTROLLER.AI, new Vector3(0, 85, 0));
        var ai = (F22AIController)jet.controller!;
        float cruise = jet.f22Data.baseHeight;
        // Guards the premise: if the cruise height were raised well above the spawn, the jet would
        // have no descent to show and the test would lose its point.
        Assert.True(jet.transform.position.Y > cruise - 9f, "the spawn is above cruise height less nine");
        h.Seconds(20f);
        Assert.Equal(F22AIController.State.PATROL, ai.state);
        h.Seconds(5f);
        Assert.InRange(jet.transform.position.Y, cruise - 2f, cruise + 2f);
    }

    [Fact]
    public void With_no_one_to_fight_an_ai_jet_keeps_flying()
    {
        using var h = new VehicleHost();
        var jet = h.Make<F22>("F22", VehicleManager.CONTROLLER.AI, new Vector3(0, 80, 0));
        var at = jet.transform.position;
        h.Seconds(3f);
        // More than 60 units in three seconds means an average above 20 units per second, measured
        // in a straight line.
        Assert.True(Vector3.Distance(at, jet.transform.position) > 60f);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_jet_flying_into_a_wall_crashes_except_the_airfield_missions_high_cruiser(bool highCruise, bool destroyed)
    {
        using var h = new VehicleHost();
        h.Target(new Vector3(3000, 0, 0));
        var jet = h.Make<F22>("F22", VehicleManager.CONTROLLER.AI, new Vector3(0, 90, 0));
        var ai = (F22AIController)jet.controller!;
        float y = jet.transform.position.Y;
        // Both branches make the present height the cruise height, so the jet meets the wall level
        // instead of climbing or sinking on the way.
        if (highCruise) ai.CruiseHigh(y);
        else jet.f22Data.baseHeight = y;
        var wall = new SceneObject("Wall") { layer = GameLayers.Buildings };
        wall.transform.position = new Vector3(0, y, 20);
        // The wall is 400 wide and high and centred on the jet's height, with its near face 19
        // units ahead, so the jet cannot pass round it within the test.
        wall.AddComponent<BoxCollider>().size = new Vector3(400, 400, 2);
        h.Seconds(3f);
        Assert.Equal(destroyed, jet.vehicleData.destroyed);
        if (highCruise)
        {
            // The high cruiser survives because its collider is a trigger and the wall does not
            // stop it.
            Assert.True(jet.f22Data.collider!.isTrigger);
            // A trigger, yet the shots' rays still find it.
            Assert.True(Physics.Raycast(jet.transform.position + new Vector3(0, 40, 0), Vec.Down, out var hit, 60f, ProjectileManager.projectileLayerMask));
            Assert.True(hit.collider.transform.IsChildOf(jet.transform));
        }
    }

    [Fact]
    public void The_airfield_missions_jet_cruises_between_80_and_120()
    {
        using var h = new VehicleHost();
        // Set before the jet is made, because the checks read the cruise settings straight after
        // creation with no frame stepped.
        MissionManager.missionData.mission = F22AIController.HighCruiseMission;
        var jet = h.Make<F22>("F22", VehicleManager.CONTROLLER.AI, new Vector3(0, 0, 0));
        Assert.True(((F22AIController)jet.controller!).highCruise);
        Assert.InRange(jet.f22Data.baseHeight, 80f, 120f);
        Assert.Equal(jet.f22Data.baseHeight, jet.f22Data.liftOffTarget.Y);
    }

    [Fact]
    public void A_strafing_run_fires_four_shots_over_the_player_then_goes_back_to_patrol()
    {
        using var h = new VehicleHost();
        h.Target(new Vector3(0, 0, 0));
        // The jet starts 160 units behind the target and flies along positive Z, which carries it
        // over the player.
        var jet = h.Make<F22>("F22", VehicleManager.CONTROLLER.AI, new Vector3(0, 80, -160));
        jet.f22Data.baseHeight = jet.transform.position.Y;
        var ai = (F22AIController)jet.controller!;
        var seen = new List<F22AIController.State>();
        for (int i = 0; i < 60 * 14; i++)
        {
            h.Frames(1);
            if (seen.Count == 0 || seen[^1] != ai.state) seen.Add(ai.state);
        }
        // Only the first three states are compared, as the 14 seconds may be long enough for
        // another to follow.
        Assert.Equal(new[] { F22AIController.State.PATROL, F22AIController.State.FIRE, F22AIController.State.PATROL }, seen.Take(3));
        Assert.Equal(4, jet.runShots);
    }
}
