/*
 * Holds one walkable polygon and the geometry tests that NavigationWorld uses to rasterise it:
 * Bounds limits the cells to visit, and IsRectangle lets it skip the Contains test for each cell.
 */
using System.Numerics;

namespace Korvan.Engine;

/// <summary>A flat walkable region of the level: a polygon in the XZ plane at a height.</summary>
public sealed class WalkableArea
{
    public readonly Vector2[] outline;
    public readonly float height;
    public readonly string name;

    public WalkableArea(string name, float height, params Vector2[] outline)
    {
        if (outline.Length < 3) throw new ArgumentException($"walkable area \"{name}\" needs at least 3 corners, has {outline.Length}");
        this.name = name;
        this.height = height;
        this.outline = outline;
    }

    /// <summary>An axis-aligned rectangle from its two corners (x, z).</summary>
    public static WalkableArea Rectangle(string name, Vector2 min, Vector2 max, float height = 0f) =>
        new(name, height, new Vector2(min.X, min.Y), new Vector2(max.X, min.Y), new Vector2(max.X, max.Y), new Vector2(min.X, max.Y));

    /// <summary>
    /// Corner order matters: the first edge must run along X. A rectangle listed from a Z edge
    /// fails here and goes through Contains instead.
    /// </summary>
    internal bool IsRectangle =>
        outline.Length == 4 && outline[0].Y == outline[1].Y && outline[1].X == outline[2].X && outline[2].Y == outline[3].Y && outline[3].X == outline[0].X;

    internal (Vector2 min, Vector2 max) Bounds()
    {
        var lo = outline[0];
        var hi = outline[0];
        foreach (var p in outline) { lo = Vector2.Min(lo, p); hi = Vector2.Max(hi, p); }
        return (lo, hi);
    }

    internal bool Contains(float x, float z)
    {
        bool inside = false;
        for (int i = 0, j = outline.Length - 1; i < outline.Length; j = i++)
        {
            var a = outline[i];
            var b = outline[j];
            // Each edge crossed by a ray towards +X flips the result, so an odd count means
            // inside. The Y test comes first and rules out level edges, which would divide by
            // zero.
            if ((a.Y > z) != (b.Y > z) && x < (b.X - a.X) * (z - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }
}
