namespace Korvan.Engine;

/// <summary>Anything drawn on a canvas: a coloured rectangle at its rect transform.</summary>
public abstract class Graphic : Behaviour
{
    public Color color = Color.white;
    /// <summary>Takes the pointer (hit tests stop here).</summary>
    public bool raycastTarget = true;
    RectTransform? cachedRect;

    public RectTransform rectTransform =>
        cachedRect is { } r && r != null ? r : (cachedRect = GetComponent<RectTransform>() ?? sceneObject.AddComponent<RectTransform>());

    internal override void ResetCloneState() { cachedRect = null; base.ResetCloneState(); }

    /// <summary>Colour multiplied in by a button's state (normal, highlighted, pressed, disabled).</summary>
    public Color tint = Color.white;
    /// <summary>When set, the graphic is shaded from this bottom colour up to this top colour (times its colour).</summary>
    public VerticalGradient? gradient;
}

public enum ImageType { Simple, Filled }

public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>A sprite (or plain colour) stretched over the rect.</summary>
public sealed class Image : Graphic
{
    public Sprite? sprite;
    public ImageType type = ImageType.Simple;
    public FillMethod fillMethod = FillMethod.Horizontal;
    /// <summary>0 fills from the left or bottom; 1 from the right or top.</summary>
    public int fillOrigin;
    float fill = 1f;
    public float fillAmount { get => fill; set => fill = Mathf.Clamp01(value); }
    public bool preserveAspect;

    /// <summary>Sizes the rect to the sprite's pixel size.</summary>
    public void SetNativeSize()
    {
        if (sprite == null) return;
        var rt = rectTransform;
        var r = rt.ParentRect();
        float spanX = r.width * (rt.anchorMax.X - rt.anchorMin.X), spanY = r.height * (rt.anchorMax.Y - rt.anchorMin.Y);
        rt.sizeDelta = new System.Numerics.Vector2(sprite.width - spanX, sprite.height - spanY);
    }
}

/// <summary>A whole texture, or what a camera drew into a render texture (map, minimap).</summary>
public sealed class RawImage : Graphic
{
    public Texture? texture;
    public RenderTexture? renderTexture;
    /// <summary>Part of the texture shown, in 0..1 (x, y lower-left).</summary>
    public Rect uvRect = new(0, 0, 1, 1);
}

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>A line or paragraph of text in the rect; long lines wrap at the rect's width.</summary>
public sealed class Text : Graphic
{
    public string text = "";
    /// <summary>Height in layout units.</summary>
    public int fontSize = 14;
    public TextAnchor alignment = TextAnchor.UpperLeft;
    public float lineSpacing = 1f;
    public bool wrap = true;
    public bool shadow;
    public Color shadowColor = new(0f, 0f, 0f, 0.5f);
    /// <summary>Shadow offset in layout units (y up).</summary>
    public System.Numerics.Vector2 shadowDistance = new(1f, -1f);

    public Text() => raycastTarget = false;
}

/// <summary>A vertical two-colour shading of an interface graphic: bottom edge to top edge.</summary>
public readonly record struct VerticalGradient(Color top, Color bottom);
