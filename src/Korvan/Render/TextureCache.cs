/*
 * Uploads engine textures and render targets to the GPU on first request, then hands back the same
 * raylib handle until the object's version number changes. Get serves sampled textures and falls
 * back to White for one it cannot use. Target creates render targets, while TryTarget only finds
 * what Target has made. An open raylib window is needed throughout, Dispose included, and the
 * cache owns the handles it returns, so callers must not unload them.
 */
using Raylib_cs;
using ETexture = Korvan.Engine.Texture;
using ERenderTexture = Korvan.Engine.RenderTexture;

namespace Korvan.Render;

/// <summary>Engine textures and render targets on the GPU, refreshed when their version changes.</summary>
internal sealed unsafe class TextureCache : IDisposable
{
    readonly Dictionary<ETexture, (int version, Texture2D tex)> textures = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<ERenderTexture, (int version, RenderTexture2D rt)> targets = new(ReferenceEqualityComparer.Instance);
    Texture2D white;

    public Texture2D White
    {
        get
        {
            if (white.Id == 0)
            {
                var img = Raylib.GenImageColor(2, 2, Raylib_cs.Color.White);
                white = Raylib.LoadTextureFromImage(img);
                Raylib.UnloadImage(img);
            }
            return white;
        }
    }

    public Texture2D Get(ETexture? t)
    {
        // Four bytes per pixel are required: a 64 by 64 texture needs 16384, and a shorter array
        // gets White, since raylib would read past its end.
        if (t == null || t.width <= 0 || t.height <= 0 || t.pixels.Length < t.width * t.height * 4) return White;
        if (textures.TryGetValue(t, out var e) && e.version == t.version) return e.tex;
        // On a miss e is all zeroes, so Id 0 leads on to a first upload. An unchanged size lets
        // the pixels be replaced under the same handle.
        if (e.tex.Id != 0 && e.tex.Width == t.width && e.tex.Height == t.height)
        {
            fixed (byte* p = t.pixels) Raylib.UpdateTexture(e.tex, p);
            var updated = e.tex;
            // UpdateTexture writes level 0 only; without this the smaller levels would still show
            // the old picture.
            if (updated.Mipmaps > 1) Raylib.GenTextureMipmaps(ref updated);
            textures[t] = (t.version, updated);
            e.tex = updated;
            return e.tex;
        }
        if (e.tex.Id != 0) Raylib.UnloadTexture(e.tex);
        Texture2D tex;
        fixed (byte* p = t.pixels)
        {
            // The image borrows the pinned managed array, so it must not be passed to UnloadImage,
            // and the upload has to finish inside the fixed block.
            var img = new Image { Data = p, Width = t.width, Height = t.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            tex = Raylib.LoadTextureFromImage(img);
        }
        if (t.pointFilter) Raylib.SetTextureFilter(tex, TextureFilter.Point);
        else
        {
            // Road marks and facades are seen at a slant: mipmaps with trilinear filtering keep
            // them from sparkling, and a sprite drawn at its own size still reads level 0.
            Raylib.GenTextureMipmaps(ref tex);
            Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
        }
        Raylib.SetTextureWrap(tex, TextureWrap.Repeat);
        textures[t] = (t.version, tex);
        return tex;
    }

    public RenderTexture2D Target(ERenderTexture rt)
    {
        if (targets.TryGetValue(rt, out var e) && e.version == rt.version) return e.rt;
        // A new version gets a new target, so handles taken from the old one are dead from here
        // on.
        if (e.rt.Id != 0) Raylib.UnloadRenderTexture(e.rt);
        var t = Raylib.LoadRenderTexture(rt.width, rt.height);
        // Shown scaled and turned (the minimap, the map's city picture): filtered, not blocky.
        Raylib.SetTextureFilter(t.Texture, TextureFilter.Bilinear);
        targets[rt] = (rt.version, t);
        return t;
    }

    public bool TryTarget(ERenderTexture rt, out RenderTexture2D t)
    {
        // The version is not compared here: the target last made is returned as it is.
        if (targets.TryGetValue(rt, out var e)) { t = e.rt; return true; }
        t = default;
        return false;
    }

    public void Dispose()
    {
        foreach (var (_, t) in textures.Values) Raylib.UnloadTexture(t);
        foreach (var (_, t) in targets.Values) Raylib.UnloadRenderTexture(t);
        if (white.Id != 0) Raylib.UnloadTexture(white);
    }
}
