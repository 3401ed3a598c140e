using Korvan.Engine;

namespace Korvan.Game;

/// <summary>Keys only clash with keys read at the same time: in play, or in the menus.</summary>
public enum BindingGroup { Play, Menu }

/// <summary>
/// One rebindable line of the controls: a button, or one direction of a key axis, with its main
/// and its alternate key (by default the keyboard or mouse, and the pad).
/// </summary>
public sealed record BindingRow(string Axis, bool Negative, string LabelKey, string Label, BindingGroup Group)
{
    public BindingSlot Slot(int column) => (Negative, column) switch
    {
        (false, 0) => BindingSlot.Positive,
        (false, _) => BindingSlot.AltPositive,
        (true, 0) => BindingSlot.Negative,
        _ => BindingSlot.AltNegative,
    };

    public KeyCode Key(InputState input, int column) => input.GetBindings(Axis)[Slot(column)];

    /// <summary>Puts a key in one column of this line and saves it.</summary>
    public void Bind(InputState input, int column, KeyCode key) => input.Rebind(Axis, input.GetBindings(Axis).With(Slot(column), key));
}

/// <summary>The lines of the controls screen, the names keys show under, and the clashes between them.</summary>
public static class BindingRows
{
    public static readonly IReadOnlyList<BindingRow> All = new BindingRow[]
    {
        new("Vertical", false, "BindForwardText", "Move forward", BindingGroup.Play),
        new("Vertical", true, "BindBackText", "Move back", BindingGroup.Play),
        new("Horizontal", true, "BindLeftText", "Move left", BindingGroup.Play),
        new("Horizontal", false, "BindRightText", "Move right", BindingGroup.Play),
        new("Fire1", false, "BindFireText", "Fire", BindingGroup.Play),
        new("Fire2", false, "BindGrenadeText", "Grenade", BindingGroup.Play),
        new("Jump", false, "BindJumpText", "Jump", BindingGroup.Play),
        new(CharacterUserInput.DiveButton, false, "BindDiveText", "Dive", BindingGroup.Play),
        new(GameAxes.KorvanTime, false, "BindBulletTimeText", "Bullet time", BindingGroup.Play),
        new(GameAxes.LeftAnalogButton, false, "BindBulletTimeStickText", "Bullet time (stick)", BindingGroup.Play),
        new(CharacterUserInput.PowerButton, false, "BindPowerText", "Power", BindingGroup.Play),
        new(GameAxes.Use, false, "BindUseText", "Use / vehicle", BindingGroup.Play),
        new(GameAxes.NextPrimaryWeapon, false, "BindNextWeaponText", "Next weapon", BindingGroup.Play),
        new(GameAxes.PreviousPrimaryWeapon, false, "BindPreviousWeaponText", "Previous weapon", BindingGroup.Play),
        new(InterfaceInput.PauseGame, false, "BindPauseText", "Pause", BindingGroup.Play),
        new(InputManager.JoystickPauseButton, false, "BindPadPauseText", "Pause (pad)", BindingGroup.Play),
        new(InterfaceInput.MuteAudio, false, "BindMuteText", "Mute sound", BindingGroup.Play),
        new(InterfaceInput.FullMap, false, "BindMapText", "Map", BindingGroup.Play),
        new(GameAxes.Screenshot, false, "BindScreenshotText", "Screenshot", BindingGroup.Play),
        new("Submit", false, "BindSubmitText", "Menu: choose", BindingGroup.Menu),
        new(InterfaceInput.MenuBack, false, "BindMenuBackText", "Menu: back", BindingGroup.Menu),
    };

    /// <summary>
    /// The keys bound to more than one line of the same group, each with the lines that hold it.
    /// Both columns count; an empty slot clashes with nothing.
    /// </summary>
    public static Dictionary<KeyCode, List<BindingRow>> Conflicts(InputState input)
    {
        var holders = new Dictionary<(BindingGroup, KeyCode), List<BindingRow>>();
        foreach (var row in All)
            for (int c = 0; c < 2; c++)
            {
                var key = row.Key(input, c);
                if (key == KeyCode.None) continue;
                if (!holders.TryGetValue((row.Group, key), out var list)) holders[(row.Group, key)] = list = new List<BindingRow>();
                if (!list.Contains(row)) list.Add(row);
            }
        var clashes = new Dictionary<KeyCode, List<BindingRow>>();
        foreach (var ((_, key), rows) in holders)
            if (rows.Count > 1)
            {
                if (clashes.TryGetValue(key, out var all)) all.AddRange(rows);
                else clashes[key] = new List<BindingRow>(rows);
            }
        return clashes;
    }

