using System.Numerics;

namespace Korvan.Game;

/// <summary>
/// How a gunship flies under the player: no gravity, no turning by physics, and along each of its
/// own axes a push towards plus or minus the top speed against a drag. With a steady input each
/// axis settles where push and drag balance (about 30 units per second with the defaults).
/// The push is applied every physics step, so the feel does not change with the frame rate.
/// </summary>
public sealed class GunshipFlight
{
    public float maxSpeed = 50f;
    public Vector3 accelerationMultiplier = new(1.4f, 1.4f, 1.4f);
    public Vector3 dragMultiplier = new(0.9f, 0.95f, 0.9f);
    public float maxPitchAngle = 25f;
    public float maxRollAngle = 25f;

    /// <summary>
    /// The force per unit of mass in the gunship's own frame (x right, y up, z forward) for local
    /// velocity <paramref name="v"/>. An axis at exactly 0 adds no push; the drag always acts.
    /// Holding up and down together gives both pushes, which cancel but for an extra pull to zero.
    /// </summary>
    public Vector3 Force(Vector3 v, float horizontal, float vertical, bool up, bool down)
    {
        var a = accelerationMultiplier;
        float x = 0f, y = 0f, z = 0f;
        if (horizontal > 0f) x += a.X * horizontal * (maxSpeed - v.X);
        else if (horizontal < 0f) x -= a.X * horizontal * (-maxSpeed - v.X);
        if (up) y += (maxSpeed - v.Y) * a.Y;
        if (down) y += (-maxSpeed - v.Y) * a.Y;
        if (vertical > 0f) z += a.Z * vertical * (maxSpeed - v.Z);
        else if (vertical < 0f) z -= a.Z * vertical * (-maxSpeed - v.Z);
        x -= v.X * dragMultiplier.X;
        y -= v.Y * dragMultiplier.Y;
        z -= v.Z * dragMultiplier.Z;
        return new Vector3(x, y, z);
    }

    /// <summary>The airframe's lean for local velocity <paramref name="v"/>: nose down with speed, banked into a slide.</summary>
    public (float pitch, float roll) Tilt(Vector3 v) =>
        (MathF.Min(v.Z / maxSpeed, 1f) * maxPitchAngle, MathF.Max(-v.X / maxSpeed, -1f) * maxRollAngle);
}
