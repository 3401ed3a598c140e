/*
 * Describes small pictures as functions from a point to a colour. For picks a picture by name and
 * returns its Shader; nothing is painted until the caller samples that function over its pixels.
 * The shape tests Box, Disc and Ring answer whether a point lies inside, and the picture builders
 * chain them so that the first match gives the colour. The order of the tests is therefore the
 * layering, front to back. The code keeps no changing state, so a picture depends only on its
 * name, its sheet and the point.
 */
using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// Paints the interface's pictures into a sprite sheet cell: weapons as silhouettes, people as
/// head-and-shoulders figures, vehicles side on, gadgets and pop-up badges, the hit overlay and
/// the bullet-time vignette. Coordinates are -1..1 across the cell, y up; a picture returns null
/// for a name it does not know, and the sheet draws its plain badge instead.
/// </summary>
public static class IconPainter
{
    /// <summary>A pixel's colour at (u, v), or clear.</summary>
    public delegate Color Shader(float u, float v);

    /// <summary>
    /// Zero alpha means "nothing painted here". Badge relies on this to decide where its plate
    /// shows through.
    /// </summary>
    static readonly Color Clear = Color.clear;
    static readonly Color Ink = new(0.95f, 0.93f, 0.88f, 1f);
    static readonly Color Steel = new(0.72f, 0.75f, 0.8f, 1f);
    static readonly Color Wood = new(0.55f, 0.35f, 0.2f, 1f);
    static readonly Color Olive = new(0.45f, 0.55f, 0.3f, 1f);

    /// <summary>
    /// Both edges are inclusive, and the corners must be given low then high; a swapped pair
    /// matches no point.
    /// </summary>
    static bool Box(float u, float v, float x0, float y0, float x1, float y1) => u >= x0 && u <= x1 && v >= y0 && v <= y1;
    /// <summary>
    /// Compares squared distances, which gives the same answer as comparing distances without a
    /// square root for each pixel.
    /// </summary>
    static bool Disc(float u, float v, float cx, float cy, float r) => (u - cx) * (u - cx) + (v - cy) * (v - cy) <= r * r;
    /// <summary>
    /// The width w is measured inwards from the outer radius r: r 0.8 with w 0.18 covers distances
    /// from 0.62 to 0.8.
    /// </summary>
    static bool Ring(float u, float v, float cx, float cy, float r, float w)
    {
        float d = MathF.Sqrt((u - cx) * (u - cx) + (v - cy) * (v - cy));
        return d <= r && d >= r - w;
    }

    /// <summary>A person: head and shoulders in a colour, for the kinds of enemy and the player.</summary>
    static Shader Person(Color body, Color? band = null) => (u, v) =>
        Disc(u, v, 0f, 0.38f, 0.3f) ? new Color(0.93f, 0.78f, 0.62f, 1f)
        : band is { } b && Box(u, v, -0.32f, 0.42f, 0.32f, 0.56f) ? b
        : (v < 0.05f && v > -0.9f && MathF.Abs(u) < 0.75f - (v + 0.9f) * 0.15f) ? body : Clear;

    /// <summary>
    /// Wheels are tested first so that they show in front of the body. With a turret, the turret
    /// block and its barrel replace the lighter cabin. The cabin's box reaches down to -0.05 even
    /// when tall lifts the body's top to 0.35; the body is tested earlier and hides that overlap.
    /// </summary>
    static Shader Vehicle(Color body, bool tall = false, bool turret = false) => (u, v) =>
        Disc(u, v, -0.5f, -0.45f, 0.2f) || Disc(u, v, 0.5f, -0.45f, 0.2f) ? new Color(0.1f, 0.1f, 0.1f, 1f)
        : turret && (Box(u, v, -0.3f, -0.1f, 0.3f, 0.3f) || Box(u, v, 0.2f, 0.1f, 0.95f, 0.2f)) ? body
        : Box(u, v, -0.9f, -0.45f, 0.9f, tall ? 0.35f : -0.05f) ? body
        : !turret && Box(u, v, -0.45f, -0.05f, 0.35f, tall ? 0.6f : 0.3f) ? body * 0.8f + Color.white * 0.2f : Clear;

