using System.Numerics;
using Korvan.Engine;

namespace Korvan.Engine.Tests.Physics;

/// <summary>
/// The world looks only at colliders that may have changed since the last step; every kind of
/// change game code makes between steps must still reach the bodies. (Debug builds also check
/// after each step that no collider changed unseen.)
/// </summary>
public sealed class ChangeTrackingTests
{
    static readonly Vector3 Down = -Vector3.UnitY;

    /// <summary>A 2 m box standing on a holder at x = 0, seen by rays cast down at x = 0 and x = 3.</summary>
    public static TheoryData<string, bool, bool> Changes => new()
    {
        // change, then hit at x = 0, hit at x = 3
        { "nothing", true, false },
        { "holder moved", false, true },
        { "box grown", true, true },
        { "box moved locally", false, true },
        { "holder scaled", true, true },
        { "collider disabled", false, false },
        { "collider disabled and enabled", true, false },
        { "object switched off", false, false },
        { "centre shifted", false, true },
        // Its object lives on: the world must forget the collider, not keep looking at a dead one.
        { "collider destroyed", false, false },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_between_steps_reaches_the_static_body(string change, bool hitAtZero, bool hitAtThree)
    {
        using var s = new PhysicsScene();
        var holder = new SceneObject("Holder");
        var box = s.StaticBox("Box", new Vector3(0, 1, 0), new Vector3(2, 2, 2));
        box.transform.SetParent(holder.transform, true);
        var collider = box.GetComponent<BoxCollider>()!;
        s.Host.RunFrames(2);

        switch (change)
        {
            case "holder moved": holder.transform.position = new Vector3(3, 0, 0); break;
            case "box grown": collider.size = new Vector3(8, 2, 2); break;
            case "box moved locally": box.transform.localPosition = new Vector3(3, 1, 0); break;
            case "holder scaled": holder.transform.localScale = new Vector3(4, 1, 1); break;
            case "collider disabled": collider.enabled = false; break;
            case "collider disabled and enabled":
                collider.enabled = false;
                s.Host.RunFrames(1);
                collider.enabled = true;
                break;
            case "object switched off": box.SetActive(false); break;
            case "centre shifted": collider.center = new Vector3(3, 0, 0); break;
            case "collider destroyed": EngineObject.Destroy(collider); break;
        }
        s.Host.RunFrames(2);

        Assert.Equal(hitAtZero, s.World.Raycast(new Vector3(0, 10, 0), Down, out _, 20f, ~0));
        Assert.Equal(hitAtThree, s.World.Raycast(new Vector3(3, 10, 0), Down, out _, 20f, ~0));
    }

    [Fact]
    public void A_box_moved_every_frame_by_its_parent_is_hit_where_it_stands()
    {
        using var s = new PhysicsScene();
        var holder = new SceneObject("Holder");
        var box = s.StaticBox("Box", new Vector3(0, 1, 0), Vector3.One);
        box.transform.SetParent(holder.transform, true);
        for (int i = 1; i <= 10; i++)
        {
            holder.transform.position = new Vector3(i, 0, 0);
            s.Host.RunFrames(1);
            Assert.True(s.World.Raycast(new Vector3(i, 10, 0), Down, out var hit, 20f, ~0), "frame " + i);
            Assert.Equal(1.5f, hit.point.Y, 3);
        }
    }

    [Fact]
    public void A_collider_made_a_trigger_while_live_senses_and_one_made_solid_stops_sensing()
    {
        using var s = new PhysicsScene();
        var zone = s.StaticBox("Zone", new Vector3(0, 5, 0), new Vector3(4, 2, 4));
        var other = s.StaticBox("Other", new Vector3(10, 5, 0), new Vector3(4, 2, 4));
        other.GetComponent<BoxCollider>()!.isTrigger = true;
        s.Host.RunFrames(1);
        zone.GetComponent<BoxCollider>()!.isTrigger = true;
        other.GetComponent<BoxCollider>()!.isTrigger = false;
        var zoneLog = zone.AddComponent<CallbackLog>();
        var otherLog = other.AddComponent<CallbackLog>();
        var ball = s.DynamicSphere("Ball", new Vector3(0, 10, 0), 0.3f);
        var ball2 = s.DynamicSphere("Ball2", new Vector3(10, 7, 0), 0.3f);
        s.Seconds(2.5f);
        Assert.Equal(new[] { "tenter:Ball", "texit:Ball" }, zoneLog.Events);
        Assert.DoesNotContain(otherLog.Events, e => e.StartsWith("tenter"));
        Assert.True(ball2.transform.position.Y > 5f, "the solid box should have caught the second ball");
    }
}
