/*
 * Normalizes direction on construction, so GetPoint's distance is a true length; code assigning
 * the direction field must keep it unit length.
 */
using System.Numerics;

namespace Korvan.Engine;

/// <summary>A half-line with a unit direction.</summary>
public struct Ray
{
    public Vector3 origin;
    public Vector3 direction;

    public Ray(Vector3 origin, Vector3 direction)
    {
        this.origin = origin;
        this.direction = direction.Normalized();
    }

    public readonly Vector3 GetPoint(float distance) => origin + direction * distance;
}
