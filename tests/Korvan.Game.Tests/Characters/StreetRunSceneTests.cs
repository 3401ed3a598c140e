/*
 * Opens the street run on autopilot and checks, after four seconds, that the runner is on the
 * ground and well down the street with the camera following. The scene brings its own ground, so
 * the world is made without one.
 */
using System.Numerics;
using Korvan.Engine;

namespace Korvan.Game.Tests.Characters;

public sealed class StreetRunSceneTests
{
    [Fact]
    public void The_runner_jogs_down_the_street_with_the_camera_behind_him()
    {
        using var w = new CharacterWorld(ground: false);
        StreetRunScene.Open(w.Rt, seed: 1, autopilot: true);
        w.Frames(1);
        var runner = SceneObject.FindObjectOfType<StreetRunner>()!;
        var start = runner.transform.position;
        w.Seconds(4f);
        var cam = CameraManager.activeCamera!.transform;
        var p = runner.transform.position;
        var msg = "runner " + p + " from " + start + ", camera " + cam.position + " fwd " + cam.forward + " pitch " + CameraManager.activeCameraScript!.mouseSettings.y;
        Assert.True(runner.characterMotor.IsGrounded(), msg);
        Assert.InRange(p.Y, -0.2f, 0.5f);
        // More than 20 units in 4 seconds means an average above 5 per second.
        Assert.True(Vector3.Distance(p, start) > 20f, msg);
        // Behind and above, looking roughly where he runs.
        Assert.True(Vector3.Dot(cam.forward, runner.transform.forward) > 0.8f, msg);
        Assert.True(cam.position.Y > p.Y + 1f, msg);
        // Measured along the runner's heading, so the camera must trail him by more than 1 unit,
        // whatever its height.
        Assert.True(Vector3.Dot(p - cam.position, runner.transform.forward) > 1f, msg);
    }
}
