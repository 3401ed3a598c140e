using System.Numerics;
using Korvan.Engine;

namespace Korvan.Game;

/// <summary>How far shots stray from the aim.</summary>
public static class WeaponSpread
{
    /// <summary>0 for an accuracy of 1 or more, up to 0.99 for an accuracy of 0 or less.</summary>
    public static float Spread(float accuracy) => MathF.Max(1f - MathF.Max(accuracy, 0.01f), 0f);

    /// <summary>
    /// The aim <paramref name="direction"/> turned by <paramref name="spread"/> × <paramref name="angle"/>
    /// degrees about <paramref name="axis"/>. With an angle drawn in ±accuracyAngle and a random
    /// axis, shots land inside a cone of spread × accuracyAngle degrees around the aim.
    /// </summary>
    public static Vector3 Stray(Vector3 direction, float spread, float angle, Vector3 axis)
    {
        float degrees = spread * angle;
        if (degrees == 0f || axis.LengthSquared() < 1e-12f) return direction;
        return Vector3.Transform(direction, Quat.AngleAxis(degrees, Vector3.Normalize(axis)));
    }
}
