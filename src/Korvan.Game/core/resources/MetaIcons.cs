/*
 * Builds the shop, medal, lock and star pictures as IconPainter.Shader functions, which the caller
 * samples point by point. For chooses by sheet first and then by name, passing shop names to Shop
 * and medal numbers to Medal. Those wrap a symbol in Plate or Ribbon, which ask the symbol for a
 * colour first and paint their own background where it answers with zero alpha. As the first
 * matching shape gives the colour, reordering the tests changes what lies in front.
 */
using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// The pictures of the shop's thirteen upgrades and the ten medals, painted in code: each reads
/// at a glance (a jetpack, a shield, a can, a parking "P"), on a round plate for the shop and on a
/// ribbon for the medals.
/// </summary>
public static class MetaIcons
{
    /// <summary>
    /// A symbol returns this to let the plate or medal behind it show, so its alpha has to stay
    /// zero.
    /// </summary>
    static readonly Color Clear = Color.clear;
    static readonly Color Ink = new(0.96f, 0.94f, 0.9f, 1f);
    static readonly Color Steel = new(0.72f, 0.75f, 0.8f, 1f);
    static readonly Color Dark = new(0.14f, 0.15f, 0.18f, 1f);
    static readonly Color Gold = new(1f, 0.8f, 0.25f, 1f);
    static readonly Color Red = new(0.85f, 0.2f, 0.15f, 1f);
    static readonly Color Green = new(0.4f, 0.8f, 0.35f, 1f);
    static readonly Color Olive = new(0.45f, 0.55f, 0.3f, 1f);
    static readonly Color Wood = new(0.55f, 0.35f, 0.2f, 1f);

    /// <summary>
    /// IconPainter's shape tests of the same names are private to it, so a change made there does
    /// not reach these three.
    /// </summary>
    static bool Box(float u, float v, float x0, float y0, float x1, float y1) => u >= x0 && u <= x1 && v >= y0 && v <= y1;
    static bool Disc(float u, float v, float cx, float cy, float r) => (u - cx) * (u - cx) + (v - cy) * (v - cy) <= r * r;
    /// <summary>
    /// Covers distances from r - w to r, both ends included.
    /// </summary>
    static bool Ring(float u, float v, float cx, float cy, float r, float w)
    {
        float d = MathF.Sqrt((u - cx) * (u - cx) + (v - cy) * (v - cy));
        return d <= r && d >= r - w;
    }

    /// <summary>A picture on a dark round plate with a coloured rim.</summary>
    static IconPainter.Shader Plate(Color rim, IconPainter.Shader inner) => (u, v) =>
    {
        // The symbol is asked first, so one that reaches far enough out covers the rim as well as
        // the plate.
        var c = inner(u, v);
        if (c.a > 0f) return c;
        // The rim spans 0.89 to 0.97 and the dark disc reaches 0.9. The small overlap leaves no
        // transparent gap between them, and testing the rim first keeps its full width.
        if (Ring(u, v, 0f, 0f, 0.97f, 0.08f)) return rim;
        return Disc(u, v, 0f, 0f, 0.9f) ? Dark : Clear;
    };

    /// <summary>A medal: a ribbon above a gold disc with a symbol.</summary>
    static IconPainter.Shader Ribbon(Color ribbon, IconPainter.Shader symbol) => (u, v) =>
    {
        // Two strips with a gap of 0.1 between them, narrowing upwards from a half-width of 0.45
        // at v 0.2 to 0.29 at v 1. The disc's top reaches v 0.37, so testing the ribbon first lays
        // it over the disc there.
        if (v > 0.2f && MathF.Abs(u) < 0.45f - (v - 0.2f) * 0.2f && MathF.Abs(u) > 0.05f) return ribbon;
        if (Disc(u, v, 0f, -0.25f, 0.62f))
        {
            // Moves the symbol's origin to the disc's centre: cell v -0.25 becomes symbol v 0.
            // Only the position changes, not the scale, so a symbol must fit within a radius of
            // 0.62; whatever lies outside is cut off by the disc test.
            var c = symbol(u, v + 0.25f);
            if (c.a > 0f) return c;
            // A darker gold edge from 0.53 to 0.62 sets the medal off from its face.
            return Ring(u, v, 0f, -0.25f, 0.62f, 0.09f) ? Gold * 0.8f + Color.black * 0.2f : Gold;
        }
        return Clear;
    };

