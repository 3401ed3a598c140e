namespace Korvan.Engine;

/// <summary>
/// The four keys of one name: main and alternate, for the positive and the negative direction
/// (a button uses the positive ones). Saved as "W", "D,A" (main keys only) or
/// "D,A,RightArrow,LeftArrow" with "None" for an empty slot.
/// </summary>
public readonly record struct KeyBindings(KeyCode positive, KeyCode negative, KeyCode altPositive, KeyCode altNegative)
{
    /// <summary>Whether the saved text named the alternates too (older saves hold only the main keys).</summary>
    public bool hasAlternates { get; init; } = true;

    public KeyCode this[BindingSlot slot] => slot switch
    {
        BindingSlot.Positive => positive,
        BindingSlot.Negative => negative,
        BindingSlot.AltPositive => altPositive,
        _ => altNegative,
    };

    public KeyBindings With(BindingSlot slot, KeyCode key) => slot switch
    {
        BindingSlot.Positive => this with { positive = key },
        BindingSlot.Negative => this with { negative = key },
        BindingSlot.AltPositive => this with { altPositive = key },
        _ => this with { altNegative = key },
    };

    public string ToPreference() => $"{positive},{negative},{altPositive},{altNegative}";

    public static bool TryParse(string text, out KeyBindings keys)
    {
        keys = default;
        var parts = text.Split(',');
        if (parts.Length is not (1 or 2 or 4)) return false;
        var k = new KeyCode[4];
        for (int i = 0; i < parts.Length; i++)
        {
            // Only the main key must be a real key; the other slots may be empty.
            if (KeyCodes.TryParse(parts[i], out k[i])) continue;
            if (i > 0 && parts[i].Trim().Equals(nameof(KeyCode.None), StringComparison.OrdinalIgnoreCase)) continue;
            return false;
        }
        keys = new KeyBindings(k[0], k[1], k[2], k[3]) { hasAlternates = parts.Length == 4 };
        return true;
    }
}

/// <summary>Which of a name's four keys.</summary>
public enum BindingSlot { Positive, Negative, AltPositive, AltNegative }
