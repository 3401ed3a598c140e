namespace Korvan.Game;

/// <summary>
/// One line of the options screen: a named value with a fixed list of choices, stepped with the
/// arrows beside it. Choosing saves the value and puts it to work at once.
/// </summary>
public sealed class SettingOption
{
    /// <summary>The line's buttons are named "Option" + id + "Less" / "More" / "Value" + "Button".</summary>
    public required string Id { get; init; }
    public required string LabelKey { get; init; }
    public required string Label { get; init; }
    public required int Count { get; init; }
    /// <summary>The choice in effect now, 0..Count-1.</summary>
    public required Func<int> Get { get; init; }
    /// <summary>Takes a choice: saves it and applies it.</summary>
    public required Action<int> Set { get; init; }
    /// <summary>How a choice reads on screen.</summary>
    public required Func<int, string> Text { get; init; }

    public string LessButton => "Option" + Id + "LessButton";
    public string MoreButton => "Option" + Id + "MoreButton";
    public string ValueButton => "Option" + Id + "ValueButton";

    /// <summary>Steps by <paramref name="delta"/>, stopping at the ends; returns whether the choice changed.</summary>
    public bool Step(int delta)
    {
        int now = Math.Clamp(Get(), 0, Count - 1);
        int next = Math.Clamp(now + delta, 0, Count - 1);
        if (next == now) return false;
        Set(next);
        return true;
    }

    /// <summary>Steps forward, wrapping to the first choice after the last (a click on the value).</summary>
    public void Cycle() => Set((Math.Clamp(Get(), 0, Count - 1) + 1) % Count);
}
