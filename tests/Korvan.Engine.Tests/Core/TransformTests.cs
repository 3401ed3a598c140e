/*
 * Pins down the conventions of transforms: which way angles turn, how a parent's pose applies to
 * its children, how objects are found, and how layers are named. Tests that create objects or use
 * layers open a `TestHost` first, while the pure quaternion test needs none. Expected positions
 * are worked out by hand and compared through `Near`, because rotations leave small rounding
 * errors.
 */
using System.Numerics;
using Korvan.Engine;

namespace Korvan.Engine.Tests.Core;

public sealed class TransformTests
{
    static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0f, 90f, 0f, 1f, 0f, 0f)]     // yaw right turns forward to +X
    [InlineData(90f, 0f, 0f, 0f, -1f, 0f)]    // positive pitch looks down
    [InlineData(0f, 180f, 0f, 0f, 0f, -1f)]
    [InlineData(0f, -90f, 0f, -1f, 0f, 0f)]
    public void Euler_angles_turn_forward_as_game_code_expects(float x, float y, float z, float fx, float fy, float fz)
    {
        using var t = new TestHost();
        var o = new SceneObject("o");
        o.transform.eulerAngles = new Vector3(x, y, z);
        Near(new Vector3(fx, fy, fz), o.transform.forward);
    }

    /// <summary>
    /// Compares the rotations and not the angles, since different angles can mean the same turn:
    /// -45 and 315 degrees, for one.
    /// </summary>
    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(-45f, 170f, 5f)]
    [InlineData(80f, 300f, 0f)]
    public void Euler_round_trips_through_quaternions(float x, float y, float z)
    {
        var q = Quat.Euler(x, y, z);
        var back = Quat.Euler(Quat.ToEuler(q));
        Assert.True(Quat.Angle(q, back) < 0.01f);
    }

    [Fact]
    public void Parenting_keeps_or_resets_the_world_pose()
    {
        using var t = new TestHost();
        var parent = new SceneObject("p");
        parent.transform.position = new Vector3(10, 0, 0);
        parent.transform.rotation = Quat.Euler(0, 90, 0);
        parent.transform.localScale = new Vector3(2, 2, 2);
        var child = new SceneObject("c");
        child.transform.position = new Vector3(10, 0, 5);

        child.transform.SetParent(parent.transform, worldPositionStays: true);
        Near(new Vector3(10, 0, 5), child.transform.position);
        // The child sits 5 along world Z from the parent. A parent turned right by 90 degrees has
        // its own right side along -Z, so that is -5 on local X, halved to -2.5 by the scale of 2.
        Near(new Vector3(-2.5f, 0, 0), child.transform.localPosition);

        var other = new SceneObject("o");
        other.transform.localPosition = new Vector3(0, 0, 1);
        // Here the local position (0, 0, 1) is kept and the world one changes: one step forward is
        // +X for this parent, doubled by its scale, so 10 + 2 = 12.
        other.transform.SetParent(parent.transform, worldPositionStays: false);
        Near(new Vector3(12, 0, 0), other.transform.position);     // forward of a parent turned right, scaled 2
        Near(new Vector3(1, 0, 0), parent.transform.forward);

        parent.transform.position = new Vector3(0, 5, 0);          // children follow
        Near(new Vector3(2, 5, 0), other.transform.position);
        Near(other.transform.position, parent.transform.TransformPoint(other.transform.localPosition));
        Near(other.transform.localPosition, parent.transform.InverseTransformPoint(other.transform.position));
        // `other` is already a child of `parent`, so this would close a loop in the tree.
        Assert.Throws<InvalidOperationException>(() => parent.transform.SetParent(other.transform));
    }

    [Fact]
    public void LookAt_points_forward_at_the_target()
    {
        using var t = new TestHost();
        var o = new SceneObject("o");
        o.transform.position = new Vector3(1, 2, 3);
        // The way to the target is (3, 4, 0), of length 5, which gives the forward (0.6, 0.8, 0).
        o.transform.LookAt(new Vector3(4, 6, 3));
        Near(new Vector3(0.6f, 0.8f, 0), o.transform.forward);
        // Forward alone leaves the roll open; this rules out an object that looks the right way
        // but hangs upside down.
        Assert.True(o.transform.up.Y > 0f);
    }

    [Fact]
    public void Find_by_name_path_tag_and_layer()
    {
        using var t = new TestHost();
        var root = new SceneObject("Mission");
        var m1 = new SceneObject("Mission1");
        m1.transform.SetParent(root.transform);
        var units = new SceneObject("Units") { tag = "Holder", layer = TestLayers.Holders };
        units.transform.SetParent(m1.transform);

        // The same object is reached by a full path from the root, by a path relative to `root`,
        // and by its bare name at any depth.
        Assert.Same(units, SceneObject.Find("Mission/Mission1/Units"));
        Assert.Same(units, root.transform.Find("Mission1/Units")!.sceneObject);
        Assert.Same(units, SceneObject.Find("Units"));
        Assert.Same(units, SceneObject.FindWithTag("Holder"));
        Assert.Single(SceneObject.FindObjectsInLayer(18));
        Assert.Null(SceneObject.Find("Mission/Nope"));
        // Switches off the parent only: `Units` drops out of `Find` because an object under an
        // inactive parent is not active either.
        m1.SetActive(false);
        Assert.Null(SceneObject.Find("Units"));              // find sees active objects only
        Assert.Same(units, SceneObject.FindIncludingInactive("Units"));
    }

    [Fact]
    public void Layer_names_are_the_engines_own_plus_what_the_run_registers()
    {
        using var t = new TestHost();
        Assert.Equal(0, LayerMask.NameToLayer("Default"));
        Assert.Equal("Ignore Raycast", LayerMask.LayerToName(LayerMask.IgnoreRaycast));
        Assert.Equal(-1, LayerMask.NameToLayer("Walls"));             // nobody named it yet
        Assert.Equal("", LayerMask.LayerToName(TestLayers.Walls));

        t.Rt.Layers.Name(TestLayers.Walls, "Walls");
        t.Rt.Layers.Name(TestLayers.Hero, "Hero");
        t.Rt.Layers.Name(TestLayers.Walls, "Walls");                  // the same again is harmless
        Assert.Equal(TestLayers.Walls, LayerMask.NameToLayer("Walls"));
        Assert.Equal("Hero", LayerMask.LayerToName(TestLayers.Hero));
        // Each known name sets the bit of its layer: "Hero" is layer 17 and sets bit 17, "Default"
        // is layer 0 and adds 1. The unknown "Nope" adds nothing and does not throw.
        Assert.Equal((1 << TestLayers.Walls) | (1 << TestLayers.Hero) | 1, LayerMask.GetMask("Walls", "Hero", "Default", "Nope"));
        // Reading a name outside the 32 layers, 0 to 31, gives an empty string, whereas naming
        // such a layer throws, as checked below.
        Assert.Equal("", LayerMask.LayerToName(32));

        // Names and layers pair one to one: a named layer cannot take a second name, and a name in
        // use cannot go to a second layer.
        var taken = Assert.Throws<InvalidOperationException>(() => t.Rt.Layers.Name(TestLayers.Walls, "Fences"));
        Assert.Contains("already named \"Walls\"", taken.Message);
        var twice = Assert.Throws<InvalidOperationException>(() => t.Rt.Layers.Name(TestLayers.Cars, "Hero"));
        Assert.Contains("already names layer 17", twice.Message);
        Assert.Throws<ArgumentOutOfRangeException>(() => t.Rt.Layers.Name(32, "Beyond"));

        // Another run starts with the engine's names only.
        t.Host.Dispose();
        // Possible only once the first run has been disposed, because a thread can hold one run at
        // a time.
        using var next = new TestHost();
        Assert.Equal(-1, LayerMask.NameToLayer("Walls"));
    }
}
