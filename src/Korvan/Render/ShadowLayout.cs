using System.Numerics;

namespace Korvan.Render;

/// <summary>
/// Where the sun's shadow map lies, held still while the camera moves a little: the still casters'
/// map stays valid only as long as the view it was drawn in, so the patch follows the camera in
/// jumps (a quarter of its size) instead of every frame. Also moves when the patch changes size,
/// the sun turns by more than about a degree, or the still casters change (a block shot down).
/// </summary>
internal sealed class ShadowLayout
{
    /// <summary>How far, as a share of the patch's half side, the wanted centre may drift before the patch follows.</summary>
    public const float Slack = 0.25f;
    /// <summary>The cosine of the sun's turn that lays the map out again (about one degree).</summary>
    public const float SunTurn = 0.99985f;

    public Vector3 Centre { get; private set; }
    public float Radius { get; private set; }
    public Vector3 Sun { get; private set; }
    public bool Placed { get; private set; }
    int staticVersion;

    /// <summary>True when the layout moved (and the still casters must be drawn again).</summary>
    public bool Update(Vector3 wantedCentre, float radius, Vector3 sunDirection, int casterVersion)
    {
        var sun = Vector3.Normalize(sunDirection);
        bool stay = Placed
            && radius == Radius
            && casterVersion == staticVersion
            && Vector3.Dot(sun, Sun) >= SunTurn
            && Vector3.DistanceSquared(wantedCentre, Centre) <= Slack * Slack * radius * radius;
        if (stay) return false;
        Centre = wantedCentre;
        Radius = radius;
        Sun = sun;
        staticVersion = casterVersion;
        Placed = true;
        return true;
    }
}
