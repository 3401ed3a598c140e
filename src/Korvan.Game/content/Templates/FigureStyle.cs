/*
 * Holds the proportions and colours from which CharacterTemplates.Build makes its figures. A field
 * left out of an initializer keeps its default, so an entry needs only what differs from a plain
 * bare-headed figure. CharacterTemplates.Register picks Enemies by kind name and Civilians by
 * position, and its closures keep the same style object for every build, so changing a field at
 * run time would alter figures built afterwards.
 */
using Korvan.Engine;

namespace Korvan.Game.Content;

/// <summary>How one kind of person looks: colours, build and headgear.</summary>
public sealed record FigureStyle
{
    /// <summary>
    /// Scales heights and joint offsets alike: the capsule is 1.8 * size tall, so a size of 1.5
    /// gives 2.7.
    /// </summary>
    public float size = 1f;
    /// <summary>
    /// Widens the body and limbs but not their height. The capsule radius grows only with its
    /// square root: size 1.35 and bulk 1.45 give 0.35 * 1.35 * 1.204, about 0.57.
    /// </summary>
    public float bulk = 1f;
    public Color skin = Parts.C("#d9a77f");
    public Color hair = Parts.C("#2b1d14");
    public Color shirt = Parts.C("#3d6fb0");
    public Color jacket = Parts.C("#3d6fb0");
    public Color trousers = Parts.C("#2f3440");
    public Color shoes = Parts.C("#1a1a1a");
    /// <summary>
    /// Null here, as for visor, vest and tie, means Build adds no box for that part.
    /// </summary>
    public Color? helmet;
    public Color? visor;
    public Color? vest;
    public Color? tie;
    public bool shades;
    public bool longHair;
}

/// <summary>The looks of every character kind.</summary>
public static class FigureStyles
{
    public static readonly FigureStyle Korvan = new()
    {
        jacket = Parts.C("#3a2a20"), shirt = Parts.C("#c9c2b0"), trousers = Parts.C("#2c4a7a"), hair = Parts.C("#141414"),
    };

    /// <summary>
    /// Register indexes this with each name in ContentNames.Enemies, Bosses and Police, so a name
    /// without an entry throws KeyNotFoundException during registration.
    /// </summary>
    public static readonly Dictionary<string, FigureStyle> Enemies = new()
    {
        ["EnemySoldier"] = new() { jacket = Parts.C("#55663a"), shirt = Parts.C("#55663a"), trousers = Parts.C("#4a5534"), helmet = Parts.C("#3f4a2c"), shoes = Parts.C("#2a2418") },
        ["EnemySwat"] = new() { jacket = Parts.C("#1d2433"), shirt = Parts.C("#1d2433"), trousers = Parts.C("#1d2433"), helmet = Parts.C("#111318"), vest = Parts.C("#2d3547"), visor = Parts.C("#6a7a90") },
        ["EnemyArmored"] = new() { bulk = 1.2f, jacket = Parts.C("#6b6f75"), shirt = Parts.C("#6b6f75"), trousers = Parts.C("#4b4e53"), helmet = Parts.C("#8a8e94"), vest = Parts.C("#9a9ea4"), visor = Parts.C("#c03020") },
        ["EnemySuit"] = new() { jacket = Parts.C("#15151a"), shirt = Parts.C("#f0f0f0"), trousers = Parts.C("#15151a"), tie = Parts.C("#a01818"), shades = true },
        ["EnemyJuggernaut"] = new() { size = 1.35f, bulk = 1.45f, jacket = Parts.C("#6e1a16"), shirt = Parts.C("#6e1a16"), trousers = Parts.C("#3a1210"), helmet = Parts.C("#2a2a2a"), vest = Parts.C("#8a2a22"), visor = Parts.C("#ffb020") },
        ["EnemyKatie"] = new() { size = 1.1f, jacket = Parts.C("#6a1f7a"), shirt = Parts.C("#6a1f7a"), trousers = Parts.C("#2a1030"), hair = Parts.C("#d03a2a"), longHair = true, shades = true },
        ["Policeman"] = new() { jacket = Parts.C("#1c2a5a"), shirt = Parts.C("#9ab8e0"), trousers = Parts.C("#141c3a"), helmet = Parts.C("#0e1530"), tie = Parts.C("#0e1530"), shoes = Parts.C("#101010") },
        ["EnemyBigBoss"] = new() { size = 1.5f, bulk = 1.35f, jacket = Parts.C("#ecebe4"), shirt = Parts.C("#1a1a1a"), trousers = Parts.C("#ecebe4"), tie = Parts.C("#d4a420"), hair = Parts.C("#9a9a9a"), shades = true },
    };

    /// <summary>
    /// Matched by index to ContentNames.CivilianFolders: reordering either list changes who wears
    /// what, and fewer styles than folders throws during registration.
    /// </summary>
    public static readonly FigureStyle[] Civilians =
    {
        new() { jacket = Parts.C("#d8443a"), shirt = Parts.C("#d8443a"), trousers = Parts.C("#33415c"), hair = Parts.C("#5a3a1a"), longHair = true },
        new() { jacket = Parts.C("#3aa860"), shirt = Parts.C("#3aa860"), trousers = Parts.C("#c8b98a"), skin = Parts.C("#8d5a3a") },
        new() { jacket = Parts.C("#e8c040"), shirt = Parts.C("#e8c040"), trousers = Parts.C("#404040"), hair = Parts.C("#e0d080"), longHair = true },
        new() { jacket = Parts.C("#8a8a8a"), shirt = Parts.C("#ffffff"), trousers = Parts.C("#2a2a2a"), hair = Parts.C("#dcdcdc"), skin = Parts.C("#e8c0a0") },
        new() { jacket = Parts.C("#e07ab0"), shirt = Parts.C("#e07ab0"), trousers = Parts.C("#5a7ab0"), skin = Parts.C("#6a4028"), longHair = true },
        new() { jacket = Parts.C("#40a0d0"), shirt = Parts.C("#f0e8d0"), trousers = Parts.C("#7a5a3a"), hair = Parts.C("#3a2a1a") },
    };
}
