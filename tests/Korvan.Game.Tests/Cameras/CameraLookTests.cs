/*
 * Drives the camera with mouse and gamepad input and checks the pitch limits, inversion, the input
 * switch and the stick-driven rotator. Look registers a mouse setting and applies a camera setting
 * that refers to it by name; the tests then set an axis, run frames, and read the script's mouse
 * values or the angles of the turned objects. GameData and VirtualInput are static, so each test
 * sets the sensitivity it relies on.
 */
using System.Numerics;
using Korvan.Engine;

namespace Korvan.Game.Tests.Cameras;

public sealed class CameraLookTests
{
    static void Look(CameraWorld w, string mouse)
    {
        // The mouse entry must exist before Apply, since the TestLook setting names it.
        CameraWorld.Entry("CameraMouseSettings", "TestMouse", mouse);
        w.Apply("TestLook", "[#allowInput:true,#parentToTarget:false,#targetOffset:[0.0,1.0,0.0],#lookAtOffset:[0.0,0.0,0.0],#positionOffset:[0.0,0.0,-4.0],#lerp:false,#mouseSettings:TestMouse]");
    }

    const string PitchOnly = "[#mouseLookX:false,#mouseLookY:true,#mouseLookYLimit:[-30.0,40.0],#mouseSensitivity:[1.0,1.0]]";

    /// <summary>
    /// Inversion swaps the direction but not the limits: an axis of 1 ends at 40 normally and at
    /// -30 inverted.
    /// </summary>
    [Theory]
    [InlineData(false, 1f, 40f)]
    [InlineData(false, -1f, -30f)]
    [InlineData(true, 1f, -30f)]
    [InlineData(true, -1f, 40f)]
    public void Pitch_stops_at_its_limits_and_inversion_flips_it(bool invert, float axis, float expected)
    {
        using var w = new CameraWorld();
        GameData.mobileSensitivity = 1f;
        GameData.invertMouse = invert;
        Look(w, PitchOnly);
        VirtualInput.SetAxis("Mouse Y", axis);
        w.Frames(100);
        // The axis is static and keeps its value until zeroed, so it would otherwise go on turning
        // the camera.
        VirtualInput.SetAxisZero("Mouse Y");
        Assert.Equal(expected, w.Script.mouseSettings.y, 3);
        w.Frames(1);
        Assert.Equal(expected, w.Script.mouseSettings.storedY, 3);
        // The pivot carries the pitch (negative x Euler looks up).
        var pitch = Mathf.WrapAngle(w.Script.follow.cameraTarget!.transform.localEulerAngles.X);
        Assert.Equal(-expected, pitch, 1);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Inversion_leaves_the_yaw_alone(bool invert)
    {
        using var w = new CameraWorld();
        GameData.mouseSensitivity = 2f;
        GameData.invertMouse = invert;
        Look(w, "[#mouseLookX:true,#mouseLookY:false,#mouseSensitivity:[3.0,1.0]]");
        VirtualInput.SetAxis("Mouse X", 0.5f);
        w.Frames(10);
        // Here x is the turn of one frame, 0.5 x 3 x 2 = 3 degrees, while the pivot adds the turns
        // up: 10 frames make 30.
        Assert.Equal(3f, w.Script.mouseSettings.x, 3);
        var yaw = Mathf.WrapAngle(w.Script.follow.cameraTarget!.transform.eulerAngles.Y);
        Assert.Equal(30f, yaw, 1);
    }

    [Fact]
    public void Look_input_needs_the_camera_input_switched_on_and_resets_when_switched()
    {
        using var w = new CameraWorld();
        GameData.mobileSensitivity = 1f;
        Look(w, PitchOnly);
        CameraManager.AllowInput(false);
        VirtualInput.SetAxis("Mouse Y", 1f);
        w.Frames(10);
        Assert.Equal(0f, w.Script.mouseSettings.y);
        CameraManager.AllowInput(true);
        w.Frames(10);
        Assert.True(w.Script.mouseSettings.y > 5f);
        // Switching on what is already on still resets the pitch, and does so within the call,
        // before another frame runs.
        CameraManager.AllowInput(true);
        Assert.Equal(0f, w.Script.mouseSettings.y);
        VirtualInput.SetAxisZero("Mouse Y");
    }

    [Fact]
    public void The_right_stick_pitches_the_rotators_parent_and_idles_at_zero()
    {
        using var w = new CameraWorld();
        GameData.mouseSensitivity = 1f;
        var parent = new SceneObject("Arm");
        var child = new SceneObject("Rotator");
        // The rotator sits on the child but turns its parent, so the angle is read from the arm.
        child.transform.SetParent(parent.transform, false);
        var rot = child.AddComponent<CameraUpDownRotation>();
        w.World.Rt.Input.SetGamepadAxis(GamepadAxis.RightY, 0.5f);
        w.Frames(60);
        // 0.5 x 1 s x -80 degrees per second.
        Assert.Equal(-40f, Mathf.WrapAngle(parent.transform.localEulerAngles.Z), 0);
        w.World.Rt.Input.SetGamepadAxis(GamepadAxis.RightY, 0f);
        w.Frames(1);
        // The field holds the current turn, not the angle reached: it is back at 0 one frame after
        // the stick is centred, though the arm had turned to about -40.
        Assert.Equal(0f, rot.rotation);
    }
}
