/*
 * Draws the user interface for one frame through raylib and rlgl. Draw collects the active
 * canvases, sorts them and has Walk go down each hierarchy, parent before children, passing
 * graphics to DrawImage, DrawRaw or DrawText. The two image methods get their rectangle from
 * Place, which turns the y axis over; DrawText does its own placing and takes its lines from Wrap.
 * Draw must set screenH before the walk, because Place and DrawText read it.
 */
using System.Numerics;
using Korvan.Engine;
using Raylib_cs;
using EColor = Korvan.Engine.Color;
using RRect = Raylib_cs.Rectangle;
using Transform = Korvan.Engine.Transform;

namespace Korvan.Render;

/// <summary>
/// Draws canvases in sorting order, each element in hierarchy order (later on top). Layout rects
/// come in window pixels with a lower-left origin; raylib's 2D space has its origin top-left.
/// </summary>
internal sealed class UiRenderer
{
    readonly TextureCache textures;
    readonly FontSet fonts;
    readonly List<Canvas> order = new();
    /// <summary>
    /// Wrapped lines by Text object, kept with the inputs they were measured for, so unchanged text
    /// is not measured word by word again each frame.
    /// </summary>
    readonly Dictionary<Text, (string text, float size, float width, List<string> lines)> wrapCache = new(ReferenceEqualityComparer.Instance);
    int screenH, calls;

    public UiRenderer(TextureCache textures, FontSet fonts)
    {
        this.textures = textures;
        this.fonts = fonts;
    }

    public int Draw(Runtime rt, int screenW, int screenH)
    {
        this.screenH = screenH;
        calls = 0;
        if (wrapCache.Count > 4096) wrapCache.Clear();  // texts come and go; keep the cache bounded
        order.Clear();
        foreach (var c in rt.Rendering.canvases) if (c.isActiveAndEnabled) order.Add(c);
        if (order.Count == 0) return 0;
        order.Sort(static (a, b) => a.sortingOrder.CompareTo(b.sortingOrder));
        foreach (var c in order) Walk(c.transform, c.scaleFactor);
        Rlgl.DrawRenderBatchActive();
        // One for the batch plus one for each radial fill; with no active canvas the method has
        // already returned 0.
        return calls + 1;
    }

    void Walk(Transform t, float scale)
    {
        var so = t.sceneObject;
        // An inactive object hides its whole subtree, whereas a disabled graphic below hides only
        // itself and its children are still walked.
        if (!so.activeSelf) return;
        var g = so.GetComponent<Graphic>();
        if (g != null && g.enabled && so.GetComponent<Canvas>() == null)
        {
            switch (g)
            {
                case Engine.Image img: DrawImage(img); break;
                case RawImage raw: DrawRaw(raw); break;
                case Text text: DrawText(text, scale); break;
            }
        }
        for (int i = 0; i < t.childCount; i++) Walk(t.GetChild(i), scale);
    }

    /// <summary>Destination rectangle in raylib space positioned at the pivot, plus the pivot offset and rotation.</summary>
    (RRect dest, Vector2 origin, float rotation) Place(Graphic g)
    {
        var rt = g.rectTransform;
        var r = rt.ScreenRect();
        var s = g.transform.localScale;
        float w = r.width * s.X, h = r.height * s.Y;
        // The pivot point in window pixels, y still upwards. With r at (100, 50) sized 200 by 40,
        // pivot (0, 0.25), scale 1 and screenH 720, it is (100, 60). That gives dest y 660 and
        // origin (0, 30), so the top edge lands at 630, which is 720 - 90.
        float px = r.x + r.width * rt.pivot.X, py = r.y + r.height * rt.pivot.Y;
        var origin = new Vector2(w * rt.pivot.X, h * (1f - rt.pivot.Y));
        // The angle changes sign because turning the y axis over also reverses the sense of
        // rotation.
        return (new RRect(px, screenH - py, w, h), origin, -g.transform.localEulerAngles.Z);
    }

    static Raylib_cs.Color Tint(Graphic g) => Rl.C(g.color * g.tint);

