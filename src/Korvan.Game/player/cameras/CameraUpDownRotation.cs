using Korvan.Engine;

namespace Korvan.Game;

/// <summary>Pitches its parent with the right stick's vertical value (game pads and the touch look stick).</summary>
public sealed class CameraUpDownRotation : Behaviour
{
    /// <summary>Degrees per second at full stick and sensitivity 1.</summary>
    public const float DegreesPerSecond = -80f;

    public float rotation;

    public override void LateUpdate()
    {
        float v = Runtime.Require().Input.GetGamepadAxis(GamepadAxis.RightY);
        if (v == 0f) { rotation = 0f; return; }
        v = MobileControlsSettings.GetTouchSpeedForYAxis(v);
        rotation = v * Time.deltaTime * GameData.mouseSensitivity * DegreesPerSecond;
        transform.parent?.Rotate(0f, 0f, rotation);
    }
}
