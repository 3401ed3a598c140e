namespace Korvan.Engine;

public enum InputAxisType
{
    /// <summary>Keys or buttons: positive/negative keys drive a value that ramps with sensitivity and gravity.</summary>
    KeyOrButton,
    /// <summary>Mouse movement in pixels this frame (<see cref="InputAxis.source"/> 0 = X, 1 = Y, 2 = wheel).</summary>
    MouseMovement,
    /// <summary>A game-pad analog control (<see cref="InputAxis.source"/> is a <see cref="GamepadAxis"/>).</summary>
    JoystickAxis,
}

/// <summary>
/// One way of producing a named axis or button. Several definitions may share a name (keys and a
/// stick both feed "Horizontal"); the one with the largest magnitude wins.
/// </summary>
public sealed class InputAxis
{
    public string name;
    public InputAxisType type;
    public KeyCode positiveButton, negativeButton, altPositiveButton, altNegativeButton;
    /// <summary>Units per second the value falls back to 0 when no key is held.</summary>
    public float gravity = 3f;
    /// <summary>Analog values below this magnitude read as 0; the rest is rescaled to reach 1 at full travel.</summary>
    public float dead = 0.001f;
    /// <summary>Keys: units per second towards the target. Mouse and sticks: a multiplier.</summary>
    public float sensitivity = 3f;
    /// <summary>Pressing the opposite direction jumps through 0 instead of ramping across it.</summary>
    public bool snap = true;
    public bool invert;
    public int source;

    /// <summary>The smoothed value of a key axis (kept by the input state).</summary>
    internal float smoothed;

    public InputAxis(string name, InputAxisType type = InputAxisType.KeyOrButton)
    {
        this.name = name;
        this.type = type;
    }

    public static InputAxis Keys(string name, KeyCode positive, KeyCode negative = KeyCode.None,
        KeyCode altPositive = KeyCode.None, KeyCode altNegative = KeyCode.None) => new(name)
    {
        positiveButton = positive, negativeButton = negative,
        altPositiveButton = altPositive, altNegativeButton = altNegative,
    };

    public static InputAxis Button(string name, KeyCode primary, KeyCode alt = KeyCode.None) => new(name)
    {
        positiveButton = primary, altPositiveButton = alt, gravity = 1000f, sensitivity = 1000f,
    };

    public static InputAxis Stick(string name, GamepadAxis axis, float dead = 0.19f, bool invert = false) =>
        new(name, InputAxisType.JoystickAxis) { source = (int)axis, dead = dead, sensitivity = 1f, invert = invert };

    public static InputAxis Mouse(string name, int source, float sensitivity) =>
        new(name, InputAxisType.MouseMovement) { source = source, sensitivity = sensitivity, dead = 0f };

    /// <summary>Applies a dead zone and rescales the rest so values still reach ±1.</summary>
    public static float ApplyDeadZone(float v, float dead)
    {
        float m = MathF.Abs(v);
        if (m <= dead) return 0f;
        if (dead <= 0f) return v;
        float scaled = MathF.Min(1f, (m - dead) / (1f - dead));
        return MathF.CopySign(scaled, v);
    }
}
