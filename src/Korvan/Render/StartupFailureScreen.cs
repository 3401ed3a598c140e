using System.Numerics;
using Raylib_cs;

namespace Korvan.Render;

/// <summary>
/// What the window shows when start-up stopped (a damaged data file): the reason in words the
/// player can pass on, until the window is closed or Escape or Enter is pressed. Without it the
/// window would just vanish.
/// </summary>
internal static class StartupFailureScreen
{
    const int Margin = 48;
    const float TitleSize = 40f, TextSize = 24f, Spacing = 1f;
    static readonly Color Background = new(28, 30, 34, 255);
    static readonly Color Title = new(240, 240, 240, 255);
    static readonly Color Reason = new(255, 214, 120, 255);
    static readonly Color Hint = new(170, 174, 180, 255);

    /// <summary>Shows the screen for at most <paramref name="frameLimit"/> frames, and writes it to <paramref name="screenshot"/> when given.</summary>
    public static void Show(Font font, string reason, int? frameLimit, string? screenshot)
    {
        Raylib.SetTargetFPS(30);
        int limit = frameLimit ?? int.MaxValue;
        for (int frame = 0; frame < limit && !Raylib.WindowShouldClose(); frame++)
        {
            if (Raylib.IsKeyPressed(KeyboardKey.Escape) || Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter)) break;
            Raylib.BeginDrawing();
            Draw(font, reason);
            Raylib.EndDrawing();
        }
        if (screenshot == null) return;
        var full = Path.GetFullPath(screenshot);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        Raylib.BeginDrawing();
        Draw(font, reason);
        // Text is batched: draw it before reading the picture back.
        Rlgl.DrawRenderBatchActive();
        var img = Raylib.LoadImageFromScreen();
        bool ok = Raylib.ExportImage(img, full);
        Raylib.UnloadImage(img);
        Raylib.EndDrawing();
        if (!ok) throw new IOException($"could not write the screenshot \"{full}\"");
    }

    static void Draw(Font font, string reason)
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        float width = Math.Max(w - 2 * Margin, 100);
        Raylib.ClearBackground(Background);
        float y = Margin;
        Raylib.DrawTextEx(font, "Korvan could not start", new Vector2(Margin, y), TitleSize, Spacing, Title);
        y += TitleSize * 1.6f;
        Raylib.DrawTextEx(font, "A data file of the game is damaged. Your saved progress was not touched.", new Vector2(Margin, y), TextSize, Spacing, Hint);
        y += TextSize * 2f;
        foreach (var line in Wrap(font, reason, width))
        {
            Raylib.DrawTextEx(font, line, new Vector2(Margin, y), TextSize, Spacing, Reason);
            y += TextSize * 1.35f;
        }
        Raylib.DrawTextEx(font, "The same line is in korvan.log. Press Escape or close the window to quit.", new Vector2(Margin, h - Margin - TextSize), TextSize, Spacing, Hint);
    }

    /// <summary>Lines that fit <paramref name="width"/>: broken at blanks, and inside a word only when the word alone is too wide.</summary>
    internal static List<string> Wrap(Font font, string text, float width)
    {
        var lines = new List<string>();
        var line = "";
        foreach (var word in text.Split(' '))
        {
            var candidate = line.Length == 0 ? word : line + " " + word;
            if (Fits(font, candidate, width)) { line = candidate; continue; }
            if (line.Length > 0) lines.Add(line);
            line = word;
            while (!Fits(font, line, width) && line.Length > 1)
            {
                int cut = line.Length - 1;
                while (cut > 1 && !Fits(font, line[..cut], width)) cut--;
                lines.Add(line[..cut]);
                line = line[cut..];
            }
        }
        if (line.Length > 0) lines.Add(line);
        return lines;
    }

    static bool Fits(Font font, string text, float width) => Raylib.MeasureTextEx(font, text, TextSize, Spacing).X <= width;
}
