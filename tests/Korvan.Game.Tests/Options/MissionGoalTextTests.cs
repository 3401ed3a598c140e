/*
 * Checks the goal line that MissionText.Goal makes out of a mission's definition. One test walks
 * missions 1 to 31 in each shipped language and rebuilds the expected line from that language's
 * own table. The other alters a copied definition and compares with fixed German sentences. Both
 * first run the booted game to the Name scene, then set the language, since the wording depends on
 * it.
 */
using System.Globalization;
using Korvan.Game.Tests.Startup;

namespace Korvan.Game.Tests.Options;

/// <summary>The goal lines of the missions, made from the mission data in each language.</summary>
public sealed class MissionGoalTextTests
{
    public static TheoryData<string> ShippedLanguages() => new(Languages.Shipped);

    [Theory, MemberData(nameof(ShippedLanguages))]
    public void Each_missions_goal_line_names_its_current_count_and_target_in_the_language(string language)
    {
        using var boot = new GameBoot();
        boot.RunUntilScene(GameScene.Name);
        XLocalization.language = language;
        var table = LanguageTable.Parse(Languages.ShippedText(language)!, _ => { });
        string format = table["MissionGoalText"];
        for (int n = 1; n <= 31; n++)
        {
            var definition = MissionManager.GetDefinition(n)!;
            string target = definition["target"].s;
            int amount = definition["targetAmount"].i;
            // An amount of 1 takes the singular key and any other the plural: for Helicopter,
            // TargetHelicopterText or TargetHelicopterPluralText.
            string name = table["Target" + target + (amount == 1 ? "Text" : "PluralText")];
            string expected = format.Replace("{0}", amount.ToString(CultureInfo.InvariantCulture)).Replace("{1}", name);
            Assert.Equal(expected, MissionText.Goal(definition));
        }
    }

    [Fact]
    public void A_changed_target_count_changes_the_goal_line_without_touching_the_tables()
    {
        using var boot = new GameBoot();
        boot.RunUntilScene(GameScene.Name);
        XLocalization.language = "German";
        // Entries are replaced in a copy, so the definition that MissionManager hands out keeps
        // its own count.
        var definition = new Dictionary<string, DicEntry>(MissionManager.GetDefinition(1)!)
        {
            ["targetAmount"] = new DicEntry(7),
        };
        Assert.Equal("Zerstöre 7 Anzugträger", MissionText.Goal(definition));
        definition["targetAmount"] = new DicEntry(1);
        definition["target"] = new DicEntry("Helicopter");
        Assert.Equal("Zerstöre 1 Hubschrauber", MissionText.Goal(definition));
    }
}
