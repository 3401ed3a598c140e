/*
 * Checks the shipped language tables against the English one, and the path from a key to the text
 * on screen. LanguageTable.Parse turns a file into an ordered dictionary, XLocalization holds the
 * chosen table and falls back to English, and UiText adds a fallback of its own. The table tests
 * parse directly, while the lookup tests register a small table as a resource and switch the
 * static language to it.
 */
using Korvan.Engine;

namespace Korvan.Game.Tests.Options;

/// <summary>The language files as shipped, the way they are read, and what a lookup answers when a key is missing.</summary>
public sealed class LanguageTableTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test, so each one has its own host, log and input
    /// bindings.
    /// </summary>
    readonly GameTestHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Without a list the repeated keys are ignored; with one, each is added as the parser reports
    /// it.
    /// </summary>
    static OrderedDictionary<string, string> Shipped(string language, List<string>? duplicates = null) =>
        LanguageTable.Parse(Languages.ShippedText(language)!, k => duplicates?.Add(k));

    public static TheoryData<string> ShippedLanguages() => new(Languages.Shipped);

    [Fact]
    public void English_French_German_and_Spanish_ship_with_English_first()
    {
        Assert.Equal(Languages.English, Languages.Shipped[0]);
        Assert.Equal(new[] { "French", "German", "Spanish" }, Languages.Shipped.Skip(1));
    }

    [Theory]
    [MemberData(nameof(ShippedLanguages))]
    public void Every_table_has_every_English_key_once_with_a_text_and_names_itself(string language)
    {
        var duplicates = new List<string>();
        var table = Shipped(language, duplicates);
        var english = Shipped(Languages.English);
        Assert.Empty(duplicates);
        // Compared in both directions: this line finds English keys the table lacks, the next
        // finds keys that English does not have.
        Assert.Empty(english.Keys.Except(table.Keys));
        Assert.Empty(table.Keys.Except(english.Keys));
        Assert.DoesNotContain(table, kv => kv.Value.Trim().Length == 0);
        Assert.NotEqual("", Languages.CodeOf(language));
        Assert.NotEqual(language, Languages.DisplayNameOf(language));
    }

    [Theory]
    [MemberData(nameof(ShippedLanguages))]
    public void Every_text_names_the_same_keys_and_format_slots_as_its_English_one(string language)
    {
        var english = Shipped(Languages.English);
        // The slots are sorted before joining, so a translation may reorder them but not drop, add
        // or rename one. "{1} of {0}" and "{0}: {1}" both give "{0},{1}".
        static string Slots(string text) => string.Join(",", System.Text.RegularExpressions.Regex.Matches(text, "{[^}]*}").Select(m => m.Value).Order());
        foreach (var (key, text) in Shipped(language))
            Assert.True(Slots(text) == Slots(english[key]), language + " " + key + " has " + Slots(text) + ", English " + Slots(english[key]));
    }

    [Fact]
    public void Key_slots_in_a_text_show_the_keys_bound_now_and_other_slots_stay()
    {
        var input = host.Rt.Input;
        input.AddDefaults(GameAxes.Create);
        // The four default movement keys are shortened to "WASD", a trailing minus picks an axis's
        // negative key, and the numbered slot is left for later formatting.
        Assert.Equal("WASD move, E use, A left, {0} stays", BindingRows.Expand("{Move} move, {Use} use, {Horizontal-} left, {0} stays", input));
        input.Rebind("Vertical", input.GetBindings("Vertical").With(BindingSlot.Positive, KeyCode.UpArrow));
        // Clearing the key leaves the gamepad button as Jump's only binding, so the text below
        // reads "Pad A". With Up in place of W, the movement keys are listed one by one.
        input.Rebind("Jump", input.GetBindings("Jump").With(BindingSlot.Positive, KeyCode.None));
        Assert.Equal("Up/A/S/D move, Pad A jump", BindingRows.Expand("{Move} move, {Jump} jump", input));
    }

    [Fact]
    public void The_English_table_names_every_option_binding_and_tab_the_options_screen_shows()
    {
        var english = Shipped(Languages.English);
        // Gathers the label keys from the three lists that feed the screen, so an entry added to
        // any of them needs an English text.
        var keys = SettingsCatalog.All().Select(o => o.LabelKey)
            .Concat(BindingRows.All.Select(r => r.LabelKey))
            .Concat(SettingsLayout.Tabs.Select(t => t.key));
        Assert.DoesNotContain(keys, k => !english.ContainsKey(k));
    }

    [Fact]
    public void A_line_splits_at_its_first_separator_keeps_later_ones_breaks_lines_and_a_repeated_key_keeps_its_first_text()
    {
        var duplicates = new List<string>();
        // Lines without a separator give no entry. In B the backslash and n become a line break,
        // while the real carriage return stays because lines end at the line feed only. Spaces
        // around the separator go, but the one before "key" remains part of the key. The second A
        // is reported and its text dropped.
        var t = LanguageTable.Parse("# heading\nA = one = two\nB = x\\ny\r\nno separator\n\nA = again\n key = spaced", duplicates.Add);
        Assert.Equal(new[] { "A", "B", " key" }, t.Keys);
        Assert.Equal("one = two", t["A"]);
        Assert.Equal("x\ny\r", t["B"]);
        Assert.Equal(new[] { "A" }, duplicates);
    }

    void UseTable(string name, string text)
    {
        // The resource must be registered before the language is assigned, because the assignment
        // loads the table.
        host.Rt.Resources.Register("Data/" + XLocalization.filePath + name, () => new TextAsset(name, text));
        XLocalization.language = name;
    }

    [Fact]
    public void A_key_the_language_lacks_reads_in_English_and_one_no_table_has_reads_as_itself_logged_once()
    {
        UseTable("Test", "PlayText = JOUER\n");
        Assert.Equal("JOUER", XLocalization.Get("PlayText"));
        Assert.Equal("BACK", XLocalization.Get("BackText"));
        Assert.Equal("NoSuchKey", XLocalization.Get("NoSuchKey"));
        // The repeated lookup is deliberate: the check below accepts just one log line for both.
        Assert.Equal("NoSuchKey", XLocalization.Get("NoSuchKey"));
        Assert.Single(host.Log, l => l.Contains("Could not find the key NoSuchKey"));
        // The interface's own fallback shows for a key nobody knows, never the key.
        Assert.Equal("Fallback", UiText.Get("NoSuchKey", "Fallback"));
    }

    [Fact]
    public void A_language_without_a_file_is_reported_and_English_answers()
    {
        XLocalization.language = "Klingon";
        // Already false after the assignment, with no lookup made in between; the English text is
        // still answered below.
        Assert.False(XLocalization.localizationLoaded);
        Assert.Contains(host.Log, l => l.Contains("Localization not found: Localization/Klingon"));
        Assert.Equal("PLAY", XLocalization.Get("PlayText"));
    }

    [Fact]
    public void Set_replaces_a_text_in_place_and_adds_a_new_one_at_the_end()
    {
        UseTable("Test", "A = 1\nB = 2\n");
        XLocalization.Set("A", "one");
        XLocalization.Set("C", "3");
        // A keeps its place although its text was replaced, and C comes last.
        Assert.Equal(new[] { "A", "B", "C" }, XLocalization.dictionary.Keys);
        Assert.Equal("one", XLocalization.Get("A"));
    }

    /// <summary>
    /// Columns are branding, saved choice, system language and result. A saved name that ships
    /// beats the system's, so German stays on an "en" system. The unknown "Klingon" is passed over
    /// for "de", and "it", which has no table, ends in English. The branding shows only in the row
    /// that reaches English with nothing saved.
    /// </summary>
    [Theory]
    [InlineData("None", "", "de", "German")]
    [InlineData("None", "", "fr", "French")]
    [InlineData("None", "", "es", "Spanish")]
    [InlineData("None", "", "it", "English (US)")]
    [InlineData("None", "English (US)", "de", "English (US)")]
    [InlineData("None", "German", "en", "German")]
    [InlineData("Tessik", "", "en", "English (US) Tessik")]
    [InlineData("None", "Klingon", "de", "German")]
    public void The_saved_choice_wins_then_the_system_language_then_the_branding(string branding, string saved, string system, string chosen) =>
        Assert.Equal(chosen, Languages.Choose(branding, saved, system));

    [Fact]
    public void A_label_filled_by_key_follows_a_language_switch_and_one_code_rewrote_is_left_alone()
    {
        var go = new SceneObject("Label");
        var label = go.AddComponent<Text>();
        go.AddComponent<XLocalize>().Key = "PlayText";
        var other = new SceneObject("Other").AddComponent<Text>();
        // No XLocalize here: the text is only assigned from a lookup, and it must still follow the
        // switch.
        other.text = UiText.Get("BackText", "BACK");
        var dynamic = new SceneObject("Score").AddComponent<Text>();
        dynamic.text = UiText.Get("ScoreText", "Score");
        // Overwrites the looked-up text, so the switch must no longer touch this label or the
        // score would be lost.
        dynamic.text = "Score 1200";

        // No frame is stepped after this, so the labels have to change during the assignment
        // itself.
        XLocalization.language = "German";

        Assert.Equal("SPIELEN", label.text);
        Assert.Equal("ZURÜCK", other.text);
        Assert.Equal("Score 1200", dynamic.text);
    }
}
