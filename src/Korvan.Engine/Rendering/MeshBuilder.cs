using System.Numerics;

namespace Korvan.Engine;

/// <summary>
/// Builds low-poly, flat-shaded, vertex-coloured meshes from primitives. Each primitive is placed
/// with a local matrix, so a model is a handful of calls and ends as one mesh (one draw call).
/// Faces wind clockwise seen from outside.
/// </summary>
public sealed class MeshBuilder
{
    readonly List<Vector3> positions = new();
    readonly List<Vector3> normals = new();
    readonly List<Color> colors = new();
    readonly List<Vector2> uvs = new();
    readonly List<int> indices = new();

    public int VertexCount => positions.Count;
    public int TriangleCount => indices.Count / 3;

    public void Clear()
    {
        positions.Clear(); normals.Clear(); colors.Clear(); uvs.Clear(); indices.Clear();
    }

    /// <summary>One flat triangle (a, b, c clockwise seen from the front).</summary>
    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Color color)
    {
        // With clockwise winding seen from the front, the plain cross product points out of the face.
        var n = Vector3.Cross(b - a, c - a).Normalized();
        int i = positions.Count;
        positions.Add(a); positions.Add(b); positions.Add(c);
        normals.Add(n); normals.Add(n); normals.Add(n);
        colors.Add(color); colors.Add(color); colors.Add(color);
        uvs.Add(new Vector2(0, 0)); uvs.Add(new Vector2(1, 0)); uvs.Add(new Vector2(1, 1));
        indices.Add(i); indices.Add(i + 1); indices.Add(i + 2);
    }

    /// <summary>One flat quad (a, b, c, d clockwise seen from the front).</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color)
    {
        var n = Vector3.Cross(b - a, c - a).Normalized();
        if (n == Vector3.Zero) n = Vector3.Cross(c - a, d - a).Normalized();
        int i = positions.Count;
        positions.Add(a); positions.Add(b); positions.Add(c); positions.Add(d);
        for (int k = 0; k < 4; k++) { normals.Add(n); colors.Add(color); }
        uvs.Add(new Vector2(0, 0)); uvs.Add(new Vector2(1, 0)); uvs.Add(new Vector2(1, 1)); uvs.Add(new Vector2(0, 1));
        indices.Add(i); indices.Add(i + 1); indices.Add(i + 2);
        indices.Add(i); indices.Add(i + 2); indices.Add(i + 3);
    }

    static Vector3 P(in Matrix4x4 m, float x, float y, float z) => Vector3.Transform(new Vector3(x, y, z), m);

    /// <summary>An axis-aligned box of <paramref name="size"/> centred at <paramref name="center"/>.</summary>
    public void Box(Vector3 center, Vector3 size, Color color) => Box(Matrix4x4.CreateTranslation(center), size, color);

    /// <summary>A box of <paramref name="size"/> centred on the origin of <paramref name="m"/>.</summary>
    public void Box(Matrix4x4 m, Vector3 size, Color color, Color? topColor = null)
    {
        float x = size.X / 2, y = size.Y / 2, z = size.Z / 2;
        var top = topColor ?? color;
        // Corners: l/r = -x/+x, b/t = -y/+y, n/f = -z/+z.
        var lbn = P(m, -x, -y, -z); var rbn = P(m, x, -y, -z); var rtn = P(m, x, y, -z); var ltn = P(m, -x, y, -z);
        var lbf = P(m, -x, -y, z); var rbf = P(m, x, -y, z); var rtf = P(m, x, y, z); var ltf = P(m, -x, y, z);
        Quad(lbn, ltn, rtn, rbn, color);      // -Z face
        Quad(rbf, rtf, ltf, lbf, color);      // +Z face
        Quad(lbf, ltf, ltn, lbn, color);      // -X face
        Quad(rbn, rtn, rtf, rbf, color);      // +X face
        Quad(ltn, ltf, rtf, rtn, top);        // +Y face
        Quad(lbf, lbn, rbn, rbf, color);      // -Y face
    }

    /// <summary>A cylinder along local Y, base at y = -height/2; <paramref name="topRadius"/> makes cones and frusta.</summary>
    public void Cylinder(Matrix4x4 m, float radius, float height, int sides, Color color, float? topRadius = null, bool caps = true)
    {
        float rt = topRadius ?? radius;
        float h = height / 2;
        sides = Math.Max(3, sides);
        for (int s = 0; s < sides; s++)
        {
            float a0 = s * MathF.Tau / sides, a1 = (s + 1) * MathF.Tau / sides;
            var b0 = P(m, MathF.Sin(a0) * radius, -h, MathF.Cos(a0) * radius);
            var b1 = P(m, MathF.Sin(a1) * radius, -h, MathF.Cos(a1) * radius);
            var t0 = P(m, MathF.Sin(a0) * rt, h, MathF.Cos(a0) * rt);
            var t1 = P(m, MathF.Sin(a1) * rt, h, MathF.Cos(a1) * rt);
            if (rt > 1e-5f) Quad(b1, t1, t0, b0, color);
            else Triangle(b1, t0, b0, color);
            if (caps)
            {
                var cb = P(m, 0, -h, 0);
                Triangle(cb, b1, b0, color);
                if (rt > 1e-5f)
                {
                    var ct = P(m, 0, h, 0);
                    Triangle(ct, t0, t1, color);
                }
            }
        }
    }

    public void Cone(Matrix4x4 m, float radius, float height, int sides, Color color) => Cylinder(m, radius, height, sides, color, 0f);

    /// <summary>A low-poly UV sphere.</summary>
    public void Sphere(Matrix4x4 m, float radius, int rings, int segments, Color color)
    {
        rings = Math.Max(2, rings);
        segments = Math.Max(3, segments);
        for (int r = 0; r < rings; r++)
        {
            float p0 = MathF.PI * r / rings - MathF.PI / 2, p1 = MathF.PI * (r + 1) / rings - MathF.PI / 2;
            for (int s = 0; s < segments; s++)
            {
                float a0 = MathF.Tau * s / segments, a1 = MathF.Tau * (s + 1) / segments;
                Vector3 V(float p, float a) => P(m, MathF.Cos(p) * MathF.Sin(a) * radius, MathF.Sin(p) * radius, MathF.Cos(p) * MathF.Cos(a) * radius);
                var v00 = V(p0, a0); var v01 = V(p0, a1); var v10 = V(p1, a0); var v11 = V(p1, a1);
                if (r == 0) Triangle(v00, v11, v10, color);
                else if (r == rings - 1) Triangle(v00, v01, v10, color);
                else Quad(v00, v01, v11, v10, color);
            }
        }
    }

    /// <summary>A capsule along local Y of total <paramref name="height"/>.</summary>
    public void Capsule(Matrix4x4 m, float radius, float height, int sides, Color color)
    {
        float body = MathF.Max(0f, height - 2 * radius);
        Cylinder(m, radius, body, sides, color, caps: false);
        Sphere(Matrix4x4.CreateTranslation(0, body / 2, 0) * m, radius, 4, sides, color);
        Sphere(Matrix4x4.CreateTranslation(0, -body / 2, 0) * m, radius, 4, sides, color);
    }

    /// <summary>A wedge (ramp): full height at -Z, zero at +Z.</summary>
    public void Wedge(Matrix4x4 m, Vector3 size, Color color)
    {
        float x = size.X / 2, y = size.Y / 2, z = size.Z / 2;
        var lbn = P(m, -x, -y, -z); var rbn = P(m, x, -y, -z); var rtn = P(m, x, y, -z); var ltn = P(m, -x, y, -z);
        var lbf = P(m, -x, -y, z); var rbf = P(m, x, -y, z);
        Quad(lbn, ltn, rtn, rbn, color);
        Quad(ltn, lbf, rbf, rtn, color);
        Quad(lbf, lbn, rbn, rbf, color);
        Triangle(lbf, ltn, lbn, color);
        Triangle(rbn, rtn, rbf, color);
    }

    /// <summary>Extrudes a closed outline (in local XZ, clockwise seen from above) up local Y by <paramref name="height"/>.</summary>
    public void Extrude(Matrix4x4 m, IReadOnlyList<Vector2> outline, float height, Color color, Color? topColor = null)
    {
        int n = outline.Count;
        if (n < 3) return;
        for (int i = 0; i < n; i++)
        {
            var a = outline[i]; var b = outline[(i + 1) % n];
            Quad(P(m, b.X, 0, b.Y), P(m, b.X, height, b.Y), P(m, a.X, height, a.Y), P(m, a.X, 0, a.Y), color);
        }
        // Fan caps: fine for convex outlines, which is what the content uses.
        var top = topColor ?? color;
        for (int i = 1; i < n - 1; i++)
        {
            Triangle(P(m, outline[0].X, height, outline[0].Y), P(m, outline[i].X, height, outline[i].Y), P(m, outline[i + 1].X, height, outline[i + 1].Y), top);
            Triangle(P(m, outline[0].X, 0, outline[0].Y), P(m, outline[i + 1].X, 0, outline[i + 1].Y), P(m, outline[i].X, 0, outline[i].Y), color);
        }
    }

    /// <summary>Appends another mesh transformed by <paramref name="m"/> (merging static geometry).</summary>
    public void Append(Mesh mesh, Matrix4x4 m, Color? tint = null)
    {
        int baseIndex = positions.Count;
        for (int i = 0; i < mesh.vertices.Length; i++)
        {
            positions.Add(Vector3.Transform(mesh.vertices[i], m));
            normals.Add(i < mesh.normals.Length ? Vector3.TransformNormal(mesh.normals[i], m).Normalized() : Vec.Up);
            var c = i < mesh.colors.Length ? mesh.colors[i] : Color.white;
            colors.Add(tint.HasValue ? c * tint.Value : c);
            uvs.Add(i < mesh.uv.Length ? mesh.uv[i] : Vector2.Zero);
        }
        foreach (var idx in mesh.triangles) indices.Add(baseIndex + idx);
    }

    public Mesh ToMesh(string name = "Mesh")
    {
        var mesh = new Mesh
        {
            name = name,
            vertices = positions.ToArray(),
            normals = normals.ToArray(),
            colors = colors.ToArray(),
            uv = uvs.ToArray(),
            triangles = indices.ToArray(),
        };
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>Matrix helper: scale, then rotation (Euler degrees), then translation.</summary>
    public static Matrix4x4 At(Vector3 position, Vector3? eulerDegrees = null, Vector3? scale = null) =>
        Matrix4x4.CreateScale(scale ?? Vector3.One) * Matrix4x4.CreateFromQuaternion(Quat.Euler(eulerDegrees ?? Vector3.Zero)) * Matrix4x4.CreateTranslation(position);
}
