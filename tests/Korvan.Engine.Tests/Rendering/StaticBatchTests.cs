/*
 * Checks how static renderers are merged into batches and how the world counts changes to them.
 * The Box helper makes renderers that enter the list of the host's rendering world,
 * StaticBatch.Build groups that list, and the tests inspect the merged meshes and their sources.
 * Each test has its own host, so the list holds only the boxes made there.
 */
using System.Numerics;
using Korvan.Engine;

namespace Korvan.Engine.Tests.Rendering;

public sealed class StaticBatchTests : IDisposable
{
    readonly EngineHost host;

    public StaticBatchTests() => host = EngineHost.ForTests();

    public void Dispose()
    {
        host.Dispose();
    }

    /// <summary>
    /// The object stays inactive until mesh, material and static flag are set, so it joins the
    /// world once and complete. The second test relies on this when it expects exactly one static
    /// change per box.
    /// </summary>
    static MeshRenderer Box(Vector3 at, Material m, Mesh mesh, bool isStatic = true)
    {
        var o = new SceneObject("box");
        o.SetActive(false);
        o.transform.position = at;
        o.AddComponent<MeshFilter>().mesh = mesh;
        var r = o.AddComponent<MeshRenderer>();
        r.material = m;
        r.isStatic = isStatic;
        o.SetActive(true);
        return r;
    }

    [Fact]
    public void Static_renderers_merge_per_chunk_and_material_in_world_space()
    {
        var b = new MeshBuilder();
        b.Box(Vector3.Zero, Vector3.One, Color.white);
        var mesh = b.ToMesh();
        var red = new Material(Color.red);
        var blue = new Material(Color.blue);
        Box(new Vector3(1, 0, 1), red, mesh);
        Box(new Vector3(10, 0, 1), red, mesh);
        Box(new Vector3(100, 0, 1), red, mesh);        // another chunk
        Box(new Vector3(2, 0, 2), blue, mesh);         // another material
        Box(new Vector3(3, 0, 3), red, mesh, isStatic: false);

        // With chunks of 64, X = 1 and X = 10 share a chunk while X = 100 does not. That gives one
        // batch for the red pair, one for the far red box and one for the blue.
        var batches = StaticBatch.Build(host.Runtime.Rendering.renderers, 64f);
        Assert.Equal(3, batches.Count);
        // Single throws unless exactly one batch matches, so this also proves that the pair was
        // merged once.
        var near = batches.Single(x => x.material == red && x.sources.Count == 2);
        Assert.Equal(mesh.vertexCount * 2, near.mesh.vertexCount);
        // The far face is at 10 + 0.5, which holds only if vertices are moved into world space.
        Assert.Equal(10.5f, near.mesh.bounds.max.X, 3);          // the second box, moved into place
        Assert.DoesNotContain(batches.SelectMany(x => x.sources), r => !r.isStatic);
    }

    [Fact]
    public void A_chunk_over_the_vertex_limit_is_split_and_the_world_counts_static_changes()
    {
        var b = new MeshBuilder();
        for (int i = 0; i < 500; i++) b.Box(new Vector3(i, 0, 0), Vector3.One, Color.white);   // 12,000 vertices
        var mesh = b.ToMesh();
        var mat = new Material();
        int before = host.Runtime.Rendering.staticVersion;
        // ToList creates the boxes at once; a lazy query would leave the counter below unchanged.
        // Together they hold 8 x 12,000 = 96,000 vertices.
        var renderers = Enumerable.Range(0, 8).Select(i => Box(new Vector3(i, 0, 0), mat, mesh)).ToList();
        Assert.Equal(before + 8, host.Runtime.Rendering.staticVersion);

        var batches = StaticBatch.Build(host.Runtime.Rendering.renderers);
        Assert.True(batches.Count >= 2);
        Assert.All(batches, x => Assert.True(x.mesh.vertexCount <= StaticBatch.MaxVertices));
        // The total must match exactly, so splitting neither loses nor repeats a box.
        Assert.Equal(8 * mesh.vertexCount, batches.Sum(x => x.mesh.vertexCount));

        renderers[0].sceneObject.SetActive(false);
        // Switching off a static renderer counts as one more change, after the eight for adding
        // them.
        Assert.Equal(before + 9, host.Runtime.Rendering.staticVersion);
    }
}
