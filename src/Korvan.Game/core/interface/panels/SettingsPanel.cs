using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// The options screen. Its buttons reach it by name through the interface controller: the tabs,
/// the arrows and values of each option (saved and applied at once), the key slots of the controls
/// (a click waits for the next key, mouse or pad button: Escape cancels, Delete empties the slot)
/// and the reset of the keys. Keys that two lines of the same group share are shown in red and
/// named on the clash line.
/// </summary>
public sealed class SettingsPanel : Behaviour
{
    public static readonly Color ConflictColour = Color.Hex("#FF6B5E");

    public SettingsTab tab = SettingsTab.Controls;
    readonly Dictionary<string, (SettingOption option, int step)> optionButtons = new(StringComparer.Ordinal);
    readonly Dictionary<SettingsTab, IReadOnlyList<SettingOption>> optionsByTab = new();
    SceneObject? prompt;
    Text? promptText, conflicts;
    (int row, int column)? listening;
    // After a capture starts or ends, the keys in hand must come up before anything else counts,
    // so the key that clicked (or was bound) is neither bound at once nor read as "back".
    bool settling;
    int settledFrame = -1;

    /// <summary>The line and column waiting for a key, if any.</summary>
    public (int row, int column)? waitingForKey => listening;

    /// <summary>True while the back key belongs to this screen's prompt rather than to leaving it.</summary>
    public bool ConsumesBack => listening != null || settling || Time.frameCount <= settledFrame;

    static InputState In => Runtime.Require().Input;

    public override void Awake()
    {
        prompt = transform.Find(SettingsLayout.Prompt)?.sceneObject;
        promptText = prompt?.transform.Find("Text")?.sceneObject.GetComponent<Text>();
        conflicts = transform.FindDeep("Conflicts")?.sceneObject.GetComponent<Text>();
        foreach (var t in Enum.GetValues<SettingsTab>())
        {
            var list = SettingsCatalog.For(t);
            optionsByTab[t] = list;
            foreach (var o in list)
            {
                optionButtons[o.LessButton] = (o, -1);
                optionButtons[o.MoreButton] = (o, 1);
                optionButtons[o.ValueButton] = (o, 0);
            }
        }
    }

    public override void OnEnable()
    {
        listening = null;
        settling = false;
        prompt?.SetActive(false);
        ShowTab(tab);
    }

    public void ResetPanel() => OnEnable();

    public void OnButton(string aButtonName)
    {
        GameLog.Log("Settings OnButton received: " + aButtonName);
        if (ConsumesBack) return;
        if (optionButtons.TryGetValue(aButtonName, out var o))
        {
            if (o.step == 0) o.option.Cycle();
            else if (!o.option.Step(o.step)) return;
            Refresh();
            Sfx("Interface/Select");
            return;
        }
        foreach (var t in Enum.GetValues<SettingsTab>())
            if (aButtonName == SettingsLayout.TabButton(t))
            {
                ShowTab(t);
                Sfx("Interface/Select");
                return;
            }
        if (aButtonName == SettingsLayout.ResetKeysButton)
        {
            In.ResetBindings();
            GameLog.Log("[Settings] Keys reset to their defaults.");
            Refresh();
            UiText.Refresh();
            Sfx("Interface/Back");
            return;
        }
        if (TryParseBind(aButtonName, out int row, out int column)) StartListening(row, column);
    }

    static bool TryParseBind(string name, out int row, out int column)
    {
        row = column = -1;
        if (!name.StartsWith("Bind", StringComparison.Ordinal) || !name.EndsWith("Button", StringComparison.Ordinal)) return false;
        var middle = name[4..^6];
        int at = middle.IndexOf("Slot", StringComparison.Ordinal);
        return at > 0
            && int.TryParse(middle[..at], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out row)
            && int.TryParse(middle[(at + 4)..], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out column)
            && row < BindingRows.All.Count && column is 0 or 1;
    }