    void DrawImage(Engine.Image img)
    {
        var (dest, origin, rot) = Place(img);
        var color = Tint(img);
        // Leaving on a zero size also protects the divisions by width and height further down.
        if (color.A == 0 || dest.Width == 0 || dest.Height == 0) return;
        var sprite = img.sprite;
        var tex = sprite != null ? textures.Get(sprite.texture) : textures.White;
        var src = sprite != null ? new RRect(sprite.rect.X, sprite.rect.Y, sprite.rect.Z, sprite.rect.W) : new RRect(0, 0, tex.Width, tex.Height);
        if (img.preserveAspect && sprite != null && src.Height > 0 && dest.Height > 0)
        {
            float a = src.Width / src.Height;
            float w = dest.Width, h = dest.Height;
            // Shrinks the longer side to the sprite's shape and scales origin with it, so the
            // pivot keeps its relative place. A square sprite in 200 by 100 with origin.X 100 gets
            // nw 100 and origin.X 50, which centres it; with origin.X 0 it would stay at the left.
            if (w / h > a) { float nw = h * a; origin.X -= (w - nw) * (origin.X / w); dest.Width = nw; }
            else { float nh = w / a; origin.Y -= (h - nh) * (origin.Y / h); dest.Height = nh; }
        }
        if (img.type == ImageType.Filled && img.fillAmount < 1f)
        {
            float f = img.fillAmount;
            if (f <= 0f) return;
            switch (img.fillMethod)
            {
                case FillMethod.Horizontal:
                    // Origin 0 keeps the left part. The other case keeps the right part by moving
                    // origin, not dest.X, so rotation still turns about the pivot: width 200,
                    // origin.X 100 and f 0.25 give cut 150 and origin.X -50, and the remaining 50
                    // pixels end at the old right edge. src.X must move before src.Width shrinks.
                    if (img.fillOrigin == 0) { dest.Width *= f; src.Width *= f; }
                    else { float cut = dest.Width * (1 - f); origin.X -= cut; dest.Width *= f; src.X += src.Width * (1 - f); src.Width *= f; }
                    break;
                case FillMethod.Vertical:
                    // Origin 0 keeps the bottom part: y runs downwards here, so the cut comes off
                    // the top of both dest and src.
                    if (img.fillOrigin == 0) { float cut = dest.Height * (1 - f); origin.Y -= cut; dest.Height *= f; src.Y += src.Height * (1 - f); src.Height *= f; }
                    else { dest.Height *= f; src.Height *= f; }
                    break;
                default:
                    // Every other fill method is drawn as a dial, and returning here means neither
                    // gradient nor rotation applies to it.
                    Radial(tex, src, dest, origin, f, color);
                    calls++;
                    return;
            }
        }
        if (img.gradient is { } grad)
        {
            // The tint goes in unconverted because Gradient multiplies it into each end colour
            // before converting to bytes.
            Gradient(tex, src, dest, origin, img.color * img.tint, grad);
            return;
        }
        Raylib.DrawTexturePro(tex, src, dest, origin, rot, color);
    }

