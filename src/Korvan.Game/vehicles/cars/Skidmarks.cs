using System.Numerics;
using Korvan.Engine;

namespace Korvan.Game;

/// <summary>One section of a skid mark: its centre, edges and how dark it is.</summary>
public sealed class markSection
{
    public Vector3 pos, normal;
    public Vector4 tangent;
    public Vector3 posl, posr;
    public float intensity;
    /// <summary>The section this one continues; -1 when it starts a strip.</summary>
    public int lastIndex;
}

/// <summary>
/// The marks one wheel leaves: a ring of <see cref="maxMarks"/> sections drawn as quads into one
/// mesh made once; the oldest are overwritten and the mesh is rewritten in place at most once a
/// frame, so drifting allocates nothing.
/// </summary>
public sealed class Skidmarks : Behaviour
{
    public int maxMarks = 1024;
    public float markWidth = 0.5f;
    public float groundOffset = 0.02f;
    public float minDistance = 0.1f;
    public int indexShift;
    public int numMarks;
    public markSection[] skidmarks;
    public bool updated;
    Mesh? mesh;

    public Skidmarks()
    {
        skidmarks = new markSection[maxMarks];
        for (int i = 0; i < maxMarks; i++) skidmarks[i] = new markSection { lastIndex = -1 };
    }

    /// <summary>Adds a section continuing <paramref name="lastIndex"/> (-1: a new strip); its index, or -1 for a negative intensity.</summary>
    public int AddSkidMark(Vector3 pos, Vector3 normal, float intensity, int lastIndex)
    {
        if (intensity > 1f) intensity = 1f;
        if (intensity < 0f) return -1;
        var s = skidmarks[numMarks % maxMarks];
        s.pos = pos + normal * groundOffset;
        s.normal = normal;
        s.intensity = intensity;
        s.lastIndex = lastIndex;
        if (lastIndex != -1)
        {
            var last = skidmarks[lastIndex % maxMarks];
            var x = Vector3.Cross(s.pos - last.pos, normal);
            x = x.Length() < 0.00001f ? Vector3.Zero : Vector3.Normalize(x);
            var half = x * markWidth * 0.5f;
            s.posl = s.pos + half;
            s.posr = s.pos - half;
            s.tangent = new Vector4(x, 1f);
            if (last.lastIndex == -1)
            {
                last.tangent = s.tangent;
                last.posl = last.pos + half;
                last.posr = last.pos - half;
            }
        }
        int index = numMarks;
        numMarks++;
        updated = true;
        return index;
    }

    public override void LateUpdate()
    {
        if (!updated) return;
        updated = false;
        Rebuild();
    }

    /// <summary>Writes every section whose predecessor is still in the ring as one quad.</summary>
    public void Rebuild()
    {
        if (mesh == null)
        {
            mesh = DynamicMesh.Create("Skidmarks", maxMarks * 4, maxMarks * 2);
            if (sceneObject.GetComponent<MeshFilter>() is { } f) f.mesh = mesh;
        }
        var vertices = mesh.vertices;
        var normals = mesh.normals;
        var colors = mesh.colors;
        var uv = mesh.uv;
        var tris = mesh.triangles;
        int count = Math.Min(numMarks, maxMarks), k = 0;
        var lo = new Vector3(float.MaxValue);
        var hi = new Vector3(float.MinValue);
        for (int i = 0; i < count; i++)
        {
            var s = skidmarks[i];
            if (s.lastIndex == -1 || s.lastIndex <= numMarks - maxMarks) continue;
            var last = skidmarks[s.lastIndex % maxMarks];
            int v = k * 4;
            vertices[v] = last.posl; vertices[v + 1] = last.posr; vertices[v + 2] = s.posl; vertices[v + 3] = s.posr;
            normals[v] = normals[v + 1] = last.normal;
            normals[v + 2] = normals[v + 3] = s.normal;
            colors[v] = colors[v + 1] = new Color(0f, 0f, 0f, last.intensity);
            colors[v + 2] = colors[v + 3] = new Color(0f, 0f, 0f, s.intensity);
            uv[v] = new Vector2(0f, 0f); uv[v + 1] = new Vector2(0.25f, 0f); uv[v + 2] = new Vector2(0f, 1f); uv[v + 3] = new Vector2(0.25f, 1f);
            int t = k * 6;
            tris[t] = v; tris[t + 1] = v + 2; tris[t + 2] = v + 1;
            tris[t + 3] = v + 2; tris[t + 4] = v + 3; tris[t + 5] = v + 1;
            lo = Vector3.Min(lo, Vector3.Min(last.pos, s.pos));
            hi = Vector3.Max(hi, Vector3.Max(last.pos, s.pos));
            k++;
        }
        DynamicMesh.Collapse(mesh, k * 2);
        mesh.bounds = k > 0 ? Bounds.FromMinMax(lo - new Vector3(markWidth), hi + new Vector3(markWidth)) : default;
        mesh.MarkChanged();
    }

    /// <summary>Quads the mesh holds now.</summary>
    public int QuadCount
    {
        get
        {
            int n = 0, count = Math.Min(numMarks, maxMarks);
            for (int i = 0; i < count; i++)
                if (skidmarks[i].lastIndex != -1 && skidmarks[i].lastIndex > numMarks - maxMarks) n++;
            return n;
        }
    }
}
