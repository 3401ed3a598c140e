/*
 * Builds and plays two pairs of black bars, one growing at the top and bottom edges and one
 * shrinking away. Build creates both pairs hidden, with their height tweens off, and stores them
 * in the component it returns. ActivateOverlay then picks a pair by its string name, shows it and
 * restarts its tweens.
 */
using System.Numerics;
using Korvan.Engine;

namespace Korvan.Game;

/// <summary>The letterbox bars of a cinematic shot: they slide in from the edges and back out.</summary>
public sealed class OverlayPanel : Behaviour
{
    public SceneObject barsIn = null!, barsInTop = null!, barsInBottom = null!, barsOut = null!, barsOutTop = null!, barsOutBottom = null!;
    public const float BarHeight = 90f;

    public static OverlayPanel Build(SceneObject panel)
    {
        var o = panel.AddComponent<OverlayPanel>();
        o.barsIn = OverlayLayout.Stretched(panel, "BarsIn");
        o.barsInTop = Bar(o.barsIn, "BarsInTop", top: true, sliding: true);
        o.barsInBottom = Bar(o.barsIn, "BarsInBottom", top: false, sliding: true);
        o.barsOut = OverlayLayout.Stretched(panel, "BarsOut");
        o.barsOutTop = Bar(o.barsOut, "BarsOutTop", top: true, sliding: false);
        o.barsOutBottom = Bar(o.barsOut, "BarsOutBottom", top: false, sliding: false);
        o.barsIn.SetActive(false);
        o.barsOut.SetActive(false);
        return o;
    }

    static SceneObject Bar(SceneObject parent, string name, bool top, bool sliding)
    {
        var anchor = top ? new Vector2(0.5f, 1f) : new Vector2(0.5f, 0f);
        var image = OverlayLayout.Box(parent, name, anchor, Vector2.Zero, new Vector2(4000f, BarHeight), Color.black);
        var rt = image.rectTransform;
        var size = image.sceneObject.AddComponent<XTweenHeight>();
        // With sliding set, the bar goes from 0 to 90 high in 0.4 seconds; without it, from 90 to
        // 0.
        size.from = sliding ? 0f : BarHeight;
        size.to = sliding ? BarHeight : 0f;
        size.duration = 0.4f;
        size.enabled = false;
        rt.sizeDelta = new Vector2(4000f, size.from);
        return image.sceneObject;
    }

    public void ActivateOverlay(string type)
    {
        switch (type)
        {
            case "BarsIn":
                barsIn.SetActive(true);
                EnableTweens(barsIn);
                break;
            case "BarsOut":
                // The out pair starts at full height, so once the in pair has finished growing
                // this swap shows no jump.
                barsIn.SetActive(false);
                barsOut.SetActive(true);
                EnableTweens(barsOut);
                break;
            default:
                GameLog.Log("ActivateOverlay with unknown type called: " + type);
                break;
        }
    }

    static void EnableTweens(SceneObject root)
    {
        // Enabling a tween that is already on would change nothing, so it is switched off first to
        // play again on a repeat call.
        foreach (var t in root.GetComponentsInChildren<XTweener>(includeInactive: true)) { t.enabled = false; t.enabled = true; }
    }
}
