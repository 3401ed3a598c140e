/*
 * Stores an axis-aligned box as centre plus half size and derives its corners from them on demand.
 * Growing methods work on the corners and convert back, so both forms stay in step. Queries treat
 * the faces as part of the box, so boxes that only touch do intersect. A default value is a point
 * at the origin, and encapsulating into it keeps the origin inside.
 */
using System.Numerics;

namespace Korvan.Engine;

/// <summary>An axis-aligned box given by centre and half size.</summary>
public struct Bounds
{
    public Vector3 center;
    public Vector3 extents;

    public Bounds(Vector3 center, Vector3 size)
    {
        this.center = center;
        extents = size * 0.5f;
    }

    public Vector3 size { readonly get => extents * 2f; set => extents = value * 0.5f; }
    public readonly Vector3 min => center - extents;
    public readonly Vector3 max => center + extents;

    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, max - min);

    public void Encapsulate(Vector3 p)
    {
        var lo = Vector3.Min(min, p);
        var hi = Vector3.Max(max, p);
        center = (lo + hi) * 0.5f;
        extents = (hi - lo) * 0.5f;
    }

    public void Encapsulate(Bounds b)
    {
        Encapsulate(b.min);
        Encapsulate(b.max);
    }

    /// <summary>
    /// The amount is added to the full size, half on each side: a size of 2 expanded by 1 becomes
    /// 3.
    /// </summary>
    public void Expand(float amount) => extents += new Vector3(amount * 0.5f);

    public readonly bool Contains(Vector3 p)
    {
        var lo = min; var hi = max;
        return p.X >= lo.X && p.X <= hi.X && p.Y >= lo.Y && p.Y <= hi.Y && p.Z >= lo.Z && p.Z <= hi.Z;
    }

    public readonly bool Intersects(Bounds o)
    {
        var a0 = min; var a1 = max; var b0 = o.min; var b1 = o.max;
        return a0.X <= b1.X && a1.X >= b0.X && a0.Y <= b1.Y && a1.Y >= b0.Y && a0.Z <= b1.Z && a1.Z >= b0.Z;
    }

    public readonly Vector3 ClosestPoint(Vector3 p) => Vector3.Clamp(p, min, max);

    public readonly float SqrDistance(Vector3 p) => Vector3.DistanceSquared(ClosestPoint(p), p);

    /// <summary>Ray against box (slab test); distance along the ray to the entry point.</summary>
    public readonly bool IntersectRay(Ray ray, out float distance)
    {
        // Each axis narrows the interval tMin..tMax in which the ray is inside that slab. Starting
        // tMin at 0 drops hits behind the origin and makes an origin inside the box return 0.
        // Distances count in lengths of ray.direction.
        distance = 0f;
        float tMin = 0f, tMax = float.MaxValue;
        var lo = min; var hi = max;
        for (int i = 0; i < 3; i++)
        {
            float o = ray.origin[i], d = ray.direction[i];
            // A ray parallel to this slab never crosses its faces, so it misses unless its origin
            // lies between them; this also avoids dividing by almost zero.
            if (MathF.Abs(d) < 1e-9f)
            {
                if (o < lo[i] || o > hi[i]) return false;
                continue;
            }
            float inv = 1f / d;
            float t1 = (lo[i] - o) * inv, t2 = (hi[i] - o) * inv;
            if (t1 > t2) (t1, t2) = (t2, t1);
            tMin = MathF.Max(tMin, t1);
            tMax = MathF.Min(tMax, t2);
            if (tMin > tMax) return false;
        }
        distance = tMin;
        return true;
    }
}
