using System.Numerics;
using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// A line at the foot of the screen while the player's progress cannot be written
/// ("progress could not be saved: ..."); it goes away once a later write succeeds.
/// </summary>
public sealed class SaveFailureNotice : Behaviour
{
    public const string Prefix = "progress could not be saved: ";
    public Text line = null!;
    /// <summary>The shaded strip with the line on it: what is shown or hidden.</summary>
    public SceneObject bar = null!;
    Preferences prefs = null!;
    string? shown;

    public static SaveFailureNotice Build(SceneObject canvas)
    {
        var notice = OverlayLayout.Stretched(canvas, "SaveFailure").AddComponent<SaveFailureNotice>();
        var bottom = new Vector2(0.5f, 0f);
        notice.bar = OverlayLayout.Stretched(notice.sceneObject, "Bar");
        OverlayLayout.Box(notice.bar, "Shade", bottom, new Vector2(0, 2), new Vector2(1240, 28), OverlayLayout.Panel).rectTransform.pivot = bottom;
        notice.line = OverlayLayout.Label(notice.bar, "Line", bottom, new Vector2(0, 4), new Vector2(1200, 24), 20, TextAnchor.MiddleCenter);
        notice.line.rectTransform.pivot = bottom;
        notice.line.color = Color.Hex("#FF7A66");
        notice.bar.SetActive(false);
        return notice;
    }

    public override void Awake() => prefs = Runtime.Require().Prefs;

    public override void Update()
    {
        // Compared by reference: the text is rebuilt only when the reason changes.
        var failure = prefs.LastSaveFailure;
        if (ReferenceEquals(failure, shown)) return;
        shown = failure;
        if (failure != null) line.text = Prefix + failure;
        bar.SetActive(failure != null);
    }
}
