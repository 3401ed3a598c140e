/*
 * Builds tanks, gun turrets and missile batteries by kind name in a VehicleHost and lets the
 * simulation run. A machine made with the AI controller acts by itself once a target stands in
 * front of it, and the tests watch its controller's state and shot counters from frame to frame.
 * One made with the Empty controller waits until EnterVehicle hands it to a user controller, which
 * the tests drive through keys, buttons and the active camera. A second class puts the buildable
 * machines through parking, crewing, takeover and destruction, and checks that missing settings
 * are reported.
 */
using System.Numerics;
using Korvan.Engine;
using Korvan.Game.Tests.Combat;

namespace Korvan.Game.Tests.Vehicles;

/// <summary>Tanks and the fixed guns: the crews' volleys and limits, the player's aim, drive and auto fire.</summary>
public sealed class ArmourTests
{
    /// <summary>Shots fired by the end of each volley (each entry into the pause), over the given time.</summary>
    static List<int> VolleyEnds(VehicleHost h, Func<bool> inPause, Func<int> shots, float seconds)
    {
        // Counts are taken on the frame the pause begins, when the crew was firing the frame
        // before. A pause of many frames therefore gives one entry. The counters run on and are
        // not reset, so the entries are running totals.
        var ends = new List<int>();
        bool was = false;
        for (int i = 0; i < seconds * 60; i++)
        {
            h.Frames(1);
            bool now = inPause();
            if (now && !was) ends.Add(shots());
            was = now;
        }
        return ends;
    }

    [Fact]
    public void A_machine_gun_crew_fires_a_first_burst_of_3_then_bursts_of_12()
    {
        using var h = new VehicleHost();
        h.Target(new Vector3(0, 0, 25));
        var gun = h.Make<Turret>("Turret", VehicleManager.CONTROLLER.AI, Vector3.Zero);
        var ai = (TurretAIController)gun.controller!;
        var ends = VolleyEnds(h, () => ai.state == TurretAIController.State.COOLDOWN, () => gun.shotsFired, 12f);
        // Running totals: 3, then 3 + 12 = 15, then 15 + 12 = 27.
        Assert.Equal(new[] { 3, 15, 27 }, ends.Take(3));
    }

    [Fact]
    public void A_heavy_tank_crew_fires_5_cannon_shots_then_6_shells_from_alternate_muzzles()
    {
        using var h = new VehicleHost();
        h.Target(new Vector3(0, 0, 40));
        var tank = h.Make<MammothTank>("MammothTank", VehicleManager.CONTROLLER.AI, Vector3.Zero);
        var ai = (MammothTankAIController)tank.controller!;
        var at = tank.transform.position;
        // Packs both counters into one number so that a single list can hold them: 5 cannon shots
        // and 6 shells read as 506. This stays unambiguous while there are fewer than 100 shells.
        var ends = VolleyEnds(h, () => ai.state == MammothTankAIController.State.COOLDOWN, () => tank.cannonShots * 100 + tank.shellShots, 25f);
        Assert.Equal(5 * 100 + 6, ends[0]);
        Assert.True(tank.mammothTankData.rigidBody!.isKinematic, "manned by a crew it is a fixed emplacement");
        // The rigid body must not creep during the 25 s of firing and recoil; a centimetre is the
        // allowance.
        Assert.True(Vector3.Distance(at, tank.transform.position) < 0.01f);
    }

    [Fact]
    public void A_missile_battery_crew_fires_8_missiles_a_volley()
    {
        using var h = new VehicleHost();
        h.Target(new Vector3(0, 0, 40));
        var battery = h.Make<MissileTurret>("MissileTurret", VehicleManager.CONTROLLER.AI, Vector3.Zero);
        var ai = (MissileTurretAIController)battery.controller!;
        var ends = VolleyEnds(h, () => ai.state == MissileTurretAIController.State.COOLDOWN, () => battery.shotsFired, 20f);
        Assert.Equal(8, ends[0]);
    }

    [Fact]
    public void A_tank_crew_with_the_player_too_near_waits_instead_of_flickering_between_states()
    {
        using var h = new VehicleHost();
        var player = h.Target(new Vector3(0, 0, 5));
        var tank = h.Make<Tank>("Tank", VehicleManager.CONTROLLER.AI, Vector3.Zero);
        var ai = (TankAIController)tank.controller!;
        // Counting the changes catches a crew that flickers and happens to be back in IDLE at the
        // end, which the check of the final state alone would let through.
        int changes = 0;
        var last = ai.state;
        for (int i = 0; i < 120; i++)
        {
            h.Frames(1);
            if (ai.state != last) changes++;
            last = ai.state;
        }
        Assert.Equal(0, changes);
        Assert.Equal(TankAIController.State.IDLE, ai.state);
        // The same crew must wake up once the player is 30 away. This shows that it was waiting,
        // not stuck.
        player.transform.position = new Vector3(0, 0, 30);
        h.Seconds(4f);
        Assert.True(tank.shotsFired > 0, "at a distance it can hit, it fires");
    }

