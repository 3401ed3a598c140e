using System.Numerics;
using Korvan.Game.Content;

namespace Korvan.Game;

/// <summary>
/// A drive through the street grid: the corners from where a car stands to the street point
/// nearest a goal, planned once (so the driver does not change his mind at every junction) and
/// followed on the inner lane of his side of the road, clear of the traffic in the kerb lane.
/// Pure geometry on the city's plan, so it is tested without a world.
/// </summary>
public sealed class StreetPlan
{
    /// <summary>Centre-line points: where the car joined the streets, the corners, the street point by the goal.</summary>
    public readonly List<Vector3> points = new(8);
    public Vector3 goal;
    /// <summary>The segment being driven: from points[segment] to points[segment + 1].</summary>
    public int segment;

    /// <summary>Within this of a street's centre line a car is on that street.</summary>
    public const float OnStreet = CityPlan.RoadHalf + 2f;
    /// <summary>From the centre line to the middle of the inner lane, the side of the road a driver keeps to.</summary>
    public const float InnerLane = 1.5f;

    public bool Finished => segment >= points.Count - 1;

    public static float Line(float c) => MathF.Round((c + CityPlan.Half) / CityPlan.Pitch) * CityPlan.Pitch - CityPlan.Half;

    /// <summary>The street point nearest <paramref name="p"/>: onto the nearer of its two street lines (never onto the runway).</summary>
    public static Vector3 Snap(Vector3 p)
    {
        float lx = Math.Clamp(Line(p.X), -CityPlan.Half, CityPlan.Half), lz = Math.Clamp(Line(p.Z), -CityPlan.Half, CityPlan.Half);
        var onNorthSouth = new Vector3(lx, 0f, Math.Clamp(p.Z, -CityPlan.Half, CityPlan.Half));
        var onEastWest = new Vector3(Math.Clamp(p.X, -CityPlan.Half, CityPlan.Half), 0f, lz);
        if (CrossesRunway(onNorthSouth, onNorthSouth)) return onEastWest;
        return MathF.Abs(p.X - lx) <= MathF.Abs(p.Z - lz) ? onNorthSouth : onEastWest;
    }

    static bool OnNorthSouth(Vector3 p) => MathF.Abs(p.X - Line(p.X)) < 0.01f;

    /// <summary>Plans from a car at <paramref name="from"/> heading <paramref name="heading"/> to <paramref name="to"/>.</summary>
    public void Plan(Vector3 from, Vector3 heading, Vector3 to)
    {
        goal = to;
        segment = 0;
        points.Clear();
        var start = new Vector3(from.X, 0f, from.Z);
        var end = Snap(to);
        heading.Y = 0f;
        if (heading.LengthSquared() > 1e-6f) heading = Vector3.Normalize(heading);

        // Joining the streets: a car on one (or at a junction) starts where it is; one in a yard
        // drives to the nearest street point first.
        bool ns = MathF.Abs(from.X - Line(from.X)) < OnStreet, ew = MathF.Abs(from.Z - Line(from.Z)) < OnStreet;
        Span<Vector3> best = stackalloc Vector3[6];
        int bestCount = 0;
        float bestCost = float.PositiveInfinity;
        Span<Vector3> candidate = stackalloc Vector3[6];
        if (!ns && !ew)
        {
            var entry = Snap(from);
            Consider(entry, OnNorthSouth(entry), start, heading, end, candidate, best, ref bestCount, ref bestCost, true);
        }
        else
        {
            if (ns) Consider(new Vector3(Line(from.X), 0f, from.Z), true, start, heading, end, candidate, best, ref bestCount, ref bestCost, false);
            if (ew) Consider(new Vector3(from.X, 0f, Line(from.Z)), false, start, heading, end, candidate, best, ref bestCount, ref bestCost, false);
        }
        // A car on a street starts from its place on the centre line (the lane is the steering's business).
        points.Add(!ns && !ew ? start : ns && (!ew || MathF.Abs(heading.Z) >= MathF.Abs(heading.X)) ? new Vector3(Line(from.X), 0f, from.Z) : new Vector3(from.X, 0f, Line(from.Z)));
        for (int i = 0; i < bestCount; i++)
            if (Vector3.DistanceSquared(points[^1], best[i]) > 1f) points.Add(best[i]);
        if (points.Count == 1) points.Add(end);
    }