    public void StartListening(int row, int column)
    {
        listening = (row, column);
        settling = true;
        var r = BindingRows.All[row];
        if (promptText != null)
            promptText.text = UiText.Get("RebindPromptText", "Press a key, a mouse button or a pad button for") + "\n" + UiText.Get(r.LabelKey, r.Label);
        prompt?.SetActive(true);
        Sfx("Interface/Select");
    }

    public override void Update()
    {
        var input = In;
        if (settling && !input.anyKey)
        {
            settling = false;
            settledFrame = Time.frameCount;
            return;
        }
        if (listening is not { } l || settling) return;
        for (var k = KeyCode.None + 1; k < KeyCode.Count; k++)
        {
            if (!input.GetKeyDown(k)) continue;
            var row = BindingRows.All[l.row];
            if (k == KeyCode.Escape) Sfx("Interface/Back");
            else
            {
                row.Bind(input, l.column, k == KeyCode.Delete ? KeyCode.None : k);
                GameLog.Log("[Settings] " + row.Axis + (row.Negative ? " (negative)" : "") + " column " + l.column + " bound to " + (k == KeyCode.Delete ? KeyCode.None : k));
                Sfx("Interface/Select");
            }
            listening = null;
            settling = true;
            prompt?.SetActive(false);
            Refresh();
            // The help lines that name keys show the new ones.
            UiText.Refresh();
            return;
        }
    }

    public void ShowTab(SettingsTab t)
    {
        tab = t;
        foreach (var each in Enum.GetValues<SettingsTab>())
        {
            transform.Find(SettingsLayout.TabGroup(each))?.sceneObject.SetActive(each == t);
            var label = transform.Find(SettingsLayout.TabButton(each) + "/Label")?.sceneObject.GetComponent<Text>();
            if (label != null) label.color = each == t ? UiKit.Accent : UiKit.Ink;
        }
        transform.Find(SettingsLayout.ResetKeysButton)?.sceneObject.SetActive(t == SettingsTab.Controls);
        Refresh();
    }

    /// <summary>Shows every value and key as it is now, with the clashes.</summary>
    public void Refresh()
    {
        if (optionsByTab.TryGetValue(tab, out var options))
            foreach (var o in options)
                SetLabel(o.ValueButton, o.Text(Math.Clamp(o.Get(), 0, o.Count - 1)), UiKit.Ink);
        if (tab != SettingsTab.Controls) return;
        var input = In;
        var clashes = BindingRows.Conflicts(input);
        for (int i = 0; i < BindingRows.All.Count; i++)
            for (int c = 0; c < 2; c++)
            {
                var key = BindingRows.All[i].Key(input, c);
                SetLabel(SettingsLayout.BindButton(i, c), BindingRows.KeyName(key), clashes.ContainsKey(key) ? ConflictColour : UiKit.Ink);
            }
        if (conflicts != null) conflicts.text = ConflictLine(clashes);
    }

    /// <summary>"Space is bound to Jump and Use" for each shared key, or "" when none is.</summary>
    public static string ConflictLine(Dictionary<KeyCode, List<BindingRow>> clashes)
    {
        if (clashes.Count == 0) return "";
        var parts = new List<string>();
        foreach (var (key, rows) in clashes.OrderBy(c => c.Key))
            parts.Add(BindingRows.KeyName(key) + ": " + string.Join(", ", rows.Select(r => UiText.Get(r.LabelKey, r.Label))));
        return UiText.Get("ConflictText", "Used twice") + " - " + string.Join("   ", parts);
    }

    void SetLabel(string button, string text, Color colour)
    {
        var label = transform.FindDeep(button)?.Find("Label")?.sceneObject.GetComponent<Text>();
        if (label == null) return;
        label.text = text;
        label.color = colour;
    }

    static void Sfx(string name) => Scripts.audioManager?.PlaySFX(name);
}
