/*
 * Checks gunship flight at three depths: the force and tilt formulas alone, a machine flown by a
 * user, and crews left to run their own states. The formula tests share one GunshipFlight and need
 * no host, while the others each build a VehicleHost, make the machine, step frames and read its
 * shot counters, state or position. A player's machine is made with an empty controller and then
 * entered; a crewed one is made with the AI controller at once. Input set on the host stays held
 * until the test changes it.
 */
using System.Numerics;
using Korvan.Engine;

namespace Korvan.Game.Tests.Vehicles;

/// <summary>The gunships: the player's flight and guns, the crews' state machines and their faults.</summary>
public sealed class GunshipTests
{
    static readonly GunshipFlight Flight = new();

    [Fact]
    public void Holding_climb_and_descend_together_cancels_but_for_a_pull_to_zero_vertical_speed()
    {
        var both = Flight.Force(new Vector3(0, 10, 0), 0f, 0f, up: true, down: true);
        var none = Flight.Force(new Vector3(0, 10, 0), 0f, 0f, up: false, down: false);
        // The opposite climb and descend targets cancel, but each push still subtracts 1.4 times
        // the current speed. At 10 up that makes -28, and the drag adds -9.5, for -37.5 in all;
        // with no button only the -9.5 remains.
        Assert.Equal(-2f * 10f * 1.4f - 10f * 0.95f, both.Y, 3);
        Assert.Equal(-10f * 0.95f, none.Y, 3);
    }

    [Theory]
    [InlineData(0f, 0f)]     // an axis at exactly 0 pushes nothing; only the drag acts
    [InlineData(1f, 1.4f * 50f)]
    [InlineData(-1f, -1.4f * 50f)]
    public void An_axis_pushes_towards_the_top_speed_its_way_and_nothing_at_zero(float axis, float expected)
    {
        // The one axis value goes in for both directions, so X and Z are checked by a single call;
        // from standstill there is no drag, and full stick gives 70.
        var f = Flight.Force(Vector3.Zero, axis, axis, false, false);
        Assert.Equal(expected, f.X, 3);
        Assert.Equal(expected, f.Z, 3);
        // Drag alone opposes the motion: 5 units per second gives a force of -4.5.
        Assert.Equal(-0.9f * 5f, Flight.Force(new Vector3(5, 0, 0), 0f, 0f, false, false).X, 3);
    }

    [Fact]
    public void A_steady_stick_settles_where_push_and_drag_balance()
    {
        // 1.4 × 50 / (1.4 + 0.9) ≈ 30.4 units per second.
        float v = 30.4348f;
        // Push is 1.4 × (50 - 30.4348) ≈ 27.39 and drag is 0.9 × 30.4348 ≈ 27.39, so the sum is
        // zero.
        Assert.Equal(0f, Flight.Force(new Vector3(0, 0, v), 0f, 1f, false, false).Z, 2);
        // The lean is capped at full pitch forward and full bank one way (a slide right banks left).
        var (pitch, roll) = Flight.Tilt(new Vector3(80f, 0, 100f));
        // The tuples are compared exactly, without a tolerance, so the cap has to return the limit
        // itself.
        Assert.Equal((25f, -25f), (pitch, roll));
    }

    static float ForwardSpeedAfterTwoSeconds(double frameSeconds)
    {
        using var h = new VehicleHost();
        var heli = h.Make<Helicopter>("Helicopter", VehicleManager.CONTROLLER.Empty, new Vector3(0, 20, 0));
        heli.EnterVehicle(VehicleManager.CONTROLLER.User, new SceneObject("Driver"));
        h.Keys(1f, 0f);
        // Two seconds are 60 frames at 30 fps and 288 at 144. Rounding matters because the
        // division can land just under a whole number, and a plain cast would then lose a frame.
        h.FramesOf(frameSeconds, (int)Math.Round(2.0 / frameSeconds));
        return Vector3.Dot(heli.rigidBody!.velocity, heli.transform.forward);
    }

    [Fact]
    public void The_players_gunship_flies_the_same_at_30_and_at_144_frames_a_second()
    {
        float slow = ForwardSpeedAfterTwoSeconds(1.0 / 30), fast = ForwardSpeedAfterTwoSeconds(1.0 / 144);
        Assert.True(slow > 15f, "two seconds of full stick reach only " + slow);
        // The tolerance is relative: at 20 units per second the two runs may differ by less than
        // 1.
        Assert.True(MathF.Abs(slow - fast) < 0.05f * slow, $"30 fps: {slow}, 144 fps: {fast}");
    }

