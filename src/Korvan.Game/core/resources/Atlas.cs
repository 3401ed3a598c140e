using Korvan.Engine;

namespace Korvan.Game;

/// <summary>The sprites of one sprite sheet, by name.</summary>
public sealed class Atlas
{
    public Sprite[] sprites;
    public string[] names;
    readonly Dictionary<string, Sprite> byName = new(StringComparer.Ordinal);

    /// <summary>Loads every sprite of the sheet resource (a sprite array under that path).</summary>
    public Atlas(string spritesheet)
    {
        sprites = Resources.Load<Sprite[]>(spritesheet) ?? Array.Empty<Sprite>();
        if (sprites.Length == 0) GameLog.Warning("[Atlas] no sprites in \"" + spritesheet + "\"");
        names = new string[sprites.Length];
        for (int n = 0; n < sprites.Length; n++)
        {
            names[n] = sprites[n].name;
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
    public static Atlas? korvan2IconsAtlas;
    public static Atlas? korvan2InterfaceAtlas;
    public static Atlas? korvan2OptionsAtlas;
    public static Atlas? korvan2TargetsAtlas;
    public static Atlas? korvan2CrosshairsAtlas;
    public static Atlas? korvan2AchievementsAtlas;
    public static Atlas? korvan2ShopItemsAtlas;
    public static Atlas? korvan2MinimapIconsAtlas;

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
