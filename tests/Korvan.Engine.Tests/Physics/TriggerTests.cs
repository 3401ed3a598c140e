/*
 * Checks when trigger zones report bodies entering and leaving. A CallbackLog on the zone, the
 * body or the sensor collects the callbacks as text such as "tenter:Ball", and each test compares
 * the whole list, so repeated or missing events fail as well as wrong ones.
 */
using System.Numerics;
using Korvan.Engine;

namespace Korvan.Engine.Tests.Physics;

public sealed class TriggerTests
{
    [Fact]
    public void Body_passing_through_enters_and_exits_once()
    {
        using var s = new PhysicsScene();
        // The zone spans heights 4 to 6 and there is no ground, so the ball falls in from 10 and
        // out again below.
        var zone = s.StaticBox("Zone", new Vector3(0, 5, 0), new Vector3(4, 2, 4));
        zone.GetComponent<BoxCollider>()!.isTrigger = true;
        var zoneLog = zone.AddComponent<CallbackLog>();
        var ball = s.DynamicSphere("Ball", new Vector3(0, 10, 0), 0.3f);
        var ballLog = ball.sceneObject.AddComponent<CallbackLog>();
        s.Seconds(2.5f);
        Assert.Equal(new[] { "tenter:Ball", "texit:Ball" }, zoneLog.Events);
        Assert.Equal(new[] { "tenter:Zone", "texit:Zone" }, ballLog.Events);
    }

    [Fact]
    public void Body_falling_asleep_inside_stays_inside()
    {
        using var s = new PhysicsScene();
        s.Ground();
        var zone = s.StaticBox("Pad", new Vector3(0, 0.5f, 0), new Vector3(3, 1, 3));
        zone.GetComponent<BoxCollider>()!.isTrigger = true;
        var log = zone.AddComponent<CallbackLog>();
        // The crate starts inside the pad and settles at a height of about 0.25, still inside, so
        // no exit may be logged.
        var crate = s.DynamicBox("Crate", new Vector3(0, 0.6f, 0), new Vector3(0.5f, 0.5f, 0.5f));
        s.Seconds(6f);
        // This must hold for the test to mean anything, as the rule concerns bodies that sleep.
        Assert.True(crate.IsSleeping(), "the crate should have gone to sleep");
        Assert.Equal(new[] { "tenter:Crate" }, log.Events);
    }

    [Fact]
    public void Kinematic_trigger_senses_static_and_dynamic_colliders_it_sweeps_over()
    {
        using var s = new PhysicsScene();
        s.StaticBox("Bench", new Vector3(0, 0, 0), Vector3.One);
        var parked = s.DynamicBox("Parked", new Vector3(6, 0, 0), Vector3.One);
        parked.useGravity = false;
        var sensor = s.DynamicBox("Sensor", new Vector3(-6, 0, 0), Vector3.One);
        sensor.isKinematic = true;
        sensor.GetComponent<BoxCollider>()!.isTrigger = true;
        var log = sensor.sceneObject.AddComponent<CallbackLog>();
        // The sensor moves from -6 to 6 in half units, with two frames at each stop. It overlaps
        // the bench while its X is between -1 and 1, and the parked box from just past 5. The last
        // stop is right on the parked box, which is why the log ends without a second exit.
        for (int i = 0; i <= 24; i++)
        {
            sensor.transform.position = new Vector3(-6 + i * 0.5f, 0, 0);
            s.Host.RunFrames(2);
        }
        Assert.Equal(new[] { "tenter:Bench", "texit:Bench", "tenter:Parked" }, log.Events);
    }
}
