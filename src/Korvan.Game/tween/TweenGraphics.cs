using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// The graphic a colour, alpha or blink tween drives: the first image, raw image or text on the
/// object, and (when children are included) every one of those on and below it, gathered once
/// when the run is set up so the frames themselves do not search or allocate.
/// </summary>
internal sealed class TweenGraphics
{
    public const string ImageType = "Image", RawImageType = "RawImage", TextType = "Text";

    readonly List<Graphic> all = new();

    /// <summary>"Image", "RawImage", "Text", or "" when the object has none.</summary>
    public string type = "";
    public Graphic? recorded;

    /// <summary>The list itself, so callers index it without an enumerator.</summary>
    public List<Graphic> All => all;

    public void Find(SceneObject owner, bool includeChildren)
    {
        recorded = owner.GetComponent<Image>() ?? owner.GetComponent<RawImage>() ?? (Graphic?)owner.GetComponent<Text>();
        type = recorded switch { Image => ImageType, RawImage => RawImageType, Text => TextType, _ => "" };
        all.Clear();
        if (!includeChildren) return;
        // Images, then raw images, then texts, in hierarchy order within each kind.
        AddAll<Image>(owner);
        AddAll<RawImage>(owner);
        AddAll<Text>(owner);
    }

    void AddAll<T>(SceneObject owner) where T : Graphic
    {
        foreach (var g in owner.GetComponentsInChildren<T>(true)) all.Add(g);
    }
}
