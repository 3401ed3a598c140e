using System.Numerics;

namespace Korvan.Engine;

/// <summary>
/// Triangle mesh data built in code. Front faces wind clockwise seen from outside (the renderer
/// mirrors Z for OpenGL, which turns them counter-clockwise there).
/// </summary>
public sealed class Mesh
{
    public string name = "Mesh";
    public Vector3[] vertices = Array.Empty<Vector3>();
    public Vector3[] normals = Array.Empty<Vector3>();
    public Color[] colors = Array.Empty<Color>();
    public Vector2[] uv = Array.Empty<Vector2>();
    public int[] triangles = Array.Empty<int>();
    public Bounds bounds;

    /// <summary>Bumped on every change so the renderer re-uploads.</summary>
    public int version;

    public int vertexCount => vertices.Length;

    public void RecalculateBounds()
    {
        if (vertices.Length == 0) { bounds = default; return; }
        var lo = vertices[0]; var hi = vertices[0];
        foreach (var v in vertices) { lo = Vector3.Min(lo, v); hi = Vector3.Max(hi, v); }
        bounds = Bounds.FromMinMax(lo, hi);
    }

    public void MarkChanged() => version++;
}

/// <summary>How a surface looks.</summary>
public sealed class Material
{
    public string name = "Material";
    public Color color = Color.white;
    public Color emission = Color.black;
    public Texture? mainTexture;
    /// <summary>A camera's picture as the texture (wins over <see cref="mainTexture"/> once that camera has drawn).</summary>
    public RenderTexture? mainRenderTexture;
    public Vector2 textureOffset = Vector2.Zero;
    public Vector2 textureScale = Vector2.One;
    public bool transparent;
    public bool unlit;

    public Material() { }
    public Material(Color color) => this.color = color;
    public Material Copy() => (Material)MemberwiseClone();
}

/// <summary>A picture in memory (RGBA8), made in code; the back end uploads it.</summary>
public sealed class Texture
{
    public string name = "Texture";
    public int width, height;
    public byte[] pixels = Array.Empty<byte>();
    public bool pointFilter;
    public int version;

    public Texture(int width, int height)
    {
        this.width = width;
        this.height = height;
        pixels = new byte[width * height * 4];
    }

    public void SetPixel(int x, int y, Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        int i = (y * width + x) * 4;
        pixels[i] = r; pixels[i + 1] = g; pixels[i + 2] = b; pixels[i + 3] = a;
    }

    public void Apply() => version++;
}

/// <summary>Holds the mesh a renderer draws.</summary>
public sealed class MeshFilter : Component
{
    public Mesh? mesh;
    public Mesh? sharedMesh { get => mesh; set => mesh = value; }
}

/// <summary>Draws the object's mesh with a material.</summary>
public sealed class MeshRenderer : Component
{
    public Material? material;
    public Material? sharedMaterial { get => material; set => material = value; }
    public bool enabled = true;
    public bool castShadows = true;
    /// <summary>
    /// How opaque this renderer draws, times its material's own alpha: below 1 it is drawn with
    /// the see-through surfaces, so a figure can fade out without touching its shared material.
    /// </summary>
    public float alpha = 1f;
    /// <summary>
    /// Never moves once placed: the renderer merges static renderers per chunk and material into
    /// a few large meshes. Set before the object goes active; moving it afterwards is not seen.
    /// </summary>
    public bool isStatic;

    internal override void InternalActivated()
    {
        var w = RenderWorld.Of(this)!;
        RenderWorld.Add(w.renderers, this);
        if (isStatic) w.staticVersion++;
    }

    internal override void InternalDeactivated() => Leave();
    internal override void InternalDestroyed() => Leave();

    void Leave()
    {
        var w = RenderWorld.Of(this);
        // The slot check inside Remove says whether it was registered; a scan of every renderer
        // here cost more than the rest of a pooled effect's switch-off.
        if (w == null || !RenderWorld.Remove(w.renderers, this)) return;
        if (isStatic) w.staticVersion++;
    }
}
