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
