using Korvan.Engine;

namespace Korvan.Game;

/// <summary>Fades the alpha of the object's image, raw image or text (and, by default, of all below it).</summary>
public sealed class XTweenAlpha : XValueTweener<float>
{
    public bool includeChildren = true;
    readonly TweenGraphics graphics = new();

    public XTweenAlpha() : base(1f, 0f) { }

    public float startAlpha => start;
    public float endAlpha => end;
    /// <summary>"Image", "RawImage", "Text" or "" when the object has none of them.</summary>
    public string type => graphics.type;

    protected override float Read()
    {
        graphics.Find(sceneObject, includeChildren);
        return graphics.recorded?.color.a ?? 1f;
    }

    protected override float Blend(float a, float b, float f) => Lerp(a, b, f);

    protected override void ObjectType()
    {
        if (graphics.recorded is { } g) g.color = g.color.WithAlpha(value);
        if (!includeChildren) return;
        var all = graphics.All;
        for (int i = 0; i < all.Count; i++) all[i].color = all[i].color.WithAlpha(value);
    }
}
