using System.Numerics;
using Korvan.Engine;

namespace Korvan.Game.Content;

/// <summary>
/// What lies past the last street: a concrete barrier round the ring road (with chevron boards
/// where a street meets it, so no road runs off into nothing), a grass verge, then low hills that
/// climb into the haze on the west, north and east, and the sea to the south beyond the harbour.
/// All of it is deterministic from the position alone (no random source), so every run and the
/// map camera see the same surround.
/// </summary>
public static class CityEdge
{
    /// <summary>Inner face of the barrier: the ring road's outer kerb plus the sidewalk.</summary>
    public const float BarrierLine = CityPlan.Half + CityPlan.RoadHalf + CityPlan.Sidewalk + 0.4f;
    public const float BarrierHeight = 1.1f, BarrierThickness = 0.8f;
    /// <summary>How far the hills reach out from the city's centre.</summary>
    public const float Reach = 900f;
    public const float SeaLevel = -0.6f;
    const float Cell = 25f;

    static readonly Color Verge = Color.Hex("#5d8a45"), HillLow = Color.Hex("#4f7d3c"), HillHigh = Color.Hex("#6f7d4a"), Rock = Color.Hex("#7d7668"),
        Sand = Color.Hex("#c9b98f"), Sea = Color.Hex("#2a5f8e"), Concrete = Color.Hex("#b4b0a6"), Stripe = Color.Hex("#d23a2a"), White = Color.Hex("#f0f0f0");

    public static void Build(SceneObject holder)
    {
        var edge = new SceneObject("CityEdge");
        edge.transform.SetParent(holder.transform, false);
        Barrier(edge);
        // The terrain in four pieces, so a view along one side does not draw the other three.
        for (int side = 0; side < 4; side++)
        {
            var piece = Parts.WithMesh(new SceneObject("Hills" + side), mb => Terrain(mb, side));
            piece.transform.SetParent(edge.transform, false);
            // Hills are far and soft; their shadows would cost a large map for little.
            piece.GetComponent<MeshRenderer>()!.castShadows = false;
        }
        var sea = Parts.WithMesh(new SceneObject("Sea"), mb => mb.Quad(
            new Vector3(-Reach * 3, SeaLevel, -Reach * 3), new Vector3(-Reach * 3, SeaLevel, -BarrierLine),
            new Vector3(Reach * 3, SeaLevel, -BarrierLine), new Vector3(Reach * 3, SeaLevel, -Reach * 3), Sea));
        sea.transform.SetParent(edge.transform, false);
        sea.GetComponent<MeshRenderer>()!.castShadows = false;
    }

    /// <summary>Terrain height: flat by the barrier, rising into hills, dropping to the sea bed south of the city.</summary>
    public static float Height(float x, float z)
    {
        float d = MathF.Max(MathF.Abs(x), MathF.Abs(z)) - BarrierLine;
        // Under the city's own ground (which lies at -0.02 and up), so the two never fight.
        if (d <= 0f) return -0.08f;
        float rise = Mathf.SmoothStep(0f, 1f, (d - 10f) / 110f);
        float h = rise * (10f + 55f * Ridges(x, z));
        float sea = Mathf.Clamp01(-(z + BarrierLine + 4f) / 30f);
        return h + (-3f - h) * sea;
    }

    /// <summary>A few octaves of hashed value noise, 0..1.</summary>
    static float Ridges(float x, float z)
    {
        float sum = 0f, amp = 0.6f, f = 1f / 220f;
        for (int i = 0; i < 3; i++, amp *= 0.45f, f *= 2.3f) sum += amp * Noise(x * f + i * 17.3f, z * f - i * 9.1f);
        return Mathf.Clamp01(sum / 0.95f);
    }

    static float Noise(float x, float z)
    {
        int xi = (int)MathF.Floor(x), zi = (int)MathF.Floor(z);
        float tx = x - xi, tz = z - zi;
        tx = tx * tx * (3 - 2 * tx); tz = tz * tz * (3 - 2 * tz);
        float a = Hash(xi, zi), b = Hash(xi + 1, zi), c = Hash(xi, zi + 1), d = Hash(xi + 1, zi + 1);
        return a + (b - a) * tx + (c - a) * tz + (a - b - c + d) * tx * tz;
    }

    static float Hash(int x, int z)
    {
        uint h = (uint)(x * 374761393 + z * 668265263);
        h = (h ^ (h >> 13)) * 1274126177u;
        return ((h ^ (h >> 16)) & 0xFFFF) / 65535f;
    }

