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
    Preferences prefs = null!;
    string? shown;

    public static SaveFailureNotice Build(SceneObject canvas)
    {
        var notice = OverlayLayout.Stretched(canvas, "SaveFailure").AddComponent<SaveFailureNotice>();
        notice.line = OverlayLayout.Label(notice.sceneObject, "Line", new Vector2(0.5f, 0f), new Vector2(0, 96), new Vector2(1200, 30), 22, TextAnchor.MiddleCenter);
        notice.line.rectTransform.pivot = new Vector2(0.5f, 0f);
        notice.line.color = Color.Hex("#E05A4A");
        notice.line.sceneObject.SetActive(false);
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
        line.sceneObject.SetActive(failure != null);
    }
}