    /// <summary>A quad shaded from its bottom colour to its top colour (menu buttons, panel backs); drawn unrotated.</summary>
    static void Gradient(Texture2D tex, RRect src, RRect dest, Vector2 origin, Engine.Color tint, VerticalGradient g)
    {
        float x0 = dest.X - origin.X, y0 = dest.Y - origin.Y, x1 = x0 + dest.Width, y1 = y0 + dest.Height;
        float u0 = src.X / tex.Width, v0 = src.Y / tex.Height, u1 = (src.X + src.Width) / tex.Width, v1 = (src.Y + src.Height) / tex.Height;
        var top = Rl.C(g.top * tint);
        var bottom = Rl.C(g.bottom * tint);
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(Rl.Quads);
        // rlgl applies the current colour to the vertices that follow, so it is set again whenever
        // the corners change between top and bottom. The corners run counter-clockwise on screen,
        // which raylib's face culling expects.
        Rlgl.Color4ub(top.R, top.G, top.B, top.A);
        Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex2f(x0, y0);
        Rlgl.Color4ub(bottom.R, bottom.G, bottom.B, bottom.A);
        Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex2f(x0, y1);
        Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex2f(x1, y1);
        Rlgl.Color4ub(top.R, top.G, top.B, top.A);
        Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex2f(x1, y0);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>A clockwise radial fill from twelve o'clock (cool-down dials).</summary>
    static void Radial(Texture2D tex, RRect src, RRect dest, Vector2 origin, float f, Raylib_cs.Color c)
    {
        float x0 = dest.X - origin.X, y0 = dest.Y - origin.Y;
        var centre = new Vector2(x0 + dest.Width / 2, y0 + dest.Height / 2);
        const int segs = 48;
        // A full turn would take 48 slices, so f 0.25 gives 12 of 7.5 degrees each; the smallest
        // fill still gets one.
        int n = Math.Max(1, (int)MathF.Ceiling(segs * f));
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(Rl.Triangles);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Vector2 Edge(float a)
        {
            var d = new Vector2(MathF.Sin(a), -MathF.Cos(a));
            // Distance from the centre to the nearer side along d, so the dial fills the rectangle
            // and not a circle. In a 40 by 40 square, 45 degrees gives 20 / 0.707 = 28.3, which is
            // the corner. The 1e-4 floor avoids dividing by zero when d runs along an axis.
            float k = MathF.Min(dest.Width / 2 / MathF.Max(1e-4f, MathF.Abs(d.X)), dest.Height / 2 / MathF.Max(1e-4f, MathF.Abs(d.Y)));
            return centre + d * k;
        }
        void V(Vector2 p)
        {
            // Texture coordinates follow the position within dest, so the picture stays still
            // while the dial uncovers it.
            Rlgl.TexCoord2f((src.X + (p.X - x0) / dest.Width * src.Width) / tex.Width, (src.Y + (p.Y - y0) / dest.Height * src.Height) / tex.Height);
            Rlgl.Vertex2f(p.X, p.Y);
        }
        for (int i = 0; i < n; i++)
        {
            float a0 = MathF.Tau * f * i / n, a1 = MathF.Tau * f * (i + 1) / n;
            // The later angle comes first to make the triangle counter-clockwise; the other order
            // would be culled.
            V(centre); V(Edge(a1)); V(Edge(a0));
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    void DrawRaw(RawImage raw)
    {
        var (dest, origin, rot) = Place(raw);
        var color = Tint(raw);
        var uv = raw.uvRect;
        if (raw.renderTexture != null)
        {
            // A target that has not been created yet draws nothing; it is not made here.
            if (!textures.TryTarget(raw.renderTexture, out var target)) return;
            var t = target.Texture;
            // Render targets are stored bottom-up: a negative source height flips them.
            var src = new RRect(uv.x * t.Width, (1 - uv.y - uv.height) * t.Height, uv.width * t.Width, -uv.height * t.Height);
            Raylib.DrawTexturePro(t, src, dest, origin, rot, color);
            return;
        }
        var tex = textures.Get(raw.texture);
        // uvRect counts from the bottom and src from the top: y 0 and height 0.25 on a 100 pixel
        // texture give src.Y 75, the bottom quarter.
        var s = new RRect(uv.x * tex.Width, (1 - uv.y - uv.height) * tex.Height, uv.width * tex.Width, uv.height * tex.Height);
        Raylib.DrawTexturePro(tex, s, dest, origin, rot, color);
    }

    void DrawText(Text text, float scale)
    {
        if (string.IsNullOrEmpty(text.text)) return;
        var rt = text.rectTransform;
        var r = rt.ScreenRect();
        float size = MathF.Max(1f, text.fontSize * scale * MathF.Abs(text.transform.localScale.Y));
        float spacing = fonts.IsSystemFont ? 0f : size / 10f;
        var font = fonts.For(size);
        var lines = Wrap(text, font, size, spacing, r.width);
        float lineH = size * text.lineSpacing;
        float blockH = lineH * lines.Count;
        int a = (int)text.alignment;
        // The alignment value counts row by row through a grid of three by three: 5 gives col 2
        // and row 1, right and middle.
        int col = a % 3, row = a / 3;
        float top = screenH - r.yMax;  // raylib y of the rect's top edge
        // Nothing is clipped: a block taller than the rectangle runs over its bottom edge when
        // aligned to the top, and over both edges equally when centred.
        float y = row switch { 0 => top, 1 => top + (r.height - blockH) / 2, _ => top + r.height - blockH };
        var color = Tint(text);
        // The shadow's alpha is multiplied by the text's own, so both fade together.
        var shadow = Rl.C(text.shadowColor * new EColor(1, 1, 1, text.color.a * text.tint.a));
        var sh = new Vector2(text.shadowDistance.X * scale, -text.shadowDistance.Y * scale);
        foreach (var line in lines)
        {
            var m = Raylib.MeasureTextEx(font, line, size, spacing);
            float x = col switch { 0 => r.x, 1 => r.x + (r.width - m.X) / 2, _ => r.x + r.width - m.X };
            // Only the drawn position is rounded to whole pixels; y keeps its fraction, so
            // rounding errors do not add up from line to line.
            var pos = new Vector2(MathF.Round(x), MathF.Round(y));
            if (text.shadow) Raylib.DrawTextEx(font, line, pos + sh, size, spacing, shadow);
            Raylib.DrawTextEx(font, line, pos, size, spacing, color);
            y += lineH;
        }
    }

    List<string> Wrap(Text text, Font font, float size, float spacing, float width)
    {
        // The cached list itself is returned, so callers must only read it.
        if (wrapCache.TryGetValue(text, out var c) && c.text == text.text && c.size == size && c.width == width) return c.lines;
        var lines = new List<string>();
        foreach (var para in text.text.Split('\n'))
        {
            if (!text.wrap || width <= 0) { lines.Add(para); continue; }
            var words = para.Split(' ');
            string cur = "";
            foreach (var w in words)
            {
                string next = cur.Length == 0 ? w : cur + " " + w;
                // A single word wider than the rectangle is left whole on its own line, since an
                // empty cur never breaks.
                if (cur.Length > 0 && Raylib.MeasureTextEx(font, next, size, spacing).X > width)
                {
                    lines.Add(cur);
                    cur = w;
                }
                else cur = next;
            }
            // Also keeps blank lines: "a\n\nb" gives three entries, the middle one empty.
            lines.Add(cur);
        }
        wrapCache[text] = (text.text, size, width, lines);
        return lines;
    }
}
