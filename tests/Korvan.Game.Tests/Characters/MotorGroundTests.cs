/*
 * Checks how the character motor behaves on ledges, level ground, ramps and moving platforms, and
 * when an outside velocity is applied. Each test builds its ground from boxes, places a walker
 * slightly above it and runs frames so that it settles before anything is measured. Results are
 * read from the motor's state, the transform and the counters TestCharacter raises on landing,
 * falling and jumping. The small behaviours at the end move the platforms and count the motor's
 * announcement.
 */
using System.Numerics;
using Korvan.Engine;

namespace Korvan.Game.Tests.Characters;

public sealed class MotorGroundTests
{
    [Fact]
    public void Walking_off_a_ledge_falls_once_and_lands_once()
    {
        using var w = new CharacterWorld(ground: false);
        // The upper box has its top at y = 2 and ends at z = 3, where the lower one begins with
        // its top at y = 0. The walker steps off into a drop of 2 units.
        w.Box("Upper", new Vector3(0f, 1.5f, 0f), new Vector3(6f, 1f, 6f));
        w.Box("Lower", new Vector3(0f, -0.5f, 10f), new Vector3(6f, 1f, 14f));
        var c = w.Walker(new Vector3(0f, 2.05f, 0f), speed: 6f);
        w.Seconds(0.2f);
        Assert.True(c.characterMotor.IsGrounded());
        Assert.Equal(0, c.falls);

        c.controller.verAxis = 1f;
        bool sawAirborne = false;
        // Stops at the first landing, or after 2 seconds if none comes. At speed 6 the edge, 3
        // units away, is reached in about half a second.
        for (int i = 0; i < 120 && c.lands == 0; i++)
        {
            w.Frames(1);
            sawAirborne |= !c.characterMotor.IsGrounded();
        }
        Assert.True(sawAirborne);
        Assert.Equal(1, c.falls);
        Assert.Equal(1, c.lands);
        Assert.Equal(0, c.jumps);
        // The stick is still pushed forward, so this also shows that walking on after the landing
        // raises no second fall.
        w.Seconds(0.5f);
        Assert.True(c.characterMotor.IsGrounded());
        Assert.Equal(1, c.falls);
        Assert.InRange(c.transform.position.Y, -0.1f, 0.1f);
    }

    [Fact]
    public void Standing_still_keeps_grounded_without_messages()
    {
        using var w = new CharacterWorld();
        var c = w.Walker(new Vector3(0f, 0.02f, 0f));
        w.Seconds(2f);
        Assert.True(c.characterMotor.IsGrounded());
        Assert.Equal(0, c.falls + c.lands + c.jumps);
        Assert.InRange(c.transform.position.Y, -0.1f, 0.05f);
    }

    [Theory]
    [InlineData(60f, true)]
    [InlineData(25f, false)]
    public void Ground_steeper_than_the_slope_limit_slides_the_character_down(float slope, bool slides)
    {
        using var w = new CharacterWorld(ground: false);
        // A ramp rising towards +z.
        w.Box("Ramp", new Vector3(0f, 0f, 0f), new Vector3(10f, 1f, 40f), new Vector3(-slope, 0f, 0f));
        // Height of the ramp's middle plane at z = 5. For 60 degrees that is 8.66, and the surface
        // lies 0.5 / cos 60 = 1 above it, so a start 1.5 above the plane leaves a drop of about
        // 0.5.
        float top = MathF.Tan(slope * Mathf.Deg2Rad) * 5f;
        var c = w.Walker(new Vector3(0f, top + 1.5f, 5f));
        // The limit lies between the two tested slopes, so 60 degrees must slide and 25 must hold.
        c.characterController.slopeLimit = 45f;
        c.characterMotor.sliding.enabled = true;
        // Lets the walker land first; otherwise the drop onto the ramp would be measured as
        // sliding.
        w.Seconds(0.5f);
        var start = c.transform.position;
        w.Seconds(0.3f);
        var moved = c.transform.position - start;
        if (slides)
        {
            Assert.True(c.characterMotor.IsSliding());
            Assert.True(moved.Z < -1f, "slid " + moved);
            Assert.True(moved.Y < -1f);
            Assert.Equal(0f, moved.X, 2);
        }
        else
        {
            Assert.False(c.characterMotor.IsSliding());
            Assert.True(moved.Length() < 0.1f, "drifted " + moved);
        }
    }

