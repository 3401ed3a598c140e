/*
 * Creates the objects of the options screen in code and leaves their behaviour to SettingsPanel.
 * Build lays out the window and tab buttons, then one group per tab, then the bottom buttons and
 * the key prompt, and adds SettingsPanel last. The two classes are tied together by object names:
 * the helpers here make them, and SettingsPanel uses the same helpers to find groups, buttons and
 * labels. Values and key names start empty and are filled in by SettingsPanel.Refresh.
 */
using System.Numerics;
using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// Builds the options screen: a window with four tabs (controls, mouse and pad, display, sound and
/// game), a line per option with arrows either side of its value, the key table of the controls with
/// its clash line, the prompt that waits for a key, and the reset and back buttons.
/// </summary>
public static class SettingsLayout
{
    static readonly Vector2 C = UiKit.Centre;
    public const int BindingRowsPerColumn = 10;
    public const float BindingRowHeight = 38f, OptionRowHeight = 58f;

    /// <summary>
    /// The order here sets only the left to right place of the buttons; SettingsPanel finds them by
    /// the enum value, so entries can be reordered freely.
    /// </summary>
    public static readonly (SettingsTab tab, string key, string text)[] Tabs =
    {
        (SettingsTab.Controls, "ControlsTabText", "CONTROLS"),
        (SettingsTab.MouseAndPad, "MouseAndPadTabText", "MOUSE & PAD"),
        (SettingsTab.Display, "DisplayTabText", "DISPLAY"),
        (SettingsTab.SoundAndGame, "SoundAndGameTabText", "SOUND & GAME"),
    };

    public static string TabButton(SettingsTab tab) => "SettingsTab" + tab + "Button";
    public static string TabGroup(SettingsTab tab) => "Settings" + tab;
    /// <summary>
    /// Row 3, column 1 gives "Bind3Slot1Button", which SettingsPanel.TryParseBind takes apart again
    /// by its "Bind", "Slot" and "Button" pieces. Change the pattern in both places or key clicks
    /// stop working.
    /// </summary>
    public static string BindButton(int row, int column) => "Bind" + row + "Slot" + column + "Button";
    public const string ResetKeysButton = "SettingsResetKeysButton";
    public const string BackButton = "SettingsBackButton";
    public const string Prompt = "RebindPrompt";

    public static SceneObject Build(SceneObject root)
    {
        var p = UiKit.Panel(root, "SettingsPanel", UiKit.Shade);
        UiKit.Card(p, "Window", C, Vector2.Zero, new Vector2(1180f, 650f));
        UiKit.Label(p, "Header", C, new Vector2(0f, 285f), new Vector2(1000f, 60f), 46, TextAnchor.MiddleCenter,
            UiText.Get("SettingsHeaderText", "SETTINGS")).color = UiKit.Accent;

        for (int i = 0; i < Tabs.Length; i++)
        {
            var (tab, key, text) = Tabs[i];
            // The four centres fall at -405, -135, 135 and 405, which leaves 20 between buttons
            // 250 wide.
            UiKit.Button(p, TabButton(tab), UiText.Get(key, text), C, new Vector2(-405f + i * 270f, 225f), new Vector2(250f, 46f), 20);
        }

        Controls(p);
        foreach (var tab in new[] { SettingsTab.MouseAndPad, SettingsTab.Display, SettingsTab.SoundAndGame }) Options(p, tab);

        UiKit.Button(p, ResetKeysButton, UiText.Get("ResetKeysText", "RESET KEYS"), C, new Vector2(-200f, -285f), new Vector2(260f, 50f), 22);
        UiKit.Button(p, BackButton, UiText.Get("BackText", "BACK"), C, new Vector2(200f, -285f), new Vector2(260f, 50f), 22);
        PromptCard(p);
        // Has to follow the building of the children, because SettingsPanel.Awake looks up the
        // prompt and the clash line by name.
        p.AddComponent<SettingsPanel>();
        return p;
    }

    static void Controls(SceneObject p)
    {
        var g = OverlayLayout.Stretched(p, TabGroup(SettingsTab.Controls));
        for (int col = 0; col < 2; col++)
        {
            float ox = col == 0 ? -285f : 290f;
            Heading(g, "ActionHeading" + col, ox - 170f, UiText.Get("ActionHeadingText", "ACTION"), TextAnchor.MiddleLeft);
            Heading(g, "KeyHeading" + col, ox + 20f, UiText.Get("KeyHeadingText", "KEY"), TextAnchor.MiddleCenter);
            Heading(g, "AltHeading" + col, ox + 190f, UiText.Get("AltKeyHeadingText", "ALTERNATE"), TextAnchor.MiddleCenter);
        }
        for (int i = 0; i < BindingRows.All.Count; i++)
        {
            var row = BindingRows.All[i];
            int col = i / BindingRowsPerColumn, line = i % BindingRowsPerColumn;
            float ox = col == 0 ? -285f : 290f, y = 140f - line * BindingRowHeight;
            UiKit.Label(g, "Bind" + i + "Name", C, new Vector2(ox - 170f, y), new Vector2(200f, 34f), 19, TextAnchor.MiddleLeft, UiText.Get(row.LabelKey, row.Label));
            // Slot 0 sits under the KEY heading at ox + 20 and slot 1 under ALTERNATE at ox + 190.
            for (int c = 0; c < 2; c++)
                UiKit.Button(g, BindButton(i, c), "", C, new Vector2(ox + 20f + c * 170f, y), new Vector2(160f, 34f), 17);
        }
        var clash = UiKit.Label(g, "Conflicts", C, new Vector2(0f, -242f), new Vector2(1100f, 30f), 18, TextAnchor.MiddleCenter);
        clash.color = SettingsPanel.ConflictColour;
    }

