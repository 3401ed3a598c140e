using System.Numerics;
using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// The screenshot button (F12 unless rebound) saves the next drawn frame as a PNG named by the
/// local time under the data folder's "screenshots/", and a strip near the top of the screen then
/// says where it went, or that it could not be written. Only a window can take one; a replay
/// being watched does not take them from its recorded presses.
/// </summary>
public sealed class ScreenshotNotice : Behaviour
{
    public const string FolderName = "screenshots";
    const float ShowFor = 5f;
    /// <summary>Frames to wait for the picture before saying it could not be written.</summary>
    const int WaitFrames = 30;

    public Text line = null!;
    public SceneObject bar = null!;
    float hideAt;
    string? waitingFor;
    int waited;

    public static ScreenshotNotice Build(SceneObject canvas)
    {
        var notice = OverlayLayout.Stretched(canvas, "ScreenshotNotice").AddComponent<ScreenshotNotice>();
        var top = new Vector2(0.5f, 1f);
        notice.bar = OverlayLayout.Stretched(notice.sceneObject, "Bar");
        OverlayLayout.Box(notice.bar, "Shade", top, new Vector2(0, -164), new Vector2(1240, 34), OverlayLayout.Panel).rectTransform.pivot = top;
        notice.line = OverlayLayout.Label(notice.bar, "Line", top, new Vector2(0, -167), new Vector2(1200, 28), 20, TextAnchor.MiddleCenter);
        notice.line.rectTransform.pivot = top;
        notice.line.color = OverlayLayout.Ink;
        notice.bar.SetActive(false);
        return notice;
    }

    /// <summary>"20261225-130512-123.png": sorts by time, and two in one second still differ.</summary>
    public static string FileName(DateTime localTime) => localTime.ToString("yyyyMMdd-HHmmss-fff", System.Globalization.CultureInfo.InvariantCulture) + ".png";

    public override void Update()
    {
        var rt = Runtime.Require();
        if (rt.Input.GetButtonDown(GameAxes.Screenshot)) Take(rt);
        if (waitingFor != null) Wait(rt);
        if (bar.activeSelf && rt.Time.realtimeSinceStartup >= hideAt) bar.SetActive(false);
    }

    void Take(Runtime rt)
    {
        if (ReplaySession.Current?.Player != null || waitingFor != null) return;
        if (rt.Services.Get<IScreenCapture>() is not { } capture) return;
        var folder = Path.Combine(rt.Platform.persistentDataPath, FolderName);
        try { Directory.CreateDirectory(folder); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Failed(rt, folder, e.Message);
            return;
        }
        // The strip goes away first, so the picture shows the game and not the last message.
        bar.SetActive(false);
        waitingFor = FreePath(folder, FileName(DateTime.Now));
        waited = 0;
        capture.CaptureNextFrame(waitingFor);
    }

    /// <summary>The name asked for, or with "-2", "-3" ... when a picture of that name is already there:
    /// two presses within one millisecond must not write over the first picture, nor read its file as
    /// the sign that the second worked.</summary>
    public static string FreePath(string folder, string fileName)
    {
        var path = Path.Combine(folder, fileName);
        string stem = Path.GetFileNameWithoutExtension(fileName), ext = Path.GetExtension(fileName);
        for (int n = 2; File.Exists(path); n++) path = Path.Combine(folder, stem + "-" + n + ext);
        return path;
    }

    // The picture is written as the next frame is drawn; its file appearing is the sign it worked.
    void Wait(Runtime rt)
    {
        var path = waitingFor!;
        if (File.Exists(path))
        {
            waitingFor = null;
            Show(string.Format(UiText.Get("ScreenshotSavedText", "Screenshot saved: {0}"), path));
        }
        else if (++waited > WaitFrames)
        {
            waitingFor = null;
            Failed(rt, path, "nothing was written");
        }
    }

    void Failed(Runtime rt, string path, string reason)
    {
        rt.Log.Warning("Screenshot", $"the screenshot {path} could not be written: {reason}");
        Show(string.Format(UiText.Get("ScreenshotFailedText", "The screenshot could not be saved: {0}"), reason));
    }

    public void Show(string text)
    {
        line.text = text;
        bar.SetActive(true);
        hideAt = (float)Runtime.Require().Time.realtimeSinceStartup + ShowFor;
    }
}
