using System.Numerics;
using EColor = Korvan.Engine.Color;
using EMesh = Korvan.Engine.Mesh;

namespace Korvan.Render;

/// <summary>
/// A mesh of flat faces as the flat-face programs draw it: each face's normal comes from its
/// plane, so a corner that faces of one colour share needs only one vertex (a box's 24 become 8).
/// Only positions, colours and triangles are kept.
/// </summary>
internal static class FlatFaces
{
    /// <summary>How closely a vertex normal must match its face's for the face to count as flat.</summary>
    const float SameDirection = 0.999f;

    /// <summary>
    /// The merged mesh, or null when some vertex's normal is not the normal of a face using it (a
    /// rounded mesh would show its facets), normals are missing or a triangle names no vertex.
    /// </summary>
    /// <param name="scratch">Reused between calls; cleared before and after.</param>
    public static EMesh? Merge(EMesh src, Dictionary<(Vector3, EColor), int> scratch)
    {
        var tris = src.triangles;
        var v = src.vertices;
        if (tris.Length < 3 || v.Length == 0 || src.normals.Length < v.Length) return null;
        int whole = tris.Length - tris.Length % 3;
        for (int t = 0; t < whole; t += 3)
        {
            int a = tris[t], b = tris[t + 1], c = tris[t + 2];
            if ((uint)a >= (uint)v.Length || (uint)b >= (uint)v.Length || (uint)c >= (uint)v.Length) return null;
            var n = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
            float len = n.Length();
            if (len < 1e-12f) continue;   // a sliver covers no pixel either way
            n /= len;
            if (Vector3.Dot(n, src.normals[a]) < SameDirection || Vector3.Dot(n, src.normals[b]) < SameDirection || Vector3.Dot(n, src.normals[c]) < SameDirection)
                return null;
        }
        // Corners in the order the triangles first reach them, which keeps the vertices a
        // triangle uses close together for the vertex cache.
        scratch.Clear();
        var positions = new List<Vector3>();
        var colours = new List<EColor>();
        var triangles = new int[whole];
        for (int t = 0; t < whole; t++)
        {
            int i = tris[t];
            var key = (v[i], i < src.colors.Length ? src.colors[i] : EColor.white);
            if (!scratch.TryGetValue(key, out int corner))
            {
                corner = positions.Count;
                scratch[key] = corner;
                positions.Add(key.Item1);
                colours.Add(key.Item2);
            }
            triangles[t] = corner;
        }
        scratch.Clear();
        return new EMesh { name = src.name, vertices = positions.ToArray(), colors = colours.ToArray(), triangles = triangles, bounds = src.bounds };
    }
}
