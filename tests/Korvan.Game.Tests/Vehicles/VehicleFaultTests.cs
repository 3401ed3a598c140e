/*
 * Feeds the vehicle code damaged records, awkward names and stripped-down cars, and checks how
 * each is handled. Bad data must throw a DataFormatException before anything is registered, a bad
 * child name is logged and skipped, and missing parts must not stop a car from being left or
 * destroyed. The registry in VehicleManager is static, so the tests look at its list and counters
 * after each step, including after a reset made in the middle of a kill.
 */
using System.Numerics;
using Korvan.Engine;
using Korvan.Game.Tests.Combat;

namespace Korvan.Game.Tests.Vehicles;

/// <summary>Broken data and awkward objects: refused with a name, skipped, or survived.</summary>
public sealed class VehicleFaultTests
{
    [Fact]
    public void A_child_name_too_short_to_carry_the_suffix_is_skipped_with_a_line_and_the_others_register()
    {
        using var h = new VehicleHost();
        var holder = new SceneObject("Holder");
        // Three letters cannot hold the seven of "_Prefab", so no vehicle name can be cut from
        // this one.
        new SceneObject("Car").transform.SetParent(holder.transform, false);
        var placed = EngineObject.Instantiate(h.Rt.Resources.Load<SceneObject>("Prefabs/Vehicles/TrafficTaxi_Prefab")!, holder.transform, false);
        // Registration works from the object's name, so the copy must bear the prefab's name
        // unchanged.
        Assert.Equal("TrafficTaxi_Prefab", placed.name);
        VehicleManager.AddVehiclesFromChildren(holder, VehicleManager.CONTROLLER.Empty, false);
        Assert.Contains(placed, VehicleManager.vehicles);
        Assert.Contains(h.Combat.Game.Log, l => l.Contains("\"Car\"") && l.Contains("too short"));
        // Registered again (the mission played once more): no second component, listed once.
        VehicleManager.Reset();
        VehicleManager.AddVehiclesFromChildren(holder, VehicleManager.CONTROLLER.Empty, false);
        // Reset empties the list but leaves the component on the object, so the second pass has to
        // reuse it rather than add another.
        Assert.Single(placed.GetComponents<Vehicle>());
        Assert.Single(VehicleManager.vehicles, placed);
    }

    [Theory]
    [InlineData("Vehicles", "TrafficSedan", "mass")]
    [InlineData("CarSettings", "Sedan", "maxSpeed")]
    public void A_record_missing_what_makes_a_car_move_is_refused_naming_it(string block, string entry, string key)
    {
        using var h = new VehicleHost();
        // The key is taken out of the shared data after the host is built, so the Initialize call
        // below is the one that meets the gap.
        Data.Shared![block].d[entry].d.Remove(key);
        var e = Assert.Throws<DataFormatException>(() => VehicleManager.Initialize());
        Assert.Contains(entry, e.Message);
        Assert.Contains(key, e.Message);
    }

    [Fact]
    public void A_kill_that_completes_the_mission_leaves_the_registry_whole()
    {
        using var h = new VehicleHost();
        var car = h.MakeCar();
        var other = h.MakeCar(at: new Vector3(10, 0, 0));
        MissionManager.missionInProgress = true;
        // With one target left, the first kill of this kind completes the mission.
        MissionManager.missionData = new MissionData { target = "TrafficSedan", targetAmount = 1, targetsLeft = 1 };
        // The handler runs inside Kill and empties the registry while the kill is still under way,
        // so Kill cannot rely on the list being unchanged afterwards.
        MissionManager.OnMissionCompleted += () => { VehicleManager.SetVehiclesActive(false); VehicleManager.Reset(); };
        car.Kill();
        Assert.True(car.vehicleData.destroyed);
        Assert.Empty(VehicleManager.vehicles);
        Assert.False(other.vehicleActive);
        car.Kill();
        // Killing a car that is already destroyed must not count again, and the total outlasts the
        // reset.
        Assert.Equal(1, VehicleManager.Registry.destroyed);
    }

    [Fact]
    public void Getting_out_of_and_destroying_a_car_without_a_drawn_body_or_collider_does_not_fail()
    {
        using var h = new VehicleHost();
        var car = h.MakeCar();
        // DestroyImmediate removes the parts at once, so the car is already bare when the driver
        // gets in.
        foreach (var r in car.vehicle!.GetComponents<MeshRenderer>()) EngineObject.DestroyImmediate(r);
        foreach (var c in car.vehicle.GetComponents<BoxCollider>()) EngineObject.DestroyImmediate(c);
        var driver = h.Drive(car);
        car.ExitVehicle();
        Assert.True(driver.activeSelf);
        // The car is boarded again so that the kill happens with a driver inside.
        h.Drive(car);
        car.Kill();
        h.Frames(2);
        Assert.True(car.vehicleData.destroyed);
    }

    [Fact]
    public void An_unknown_vehicle_is_an_error_of_the_data_and_registers_nothing()
    {
        using var h = new VehicleHost();
        Assert.Throws<DataFormatException>(() => VehicleManager.AddVehicle("Hovercraft", VehicleManager.CONTROLLER.Empty, new SpawnData()));
        Assert.Empty(VehicleManager.vehicles);
        // The same unknown name throws from VehicleManager, but through the mission service it
        // comes back as false.
        Assert.False(MissionServices.Vehicles.AddVehicle("Hovercraft", new SpawnData()));
    }
}
