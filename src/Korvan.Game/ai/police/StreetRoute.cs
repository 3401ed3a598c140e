using System.Numerics;
using Korvan.Game.Content;

namespace Korvan.Game;

/// <summary>
/// A police car's way to a goal along the city's streets: the streets make a full grid of straight
/// lines, so any goal is at most three straight legs away (along the car's own street to a
/// crossing, across, and down the goal's street). The legs run on the centre line, which the
/// traffic (kept to the kerb lanes) leaves free. Without the city's grid the way is a straight line.
/// </summary>
public static class StreetRoute
{
    public const int MaxLegs = 3;
    /// <summary>Points closer than this to the one before are dropped.</summary>
    const float Merge = 1f;

    /// <summary>The street line (an x or z coordinate) nearest <paramref name="v"/>.</summary>
    public static float NearestLine(float v)
    {
        int k = Math.Clamp((int)MathF.Round((v + CityPlan.Half) / CityPlan.Pitch), 0, CityPlan.Blocks);
        return CityPlan.StreetLine(k);
    }

    /// <summary>Writes the legs' end points from <paramref name="from"/> to <paramref name="to"/> into <paramref name="into"/>; returns how many.</summary>
    public static int Plan(Vector3 from, Vector3 to, bool streets, Vector3[] into)
    {
        if (!streets)
        {
            into[0] = to;
            return 1;
        }
        // Work in (along, across) of the car's street: "along" is the axis the car's street runs on.
        bool carRunsAlongZ = MathF.Abs(from.X - NearestLine(from.X)) <= MathF.Abs(from.Z - NearestLine(from.Z));
        var f = carRunsAlongZ ? new Vector2(from.X, from.Z) : new Vector2(from.Z, from.X);
        var t = carRunsAlongZ ? new Vector2(to.X, to.Z) : new Vector2(to.Z, to.X);
        float carLine = NearestLine(f.X);
        float goalLineSame = NearestLine(t.X), goalLineCross = NearestLine(t.Y);
        bool goalOnSameAxis = MathF.Abs(t.X - goalLineSame) <= MathF.Abs(t.Y - goalLineCross);

        Span<Vector2> pts = stackalloc Vector2[MaxLegs];
        int n = 0;
        if (goalOnSameAxis && goalLineSame == carLine)
            pts[n++] = new Vector2(carLine, t.Y);
        else if (goalOnSameAxis)
        {
            pts[n++] = new Vector2(carLine, goalLineCross);
            pts[n++] = new Vector2(goalLineSame, goalLineCross);
            pts[n++] = new Vector2(goalLineSame, t.Y);
        }
        else
        {
            pts[n++] = new Vector2(carLine, goalLineCross);
            pts[n++] = new Vector2(t.X, goalLineCross);
        }

        int count = 0;
        var last = f;
        for (int i = 0; i < n; i++)
        {
            var p = Vector2.Clamp(pts[i], new Vector2(-CityPlan.Half), new Vector2(CityPlan.Half));
            if (count > 0 && Vector2.Distance(p, last) < Merge) continue;
            into[count++] = carRunsAlongZ ? new Vector3(p.X, to.Y, p.Y) : new Vector3(p.Y, to.Y, p.X);
            last = p;
        }
        if (count == 0) into[count++] = carRunsAlongZ ? new Vector3(pts[0].X, to.Y, pts[0].Y) : new Vector3(pts[0].Y, to.Y, pts[0].X);
        return count;
    }
}
