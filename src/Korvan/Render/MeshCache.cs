using Raylib_cs;
using EMesh = Korvan.Engine.Mesh;

namespace Korvan.Render;

/// <summary>
/// Engine meshes on the GPU: uploaded once per mesh version. raylib indexes with 16 bits, so a
/// mesh with more vertices is cut into parts of whole triangles.
/// </summary>
internal sealed unsafe class MeshCache : IDisposable
{
    sealed class Entry
    {
        public int version;
        public Mesh[] parts = Array.Empty<Mesh>();
        public int triangles;
        public int lastUsedFrame;
    }

    readonly Dictionary<EMesh, Entry> entries = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<EMesh, Entry> flatEntries = new(ReferenceEqualityComparer.Instance);
    public int Uploads { get; private set; }

    public (Mesh[] parts, int triangles) Get(EMesh mesh, int frame) => Get(entries, mesh, frame, flat: false);

    /// <summary>
    /// The mesh for the flat-face programs (see <see cref="LitShader"/>): positions and colours
    /// only, a corner shared by faces of one colour uploaded once. No parts when some vertex's
    /// normal is not the normal of its faces: a rounded mesh would show its facets.
    /// </summary>
    public (Mesh[] parts, int triangles) GetFlat(EMesh mesh, int frame) => Get(flatEntries, mesh, frame, flat: true);

    (Mesh[] parts, int triangles) Get(Dictionary<EMesh, Entry> entries, EMesh mesh, int frame, bool flat)
    {
        if (!entries.TryGetValue(mesh, out var e))
        {
            e = new Entry { version = int.MinValue };
            entries[mesh] = e;
        }
        if (e.version != mesh.version)
        {
            Free(e);
            e.parts = flat ? UploadFlat(mesh) : Upload(mesh, flat: false);
            e.triangles = mesh.triangles.Length / 3;
            e.version = mesh.version;
            Uploads++;
        }
        e.lastUsedFrame = frame;
        return (e.parts, e.triangles);
    }

    /// <summary>Frees meshes not drawn for a while (dynamic meshes replaced by new ones).</summary>
    public void Sweep(int frame, int maxAge = 600)
    {
        Sweep(entries, frame, maxAge);
        Sweep(flatEntries, frame, maxAge);
    }

    static void Sweep(Dictionary<EMesh, Entry> entries, int frame, int maxAge)
    {
        List<EMesh>? dead = null;
        foreach (var (m, e) in entries)
            if (frame - e.lastUsedFrame > maxAge) (dead ??= new()).Add(m);
        if (dead == null) return;
        foreach (var m in dead) { Free(entries[m]); entries.Remove(m); }
    }

    // Scratch for cutting meshes into parts, kept between uploads: effects and new figures upload
    // meshes in the middle of play, which must not churn the collector.
    readonly Dictionary<int, int> remap = new();
    readonly List<int> order = new();
    readonly List<ushort> idx = new();
    readonly List<Mesh> parts = new();

    readonly Dictionary<(System.Numerics.Vector3, Engine.Color), int> corners = new();

    Mesh[] UploadFlat(EMesh src) =>
        FlatFaces.Merge(src, corners) is { } compact ? Upload(compact, flat: true) : Array.Empty<Mesh>();

    Mesh[] Upload(EMesh src, bool flat)
    {
        var tris = src.triangles;
        if (tris.Length < 3 || src.vertices.Length == 0) return Array.Empty<Mesh>();
        parts.Clear(); remap.Clear(); order.Clear(); idx.Clear();
        if (src.vertices.Length <= 65535)
        {
            // The common case: one part, the mesh's own vertex order.
            for (int v = 0; v < src.vertices.Length; v++) order.Add(v);
            int whole = tris.Length - tris.Length % 3;
            for (int t = 0; t < whole; t++)
            {
                int v = tris[t];
                idx.Add((ushort)((uint)v < (uint)src.vertices.Length ? v : 0));
            }
            return new[] { Build(src, order, idx, flat) };
        }
        // Walk the triangles, remapping vertices into parts of at most 65,535.
        for (int t = 0; t + 2 < tris.Length; t += 3)
        {
            int fresh = 0;
            for (int k = 0; k < 3; k++) if (!remap.ContainsKey(tris[t + k])) fresh++;
            if (order.Count + fresh > 65535)
            {
                parts.Add(Build(src, order, idx, flat));
                remap.Clear(); order.Clear(); idx.Clear();
            }
            for (int k = 0; k < 3; k++)
            {
                int v = tris[t + k];
                if ((uint)v >= (uint)src.vertices.Length) v = 0;
                if (!remap.TryGetValue(v, out int local)) { local = order.Count; remap[v] = local; order.Add(v); }
                idx.Add((ushort)local);
            }
        }
        if (idx.Count > 0) parts.Add(Build(src, order, idx, flat));
        return parts.ToArray();
    }

    /// <param name="flat">Leaves the normals out (the flat-face programs do not read them).</param>
    static Mesh Build(EMesh src, List<int> order, List<ushort> idx, bool flat)
    {
        var m = new Mesh(order.Count, idx.Count / 3);
        m.AllocVertices(); m.AllocTexCoords(); m.AllocColors(); m.AllocIndices();
        if (!flat) m.AllocNormals();
        var pos = m.VerticesAs<float>(); var nor = flat ? default : m.NormalsAs<float>(); var uv = m.TexCoordsAs<float>();
        var col = m.ColorsAs<byte>(); var ind = m.IndicesAs<ushort>();
        for (int i = 0; i < order.Count; i++)
        {
            int s = order[i];
            var p = src.vertices[s];
            pos[i * 3] = p.X; pos[i * 3 + 1] = p.Y; pos[i * 3 + 2] = p.Z;
            if (!flat)
            {
                var n = s < src.normals.Length ? src.normals[s] : Engine.Vec.Up;
                nor[i * 3] = n.X; nor[i * 3 + 1] = n.Y; nor[i * 3 + 2] = n.Z;
            }
            var t = s < src.uv.Length ? src.uv[s] : default;
            uv[i * 2] = t.X; uv[i * 2 + 1] = t.Y;
            var (r, g, b, a) = (s < src.colors.Length ? src.colors[s] : Engine.Color.white).ToBytes();
            col[i * 4] = r; col[i * 4 + 1] = g; col[i * 4 + 2] = b; col[i * 4 + 3] = a;
        }
        for (int i = 0; i < idx.Count; i++) ind[i] = idx[i];
        Raylib.UploadMesh(ref m, false);
        return m;
    }

    static void Free(Entry e)
    {
        foreach (var p in e.parts) Raylib.UnloadMesh(p);
        e.parts = Array.Empty<Mesh>();
    }

    public void Dispose()
    {
        foreach (var e in entries.Values) Free(e);
        entries.Clear();
        foreach (var e in flatEntries.Values) Free(e);
        flatEntries.Clear();
    }
}
