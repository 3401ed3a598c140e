using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// Tints the object's image, raw image or text: red, green and blue move, the recorded graphic
/// keeps its own alpha. With children included, every graphic on and below the object takes the
/// whole current colour, alpha too.
/// </summary>
public sealed class XTweenColor : XValueTweener<Color>
{
    public bool includeChildren;
    readonly TweenGraphics graphics = new();

    public XTweenColor() : base(Color.white, Color.white) { }

    public Color startColor => start;
    public Color endColor => end;
    public string type => graphics.type;

    protected override Color Read()
    {
        graphics.Find(sceneObject, includeChildren);
        return graphics.recorded?.color ?? Color.white;
    }

    protected override Color Blend(Color a, Color b, float f) =>
        new(Lerp(a.r, b.r, f), Lerp(a.g, b.g, f), Lerp(a.b, b.b, f), value.a);

    protected override void ObjectType()
    {
        if (graphics.recorded is { } g) g.color = new Color(value.r, value.g, value.b, g.color.a);
        if (!includeChildren) return;
        var all = graphics.All;
        for (int i = 0; i < all.Count; i++) all[i].color = value;
    }
}
