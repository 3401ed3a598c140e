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

    /// <summary>Closed, the entry is one thin line along the top edge, clear of the cards and titles below it; typing opens it to two lines.</summary>
    public const float ClosedHeight = 22f, OpenHeight = 64f, Width = 760f;

    public static CheatEntry Build(SceneObject root)
    {
        var bar = OverlayLayout.Rect(root, PanelName, Top, Vector2.Zero, new Vector2(Width, ClosedHeight));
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
        e.bar = bar.GetComponent<RectTransform>()!;
        e.answer.text = "codes: " + CheatManager.Codes;
        e.ShowLine();
        return e;
    }

    RectTransform bar = null!;

    static CheatManager? Manager => Scripts.cheatManager;

    /// <summary>
    /// The entry has the keyboard: while open, and after it closes until the keys it used are let
    /// go (the Escape or Backspace typed here must not also go back a screen, nor a "p" pause).
    /// </summary>
    public bool HoldsKeys => open || settling || Time.frameCount <= lastHeldFrame;

    bool settling;
    int lastHeldFrame = -1;

    /// <summary>The run's cheat entry when cheats are on and the interface built it.</summary>
    public static CheatEntry? Current => Scripts.interfaceScript?.GetComponent<OutsideServicesPanels>()?.cheats;

    public override void Update()
    {
        var input = Runtime.Require().Input;
        if (input.GetKeyDown(OpenKey)) SetOpen(!open);
        else if (open) Type(input);
        if (open || settling) lastHeldFrame = Time.frameCount;
        if (settling && !input.anyKey) settling = false;
        // Enter runs the code; it must not also press the menu button that has the selection.
        if (PointerEventSystem.current is { } events && events.sendNavigationEvents == HoldsKeys) events.sendNavigationEvents = !HoldsKeys;
        FrameTimeOverlay();
    }

    public void SetOpen(bool state)
    {
        if (open && !state) settling = true;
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

    void ShowLine()
    {
        if (open)
        {
            line.text = "> " + typed + "_";
            Arrange(OpenHeight, 20, -16f);
            return;
        }
        // The answer to the last code shares the one line with the tag.
        line.text = "CHEATS ON   ` to type a code" + (answer.text.Length > 0 ? "   |   " + answer.text : "");
        Arrange(ClosedHeight, 14, -ClosedHeight / 2f);
    }

    void Arrange(float height, int lineFont, float lineY)
    {
        if (bar == null) return;
        bool opened = height == OpenHeight;
        bar.sizeDelta = new Vector2(Width, height);
        line.fontSize = lineFont;
        line.rectTransform.anchoredPosition = new Vector2(Width / 2f, lineY);
        if (answer.sceneObject.activeSelf != opened) answer.sceneObject.SetActive(opened);
    }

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
