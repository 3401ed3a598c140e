/*
 * Reads raylib's current device state and writes it into the InputState that the caller passes to
 * Poll. Two static tables pair raylib's keys and pad buttons with the engine's codes, and Poll
 * goes through them on each call. Keyboard, mouse, typed text and touches come first, and the pad
 * last, because Poll returns early without one. Vertical values are flipped on the way, so that up
 * is positive for the engine. The only state kept between calls is whether each trigger has ever
 * moved, so one poller should serve the whole run.
 */
using System.Numerics;
using Korvan.Engine;
using Raylib_cs;
using KeyCode = Korvan.Engine.KeyCode;
using RKey = Raylib_cs.KeyboardKey;
using RPad = Raylib_cs.GamepadButton;
using EPad = Korvan.Engine.GamepadButton;
using GamepadAxis = Korvan.Engine.GamepadAxis;

namespace Korvan.Input;

/// <summary>Copies raylib's keyboard, mouse and first game pad into the engine's input state once per frame.</summary>
internal sealed class DevicePoller
{
    /// <summary>
    /// Built once for the process. A key missing from this table never reaches the engine through
    /// Poll.
    /// </summary>
    static readonly (RKey key, KeyCode code)[] Keys = BuildKeys();
    /// <summary>
    /// The "Trigger1" buttons are the bumpers. The analogue triggers below them are read as axes in
    /// Poll.
    /// </summary>
    static readonly (RPad pad, EPad button)[] Pads =
    {
        (RPad.RightFaceDown, EPad.South), (RPad.RightFaceRight, EPad.East), (RPad.RightFaceLeft, EPad.West), (RPad.RightFaceUp, EPad.North),
        (RPad.LeftTrigger1, EPad.LeftBumper), (RPad.RightTrigger1, EPad.RightBumper), (RPad.MiddleLeft, EPad.Back), (RPad.MiddleRight, EPad.Start),
        (RPad.LeftThumb, EPad.LeftStick), (RPad.RightThumb, EPad.RightStick), (RPad.LeftFaceUp, EPad.DPadUp), (RPad.LeftFaceDown, EPad.DPadDown),
        (RPad.LeftFaceLeft, EPad.DPadLeft), (RPad.LeftFaceRight, EPad.DPadRight), (RPad.Middle, EPad.Guide),
    };
    /// <summary>
    /// Index 0 is the left trigger and 1 the right. Once set, an entry stays set for the life of
    /// the poller.
    /// </summary>
    readonly bool[] triggerSeen = new bool[2];

    static (RKey, KeyCode)[] BuildKeys()
    {
        var list = new List<(RKey, KeyCode)>
        {
            (RKey.Backspace, KeyCode.Backspace), (RKey.Tab, KeyCode.Tab), (RKey.Enter, KeyCode.Return), (RKey.Escape, KeyCode.Escape),
            (RKey.Space, KeyCode.Space), (RKey.Delete, KeyCode.Delete), (RKey.Insert, KeyCode.Insert), (RKey.Home, KeyCode.Home),
            (RKey.End, KeyCode.End), (RKey.PageUp, KeyCode.PageUp), (RKey.PageDown, KeyCode.PageDown), (RKey.CapsLock, KeyCode.CapsLock),
            (RKey.Pause, KeyCode.Pause), (RKey.PrintScreen, KeyCode.Print),
            (RKey.Up, KeyCode.UpArrow), (RKey.Down, KeyCode.DownArrow), (RKey.Left, KeyCode.LeftArrow), (RKey.Right, KeyCode.RightArrow),
            (RKey.LeftShift, KeyCode.LeftShift), (RKey.RightShift, KeyCode.RightShift), (RKey.LeftControl, KeyCode.LeftControl),
            (RKey.RightControl, KeyCode.RightControl), (RKey.LeftAlt, KeyCode.LeftAlt), (RKey.RightAlt, KeyCode.RightAlt),
            (RKey.KpEnter, KeyCode.KeypadEnter), (RKey.KpAdd, KeyCode.KeypadPlus), (RKey.KpSubtract, KeyCode.KeypadMinus),
            (RKey.KpMultiply, KeyCode.KeypadMultiply), (RKey.KpDivide, KeyCode.KeypadDivide), (RKey.KpDecimal, KeyCode.KeypadPeriod),
            (RKey.Minus, KeyCode.Minus), (RKey.Equal, KeyCode.Equals), (RKey.Comma, KeyCode.Comma), (RKey.Period, KeyCode.Period),
            (RKey.Slash, KeyCode.Slash), (RKey.Semicolon, KeyCode.Semicolon), (RKey.Apostrophe, KeyCode.Quote),
            (RKey.LeftBracket, KeyCode.LeftBracket), (RKey.RightBracket, KeyCode.RightBracket), (RKey.Backslash, KeyCode.Backslash),
            (RKey.Grave, KeyCode.BackQuote),
        };
        // Adding i to the first member works because both enums number these keys in an unbroken
        // row: i = 9 pairs Nine with Alpha9 and Kp9 with Keypad9. The letters and F1 to F12 below
        // rest on the same rule.
        for (int i = 0; i < 10; i++)
        {
            list.Add((RKey.Zero + i, KeyCode.Alpha0 + i));
            list.Add((RKey.Kp0 + i, KeyCode.Keypad0 + i));
        }
        for (int i = 0; i < 26; i++) list.Add((RKey.A + i, KeyCode.A + i));
        for (int i = 0; i < 12; i++) list.Add((RKey.F1 + i, KeyCode.F1 + i));
        return list.ToArray();
    }

