using System.Numerics;

namespace Korvan.Engine;

/// <summary>
/// The root of an interface. Layout is authored against <see cref="referenceResolution"/> (1280x720)
/// and scaled to the window: the scale blends between matching width and height by
/// <see cref="matchWidthOrHeight"/> (0 = width, 1 = height) in log space, so a wider window keeps
/// the layout's height and gains room at the sides.
/// </summary>
public sealed class Canvas : Behaviour
{
    public Vector2 referenceResolution = new(1280, 720);
    public float matchWidthOrHeight = 0.5f;
    /// <summary>Canvases draw in ascending order; higher ones are on top and get the pointer first.</summary>
    public int sortingOrder;

    internal override void InternalActivated() => RenderWorld.Add(RenderWorld.Of(this)!.canvases, this);
    internal override void InternalDeactivated() => RenderWorld.Of(this)?.canvases.Remove(this);
    internal override void InternalDestroyed() => RenderWorld.Of(this)?.canvases.Remove(this);

    Vector2 ScreenSize
    {
        get
        {
            var s = (sceneObject.runtime ?? Runtime.Require()).Screen;
            return new Vector2(Math.Max(1, s.width), Math.Max(1, s.height));
        }
    }

    /// <summary>Window pixels per layout unit.</summary>
    public float scaleFactor
    {
        get
        {
            var s = ScreenSize;
            float lw = MathF.Log2(s.X / referenceResolution.X), lh = MathF.Log2(s.Y / referenceResolution.Y);
            return MathF.Pow(2f, Mathf.Lerp(lw, lh, matchWidthOrHeight));
        }
    }

    /// <summary>The canvas in layout units, origin lower-left.</summary>
    public Rect rect
    {
        get
        {
            var s = ScreenSize / scaleFactor;
            return new Rect(0, 0, s.X, s.Y);
        }
    }
}
