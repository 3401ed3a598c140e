using System.Numerics;

namespace Korvan.Engine;

/// <summary>
/// Where a renderer's mesh sits in the world and whether a camera can see it. The game asks this
/// to pick the vehicle the player faces and to place a driver on the roof of what he leaves.
/// </summary>
public static class RendererBounds
{
    /// <summary>
    /// The world box round the renderer's mesh (its eight corners transformed); a point box at
    /// the object's position when it has no mesh.
    /// </summary>
    public static Bounds WorldBounds(this MeshRenderer renderer)
    {
        var t = renderer.transform;
        var mesh = renderer.sceneObject.GetComponent<MeshFilter>()?.mesh;
        if (mesh == null) return new Bounds(t.position, Vector3.Zero);
        var local = mesh.bounds;
        var m = t.localToWorldMatrix;
        var c = Vector3.Transform(local.center, m);
        // The extents of a transformed box: the absolute rotation-scale matrix times the half size.
        var e = local.extents;
        var ex = new Vector3(
            MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
            MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
            MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
        return new Bounds(c, ex * 2f);
    }

    /// <summary>Whether any part of the box lies inside the camera's view volume.</summary>
    public static bool IsVisibleFrom(this Bounds bounds, Camera camera)
    {
        var vp = camera.worldToCameraMatrix * camera.projectionMatrix;
        Span<Vector4> planes = stackalloc Vector4[6];
        // Row-vector convention: clip = (p, 1) * vp, so the planes come from the matrix's columns.
        var c1 = new Vector4(vp.M11, vp.M21, vp.M31, vp.M41);
        var c2 = new Vector4(vp.M12, vp.M22, vp.M32, vp.M42);
        var c3 = new Vector4(vp.M13, vp.M23, vp.M33, vp.M43);
        var c4 = new Vector4(vp.M14, vp.M24, vp.M34, vp.M44);
        planes[0] = c4 + c1; planes[1] = c4 - c1;
        planes[2] = c4 + c2; planes[3] = c4 - c2;
        planes[4] = c4 + c3; planes[5] = c4 - c3;
        var centre = bounds.center;
        var ext = bounds.extents;
        for (int i = 0; i < 6; i++)
        {
            var p = planes[i];
            var n = new Vector3(p.X, p.Y, p.Z);
            float reach = MathF.Abs(n.X) * ext.X + MathF.Abs(n.Y) * ext.Y + MathF.Abs(n.Z) * ext.Z;
            if (Vector3.Dot(n, centre) + p.W + reach < 0f) return false;
        }
        return true;
    }

    /// <summary>Whether the renderer is drawn at all and inside the camera's view.</summary>
    public static bool IsVisibleFrom(this MeshRenderer renderer, Camera camera) =>
        renderer.enabled && renderer.sceneObject.activeInHierarchy && renderer.WorldBounds().IsVisibleFrom(camera);
}
