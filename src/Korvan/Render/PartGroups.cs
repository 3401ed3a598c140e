using System.Numerics;
using Korvan.Engine;
using Raylib_cs;
using EMaterial = Korvan.Engine.Material;
using EMesh = Korvan.Engine.Mesh;

namespace Korvan.Render;

/// <summary>
/// Draws each <see cref="RigidPartGroup"/> as one mesh: the meshes of its parts are merged once
/// (each vertex remembering its part's slot in the second texture coordinate) and every frame a
/// palette of three rows per part places them, so a figure of fifteen parts costs one call. The
/// merge is redone only when the set of parts or one of their meshes changes (a weapon drawn, a
/// part hidden). Parts that cannot join (see-through, fading, another material) draw one by one.
/// </summary>
internal sealed unsafe class PartGroups : IDisposable
{
    /// <summary>Parts per draw call: three vec4 rows each, well inside the vertex shader's uniform room.</summary>
    public const int MaxParts = 48;
    public const int PaletteRows = MaxParts * 3;
    const int MaxVertices = 65000;

    internal sealed class Group
    {
        public readonly List<MeshRenderer> members = new();
        public readonly List<EMesh> meshes = new();
        public readonly List<int> versions = new();
        /// <summary>GPU meshes, each holding the parts from <see cref="firstSlot"/> on, <see cref="slotCount"/> of them.</summary>
        public Raylib_cs.Mesh[] gpu = Array.Empty<Raylib_cs.Mesh>();
        public int[] firstSlot = Array.Empty<int>(), slotCount = Array.Empty<int>(), chunkTriangles = Array.Empty<int>();
        public Vector4[] palette = Array.Empty<Vector4>();
        public bool anyNonCaster;
        /// <summary>Per GPU mesh: whether any of its parts casts a shadow.</summary>
        public bool[] chunkCasts = Array.Empty<bool>();
        public EMaterial material = null!;
        public int layer;
        /// <summary>Its parts never move (see <see cref="RigidPartGroup.isStatic"/>).</summary>
        public bool isStatic;
        public Vector3 centre;
        public float radius;
        public int lastFrame;
    }

    readonly Dictionary<RigidPartGroup, Group> groups = new(ReferenceEqualityComparer.Instance);
    readonly List<MeshRenderer> scratch = new();
    readonly List<RigidPartGroup> dead = new();
    Vector4[] shadowRows = new Vector4[PaletteRows];
    Vector4[] spheres = new Vector4[64];

    /// <summary>The groups drawn this frame.</summary>
    public readonly List<Group> Active = new();
    /// <summary>Renderers drawn by a group this frame; the per-object paths skip them.</summary>
    public readonly HashSet<MeshRenderer> Members = new(ReferenceEqualityComparer.Instance);
    public int Rebuilds { get; private set; }
    /// <summary>Moves whenever a still group is merged again or the set of still groups drawn changes.</summary>
    public int StaticVersion { get; private set; }
    int staticCount;

    /// <summary>Finds every group's parts, re-merges the groups whose parts changed and fills the palettes.</summary>
    public void Update(RenderWorld world, int frame)
    {
        Active.Clear();
        Members.Clear();
        int still = 0;
        foreach (var root in world.partGroups)
        {
            if (!root.sceneObject.activeInHierarchy) continue;
            scratch.Clear();
            Collect(root.transform, root, scratch);
            if (scratch.Count < 2) continue;
            if (!groups.TryGetValue(root, out var g)) groups[root] = g = new Group();
            g.lastFrame = frame;
            g.isStatic = root.isStatic;
            if (Changed(g, scratch))
            {
                Rebuild(g, scratch);
                if (g.isStatic) StaticVersion++;
            }
            if (g.gpu.Length == 0) continue;
            if (g.isStatic) still++;
            Place(g);
            Active.Add(g);
            foreach (var r in g.members) Members.Add(r);
        }
        if (still != staticCount) { staticCount = still; StaticVersion++; }
        if (frame % 300 == 0) Sweep(frame);
    }

    static bool Opaque(MeshRenderer r) =>
        !r.material!.transparent && r.material.color.a >= 0.999f && r.alpha >= 0.999f;