    /// <summary>One side's trapezoid of the square ring from the barrier out to <see cref="Reach"/>.</summary>
    static void Terrain(MeshBuilder mb, int side)
    {
        int n = (int)MathF.Ceiling(2 * Reach / Cell);
        for (int i = 0; i < n; i++)
            for (int j = 0; j < n; j++)
            {
                float x0 = -Reach + i * Cell, z0 = -Reach + j * Cell, x1 = x0 + Cell, z1 = z0 + Cell;
                float cx = (x0 + x1) / 2, cz = (z0 + z1) / 2;
                if (MathF.Max(MathF.Abs(cx), MathF.Abs(cz)) < BarrierLine - Cell / 2) continue;
                if (SideOf(cx, cz) != side) continue;
                var p00 = P(x0, z0); var p01 = P(x0, z1); var p11 = P(x1, z1); var p10 = P(x1, z0);
                mb.Triangle(p00, p01, p11, Shade(p00, p01, p11));
                mb.Triangle(p00, p11, p10, Shade(p00, p11, p10));
            }
    }

    static int SideOf(float x, float z) => MathF.Abs(x) > MathF.Abs(z) ? (x > 0 ? 0 : 1) : (z > 0 ? 2 : 3);

    static Vector3 P(float x, float z) => new(x, Height(x, z), z);

    static Color Shade(Vector3 a, Vector3 b, Vector3 c)
    {
        float h = (a.Y + b.Y + c.Y) / 3f;
        if (h < 0.3f && (a.Z + b.Z + c.Z) / 3f < -BarrierLine) return Sand;
        if (h < 2f) return Verge;
        var n = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        if (MathF.Abs(n.Y) < 0.75f) return Rock;
        return Color.Lerp(HillLow, HillHigh, Mathf.Clamp01(h / 50f));
    }

    /// <summary>A waist-high wall round the ring road, solid to walkers, cars and the camera.</summary>
    static void Barrier(SceneObject edge)
    {
        var wall = new SceneObject("Barrier") { layer = LayerMask.Default };
        wall.transform.SetParent(edge.transform, false);
        float l = BarrierLine + BarrierThickness / 2, len = 2 * l + BarrierThickness;
        var mb = new MeshBuilder();
        foreach (var (c, size) in new[]
        {
            (new Vector3(l, BarrierHeight / 2, 0), new Vector3(BarrierThickness, BarrierHeight, len)),
            (new Vector3(-l, BarrierHeight / 2, 0), new Vector3(BarrierThickness, BarrierHeight, len)),
            (new Vector3(0, BarrierHeight / 2, l), new Vector3(len, BarrierHeight, BarrierThickness)),
            (new Vector3(0, BarrierHeight / 2, -l), new Vector3(len, BarrierHeight, BarrierThickness)),
        })
        {
            mb.Box(c, size, Concrete);
            Parts.Box(wall, c, size);
        }
        // Red and white chevron boards facing each street that ends at the ring road.
        for (int k = 1; k < CityPlan.Blocks; k++)
        {
            float s = CityPlan.StreetLine(k);
            foreach (var (pos, alongX) in new[]
            {
                (new Vector3(s, 0, l - BarrierThickness / 2 - 0.1f), true), (new Vector3(s, 0, -l + BarrierThickness / 2 + 0.1f), true),
                (new Vector3(l - BarrierThickness / 2 - 0.1f, 0, s), false), (new Vector3(-l + BarrierThickness / 2 + 0.1f, 0, s), false),
            })
                for (int b = -2; b <= 2; b++)
                {
                    var o = alongX ? new Vector3(b * 1.6f, 0, 0) : new Vector3(0, 0, b * 1.6f);
                    var board = alongX ? new Vector3(1.5f, 0.5f, 0.12f) : new Vector3(0.12f, 0.5f, 1.5f);
                    mb.Box(pos + o + new Vector3(0, BarrierHeight + 0.3f, 0), board, (b & 1) == 0 ? Stripe : White);
                    mb.Box(pos + o + new Vector3(0, BarrierHeight + 0.025f, 0), new Vector3(0.15f, 0.05f, 0.15f), Concrete);
                }
        }
        wall.AddComponent<MeshFilter>().mesh = mb.ToMesh("Barrier");
        // It never moves: merged with the static geometry, its shadow stays in the sun's kept map.
        var renderer = wall.AddComponent<MeshRenderer>();
        renderer.isStatic = true;
        renderer.material = Parts.VertexColour;
    }
}
