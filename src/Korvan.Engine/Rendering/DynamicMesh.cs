namespace Korvan.Engine;

/// <summary>
/// A mesh of fixed capacity rewritten in place: the arrays are made once, unused triangles
/// collapse onto vertex 0 (drawing nothing), and <see cref="Mesh.MarkChanged"/> tells the renderer
/// to upload it again. Nothing is allocated per change, which suits marks drawn every frame.
/// </summary>
public static class DynamicMesh
{
    public static Mesh Create(string name, int maxVertices, int maxTriangles) => new()
    {
        name = name,
        vertices = new System.Numerics.Vector3[maxVertices],
        normals = new System.Numerics.Vector3[maxVertices],
        colors = new Color[maxVertices],
        uv = new System.Numerics.Vector2[maxVertices],
        triangles = new int[maxTriangles * 3],
    };

    /// <summary>Empties triangles from <paramref name="firstTriangle"/> on (the earlier ones stay).</summary>
    public static void Collapse(Mesh mesh, int firstTriangle)
    {
        var t = mesh.triangles;
        int from = Math.Clamp(firstTriangle * 3, 0, t.Length);
        Array.Clear(t, from, t.Length - from);
    }
}
