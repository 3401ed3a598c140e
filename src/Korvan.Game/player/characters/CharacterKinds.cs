/*
 * Resolves a character type name to the component that drives it and the parts of its template
 * path. CharacterManager calls Of first and stops on null; for the protagonist it calls
 * ApplyProtagonistExtras after parsing the data entry, so those values win over the data.
 */
namespace Korvan.Game;

/// <summary>Which component and template folder each character type name stands for.</summary>
internal static class CharacterKinds
{
    internal enum Kind { Korvan, Enemy, Boss, Civilian }

    /// <summary>
    /// The template path is Folder, then the entry's prefab name, then "_Prefab" if PrefabSuffix is
    /// set.
    /// </summary>
    internal readonly record struct Row(Kind Kind, Type Component, string Folder, bool PrefabSuffix)
    {
        public bool IsAI => Kind != Kind.Korvan;
    }

    /// <summary>
    /// Nothing ties this list to Of, so a new type must be added to both.
    /// </summary>
    internal static readonly string[] TypeNames =
    {
        "Korvan", "EnemySoldier", "EnemySwat", "EnemyArmored", "EnemySuit",
        "EnemyJuggernaut", "EnemyKatie", "EnemyBigBoss", "Policeman",
        "Angela", "Angela_2", "Angela_3", "Angela_4", "Angela_5", "Angela_6",
    };

    internal static Row? Of(string type)
    {
        switch (type)
        {
            case "Korvan": return new Row(Kind.Korvan, typeof(Korvan), "Korvan/", true);
            case "EnemySoldier" or "EnemySwat" or "EnemyArmored" or "EnemySuit" or "Policeman":
                return new Row(Kind.Enemy, typeof(Enemy), "Enemies/", true);
            case "EnemyJuggernaut" or "EnemyKatie" or "EnemyBigBoss":
                return new Row(Kind.Boss, typeof(Boss), "Enemies/", true);
            case "Angela": return new Row(Kind.Civilian, typeof(Civilian), "Civilian/", false);
        }
        // "Angela_2".."Angela_6" live in "Civilian_2/".."Civilian_6/".
        if (type.Length == 8 && type.StartsWith("Angela_", StringComparison.Ordinal) && type[7] is >= '2' and <= '6')
            return new Row(Kind.Civilian, typeof(Civilian), "Civilian_" + type[7] + "/", false);
        // "Angela_7" and "Angela_10" end here; AddCharacter then logs and returns false.
        return null;
    }

    internal static void ApplyProtagonistExtras(CharacterData data)
    {
        data.godMode = GameData.godMode;
        data.autoAim = GameData.mobile;
        // Without the item, the weapon from the data stays.
        if (ShopItemManager.IsBought(ShopItem.ShopItem12)) data.weapon = "Magnum";
    }
}
