/*
 * Puts a target at known coordinates, applies a follow setting with round offsets and checks where
 * the camera ends up, with and without walls and smoothing. Applying a setting only prepares the
 * follow part; the movement comes from stepping frames, so positions are read after at least one.
 * The target stands at the origin unless a test moves it, with the pivot 1 above it and the seat 4
 * behind, which lets the expected positions be worked out by hand. Walls are boxes whose layer
 * decides whether they block the camera.
 */
using System.Numerics;
using Korvan.Engine;
using Korvan.Game.Tests.Characters;

namespace Korvan.Game.Tests.Cameras;

public sealed class FollowCameraTests
{
    /// <summary>
    /// The pivot is attached to the target, so the seat turns with it. Smoothing is off so that the
    /// seat is reached at once, and rayCasting is on because the wall tests depend on it.
    /// </summary>
    const string Seat = "[#parentToTarget:true,#targetOffset:[0.0,1.0,0.0],#lookAtOffset:[0.0,0.0,0.0],#positionOffset:[0.0,0.0,-4.0],#lerp:false,#rayCasting:true]";

    /// <summary>
    /// Compares by distance, so that small rounding errors from the rotations do not fail a test.
    /// </summary>
    static void AssertNear(Vector3 expected, Vector3 actual, float tol = 0.001f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tol, "expected " + expected + " got " + actual);

