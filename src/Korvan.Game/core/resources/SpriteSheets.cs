/*
 * Builds sprite sheets in memory, so that code asking the resource registry for "Sprites/" plus a
 * sheet name gets an array of sprites. Register only stores one drawing delegate per entry of
 * Sheets; the drawing happens when the registry calls it. Draw then lays out one texture as a grid
 * of square cells and fills each cell through Paint, when MetaIcons or IconPainter has a picture
 * for the name, or through DrawBadge otherwise. The order of names in Sheets fixes both the cell
 * position and the index in the returned array.
 */
using System.Numerics;
using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// Draws the eight interface sprite sheets in code and registers each as a sprite array under
/// "Sprites/&lt;sheet&gt;". Each cell is a simple badge (a coloured shape on a dark plate) so a
/// missing real picture is still recognisable; later work replaces the pictures, not the names.
/// </summary>
public static class SpriteSheets
{
    /// <summary>
    /// Side of a cell in pixels. Layout, sprite rectangles and both painters use it, and the
    /// painters work in coordinates from -1 to 1, so shapes scale with it.
    /// </summary>
    const int Cell = 64;

    /// <summary>Sheet resource name, then the sprite names it holds.</summary>
    public static readonly (string sheet, string[] names)[] Sheets =
    {
        ("Korvan2Icons", new[]
        {
            "Cash", "Health", "Armor", "Ammo", "Grenade", "Power", "Medal", "Lock", "Star", "Skull",
            "DesertEagle", "Magnum", "AK47", "Remington", "Rpg", "Infinity", "Tick", "Circle", "BulletTime",
            "TimeFreeze", "Pigeon", "Magnet", "CashForKills", "RapidFire",
        }),
        ("Korvan2Interface", new[]
        {
            "Button", "ButtonPressed", "Panel", "Bar", "BarFill", "Back", "Pause", "Play",
            "Hit1", "Hit2", "Hit3", "HitArrow", "Vignette", "OneKill", "DoubleKill", "TripleKill", "MultiKill", "UltraKill", "GodLikeKill",
        }),
        ("Korvan2Options", new[] { "SoundOn", "SoundOff", "MusicOn", "MusicOff", "AutoOn", "AutoOff", "Quality" }),
        ("Korvan2Targets", new[]
        {
            "Enemies", "Traffic", "Vehicles", "Buildings", "Boss", "Police", "Korvan", "Enemy", "EnemySuit", "EnemySoldier", "EnemySwat",
            "EnemyArmored", "EnemyJuggernaut", "EnemyBigBoss", "EnemyKatie", "Unit", "Tank", "MammothTank", "Turret", "MissileTurret",
            "Helicopter", "Apache", "F22",
        }),
        ("Korvan2Crosshairs", new[]
        {
            "Crosshair1", "Crosshair2", "Crosshair3", "Crosshair4", "Crosshair5", "DefaultOn", "DefaultOff", "SubMachineGunOn", "SubMachineGunOff",
            "ShotgunOn", "ShotgunOff", "RocketLauncherOn", "RocketLauncherOff", "MiniGunOn", "MiniGunOff",
        }),
        ("Korvan2Achievements", new[]
        {
            "Medal1", "Medal2", "Medal3", "Medal4", "Medal5", "Medal6", "Medal7", "Medal8", "Medal9", "Medal10",
            "Achievement1", "Achievement2", "Achievement3", "Achievement4", "Achievement5", "Achievement6", "Achievement7", "Achievement8", "Achievement9", "Achievement10",
        }),
        ("Korvan2ShopItems", new[]
        {
            "ShopItem1", "ShopItem2", "ShopItem3", "ShopItem4", "ShopItem5", "ShopItem6", "ShopItem7", "ShopItem8", "ShopItem9", "ShopItem10",
            "ShopItem11", "ShopItem12", "ShopItem13",
        }),
        ("Korvan2MinimapIcons", new[] { "Player", "Enemy", "Vehicle", "Target", "PickUp", "Police" }),
    };

    public static void Register(ResourceRegistry resources)
    {
        int sheetIndex = 0;
        foreach (var (sheet, names) in Sheets)
        {
            // A fresh local for each pass, because the delegate may run after the loop. Capturing
            // sheetIndex itself would share one variable, which ends at 8 for every sheet.
            int hue = sheetIndex++;
            var sheetNames = names;
            resources.Register("Sprites/" + sheet, () => Draw(sheet, sheetNames, hue));
        }
    }