    /// <summary>
    /// The two rings overlap slightly around u 0 (the left one ends at 0.02, the right one begins
    /// at -0.02), so they join into one figure. Callers lower it by adding to v: v + 0.15 centres
    /// it at -0.15.
    /// </summary>
    static IconPainter.Shader Infinity(Color c) => (u, v) => Ring(u, v, -0.3f, 0f, 0.32f, 0.12f) || Ring(u, v, 0.3f, 0f, 0.32f, 0.12f) ? c : Clear;

    /// <summary>
    /// The barrel begins at u -0.6, so a length of 1.25 ends at 0.65. It is tested before the grip
    /// and hides the grip's top.
    /// </summary>
    static IconPainter.Shader Pistol(float length, Color grip) => (u, v) =>
        Box(u, v, -0.6f, 0.05f, -0.6f + length, 0.25f) ? Steel : Box(u, v, -0.6f, -0.45f, -0.35f, 0.1f) ? grip : Clear;

    /// <summary>
    /// The barrel begins at u -0.7, so lengths of 1.4 and 1.45 end at 0.7 and 0.75, inside the
    /// plate's rim. The wooden stock and grip are tested after the steel and show only where they
    /// stick out from it.
    /// </summary>
    static IconPainter.Shader Rifle(float length, bool magazine) => (u, v) =>
        Box(u, v, -0.7f, 0f, -0.7f + length, 0.14f) ? Steel
        : Box(u, v, -0.75f, -0.2f, -0.45f, 0.1f) ? Wood
        : magazine && Box(u, v, -0.05f, -0.4f, 0.1f, 0f) ? Steel * 0.7f
        : Box(u, v, -0.3f, -0.3f, -0.15f, 0f) ? Wood : Clear;

    /// <summary>
    /// Medal names lose their prefix and keep the number, so "Achievement3" and "Medal3" give the
    /// same picture. A name with neither prefix becomes an empty string, which Medal answers with
    /// null, as it does any text it has no case for.
    /// </summary>
    public static IconPainter.Shader? For(string sheet, string name) => sheet switch
    {
        "Korvan2ShopItems" => Shop(name),
        "Korvan2Icons" => name switch
        {
            // A padlock for locked missions and a gold trophy for a beaten score.
            "Lock" => (u, v) => Box(u, v, -0.5f, -0.7f, 0.5f, 0.05f) ? (Disc(u, v, 0f, -0.3f, 0.12f) || Box(u, v, -0.05f, -0.55f, 0.05f, -0.3f) ? Dark : Gold)
                : Ring(u, v, 0f, 0.05f, 0.4f, 0.13f) && v > 0.05f ? Steel : Clear,
            "Star" => (u, v) => Star(u, v + 0.05f, 0.85f) ? Gold : Clear,
            _ => null,
        },
        "Korvan2Achievements" => Medal(name.StartsWith("Achievement", StringComparison.Ordinal) ? name["Achievement".Length..] : name.StartsWith("Medal", StringComparison.Ordinal) ? name["Medal".Length..] : ""),
        _ => null,
    };

