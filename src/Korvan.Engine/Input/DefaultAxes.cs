namespace Korvan.Engine;

/// <summary>
/// The axes and buttons every runtime knows: movement, pointer, fire, jump, the d-pad and the
/// interface's submit and cancel, on keyboard and mouse plus a game pad. A game adds its own names
/// with <see cref="InputState.AddDefaults"/>.
/// </summary>
public static class DefaultAxes
{
    public static List<InputAxis> Create() => new()
    {
        InputAxis.Keys("Horizontal", KeyCode.D, KeyCode.A, KeyCode.RightArrow, KeyCode.LeftArrow),
        InputAxis.Keys("Vertical", KeyCode.W, KeyCode.S, KeyCode.UpArrow, KeyCode.DownArrow),
        InputAxis.Stick("Horizontal", GamepadAxis.LeftX),
        InputAxis.Stick("Vertical", GamepadAxis.LeftY),
        InputAxis.Mouse("Mouse X", 0, 0.1f),
        InputAxis.Mouse("Mouse Y", 1, 0.1f),
        InputAxis.Mouse("Mouse ScrollWheel", 2, 0.1f),
        InputAxis.Stick("Mouse X", GamepadAxis.RightX),
        InputAxis.Stick("Mouse Y", GamepadAxis.RightY),
        InputAxis.Button("Fire1", KeyCode.Mouse0, KeyCode.LeftControl),
        InputAxis.Button("Fire2", KeyCode.Mouse1, KeyCode.RightControl),
        InputAxis.Button("Fire3", KeyCode.LeftShift, KeyCodes.Of(GamepadButton.West)),
        InputAxis.Button("Jump", KeyCode.Space, KeyCodes.Of(GamepadButton.South)),
        InputAxis.Button("Submit", KeyCode.Return, KeyCodes.Of(GamepadButton.South)),
        InputAxis.Button("Cancel", KeyCode.Escape, KeyCodes.Of(GamepadButton.East)),
        // The interface moves its selection with the d-pad as well as the sticks.
        InputAxis.Stick("D-Pad Horizontal", GamepadAxis.DPadX, 0.1f),
        InputAxis.Stick("D-Pad Vertical", GamepadAxis.DPadY, 0.1f),
    };
}
