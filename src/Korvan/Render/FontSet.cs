using System.Diagnostics;
using Raylib_cs;

namespace Korvan.Render;

/// <summary>
/// The interface font: a sans face found through fontconfig, loaded with every codepoint the
/// language tables use (Latin, Latin-1, Latin Extended A and B, Greek, Cyrillic and common
/// punctuation), rasterised at the sizes it is drawn. Falls back to raylib's built-in font when no
/// face is found.
/// </summary>
internal sealed unsafe class FontSet : IDisposable
{
    /// <summary>The size of the first atlas, loaded at start-up (and the one used for measuring when no other fits).</summary>
    public const int BaseSize = 48;
    /// <summary>
    /// Atlases are rasterised at these pixel sizes, each the first time text of about that size is
    /// drawn; text is drawn from the nearest one at or above its size, so glyphs are shrunk by at
    /// most one step (about 12 %) and never blown up, which keeps small text sharp.
    /// </summary>
    public static readonly int[] Sizes = { 10, 11, 12, 13, 14, 16, 18, 20, 22, 24, 27, 30, 34, 38, 42, 48, 54, 60, 68, 76, 86, 96, 108, 122, 136 };

    readonly Dictionary<int, Font> loaded = new();
    readonly int[] codepoints = Codepoints();
    public Font Font { get; }
    public bool IsSystemFont { get; }
    public string? Path { get; }

    public FontSet(Engine.EngineLog log)
    {
        Path = FindFace();
        if (Path != null)
        {
            var f = Load(BaseSize);
            if (f.Texture.Id != 0 && f.GlyphCount > 0)
            {
                loaded[BaseSize] = f;
                Font = f;
                IsSystemFont = true;
                return;
            }
            log.Warning("Render", $"could not load the font \"{Path}\"; using the built-in font");
        }
        else log.Warning("Render", "no sans font found through fontconfig (fc-match 'DejaVu Sans'); using the built-in font");
        Font = Raylib.GetFontDefault();
    }

    Font Load(int size)
    {
        var f = Raylib.LoadFontEx(Path!, size, codepoints, codepoints.Length);
        if (f.Texture.Id != 0) Raylib.SetTextureFilter(f.Texture, TextureFilter.Bilinear);
        return f;
    }

    /// <summary>The size bucket text of <paramref name="pixels"/> is drawn from.</summary>
    public static int Bucket(float pixels)
    {
        foreach (int s in Sizes) if (s >= pixels - 0.25f) return s;
        return Sizes[^1];
    }

    /// <summary>The atlas to draw (and measure) text of this pixel size with.</summary>
    public Font For(float pixels)
    {
        if (!IsSystemFont) return Font;
        int b = Bucket(pixels);
        if (loaded.TryGetValue(b, out var f)) return f;
        f = Load(b);
        if (f.Texture.Id == 0 || f.GlyphCount == 0) f = Font;
        loaded[b] = f;
        return f;
    }

    static string? FindFace()
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match", ["-f", "%{file}", "DejaVu Sans"])
            {
                RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
            };
            using var p = Process.Start(psi);
            if (p == null) return null;
            string file = p.StandardOutput.ReadToEnd().Trim();
            p.WaitForExit(3000);
            if (file.Length > 0 && File.Exists(file) && (file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || file.EndsWith(".otf", StringComparison.OrdinalIgnoreCase)))
                return file;
        }
        catch (System.ComponentModel.Win32Exception) { }
        foreach (var guess in new[] { "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf", "/usr/share/fonts/TTF/DejaVuSans.ttf" })
            if (File.Exists(guess)) return guess;
        return null;
    }

    internal static int[] Codepoints()
    {
        var list = new List<int>();
        void Range(int a, int b) { for (int c = a; c <= b; c++) list.Add(c); }
        Range(0x20, 0x7E);      // ASCII
        Range(0xA0, 0xFF);      // Latin-1
        Range(0x100, 0x24F);    // Latin Extended A and B
        Range(0x370, 0x3FF);    // Greek
        Range(0x400, 0x487);    // Cyrillic (without the two wide combining signs after it)
        Range(0x48A, 0x4FF);
        Range(0x2010, 0x2027);  // dashes, quotes, bullet, ellipsis
        Range(0x2030, 0x203A);
        list.Add(0x20AC);       // euro
        list.Add(0x2122);       // trade mark
        return list.ToArray();
    }

    public void Dispose()
    {
        if (!IsSystemFont) return;
        foreach (var f in loaded.Values.Distinct()) Raylib.UnloadFont(f);
        loaded.Clear();
    }
}