    [Fact]
    public void The_light_gunships_first_shot_leaves_the_second_muzzle_the_guns_alternate_and_letting_go_rearms_at_once()
    {
        using var h = new VehicleHost();
        var heli = h.Make<Helicopter>("Helicopter", VehicleManager.CONTROLLER.Empty, new Vector3(0, 20, 0));
        heli.EnterVehicle(VehicleManager.CONTROLLER.User, new SceneObject("Driver"));
        var input = h.Rt.Input;
        var muzzles = new List<int>();
        input.PressButton("Fire1");
        // The cap of 120 frames makes a gun that stops firing end in a failed comparison instead
        // of an endless loop. The muzzle is read only on a frame where the shot counter rose.
        for (int i = 0; i < 120 && muzzles.Count < 4; i++)
        {
            int before = heli.shotsFired;
            h.Frames(1);
            if (heli.shotsFired > before) muzzles.Add(heli.lastMuzzle);
        }
        Assert.Equal(new[] { 2, 1, 2, 1 }, muzzles);
        input.ReleaseButton("Fire1");
        h.Frames(1);
        // One frame with the button up must clear the rate-of-fire timer, so the next press fires
        // on its very first frame rather than waiting out the interval.
        Assert.Equal(0f, heli.helicopterData.currentRof);
        int shots = heli.shotsFired;
        input.PressButton("Fire1");
        h.Frames(1);
        Assert.Equal(shots + 1, heli.shotsFired);
    }

    [Fact]
    public void On_the_heavy_gunship_the_rocket_button_does_nothing_while_descending_but_the_trigger_still_fires()
    {
        using var h = new VehicleHost();
        var apache = h.Make<Apache>("Apache", VehicleManager.CONTROLLER.Empty, new Vector3(0, 20, 0));
        apache.EnterVehicle(VehicleManager.CONTROLLER.User, new SceneObject("Driver"));
        var input = h.Rt.Input;
        // Fire2 stays pressed from here to the end of the test, which is what lets the last step
        // show it working again without a new press.
        input.PressButton("Fire2");
        input.PressButton(GameAxes.Crouch);
        h.Seconds(3f);
        Assert.Equal(0, apache.rocketShots);
        input.SetAxis(GameAxes.Fire2Trigger, 1f);
        h.Seconds(2f);
        Assert.True(apache.rocketShots > 0, "the trigger fires rockets while descending");
        input.SetAxis(GameAxes.Fire2Trigger, 0f);
        input.ReleaseButton(GameAxes.Crouch);
        // Counted after the trigger is back at zero, so further rockets can only come from the
        // button that is still held.
        int before = apache.rocketShots;
        h.Seconds(2f);
        Assert.True(apache.rocketShots > before);
    }

    /// <summary>
    /// Steps a frame at a time and keeps a state only when it differs from the last one kept, so
    /// FIRE, FIRE, COOLDOWN becomes FIRE, COOLDOWN and each entry stands for one visit. The state
    /// before the first step is not recorded, and one entered and left within a single frame goes
    /// unseen.
    /// </summary>
    static List<T> StatesOver<T>(VehicleHost h, Func<T> state, float seconds) where T : struct, Enum
    {
        var seen = new List<T>();
        for (int i = 0; i < seconds * 60; i++)
        {
            h.Frames(1);
            var s = state();
            if (seen.Count == 0 || !seen[^1].Equals(s)) seen.Add(s);
        }
        return seen;
    }

    [Fact]
    public void A_light_gunship_crew_lifts_off_25_units_and_hovers_without_moving_while_the_player_is_out_of_range()
    {
        using var h = new VehicleHost();
        h.Target(new Vector3(400, 0, 0));
        var heli = h.Make<Helicopter>("Helicopter", VehicleManager.CONTROLLER.AI, new Vector3(0, 0, 0));
        var ai = (HelicopterAIController)heli.controller!;
        h.Seconds(12f);
        Assert.Equal(HelicopterAIController.State.IDLE, ai.state);
        Assert.Equal(25f, heli.transform.position.Y, 1);
        Assert.True(heli.rigidBody!.isKinematic, "a crew flies by position, so the body is kinematic");
        // Taken after the climb is over, so the ten seconds that follow measure drift in the hover
        // alone.
        var at = heli.transform.position;
        h.Seconds(10f);
        Assert.Equal(HelicopterAIController.State.IDLE, ai.state);
        Assert.True(Vector3.Distance(at, heli.transform.position) < 0.01f);
    }