    /// <summary>
    /// Some outlines are widths that vary with v. The jetpack's flames narrow from a half-width of
    /// 0.15 under the tanks to a point at v -0.7. The shield is 0.5 wide each side above v 0.1,
    /// then shrinks to a point at v -0.65; the divisor 0.75 is the height of that lower part, so
    /// both halves meet at 0.5 without a step.
    /// </summary>
    static IconPainter.Shader? Shop(string name) => name switch
    {
        // Jetpack: two tanks with flames.
        "ShopItem1" => Plate(Gold, (u, v) => Box(u, v, -0.4f, -0.2f, -0.08f, 0.55f) || Box(u, v, 0.08f, -0.2f, 0.4f, 0.55f) ? Steel
            : (v < -0.2f && v > -0.7f && (MathF.Abs(u + 0.24f) < (v + 0.7f) * 0.3f || MathF.Abs(u - 0.24f) < (v + 0.7f) * 0.3f)) ? new Color(1f, 0.55f, 0.1f, 1f) : Clear),
        "ShopItem2" => Plate(Gold, (u, v) => Box(u, v, -0.5f, 0.25f, 0.5f, 0.42f) ? Gold : Infinity(Ink)(u, v + 0.15f)),
        "ShopItem3" => Plate(Gold, (u, v) => Disc(u, v, 0f, 0.25f, 0.3f) ? Olive : Box(u, v, -0.08f, 0.5f, 0.08f, 0.62f) ? Steel : Infinity(Ink)(u, v + 0.4f)),
        // God mode: a shield.
        "ShopItem4" => Plate(Gold, (u, v) => v < 0.55f && v > -0.65f && MathF.Abs(u) < (v > 0.1f ? 0.5f : 0.5f * (v + 0.65f) / 0.75f) ? (MathF.Abs(u) < 0.08f || MathF.Abs(v - 0.15f) < 0.07f ? Gold : new Color(0.3f, 0.5f, 0.9f, 1f)) : Clear),
        // Vehicle building: a car under a spanner.
        "ShopItem5" => Plate(Gold, (u, v) => Disc(u, v, -0.35f, -0.4f, 0.14f) || Disc(u, v, 0.35f, -0.4f, 0.14f) ? Color.black
            : Box(u, v, -0.6f, -0.35f, 0.6f, -0.05f) || Box(u, v, -0.3f, -0.05f, 0.3f, 0.15f) ? Red
            : Box(u, v, -0.06f, 0.25f, 0.06f, 0.65f) || Ring(u, v, 0f, 0.65f, 0.15f, 0.07f) ? Steel : Clear),
        "ShopItem6" => Plate(Gold, Rifle(1.4f, true)),
        "ShopItem7" => Plate(Gold, (u, v) => Box(u, v, -0.5f, -0.55f, 0.5f, 0.55f) ? ((Box(u, v, -0.2f, -0.4f, -0.05f, 0.4f) || (Ring(u, v, 0.05f, 0.17f, 0.24f, 0.12f) && u > -0.05f) || Box(u, v, -0.1f, 0.28f, 0.05f, 0.4f) || Box(u, v, -0.1f, -0.06f, 0.05f, 0.06f)) ? Ink : new Color(0.15f, 0.35f, 0.8f, 1f)) : Clear),
        // Safe icons: a safe with its dial.
        "ShopItem8" => Plate(Gold, (u, v) => Box(u, v, -0.5f, -0.5f, 0.5f, 0.5f) ? (Ring(u, v, 0.05f, 0f, 0.25f, 0.08f) || Disc(u, v, 0.05f, 0f, 0.06f) ? Ink : Box(u, v, -0.42f, -0.42f, 0.42f, 0.42f) ? Steel * 0.8f : Steel * 0.55f) : Clear),
        // Double cash: a note and "x2" bars.
        "ShopItem9" => Plate(Green, (u, v) => Box(u, v, -0.6f, 0.05f, 0.6f, 0.45f) ? (Disc(u, v, 0f, 0.25f, 0.13f) ? new Color(0.3f, 0.6f, 0.3f, 1f) : Green)
            : (MathF.Abs(u + 0.25f - (v + 0.35f)) < 0.08f || MathF.Abs(u + 0.25f + (v + 0.35f)) < 0.08f) && Box(u, v, -0.45f, -0.55f, -0.05f, -0.15f) ? Ink
            : (Box(u, v, 0.1f, -0.2f, 0.45f, -0.12f) || Box(u, v, 0.37f, -0.38f, 0.45f, -0.12f) || Box(u, v, 0.1f, -0.38f, 0.45f, -0.3f) || Box(u, v, 0.1f, -0.6f, 0.18f, -0.3f) || Box(u, v, 0.1f, -0.6f, 0.45f, -0.52f)) ? Ink : Clear),
        // The supporter's star: a trophy of its own.
        "ShopItem10" => Plate(Gold, (u, v) => Star(u, v, 0.6f) ? Gold : Clear),
        // Beverage icons: a can.
        "ShopItem11" => Plate(Gold, (u, v) => Box(u, v, -0.28f, -0.55f, 0.28f, 0.5f) ? (Box(u, v, -0.28f, -0.1f, 0.28f, 0.1f) ? Ink : Red) : Box(u, v, -0.18f, 0.5f, 0.18f, 0.58f) ? Steel : Clear),
        "ShopItem12" => Plate(Gold, Pistol(1.25f, Wood)),
        "ShopItem13" => Plate(Gold, Rifle(1.45f, false)),
        _ => null,
    };

