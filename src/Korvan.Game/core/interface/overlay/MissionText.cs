using Korvan.Engine;

namespace Korvan.Game;

/// <summary>How missions read on screen: the goal line and clock times.</summary>
public static class MissionText
{
    /// <summary>
    /// "Destroy 3 suits" from a mission definition's target and amount, through the language's
    /// "MissionGoalText" and its name of the target kind, so the line follows the mission data.
    /// </summary>
    public static string Goal(IReadOnlyDictionary<string, DicEntry> definition)
    {
        string target = definition.TryGetValue("target", out var t) ? t.s : "Default";
        int amount = definition.TryGetValue("targetAmount", out var a) ? a.i : 1;
        return UiText.Get("MissionGoalText", "Destroy {0} {1}")
            .Replace("{0}", amount.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal)
            .Replace("{1}", TargetName(target, amount != 1), StringComparison.Ordinal);
    }

    /// <summary>A target kind as the language tables name it ("Target" + kind + "Text" / "PluralText"), else in English.</summary>
    public static string TargetName(string target, bool plural) =>
        UiText.Get("Target" + target + (plural ? "PluralText" : "Text"), EnglishTargetName(target, plural));

    static string EnglishTargetName(string target, bool plural)
    {
        string one = target switch
        {
            "EnemySuit" => "suit",
            "EnemySoldier" => "soldier",
            "EnemySwat" => "SWAT officer",
            "EnemyArmored" => "armoured trooper",
            "EnemyJuggernaut" => "juggernaut",
            "EnemyBigBoss" => "boss",
            "Enemy" => "enemy",
            _ => SplitWords(target),
        };
        if (!plural) return one;
        if (one == "enemy") return "enemies";
        return one.EndsWith('s') ? one + "es" : one + "s";
    }

    public static string WeaponName(string type) => type switch
    {
        "DesertEagle" => "Desert Eagle",
        "Rpg" => "RPG",
        _ => type,
    };

    public static string Capitalised(string text) => text.Length == 0 || char.IsUpper(text[0]) ? text : char.ToUpperInvariant(text[0]) + text[1..];

    /// <summary>Minutes, seconds and tenths: "1:05.3".</summary>
    public static string Clock(int milliseconds)
    {
        int tenths = Math.Max(0, milliseconds) / 100;
        int seconds = tenths / 10;
        return seconds / 60 + ":" + (seconds % 60).ToString("00", System.Globalization.CultureInfo.InvariantCulture) + "." + tenths % 10;
    }

    /// <summary>"PoliceCar" reads as "police car".</summary>
    static string SplitWords(string name)
    {
        var sb = new System.Text.StringBuilder(name.Length + 4);
        for (int i = 0; i < name.Length; i++)
        {
            char c = name[i];
            if (char.IsUpper(c) && i > 0) sb.Append(' ');
            sb.Append(char.ToLowerInvariant(c));
        }
        return sb.ToString();
    }
}