    /// <summary>
    /// The stock value shifts the barrel to the right and, above 0.2, also draws a stock in the
    /// space this opens. For the AK47 (length 1.3, stock 0.55, magazine 2) the barrel runs from u
    /// -0.4 to 0.9, the stock from -0.95 to -0.4, and the magazine reaches down to v -0.7. A
    /// magazine of 0 draws none. Keep length plus stock at 1.95 or less, or the muzzle leaves the
    /// cell.
    /// </summary>
    static Shader Gun(float length, float stock, bool wood, float barrelV = 0.1f, float magazine = 0f) => (u, v) =>
        Box(u, v, -0.95f + stock, barrelV - 0.1f, -0.95f + stock + length, barrelV + 0.12f) ? Steel
        : Box(u, v, -0.95f + stock * 0.6f, -0.55f, -0.95f + stock * 0.6f + 0.28f, barrelV) ? (wood ? Wood : Steel * 0.7f)
        : magazine > 0f && Box(u, v, -0.2f, -0.5f - magazine * 0.1f, 0.05f, barrelV) ? Steel * 0.6f
        : stock > 0.2f && Box(u, v, -0.95f, -0.25f, -0.95f + stock, barrelV + 0.05f) ? (wood ? Wood : Steel * 0.6f) : Clear;

    /// <summary>
    /// The inner picture wins wherever its alpha is above zero, even outside the plate's disc. Its
    /// colour is returned as it is, not blended with the fill, so a half-transparent inner pixel
    /// stays half-transparent.
    /// </summary>
    static Shader Badge(Color fill, Shader inner) => (u, v) =>
    {
        var c = inner(u, v);
        if (c.a > 0f) return c;
        return Disc(u, v, 0f, 0f, 0.95f) ? fill : Clear;
    };

    /// <summary>
    /// Bar number i starts at -0.6 + 0.45 * i and is 0.25 wide, so the third covers 0.3 to 0.55. A
    /// fourth would end at 1.0, past the edge of the badge's 0.95 disc.
    /// </summary>
    static Shader Text3(Color c, int bars) => (u, v) =>
    {
        for (int i = 0; i < bars; i++)
            if (Box(u, v, -0.6f + i * 0.45f, -0.5f, -0.35f + i * 0.45f, 0.5f)) return c;
        return Clear;
    };

    /// <summary>Radial alpha rising to the edge: the hit overlay (red) and the bullet-time vignette.</summary>
    static Shader Edge(Color c, float from, float strength) => (u, v) =>
    {
        // Dividing by the square root of two makes the cell's corner distance 1 and the middle of
        // a side about 0.71. With from at 0.75, as in Hit1, the sides' middles therefore stay
        // transparent and only the corners colour.
        float r = MathF.Sqrt(u * u + v * v) / 1.41421f;
        // The clamp holds everything inside from at zero alpha. from must stay below 1, because
        // the divisor is the distance left between it and the corner.
        float a = Math.Clamp((r - from) / (1f - from), 0f, 1f);
        // Squaring makes the ramp start softly: halfway between from and the corner, alpha is a
        // quarter of strength, and at the corner it is the full strength.
        return c.WithAlpha(a * a * strength);
    };

    static Shader Crosshair(string kind, bool on) => (u, v) =>
    {
        // Both states draw the same shape; the off state differs only in its slightly lower alpha.
        var c = on ? Color.white : new Color(1f, 1f, 1f, 0.85f);
        // A kind without a case of its own gets the last picture, a long cross with a gap at the
        // centre and a ring, so an unknown crosshair name still yields a picture. The rocket
        // launcher's ring is cut where |u| is 0.3 or less, which leaves two side arcs.
        return kind switch
        {
            "Default" => (Box(u, v, -0.06f, 0.25f, 0.06f, 0.75f) || Box(u, v, -0.06f, -0.75f, 0.06f, -0.25f)
                || Box(u, v, 0.25f, -0.06f, 0.75f, 0.06f) || Box(u, v, -0.75f, -0.06f, -0.25f, 0.06f) || Disc(u, v, 0, 0, 0.07f)) ? c : Clear,
            "SubMachineGun" => Ring(u, v, 0, 0, 0.55f, 0.1f) || Disc(u, v, 0, 0, 0.07f) ? c : Clear,
            "Shotgun" => Ring(u, v, 0, 0, 0.8f, 0.1f) || Ring(u, v, 0, 0, 0.35f, 0.08f) ? c : Clear,
            "RocketLauncher" => (Ring(u, v, 0, 0, 0.7f, 0.09f) && MathF.Abs(u) > 0.3f) || Box(u, v, -0.06f, -0.35f, 0.06f, 0.35f) || Box(u, v, -0.35f, -0.06f, 0.35f, 0.06f) ? c : Clear,
            _ => (Box(u, v, -0.8f, -0.05f, 0.8f, 0.05f) && MathF.Abs(u) > 0.2f) || (Box(u, v, -0.05f, -0.8f, 0.05f, 0.8f) && MathF.Abs(v) > 0.2f) || Ring(u, v, 0, 0, 0.45f, 0.07f) ? c : Clear,
        };
    };

