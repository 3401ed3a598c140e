/*
 * These tests drive real cars through VehicleManager and check the rules they share: damage, fire,
 * controllers, entering and leaving, wrecking, the fall out of the world and lookup by position.
 * Each test builds its own VehicleHost, which lays the ground, initialises the managers and is
 * disposed at the end of the test. Cars start with the Empty controller, and Drive puts a plain
 * object in through EnterVehicle. Rules that act over time only show after the host has stepped,
 * so the calls to Frames and Seconds are part of what is tested.
 */
using System.Numerics;
using Korvan.Engine;
using Korvan.Game.Tests.Combat;

namespace Korvan.Game.Tests.Vehicles;

/// <summary>The shared vehicle rules: damage, the fire, controllers, getting in and out, the wreck.</summary>
public sealed class VehicleFrameworkTests
{
    static ProjectileData Shot(float damage) => new() { damage = damage };

    [Theory]
    [InlineData(true, 95f)]
    [InlineData(false, 50f)]
    public void A_driver_shields_his_vehicle_from_nine_tenths_of_a_hit(bool occupied, float left)
    {
        using var h = new VehicleHost();
        var car = h.MakeCar();
        car.vehicleData.health = 100f;
        // With a driver in, only a tenth of the hit lands: 50 becomes 5 and 100 falls to 95. The
        // empty car takes the whole 50.
        if (occupied) h.Drive(car);
        car.Damage(Shot(50f), new HitData());
        Assert.Equal(left, car.vehicleData.health, 3);
    }

    [Fact]
    public void A_badly_hurt_car_smokes_then_burns_then_goes_up_a_point_a_second()
    {
        using var h = new VehicleHost();
        var car = h.MakeCar();
        var root = car.sceneObject;
        car.vehicleData.health = 12f;
        // 12 - 3 leaves 9, which is low enough to add the smoke effect to the car's root object.
        car.Damage(Shot(3f), new HitData());
        var effect = root.GetComponent<VehicleDamageEffect>();
        Assert.NotNull(effect);
        Assert.NotNull(effect!.smoke);
        car.Damage(Shot(1f), new HitData());
        // At 8 points the car still only smokes, and the second hit must reuse the effect already
        // there instead of adding another.
        Assert.Single(root.GetComponents<VehicleDamageEffect>());
        Assert.False(effect.onFire);
        // This leaves 4 points, which starts the fire; the test reads onFire after one frame has
        // run.
        car.Damage(Shot(4f), new HitData());
        h.Frames(1);
        Assert.True(effect.onFire);
        Assert.NotNull(effect.fire);
        h.Seconds(2.1f);
        // The burn takes whole points: 2.1 seconds cost exactly 2 of the 4, where a continuous
        // drain would leave 1.9 and miss the tolerance.
        Assert.Equal(2f, car.vehicleData.health, 3);
        // The test compares the counter with its earlier value, so only this car's end counts. The
        // next 3 seconds outlast the 2 points left.
        int before = VehicleManager.Registry.destroyed;
        h.Seconds(3f);
        Assert.True(car.vehicleData.destroyed);
        Assert.Equal(before + 1, VehicleManager.Registry.destroyed);
        Assert.DoesNotContain(root, VehicleManager.vehicles);
    }

    [Fact]
    public void The_same_controller_twice_changes_nothing_and_a_car_has_no_AI_driver()
    {
        using var h = new VehicleHost();
        var car = h.MakeCar();
        var first = car.controller;
        car.AddController(VehicleManager.CONTROLLER.Empty);
        Assert.Same(first, car.controller);
        // Asking for an AI driver leaves a car with the Empty controller, not with none at all.
        car.AddController(VehicleManager.CONTROLLER.AI);
        Assert.IsType<EmptyVehicleController>(car.controller);
        Assert.Equal("Empty", car.controller!.type);
        car.AddController(VehicleManager.CONTROLLER.User);
        Assert.IsType<CarUserController>(car.controller);
        Assert.Equal("User", car.controller.type);
    }

    [Fact]
    public void Getting_in_hides_the_driver_and_switches_the_camera_getting_out_puts_him_on_the_roof()
    {
        using var h = new VehicleHost();
        var car = h.MakeCar(yaw: 90f);
        // A recognisable setting is put in place first, so the test can see EnterVehicle store it
        // and ExitVehicle clear the stored copy to an empty string.
        CameraManager.activeCameraData!.settings = "Korvan";
        var driver = h.Drive(car);
        Assert.False(driver.activeSelf);
        Assert.True(car.vehicleInUseData.inUse);
        Assert.Equal("Korvan", car.vehicleInUseData.previousCameraSetting);
        Assert.False(car.frozen);
        Assert.Equal(1, VehicleManager.Registry.entered);
        h.Frames(20);
        car.ExitVehicle();
        Assert.True(driver.activeSelf);
        Assert.True(driver.transform.position.Y > 1.2f, "on the roof, not inside: " + driver.transform.position);
        // The driver leaves facing the way the car does, which is why it was made with a yaw of
        // 90.
        Assert.Equal(90f, Quat.ToEuler(driver.transform.rotation).Y, 1);
        Assert.Equal("", car.vehicleInUseData.previousCameraSetting);
        Assert.IsType<EmptyVehicleController>(car.controller);
    }

