/*
 * Covers car driving at two levels. The force rules are static functions of Car and are called
 * directly with a small CarData, without a scene. The rest puts real cars into a VehicleHost,
 * seats a driver with Drive and feeds keys frame by frame, then reads speed, heading and slip from
 * the rigid body and transform. Speeds are in metres per second, so the 11 used in the corners is
 * about 40 km/h, and 60 frames make a second.
 */
using System.Numerics;
using Korvan.Engine;

namespace Korvan.Game.Tests.Vehicles;

/// <summary>How a car drives on the wheel rays, from the force rules to a keyboard driver's corner.</summary>
public sealed class CarHandlingTests
{
    static CarData Sedan() => new() { maxSpeed = 30f, maxSpeedInverse = -15f, accelerationGain = 0.4f, decelerationGain = 0.5f, turnGain = 10f };

    /// <summary>
    /// The force is the gain times the gap to top speed: at 25 of 30 it is 0.4 × 5 = 2.
    /// </summary>
    [Theory]
    [InlineData(30f, 0f)]        // at top speed the drive gives nothing
    [InlineData(0f, 0.4f * 30f)] // from standstill it is capped at 30 × gain
    [InlineData(25f, 0.4f * 5f)]
    public void Drive_fades_to_nothing_at_top_speed(float f, float expected) =>
        Assert.Equal(expected, Car.DriveForce(Sedan(), f, 1f, 1f), 3);

    [Fact]
    public void Reverse_stops_pushing_at_the_reverse_top_speed_and_pushes_forward_below_it()
    {
        var d = Sedan();
        // The sign gives the direction: negative pushes the car back, positive pushes it forward.
        // At -15 the two meet at zero, and at -20 the car is over its reverse limit and is pushed
        // towards it.
        Assert.Equal(0f, Car.BrakeForce(d, -15f, 1f, -1f), 4);
        Assert.True(Car.BrakeForce(d, -20f, 1f, -1f) > 0f);
        Assert.True(Car.BrakeForce(d, 10f, 1f, -1f) < 0f, "braking a car that rolls forward pushes back");
    }

    /// <summary>
    /// Steering builds up much faster than speed: a tenth of top speed already gives 44 % of the
    /// gain, and two thirds of it gives all. Reversing counts like driving forward, as the last row
    /// shows.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(3f, 0.444f)]   // 10 % of top speed
    [InlineData(20f, 1f)]
    [InlineData(-20f, 1f)]
    public void Steering_grows_with_speed_from_nothing_at_a_standstill(float f, float shareOfGain) =>
        Assert.Equal(shareOfGain * 10f, Car.TurnGain(Sedan(), f), 2);

    [Fact]
    public void A_keyboard_driver_takes_a_corner_at_40_kmh_without_spinning()
    {
        using var h = new VehicleHost();
        var car = h.MakeCar();
        h.Drive(car);
        // Throttle on below 11 and off above it holds the car near that speed. The 400 frames,
        // under 7 s, cover both the run-up and the settling.
        for (int i = 0; i < 400; i++) { float v = car.carData.currentSpeed; h.Keys(v < 11f ? 1f : 0f, 0f); h.Frames(1); }
        Assert.InRange(car.carData.currentSpeed, 10f, 13f);
        float startYaw = Quat.ToEuler(car.transform.rotation).Y, slip = 0f;
        for (int i = 0; i < 150; i++)
        {
            h.Keys(car.carData.currentSpeed < 11f ? 0.6f : 0f, 1f);
            h.Frames(1);
            var v = car.rigidBody!.velocity;
            var f = car.transform.forward;
            // Slip is the angle between where the car moves and where it points. Height is left
            // out, so bouncing and pitching do not count, and the worst frame is kept.
            slip = MathF.Max(slip, Vec.Angle(new Vector3(v.X, 0, v.Z), new Vector3(f.X, 0, f.Z)));
        }
        // Compares start and end alone, which works while the turn stays below 180 degrees; beyond
        // that DeltaAngle would change sign.
        float turned = Mathf.DeltaAngle(startYaw, Quat.ToEuler(car.transform.rotation).Y);
        Assert.True(turned > 80f, "full lock for 2.5 s at 40 km/h turned only " + turned + " degrees");
        Assert.True(slip < 12f, "the car slid " + slip + " degrees off its heading");
        Assert.True(car.carData.currentSpeed > 9f, "the corner scrubbed the speed down to " + car.carData.currentSpeed);
    }

