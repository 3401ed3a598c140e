/*
 * Checks that TextLoader.SaveText writes text that LoadText reads back to the same entries,
 * whatever the current culture. Tests either compare the exact text or load it again and compare
 * kinds and values. The keys to write come from an explicit list or from the dictionary's own
 * SaveList entry, and the remaining tests cover what is logged, skipped or refused.
 */
using System.Globalization;

namespace Korvan.Game.Tests;

public sealed class TextWriterTests
{
    /// <summary>
    /// Passes the key list explicitly, since this dictionary has no SaveList entry and saving would
    /// otherwise throw.
    /// </summary>
    static string Write(DicEntry e)
    {
        var d = TextLoader.NewDictionary();
        d["K"] = e;
        return TextLoader.SaveText(d, new[] { "K" });
    }

    /// <summary>
    /// A point is written even for whole numbers, because "3" would read back as an INT. Exponents
    /// are avoided because the reader takes "1e5" as text. Seven significant digits are kept, so
    /// 12345678 becomes 12345680.0, and NaN turns into 0.0.
    /// </summary>
    [Theory]
    [InlineData(0.5f, "0.5")]
    [InlineData(3f, "3.0")]
    [InlineData(0f, "0.0")]
    [InlineData(-2.25f, "-2.25")]
    [InlineData(1234567f, "1234567.0")]
    [InlineData(1e7f, "10000000.0")]
    [InlineData(12345678f, "12345680.0")]
    [InlineData(-3.5e9f, "-3500000000.0")]
    [InlineData(1e-4f, "0.0001")]
    [InlineData(1.5e-5f, "0.000015")]
    [InlineData(-1.234567e-7f, "-0.0000001234567")]
    [InlineData(float.NaN, "0.0")]
    public void Floats_are_written_in_plain_decimal_with_a_point_under_any_culture(float value, string expected)
    {
        using var _ = new CultureScope(CultureScope.DecimalComma());
        Assert.Equal("K " + expected + "\n", Write(new DicEntry(value)));
    }

    [Theory]
    [InlineData(1e7f)]
    [InlineData(3.4028235e38f)]
    [InlineData(-3.4028235e38f)]
    [InlineData(1.5e-5f)]
    [InlineData(1.401298e-45f)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(123.456f)]
    public void Every_float_reads_back_as_a_float_close_to_what_was_written(float value)
    {
        using var _ = new CultureScope(CultureScope.DecimalComma());
        var back = TextLoader.LoadText(Write(new DicEntry(value)))["K"];
        Assert.Equal(EntryType.FLOAT, back.type);
        // Infinity comes back as the largest finite float. The tolerance is relative because
        // writing rounds the digits; for the smallest value, 1.401298e-45, it rounds down to zero,
        // so that one must match exactly.
        float expected = float.IsFinite(value) ? value : float.MaxValue;
        Assert.Equal(expected, back.f, MathF.Abs(expected) * 1e-6f);
    }

    [Fact]
    public void A_dictionary_of_every_kind_survives_a_round_trip()
    {
        using var _ = new CultureScope(CultureScope.DecimalComma());
        // The keys z, a, m are not in alphabetical order, so sorting anywhere on the way would
        // show up in the comparison.
        var inner = TextLoader.NewDictionary();
        inner["z"] = new DicEntry(1.5f);
        inner["a"] = new DicEntry(new DataList { new(1), new("x") });
        inner["m"] = new DicEntry(false);
        var d = TextLoader.NewDictionary();
        d["Yes"] = new DicEntry(true);
        d["No"] = new DicEntry(false);
        d["Int"] = new DicEntry(-42);
        d["Float"] = new DicEntry(0.1f);
        d["Huge"] = new DicEntry(2.5e12f);
        d["Text"] = new DicEntry("Hello world");
        d["Empty"] = new DicEntry("");
        d["List"] = new DicEntry(new DataList { new(1), new(2.5f), new("s"), new(true), new("") });
        d["None"] = new DicEntry(new DataList());
        d["Dict"] = new DicEntry(inner);
        var names = d.Keys.ToList();

        var text = TextLoader.SaveText(d, names);
        var back = TextLoader.LoadText(text);

        Assert.Equal(Entries.Describe(d), Entries.Describe(back));
        // Writing the loaded copy again must give identical text, which catches drift that
        // Describe might not show.
        Assert.Equal(text, TextLoader.SaveText(back, names));
        Assert.DoesNotContain("\r", text);
        Assert.DoesNotContain(" ,", text);
    }

