using System.Numerics;
using Korvan.Engine;

namespace Korvan.Game;

/// <summary>The five places an AI gunship hovers between: its post and 25 units out on each side.</summary>
public static class HoverPoints
{
    public const float Spread = 25f;

    public static void Set(Vector3[] points, Vector3 post)
    {
        points[0] = post;
        points[1] = post + new Vector3(Spread, 0f, 0f);
        points[2] = post + new Vector3(0f, 0f, Spread);
        points[3] = post + new Vector3(-Spread, 0f, 0f);
        points[4] = post + new Vector3(0f, 0f, -Spread);
    }

    /// <summary>
    /// The next point in turn (wrapping after the fifth) and whether the straight way there is
    /// clear of anything a shot would hit; the ray starts <paramref name="startAhead"/> along the way.
    /// </summary>
    public static bool Next(Vector3[] points, ref int current, Vector3 from, float startAhead, Transform self)
    {
        current = (current + 1) % points.Length;
        var to = points[current] - from;
        float length = to.Length();
        if (length < 1e-4f) return true;
        var dir = to / length;
        return !Physics.Raycast(from + dir * startAhead, dir, out _, length, ProjectileManager.projectileLayerMask, self);
    }
}