    [Fact]
    public void Destroying_a_driven_car_puts_the_driver_out_first_then_breaks_it_into_debris()
    {
        using var h = new VehicleHost();
        var car = h.MakeCar();
        var root = car.sceneObject;
        // These references are taken before the kill, because the parts are checked after the root
        // that led to them is gone.
        var body = car.vehicle!;
        var wheel = car.wheelList[0];
        var driver = h.Drive(car);
        car.Kill();
        Assert.True(driver.activeSelf);
        Assert.False(car.vehicleInUseData.inUse);
        h.Frames(1);
        // The local is never reassigned, so comparing it with null asks the engine whether the
        // object has been destroyed.
        Assert.True(root == null, "the root goes");
        Assert.True(body != null && body.GetComponent<Rigidbody>() != null, "the body stays as the wreck");
        Assert.True(wheel != null && wheel.transform.parent?.name == "Debris", "the wheels fly off as debris");
    }

    [Fact]
    public void A_driven_car_that_falls_out_of_the_world_comes_back_to_its_spawn_an_empty_one_does_not()
    {
        using var h = new VehicleHost();
        var driven = h.MakeCar(at: new Vector3(0, 0, 0));
        var empty = h.MakeCar(at: new Vector3(20, 0, 0));
        h.Drive(driven);
        var fades = GameRun.State<RecordedScreenFade>();
        driven.transform.position = new Vector3(0, -30, 0);
        empty.transform.position = new Vector3(20, -30, 0);
        h.Frames(1);
        Assert.True(driven.transform.position.Y > -1f);
        Assert.Equal(-30f, empty.transform.position.Y, 1);
        // Both cars fell, but a single fade is recorded: the empty car stays at -30 and sets off
        // no flash.
        Assert.Equal((1, "FadeWhiteFlash"), (fades.count, fades.last));
    }

    [Fact]
    public void Running_a_civilian_over_hurts_him_by_5_the_car_by_a_quarter_of_that_and_keeps_its_speed()
    {
        using var h = new VehicleHost();
        var car = h.MakeCar();
        car.vehicleData.health = 100f;
        var person = new SceneObject("Civilian") { layer = LayerMask.NameToLayer("Enemies") };
        var civilian = person.AddComponent<RecordingCivilian>();
        var col = person.AddComponent<BoxCollider>();
        car.speed = new Vector3(0, 0, 12);
        // The collision is built by hand and passed straight to the handler, so no physics step is
        // needed to bring the two together.
        var hit = new Collision { collider = col, relativeVelocity = new Vector3(0, 0, -12), contacts = new[] { new ContactPoint { point = Vector3.Zero, normal = Vec.Back } } };
        car.OnCollisionEnter(hit);
        Assert.Equal(new[] { 5f }, civilian.hits);
        // A quarter of the 5 dealt to the civilian is 1.25, which leaves the car 98.75.
        Assert.Equal(100f - 1.25f, car.vehicleData.health, 3);
    }

    [Fact]
    public void The_nearest_vehicle_is_the_one_he_stands_at_and_a_renderless_object_is_never_in_bounds()
    {
        using var h = new VehicleHost();
        var near = h.MakeCar(at: new Vector3(0, 0, 0));
        h.MakeCar(at: new Vector3(30, 0, 0));
        Assert.Same(near.sceneObject, VehicleManager.GetClosestVehicle(new Vector3(0.5f, 0, 1f)));
        Assert.True(VehicleManager.IsInBounds(near.vehicle!, new Vector3(0.5f, 0, 1f)));
        Assert.False(VehicleManager.IsInBounds(near.vehicle!, new Vector3(3f, 0, 0)));
        // An object without a renderer gives no bounds to test, so even its own position counts as
        // outside.
        Assert.False(VehicleManager.IsInBounds(new SceneObject("Empty"), Vector3.Zero));
    }
}

/// <summary>
/// Records the damage of each hit in order and returns false without calling the base method, so
/// the test sees the raw amounts.
/// </summary>
public sealed class RecordingCivilian : Civilian
{
    public readonly List<float> hits = new();
    public override bool Damage(ProjectileData projectileData, HitData aHitData) { hits.Add(projectileData.damage); return false; }
}
