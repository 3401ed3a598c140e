/*
 * Forwards static calls to the current runtime's InputState: Input reads it and VirtualInput
 * writes to it, and virtual presses and axis values reach Input's button and axis queries only
 * once the next BeginFrame latches them.
 */
using System.Numerics;

namespace Korvan.Engine;

/// <summary>The facade game code reads input through (the current runtime's <see cref="InputState"/>).</summary>
public static class Input
{
    static InputState S => Runtime.Require().Input;

    public static float GetAxis(string name) => S.GetAxis(name);
    /// <summary>
    /// Skips key ramping: with D held, "Horizontal" reads 1 at once, where GetAxis climbs by 3 * dt
    /// a frame.
    /// </summary>
    public static float GetAxisRaw(string name) => S.GetAxisRaw(name);
    public static bool GetButton(string name) => S.GetButton(name);
    public static bool GetButtonDown(string name) => S.GetButtonDown(name);
    public static bool GetButtonUp(string name) => S.GetButtonUp(name);
    public static bool GetKey(KeyCode key) => S.GetKey(key);
    public static bool GetKeyDown(KeyCode key) => S.GetKeyDown(key);
    public static bool GetKeyUp(KeyCode key) => S.GetKeyUp(key);
    /// <summary>
    /// Mouse0 to Mouse6 are consecutive, so button 2 reads Mouse2; keep it within 0 to 6. Unlike
    /// GetButton, this ignores mouseForInterfaceOnly.
    /// </summary>
    public static bool GetMouseButton(int button) => S.GetKey(KeyCode.Mouse0 + button);
    public static bool GetMouseButtonDown(int button) => S.GetKeyDown(KeyCode.Mouse0 + button);
    public static bool GetMouseButtonUp(int button) => S.GetKeyUp(KeyCode.Mouse0 + button);
    /// <summary>
    /// Not latched: SetMousePosition can change it mid-frame, unlike mouseDelta.
    /// </summary>
    public static Vector3 mousePosition => new(S.mousePosition, 0f);
    public static Vector2 mouseDelta => S.mouseDelta;
    public static Vector2 mouseScrollDelta => new(0f, S.mouseScrollDelta);
    public static bool anyKey => S.anyKey;
    public static bool anyKeyDown => S.anyKeyDown;
    public static string inputString => S.inputString;
}

/// <summary>The virtual input layer: code presses and releases named buttons and sets named axes.</summary>
public static class VirtualInput
{
    static InputState S => Runtime.Require().Input;

    public static void SetButtonDown(string name) => S.PressButton(name);
    public static void SetButtonUp(string name) => S.ReleaseButton(name);
    public static void SetAxis(string name, float value) => S.SetAxis(name, value);
    public static void SetAxisZero(string name) => S.SetAxis(name, 0f);
    /// <summary>
    /// Reads the unlatched state, so it is true right after SetButtonDown, before GetButton sees
    /// the press.
    /// </summary>
    public static bool IsHeld(string name) => S.IsVirtualHeld(name);
    public static void ReleaseAll() => S.ReleaseAllVirtual();
}
