/*
 * Tests the reader and writer of the data format against each other and against broken input.
 * Fixed cases pin the nesting limit and the values the writer refuses. The property tests then
 * build random documents from small generators (Key, Base, Value, Document), write and reread
 * them, or feed damaged and hostile texts to the reader. Two text generators matter: CleanText
 * must come back unchanged, while AnyText may be refused but must not yield text the reader
 * rejects.
 */
using System.Diagnostics;
using System.Globalization;
using CsCheck;

namespace Korvan.Game.Tests;

/// <summary>
/// The data format against hostile and random input: the nesting limit, the writer's refusals,
/// and properties over random values and damaged texts.
/// </summary>
public sealed class TextFormatRobustnessTests
{
    /// <summary>
    /// Two levels give "K [#a:[#a:1]]": an opening for each level, one value, then as many closing
    /// brackets.
    /// </summary>
    static string Nested(int levels) =>
        "K " + string.Concat(Enumerable.Repeat("[#a:", levels)) + "1" + new string(']', levels);

    /// <summary>
    /// 256 is the last depth allowed and 257 the first refused. 30000 shows that the limit stops
    /// the reader early, since unlimited recursion could overflow the stack and end the whole test
    /// process.
    /// </summary>
    [Theory]
    [InlineData(256)]
    [InlineData(257)]
    [InlineData(30000)]
    public void Inline_dictionaries_nest_up_to_256_levels_and_deeper_is_a_format_error_on_its_line(int levels)
    {
        var text = "A 1\nB [x]\n" + Nested(levels) + "\nC 2\n";
        if (levels <= DataTextReader.MaxDepth)
        {
            var e = TextLoader.LoadText(text)["K"];
            int depth = 0;
            // Steps down through the key "a" until the value is no longer a dictionary, which
            // counts the levels really read.
            while (e.type == EntryType.DICT) { e = e.d["a"]; depth++; }
            Assert.Equal(levels, depth);
            return;
        }
        var error = Assert.Throws<DataFormatException>(() => TextLoader.LoadText(text));
        Assert.Equal(3, error.Line);
        Assert.StartsWith("Inline dictionaries nest deeper than 256 levels", error.Message);
    }

    [Fact]
    public void A_list_whose_first_text_starts_with_a_hash_reads_back_as_that_list()
    {
        var d = TextLoader.NewDictionary();
        d["L"] = new DicEntry(new DataList { new("#a"), new(1) });
        var text = TextLoader.SaveText(d, ["L"]);
        // The blank after the bracket is needed: "[#" opens an inline dictionary, so without it
        // the list would be read as one. The reader drops the blank, and the text comes back as
        // #a.
        Assert.Equal("L [ #a,1]\n", text);
        Assert.Equal("LIST(STRING:#a,INT:1)", Entries.Describe(TextLoader.LoadText(text)["L"]));
    }

    /// <summary>
    /// Each row holds a label, the value to refuse and a piece of the reason that must appear in
    /// the log.
    /// </summary>
    public static TheoryData<string, DicEntry, string> Unwritable => new()
    {
        { "a list in a list", new DicEntry(new DataList { new(new DataList { new(1) }) }), "a list holds only base values" },
        { "a dictionary in a list", new DicEntry(new DataList { new(Dict(("a", new DicEntry(1)))) }), "a list holds only base values" },
        { "a list of one empty text", new DicEntry(new DataList { new("") }), "reads back as an empty list" },
        { "a line break", new DicEntry("one\ntwo"), "line break" },
        { "a comment start in a list", new DicEntry(new DataList { new("a//b"), new("c") }), "\"//\"" },
        { "a text that opens a list", new DicEntry(" [x"), "starting with \"[\"" },
        { "a block start on the line", new DicEntry(Dict(("Missions_Begin", new DicEntry(1)))), "_Begin" },
        { "a dictionary key with a blank", new DicEntry(Dict(("two words", new DicEntry(1)))), "dictionary key" },
    };

    static DataDictionary Dict(params (string key, DicEntry value)[] items)
    {
        var d = TextLoader.NewDictionary();
        // Assigning through the indexer lets a repeated key replace the earlier value, which
        // random items rely on.
        foreach (var (k, v) in items) d[k] = v;
        return d;
    }

    [Theory]
    [MemberData(nameof(Unwritable))]
    public void A_value_the_reader_could_not_read_back_is_left_out_with_an_error_and_the_rest_is_written(string what, DicEntry value, string reason)
    {
        // The refusal is logged and not thrown, so a host is needed to read the log.
        using var host = new GameTestHost();
        var d = Dict(("Before", new DicEntry(1)), ("Odd", value), ("After", new DicEntry("x")));

        var text = TextLoader.SaveText(d, ["Before", "Odd", "After"]);

        // A refused value costs its own line only; the properties before and after it are still
        // written.
        Assert.Equal("Before 1\nAfter x\n", text);
        Assert.Contains(host.Log, l => l.Contains("property Odd is not written") && l.Contains(reason));
        Assert.NotEmpty(what);
    }

