using System.Numerics;
using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// The wheel-ray suspension cars and tanks stand on: which children are the wheels, and what one
/// wheel's ray does in a physics step (holds the body up with a spring and damper, and puts the
/// wheel where the ground is).
/// </summary>
public static class HoverWheels
{
    /// <summary>Left and right front, then the back pairs 1 to 4 up to the first missing left one.</summary>
    public static void Find(SceneObject body, List<SceneObject> into)
    {
        var name = body.name;
        if (GenericFunctionsScript.FindChildSimple(body, name + "WheelLF") is { } lf) into.Add(lf);
        if (GenericFunctionsScript.FindChildSimple(body, name + "WheelRF") is { } rf) into.Add(rf);
        for (int i = 1; i <= 4; i++)
        {
            var lb = GenericFunctionsScript.FindChildSimple(body, name + "WheelLB" + i);
            if (lb == null) break;
            into.Add(lb);
            if (GenericFunctionsScript.FindChildSimple(body, name + "WheelRB" + i) is { } rb) into.Add(rb);
        }
    }

    /// <summary>
    /// Casts wheel <paramref name="i"/>'s ray along <paramref name="down"/> and, where it touches,
    /// pushes the body up at the wheel. Its offset and ground flag are written back; the wheel sits
    /// on what it stands on (only the still ground, not a body or layer 1) or hangs at full
    /// travel. True when the ray touched. <paramref name="ignore"/> is the caster's own body, or null.
    /// </summary>
    public static bool Push(int i, Transform frame, Rigidbody rb, CarData data, float mass, Vector3 up, Vector3 down, int layerMask, Transform? ignore,
        List<SceneObject> wheels, List<Vector3> locals, List<float> radii, List<float> offsets, bool[] onGround)
    {
        var local = locals[i];
        var p = frame.TransformPoint(local);
        float radius = radii[i];
        bool touched = ignore != null
            ? Physics.Raycast(p, down, out var hit, data.hoverOffset, layerMask, ignore)
            : Physics.Raycast(p, down, out hit, data.hoverOffset, layerMask);
        if (!touched)
        {
            offsets[i] = 0f;
            onGround[i] = false;
            wheels[i].transform.localPosition = local + Vec.Down * (data.hoverOffset - radius);
            return false;
        }
        float d = hit.distance;
        offsets[i] = d;
        float push = (data.strength * (data.hoverOffset - d) + data.damping * Vector3.Dot(rb.GetPointVelocity(p), down)) * mass;
        rb.AddForceAtPosition(up * push, p);
        if (hit.rigidbody == null && hit.collider.sceneObject.layer != 1)
        {
            onGround[i] = true;
            wheels[i].transform.localPosition = local + Vec.Down * (d - radius);
        }
        return true;
    }
}
