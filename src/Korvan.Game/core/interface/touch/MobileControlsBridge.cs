using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// On phones, copies the game pad of the touch layer (its two sticks and first button) into the
/// look and move axes and the fire and aim buttons, shaping the look with the sensitivity curves.
/// On the desktop the pad reaches those names through the bindings already, so the bridge writes
/// nothing; it hides the touch stick and look area while the on-screen controls are off.
/// </summary>
public sealed class MobileControlsBridge : Behaviour
{
    public string horizontalAxisName = "Mouse X";
    public string verticalAxisName = "Mouse Y";
    public string horizontalAxisNameMove = "Horizontal";
    public string verticalAxisNameMove = "Vertical";
    public string? m_HorizontalVirtualAxis, m_VerticalVirtualAxis, m_HorizontalVirtualAxisMove, m_VerticalVirtualAxisMove;
    public bool clampValues = true;
    public bool useCurves = true;
    public float x, y;

    public const string StickChild = "Touch Stick Control", LookChild = "Touch Track ControlRight";
    /// <summary>How far the right stick must lean to count as in use (it "became active").</summary>
    public const float ActiveThreshold = 0.1f;

    bool rightStickActive;

    public override void OnEnable()
    {
        if (GameData.mobile)
        {
            m_HorizontalVirtualAxis = horizontalAxisName;
            m_VerticalVirtualAxis = verticalAxisName;
            m_HorizontalVirtualAxisMove = horizontalAxisNameMove;
            m_VerticalVirtualAxisMove = verticalAxisNameMove;
            var input = Runtime.Require().Input;
            foreach (var name in new[] { horizontalAxisName, verticalAxisName, horizontalAxisNameMove, verticalAxisNameMove }) input.SetAxis(name, 0f);
        }
        else ShowTouchChildren(TouchControls.shown);
    }

    void ShowTouchChildren(bool show)
    {
        transform.Find(StickChild)?.sceneObject.SetActive(show);
        transform.Find(LookChild)?.sceneObject.SetActive(show);
    }

    public override void Update()
    {
        var input = Runtime.Require().Input;
        if (!GameData.mobile)
        {
            ShowTouchChildren(TouchControls.shown);
            return;
        }
        float rx = input.GetGamepadAxis(GamepadAxis.RightX), ry = input.GetGamepadAxis(GamepadAxis.RightY);
        if (clampValues) { rx = Math.Clamp(rx, -1f, 1f); ry = Math.Clamp(ry, -1f, 1f); }
        if (useCurves)
        {
            if (MathF.Abs(rx) < 1f) rx = MobileControlsSettings.GetTouchSpeedForXAxis(rx);
            if (MathF.Abs(ry) < 1f) ry = MobileControlsSettings.GetTouchSpeedForYAxis(ry);
        }
        x = rx; y = ry;
        input.SetAxis(horizontalAxisName, x);
        input.SetAxis(verticalAxisName, y);

        var fire = KeyCodes.Of(GamepadButton.South);
        if (input.GetKeyDown(fire)) input.PressButton("Fire1");
        if (input.GetKeyUp(fire)) input.ReleaseButton("Fire1");

        bool active = MathF.Abs(rx) > ActiveThreshold || MathF.Abs(ry) > ActiveThreshold;
        if (active && !rightStickActive) input.PressButton("Action2");
        if (!active && rightStickActive) input.ReleaseButton("Action2");
        rightStickActive = active;

        input.SetAxis(horizontalAxisNameMove, input.GetGamepadAxis(GamepadAxis.LeftX));
        input.SetAxis(verticalAxisNameMove, input.GetGamepadAxis(GamepadAxis.LeftY));
    }
}
