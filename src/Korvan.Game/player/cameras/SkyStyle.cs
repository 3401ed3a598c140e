using System.Numerics;
using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// The sky and sun of an "AmbientStyle" entry: the optional keys SKT (colour straight up), CC
/// (cloud cover 0..1), SC (sun colour) and SUN ([height, heading] in degrees). The horizon takes
/// the fog colour so the far streets melt into it, the ground under the horizon a darker fog.
/// Missing keys keep the daylight defaults, so older data still loads.
/// </summary>
public static class SkyStyle
{
    public static readonly Color DefaultTop = new(0.32f, 0.52f, 0.85f);
    public const float DefaultCloudCover = 0.35f;
    public static readonly Vector2 DefaultSun = new(50f, -30f);

    public static void Apply(RenderSettingsState rs, RenderWorld world, IReadOnlyDictionary<string, DicEntry> entry, Color sunColor)
    {
        rs.skyTopColor = entry.TryGetValue("SKT", out var top) && top._l != null ? AmbientManager.To8Bit(top._l) : DefaultTop;
        rs.skyHorizonColor = rs.fogColor;
        rs.skyBottomColor = Color.Lerp(rs.fogColor, Color.black, 0.45f);
        rs.cloudCover = entry.TryGetValue("CC", out var cc) ? Mathf.Clamp01(cc.f) : DefaultCloudCover;
        rs.cloudColor = Color.Lerp(Color.white, rs.fogColor, 0.25f);
        var sun = rs.ActiveSun(world);
        if (sun == null) return;
        sun.color = entry.TryGetValue("SC", out var sc) && sc._l != null ? AmbientManager.To8Bit(sc._l) : sunColor;
        var angles = entry.TryGetValue("SUN", out var s) && s._l is { Count: >= 2 } l ? new Vector2(l[0].f, l[1].f) : DefaultSun;
        sun.transform.rotation = Quat.Euler(angles.X, angles.Y, 0f);
    }
}
