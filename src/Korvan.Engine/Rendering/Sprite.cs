using System.Numerics;

namespace Korvan.Engine;

/// <summary>A rectangle of a texture drawn by the interface (icons, buttons, atlas entries).</summary>
public sealed class Sprite
{
    public string name;
    public Texture texture;
    /// <summary>Pixel rectangle in the texture: x, y (from the top), width, height.</summary>
    public Vector4 rect;
    /// <summary>Pivot in 0..1 of the rectangle.</summary>
    public Vector2 pivot = new(0.5f, 0.5f);

    public Sprite(string name, Texture texture, Vector4 rect)
    {
        this.name = name;
        this.texture = texture;
        this.rect = rect;
    }

    public static Sprite Whole(string name, Texture texture) => new(name, texture, new Vector4(0, 0, texture.width, texture.height));

    public float width => rect.Z;
    public float height => rect.W;
}

/// <summary>Cuts a texture into equal cells, left to right and top to bottom (icon atlases, animations).</summary>
public static class SpriteSheet
{
    public static Sprite[] Grid(string name, Texture texture, int columns, int rows)
    {
        columns = Math.Max(1, columns); rows = Math.Max(1, rows);
        float w = (float)texture.width / columns, h = (float)texture.height / rows;
        var result = new Sprite[columns * rows];
        for (int y = 0; y < rows; y++)
            for (int x = 0; x < columns; x++)
                result[y * columns + x] = new Sprite($"{name}_{y * columns + x}", texture, new Vector4(x * w, y * h, w, h));
        return result;
    }
}