    // ---- Properties ----

    /// <summary>Texts that read back as themselves: no separators, comment starts, edge blanks or number look.</summary>
    static readonly Gen<string> CleanText =
        Gen.String[Gen.Char["abcxyzQ019 _-.#:/"], 0, 10].Where(DataTextWriter.ReadsBackAsString).Where(s => !s.Contains("//"));

    /// <summary>Any characters at all.</summary>
    static readonly Gen<string> AnyText = Gen.OneOf(Gen.String, Gen.String[Gen.Char["[]#:,/ \t\r\n_Begin0.-"], 0, 12]);

    /// <summary>
    /// Holds no blanks or separators, and lacks the letters to spell _Begin, so a random key cannot
    /// open a block or be refused for its form.
    /// </summary>
    static readonly Gen<string> Key = Gen.String[Gen.Char["abcKLM019_"], 1, 6];

    /// <summary>
    /// Ints divided by 64 give short binary fractions up to 1562.5 in size, next to arbitrary
    /// finite floats. Infinity and NaN are left out.
    /// </summary>
    static Gen<DicEntry> Base(Gen<string> text) => Gen.OneOf(
        Gen.Bool.Select(b => new DicEntry(b)),
        Gen.Int.Select(i => new DicEntry(i)),
        Gen.Int[-100000, 100000].Select(i => new DicEntry(i / 64f)),
        Gen.Float.Where(float.IsFinite).Select(f => new DicEntry(f)),
        text.Select(s => new DicEntry(s)));

    /// <summary>
    /// Builds a generator by calling itself with a smaller depth; at zero it offers no
    /// dictionaries, which ends the recursion. Lists take base values alone, because the writer
    /// refuses containers in a list, and dictionaries start with at least one item.
    /// </summary>
    static Gen<DicEntry> Value(int depth, Gen<string> text)
    {
        var list = Base(text).List[0, 4].Select(l => new DicEntry(new DataList(l)));
        if (depth == 0) return Gen.OneOf(Base(text), list);
        var dict = Gen.Select(Key, Value(depth - 1, text)).List[1, 4].Select(items =>
        {
            var d = TextLoader.NewDictionary();
            foreach (var (k, v) in items) d[k] = v;
            return new DicEntry(d);
        });
        return Gen.OneOf(Base(text), list, dict);
    }

    /// <summary>
    /// Depth 3 allows up to three dictionaries inside one another below the top level. Equal keys
    /// overwrite, so a document can hold fewer entries than were drawn.
    /// </summary>
    static Gen<DataDictionary> Document(Gen<string> text) =>
        Gen.Select(Key, Value(3, text)).List[1, 6].Select(items =>
        {
            var d = TextLoader.NewDictionary();
            foreach (var (k, v) in items) d[k] = v;
            return d;
        });

    /// <summary>The picture of an entry with floats as the writer's 7 digits read back.</summary>
    static string Expected(DicEntry e) => e.type switch
    {
        EntryType.FLOAT => "FLOAT:" + float.Parse(e._f.ToString("G7", CultureInfo.InvariantCulture), CultureInfo.InvariantCulture).ToString("R", CultureInfo.InvariantCulture),
        EntryType.LIST => "LIST(" + string.Join(",", e._l!.Select(Expected)) + ")",
        EntryType.DICT => "DICT(" + string.Join(",", e._d!.Select(kv => kv.Key + "=" + Expected(kv.Value))) + ")",
        _ => Entries.Describe(e),
    };

    /// <summary>
    /// Looks into dictionaries as well, since one such list deep inside makes the writer leave out
    /// the whole top-level property.
    /// </summary>
    static bool IsListOfOneEmptyText(DicEntry e) =>
        (e.type == EntryType.LIST && e._l!.Count == 1 && e._l[0].type == EntryType.STRING && e._l[0]._s == "")
        || (e.type == EntryType.DICT && e._d!.Values.Any(IsListOfOneEmptyText));

    [Fact]
    public void Random_values_written_then_read_come_back_the_same()
    {
        Document(CleanText).Sample(d =>
        {
            var keys = d.Keys.ToList();
            var back = TextLoader.LoadText(TextLoader.SaveText(d, keys));
            // The one shape the format cannot hold is left out (with an error); everything else comes back.
            var written = keys.Where(k => !IsListOfOneEmptyText(d[k])).ToList();
            // Compares the keys in order, so the round trip must keep their sequence and not just
            // the set.
            Assert.Equal(written, back.Keys.ToList());
            // Floats are compared after rounding to the 7 digits the writer keeps; the raw value
            // could differ in its last digits.
            foreach (var k in written) Assert.Equal(Expected(d[k]), Entries.Describe(back[k]));
        }, iter: 3000);
    }

