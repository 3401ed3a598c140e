/*
 * Loads sprite sheets into lookups from name to sprite and keeps eight of them reachable through
 * static properties. The Atlas constructor does all the loading, and Get only reads the dictionary
 * it filled. The static properties store nothing themselves: they read and write the Atlases
 * object that GameRun.State hands out. A property is null until Initialize or another assignment
 * fills it, so Initialize has to come before any lookup.
 */
using Korvan.Engine;

namespace Korvan.Game;

/// <summary>The sprites of one sprite sheet, by name.</summary>
public sealed class Atlas
{
    public Sprite[] sprites;
    public string[] names;
    /// <summary>
    /// Ordinal comparison makes names case-sensitive. The dictionary is filled once in the
    /// constructor, so later changes to the two public arrays do not reach Get.
    /// </summary>
    readonly Dictionary<string, Sprite> byName = new(StringComparer.Ordinal);

    /// <summary>Loads every sprite of the sheet resource (a sprite array under that path).</summary>
    public Atlas(string spritesheet)
    {
        // A missing resource becomes an empty array, so construction still completes; every later
        // Get then warns and returns null.
        sprites = Resources.Load<Sprite[]>(spritesheet) ?? Array.Empty<Sprite>();
        if (sprites.Length == 0) GameLog.Warning("[Atlas] no sprites in \"" + spritesheet + "\"");
        names = new string[sprites.Length];
        for (int n = 0; n < sprites.Length; n++)
        {
            names[n] = sprites[n].name;
            // When two sprites share a name the first one wins the lookup, where Add would throw;
            // both still stand in the arrays.
            byName.TryAdd(names[n], sprites[n]);
        }
    }

    public Sprite? Get(string name)
    {
        if (byName.TryGetValue(name, out var s)) return s;
        GameLog.Warning("[AtAtlas failed to get: " + name + ", returning NULL.");
        return null;
    }
}

/// <summary>The eight interface atlases; the interface controller makes them when it starts.</summary>
public static class AtlasManager
{
    /// <summary>The run's atlases behind the static names.</summary>
    sealed class Atlases
    {
        public Atlas? korvan2IconsAtlas;
        public Atlas? korvan2InterfaceAtlas;
        public Atlas? korvan2OptionsAtlas;
        public Atlas? korvan2TargetsAtlas;
        public Atlas? korvan2CrosshairsAtlas;
        public Atlas? korvan2AchievementsAtlas;
        public Atlas? korvan2ShopItemsAtlas;
        public Atlas? korvan2MinimapIconsAtlas;
    }

    static Atlases A => GameRun.State<Atlases>();

    public static Atlas? korvan2IconsAtlas { get => A.korvan2IconsAtlas; set => A.korvan2IconsAtlas = value; }
    public static Atlas? korvan2InterfaceAtlas { get => A.korvan2InterfaceAtlas; set => A.korvan2InterfaceAtlas = value; }
    public static Atlas? korvan2OptionsAtlas { get => A.korvan2OptionsAtlas; set => A.korvan2OptionsAtlas = value; }
    public static Atlas? korvan2TargetsAtlas { get => A.korvan2TargetsAtlas; set => A.korvan2TargetsAtlas = value; }
    public static Atlas? korvan2CrosshairsAtlas { get => A.korvan2CrosshairsAtlas; set => A.korvan2CrosshairsAtlas = value; }
    public static Atlas? korvan2AchievementsAtlas { get => A.korvan2AchievementsAtlas; set => A.korvan2AchievementsAtlas = value; }
    public static Atlas? korvan2ShopItemsAtlas { get => A.korvan2ShopItemsAtlas; set => A.korvan2ShopItemsAtlas = value; }
    public static Atlas? korvan2MinimapIconsAtlas { get => A.korvan2MinimapIconsAtlas; set => A.korvan2MinimapIconsAtlas = value; }

    /// <summary>
    /// Calling this again loads new atlases and replaces the old ones, but code that kept an Atlas
    /// reference goes on using the old object.
    /// </summary>
    public static void Initialize()
    {
        korvan2IconsAtlas = new Atlas("Sprites/Korvan2Icons");
        korvan2InterfaceAtlas = new Atlas("Sprites/Korvan2Interface");
        korvan2OptionsAtlas = new Atlas("Sprites/Korvan2Options");
        korvan2TargetsAtlas = new Atlas("Sprites/Korvan2Targets");
        korvan2CrosshairsAtlas = new Atlas("Sprites/Korvan2Crosshairs");
        korvan2AchievementsAtlas = new Atlas("Sprites/Korvan2Achievements");
        korvan2ShopItemsAtlas = new Atlas("Sprites/Korvan2ShopItems");
        korvan2MinimapIconsAtlas = new Atlas("Sprites/Korvan2MinimapIcons");
    }
}
