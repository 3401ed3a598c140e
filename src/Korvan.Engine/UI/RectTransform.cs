using System.Numerics;

namespace Korvan.Engine;

/// <summary>
/// Places an interface element inside its parent's rectangle. Anchors (0..1 of the parent, lower-left
/// origin) fix where the element's corners attach; <see cref="sizeDelta"/> is the size beyond the
/// anchors' span and <see cref="anchoredPosition"/> the pivot's offset from the anchors' reference
/// point. Rotation and scale come from the object's transform (z angle, x/y scale) about the pivot.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 anchoredPosition;
    public Vector2 sizeDelta = new(100, 100);

    /// <summary>Puts both anchors on one point of the parent (a fixed-size element).</summary>
    public void SetAnchors(Vector2 point) { anchorMin = anchorMax = point; }

    /// <summary>Stretches the element over the whole parent with the given insets.</summary>
    public void Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        anchorMin = Vector2.Zero; anchorMax = Vector2.One; pivot = new(0.5f, 0.5f);
        sizeDelta = new Vector2(-(left + right), -(bottom + top));
        anchoredPosition = new Vector2((left - right) / 2f, (bottom - top) / 2f);
    }

    /// <summary>The canvas this element lives under, if any.</summary>
    public Canvas? canvas => sceneObject.GetComponentInParent<Canvas>();

    /// <summary>The parent's rectangle in canvas units: the parent element, or the canvas itself.</summary>
    public Rect ParentRect()
    {
        var p = transform.parent;
        if (p == null) return GetComponent<Canvas>()?.rect ?? new Rect(0, 0, 1280, 720);
        var prt = p.sceneObject.GetComponent<RectTransform>();
        if (prt != null && p.sceneObject.GetComponent<Canvas>() == null) return prt.CanvasRect();
        var c = p.sceneObject.GetComponentInParent<Canvas>();
        return c?.rect ?? new Rect(0, 0, 1280, 720);
    }

    /// <summary>This element's rectangle in canvas units (before rotation and scale), origin lower-left.</summary>
    public Rect CanvasRect()
    {
        if (GetComponent<Canvas>() is { } own) return own.rect;
        return Layout(ParentRect());
    }

    /// <summary>The rectangle for a given parent rectangle.</summary>
    public Rect Layout(Rect parent)
    {
        float x0 = parent.x + parent.width * anchorMin.X, x1 = parent.x + parent.width * anchorMax.X;
        float y0 = parent.y + parent.height * anchorMin.Y, y1 = parent.y + parent.height * anchorMax.Y;
        float w = x1 - x0 + sizeDelta.X, h = y1 - y0 + sizeDelta.Y;
        // The anchors' reference point is where the pivot would sit inside the anchor span.
        float px = x0 + (x1 - x0) * pivot.X + anchoredPosition.X;
        float py = y0 + (y1 - y0) * pivot.Y + anchoredPosition.Y;
        return new Rect(px - w * pivot.X, py - h * pivot.Y, w, h);
    }

    /// <summary>The local rectangle around the pivot (like <c>rect</c> in other engines).</summary>
    public Rect rect
    {
        get
        {
            var r = CanvasRect();
            return new Rect(-r.width * pivot.X, -r.height * pivot.Y, r.width, r.height);
        }
    }

    /// <summary>The rectangle in window pixels, origin lower-left.</summary>
    public Rect ScreenRect()
    {
        var r = CanvasRect();
        float s = canvas?.scaleFactor ?? 1f;
        return new Rect(r.x * s, r.y * s, r.width * s, r.height * s);
    }

    /// <summary>Whether a window pixel (origin lower-left) falls inside, rotation included.</summary>
    public bool ContainsScreenPoint(Vector2 p)
    {
        var r = ScreenRect();
        var piv = new Vector2(r.x + r.width * pivot.X, r.y + r.height * pivot.Y);
        float angle = -transform.localEulerAngles.Z * Mathf.Deg2Rad;
        var d = p - piv;
        if (angle != 0f)
        {
            float c = MathF.Cos(angle), s = MathF.Sin(angle);
            d = new Vector2(d.X * c - d.Y * s, d.X * s + d.Y * c);
        }
        var sc = transform.localScale;
        if (sc.X != 0) d.X /= sc.X;
        if (sc.Y != 0) d.Y /= sc.Y;
        var q = d + piv;
        return q.X >= r.x && q.X <= r.xMax && q.Y >= r.y && q.Y <= r.yMax;
    }
}
