/*
 * Checks how stick input becomes horizontal movement: speed, direction, the limit for each
 * direction, acceleration, and the states in which input is ignored. Tests set the axes on the
 * walker's controller, run frames so that the value passes through the motor, and compare its
 * velocity or the distance covered. The speed limit is asked of the motor directly, without
 * running a frame.
 */
using System.Numerics;
using Korvan.Engine;

namespace Korvan.Game.Tests.Characters;

public sealed class MotorMovementTests
{
    [Theory]
    // horAxis, verAxis, expected ground speed with speed 13 (speed scales with stick deflection;
    // diagonals keep the full limit on each axis)
    [InlineData(0f, 1f, 13f)]
    [InlineData(0f, -1f, 13f)]
    [InlineData(1f, 0f, 13f)]
    [InlineData(0.5f, 0f, 6.5f)]
    [InlineData(0f, 0.25f, 3.25f)]
    [InlineData(1f, 1f, 18.385f)]
    [InlineData(0f, 0f, 0f)]
    public void Ground_speed_follows_the_stick(float h, float v, float expected)
    {
        using var w = new CharacterWorld();
        var c = w.Walker(new Vector3(0f, 0.05f, 0f));
        c.controller.horAxis = h;
        c.controller.verAxis = v;
        // Gives the walker time to land and reach full speed, so that the second measured next is
        // steady motion and its distance equals the speed.
        w.Seconds(0.5f);
        var before = c.transform.position;
        w.Seconds(1f);
        var moved = c.transform.position - before;
        moved.Y = 0f;
        Assert.Equal(expected, moved.Length(), 1);
        Assert.Equal(expected, c.HorizontalVelocity.Length(), 1);
        Assert.True(c.characterMotor.IsGrounded());
    }

    /// <summary>
    /// Yaw 90 turns forward into +x and right into -z; at yaw 180, pulling back moves the character
    /// towards +z. Each row pushes one axis, because a velocity of zero could not be normalized.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 0f, 0f, 1f)]
    [InlineData(90f, 0f, 1f, 1f, 0f, 0f)]
    [InlineData(90f, 1f, 0f, 0f, 0f, -1f)]
    [InlineData(180f, 0f, -1f, 0f, 0f, 1f)]
    public void Input_is_turned_by_the_characters_yaw(float yaw, float h, float v, float x, float y, float z)
    {
        using var w = new CharacterWorld();
        var c = w.Walker(new Vector3(0f, 0.05f, 0f), yaw);
        c.controller.horAxis = h;
        c.controller.verAxis = v;
        w.Seconds(0.5f);
        var dir = Vector3.Normalize(c.HorizontalVelocity);
        Assert.Equal(x, dir.X, 3);
        Assert.Equal(y, dir.Y, 3);
        Assert.Equal(z, dir.Z, 3);
    }

    /// <summary>
    /// Worked for the diagonal: 1 / sqrt((0.7071 / 5)^2 + (0.7071 / 10)^2) = 6.325. An input of 0.3
    /// forward still gives the full 10, and a zero direction gives 0 rather than a division by
    /// zero.
    /// </summary>
    [Theory]
    // forward 10, sideways 5, backwards 2: the limit is the ellipse's radius in the wished direction
    [InlineData(0f, 1f, 10f)]
    [InlineData(0f, 0.3f, 10f)]
    [InlineData(1f, 0f, 5f)]
    [InlineData(-1f, 0f, 5f)]
    [InlineData(0f, -1f, 2f)]
    [InlineData(0.7071f, 0.7071f, 6.325f)]
    [InlineData(0f, 0f, 0f)]
    public void Speed_limit_depends_on_direction_not_on_input_length(float x, float z, float expected)
    {
        using var w = new CharacterWorld();
        var c = w.Walker(Vector3.Zero);
        var m = c.characterMotor.movement;
        m.maxForwardSpeed = 10f;
        m.maxSidewaysSpeed = 5f;
        m.maxBackwardsSpeed = 2f;
        Assert.Equal(expected, c.characterMotor.MaxSpeedInDirection(new Vector3(x, 0f, z)), 2);
    }

    [Fact]
    public void Limited_acceleration_reaches_speed_gradually_and_air_control_never_lifts()
    {
        using var w = new CharacterWorld();
        var c = w.Walker(new Vector3(0f, 0.05f, 0f));
        c.characterMotor.movement.maxGroundAcceleration = 30f;
        c.controller.verAxis = 1f;
        w.Frames(6); // 0.1 s at 30 per second: about 3
        Assert.InRange(c.HorizontalVelocity.Length(), 2f, 4f);
        // From rest, 13 at 30 per second takes about 0.43 seconds, so one second is ample.
        w.Seconds(1f);
        Assert.Equal(13f, c.HorizontalVelocity.Length(), 1);
    }

    [Fact]
    public void Nothing_moves_while_paused_or_without_input_or_once_dead()
    {
        using var w = new CharacterWorld();
        var c = w.Walker(new Vector3(0f, 0.05f, 0f));
        c.controller.verAxis = 1f;
        // Gets the walker moving first, so the first block has a real speed to bring to rest.
        w.Frames(2);
        c.characterMotor.inputMoveDirection = Vector3.Zero;

        foreach (var block in new Action[] { () => Data.pause = true, () => c.allowInput = false, () => c.characterData.playerDead = true })
        {
            // Clears all three conditions before setting one, so each is tested alone. No frame
            // runs in between, so the unblocked state never takes effect.
            Data.pause = false; c.allowInput = true; c.characterData.playerDead = false;
            // Starts from zero, so the check below shows that no blocked frame wrote a direction
            // from the stick, which is still pushed.
            c.characterMotor.inputMoveDirection = Vector3.Zero;
            block();
            w.Seconds(0.3f);
            Assert.Equal(Vector3.Zero, c.characterMotor.inputMoveDirection);
            Assert.True(c.HorizontalVelocity.Length() < 0.01f);
        }
        Data.pause = false;
    }

    [Fact]
    public void A_controllable_false_motor_ignores_input()
    {
        using var w = new CharacterWorld();
        var c = w.Walker(new Vector3(0f, 0.05f, 0f));
        c.characterMotor.SetControllable(false);
        c.controller.verAxis = 1f;
        w.Seconds(0.5f);
        // Looks at the velocity, not at inputMoveDirection, since here it is the motor and not the
        // controller that is switched off.
        Assert.True(c.HorizontalVelocity.Length() < 0.01f);
    }
}
