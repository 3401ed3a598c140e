using System.Numerics;

namespace Korvan.Engine;

/// <summary>
/// Merges the meshes of static renderers into one mesh per square chunk of the ground and
/// material, so a district of boxes costs a handful of draw calls. Each merged mesh stays below
/// 65,000 vertices (16-bit indices); a chunk that holds more is split.
/// </summary>
public static class StaticBatch
{
    public const int MaxVertices = 65000;

    public sealed class Batch
    {
        public Material material = null!;
        public Mesh mesh = null!;
        public int layer;
        /// <summary>The renderers merged here (the renderer skips them on its per-object path).</summary>
        public readonly List<MeshRenderer> sources = new();
    }

    public static List<Batch> Build(IEnumerable<MeshRenderer> renderers, float chunkSize = 64f)
    {
        var groups = new Dictionary<(int, int, Material, int), List<(MeshRenderer r, Mesh m)>>();
        foreach (var r in renderers)
        {
            if (!r.isStatic || !r.enabled || r.material == null || !r.sceneObject.activeInHierarchy) continue;
            // See-through surfaces are sorted back to front every frame, so they stay separate.
            if (r.material.transparent || r.material.color.a < 0.999f) continue;
            var mesh = r.GetComponent<MeshFilter>()?.mesh;
            if (mesh == null || mesh.vertexCount == 0) continue;
            var p = r.transform.position;
            var key = ((int)MathF.Floor(p.X / chunkSize), (int)MathF.Floor(p.Z / chunkSize), r.material, r.sceneObject.layer);
            if (!groups.TryGetValue(key, out var list)) groups[key] = list = new();
            list.Add((r, mesh));
        }
        var result = new List<Batch>();
        var builder = new MeshBuilder();
        foreach (var ((cx, cz, mat, layer), list) in groups)
        {
            Batch? current = null;
            foreach (var (r, m) in list)
            {
                if (current == null || builder.VertexCount + m.vertexCount > MaxVertices)
                {
                    if (current != null) Finish(current, builder, result);
                    current = new Batch { material = mat, layer = layer };
                }
                builder.Append(m, r.transform.localToWorldMatrix);
                current.sources.Add(r);
            }
            if (current != null) Finish(current, builder, result);
        }
        return result;
    }

    static void Finish(Batch b, MeshBuilder builder, List<Batch> result)
    {
        b.mesh = builder.ToMesh("StaticBatch");
        builder.Clear();
        result.Add(b);
    }
}