    [Fact]
    public void A_moving_platform_carries_the_character_and_its_speed_on_leaving()
    {
        using var w = new CharacterWorld(ground: false);
        var platform = w.Box("Platform", new Vector3(0f, -0.5f, 0f), new Vector3(8f, 1f, 8f));
        var mover = platform.AddComponent<Slider>();
        mover.velocity = new Vector3(3f, 0f, 0f);
        var c = w.Walker(new Vector3(0f, 0.02f, 0f));
        w.Seconds(0.2f);
        var startChar = c.transform.position;
        var startPlat = platform.transform.position;
        w.Seconds(2f);
        var carried = c.transform.position - startChar;
        var platMoved = platform.transform.position - startPlat;
        // Precision 0 compares whole units, here 6 for 2 seconds at 3 per second. The next check
        // holds the real gap under 0.3.
        Assert.Equal(platMoved.X, carried.X, 0);
        Assert.True(MathF.Abs(carried.X - platMoved.X) < 0.3f, "left behind by " + (platMoved.X - carried.X));
        Assert.Equal(3f, c.characterMotor.movingPlatform.platformVelocity.X, 1);
        Assert.Same(platform.transform, c.characterMotor.movingPlatform.activePlatform);

        // Jumping off keeps the platform's velocity (the default transfer).
        c.characterMotor.inputJump = true;
        w.Frames(2);
        c.characterMotor.inputJump = false;
        Assert.False(c.characterMotor.IsGrounded());
        // No stick input is given, so the sideways speed of about 3 can only come from the
        // platform.
        Assert.Equal(3f, c.characterMotor.movement.velocity.X, 0);
    }

    [Fact]
    public void A_turning_platform_turns_the_rider_with_it()
    {
        using var w = new CharacterWorld(ground: false);
        var platform = w.Box("Turntable", new Vector3(0f, -0.5f, 0f), new Vector3(12f, 1f, 12f));
        platform.AddComponent<Spinner>().degreesPerSecond = 45f;
        var c = w.Walker(new Vector3(3f, 0.02f, 0f));
        w.Seconds(0.2f);
        float yaw0 = c.transform.eulerAngles.Y, spin0 = platform.transform.eulerAngles.Y;
        w.Seconds(2f);
        // DeltaAngle takes the difference across the 360 degree wrap. Two seconds at 45 degrees
        // per second is about 90, well inside its range of 180 either way.
        float turned = Mathf.DeltaAngle(yaw0, c.transform.eulerAngles.Y);
        float spun = Mathf.DeltaAngle(spin0, platform.transform.eulerAngles.Y);
        Assert.Equal(spun, turned, 0);
        // And carried round: still 3 units from the axis, now a quarter turn on.
        var p = c.transform.position;
        Assert.Equal(3f, new Vector2(p.X, p.Z).Length(), 0);
        // A positive yaw carries a point on +x towards -z, so a rider who started at x = 3 ends
        // near z = -3.
        Assert.True(p.Z < -1.5f, "not carried round: " + p);
    }

    [Fact]
    public void An_external_velocity_lifts_off_and_is_announced()
    {
        using var w = new CharacterWorld();
        var c = w.Walker(new Vector3(0f, 0.02f, 0f));
        var probe = c.sceneObject.AddComponent<ExternalVelocityProbe>();
        w.Frames(3);
        c.characterMotor.SetVelocity(new Vector3(0f, 20f, 5f));
        // No frame runs between SetVelocity and these checks: leaving the ground and the
        // announcement must both happen inside the call.
        Assert.False(c.characterMotor.IsGrounded());
        Assert.Equal(1, probe.count);
        w.Frames(5);
        Assert.True(c.transform.position.Y > 1f);
    }
}

/// <summary>Moves its object at a constant velocity every physics step.</summary>
public sealed class Slider : Behaviour
{
    public Vector3 velocity;
    /// <summary>
    /// Only the transform is changed and no speed is handed to the motor, so the platform velocity
    /// the test expects has to be worked out from the motion.
    /// </summary>
    public override void FixedUpdate() => transform.position += velocity * Time.deltaTime;
}

/// <summary>Turns its object about the vertical axis every physics step.</summary>
public sealed class Spinner : Behaviour
{
    public float degreesPerSecond;
    public override void FixedUpdate() => transform.Rotate(0f, degreesPerSecond * Time.deltaTime, 0f);
}

/// <summary>
/// Sits on the character's own object to hear the motor. OnExternalVelocity overrides nothing and
/// no test calls it, so its name must stay as it is for the count to rise.
/// </summary>
public sealed class ExternalVelocityProbe : Behaviour
{
    public int count;
    public void OnExternalVelocity() => count++;
}