    /// <summary>The parts of one group in hierarchy order; a nested group keeps its own parts.</summary>
    internal static void Collect(Engine.Transform t, RigidPartGroup root, List<MeshRenderer> into)
    {
        var so = t.sceneObject;
        if (!so.activeSelf) return;
        if (!ReferenceEquals(so, root.sceneObject) && so.GetComponent<RigidPartGroup>() != null) return;
        var r = so.GetComponent<MeshRenderer>();
        if (r != null && r.enabled && r.material != null && !r.isStatic && Opaque(r)
            && (into.Count == 0 || (ReferenceEquals(r.material, into[0].material) && so.layer == into[0].sceneObject.layer)))
        {
            var mesh = so.GetComponent<MeshFilter>()?.mesh;
            if (mesh != null && mesh.triangles.Length >= 3 && mesh.vertexCount > 0 && mesh.vertexCount <= MaxVertices) into.Add(r);
        }
        var children = t.Children;
        for (int i = 0; i < children.Count; i++) Collect(children[i], root, into);
    }

    static bool Changed(Group g, List<MeshRenderer> parts)
    {
        if (g.members.Count != parts.Count) return true;
        for (int i = 0; i < parts.Count; i++)
        {
            if (!ReferenceEquals(g.members[i], parts[i])) return true;
            var mesh = parts[i].GetComponent<MeshFilter>()!.mesh!;
            if (!ReferenceEquals(g.meshes[i], mesh) || g.versions[i] != mesh.version) return true;
        }
        return false;
    }

    void Rebuild(Group g, List<MeshRenderer> parts)
    {
        Free(g);
        Rebuilds++;
        g.members.Clear(); g.meshes.Clear(); g.versions.Clear();
        foreach (var r in parts)
        {
            var mesh = r.GetComponent<MeshFilter>()!.mesh!;
            g.members.Add(r); g.meshes.Add(mesh); g.versions.Add(mesh.version);
        }
        g.material = parts[0].material!;
        g.layer = parts[0].sceneObject.layer;
        g.palette = new Vector4[parts.Count * 3];

        // Cut into draws of at most MaxParts parts and 16-bit indexable vertices.
        var gpu = new List<Raylib_cs.Mesh>();
        var first = new List<int>(); var count = new List<int>(); var tris = new List<int>();
        int start = 0;
        while (start < parts.Count)
        {
            int end = start, verts = 0;
            while (end < parts.Count && end - start < MaxParts && verts + g.meshes[end].vertexCount <= MaxVertices)
                verts += g.meshes[end++].vertexCount;
            gpu.Add(Upload(g.meshes, start, end, verts, out int t));
            first.Add(start); count.Add(end - start); tris.Add(t);
            start = end;
        }
        g.gpu = gpu.ToArray();
        g.firstSlot = first.ToArray(); g.slotCount = count.ToArray(); g.chunkTriangles = tris.ToArray();
        g.chunkCasts = new bool[g.gpu.Length];
    }

    static Raylib_cs.Mesh Upload(List<EMesh> meshes, int start, int end, int vertexCount, out int triangles)
    {
        int indexCount = 0;
        for (int i = start; i < end; i++) indexCount += meshes[i].triangles.Length - meshes[i].triangles.Length % 3;
        triangles = indexCount / 3;
        var m = new Raylib_cs.Mesh(vertexCount, triangles);
        m.AllocVertices(); m.AllocNormals(); m.AllocTexCoords(); m.AllocColors(); m.AllocIndices();
        m.TexCoords2 = (float*)Raylib.MemAlloc((uint)(vertexCount * 2 * sizeof(float)));
        var pos = m.VerticesAs<float>(); var nor = m.NormalsAs<float>(); var uv = m.TexCoordsAs<float>();
        var col = m.ColorsAs<byte>(); var ind = m.IndicesAs<ushort>();
        var slot = new Span<float>(m.TexCoords2, vertexCount * 2);
        int v0 = 0, k = 0;
        for (int s = start; s < end; s++)
        {
            var src = meshes[s];
            for (int i = 0; i < src.vertexCount; i++)
            {
                int o = v0 + i;
                var p = src.vertices[i];
                pos[o * 3] = p.X; pos[o * 3 + 1] = p.Y; pos[o * 3 + 2] = p.Z;
                var n = i < src.normals.Length ? src.normals[i] : Vec.Up;
                nor[o * 3] = n.X; nor[o * 3 + 1] = n.Y; nor[o * 3 + 2] = n.Z;
                var t = i < src.uv.Length ? src.uv[i] : default;
                uv[o * 2] = t.X; uv[o * 2 + 1] = t.Y;
                var (r, g, b, a) = (i < src.colors.Length ? src.colors[i] : Engine.Color.white).ToBytes();
                col[o * 4] = r; col[o * 4 + 1] = g; col[o * 4 + 2] = b; col[o * 4 + 3] = a;
                slot[o * 2] = s - start; slot[o * 2 + 1] = 0;
            }
            var tri = src.triangles;
            int whole = tri.Length - tri.Length % 3;
            for (int i = 0; i < whole; i++)
            {
                int v = tri[i];
                ind[k++] = (ushort)(v0 + ((uint)v < (uint)src.vertexCount ? v : 0));
            }
            v0 += src.vertexCount;
        }
        Raylib.UploadMesh(ref m, false);
        return m;
    }