    /// <summary>Holds the throttle until the car runs at <paramref name="speed"/>.</summary>
    static void RunUpTo(VehicleHost h, Car car, float speed)
    {
        // Stops 0.3 short of the target, since drive force fades near top speed and the last bit
        // can take long. After 900 frames, 15 s, it gives up without an error, so a slow car
        // simply begins the test slower.
        for (int i = 0; i < 900 && car.carData.currentSpeed < speed - 0.3f; i++) { h.Keys(1f, 0f); h.Frames(1); }
    }

    /// <summary>
    /// Meaningful while the car is moving, as a velocity of zero has no direction. Moving 1
    /// sideways for every 10 forward gives about 5.7 degrees.
    /// </summary>
    static float Slip(Car car)
    {
        var v = car.rigidBody!.velocity;
        var f = car.transform.forward;
        return Vec.Angle(new Vector3(v.X, 0, v.Z), new Vector3(f.X, 0, f.Z));
    }

    // The right turn from the inner lane into the inner lane of the cross street clears the kerb
    // corner on a radius up to about 13 m: at 40 km/h a car must come round in about 1.9 s
    // (turn-in included); heavy vehicles are allowed a little longer.
    [Theory]
    [InlineData("TrafficSedan", 1.95f)]
    [InlineData("TrafficSportsCar", 1.95f)]
    [InlineData("TrafficVan", 2.1f)]
    [InlineData("Limousine", 2.2f)]
    [InlineData("TrafficBus", 2.4f)]
    [InlineData("TrafficTruck", 2.4f)]
    public void Full_lock_at_40_kmh_fits_a_city_corner(string kind, float seconds)
    {
        using var h = new VehicleHost();
        var car = h.MakeCar(kind);
        h.Drive(car);
        RunUpTo(h, car, 11f);
        float prev = Quat.ToEuler(car.transform.rotation).Y, turned = 0f, slip = 0f;
        int frames = 0;
        for (; frames < 300 && turned < 90f; frames++)
        {
            h.Keys(car.carData.currentSpeed < 11f ? 1f : 0f, 1f);
            h.Frames(1);
            float y = Quat.ToEuler(car.transform.rotation).Y;
            // Adds up small changes per frame, so the total is right across the wrap from 359 to 1
            // and could also pass 180.
            turned += Mathf.DeltaAngle(prev, y);
            prev = y;
            slip = MathF.Max(slip, Slip(car));
        }
        Assert.True(turned >= 90f, kind + " turned only " + turned + " degrees in 5 s");
        // A limit of 1.95 s allows 117 frames at most, turn-in included.
        Assert.True(frames / 60f <= seconds, $"{kind} needed {frames / 60f:F2} s for the corner");
        Assert.True(slip < 12f, kind + " slid " + slip + " degrees");
    }

    [Theory]
    [InlineData("TrafficSedan")]
    [InlineData("TrafficSportsCar")]
    [InlineData("TrafficVan")]
    public void A_handbrake_slide_at_54_kmh_is_caught_by_letting_go(string kind)
    {
        using var h = new VehicleHost();
        var car = h.MakeCar(kind);
        h.Drive(car);
        RunUpTo(h, car, 15f);
        float prev = Quat.ToEuler(car.transform.rotation).Y, turned = 0f, slip = 0f;
        for (int i = 0; i < 60; i++)
        {
            h.Keys(1f, 1f, drift: true);
            h.Frames(1);
            float y = Quat.ToEuler(car.transform.rotation).Y;
            turned += Mathf.DeltaAngle(prev, y);
            prev = y;
            slip = MathF.Max(slip, Slip(car));
        }
        // The slide has to happen first; without this check a car that never broke loose would
        // pass the recovery part below.
        Assert.True(slip > 15f, kind + ": the tail came out only " + slip + " degrees");
        Assert.InRange(turned, 30f, 120f);
        // Lock and handbrake are released together while the throttle stays on, and nobody steers
        // against the slide: the car has to straighten by itself.
        h.Keys(1f, 0f);
        h.Seconds(1.5f);
        Assert.True(Slip(car) < 3f, kind + " still slides " + Slip(car) + " degrees 1.5 s after letting go");
        Assert.True(car.carData.currentSpeed > 10f, "the slide cost too much speed: " + car.carData.currentSpeed);
    }