    /// <summary>
    /// Tests whether a point lies in a five-pointed star of outer radius r, by comparing its
    /// distance from the centre with a limit that depends on its direction.
    /// </summary>
    static bool Star(float u, float v, float r)
    {
        // With u passed before v the angle is measured from straight up, which puts one of the
        // points at the top.
        float a = MathF.Atan2(u, v);
        float d = MathF.Sqrt(u * u + v * v);
        // The cosine of five times the angle peaks every 72 degrees, once for each point of the
        // star.
        float k = MathF.Cos(5f * a);
        // Negative cosines count as zero, so the limit is 0.55 * r between the points and rises to
        // r at the tips. With r 0.6 that is 0.33 and 0.6; where the cosine is 0.5 it is 0.6 *
        // 0.6625, about 0.4.
        return d < r * (0.55f + 0.45f * MathF.Max(k, 0f) * MathF.Max(k, 0f)) || d < r * 0.45f;
    }

    /// <summary>
    /// The number is compared as text, so "07" finds no medal. Symbols are drawn around the disc's
    /// centre and kept small to stay within its edge; where they return Clear the gold face shows.
    /// </summary>
    static IconPainter.Shader? Medal(string number) => number switch
    {
        "1" => Ribbon(Red, (u, v) => Disc(u, v, 0f, -0.05f, 0.18f) || (v > 0f && MathF.Abs(u) < 0.3f - v * 0.9f) ? Red : Clear),
        "2" => Ribbon(Dark, (u, v) => Disc(u, v, 0f, 0.08f, 0.25f) ? (Disc(u, v, -0.09f, 0.1f, 0.06f) || Disc(u, v, 0.09f, 0.1f, 0.06f) ? Gold : Dark) : Box(u, v, -0.14f, -0.25f, 0.14f, -0.1f) ? Dark : Clear),
        "3" => Ribbon(Red, (u, v) => Box(u, v, -0.2f, -0.3f, 0.2f, 0.3f) ? (MathF.Abs(v) < 0.05f ? Dark : Red) : Clear),
        "4" => Ribbon(new Color(0.2f, 0.5f, 0.9f, 1f), (u, v) => Box(u, v, -0.15f, -0.3f, 0.15f, 0.25f) ? Red : Box(u, v, -0.1f, 0.25f, 0.1f, 0.32f) ? Steel : Clear),
        "5" => Ribbon(Olive, (u, v) => Box(u, v, -0.35f, -0.2f, 0.35f, 0f) || Box(u, v, -0.15f, 0f, 0.15f, 0.15f) || Box(u, v, 0.1f, 0.05f, 0.4f, 0.1f) ? Olive * 0.7f : Clear),
        "6" => Ribbon(Red, (u, v) => Box(u, v, -0.06f, -0.3f, 0.06f, 0.3f) && MathF.Abs(u - v * 0.6f) < 0.2f || Box(u, v, -0.25f, -0.15f, 0.25f, -0.08f) ? Steel * 0.5f : Clear),
        "7" => Ribbon(new Color(0.3f, 0.55f, 0.85f, 1f), (u, v) => Disc(u, v, -0.2f, -0.18f, 0.08f) || Disc(u, v, 0.2f, -0.18f, 0.08f) ? Dark : Box(u, v, -0.35f, -0.15f, 0.35f, 0.05f) || Box(u, v, -0.15f, 0.05f, 0.15f, 0.18f) ? new Color(0.3f, 0.55f, 0.85f, 1f) : Clear),
        "8" => Ribbon(Wood, (u, v) => Box(u, v, -0.3f, -0.22f, 0.3f, 0.22f) ? (MathF.Abs(u) < 0.04f || MathF.Abs(v) < 0.04f ? Gold * 0.6f : Wood) : Clear),
        "9" => Ribbon(Gold * 0.7f, (u, v) => Star(u, v, 0.38f) ? Ink : Clear),
        "10" => Ribbon(Green, (u, v) => Box(u, v, -0.35f, -0.2f, 0.35f, 0.2f) ? (Disc(u, v, 0f, 0f, 0.12f) ? Gold : Green) : Clear),
        _ => null,
    };
}
