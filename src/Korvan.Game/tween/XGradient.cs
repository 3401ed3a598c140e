using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// Shades the object's graphic from <see cref="bottomColor"/> at its lower edge to
/// <see cref="topColor"/> at its upper edge, following a colour tween (the top takes its colour)
/// and an alpha tween (both ends take its alpha) on the same object.
/// </summary>
public sealed class XGradient : Behaviour
{
    public (byte r, byte g, byte b, byte a) topColor = (255, 255, 255, 255);
    public (byte r, byte g, byte b, byte a) bottomColor = (0, 0, 0, 255);

    Graphic? graphic;

    public override void OnEnable() => Refresh();

    public override void LateUpdate() => Refresh();

    public override void OnDisable()
    {
        if (graphic != null) graphic.gradient = null;
    }

    /// <summary>Follows the tweens and hands the two colours to the graphic.</summary>
    public void Refresh()
    {
        graphic ??= GetComponent<Graphic>();
        if (GetComponent<XTweenColor>() is { } colour)
        {
            var c = colour.value;
            topColor = (Byte(c.r), Byte(c.g), Byte(c.b), topColor.a);
        }
        if (GetComponent<XTweenAlpha>() is { } alpha)
        {
            byte a = Byte(alpha.value);
            topColor = topColor with { a = a };
            bottomColor = bottomColor with { a = a };
        }
        if (graphic != null) graphic.gradient = new VerticalGradient(ToColor(topColor), ToColor(bottomColor));
    }

    /// <summary>The colour at height fraction <paramref name="t"/> (0 bottom, 1 top), per 8-bit channel.</summary>
    public (byte r, byte g, byte b, byte a) At(float t)
    {
        t = t < 0f ? 0f : t > 1f ? 1f : t;
        return (Mix(bottomColor.r, topColor.r, t), Mix(bottomColor.g, topColor.g, t), Mix(bottomColor.b, topColor.b, t), Mix(bottomColor.a, topColor.a, t));
    }

    static byte Mix(byte a, byte b, float t) => (byte)(a + (int)(t * (b - a)));

    /// <summary>A channel 0..1 as a byte: clamped, times 255, rounded half to even.</summary>
    static byte Byte(float channel) => (byte)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f, MidpointRounding.ToEven);

    static Color ToColor((byte r, byte g, byte b, byte a) c) => Color.FromBytes(c.r, c.g, c.b, c.a);
}
