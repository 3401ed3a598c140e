using System.Numerics;
using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// F9 (or the pause menu's button) writes a bug report; a strip at the top of the screen then
/// says where it went, or why it could not be written, for a few seconds. A replay being watched
/// does not write reports from its recorded presses. Other replay messages use the same strip.
/// </summary>
public sealed class BugReportNotice : Behaviour
{
    public const string ButtonName = "PauseBugReportButton";
    const float ShowFor = 8f;
    public Text line = null!;
    public SceneObject bar = null!;
    float hideAt;

    public static BugReportNotice Build(SceneObject canvas)
    {
        var notice = OverlayLayout.Stretched(canvas, "BugReportNotice").AddComponent<BugReportNotice>();
        var top = new Vector2(0.5f, 1f);
        notice.bar = OverlayLayout.Stretched(notice.sceneObject, "Bar");
        OverlayLayout.Box(notice.bar, "Shade", top, new Vector2(0, -126), new Vector2(1240, 34), OverlayLayout.Panel).rectTransform.pivot = top;
        notice.line = OverlayLayout.Label(notice.bar, "Line", top, new Vector2(0, -129), new Vector2(1200, 28), 20, TextAnchor.MiddleCenter);
        notice.line.rectTransform.pivot = top;
        notice.line.color = OverlayLayout.Accent;
        notice.bar.SetActive(false);
        return notice;
    }

    /// <summary>The notice of this run's interface, if it has one.</summary>
    public static BugReportNotice? Find() => Runtime.Require().Services.Get<Holder>()?.notice;

    sealed class Holder { public BugReportNotice? notice; }

    public override void Awake() => Runtime.Require().Services.GetOrAdd<Holder>().notice = this;

    public override void Update()
    {
        var rt = Runtime.Require();
        if (rt.Input.GetKeyDown(KeyCode.F9)) WriteReport();
        if (bar.activeSelf && rt.Time.realtimeSinceStartup >= hideAt) bar.SetActive(false);
    }

    /// <summary>Writes a report now and shows where it went.</summary>
    public void WriteReport()
    {
        var session = ReplaySession.Current;
        if (session == null || session.Player != null) return;
        string text;
        try { text = "bug report written to " + BugReport.Write(session, DateTime.UtcNow); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            text = "the bug report could not be written: " + e.Message;
            Runtime.Require().Log.Warning("BugReport", text);
        }
        Show(text);
    }

    /// <summary>Shows one line on the strip for a few seconds.</summary>
    public void Show(string text)
    {
        line.text = text;
        bar.SetActive(true);
        hideAt = (float)Runtime.Require().Time.realtimeSinceStartup + ShowFor;
    }
}