    [Fact]
    public void A_light_gunship_crew_fires_a_volley_pauses_fires_again_then_moves_to_the_next_point_without_a_pause()
    {
        using var h = new VehicleHost();
        h.Target(new Vector3(30, 0, 0));
        var heli = h.Make<Helicopter>("Helicopter", VehicleManager.CONTROLLER.AI, new Vector3(0, 0, 0));
        var ai = (HelicopterAIController)heli.controller!;
        var after = new List<(HelicopterAIController.State from, HelicopterAIController.State to, int shots)>();
        var last = ai.state;
        // Stops at the first arrival, a change from MOVING to IDLE, or after 1800 frames. The
        // count is tested first because the list has no last element until a state has changed.
        for (int i = 0; i < 60 * 30 && !(after.Count > 0 && after[^1].to == HelicopterAIController.State.IDLE && after[^1].from == HelicopterAIController.State.MOVING); i++)
        {
            h.Frames(1);
            // The shot total is stored with each change of state, which ties a transition to the
            // volley that came before it.
            if (ai.state != last) after.Add((last, ai.state, heli.shotsFired));
            last = ai.state;
        }
        // The first volley (5 paired shots) ends in a pause, the second straight in a move.
        Assert.Contains((HelicopterAIController.State.FIRE, HelicopterAIController.State.COOLDOWN, 10), after);
        // The total runs on across volleys: 5 pairs make 10 shots, and the second volley brings it
        // to 20.
        Assert.Contains((HelicopterAIController.State.FIRE, HelicopterAIController.State.MOVING, 20), after);
        Assert.Equal((HelicopterAIController.State.MOVING, HelicopterAIController.State.IDLE), (after[^1].from, after[^1].to));
        // The volley counter must be back at zero on arrival, ready for the next point, while the
        // position index has advanced to 1.
        Assert.Equal(0, ai.fired);
        Assert.Equal(1, ai.currentPosition);
        Assert.True(Vector3.Distance(heli.transform.position, ai.movingPositions[1]) < 1f);
    }

    [Fact]
    public void A_heavy_gunship_crew_fires_two_volleys_then_a_rocket_then_moves()
    {
        using var h = new VehicleHost();
        h.Target(new Vector3(30, 0, 0));
        var apache = h.Make<Apache>("Apache", VehicleManager.CONTROLLER.AI, new Vector3(0, 0, 0));
        var ai = (ApacheAIController)apache.controller!;
        var states = StatesOver(h, () => ai.state, 40f);
        int rocket = states.IndexOf(ApacheAIController.State.FIRE2);
        // IndexOf gives -1 when no rocket was fired; asking for more than 0 also rules out a
        // rocket as the very first state.
        Assert.True(rocket > 0, "no rocket: " + string.Join(",", states));
        Assert.Equal(ApacheAIController.State.MOVING, states[rocket + 1]);
        // Runs are already collapsed, so two COOLDOWN entries mean two separate pauses, one after
        // each gun volley.
        Assert.Equal(2, states.Take(rocket).Count(s => s == ApacheAIController.State.COOLDOWN));
        Assert.True(apache.gunShots >= 10 && apache.rocketShots >= 1);
    }

    [Theory]
    [InlineData("Helicopter")]
    [InlineData("Apache")]
    public void With_no_one_to_fight_a_crew_still_lifts_off_and_hovers(string kind)
    {
        using var h = new VehicleHost();
        var v = h.Make<Vehicle>(kind, VehicleManager.CONTROLLER.AI, new Vector3(0, 0, 0));
        h.Seconds(14f);
        Assert.True(v.transform.position.Y > 24f, kind + " stayed at " + v.transform.position.Y);
        // Starting from the opposite extremes lets the first sample set both bounds, and the
        // difference is then the height range over 60 frames.
        float low = float.MaxValue, high = float.MinValue;
        for (int i = 0; i < 60; i++)
        {
            h.Frames(1);
            low = MathF.Min(low, v.transform.position.Y);
            high = MathF.Max(high, v.transform.position.Y);
        }
        // The heavy gunship bobs round its height, the light one hovers still.
        if (kind == "Apache") Assert.True(high - low > 0.1f, "no bobbing");
        else Assert.True(high - low < 0.01f);
    }

    [Fact]
    public void A_crew_with_the_player_straight_below_keeps_its_heading()
    {
        using var h = new VehicleHost();
        var heli = h.Make<Helicopter>("Helicopter", VehicleManager.CONTROLLER.AI, new Vector3(0, 0, 0), yaw: 90f);
        var ai = (HelicopterAIController)heli.controller!;
        h.Seconds(12f);
        // The target is added only once the crew has lifted off, so it lies straight below with no
        // horizontal offset from which a heading could be worked out.
        h.Target(new Vector3(0, 0, 0));
        h.Seconds(2f);
        // Shows that the crew did notice the target; an idle crew would keep its heading anyway
        // and the next check would prove nothing.
        Assert.NotEqual(HelicopterAIController.State.IDLE, ai.state);
        Assert.Equal(90f, Quat.ToEuler(heli.helicopterData.body!.transform.rotation).Y, 0);
    }
}