    /// <summary>
    /// The sheet matters only for crosshairs. Any other name gives the same picture whatever sheet
    /// asks for it, and a crosshair name without an On or Off ending falls through to the common
    /// names below.
    /// </summary>
    public static Shader? For(string sheet, string name)
    {
        if (sheet == "Korvan2Crosshairs" && (name.EndsWith("On", StringComparison.Ordinal) || name.EndsWith("Off", StringComparison.Ordinal)))
        {
            bool on = name.EndsWith("On", StringComparison.Ordinal);
            // Cuts the ending off to get the kind, two letters for On and three for Off:
            // "ShotgunOff" becomes "Shotgun" with on false.
            return Crosshair(name[..^(on ? 2 : 3)], on);
        }
        // Names match exactly, including case. From Hit1 to Hit3 the overlay starts nearer the
        // centre (0.75, 0.6, 0.45) and grows stronger. HitArrow is a triangle pointing up: its
        // half-width falls from 0.77 at v -0.6 to zero at v 0.8. Buildings alternates two colours
        // by the parity of column plus row: u 0, v 0 gives 5 + 6 = 11, odd, so grey, while u -0.5,
        // v 0 gives 2 + 6 = 8, even, so a lit yellow.
        return name switch
        {
            "DesertEagle" => Gun(0.9f, 0.1f, false),
            "Magnum" => Gun(1.05f, 0.1f, true),
            "AK47" => Gun(1.3f, 0.55f, true, 0.1f, 2f),
            "Remington" => Gun(1.35f, 0.5f, true, 0.15f),
            "Rpg" => (u, v) => Box(u, v, -0.95f, -0.05f, 0.55f, 0.2f) ? Olive : (u > 0.4f && Disc(u, v, 0.6f, 0.07f, 0.3f)) ? new Color(0.4f, 0.45f, 0.3f, 1f) : Box(u, v, -0.3f, -0.5f, -0.1f, 0f) ? Wood : Clear,
            "Grenade" => (u, v) => Disc(u, v, 0f, -0.15f, 0.6f) ? Olive : Box(u, v, -0.2f, 0.4f, 0.2f, 0.7f) ? Steel : Ring(u, v, 0.35f, 0.7f, 0.25f, 0.08f) ? Steel : Clear,
            "Infinity" => (u, v) => Ring(u, v, -0.42f, 0f, 0.45f, 0.16f) || Ring(u, v, 0.42f, 0f, 0.45f, 0.16f) ? Ink : Clear,
            "Tick" => (u, v) => (MathF.Abs(v - (-0.1f - (u + 0.4f))) < 0.18f && u < -0.05f && u > -0.7f) || (MathF.Abs(v - (-0.4f + (u + 0.1f) * 1.3f)) < 0.18f && u >= -0.15f && u < 0.75f) ? new Color(0.45f, 0.9f, 0.4f, 1f) : Clear,
            "Circle" => (u, v) => Ring(u, v, 0, 0, 0.7f, 0.14f) ? new Color(0.6f, 0.6f, 0.6f, 1f) : Clear,
            "Health" => (u, v) => Box(u, v, -0.25f, -0.75f, 0.25f, 0.75f) || Box(u, v, -0.75f, -0.25f, 0.75f, 0.25f) ? Color.white : Clear,
            "BulletTime" => (u, v) => Ring(u, v, 0, 0, 0.8f, 0.18f) || Box(u, v, -0.07f, -0.05f, 0.07f, 0.5f) || Box(u, v, -0.05f, -0.07f, 0.4f, 0.07f) ? Color.white : Clear,
            "TimeFreeze" => Badge(new Color(0.3f, 0.6f, 0.9f, 1f), (u, v) => Box(u, v, -0.08f, -0.6f, 0.08f, 0.6f) || Box(u, v, -0.6f, -0.08f, 0.6f, 0.08f) ? Color.white : Clear),
            "Pigeon" => Badge(new Color(0.85f, 0.85f, 0.9f, 1f), (u, v) => Disc(u, v, 0.1f, 0f, 0.4f) || Disc(u, v, -0.35f, 0.3f, 0.2f) ? new Color(0.4f, 0.45f, 0.55f, 1f) : Clear),
            "Magnet" => Badge(new Color(0.9f, 0.3f, 0.3f, 1f), (u, v) => (Ring(u, v, 0, 0.05f, 0.55f, 0.22f) && v > 0f) || Box(u, v, -0.55f, -0.5f, -0.33f, 0.05f) || Box(u, v, 0.33f, -0.5f, 0.55f, 0.05f) ? Color.white : Clear),
            "CashForKills" => Badge(new Color(0.35f, 0.75f, 0.35f, 1f), (u, v) => Box(u, v, -0.08f, -0.65f, 0.08f, 0.65f) || Ring(u, v, 0, 0.2f, 0.3f, 0.12f) || Ring(u, v, 0, -0.2f, 0.3f, 0.12f) ? Color.white : Clear),
            "RapidFire" => Badge(new Color(0.95f, 0.6f, 0.2f, 1f), Text3(Color.white, 3)),
            "Cash" => (u, v) => Box(u, v, -0.85f, -0.45f, 0.85f, 0.45f) ? (Disc(u, v, 0, 0, 0.3f) ? new Color(0.3f, 0.6f, 0.3f, 1f) : new Color(0.5f, 0.85f, 0.45f, 1f)) : Clear,
            "Hit1" => Edge(new Color(0.9f, 0f, 0f, 1f), 0.75f, 0.55f),
            "Hit2" => Edge(new Color(0.9f, 0f, 0f, 1f), 0.6f, 0.75f),
            "Hit3" => Edge(new Color(0.9f, 0f, 0f, 1f), 0.45f, 0.95f),
            "Vignette" => Edge(Color.white, 0.35f, 0.8f),
            "HitArrow" => (u, v) => v > -0.6f && v < 0.8f && MathF.Abs(u) < (0.8f - v) * 0.55f ? new Color(1f, 0.2f, 0.15f, 1f) : Clear,
            "OneKill" => Badge(new Color(0.75f, 0.2f, 0.15f, 1f), Text3(Color.white, 1)),
            "DoubleKill" => Badge(new Color(0.8f, 0.3f, 0.1f, 1f), Text3(Color.white, 2)),
            "TripleKill" => Badge(new Color(0.85f, 0.45f, 0.1f, 1f), Text3(Color.white, 3)),
            "MultiKill" => Badge(new Color(0.9f, 0.6f, 0.1f, 1f), (u, v) => Disc(u, v, 0, 0, 0.45f) ? Color.white : Clear),
            "UltraKill" => Badge(new Color(0.6f, 0.2f, 0.8f, 1f), (u, v) => MathF.Abs(u) + MathF.Abs(v) < 0.6f ? Color.white : Clear),
            "GodLikeKill" => Badge(new Color(1f, 0.85f, 0.2f, 1f), (u, v) => v > -0.5f && v < 0.6f && MathF.Abs(u) < (0.6f - v) * 0.6f ? Color.white : Clear),
            "Korvan" => Person(new Color(0.2f, 0.22f, 0.28f, 1f), new Color(0.8f, 0.15f, 0.1f, 1f)),
            "EnemySuit" => Person(new Color(0.15f, 0.15f, 0.18f, 1f)),
            "EnemySoldier" => Person(Olive, Olive * 0.8f),
            "EnemySwat" => Person(new Color(0.1f, 0.15f, 0.35f, 1f), new Color(0.1f, 0.1f, 0.15f, 1f)),
            "EnemyArmored" => Person(new Color(0.45f, 0.45f, 0.5f, 1f), new Color(0.3f, 0.3f, 0.35f, 1f)),
            "EnemyJuggernaut" => Person(new Color(0.35f, 0.1f, 0.1f, 1f), new Color(0.2f, 0.2f, 0.2f, 1f)),
            "EnemyBigBoss" or "Boss" => Person(new Color(0.55f, 0.1f, 0.15f, 1f), new Color(0.9f, 0.75f, 0.2f, 1f)),
            "EnemyKatie" => Person(new Color(0.6f, 0.2f, 0.5f, 1f)),
            "Enemy" or "Enemies" => Person(new Color(0.75f, 0.2f, 0.2f, 1f)),
            "Traffic" or "Vehicles" => Vehicle(new Color(0.3f, 0.55f, 0.85f, 1f)),
            "Police" => Vehicle(new Color(0.95f, 0.95f, 0.95f, 1f)),
            "Tank" or "MammothTank" => Vehicle(Olive, turret: true),
            "Unit" or "Turret" or "MissileTurret" => Vehicle(Olive * 0.9f, turret: true),
            "Helicopter" or "Apache" => (u, v) => Box(u, v, -0.9f, 0.55f, 0.9f, 0.62f) || Box(u, v, -0.05f, 0.3f, 0.05f, 0.6f) ? Steel : Disc(u, v, 0.1f, -0.05f, 0.38f) || Box(u, v, -0.9f, -0.05f, 0f, 0.08f) ? Olive : Clear,
            "F22" => (u, v) => MathF.Abs(v) < 0.12f + MathF.Max(0f, 0.4f - MathF.Abs(u + 0.1f)) * 0.9f && MathF.Abs(u) < 0.9f ? Steel : Clear,
            "Buildings" => (u, v) => Box(u, v, -0.7f, -0.9f, 0.7f, 0.8f) ? ((((int)((u + 1f) * 5f) + (int)((v + 1f) * 6f)) % 2 == 0) ? new Color(0.9f, 0.85f, 0.5f, 1f) : new Color(0.45f, 0.45f, 0.5f, 1f)) : Clear,
            _ => null,
        };
    }
}