    [Fact]
    public void The_save_list_picks_and_orders_the_lines()
    {
        var d = TextLoader.LoadText("SaveList [Cash,Mission,BoughtShopItems]\nCash 250\nMission 3\nMouseSensitivity 1.5\nBoughtShopItems [Grenades,Armor]");
        // Without a list argument the SaveList entry decides, so MouseSensitivity is left out; a
        // list argument overrides that entry and its order.
        Assert.Equal("Cash 250\nMission 3\nBoughtShopItems [Grenades,Armor]\n", TextLoader.SaveText(d));
        Assert.Equal("Mission 3\nCash 250\n", TextLoader.SaveText(d, new[] { "Mission", "Cash" }));
    }

    [Fact]
    public void A_listed_key_that_is_missing_is_logged_and_skipped()
    {
        using var host = new GameTestHost();
        var d = TextLoader.LoadText("A 1\nC 3");
        Assert.Equal("A 1\nC 3\n", TextLoader.SaveText(d, new[] { "A", "B", "C" }));
        Assert.Contains("TextLoader::saveText, property B was not found in given dictionary! Saving of this property is skipped.", host.Log);
    }

    [Fact]
    public void A_text_that_would_not_read_back_is_written_but_logged()
    {
        using var host = new GameTestHost();
        var d = TextLoader.NewDictionary();
        // The comma inside the JSON would cut the value short, and "1.1" would return as a FLOAT.
        // The leading v keeps "v1.1" text, so two warnings are expected.
        d["Json"] = new DicEntry("{\"a\":1,\"b\":2}");
        d["Number"] = new DicEntry("1.1");
        d["Fine"] = new DicEntry("v1.1");
        TextLoader.SaveText(d, d.Keys.ToList());
        Assert.Equal(2, host.Log.Count(l => l.Contains("will not read back as the same text")));
    }

    [Fact]
    public void Writing_fails_without_a_save_list_or_with_an_empty_dictionary()
    {
        var d = TextLoader.NewDictionary();
        d["A"] = new DicEntry(1);
        Assert.Equal("TextLoader::saveText, no save list was given or found",
            Assert.Throws<DataFormatException>(() => TextLoader.SaveText(d)).Message);
        // Empty brackets read as a list, so an empty dictionary written that way would change
        // kind; the writer throws instead.
        d["E"] = new DicEntry(TextLoader.NewDictionary());
        Assert.Equal("Attempted to write an empty dictionary, this is currently not possible.",
            Assert.Throws<DataFormatException>(() => TextLoader.SaveText(d, new[] { "A", "E" })).Message);
    }

    [Fact]
    public void Reading_ignores_the_culture_too()
    {
        using var _ = new CultureScope(CultureScope.DecimalComma());
        // The comma ends the value in every culture, so "1,5" is INT 1, and "1.000" is one, not a
        // thousand.
        var d = TextLoader.LoadText("A 1.5\nB 1,5\nC 1.000");
        Assert.Equal("A=FLOAT:1.5\nB=INT:1\nC=FLOAT:1", Entries.Describe(d));
        // Confirms that the comma culture was still active after the load, so the result above was
        // not reached under another culture.
        Assert.Equal(",", CultureInfo.CurrentCulture.NumberFormat.NumberDecimalSeparator);
    }
}