    /// <summary>
    /// Puts the keys bound now into a text: "{Fire1}" becomes the main key of "Fire1" ("{Name-}" its
    /// negative one), "{Move}" the four movement keys ("WASD" when each is one letter, else joined
    /// by "/"). Names no input defines stay as written ("{0}" in a format text).
    /// </summary>
    public static string Expand(string text, InputState input)
    {
        int open = text.IndexOf('{');
        if (open < 0) return text;
        var sb = new System.Text.StringBuilder(text.Length + 16);
        int at = 0;
        while (open >= 0)
        {
            int close = text.IndexOf('}', open + 1);
            if (close < 0) break;
            sb.Append(text, at, open - at);
            string name = text[(open + 1)..close];
            string? keys = name == "Move" ? MoveKeys(input) : KeysOf(name, input);
            if (keys != null) sb.Append(keys);
            else sb.Append(text, open, close - open + 1);
            at = close + 1;
            open = text.IndexOf('{', at);
        }
        sb.Append(text, at, text.Length - at);
        return sb.ToString();
    }

    static string? KeysOf(string name, InputState input)
    {
        bool negative = name.EndsWith('-');
        if (negative) name = name[..^1];
        if (!input.Axes.Exists(a => a.name == name && a.type == InputAxisType.KeyOrButton)) return null;
        var keys = input.GetBindings(name);
        var key = negative ? keys.negative : keys.positive;
        if (key == KeyCode.None) key = negative ? keys.altNegative : keys.altPositive;
        return KeyName(key);
    }

    static string MoveKeys(InputState input)
    {
        var v = input.GetBindings("Vertical");
        var h = input.GetBindings("Horizontal");
        var names = new[] { v.positive, h.negative, v.negative, h.positive }.Select(KeyName).ToArray();
        return names.All(n => n.Length == 1) ? string.Concat(names) : string.Join("/", names);
    }

    /// <summary>
    /// How a key reads on screen: "W", "Left mouse", "Pad A", "-" for none. Keys named by a word
    /// read in the current language where its table names them ("Key" + key + "Text").
    /// </summary>
    public static string KeyName(KeyCode key)
    {
        string english = EnglishKeyName(key);
        if (!Worded(key)) return english;
        string tableKey = "Key" + key + "Text", text = XLocalization.Get(tableKey);
        return text == tableKey ? english : text;
    }

    static bool Worded(KeyCode key) => key is KeyCode.Mouse0 or KeyCode.Mouse1 or KeyCode.Mouse2
        or KeyCode.UpArrow or KeyCode.DownArrow or KeyCode.LeftArrow or KeyCode.RightArrow
        or KeyCode.LeftControl or KeyCode.RightControl or KeyCode.LeftShift or KeyCode.RightShift
        or KeyCode.LeftAlt or KeyCode.RightAlt or KeyCode.Return or KeyCode.Space or KeyCode.Escape
        or KeyCode.Backspace or KeyCode.Delete;

    static string EnglishKeyName(KeyCode key)
    {
        if (key == KeyCode.None) return "-";
        if (key is >= KeyCode.Alpha0 and <= KeyCode.Alpha9) return ((int)(key - KeyCode.Alpha0)).ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (key is >= KeyCode.Keypad0 and <= KeyCode.Keypad9) return "Num " + (int)(key - KeyCode.Keypad0);
        if (key >= KeyCode.JoystickButton0)
        {
            int b = key - KeyCode.JoystickButton0;
            return "Pad " + (b < PadNames.Length ? PadNames[b] : b.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        return key switch
        {
            KeyCode.Mouse0 => "Left mouse",
            KeyCode.Mouse1 => "Right mouse",
            KeyCode.Mouse2 => "Middle mouse",
            >= KeyCode.Mouse3 and <= KeyCode.Mouse6 => "Mouse " + (key - KeyCode.Mouse0 + 1),
            KeyCode.UpArrow => "Up",
            KeyCode.DownArrow => "Down",
            KeyCode.LeftArrow => "Left",
            KeyCode.RightArrow => "Right",
            KeyCode.LeftControl => "Left Ctrl",
            KeyCode.RightControl => "Right Ctrl",
            KeyCode.LeftShift => "Left Shift",
            KeyCode.RightShift => "Right Shift",
            KeyCode.LeftAlt => "Left Alt",
            KeyCode.RightAlt => "Right Alt",
            KeyCode.Return => "Enter",
            KeyCode.BackQuote => "`",
            _ => key.ToString(),
        };
    }

    /// <summary>Pad buttons in the order of <see cref="GamepadButton"/>, as most pads label them.</summary>
    static readonly string[] PadNames = { "A", "B", "X", "Y", "LB", "RB", "Back", "Start", "L3", "R3", "Up", "Down", "Left", "Right", "Guide" };
}
