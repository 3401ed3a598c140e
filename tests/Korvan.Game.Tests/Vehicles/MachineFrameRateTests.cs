/*
 * Runs the player's machines at different frame lengths and requires nearly the same outcome. Held
 * keys are compared over equal time, so two seconds become 60 or 288 frames and position and
 * facing must agree. Mouse movement is compared over an equal number of frames instead, because
 * each frame's axis value is an amount moved and not a rate. Every run builds its own host, so
 * nothing carries over from one to the next.
 */
using System.Numerics;
using Korvan.Engine;

namespace Korvan.Game.Tests.Vehicles;

/// <summary>The same held keys for the same time take each of the player's machines to the same place at 30 and at 144 frames a second.</summary>
public sealed class MachineFrameRateTests
{
    static (Vector3 moved, Quaternion facing) FlyTwoSeconds(string kind, float height, float vertical, float horizontal, double frameSeconds)
    {
        using var h = new VehicleHost();
        var start = new Vector3(0, height, 0);
        var machine = h.Make<Vehicle>(kind, VehicleManager.CONTROLLER.Empty, start);
        machine.EnterVehicle(VehicleManager.CONTROLLER.User, new SceneObject("Driver"));
        h.Keys(vertical, horizontal);
        h.FramesOf(frameSeconds, (int)Math.Round(2.0 / frameSeconds));
        return (machine.transform.position - start, machine.transform.rotation);
    }

    [Theory]
    [InlineData("Helicopter", 20f, 1f, 1f)]   // forward and sideways
    [InlineData("Apache", 20f, 1f, -1f)]
    [InlineData("F22", 80f, 1f, 1f)]          // pitching and rolling on the stick
    [InlineData("Tank", 0.5f, 1f, 0.5f)]      // driving and turning
    public void Held_keys_take_the_machine_as_far_and_turn_it_as_much_at_30_and_at_144_frames_a_second(string kind, float height, float vertical, float horizontal)
    {
        var (slowMoved, slowFacing) = FlyTwoSeconds(kind, height, vertical, horizontal, 1.0 / 30);
        var (fastMoved, fastFacing) = FlyTwoSeconds(kind, height, vertical, horizontal, 1.0 / 144);
        // Without this floor, two machines that never moved would agree perfectly and pass.
        Assert.True(slowMoved.Length() > 3f, $"{kind} moved only {slowMoved}");
        float apart = Vector3.Distance(slowMoved, fastMoved);
        // The allowance is 6 percent of the distance plus 0.3, so 50 units may differ by 3.3,
        // while the constant keeps short drives from being judged too tightly.
        Assert.True(apart < 0.06f * slowMoved.Length() + 0.3f, $"{kind}: 30 fps moved {slowMoved}, 144 fps {fastMoved}");
        float turnedApart = Quat.Angle(slowFacing, fastFacing);
        Assert.True(turnedApart < 4f, $"{kind} faces {turnedApart:0.0} degrees apart: 30 fps {Quat.ToEuler(slowFacing)}, 144 fps {Quat.ToEuler(fastFacing)}");
    }

    [Theory]
    [InlineData("Helicopter", 1.0 / 30)]
    [InlineData("Helicopter", 1.0 / 144)]
    [InlineData("Apache", 1.0 / 144)]
    public void Every_frames_mouse_movement_turns_the_gunship_by_the_same_amount_at_any_frame_rate(string kind, double frameSeconds)
    {
        using var h = new VehicleHost();
        var gunship = h.Make<Vehicle>(kind, VehicleManager.CONTROLLER.Empty, new Vector3(0, 20, 0));
        gunship.EnterVehicle(VehicleManager.CONTROLLER.User, new SceneObject("Driver"));
        h.FramesOf(frameSeconds, 2);
        float before = Quat.ToEuler(gunship.transform.rotation).Y;
        // A quarter of a unit a frame is two and a half pixels of mouse: 1 degree at sensitivity 1.
        h.Rt.Input.SetAxis("Mouse X", 0.25f);
        // The axis stays at 0.25 for 60 frames, 15 units in all. That lasts two seconds at 30 fps
        // and about 0.4 at 144, so a turn scaled by frame time would miss the expected angle.
        h.FramesOf(frameSeconds, 60);
        h.Rt.Input.SetAxis("Mouse X", 0f);
        h.FramesOf(frameSeconds, 2);
        // DeltaAngle takes the short way round, which copes with the wrap at 360 but only holds
        // for turns under 180 degrees. At sensitivity 1 this is 60; a sensitivity of 3 or more
        // would break the comparison.
        float turned = Mathf.DeltaAngle(before, Quat.ToEuler(gunship.transform.rotation).Y);
        Assert.Equal(60f * 0.25f * GunnerUser.TurnPerUnit * GameData.mouseSensitivity, turned, 1f);
    }
}
