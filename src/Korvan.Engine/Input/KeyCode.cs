namespace Korvan.Engine;

/// <summary>Physical keys, mouse buttons and game-pad buttons, by the names the game's bindings use.</summary>
public enum KeyCode
{
    None = 0,
    Backspace, Tab, Return, Escape, Space, Delete, Insert, Home, End, PageUp, PageDown, CapsLock, Pause, Print,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    UpArrow, DownArrow, LeftArrow, RightArrow,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    Keypad0, Keypad1, Keypad2, Keypad3, Keypad4, Keypad5, Keypad6, Keypad7, Keypad8, Keypad9,
    KeypadEnter, KeypadPlus, KeypadMinus, KeypadMultiply, KeypadDivide, KeypadPeriod,
    Minus, Equals, Comma, Period, Slash, Semicolon, Quote, LeftBracket, RightBracket, Backslash, BackQuote,
    Mouse0, Mouse1, Mouse2, Mouse3, Mouse4, Mouse5, Mouse6,
    /// <summary>Game-pad buttons; see <see cref="GamepadButton"/> for which is which.</summary>
    JoystickButton0, JoystickButton1, JoystickButton2, JoystickButton3, JoystickButton4,
    JoystickButton5, JoystickButton6, JoystickButton7, JoystickButton8, JoystickButton9,
    JoystickButton10, JoystickButton11, JoystickButton12, JoystickButton13, JoystickButton14,
    JoystickButton15,
    Count,
}

/// <summary>Game-pad buttons in layout terms; <c>KeyCode.JoystickButton0 + (int)button</c> is the key.</summary>
public enum GamepadButton
{
    South, East, West, North, LeftBumper, RightBumper, Back, Start, LeftStick, RightStick,
    DPadUp, DPadDown, DPadLeft, DPadRight, Guide,
}

/// <summary>Analog game-pad controls. Sticks are -1..1 with up positive; triggers 0..1.</summary>
public enum GamepadAxis
{
    LeftX, LeftY, RightX, RightY, LeftTrigger, RightTrigger, DPadX, DPadY,
    Count,
}

public static class KeyCodes
{
    public static KeyCode Of(GamepadButton b) => KeyCode.JoystickButton0 + (int)b;

    /// <summary>Parses a binding name ("W", "LeftShift", "JoystickButton3"); case-insensitive.</summary>
    public static bool TryParse(string text, out KeyCode key) =>
        Enum.TryParse(text.Trim(), ignoreCase: true, out key) && key is > KeyCode.None and < KeyCode.Count;
}