    /// <summary>
    /// Scores the route that joins the grid at <paramref name="entry"/> (on a north-south line when
    /// <paramref name="entryNs"/>) and keeps the best: the shortest, with turning back on the first
    /// stretch and the missing street by the runway counted as long detours.
    /// </summary>
    static void Consider(Vector3 entry, bool entryNs, Vector3 start, Vector3 heading, Vector3 end, Span<Vector3> pts, Span<Vector3> best, ref int bestCount, ref float bestCost, bool offStreet)
    {
        bool endNs = OnNorthSouth(end);
        // Two shapes per case: an L through one corner, or a Z through a cross street; each cross street is tried.
        for (int c = 0; c <= CityPlan.Blocks; c++)
        {
            float cross = CityPlan.StreetLine(c);
            int n = 0;
            if (offStreet) pts[n++] = entry;
            if (entryNs && endNs)
            {
                if (MathF.Abs(entry.X - end.X) < 0.01f) { if (c > 0) break; }
                else { pts[n++] = new Vector3(entry.X, 0f, cross); pts[n++] = new Vector3(end.X, 0f, cross); }
            }
            else if (!entryNs && !endNs)
            {
                if (MathF.Abs(entry.Z - end.Z) < 0.01f) { if (c > 0) break; }
                else { pts[n++] = new Vector3(cross, 0f, entry.Z); pts[n++] = new Vector3(cross, 0f, end.Z); }
            }
            else
            {
                if (c > 0) break;
                pts[n++] = entryNs ? new Vector3(entry.X, 0f, end.Z) : new Vector3(end.X, 0f, entry.Z);
            }
            pts[n++] = end;
            float cost = 0f;
            var at = start;
            for (int i = 0; i < n; i++)
            {
                cost += MathF.Abs(pts[i].X - at.X) + MathF.Abs(pts[i].Z - at.Z);
                if (CrossesRunway(at, pts[i])) cost += 1000f;
                at = pts[i];
            }
            // The first stretch against the way the car points means a U-turn in the street.
            var first = pts[0] - start;
            first.Y = 0f;
            if (first.LengthSquared() > 4f && Vector3.Dot(Vector3.Normalize(first), heading) < -0.3f) cost += 60f;
            if (cost < bestCost)
            {
                bestCost = cost;
                bestCount = n;
                pts[..n].CopyTo(best);
            }
        }
    }

    /// <summary>The runway cuts the north-south street at x = 200 between the two northern cross streets.</summary>
    static bool CrossesRunway(Vector3 a, Vector3 b)
    {
        float x = CityPlan.StreetLine(5);
        if (MathF.Abs(a.X - x) > 0.5f || MathF.Abs(b.X - x) > 0.5f) return false;
        float lo = MathF.Min(a.Z, b.Z), hi = MathF.Max(a.Z, b.Z);
        return hi >= CityPlan.StreetLine(5) + CityPlan.RoadHalf && lo <= CityPlan.StreetLine(6) - CityPlan.RoadHalf;
    }

    /// <summary>
    /// The point to steer for: <paramref name="lookAhead"/> along the route past the car's
    /// place on it, moved onto the inner lane right of the way it runs (left when
    /// <paramref name="overtaking"/>, the other side's inner lane). Advances <see cref="segment"/>.
    /// </summary>
    public Vector3 Steer(Vector3 car, float lookAhead, bool overtaking, out float toCorner, out float cornerAngle)
    {
        toCorner = float.PositiveInfinity;
        cornerAngle = 0f;
        if (points.Count < 2) return goal;
        var p = new Vector3(car.X, 0f, car.Z);
        // Past the end of a stretch (or close to its corner): on to the next.
        while (segment < points.Count - 1)
        {
            var a = points[segment];
            var b = points[segment + 1];
            var ab = b - a;
            float len = ab.Length();
            if (len < 0.01f) { segment++; continue; }
            float t = Vector3.Dot(p - a, ab) / (len * len);
            if (t >= 1f || (segment < points.Count - 2 && Vector3.Distance(p, b) < 3f)) { segment++; continue; }
            break;
        }
        if (Finished) return Lane(points[^1], points[^2], points[^1], overtaking);
        int s = segment;
        var from = points[s];
        var dir = Vector3.Normalize(points[s + 1] - from);
        float along = Math.Max(0f, Vector3.Dot(p - from, dir));
        var here = from + dir * along;
        toCorner = Vector3.Distance(here, points[s + 1]);
        if (s + 2 < points.Count)
        {
            var next = Vector3.Normalize(points[s + 2] - points[s + 1]);
            cornerAngle = MathF.Acos(Math.Clamp(Vector3.Dot(dir, next), -1f, 1f)) * 180f / MathF.PI;
        }
        // Walk the look-ahead along the polyline.
        float left = lookAhead;
        var at = here;
        while (true)
        {
            var end = points[s + 1];
            float d = Vector3.Distance(at, end);
            if (d >= left || s + 2 >= points.Count)
            {
                var seg = end - points[s];
                var u = seg.LengthSquared() > 1e-6f ? Vector3.Normalize(seg) : dir;
                return Lane(at + u * MathF.Min(left, d), points[s], end, overtaking);
            }
            left -= d;
            at = end;
            s++;
        }
    }

    static Vector3 Lane(Vector3 point, Vector3 a, Vector3 b, bool overtaking)
    {
        var d = b - a;
        if (d.LengthSquared() < 1e-6f) return point;
        d = Vector3.Normalize(d);
        // Right of the way it runs, seen from above with +Z north: (dz, -dx).
        var right = new Vector3(d.Z, 0f, -d.X);
        return point + right * (overtaking ? -InnerLane : InnerLane);
    }
}