    /// <summary>
    /// Behind the target means against its forward axis. A yaw of 90 turns forward from +z to +x,
    /// which puts the seat at (-4, 1, 0); a yaw of 180 puts it at (0, 1, 4).
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, -4f)]
    [InlineData(90f, -4f, 1f, 0f)]
    [InlineData(180f, 0f, 1f, 4f)]
    public void Without_smoothing_the_camera_sits_on_its_seat_and_looks_at_the_target(float yaw, float x, float y, float z)
    {
        using var w = new CameraWorld();
        w.Target.transform.rotation = Quat.Euler(0f, yaw, 0f);
        w.Apply("TestSeat", Seat);
        w.Frames(1);
        AssertNear(new Vector3(x, y, z), w.Camera.transform.position);
        var toTarget = Vector3.Normalize(new Vector3(0f, 1f, 0f) - w.Camera.transform.position);
        AssertNear(toTarget, w.Camera.transform.forward);
        // 0.5 is the near plane with a clear view; a wall in the way brings it down to 0.25 or
        // less.
        Assert.Equal(0.5f, w.Engine.nearClipPlane);
    }

    [Fact]
    public void A_free_pivot_follows_the_target_by_its_own_axes()
    {
        using var w = new CameraWorld();
        w.Target.transform.rotation = Quat.Euler(0f, 90f, 0f); // ignored: the pivot is not attached
        w.Apply("TestFree", "[#parentToTarget:false,#targetOffset:[0.0,1.0,0.0],#lookAtOffset:[0.0,0.0,0.0],#positionOffset:[0.0,0.0,-4.0],#lerp:false]");
        // Moved after the setting was applied, so the frame has to carry the pivot along: (10, 0,
        // 5) plus 1 up and 4 back gives (10, 1, 1). Had the target's yaw counted, the camera would
        // be at (6, 1, 5).
        w.Target.transform.position = new Vector3(10f, 0f, 5f);
        w.Frames(1);
        AssertNear(new Vector3(10f, 1f, 1f), w.Camera.transform.position);
        Assert.Null(w.Script.follow.cameraTarget!.transform.parent);
    }

    /// <summary>
    /// The wall is 0.2 thick around z = -2, so its near face is at -1.9 and the camera stops 0.25
    /// in front of it, at -1.65. A layer that does not block leaves it on the seat at -4.
    /// </summary>
    [Theory]
    [InlineData(GameLayers.Buildings, -1.65f, 0.25f)]
    [InlineData(LayerMask.Default, -1.65f, 0.25f)]
    [InlineData(GameLayers.Enemies, -4f, 0.5f)] // not an obstacle for the camera
    public void A_wall_between_target_and_seat_pulls_the_camera_in_front_of_it(int layer, float z, float near)
    {
        using var w = new CameraWorld();
        w.World.Box("Wall", new Vector3(0f, 1f, -2f), new Vector3(10f, 10f, 0.2f), layer: layer);
        w.Apply("TestSeat", Seat);
        w.Frames(2);
        var cam = w.Camera.transform.position;
        Assert.Equal(z, cam.Z, 0.01f);
        Assert.True(w.Engine.nearClipPlane <= near + 1e-4f);
        if (z > -4f)
        {
            // Pushed in, the camera rises over the shoulder and the look point moves back by half the push.
            float pushed = 1f - MathF.Abs(z) / 4f;
            // At z = -1.65 the push is 1 - 1.65/4 = 0.5875, and the camera rises by that share of
            // RiseWhenPushed.
            Assert.Equal(1f + CameraScript.RiseWhenPushed * pushed, cam.Y, 0.01f);
            // The push measures 4 - 1.65 = 2.35, so the look point lies 1.175 beyond the pivot, on
            // the side away from the camera.
            AssertNear(new Vector3(0f, 1f, (4f + z) * 0.5f), w.Script.follow.cameraLookAt!.transform.position, 0.01f);
        }
        else Assert.Equal(1f, cam.Y, 0.01f);
    }

    [Fact]
    public void Once_the_wall_is_gone_the_camera_backs_out_gradually_to_its_seat()
    {
        using var w = new CameraWorld();
        var wall = w.World.Box("Wall", new Vector3(0f, 1f, -2f), new Vector3(10f, 10f, 0.2f), layer: GameLayers.Buildings);
        w.Apply("TestSeat", Seat);
        w.Frames(2);
        // Destroyed immediately, so that the wall is gone before the next frame looks for
        // obstacles.
        SceneObject.DestroyImmediate(wall);
        float last = w.Camera.transform.position.Z;
        w.Frames(1);
        float first = w.Camera.transform.position.Z;
        // Backing out makes z smaller. After one frame it must have dropped below its last value
        // but not past -2.5, which rules out a jump straight to -4.
        Assert.True(first < last && first > -2.5f, $"one frame later the camera is at z={first}, not easing out from {last}");
        last = first;
        for (int i = 0; i < 240; i++)
        {
            w.Frames(1);
            float zNow = w.Camera.transform.position.Z;
            // For four seconds z may only fall or stay level; the small slack allows for float
            // error.
            Assert.True(zNow <= last + 1e-4f, "the camera came back in with nothing in the way");
            last = zNow;
        }
        AssertNear(new Vector3(0f, 1f, -4f), w.Camera.transform.position, 0.02f);
    }

    [Fact]
    public void A_wall_close_behind_hides_the_target_and_only_what_was_shown_comes_back()
    {
        using var w = new CameraWorld();
        var body = new SceneObject("Body");
        body.transform.SetParent(w.Target.transform, false);
        var shown = body.AddComponent<MeshRenderer>();
        var alreadyHidden = new SceneObject("Holster");
        alreadyHidden.transform.SetParent(w.Target.transform, false);
        var holster = alreadyHidden.AddComponent<MeshRenderer>();
        holster.enabled = false;

        // The near face is at z = -0.4, which leaves so little room behind the pivot that the
        // target has to be hidden.
        var wall = w.World.Box("Wall", new Vector3(0f, 1f, -0.5f), new Vector3(10f, 10f, 0.2f), layer: GameLayers.Buildings);
        w.Apply("TestSeat", Seat);
        w.Frames(2);
        Assert.True(w.Script.HidingTarget);
        Assert.False(shown.enabled);

        SceneObject.DestroyImmediate(wall);
        w.Frames(120);  // the camera eases back out to its seat
        Assert.False(w.Script.HidingTarget);
        Assert.True(shown.enabled);
        Assert.False(holster.enabled);
    }

    [Fact]
    public void Smoothing_approaches_the_seat_without_overshooting()
    {
        using var w = new CameraWorld();
        w.Apply("TestLerp", "[#parentToTarget:true,#targetOffset:[0.0,1.0,0.0],#lookAtOffset:[0.0,0.0,0.0],#positionOffset:[0.0,0.0,-4.0],#lerp:true,#lerpMultiplier:[5.0,5.0,5.0]]");
        // Starts 16 behind the seat, so z has to climb from -20 towards -4. It is set after Apply
        // so that the smoothing begins from here.
        w.Camera.transform.position = new Vector3(0f, 1f, -20f);
        float last = -20f;
        for (int i = 0; i < 120; i++)
        {
            w.Frames(1);
            float zNow = w.Camera.transform.position.Z;
            // Checks both bounds on each frame: no step backwards, and no passing the seat even
            // briefly.
            Assert.True(zNow >= last - 1e-4f && zNow <= -4f + 1e-4f, "frame " + i + ": " + zNow);
            last = zNow;
        }
        Assert.Equal(-4f, last, 1);
    }

    [Fact]
    public void The_sound_listener_rides_with_the_camera()
    {
        using var w = new CameraWorld();
        var listener = new SceneObject("Audio");
        listener.AddComponent<AudioListener>();
        w.Script.audioObject = listener;
        w.Apply("TestSeat", Seat);
        w.Frames(1);
        // Equality is exact, so the listener must take the camera's final position of the frame.
        // It is no child of the camera; the script reaches it only through audioObject.
        Assert.Equal(w.Camera.transform.position, listener.transform.position);
    }
}
