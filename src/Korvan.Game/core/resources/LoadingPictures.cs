using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// The pictures behind the loading bar, drawn in code: the city's skyline against a sky at dawn,
/// at noon and at night, registered as one sprite array under <see cref="Path"/>. Each picture's
/// buildings come from its own fixed seed, so the pictures never change between runs.
/// </summary>
public static class LoadingPictures
{
    public const string Path = "Sprites/LoadingScreens";
    const int Width = 320, Height = 180;

    static readonly (string name, Color top, Color bottom, Color buildings, Color windows)[] Skies =
    {
        ("Dawn", Color.Hex("#2B2D5C"), Color.Hex("#E8A33D"), Color.Hex("#1C1A24"), Color.Hex("#F6D27A")),
        ("Noon", Color.Hex("#3C78B4"), Color.Hex("#A8CCE8"), Color.Hex("#3A3E48"), Color.Hex("#C8D8E8")),
        ("Night", Color.Hex("#05070E"), Color.Hex("#1E2440"), Color.Hex("#0C0E16"), Color.Hex("#E8C860")),
    };

    public static void Register(ResourceRegistry resources) => resources.Register(Path, Draw);

    static Sprite[] Draw()
    {
        var sprites = new Sprite[Skies.Length];
        for (int n = 0; n < Skies.Length; n++) sprites[n] = Sprite.Whole("LoadingScreen" + Skies[n].name, Paint(n));
        return sprites;
    }

    static Texture Paint(int index)
    {
        var (name, top, bottom, buildings, windows) = Skies[index];
        var tex = new Texture(Width, Height) { name = "LoadingScreen" + name, pointFilter = true };
        // Row 0 is the top of the picture.
        for (int y = 0; y < Height; y++)
        {
            var sky = Color.Lerp(top, bottom, y / (float)(Height - 1));
            for (int x = 0; x < Width; x++) tex.SetPixel(x, y, sky);
        }
        var rnd = new RandomSource(1000 + index);
        for (int x = 0; x < Width;)
        {
            int w = rnd.Range(12, 34), h = rnd.Range(30, 130);
            for (int bx = x; bx < Math.Min(Width, x + w - 2); bx++)
            for (int by = 0; by < h; by++)
            {
                // Rows of lit windows every few pixels, some dark.
                bool window = (bx - x) % 5 is 2 or 3 && by % 7 is 3 or 4 && by < h - 4 && (bx * 31 + by * 17 + index) % 5 != 0;
                tex.SetPixel(bx, Height - 1 - by, window ? windows : buildings);
            }
            x += w;
        }
        tex.Apply();
        return tex;
    }
}
