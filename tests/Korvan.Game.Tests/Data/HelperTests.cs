/*
 * Tests the static helpers of GenericFunctionsScript: text formatting, curves, colours, list
 * copies, searches in the scene tree, layers, transforms and type lookup. The pure helpers are
 * called directly, while the tests that build scene objects first open a GameTestHost and then
 * take their objects from Tree. The repeated name X in that tree makes each search method show
 * which match it prefers.
 */
using Korvan.Engine;

namespace Korvan.Game.Tests;

public sealed class HelperTests
{
    /// <summary>
    /// Fractions of a second are dropped, so 65.3 reads 1:05 and not 1:06. The result is held
    /// between 0:00 and 9:59: negative times give the lower end, and 600 seconds or more the upper.
    /// </summary>
    [Theory]
    [InlineData(0f, "0:00")]
    [InlineData(9.5f, "0:09")]
    [InlineData(65.3f, "1:05")]
    [InlineData(599.9f, "9:59")]
    [InlineData(600f, "9:59")]
    [InlineData(100000f, "9:59")]
    [InlineData(-3f, "0:00")]
    public void Times_read_as_minutes_and_two_digit_seconds(float seconds, string expected)
    {
        Assert.Equal(expected, GenericFunctionsScript.ConvertTimeToStringMSS(seconds));
        // The int overload takes milliseconds. Rounding before the cast keeps a float error in the
        // product from costing one: 65.3 becomes 65300.
        Assert.Equal(expected, GenericFunctionsScript.ConvertTimeToStringMSS((int)MathF.Round(seconds * 1000f)));
    }

    /// <summary>
    /// The minus sign does not count as a digit of a group, so -1234 gives -1,234. int.MinValue is
    /// here because its positive counterpart does not fit an int, so code that simply negates the
    /// value would break on it.
    /// </summary>
    [Theory]
    [InlineData(0, ",", "0")]
    [InlineData(100, ",", "100")]
    [InlineData(1000, ",", "1,000")]
    [InlineData(1234567, ",", "1,234,567")]
    [InlineData(123456, " ", "123 456")]
    [InlineData(-1234, ",", "-1,234")]
    [InlineData(int.MinValue, ".", "-2.147.483.648")]
    public void Thousands_get_a_separator(int value, string separator, string expected)
    {
        Assert.Equal(expected, GenericFunctionsScript.AddSeparatorInInt(value, separator));
    }

    /// <summary>
    /// The parabola column is x squared, 0.25 at 0.5, while the S curve passes through 0.5 there.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0.5f, 0.5f, 0.25f)]
    [InlineData(1f, 1f, 1f)]
    public void Curves_meet_their_end_points(float x, float s, float parabola)
    {
        Assert.Equal(s, GenericFunctionsScript.StandardSCurve(x), 5);
        Assert.Equal(1f - s, GenericFunctionsScript.StandardSCurveInverseY(x), 5);
        Assert.Equal(parabola, GenericFunctionsScript.StandardParabole(x), 5);
        // The mirrored parabola is computed from x: at 0.5 it is 1 - 0.25 = 0.75, and it still
        // meets 0 and 1 at the ends.
        Assert.Equal(1f - (x - 1f) * (x - 1f), GenericFunctionsScript.StandardParaboleInverseY(x), 5);
    }

    /// <summary>
    /// The notation picks the scale: ints count as bytes, so 51 gives 51 / 255 = 0.2, while floats
    /// are taken as they stand. A list of three gets alpha 1.
    /// </summary>
    [Theory]
    [InlineData("[255,0,51]", 1f, 0f, 0.2f, 1f)]
    [InlineData("[255,0,51,0]", 1f, 0f, 0.2f, 0f)]
    [InlineData("[1.0,0.5,0.0]", 1f, 0.5f, 0f, 1f)]
    [InlineData("[1.0,0.5,0.0,0.25]", 1f, 0.5f, 0f, 0.25f)]
    public void Colours_come_from_bytes_or_fractions(string list, float r, float g, float b, float a)
    {
        var c = GenericFunctionsScript.ColorFromList(TextLoader.LoadText("C " + list)["C"].l);
        Assert.Equal((r, g, b, a), (c.r, c.g, c.b, c.a));
    }

    [Fact]
    public void CopyList_copies_entries_but_shares_their_containers()
    {
        var source = TextLoader.LoadText("L [1,2]")["L"].l;
        // The third entry is a container, because only there can a shared reference be told from a
        // copied one.
        source.Add(new DicEntry(new DataList()));
        var copy = GenericFunctionsScript.CopyList(source);
        copy[0] = new DicEntry(9);
        Assert.Equal(1, source[0].i);
        Assert.Same(source[2].l, copy[2].l);
    }

    /// <summary>Root with children A(B, X) and X(X): names repeat so the search order shows.</summary>
    static (SceneObject root, SceneObject a, SceneObject b, SceneObject innerX, SceneObject lastX, SceneObject lastXChild) Tree()
    {
        // The order of the SetParent calls fixes the order of the children, A before the last X
        // and B before the inner X, and the expected search results depend on it.
        var root = new SceneObject("Root");
        var a = new SceneObject("A"); a.transform.SetParent(root.transform);
        var b = new SceneObject("B"); b.transform.SetParent(a.transform);
        var innerX = new SceneObject("X"); innerX.transform.SetParent(a.transform);
        var lastX = new SceneObject("X"); lastX.transform.SetParent(root.transform);
        var lastXChild = new SceneObject("X") { tag = "T" }; lastXChild.transform.SetParent(lastX.transform);
        return (root, a, b, innerX, lastX, lastXChild);
    }

