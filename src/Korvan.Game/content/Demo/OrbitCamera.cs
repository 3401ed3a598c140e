using System.Numerics;
using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// Orbits a point: drag with the right (or left) mouse button, or the right stick, to turn; the
/// wheel zooms. Turns slowly on its own while nobody touches it.
/// </summary>
public sealed class OrbitCamera : Behaviour
{
    public Vector3 target = new(0, 2, 0);
    public float distance = 30f, yaw, pitch = 25f;
    public float minDistance = 5f, maxDistance = 120f;
    public float idleSpin = 6f;

    public override void LateUpdate()
    {
        var input = Runtime.Require().Input;
        bool drag = Input.GetMouseButton(1) || Input.GetMouseButton(0);
        bool stick = input.gamepadConnected
            && (MathF.Abs(input.GetGamepadAxis(GamepadAxis.RightX)) > 0.2f || MathF.Abs(input.GetGamepadAxis(GamepadAxis.RightY)) > 0.2f);
        if (drag || stick)
        {
            // "Mouse X"/"Mouse Y" carry both the mouse and the right stick.
            yaw += Input.GetAxis("Mouse X") * 10f;
            pitch = Math.Clamp(pitch - Input.GetAxis("Mouse Y") * 10f, -5f, 85f);
        }
        else yaw += idleSpin * Time.unscaledDeltaTime;
        distance = Math.Clamp(distance * (1f - Input.GetAxis("Mouse ScrollWheel")), minDistance, maxDistance);
        var rot = Quat.Euler(pitch, yaw, 0);
        transform.rotation = rot;
        transform.position = target - Vector3.Transform(Vec.Forward, rot) * distance;
    }
}
