/*
 * Seats a user in each of four gun machines, holds the mouse axis up and then down for a second
 * each, and compares the pitch of camera and barrel with earlier readings. Both pitches come from
 * world forward vectors, so the checks do not depend on which transform carries the rotation. The
 * camera limits are relative to the angle at rest, which must therefore be read before the mouse
 * moves.
 */
using System.Numerics;
using Korvan.Engine;

namespace Korvan.Game.Tests.Vehicles;

/// <summary>The player at a gun pitches its sights with the mouse; the barrel and the camera rise and dip together.</summary>
public sealed class GunnerSightsTests
{
    /// <summary>
    /// Rounding can leave a unit vector's Y just past 1, where Asin returns NaN, hence the clamp.
    /// </summary>
    static float PitchUp(Vector3 forward) => MathF.Asin(Math.Clamp(forward.Y, -1f, 1f)) * 180f / MathF.PI;

    [Theory]
    [InlineData("Turret")]
    [InlineData("MissileTurret")]
    [InlineData("Tank")]
    [InlineData("MammothTank")]
    public void The_mouse_pitches_the_barrel_and_the_camera_within_the_guns_limits(string kind)
    {
        using var h = new VehicleHost();
        CameraManager.Initialize();
        var camera = CameraManager.AddCamera();
        var machine = h.Make<Vehicle>(kind, VehicleManager.CONTROLLER.Empty, new Vector3(0, 0.5f, 0));
        machine.EnterVehicle(VehicleManager.CONTROLLER.User, new SceneObject("Driver"));
        var gunner = (GunnerUser)machine.controller!;
        // A kind that is neither an Emplacement nor a Tank fails here on the cast.
        var barrel = (machine is Emplacement e ? e.Mount : ((Tank)machine).Mount).barrel!;
        h.Seconds(1f);
        float level = PitchUp(camera.transform.forward);

        h.Rt.Input.SetAxis("Mouse Y", 0.5f);
        h.Seconds(1f);
        Assert.Equal(GunnerUser.HighestLook, gunner.lookUp, 3);
        float up = PitchUp(camera.transform.forward);
        Assert.True(up > level + 15f, $"the camera looked {level:0.0} degrees up at rest and {up:0.0} with the mouse pushed up");
        float barrelUp = PitchUp(barrel.transform.forward);
        Assert.InRange(barrelUp, 10f, 20.5f);

        h.Rt.Input.SetAxis("Mouse Y", -0.5f);
        h.Seconds(1f);
        Assert.Equal(-GunnerUser.LowestLook, gunner.lookUp, 3);
        float down = PitchUp(camera.transform.forward);
        Assert.True(down < level - 8f, $"the camera looked {level:0.0} degrees up at rest and {down:0.0} with the mouse pulled down");
        Assert.True(PitchUp(barrel.transform.forward) < barrelUp - 10f, "the barrel stayed up");
    }
}