    /// <summary>Writes each part's matrix as three rows (the affine part of the column-vector matrix) and the group's bounding sphere.</summary>
    void Place(Group g)
    {
        bool nonCaster = false;
        int n = g.members.Count;
        if (spheres.Length < n) spheres = new Vector4[Math.Max(n, spheres.Length * 2)];
        var lo = new Vector3(float.MaxValue);
        var hi = new Vector3(float.MinValue);
        for (int s = 0; s < n; s++)
        {
            var r = g.members[s];
            var m = r.transform.localToWorldMatrix;
            WriteRows(m, g.palette.AsSpan(s * 3, 3));
            var b = g.meshes[s].bounds;
            float scale = MathF.Sqrt(MathF.Max(m.M11 * m.M11 + m.M12 * m.M12 + m.M13 * m.M13,
                MathF.Max(m.M21 * m.M21 + m.M22 * m.M22 + m.M23 * m.M23, m.M31 * m.M31 + m.M32 * m.M32 + m.M33 * m.M33)));
            var c = Vector3.Transform(b.center, m);
            float pr = b.extents.Length() * scale;
            spheres[s] = new Vector4(c, pr);
            lo = Vector3.Min(lo, c - new Vector3(pr));
            hi = Vector3.Max(hi, c + new Vector3(pr));
            if (!r.castShadows) nonCaster = true;
        }
        // A sphere round the parts' spheres, centred on the box that holds them.
        var centre = (lo + hi) * 0.5f;
        float radius = 0f;
        for (int s = 0; s < n; s++)
            radius = MathF.Max(radius, Vector3.Distance(new Vector3(spheres[s].X, spheres[s].Y, spheres[s].Z), centre) + spheres[s].W);
        g.centre = centre;
        g.radius = radius;
        g.anyNonCaster = nonCaster;
        for (int c = 0; c < g.gpu.Length; c++)
        {
            bool casts = false;
            for (int s = g.firstSlot[c]; s < g.firstSlot[c] + g.slotCount[c] && !casts; s++) casts = g.members[s].castShadows;
            g.chunkCasts[c] = casts;
        }
    }

    /// <summary>
    /// A part's matrix as the shader reads it: the three rows of the affine part of the
    /// column-vector matrix, so world = (dot(r0, p), dot(r1, p), dot(r2, p)) for p = (v, 1).
    /// </summary>
    internal static void WriteRows(in Matrix4x4 m, Span<Vector4> rows)
    {
        rows[0] = new Vector4(m.M11, m.M21, m.M31, m.M41);
        rows[1] = new Vector4(m.M12, m.M22, m.M32, m.M42);
        rows[2] = new Vector4(m.M13, m.M23, m.M33, m.M43);
    }

    /// <summary>
    /// The palette rows for the shadow map: parts that cast no shadow get a zero matrix, which
    /// folds their triangles to a point.
    /// </summary>
    public ReadOnlySpan<Vector4> ShadowRows(Group g, int chunk)
    {
        int first = g.firstSlot[chunk], n = g.slotCount[chunk];
        var rows = g.palette.AsSpan(first * 3, n * 3);
        if (!g.anyNonCaster) return rows;
        rows.CopyTo(shadowRows);
        for (int s = 0; s < n; s++)
            if (!g.members[first + s].castShadows)
                shadowRows[s * 3] = shadowRows[s * 3 + 1] = shadowRows[s * 3 + 2] = Vector4.Zero;
        return shadowRows.AsSpan(0, n * 3);
    }

    void Sweep(int frame)
    {
        dead.Clear();
        foreach (var (root, g) in groups)
            if (frame - g.lastFrame > 600) dead.Add(root);
        foreach (var root in dead) { Free(groups[root]); groups.Remove(root); }
    }

    static void Free(Group g)
    {
        foreach (var m in g.gpu) Raylib.UnloadMesh(m);
        g.gpu = Array.Empty<Raylib_cs.Mesh>();
    }

    public void Dispose()
    {
        foreach (var g in groups.Values) Free(g);
        groups.Clear();
    }
}
