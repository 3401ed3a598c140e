using System.Numerics;

namespace Korvan.Game.Tests.Bot;

/// <summary>The lead the autopilot gives a machine in the air: the round and the machine reach the aim point together.</summary>
public sealed class BotInterceptTests
{
    [Theory]
    // A jet crossing at its cruise height, a pistol round and a rifle round.
    [InlineData(150f, 90f, 0f, 30f, 0f, 0f, 320f)]
    [InlineData(200f, 120f, 40f, 0f, 0f, -30f, 350f)]
    // Coming straight at him, and flying straight away.
    [InlineData(0f, 100f, 180f, 0f, 0f, -30f, 320f)]
    [InlineData(0f, 100f, 180f, 0f, 0f, 30f, 320f)]
    // A slow launcher rocket against it: the lead is long, the meeting still exact.
    [InlineData(120f, 85f, 60f, -30f, 0f, 0f, 60f)]
    public void The_round_and_the_machine_reach_the_aim_point_at_the_same_moment(float x, float y, float z, float vx, float vy, float vz, float speed)
    {
        var from = new Vector3(0f, 1.6f, 0f);
        var at = new Vector3(x, y, z);
        var velocity = new Vector3(vx, vy, vz);
        var aim = KorvanBot.Intercept(from, at, velocity, speed);
        float roundTime = Vector3.Distance(from, aim) / speed;
        // The machine gets there along its course in the round's flight time, to within a metre.
        Assert.True(Vector3.Distance(at + velocity * roundTime, aim) < 1f, $"aim {aim}, machine at {at + velocity * roundTime} after {roundTime:F2} s");
        var along = aim - at;
        if (velocity != Vector3.Zero) Assert.True(Vector3.Dot(along, velocity) >= 0f, "the lead points the way it flies");
    }

    [Fact]
    public void A_machine_standing_still_is_aimed_at_where_it_is()
    {
        var at = new Vector3(30f, 90f, 100f);
        Assert.Equal(at, KorvanBot.Intercept(Vector3.Zero, at, Vector3.Zero, 320f));
    }
}
