/*
 * Covers the cross-promotion list from its JSON record to the title menu. The parser is checked
 * alone on raw JSON, the panel's opening check is then called with titles built by hand, and last
 * the game is launched twice over one data folder, first without the record file and then with it.
 */
using Korvan.Engine;
using Korvan.Game.Tests.Startup;

namespace Korvan.Game.Tests.Services;

public sealed class CrossPromotionTests
{
    /// <summary>
    /// The last record has four entries, each dropped for its own reason: a script address, a file
    /// address, a relative address and an empty name.
    /// </summary>
    [Theory]
    [InlineData("{}")]
    [InlineData("{\"titles\":[]}")]
    [InlineData("{\"titles\":[{\"name\":\"Bad\",\"url\":\"javascript:alert(1)\"},{\"name\":\"Local\",\"url\":\"file:///etc/passwd\"},{\"name\":\"Near\",\"url\":\"games/other\"},{\"name\":\"\",\"url\":\"https://example.org\"}]}")]
    public void A_record_without_an_openable_title_lists_nothing(string json) => Assert.Empty(CrossPromotionRecord.Parse(json));

    [Fact]
    public void Only_http_and_https_pages_are_listed_and_opened()
    {
        var titles = CrossPromotionRecord.Parse("{\"titles\":[{\"name\":\"Harbour Run\",\"url\":\"https://example.org/harbour\"},{\"name\":\"Bad\",\"url\":\"javascript:x\"},{\"name\":\"Old\",\"url\":\"http://example.org/old\"}]}");
        Assert.Equal(new[] { "Harbour Run", "Old" }, titles.Select(t => t.name));

        using var host = new GameTestHost();
        // These titles never went through the parser, so the refusal has to come from the panel's
        // own check.
        Assert.False(CrossPromotionPanel.Open(new CrossPromotionTitle("Bad", "javascript:alert(1)")));
        Assert.False(CrossPromotionPanel.Open(new CrossPromotionTitle("Local", "file:///etc/passwd")));
    }

    [Fact]
    public void The_title_menu_hides_the_panel_without_a_record_and_shows_one_with_titles()
    {
        string dir = GameBoot.NewDataDir();
        using (var empty = new GameBoot(dir))
        {
            empty.BootToGame();
            var panel = SceneObject.FindIncludingInactive("CrossPromotionPanel")!;
            Assert.False(panel.activeSelf);
        }
        // Written between the two launches: the first host is already disposed, and the second
        // finds the file when it starts.
        File.WriteAllText(Path.Combine(dir, CrossPromotionRecord.FileName), "{\"titles\":[{\"name\":\"Harbour Run\",\"url\":\"https://example.org/harbour\"}]}");
        using var boot = new GameBoot(dir);
        boot.BootToGame();
        var shown = SceneObject.Find("CrossPromotionPanel")!;
        Assert.True(shown.activeInHierarchy);
        Assert.Equal(1, shown.GetComponentsInChildren<Button>().Count(b => b.name == CrossPromotionPanel.EntryButtonName));
    }
}