    [Fact]
    public void Whatever_the_writer_writes_the_reader_reads_without_failing()
    {
        Document(AnyText).Sample(d =>
        {
            var text = TextLoader.SaveText(d, d.Keys.ToList());
            DataDictionary back;
            // The text goes into the message as JSON so that line breaks and control characters
            // can be seen.
            try { back = TextLoader.LoadText(text); }
            catch (DataFormatException e) { throw new Xunit.Sdk.XunitException("the written text " + System.Text.Json.JsonSerializer.Serialize(text) + " does not read: " + e.Message); }
            // Values may be refused here, so keys can be missing, but none may appear that was not
            // in the document, as would happen if a line break in a text started a new property.
            Assert.All(back.Keys, k => Assert.Contains(k, d.Keys));
        }, iter: 3000);
    }

    /// <summary>
    /// Must stay above Damaged: static initializers run in the order they are written, and that
    /// generator uses the length of this text.
    /// </summary>
    static readonly string Shipped = DataFiles.Read("Shared.txt");

    /// <summary>The shipped data with a few cuts, insertions, copies and a truncation.</summary>
    static readonly Gen<string> Damaged =
        Gen.Select(Gen.Int[0, Shipped.Length], Gen.Int[0, 200], Gen.Int[0, 3], AnyText).List[1, 4].Select(edits =>
        {
            var s = Shipped;
            foreach (var (at, length, kind, insert) in edits)
            {
                // Earlier edits may have shortened the text, so position and length are cut to
                // fit. With 50 characters left, a position of 80 becomes 50 and the length 0.
                int p = Math.Min(at, s.Length), n = Math.Min(length, s.Length - p);
                s = kind switch
                {
                    0 => s.Remove(p, n),
                    1 => s.Insert(p, insert),
                    2 => s.Insert(p, s.Substring(p, n)),
                    _ => s[..p],
                };
            }
            return s;
        });

    /// <summary>
    /// The last two generators open up to 3000 dictionaries, or list that many items, and never
    /// close them.
    /// </summary>
    static readonly Gen<string> Hostile = Gen.OneOf(
        Gen.String,
        Gen.String[Gen.Char["[]#:,/ \t\r\n_BeginEnd01.-"], 0, 400],
        Gen.Int[0, 3000].Select(n => "K " + string.Concat(Enumerable.Repeat("[#a:", n))),
        Gen.Int[0, 3000].Select(n => "K [" + string.Concat(Enumerable.Repeat("1,", n))));

    [Fact]
    public void Random_and_damaged_texts_fail_only_with_a_format_error_and_quickly()
    {
        Gen.OneOf(Damaged, Hostile).Sample(text =>
        {
            var watch = Stopwatch.StartNew();
            // A successful read is fine too. An exception of another type is not caught here and
            // fails the sample.
            try { TextLoader.LoadText(text); }
            catch (DataFormatException e) { Assert.False(string.IsNullOrEmpty(e.Message)); }
            // A hang detector, not a speed goal: the shipped data reads in about a millisecond.
            Assert.True(watch.Elapsed.TotalSeconds < 2, $"{watch.Elapsed.TotalSeconds:0.0} s for {text.Length} characters");
        }, iter: 2000);
    }

    [Fact]
    public void Short_decimals_read_to_the_same_float_as_the_general_parser_gives()
    {
        // Up to 20000000 goes past 2^24 = 16777216, beyond which a float no longer holds every
        // whole number, so rounding is tested as well.
        Gen.Select(Gen.Bool, Gen.Int[0, 20000000], Gen.Int[0, 11]).Sample((negative, digits, point) =>
        {
            var s = digits.ToString(CultureInfo.InvariantCulture);
            point = Math.Min(point, s.Length);
            // The point counts digits from the right: 123 with 2 gives 1.23, with 0 gives 123. and
            // with 3 gives .123. A larger value is first cut to the number of digits.
            var text = (negative ? "-" : "") + s.Insert(s.Length - point, ".");
            var e = DataTextReader.Classify(text);
            Assert.Equal(EntryType.FLOAT, e.type);
            Assert.Equal(float.Parse(text, CultureInfo.InvariantCulture), e._f);
            // Negative zero equals zero in the comparison above, so the sign is checked
            // separately; -0. must keep it.
            Assert.Equal(float.IsNegative(float.Parse(text, CultureInfo.InvariantCulture)), float.IsNegative(e._f));
        }, iter: 20000);
    }
}