    /// <param name="skipMotion">Drop this frame's mouse motion (the pointer was just caught and jumped to the centre).</param>
    public void Poll(InputState input, int screenH, bool skipMotion = false)
    {
        foreach (var (k, code) in Keys) input.SetKey(code, Raylib.IsKeyDown(k));
        // raylib numbers its mouse buttons 0 to 6, and they land on Mouse0 to Mouse6 in the same
        // order.
        for (int b = 0; b < 7; b++) input.SetKey(KeyCode.Mouse0 + b, Raylib.IsMouseButtonDown((MouseButton)b));
        var mp = Raylib.GetMousePosition();
        // raylib measures y from the top of the window and the engine from the bottom: at a height
        // of 720, a pointer at y = 20 becomes 700. The height must therefore be in the same units
        // as the mouse position.
        input.SetMousePosition(new Vector2(mp.X, screenH - mp.Y));
        var d = Raylib.GetMouseDelta();
        // Only the motion is dropped on a skipped frame; the position above is still updated. Y is
        // negated to match the flipped position.
        if (!skipMotion) input.AddMouseDelta(new Vector2(d.X, -d.Y));
        input.AddScroll(Raylib.GetMouseWheelMove());
        // Several characters can arrive in one frame, so raylib's queue is drained until it
        // returns 0. Each entry is a Unicode code point, and one above U+FFFF becomes two chars,
        // which is why a string is added and not a char.
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            input.AddTypedText(char.ConvertFromUtf32(c));

        // The desktop library also reports a held left mouse button as one touch at the pointer;
        // that is the mouse, not a finger, and must not bring up the on-screen controls.
        int touches = Raylib.GetTouchPointCount();
        // All three conditions must hold: one touch, the left button down, and the touch exactly
        // at the pointer. Two or more touches are left as they are.
        if (touches == 1 && Raylib.IsMouseButtonDown(MouseButton.Left) && Raylib.GetTouchPosition(0) == mp) touches = 0;
        input.touchPointCount = touches;

        bool pad = Raylib.IsGamepadAvailable(0);
        // Set before the early return, so that the flag also goes false when the pad is gone.
        input.gamepadConnected = pad;
        if (!pad) return;
        foreach (var (p, b) in Pads) input.SetKey(KeyCodes.Of(b), Raylib.IsGamepadButtonDown(0, p));
        input.SetGamepadAxis(GamepadAxis.LeftX, Raylib.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.LeftX));
        // raylib gives -1 for a stick pushed up. The sign is turned so that up is +1, as on the
        // D-pad axis below.
        input.SetGamepadAxis(GamepadAxis.LeftY, -Raylib.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.LeftY));
        input.SetGamepadAxis(GamepadAxis.RightX, Raylib.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.RightX));
        input.SetGamepadAxis(GamepadAxis.RightY, -Raylib.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.RightY));
        input.SetGamepadAxis(GamepadAxis.LeftTrigger, Trigger(0, Raylib.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.LeftTrigger)));
        input.SetGamepadAxis(GamepadAxis.RightTrigger, Trigger(1, Raylib.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.RightTrigger)));
        // The D-pad is reported twice: as four buttons through the table above, and here as an
        // axis of -1, 0 or 1. Opposite directions held together cancel to 0.
        float dx = (Raylib.IsGamepadButtonDown(0, RPad.LeftFaceRight) ? 1 : 0) - (Raylib.IsGamepadButtonDown(0, RPad.LeftFaceLeft) ? 1 : 0);
        float dy = (Raylib.IsGamepadButtonDown(0, RPad.LeftFaceUp) ? 1 : 0) - (Raylib.IsGamepadButtonDown(0, RPad.LeftFaceDown) ? 1 : 0);
        input.SetGamepadAxis(GamepadAxis.DPadX, dx);
        input.SetGamepadAxis(GamepadAxis.DPadY, dy);
    }

    // Triggers report -1 at rest once touched, but 0 before the first touch on many drivers.
    float Trigger(int i, float raw)
    {
        // Maps -1..1 to 0..1: -1 gives 0, 0 gives 0.5 and 1 gives 1. Without the flag, an
        // untouched trigger that reports 0 would read as half pulled. After the first non-zero
        // reading, 0 really does mean half way.
        if (raw != 0f) triggerSeen[i] = true;
        return triggerSeen[i] ? (raw + 1f) / 2f : 0f;
    }
}
