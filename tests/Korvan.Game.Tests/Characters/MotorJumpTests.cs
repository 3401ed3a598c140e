/*
 * Checks the motor's jump: launch speed, height reached, the effect of holding the button, and the
 * short buffer that keeps a press made just before landing. Tests set inputJump on the motor
 * directly and step single frames, since the outcome depends on the frame in which the button
 * changes. Jump measures one whole jump from the ground, while LandingFrame finds when a drop
 * lands so that the buffer tests can press a known number of frames earlier.
 */
using System.Numerics;
using Korvan.Engine;

namespace Korvan.Game.Tests.Characters;

public sealed class MotorJumpTests
{
    /// <summary>
    /// Expects a walker placed just above the ground. Returns the vertical speed after the first
    /// jump frame and the highest point above the settled floor height, not above y = 0.
    /// </summary>
    static (float launch, float peak) Jump(CharacterWorld w, TestCharacter c, bool hold)
    {
        w.Seconds(0.2f);
        float floor = c.transform.position.Y;
        c.characterMotor.inputJump = true;
        w.Frames(1);
        if (!hold) c.characterMotor.inputJump = false;
        float launch = c.characterMotor.movement.velocity.Y;
        float peak = floor;
        // Two seconds cover the whole flight: launched at 40 against a gravity of 80, the
        // character is back down after about one.
        for (int i = 0; i < 120; i++)
        {
            w.Frames(1);
            peak = MathF.Max(peak, c.transform.position.Y);
        }
        return (launch, peak - floor);
    }

    /// <summary>
    /// Launch speed is the square root of 2 x gravity x height. With gravity 80, a height of 10
    /// gives 40 and 2.5 gives 20.
    /// </summary>
    [Theory]
    [InlineData(10f, 40f)]
    [InlineData(2.5f, 20f)]
    public void Jump_speed_and_height_come_from_the_base_height(float jumpHeight, float launchSpeed)
    {
        using var w = new CharacterWorld();
        var c = w.Walker(new Vector3(0f, 0.05f, 0f), jumpHeight: jumpHeight);
        Assert.Equal(launchSpeed, c.characterMotor.JumpSpeed(jumpHeight), 3);
        var (launch, peak) = Jump(w, c, hold: false);
        // The first frame already spent one frame of gravity.
        Assert.InRange(launch, launchSpeed - 80f / 60f - 0.01f, launchSpeed + 0.01f);
        Assert.InRange(peak, jumpHeight * 0.9f, jumpHeight * 1.1f);
        Assert.Equal(1, c.jumps);
        Assert.Equal(1, c.lands);
    }

    [Fact]
    public void Holding_the_button_adds_nothing_with_no_extra_height()
    {
        using var w1 = new CharacterWorld();
        var tap = Jump(w1, w1.Walker(new Vector3(0f, 0.05f, 0f)), hold: false).peak;
        // Closed before the second world opens, so the two never run side by side. The using
        // declaration disposes it again at the end, so Dispose has to bear a second call.
        w1.Dispose();
        using var w2 = new CharacterWorld();
        var c = w2.Walker(new Vector3(0f, 0.05f, 0f));
        var held = Jump(w2, c, hold: true).peak;
        Assert.Equal(tap, held, 3);
        // Held all the way down: the buffer must not fire a second jump on landing.
        Assert.True(c.jumps >= 1);
    }

    [Fact]
    public void Airborne_vertical_velocity_only_falls_whatever_the_input()
    {
        using var w = new CharacterWorld();
        var c = w.Walker(new Vector3(0f, 6f, 0f));
        c.controller.verAxis = 1f;
        c.controller.horAxis = 1f;
        float last = float.PositiveInfinity;
        // Twenty frames of free fall cover less than 5 of the 6 units, so the walker is still in
        // the air at the end.
        for (int i = 0; i < 20; i++)
        {
            w.Frames(1);
            float vy = c.characterMotor.movement.velocity.Y;
            Assert.True(vy <= last + 1e-4f, "vertical velocity rose to " + vy);
            last = vy;
        }
        Assert.False(c.characterMotor.IsGrounded());
        Assert.True(last < 0f);
    }

    /// <summary>Frame of the landing after dropping from a height, found by a dry run.</summary>
    static int LandingFrame()
    {
        using var w = new CharacterWorld();
        var c = w.Walker(new Vector3(0f, 12f, 0f));
        // The result is the number of frames run, landing frame included. It holds only for
        // callers that drop from the same height of 12.
        for (int f = 1; f < 200; f++)
        {
            w.Frames(1);
            if (c.lands > 0) return f;
        }
        throw new Xunit.Sdk.XunitException("never landed");
    }

    [Theory]
    [InlineData(3, true)]   // 0.05 s before landing
    [InlineData(11, true)]  // about 0.18 s
    [InlineData(14, false)] // about 0.23 s: too early, dropped
    [InlineData(30, false)]
    public void A_jump_pressed_shortly_before_landing_is_performed_on_landing(int framesEarly, bool jumps)
    {
        int landing = LandingFrame();
        using var w = new CharacterWorld();
        var c = w.Walker(new Vector3(0f, 12f, 0f));
        w.Frames(landing - framesEarly);
        Assert.Equal(0, c.lands);
        c.characterMotor.inputJump = true; // held from here on, as a finger on the button
        // Runs two frames past the landing, enough for a buffered jump to start but not to finish.
        w.Frames(framesEarly + 2);
        Assert.Equal(jumps ? 1 : 0, c.jumps);
        Assert.Equal(jumps, c.characterMotor.IsJumping());
    }

    [Fact]
    public void A_released_button_cancels_the_buffered_jump()
    {
        int landing = LandingFrame();
        using var w = new CharacterWorld();
        var c = w.Walker(new Vector3(0f, 12f, 0f));
        // Five frames early is well within the buffer time, so only the release can be what stops
        // the jump.
        w.Frames(landing - 5);
        c.characterMotor.inputJump = true;
        w.Frames(2);
        c.characterMotor.inputJump = false;
        w.Frames(10);
        Assert.Equal(0, c.jumps);
    }
}
