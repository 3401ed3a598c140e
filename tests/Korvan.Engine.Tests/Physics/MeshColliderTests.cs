/*
 * Checks mesh colliders in both their roles: as fixed scenery that keeps its triangles, and as a
 * convex hull on a moving body. Floor supplies a flat square for the first, and the second gives
 * only corner points.
 */
using System.Numerics;
using Korvan.Engine;

namespace Korvan.Engine.Tests.Physics;

public sealed class MeshColliderTests
{
    static Mesh Floor(float half)
    {
        // Clockwise seen from above: the front face points up in this engine's winding.
        var m = new Mesh
        {
            vertices = new[] { new Vector3(-half, 0, -half), new Vector3(-half, 0, half), new Vector3(half, 0, half), new Vector3(half, 0, -half) },
            triangles = new[] { 0, 1, 2, 0, 2, 3 },
        };
        m.RecalculateBounds();
        return m;
    }

    [Fact]
    public void Static_mesh_stops_rays_and_holds_up_a_box()
    {
        using var s = new PhysicsScene();
        var floor = new SceneObject("Floor");
        floor.transform.position = new Vector3(0, 1, 0);
        floor.transform.localScale = new Vector3(2, 1, 2);
        floor.AddComponent<MeshCollider>().sharedMesh = Floor(5);

        // The scale of 2 stretches the floor from 5 to 10 m each way. A hit at x = 8 proves the
        // scale is applied, and the miss at x = 11 that it goes no further.
        Assert.True(Korvan.Engine.Physics.Raycast(new Vector3(8, 5, -3), -Vector3.UnitY, out var hit, 10f));
        Assert.Equal(1f, hit.point.Y, 3);
        Assert.Equal(1f, MathF.Abs(hit.normal.Y), 3);
        Assert.False(Korvan.Engine.Physics.Raycast(new Vector3(11, 5, 0), -Vector3.UnitY, 10f));

        var crate = s.DynamicBox("Crate", new Vector3(3, 3, -2), Vector3.One);
        s.Seconds(3f);
        // Floor height 1 plus half the crate's edge gives 1.5.
        Assert.InRange(crate.transform.position.Y, 1.45f, 1.55f);
    }

    [Fact]
    public void Convex_mesh_on_a_rigidbody_falls_as_a_hull()
    {
        using var s = new PhysicsScene();
        s.Ground();
        var o = new SceneObject("Rock");
        o.transform.position = new Vector3(0, 4, 0);
        // Four points and no triangles, so the shape must be built from the vertices alone. The
        // base lies 0.5 below the origin, so a rock resting on it ends near y = 0.5; the range
        // also allows a tilted rest.
        var mesh = new Mesh { vertices = new[] { new Vector3(-0.5f, -0.5f, -0.5f), new Vector3(0.5f, -0.5f, -0.5f), new Vector3(0, -0.5f, 0.5f), new Vector3(0, 0.5f, 0) } };
        o.AddComponent<MeshCollider>().sharedMesh = mesh;
        o.AddComponent<Rigidbody>();
        s.Seconds(3f);
        Assert.InRange(o.transform.position.Y, 0.3f, 0.7f);
    }
}