    [Fact]
    public void Holding_drift_loosens_the_grip_and_lays_skid_marks_that_stop_when_released()
    {
        using var h = new VehicleHost();
        var car = h.MakeCar();
        h.Drive(car);
        h.Keys(1f, 0f);
        h.Seconds(3f);
        h.Keys(1f, 1f, drift: true);
        h.Seconds(1f);
        // Drifting lowers the working grip in vehicleAdjGrip, while the grip in carData stays as
        // the value to return to.
        Assert.True(car.vehicleAdjGrip < car.carData.grip);
        var marks = car.pSkidMarkScript[0]!;
        Assert.True(marks.numMarks > 20);
        // A slide at city speed already leaves a dark strip a little wider than the tyre.
        Assert.True(marks.skidmarks[marks.numMarks - 1].intensity >= 0.5f, "the mark is only " + marks.skidmarks[marks.numMarks - 1].intensity + " dark");
        Assert.Equal(Car.SkidMarkWidth, marks.markWidth);
        Assert.True(car.pDriftSmokeObject.All(o => o != null && o.activeSelf), "drift smoke shows while drifting");
        h.Keys(1f, 0f);
        // Two frames let the release take effect before the count is read. From then on not a
        // single mark may be added.
        h.Frames(2);
        int after = marks.numMarks;
        h.Seconds(1.5f);
        Assert.Equal(after, marks.numMarks);
        Assert.Equal(car.carData.grip, car.vehicleAdjGrip, 3);
        // Once the strip has ended, the last index is back at -1 for all wheels.
        Assert.All(car.pSkidMarkLastIndex, i => Assert.Equal(-1, i));
    }

    [Fact]
    public void An_airborne_car_gets_no_drive_steering_or_grip()
    {
        using var h = new VehicleHost();
        var car = h.MakeCar(at: new Vector3(0, 30, 0));
        h.Drive(car);
        h.Keys(1f, 1f);
        // Ten frames are a sixth of a second, far too short to fall 30 to the ground, but enough
        // under normal gravity for about 1.6 m/s downwards.
        h.Frames(10);
        var v = car.rigidBody!.velocity;
        // Despite its name, hovering is false in free air.
        Assert.False(car.hovering);
        Assert.True(MathF.Abs(v.X) < 1e-3f && MathF.Abs(v.Z) < 1e-3f, "horizontal velocity " + v);
        Assert.True(v.Y < -1f, "it falls");
    }

    [Fact]
    public void A_car_on_its_roof_for_more_than_two_seconds_is_stood_back_up()
    {
        using var h = new VehicleHost();
        var car = h.MakeCar(at: new Vector3(0, 1.5f, 0));
        h.Drive(car);
        car.transform.rotation = Quat.Euler(0, 0, 180);
        // The two checks bracket the 2 s limit, at 1.5 s and at 3 s. The up vector's dot product
        // is -1 upside down and 1 upright; above 0.9 means within about 26 degrees of upright.
        h.Seconds(1.5f);
        Assert.True(Vector3.Dot(car.transform.up, Vec.Up) < 0f, "still on its roof before 2 s");
        h.Seconds(1.5f);
        Assert.True(Vector3.Dot(car.transform.up, Vec.Up) > 0.9f, "stood back up after 2 s");
    }

    [Fact]
    public void A_car_left_rolling_keeps_rolling_until_it_nearly_stops_then_freezes()
    {
        using var h = new VehicleHost();
        var car = h.MakeCar();
        h.Drive(car);
        h.Keys(1f, 0f);
        h.Seconds(1f);
        // The keys are cleared before the driver gets out, so that what follows is coasting and
        // not a throttle left on.
        h.Keys(0f, 0f);
        car.ExitVehicle();
        h.Frames(3);
        // Leaving must not stop the car dead: freezing makes the body kinematic, which would end
        // the roll at once. It may come later, when the car has all but stopped, and 20 s leaves
        // ample time.
        Assert.False(car.frozen);
        Assert.True(car.carData.currentSpeed > 1f);
        h.Seconds(20f);
        Assert.True(car.frozen);
        Assert.True(car.rigidBody!.isKinematic);
    }
}
