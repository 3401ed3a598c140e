/*
 * Checks the static physics queries (single ray, all hits, sphere overlap, sphere cast) and the
 * layer matrix in small scenes whose distances can be worked out by hand. Each test opens its own
 * PhysicsScene, places boxes by centre and full size, and disposes the scene at the end through
 * `using`. The queries take no scene argument, so they act on whichever scene is live. Tests that
 * change the state of colliders or let a body fall run host frames or simulated seconds before
 * they query again.
 */
using System.Numerics;
using Korvan.Engine;
using P = Korvan.Engine.Physics;

namespace Korvan.Engine.Tests.Physics;

/// <summary>
/// The alias P is needed because inside this namespace the bare name Physics means the test
/// namespace, not the engine class.
/// </summary>
public sealed class QueryTests
{
    [Fact]
    public void Ray_hits_the_nearest_collider_on_the_masked_layers_only()
    {
        using var s = new PhysicsScene();
        // The three boxes stand in line along +Z with their near faces at 4.5, 9.5 and 14.5, each
        // being half a unit before its centre.
        s.StaticBox("NearVehicle", new Vector3(0, 0, 5), Vector3.One, TestLayers.Cars);
        s.StaticBox("MidBuilding", new Vector3(0, 0, 10), Vector3.One, TestLayers.Walls);
        s.StaticBox("FarBuilding", new Vector3(0, 0, 15), Vector3.One, TestLayers.Walls);

        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitZ, out var any, 100f));
        Assert.Equal("NearVehicle", any.collider.name);
        Assert.Equal(4.5f, any.distance, 3);
        Assert.Equal(new Vector3(0, 0, 4.5f), any.point);
        Assert.Equal(-Vector3.UnitZ, any.normal);

        // The mask has one bit per layer, so this one admits only the walls, and the nearer
        // vehicle must not hide them.
        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitZ, out var masked, 100f, 1 << TestLayers.Walls));
        Assert.Equal("MidBuilding", masked.collider.name);
        // The reach of 9 ends before the first wall face at 9.5. A hit here would mean that either
        // the length or the mask was ignored, since the vehicle is at 4.5.
        Assert.False(P.Raycast(Vector3.Zero, Vector3.UnitZ, 9f, 1 << TestLayers.Walls));
    }

    [Fact]
    public void Ray_from_inside_the_casters_own_body_skips_it()
    {
        using var s = new PhysicsScene();
        var hero = s.StaticBox("Hero", Vector3.Zero, new Vector3(1, 2, 1), TestLayers.Hero);
        var arm = new SceneObject("Arm") { layer = TestLayers.Hero };
        arm.transform.SetParent(hero.transform, false);
        // The position is local to the hero, so the arm covers Z from 0.7 to 1.7. The ray's origin
        // is therefore inside the hero's box (Z from -0.5 to 0.5) but outside the arm.
        arm.transform.localPosition = new Vector3(0, 0, 1.2f);
        arm.AddComponent<BoxCollider>().size = new Vector3(0.3f, 0.3f, 1f);
        s.StaticBox("Target", new Vector3(0, 0, 8), Vector3.One, TestLayers.Targets);

        // Starting inside the hero's body: the body is not reported, but the arm in front is.
        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitZ, out var plain, 50f));
        Assert.Equal("Arm", plain.collider.name);
        // With the owner filter the whole hierarchy is skipped.
        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitZ, out var owned, 50f, P.AllLayers, hero.transform));
        Assert.Equal("Target", owned.collider.name);
        // Until the block is left, the same filter applies to a ray that names no owner, so this
        // result matches the explicit one above.
        using (P.IgnoreHierarchy(hero.transform))
        {
            Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitZ, out var scoped, 50f));
            Assert.Equal("Target", scoped.collider.name);
        }
    }

    [Fact]
    public void RaycastAll_reports_every_hit_nearest_first()
    {
        using var s = new PhysicsScene();
        // The walls are made farthest first (Z 12, 8, 4), so a result in order of creation would
        // fail the check below.
        for (int i = 3; i >= 1; i--) s.StaticBox("Wall" + i, new Vector3(0, 0, i * 4), new Vector3(2, 2, 0.5f));
        var hits = P.RaycastAll(Vector3.Zero, Vector3.UnitZ, 100f);
        Assert.Equal(new[] { "Wall1", "Wall2", "Wall3" }, hits.Select(h => h.collider.name));
    }

    [Fact]
    public void Overlap_sphere_finds_exactly_the_bodies_inside()
    {
        using var s = new PhysicsScene();
        s.StaticBox("Inside", new Vector3(1, 0, 0), Vector3.One);
        // The nearest face is at 2.4 - 0.5 = 1.9, just within the radius of 2.
        s.StaticBox("Touching", new Vector3(0, 0, 2.4f), Vector3.One);
        // The nearest edge is at X 1.7 and Z 1.7: each is under 2, yet the distance is about 2.4,
        // so only a test of the real shape rejects it.
        s.StaticBox("CornerOutside", new Vector3(2.2f, 0, 2.2f), Vector3.One); // box overlaps, shape does not
        s.StaticBox("Far", new Vector3(10, 0, 0), Vector3.One);
        var sphere = new SceneObject("Ball");
        sphere.transform.position = new Vector3(0, 0, -1.5f);
        sphere.AddComponent<SphereCollider>().radius = 0.5f;
        sphere.layer = TestLayers.Shots;

        // Sorting by name keeps the test independent of the order in which the overlap reports its
        // hits.
        var found = P.OverlapSphere(Vector3.Zero, 2f).Select(c => c.name).OrderBy(n => n).ToArray();
        Assert.Equal(new[] { "Ball", "Inside", "Touching" }, found);
        // Inverting the single bit admits every layer except Shots, which drops the ball alone.
        var masked = P.OverlapSphere(Vector3.Zero, 2f, ~(1 << TestLayers.Shots)).Select(c => c.name).OrderBy(n => n);
        Assert.Equal(new[] { "Inside", "Touching" }, masked);
    }

    [Fact]
    public void Sphere_cast_stops_at_first_contact_with_an_outward_normal()
    {
        using var s = new PhysicsScene();
        s.StaticBox("Wall", new Vector3(0, 0, 10), new Vector3(4, 4, 1));
        Assert.True(P.SphereCast(Vector3.Zero, 0.5f, Vector3.UnitZ, out var hit, 50f));
        // The distance is how far the sphere's centre travels: the wall's face at 9.5 less the
        // radius of 0.5. The contact point lies on the face itself, at 9.5.
        Assert.Equal(9f, hit.distance, 2);
        Assert.Equal(-1f, hit.normal.Z, 3);
        Assert.Equal(9.5f, hit.point.Z, 2);
    }

    [Fact]
    public void Disabled_and_trigger_colliders_follow_the_query_rules()
    {
        using var s = new PhysicsScene();
        var zone = s.StaticBox("Zone", new Vector3(0, 0, 3), Vector3.One);
        zone.GetComponent<BoxCollider>()!.isTrigger = true;
        var wall = s.StaticBox("Wall", new Vector3(0, 0, 6), Vector3.One);
        // A trigger counts as a hit unless the query asks for Ignore, as the next ray does to
        // reach the wall behind.
        Assert.Equal("Zone", Hit());
        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitZ, out var h, 50f, P.AllLayers, QueryTriggerInteraction.Ignore));
        Assert.Equal("Wall", h.collider.name);
        wall.GetComponent<BoxCollider>()!.enabled = false;
        zone.SetActive(false);
        // Frames are run after a collider is switched off or on, and only then is the query
        // repeated.
        s.Host.RunFrames(2);
        Assert.Null(Hit());
        wall.GetComponent<BoxCollider>()!.enabled = true;
        s.Host.RunFrames(2);
        Assert.Equal("Wall", Hit());

        // A miss becomes null, so hits and misses can be compared in the same way.
        static string? Hit() => P.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 50f) ? hit.collider.name : null;
    }

    [Fact]
    public void Layer_matrix_lets_a_body_fall_through_an_ignored_layer()
    {
        using var s = new PhysicsScene();
        s.Ground(layer: TestLayers.Floor);
        // Despite its name, this slab is not put on the Floor layer. Its top is at -5.5 + 0.5 =
        // -5, where it catches the box after it has passed through the ground.
        s.StaticBox("Floor", new Vector3(0, -5.5f, 0), new Vector3(50, 1, 50));
        var rb = s.DynamicBox("Ghost", new Vector3(0, 1, 0), Vector3.One);
        rb.sceneObject.layer = TestLayers.Shots;
        P.IgnoreLayerCollision(TestLayers.Shots, TestLayers.Floor);
        // The pair is asked for in the opposite order to the call above, because the rule must
        // hold both ways.
        Assert.True(P.GetIgnoreLayerCollision(TestLayers.Floor, TestLayers.Shots));
        s.Seconds(3f);
        // A unit box resting on the slab has its centre at -5 + 0.5 = -4.5. Had the ground stopped
        // it, the height would be well above this range.
        Assert.InRange(rb.transform.position.Y, -4.6f, -4.4f);
    }
}