    static void Heading(SceneObject g, string name, float x, string text, TextAnchor alignment) =>
        UiKit.Label(g, name, C, new Vector2(x, 178f), new Vector2(200f, 28f), 16, alignment, text).color = UiKit.Dim;

    static void Options(SceneObject p, SettingsTab tab)
    {
        var g = OverlayLayout.Stretched(p, TabGroup(tab));
        var options = SettingsCatalog.For(tab);
        for (int i = 0; i < options.Count; i++)
        {
            var o = options[i];
            // Lines go down from 160 in steps of 58: 160, 102, 44 and so on.
            float y = 160f - i * OptionRowHeight;
            UiKit.Label(g, "Option" + o.Id + "Name", C, new Vector2(-250f, y), new Vector2(460f, 44f), 24, TextAnchor.MiddleLeft, UiText.Get(o.LabelKey, o.Label));
            UiKit.Button(g, o.LessButton, "<", C, new Vector2(90f, y), new Vector2(54f, 44f), 26);
            UiKit.Button(g, o.ValueButton, "", C, new Vector2(250f, y), new Vector2(250f, 44f), 22);
            UiKit.Button(g, o.MoreButton, ">", C, new Vector2(410f, y), new Vector2(54f, 44f), 26);
        }
        // The slider takes the line after the last option; with three options that is 160 - 3 * 58
        // = -14.
        if (tab == SettingsTab.SoundAndGame) SensitivitySlider(g, 160f - options.Count * OptionRowHeight);
        // Starts hidden, unlike the controls group; SettingsPanel.ShowTab switches the groups from
        // then on.
        g.SetActive(false);
    }

    public const string SensitivitySliderName = "LookSensitivitySlider";

    /// <summary>The look sensitivity of the touch look and the camera's up and down, as a slider with its value beside it.</summary>
    static void SensitivitySlider(SceneObject g, float y)
    {
        var row = OverlayLayout.Rect(g, "LookSensitivity", C, new Vector2(0f, y), new Vector2(960f, 44f));
        // With a centred pivot the row spans x -480 to 480, so offsets from its left edge are the
        // columns of the option lines plus 480: 230 for the names at -250, 730 for the values at
        // 250. The bar, 374 wide, then reaches from 63 to 437.
        row.GetComponent<RectTransform>()!.pivot = C;
        UiKit.Label(row, "Label", new Vector2(0f, 0.5f), new Vector2(230f, 0f), new Vector2(460f, 44f), 24, TextAnchor.MiddleLeft);
        // Under the value column of the lines above, from the left arrow's edge to the right one's.
        var fill = OverlayLayout.Bar(row, SensitivitySliderName, new Vector2(0f, 0.5f), new Vector2(730f, 0f), new Vector2(374f, 22f), UiKit.Accent);
        var track = fill.transform.parent!.sceneObject;
        track.GetComponent<RectTransform>()!.pivot = C;
        var trackImage = track.GetComponent<Image>()!;
        trackImage.color = new Color(0.3f, 0.32f, 0.38f, 1f);
        // The slider component sits on the track, so the track itself must receive the pointer,
        // including where the fill doesn't reach.
        trackImage.raycastTarget = true;
        var slider = track.AddComponent<Slider>();
        // The lowest value is above zero, so dragging fully left slows the look but doesn't stop
        // it.
        slider.minValue = 0.1f;
        slider.maxValue = 1.5f;
        slider.fillImage = fill;
        row.AddComponent<SliderScript>();
    }

    static void PromptCard(SceneObject p)
    {
        var prompt = UiKit.Panel(p, Prompt, new Color(0f, 0f, 0f, 0.6f));
        UiKit.Card(prompt, "Window", C, Vector2.Zero, new Vector2(760f, 240f));
        var text = UiKit.Label(prompt, "Text", C, new Vector2(0f, 20f), new Vector2(720f, 150f), 28, TextAnchor.MiddleCenter);
        // SettingsPanel.StartListening writes a sentence and the action's name here, which may be
        // wider than the 720 of the label.
        text.wrap = true;
        UiKit.Label(prompt, "Hint", C, new Vector2(0f, -80f), new Vector2(720f, 34f), 20, TextAnchor.MiddleCenter,
            UiText.Get("RebindHintText", "Escape cancels, Delete clears")).color = UiKit.Dim;
    }
}