    [Fact]
    public void After_a_volley_the_tank_crew_drives_then_reverses_the_next_time()
    {
        using var h = new VehicleHost();
        h.Target(new Vector3(0, 0, 40));
        var tank = h.Make<Tank>("Tank", VehicleManager.CONTROLLER.AI, new Vector3(0, 0.5f, 0));
        var ai = (TankAIController)tank.controller!;
        // Leaves the loop on the first frame of the cooldown, so the position read below is where
        // the drive begins. The limit of 30 s ends the loop if no volley comes, and the next check
        // then reports it.
        for (int i = 0; i < 60 * 30 && ai.state != TankAIController.State.COOLDOWN; i++) h.Frames(1);
        Assert.Equal(TankAIController.State.COOLDOWN, ai.state);
        float z = tank.transform.position.Z;
        h.Seconds(2f);
        Assert.True(tank.transform.position.Z > z + 1f, "it drives forward after the first volley");
        // Stops on the very frame the cooldown ends. The direction for the next drive has just
        // been flipped to -1 and its timer still holds the full 10; a few frames later an exact
        // comparison could fail.
        for (int i = 0; i < 60 * 10 && ai.state == TankAIController.State.COOLDOWN; i++) h.Frames(1);
        Assert.Equal(-1, ai.driveDirection);
        Assert.Equal(10f, ai.driveTimer);
    }

    [Fact]
    public void A_missile_battery_never_locks_onto_another_missile_battery()
    {
        using var h = new VehicleHost();
        var mine = h.Make<MissileTurret>("MissileTurret", VehicleManager.CONTROLLER.Empty, Vector3.Zero);
        var other = h.Make<MissileTurret>("MissileTurret", VehicleManager.CONTROLLER.Empty, new Vector3(0, 0, 40));
        var crate = CombatHost.Box("Crate", GameLayers.Destructibles, new Vector3(40, 1, 0), new Vector3(2, 2, 2));
        mine.EnterVehicle(VehicleManager.CONTROLLER.User, new SceneObject("Driver"));
        var gunner = (MissileTurretUserController)mine.controller!;
        var camera = CameraManager.activeCamera!;
        // Looks from z = 10 straight at the other battery at z = 40, so the null result comes with
        // a battery right in the sights.
        camera.transform.SetPositionAndRotation(new Vector3(0, 1.5f, 10), Quat.LookRotation(Vec.Forward));
        h.Frames(1);
        Assert.Null(gunner.GetTarget());
        // The counter-check: from x = 10 the camera looks along X at the crate, which must be
        // returned. Without it, a gunner that never finds anything would pass the null check too.
        camera.transform.SetPositionAndRotation(new Vector3(10, 1f, 0), Quat.LookRotation(Vec.Right));
        Assert.Same(crate, gunner.GetTarget());
        Assert.NotNull(other);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    public void A_gun_nest_fires_by_itself_at_what_its_sights_rest_on_only_with_auto_fire_on(int auto, int firing)
    {
        using var h = new VehicleHost();
        var gun = h.Make<Turret>("Turret", VehicleManager.CONTROLLER.Empty, Vector3.Zero);
        CombatHost.Box("Soldier", GameLayers.Enemies, new Vector3(0, 2, 30), new Vector3(2, 4, 2));
        gun.EnterVehicle(VehicleManager.CONTROLLER.User, new SceneObject("Driver"));
        ((TurretUserController)gun.controller!).IsAutoFire = auto == 1;
        // The sight line runs at height 2 through the middle of the box, whose near face is at z =
        // 29. No fire button is pressed, so a shot can come from auto fire alone.
        CameraManager.activeCamera!.transform.SetPositionAndRotation(new Vector3(0, 2, -3), Quat.LookRotation(Vec.Forward));
        h.Seconds(1f);
        Assert.Equal(firing == 1, gun.shotsFired > 0);
    }

    [Theory]
    [InlineData(300f, 340f)]  // 60 degrees up comes down to 20 up
    [InlineData(330f, 340f)]
    [InlineData(345f, 345f)]  // 15 up is allowed
    [InlineData(20f, 20f)]    // pointing down is left alone
    public void The_tank_barrel_points_no_more_than_20_degrees_up(float pitch, float expected)
    {
        // Pitch grows downwards and wraps at 360, so 340 means 20 degrees up and 300 means 60
        // degrees up. The yaw of 30 goes in to prove that the clamp leaves the heading alone.
        var clamped = GunnerUser.ClampBarrelPitch(Quat.Euler(pitch, 30f, 0f));
        var e = Quat.ToEuler(clamped);
        Assert.Equal(expected, e.X, 1);
        Assert.Equal(30f, e.Y, 1);
    }

    [Fact]
    public void The_player_drives_the_heavy_tank_that_a_crew_keeps_in_place()
    {
        using var h = new VehicleHost();
        var tank = h.Make<MammothTank>("MammothTank", VehicleManager.CONTROLLER.Empty, new Vector3(0, 0.5f, 0));
        tank.EnterVehicle(VehicleManager.CONTROLLER.User, new SceneObject("Driver"));
        // Gives the tank a second to settle on its suspension and the ground before the throttle
        // is applied.
        h.Seconds(1f);
        h.Keys(1f, 0f);
        h.Seconds(3f);
        // The counterpart of the crewed tank, whose body is kinematic: under a player it has to be
        // free, or no drive force could move it.
        Assert.False(tank.mammothTankData.rigidBody!.isKinematic);
        Assert.True(tank.transform.position.Z > 3f, "it drove to " + tank.transform.position);
        // The track texture scrolls as the tank moves, so an offset still at 0 would mean frozen
        // tracks.
        Assert.NotEqual(0f, tank.hull.trackLeft!.textureOffset.Y);
    }

    [Fact]
    public void The_player_drives_and_turns_the_tank_and_its_shots_leave_along_the_barrel()
    {
        using var h = new VehicleHost();
        var tank = h.Make<Tank>("Tank", VehicleManager.CONTROLLER.Empty, new Vector3(0, 0.5f, 0));
        tank.EnterVehicle(VehicleManager.CONTROLLER.User, new SceneObject("Driver"));
        h.Seconds(1f);
        h.Keys(1f, 0f);
        h.Seconds(3f);
        Assert.True(tank.tankCarData.currentSpeed > 4f, "speed " + tank.tankCarData.currentSpeed);
        float yaw = Quat.ToEuler(tank.transform.rotation).Y;
        // Steering without throttle. The yaw is compared through DeltaAngle because it wraps: from
        // 350 to 10 is a turn of 20 degrees, not 340.
        h.Keys(0f, 1f);
        h.Seconds(2f);
        Assert.True(MathF.Abs(Mathf.DeltaAngle(yaw, Quat.ToEuler(tank.transform.rotation).Y)) > 15f, "it turns on the spot");
        h.Rt.Input.PressButton("Fire1");
        h.Frames(3);
        Assert.True(tank.shotsFired >= 1);
    }
}

/// <summary>Every machine the vehicle-building shop item can order is built, parked, crewed and entered without a fault.</summary>
public sealed class MachineBuildTests
{
    public static TheoryData<string> Machines() => new() { "Helicopter", "Apache", "F22", "Tank", "MammothTank", "Turret", "MissileTurret" };

