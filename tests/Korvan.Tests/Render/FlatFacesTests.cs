/*
 * Checks FlatFaces.Merge, which joins equal corners of flat-shaded meshes into shared vertices.
 * Boxes from MeshBuilder give the known corner counts, and the merged mesh is compared with its
 * source triangle by triangle. Meshes that would not look the same after merging must give null.
 */
using System.Numerics;
using Korvan.Engine;
using Korvan.Render;

namespace Korvan.Tests.Render;

public sealed class FlatFacesTests
{
    /// <summary>
    /// Passed to each merge as working space; Merge must hand it back empty so that it can be used
    /// again.
    /// </summary>
    readonly Dictionary<(Vector3, Color), int> scratch = new();

    static Mesh Boxes(bool topColour, int count)
    {
        var b = new MeshBuilder();
        // Boxes of size 1 stand 3 apart, so no corners coincide between them and three boxes keep
        // 3 x 8 = 24.
        for (int i = 0; i < count; i++)
            b.Box(Matrix4x4.CreateTranslation(i * 3f, 0, 0), Vector3.One, Color.red, topColour ? Color.green : null);
        return b.ToMesh("Boxes");
    }

    /// <summary>
    /// With a green top, the four bottom corners stay single and the four upper ones split into a
    /// red and a green vertex: 4 + 8 = 12.
    /// </summary>
    [Theory]
    [InlineData(false, 1, 8)]     // every corner shared by its three faces
    [InlineData(true, 1, 12)]     // the top's corners differ in colour from the sides'
    [InlineData(false, 3, 24)]    // separate boxes keep their own corners
    public void Shared_corners_of_one_colour_become_one_vertex_and_every_triangle_keeps_its_corners(bool topColour, int boxes, int corners)
    {
        var src = Boxes(topColour, boxes);
        var merged = FlatFaces.Merge(src, scratch);
        Assert.NotNull(merged);
        Assert.Equal(corners, merged!.vertices.Length);
        Assert.Equal(src.triangles.Length, merged.triangles.Length);
        // Vertex numbers may change in the merge, so positions and colours are compared through
        // the indices.
        for (int t = 0; t < src.triangles.Length; t++)
        {
            Assert.Equal(src.vertices[src.triangles[t]], merged.vertices[merged.triangles[t]]);
            Assert.Equal(src.colors[src.triangles[t]], merged.colors[merged.triangles[t]]);
        }
        Assert.Empty(scratch);
    }

    public static TheoryData<string, Mesh> Refused()
    {
        // Smoothed: each corner's normal points out of the centre, as a rounded mesh's would.
        var round = Boxes(false, 1);
        round.normals = round.vertices.Select(Vector3.Normalize).ToArray();
        var noNormals = Boxes(false, 1);
        noNormals.normals = Array.Empty<Vector3>();
        var stray = Boxes(false, 1);
        stray.triangles[4] = 99;
        return new() { { "rounded", round }, { "no normals", noNormals }, { "index past the vertices", stray } };
    }

    [Theory]
    [MemberData(nameof(Refused))]
    public void Meshes_it_cannot_draw_the_same_are_left_to_the_ordinary_path(string why, Mesh mesh)
    {
        Assert.True(FlatFaces.Merge(mesh, scratch) == null, why);
    }
}
