using System.Globalization;
using System.Numerics;
using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// The cheat entry along the top of the screen, built only when cheats are on: a line that says
/// so, which the back-quote key opens for typing a code (Enter runs it, Escape closes), the
/// answer to the last code, and the frame-time overlay when that cheat is on.
/// </summary>
public sealed class CheatEntry : Behaviour
{
    public const string PanelName = "CheatEntry";
    public const KeyCode OpenKey = KeyCode.BackQuote;
    /// <summary>The frame-time figure is refreshed this often (real seconds), so it reads and costs little.</summary>
    public const float OverlayRefreshSeconds = 0.25f;

    public Text line = null!, answer = null!, frameTimes = null!;
    public bool open;
    string typed = "";
    float overlayClock, worstMs, sumMs;
    int overlayFrames;

    static readonly Vector2 Top = new(0.5f, 1f);

    public static CheatEntry Build(SceneObject root)
    {
        var bar = OverlayLayout.Rect(root, PanelName, Top, new Vector2(-100f, -4f), new Vector2(760f, 64f));
        var back = bar.AddComponent<Image>();
        back.color = new Color(0.05f, 0.02f, 0.02f, 0.78f);
        back.raycastTarget = false;
        var e = bar.AddComponent<CheatEntry>();
        e.line = UiKit.Label(bar, "Line", new Vector2(0f, 1f), new Vector2(380f, -16f), new Vector2(740f, 28f), 20, TextAnchor.MiddleLeft);
        e.line.color = Color.Hex("#FF8A65");
        e.answer = UiKit.Label(bar, "Answer", new Vector2(0f, 1f), new Vector2(380f, -44f), new Vector2(740f, 26f), 17, TextAnchor.MiddleLeft);
        e.answer.color = UiKit.Ink;
        e.frameTimes = UiKit.Label(root, "FrameTimes", new Vector2(1f, 1f), new Vector2(-110f, -90f), new Vector2(200f, 56f), 18, TextAnchor.MiddleRight);
        e.frameTimes.color = UiKit.CashGreen;
        e.frameTimes.sceneObject.SetActive(false);
        e.answer.text = "codes: " + CheatManager.Codes;
        e.ShowLine();
        return e;
    }

    static CheatManager? Manager => Scripts.cheatManager;

    public override void Update()
    {
        var input = Runtime.Require().Input;
        if (input.GetKeyDown(OpenKey)) SetOpen(!open);
        else if (open) Type(input);
        FrameTimeOverlay();
    }

    public void SetOpen(bool state)
    {
        open = state;
        typed = state ? GameData.cheatText : "";
        ShowLine();
    }

    void Type(InputState input)
    {
        if (input.GetKeyDown(KeyCode.Escape)) { SetOpen(false); return; }
        if (input.GetKeyDown(KeyCode.Return) || input.GetKeyDown(KeyCode.KeypadEnter)) { Submit(typed); return; }
        bool changed = false;
        if (input.GetKeyDown(KeyCode.Backspace) && typed.Length > 0) { typed = typed[..^1]; changed = true; }
        var s = input.inputString;
        foreach (char c in s)
            if (c >= ' ' && c != '`' && c < 127 && typed.Length < 60) { typed += c; changed = true; }
        if (changed) ShowLine();
    }

    /// <summary>Runs a code as if typed and entered; the answer shows under the line.</summary>
    public string Submit(string code)
    {
        string result = Manager?.Run(code) ?? "no cheat handler";
        answer.text = result;
        SetOpen(false);
        return result;
    }

    void ShowLine() => line.text = open ? "> " + typed + "_" : "CHEATS ON   ` to type a code" + (GameData.cheatText.Length > 0 ? "   (last: " + GameData.cheatText + ")" : "");

    void FrameTimeOverlay()
    {
        bool on = Manager?.frameTimeOverlay == true;
        if (frameTimes.sceneObject.activeSelf != on) frameTimes.sceneObject.SetActive(on);
        if (!on) return;
        float ms = Time.unscaledDeltaTime * 1000f;
        sumMs += ms;
        worstMs = MathF.Max(worstMs, ms);
        overlayFrames++;
        overlayClock += Time.unscaledDeltaTime;
        if (overlayClock < OverlayRefreshSeconds) return;
        frameTimes.text = (sumMs / overlayFrames).ToString("0.0", CultureInfo.InvariantCulture) + " ms\nworst " + worstMs.ToString("0.0", CultureInfo.InvariantCulture) + " ms";
        overlayClock = sumMs = worstMs = 0f;
        overlayFrames = 0;
    }
}
