using System.Diagnostics;
using Raylib_cs;

namespace Korvan.Render;

/// <summary>
/// The interface font: a sans face found through fontconfig, loaded with every codepoint the
/// language tables use (Latin, Latin-1, Latin Extended A and B, Greek, Cyrillic and common
/// punctuation). Falls back to raylib's built-in font when no face is found.
/// </summary>
internal sealed unsafe class FontSet : IDisposable
{
    /// <summary>Glyphs are rasterised at this pixel size and scaled for other sizes.</summary>
    public const int BaseSize = 48;
    public Font Font { get; }
    public bool IsSystemFont { get; }
    public string? Path { get; }

    public FontSet(Engine.EngineLog log)
    {
        Path = FindFace();
        if (Path != null)
        {
            var cps = Codepoints();
            var f = Raylib.LoadFontEx(Path, BaseSize, cps, cps.Length);
            if (f.Texture.Id != 0 && f.GlyphCount > 0)
            {
                Raylib.SetTextureFilter(f.Texture, TextureFilter.Bilinear);
                Font = f;
                IsSystemFont = true;
                return;
            }
            log.Warning("Render", $"could not load the font \"{Path}\"; using the built-in font");
        }
        else log.Warning("Render", "no sans font found through fontconfig (fc-match 'DejaVu Sans'); using the built-in font");
        Font = Raylib.GetFontDefault();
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
        if (IsSystemFont) Raylib.UnloadFont(Font);
    }
}
