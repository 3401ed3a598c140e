/*
 * Checks the two steps by which PartGroups draws a figure's rigid parts together: Collect picks
 * the renderers that belong to a group, and WriteRows packs a part's world matrix into three rows.
 * The tests build small scene trees with Part, under a headless engine host with its own temporary
 * folder. What a group does not collect is left to draw alone.
 */
using System.Numerics;
using Korvan.Engine;
using Korvan.Render;

namespace Korvan.Tests.Render;

public sealed class PartGroupsTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "korvan-tests", Guid.NewGuid().ToString("N"));
    readonly EngineHost host;
    /// <summary>
    /// One material instance is used by every part that names no other, which lets those parts fall
    /// into the same group.
    /// </summary>
    readonly Material shared = new(Color.white);

    public PartGroupsTests() =>
        host = new EngineHost(new RuntimeOptions { DataDir = dir, LogToConsole = false, LogFile = false }, headless: true);

    public void Dispose()
    {
        // The host goes first, since it was given this folder as its data directory.
        host.Dispose();
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
    }

    static Mesh Cube()
    {
        var b = new MeshBuilder();
        b.Box(Vector3.Zero, Vector3.One, Color.white);
        return b.ToMesh("Cube");
    }

    /// <summary>
    /// Adds a cube under the given parent and copies the parent's layer, so a part differs from its
    /// group only where a test changes it.
    /// </summary>
    MeshRenderer Part(SceneObject parent, string name, Material? material = null)
    {
        var o = new SceneObject(name);
        o.transform.SetParent(parent.transform, false);
        o.layer = parent.layer;
        o.AddComponent<MeshFilter>().mesh = Cube();
        var r = o.AddComponent<MeshRenderer>();
        r.material = material ?? shared;
        return r;
    }

    [Fact]
    public void A_group_takes_the_opaque_parts_of_its_material_and_leaves_the_rest_to_draw_alone()
    {
        var root = new SceneObject("Figure");
        var group = root.AddComponent<RigidPartGroup>();
        var hips = Part(root, "Hips");
        var chest = Part(hips.sceneObject, "Chest");
        Part(chest.sceneObject, "Glow", new Material(Color.white) { unlit = true });
        Part(chest.sceneObject, "Smoke", new Material(new Color(1f, 1f, 1f, 0.5f)) { transparent = true });
        // From here each part breaks a single condition while keeping the shared material: faded,
        // disabled, static, inactive, in a nested group or on another layer.
        Part(chest.sceneObject, "Fading").alpha = 0.4f;
        Part(chest.sceneObject, "Off").enabled = false;
        Part(chest.sceneObject, "Placed").isStatic = true;
        var hidden = Part(chest.sceneObject, "Holstered");
        hidden.sceneObject.SetActive(false);
        // This part is active itself, but its parent is switched off, so it must be left out too.
        Part(hidden.sceneObject, "InsideHolster");
        var rider = Part(chest.sceneObject, "Rider");
        rider.sceneObject.AddComponent<RigidPartGroup>();  // a nested group keeps its own parts
        Part(rider.sceneObject, "RiderArm");
        var onOtherLayer = Part(chest.sceneObject, "Marker");
        onOtherLayer.sceneObject.layer = 9;
        var hand = Part(chest.sceneObject, "Hand");

        var parts = new List<MeshRenderer>();
        PartGroups.Collect(root.transform, group, parts);
        // The order counts as well: parents come before their children. Hand, the last part added,
        // shows that the walk goes on past the parts it skips.
        Assert.Equal(new[] { "Hips", "Chest", "Hand" }, parts.Select(p => p.sceneObject.name));

        parts.Clear();
        // Collecting from the nested group's own root gives just the two parts the outer group
        // left alone.
        PartGroups.Collect(rider.transform, rider.sceneObject.GetComponent<RigidPartGroup>()!, parts);
        Assert.Equal(new[] { "Rider", "RiderArm" }, parts.Select(p => p.sceneObject.name));
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 1f)]
    [InlineData(30f, 45f, -10f, 1f)]
    [InlineData(90f, 0f, 180f, 2.5f)]
    public void The_palette_rows_place_a_vertex_where_its_part_stands(float pitch, float yaw, float roll, float scale)
    {
        // The root has its own position and turn, so the rows must hold the full world placement
        // and not only the wheel's local one.
        var root = new SceneObject("Car");
        root.transform.position = new Vector3(12f, 0.5f, -7f);
        root.transform.rotation = Quat.Euler(0f, 35f, 0f);
        var wheel = Part(root, "Wheel");
        wheel.transform.localPosition = new Vector3(0.9f, 0.3f, 1.4f);
        wheel.transform.localRotation = Quat.Euler(pitch, yaw, roll);
        wheel.transform.localScale = new Vector3(scale);

        var m = wheel.transform.localToWorldMatrix;
        // Three rows are enough for a placement, because the fourth column of such a matrix is
        // constantly 0, 0, 0, 1.
        Span<Vector4> rows = stackalloc Vector4[3];
        PartGroups.WriteRows(m, rows);
        foreach (var v in new[] { Vector3.Zero, new Vector3(0.5f, -0.5f, 0.5f), new Vector3(-1f, 2f, 3f) })
        {
            // With w set to 1, each dot product adds the row's last component as the translation.
            // For the zero vertex the result is that translation alone, which is the wheel's world
            // position.
            var p = new Vector4(v, 1f);
            var shader = new Vector3(Vector4.Dot(rows[0], p), Vector4.Dot(rows[1], p), Vector4.Dot(rows[2], p));
            // The expected point comes from Vector3.Transform, which multiplies a row vector by
            // the matrix, so each row written must hold a column of m. The small tolerance allows
            // for float rounding.
            Assert.True(Vector3.Distance(Vector3.Transform(v, m), shader) < 1e-4f, $"{v}: {shader} vs {Vector3.Transform(v, m)}");
        }
    }
}
