/*
 * Four tweens that move an interface rectangle's height, width, whole size or anchored position.
 * At setup the base class takes the present value through Read; each step then blends start to end
 * and calls ObjectType to write it. The rectangle is looked up through Rect at each read and
 * write, so an object without one reads as zero and is left alone.
 */
using System.Numerics;
using Korvan.Engine;

namespace Korvan.Game;

/// <summary>Grows or shrinks the height of the object's interface rectangle; the width stays.</summary>
public sealed class XTweenHeight : XValueTweener<float>
{
    public XTweenHeight() : base(100f, 0f) { }

    public float startHeight => start;
    public float endHeight => end;

    RectTransform? Rect => GetComponent<RectTransform>();

    protected override float Read() => Rect?.sizeDelta.Y ?? 0f;

    protected override float Blend(float a, float b, float f) => Lerp(a, b, f);

    protected override void ObjectType()
    {
        // The width is taken from the rectangle at each write, so a width tween running on the
        // same object is not undone.
        if (Rect is { } r) r.sizeDelta = new Vector2(r.sizeDelta.X, value);
    }
}

/// <summary>Grows or shrinks the width of the object's interface rectangle; the height stays.</summary>
public sealed class XTweenWidth : XValueTweener<float>
{
    public XTweenWidth() : base(100f, 0f) { }

    public float startWidth => start;
    public float endWidth => end;

    RectTransform? Rect => GetComponent<RectTransform>();

    protected override float Read() => Rect?.sizeDelta.X ?? 0f;

    protected override float Blend(float a, float b, float f) => Lerp(a, b, f);

    protected override void ObjectType()
    {
        if (Rect is { } r) r.sizeDelta = new Vector2(value, r.sizeDelta.Y);
    }
}

/// <summary>Moves both sides of the object's interface rectangle.</summary>
public sealed class XTweenSize : XValueTweener<Vector2>
{
    public XTweenSize() : base(new Vector2(100f, 100f), Vector2.Zero) { }

    public Vector2 startSize => start;
    public Vector2 endSize => end;

    RectTransform? Rect => GetComponent<RectTransform>();

    protected override Vector2 Read() => Rect?.sizeDelta ?? Vector2.Zero;

    protected override Vector2 Blend(Vector2 a, Vector2 b, float f) => a + (b - a) * f;

    protected override void ObjectType()
    {
        if (Rect is { } r) r.sizeDelta = value;
    }
}

/// <summary>Slides the object's interface rectangle; relative to where it stands when asked.</summary>
public sealed class XTweenPosition : XValueTweener<Vector3>
{
    public bool relativeToObject;

    public XTweenPosition() : base(Vector3.Zero, Vector3.Zero) { }

    public Vector3 startPosition => start;
    public Vector3 endPosition => end;

    RectTransform? Rect => GetComponent<RectTransform>();

    protected override Vector3 Read()
    {
        var p = Rect?.anchoredPosition ?? Vector2.Zero;
        return new Vector3(p.X, p.Y, 0f);
    }

    protected override void SetValue()
    {
        // The base call has to come first: it fills value with the present place, to which from
        // and to are then added as offsets. Standing at (100, 20) with from (0, 0) and to (50, 0),
        // the run goes from (100, 20) to (150, 20).
        base.SetValue();
        if (!relativeToObject) return;
        start = value + from;
        end = value + to;
    }

    protected override Vector3 Blend(Vector3 a, Vector3 b, float f) => a + (b - a) * f;

    protected override void ObjectType()
    {
        if (Rect is { } r) r.anchoredPosition = new Vector2(value.X, value.Y);
    }
}