    [Fact]
    public void Child_searches_follow_their_documented_orders()
    {
        using var host = new GameTestHost();
        var (root, a, b, innerX, lastX, lastXChild) = Tree();

        // Walking the tree depth first meets innerX, lastX and lastXChild in that order. FindChild
        // returns the last of them, and Search, further down, the first.
        Assert.Same(lastXChild, GenericFunctionsScript.FindChild(root, "X"));
        Assert.Same(b, GenericFunctionsScript.FindChild(root, "B"));
        Assert.Same(lastXChild, GenericFunctionsScript.FindChildWithTag(root, "T"));
        // Direct children are the limit here, so lastX is found but B, a grandchild, is not.
        Assert.Same(lastX, GenericFunctionsScript.FindChildSimple(root, "X"));
        Assert.Null(GenericFunctionsScript.FindChildSimple(root, "B"));
        Assert.Same(innerX, GenericFunctionsScript.FindChildAbsolute(root, new[] { "A", "X" }));
        // The index tells where in the path to start, so "Skip" is passed over and the search
        // begins with A.
        Assert.Same(b, GenericFunctionsScript.FindChildAbsolute(root, new[] { "Skip", "A", "B" }, 1));
        Assert.Null(GenericFunctionsScript.FindChildAbsolute(root, new[] { "A", "Nope" }));
        Assert.Same(innerX.transform, GenericFunctionsScript.Search(root.transform, "X"));
        // Search also tests the transform it starts from, so it can return the root itself.
        Assert.Same(root.transform, GenericFunctionsScript.Search(root.transform, "Root"));
        Assert.Null(GenericFunctionsScript.FindChild(root, ""));
        Assert.Null(GenericFunctionsScript.FindChild(null, "X"));
    }

    [Fact]
    public void Layer_helpers_walk_up_and_collect()
    {
        using var host = new GameTestHost();
        var (root, a, b, _, _, _) = Tree();
        // All six objects enter the layer and the root then leaves it, which makes A the topmost
        // one still in it and leaves five to collect.
        root.SetLayerRecursively(GameLayers.Vehicles);
        root.layer = LayerMask.Default;
        Assert.Same(a, GenericFunctionsScript.FindTopParentInCurrentLayer(b, GameLayers.Vehicles));
        // B is not in the layer asked for, and the helper then returns the object it was given.
        Assert.Same(b, GenericFunctionsScript.FindTopParentInCurrentLayer(b, GameLayers.Buildings));
        Assert.Equal(5, GenericFunctionsScript.FindSceneObjectsWithLayer(GameLayers.Vehicles)!.Count);
        // An empty result is null and not an empty list, so callers must check before counting.
        Assert.Null(GenericFunctionsScript.FindSceneObjectsWithLayer(GameLayers.PickUps));
    }

    [Fact]
    public void Scene_object_and_transform_extensions()
    {
        using var host = new GameTestHost();
        var (root, a, b, innerX, lastX, _) = Tree();
        a.AddComponent<MeshFilter>();
        root.SetChildrenActiveRecursively(false);
        // The root keeps its own state; the change reaches its descendants, down to the grandchild
        // B.
        Assert.True(root.activeSelf);
        Assert.False(b.activeSelf);
        root.SetChildrenActiveRecursively(true);

        root.transform.position = new System.Numerics.Vector3(5, 0, 0);
        // A alone has a MeshFilter, so it alone is detached. It stood at the root's position and
        // keeps that world position, x = 5, without a parent.
        var detached = root.UnparentChildren(onlyMeshes: true);
        Assert.Equal(new[] { a }, detached);
        Assert.Null(a.transform.parent);
        Assert.Equal(5f, a.transform.position.X, 4);

        a.transform.localScale = new System.Numerics.Vector3(2, 2, 2);
        a.transform.ResetToParent(lastX.transform);
        Assert.Same(lastX.transform, a.transform.parent);
        Assert.Equal(System.Numerics.Vector3.One, a.transform.localScale);
        // lastX still hangs under the root at x = 5, so a child reset onto it lands there too.
        Assert.Equal(5f, a.transform.position.X, 4);
        a.transform.localScale = new System.Numerics.Vector3(2, 2, 2);
        a.transform.ResetExcludeScale();
        // The parent stands at x = 5, so a zero world position shows that the reset works in world
        // space and not relative to the parent.
        Assert.Equal(System.Numerics.Vector3.Zero, a.transform.position);
        Assert.Equal(2f, a.transform.localScale.X);
    }

    [Fact]
    public void Type_lookup_finds_game_and_engine_types_by_simple_name()
    {
        Assert.Equal(typeof(PoolData), GenericFunctionsScript.GetType("PoolData"));
        Assert.Equal(typeof(Transform), GenericFunctionsScript.GetType("Transform"));
        // A type outside the game and the engine is found here by its full name; an unknown name
        // gives null.
        Assert.Equal(typeof(string), GenericFunctionsScript.GetType("System.String"));
        Assert.Null(GenericFunctionsScript.GetType("NoSuchTypeAnywhere"));
    }
}