    /// <summary>
    /// Pairs each settings block with one of its entries. The block does not follow from the
    /// machine's name: MammothTank sits under CarSettings, while Tank has TankSettings.
    /// </summary>
    [Theory]
    [InlineData("HelicopterSettings", "Apache")]
    [InlineData("PlaneSettings", "F22")]
    [InlineData("TurretSettings", "MissileTurret")]
    [InlineData("TankSettings", "Tank")]
    [InlineData("CarSettings", "MammothTank")]
    public void A_machine_whose_settings_entry_is_missing_is_refused_before_any_is_made_naming_block_and_entry(string block, string entry)
    {
        using var h = new VehicleHost();
        // The host must come first, because it is what fills the shared data this line edits.
        // Initialize then has to fail while reading the settings, before a vehicle is asked for.
        Data.Shared![block].d.Remove(entry);
        // Assert.Throws wants exactly this type, so a bare key-lookup exception would fail the
        // test. The message has to name both the block and the entry so that the gap can be found
        // in the data.
        var e = Assert.Throws<DataFormatException>(() => VehicleManager.Initialize());
        Assert.Contains(block, e.Message);
        Assert.Contains(entry, e.Message);
    }

    [Theory]
    [MemberData(nameof(Machines))]
    public void A_machine_is_built_parked_crewed_and_taken_over(string kind)
    {
        using var h = new VehicleHost();
        Assert.True(VehicleManager.Registry.CanMake(kind));
        Assert.Contains(kind, VehicleManager.generatorVehicles);
        h.Target(new Vector3(0, 0, 40));
        // The two machines stand 60 apart, on either side of the target's line, so that they do
        // not collide while both are simulated.
        var parked = h.Make<Vehicle>(kind, VehicleManager.CONTROLLER.Empty, new Vector3(-30, 0, 0));
        var crewed = h.Make<Vehicle>(kind, VehicleManager.CONTROLLER.AI, new Vector3(30, 0, 0));
        Assert.Equal("AI", crewed.controller!.type);
        // The type text alone is not enough: this also rules out a kind that got the empty
        // controller in place of a crew of its own.
        Assert.NotEqual(typeof(EmptyVehicleController), crewed.controller.GetType());
        h.Seconds(3f);
        parked.EnterVehicle(VehicleManager.CONTROLLER.User, new SceneObject("Driver"));
        Assert.Equal("User", parked.controller!.type);
        h.Seconds(1f);
        parked.ExitVehicle();
        // After the driver leaves, the test allows half a second before it expects the empty
        // controller to be back.
        h.Seconds(0.5f);
        Assert.Equal("Empty", parked.controller!.type);
        crewed.Kill();
        Assert.True(crewed.vehicleData.destroyed);
    }
}
