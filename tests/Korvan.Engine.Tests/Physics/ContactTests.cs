/*
 * Checks that one impact is reported to both objects, each from its own side. A ball falls on the
 * ground with a CallbackLog on either object, and the logs are compared after landing and again
 * after the ball is lifted away.
 */
using System.Numerics;
using Korvan.Engine;

namespace Korvan.Engine.Tests.Physics;

public sealed class ContactTests
{
    [Fact]
    public void Collision_callbacks_reach_both_objects_with_the_impact_velocity()
    {
        using var s = new PhysicsScene();
        var ground = s.Ground();
        var groundLog = ground.AddComponent<CallbackLog>();
        var ball = s.DynamicSphere("Ball", new Vector3(0, 5.5f, 0));
        var ballLog = ball.sceneObject.AddComponent<CallbackLog>();
        s.Seconds(1.5f);

        Assert.Equal(1, ballLog.Count("enter:Ground"));
        Assert.Equal(1, groundLog.Count("enter:Ball"));
        // Fell 5 m: about 9.9 m/s at impact; the ground sees the ball coming down, the ball sees the ground coming up.
        Assert.InRange(ballLog.FirstRelativeVelocity.Y, 8.5f, 11f);
        Assert.InRange(groundLog.FirstRelativeVelocity.Y, -11f, -8.5f);
        Assert.True(ballLog.FirstNormal.Y > 0.9f, $"ball's normal {ballLog.FirstNormal}");
        Assert.True(groundLog.FirstNormal.Y < -0.9f, $"ground's normal {groundLog.FirstNormal}");

        // From this height the ball falls only about 0.2 m in the 0.2 s that follow, so it cannot
        // land again.
        ball.transform.position = new Vector3(0, 20, 0);
        s.Seconds(0.2f);
        Assert.Equal(1, ballLog.Count("exit:Ground"));
    }
}