    /// <summary>
    /// The result has one sprite for each name, at the same index as in names. The names must not
    /// be empty, since the row count divides by columns.
    /// </summary>
    static Sprite[] Draw(string sheet, string[] names, int sheetIndex)
    {
        int columns = Math.Min(names.Length, 8);
        // Division rounded up: 13 names give 8 columns and (13 + 7) / 8 = 2 rows, a texture of 512
        // by 128. A sheet of 7 names gets 7 columns and one row, with no empty cells.
        int rows = (names.Length + columns - 1) / columns;
        var tex = new Texture(columns * Cell, rows * Cell) { name = sheet };
        var sprites = new Sprite[names.Length];
        for (int n = 0; n < names.Length; n++)
        {
            // Cells fill left to right, then row by row: in an 8-column sheet, n = 9 lands at cx =
            // 64, cy = 64.
            int cx = n % columns * Cell, cy = n / columns * Cell;
            // Each sheet starts three steps further along the palette, so cell 0 of one sheet has
            // the colour of cell 3 of the sheet before it.
            var color = Palette(sheetIndex * 3 + n);
            // MetaIcons is asked first and IconPainter only if it gives null, so a name known to
            // both takes its picture from MetaIcons.
            if ((MetaIcons.For(sheet, names[n]) ?? IconPainter.For(sheet, names[n])) is { } paint) Paint(tex, cx, cy, paint);
            else DrawBadge(tex, cx, cy, n % 4, color);
            sprites[n] = new Sprite(names[n], tex, new Vector4(cx, cy, Cell, Cell));
        }
        tex.Apply();
        return sprites;
    }

    static Color Palette(int k)
    {
        // The golden-ratio step keeps neighbouring values of k far apart in hue: k = 0 gives h =
        // 0, a red, and k = 1 gives h = 0.618, a blue. k must not be negative, or h would leave
        // the range 0 to 1.
        float h = k * 0.6180339f % 1f;
        // Cheap hue wheel: three phase-shifted triangles.
        float r = Math.Clamp(MathF.Abs(h * 6f - 3f) - 1f, 0f, 1f);
        float g = Math.Clamp(2f - MathF.Abs(h * 6f - 2f), 0f, 1f);
        float b = Math.Clamp(2f - MathF.Abs(h * 6f - 4f), 0f, 1f);
        // Lifts each channel into 0.3 to 1, so a badge shape stays brighter than the dark plate
        // behind it.
        return new Color(0.3f + 0.7f * r, 0.3f + 0.7f * g, 0.3f + 0.7f * b);
    }

    /// <summary>A painted picture, each pixel sampled at its centre.</summary>
    static void Paint(Texture tex, int ox, int oy, IconPainter.Shader paint)
    {
        for (int y = 0; y < Cell; y++)
        for (int x = 0; x < Cell; x++)
        {
            // Texture rows run down the picture; the painter's y runs up.
            float u = (x + 0.5f) / Cell * 2f - 1f, v = 1f - (y + 0.5f) / Cell * 2f;
            tex.SetPixel(ox + x, oy + y, paint(u, v));
        }
    }

    static void DrawBadge(Texture tex, int ox, int oy, int shape, Color color)
    {
        var plate = new Color(0.12f, 0.12f, 0.14f, 0.9f);
        for (int y = 0; y < Cell; y++)
        for (int x = 0; x < Cell; x++)
        {
            // Here v runs down with the texture rows, unlike in Paint, so v = -1 is the top edge.
            float u = (x + 0.5f) / Cell * 2f - 1f, v = (y + 0.5f) / Cell * 2f - 1f;
            // Every shape stays within 0.8 of the centre on both axes and so never touches the
            // border. The last arm, used for shape 3, is a triangle with |u| < 0.72 at its upper
            // edge, narrowing to a point at v = 0.6.
            bool inside = shape switch
            {
                0 => u * u + v * v < 0.5f,
                1 => MathF.Abs(u) < 0.6f && MathF.Abs(v) < 0.6f,
                2 => MathF.Abs(u) + MathF.Abs(v) < 0.8f,
                _ => v > -0.6f && v < 0.6f && MathF.Abs(u) < (0.6f - v) * 0.6f,
            };
            // At 64 pixels this is a frame three pixels wide: x = 2 gives u = -0.922, inside the
            // frame, and x = 3 gives -0.891, outside it.
            bool border = MathF.Abs(u) > 0.92f || MathF.Abs(v) > 0.92f;
            tex.SetPixel(ox + x, oy + y, inside ? color : border ? new Color(1f, 1f, 1f, 0.6f) : plate);
        }
    }
}
