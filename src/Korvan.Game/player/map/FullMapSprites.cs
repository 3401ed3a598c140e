using System.Numerics;
using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// The full-screen map's marks, painted white with a dark rim into one small sheet so each
/// image can tint its own: an arrow pointing up (the player, the north arrow's head), a diamond,
/// a disc, a square. Made once when the map panel is built.
/// </summary>
public static class FullMapSprites
{
    const int Cell = 64;

    public static Sprite[] Build()
    {
        var shapes = Enum.GetValues<FullMapShape>();
        var tex = new Texture(Cell * shapes.Length, Cell) { name = "FullMapIcons" };
        var sprites = new Sprite[shapes.Length];
        foreach (var shape in shapes)
        {
            int ox = (int)shape * Cell;
            for (int y = 0; y < Cell; y++)
            for (int x = 0; x < Cell; x++)
            {
                // Texture rows run down the picture; u, v run -1..1 with v up.
                float u = (x + 0.5f) / Cell * 2f - 1f, v = 1f - (y + 0.5f) / Cell * 2f;
                float d = Inside(shape, u, v);
                var c = d > 0.16f ? Color.white : d > 0f ? new Color(0.05f, 0.05f, 0.07f, 1f) : Color.clear;
                tex.SetPixel(ox + x, y, c);
            }
            sprites[(int)shape] = new Sprite(shape.ToString(), tex, new Vector4(ox, 0, Cell, Cell));
        }
        tex.Apply();
        return sprites;
    }

    /// <summary>How far inside the shape (u, v) lies (0 or less: outside); the outer band is the rim.</summary>
    static float Inside(FullMapShape shape, float u, float v) => shape switch
    {
        FullMapShape.Diamond => 0.9f - (MathF.Abs(u) + MathF.Abs(v)),
        FullMapShape.Disc => 0.9f - MathF.Sqrt(u * u + v * v),
        FullMapShape.Square => 0.8f - MathF.Max(MathF.Abs(u), MathF.Abs(v)),
        _ => Arrow(u, v),
    };

    /// <summary>An arrowhead with its point at the top and a notch at the bottom.</summary>
    static float Arrow(float u, float v)
    {
        if (v > 0.92f || v < -0.85f) return -1f;
        // Sides from the tip (0, 0.92) to the rear corners (±0.7, -0.85); the notch rises to (0, -0.35).
        float side = (0.92f - v) / 1.77f * 0.7f - MathF.Abs(u);
        float notch = v - (-0.35f - MathF.Abs(u) * 0.5f / 0.7f);
        return MathF.Min(side, notch) * 1.2f;
    }
}
