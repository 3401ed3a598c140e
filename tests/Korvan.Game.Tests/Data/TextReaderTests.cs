/*
 * Pins the text format that TextLoader.LoadText parses, from the kind of a bare value up to nested
 * containers, blocks and line ends. Nearly all tests load a short text and compare it with the
 * flat string from Entries.Describe, which shows kind, value and order at once. Broken input is
 * checked through the message and line carried by DataFormatException. Each load starts a new
 * dictionary unless one is passed in to be added to.
 */
namespace Korvan.Game.Tests;

public sealed class TextReaderTests
{
    /// <summary>
    /// Fails when the text yields more or fewer than one entry, then takes that entry by position,
    /// so callers need not repeat its key.
    /// </summary>
    static DicEntry Single(string text)
    {
        var d = TextLoader.LoadText(text);
        Assert.Single(d);
        return d.GetAt(0).Value;
    }

    /// <summary>
    /// The written form alone decides the kind. 2147483648 is one past int.MaxValue, so it falls
    /// over to FLOAT instead of wrapping. A minus may stand before or after the digits but not
    /// both, and exponents stay text. A comma, a closing bracket or a double slash ends the value,
    /// which is why "Hello, world" gives just "Hello".
    /// </summary>
    [Theory]
    [InlineData("Speed 5", "INT:5")]
    [InlineData("Speed 007", "INT:7")]
    [InlineData("Speed +7", "INT:7")]
    [InlineData("Speed -2147483648", "INT:-2147483648")]
    [InlineData("Speed 2147483648", "FLOAT:2.1474836E+09")]
    [InlineData("Speed 5.0", "FLOAT:5")]
    [InlineData("Speed 5.", "FLOAT:5")]
    [InlineData("Speed .25", "FLOAT:0.25")]
    [InlineData("Speed -2.5", "FLOAT:-2.5")]
    [InlineData("Speed 2.5-", "FLOAT:-2.5")]
    [InlineData("Speed -2.5-", "STRING:-2.5-")]
    [InlineData("Speed 1e5", "STRING:1e5")]
    [InlineData("Speed 1.2.3", "STRING:1.2.3")]
    [InlineData("Speed NaN", "STRING:NaN")]
    [InlineData("Speed Infinity", "STRING:Infinity")]
    [InlineData("Speed -", "STRING:-")]
    [InlineData("Version 1.1", "FLOAT:1.1")]
    [InlineData("Flag True", "BOOL:true")]
    [InlineData("Flag true", "BOOL:true")]
    [InlineData("Flag False", "BOOL:false")]
    [InlineData("Flag TRUE", "STRING:TRUE")]
    [InlineData("Name Hello, world", "STRING:Hello")]
    [InlineData("Name Hello // note", "STRING:Hello")]
    [InlineData("Url a//b", "STRING:a")]
    [InlineData("Url a/b", "STRING:a/b")]
    [InlineData("Name two words  \t", "STRING:two words")]
    [InlineData("Name\t \tTabbed", "STRING:Tabbed")]
    [InlineData("Name Closed] rest", "STRING:Closed")]
    [InlineData("Empty ", "STRING:")]
    [InlineData("Empty // nothing here", "STRING:")]
    [InlineData("Big 99999999999", "FLOAT:1E+11")]
    public void A_base_value_gets_its_kind_from_its_written_form(string line, string expected)
    {
        Assert.Equal(expected, Entries.Describe(Single(line)));
    }

    /// <summary>
    /// A bracket opens a dictionary only when # follows it directly; with a space between, "#a:1"
    /// is a plain list item. Empty brackets are a list, and nothing between two commas is an empty
    /// string. A repeated key keeps its first place but takes the last value: [#b:2,#a:1,#b:3]
    /// gives b=3, then a=1.
    /// </summary>
    [Theory]
    [InlineData("List []", "LIST()")]
    [InlineData("List [ ]", "LIST()")]
    [InlineData("List [1, 2.5, x]", "LIST(INT:1,FLOAT:2.5,STRING:x)")]
    [InlineData("List [ a , b ]", "LIST(STRING:a,STRING:b)")]
    [InlineData("List [1,,2]", "LIST(INT:1,STRING:,INT:2)")]
    [InlineData("List [true,False,TRUE]", "LIST(BOOL:true,BOOL:false,STRING:TRUE)")]
    [InlineData("D [#a:1,#b:[2,3]]", "DICT(a=INT:1,b=LIST(INT:2,INT:3))")]
    [InlineData("D [#a : 1 ]", "DICT(a=INT:1)")]
    [InlineData("D [ #a:1]", "LIST(STRING:#a:1)")]
    [InlineData("D [#a:[#b:true,#c:[]],#d:x y]", "DICT(a=DICT(b=BOOL:true,c=LIST()),d=STRING:x y)")]
    [InlineData("Colors [#Main:[255,255,255],#Alpha:0.5]", "DICT(Main=LIST(INT:255,INT:255,INT:255),Alpha=FLOAT:0.5)")]
    [InlineData("D [#b:2,#a:1,#b:3]", "DICT(b=INT:3,a=INT:1)")]
    [InlineData("L [1,2] trailing, words", "LIST(INT:1,INT:2)")]
    public void Inline_containers_read_as_lists_and_dictionaries(string line, string expected)
    {
        Assert.Equal(expected, Entries.Describe(Single(line)));
    }

    /// <summary>
    /// Only the start of each message is compared, because more may follow, such as the line
    /// number. A list inside a list is refused, although a dictionary value may be a list. In "K
    /// [1//2]" the slashes begin a comment that swallows the bracket. Character positions count
    /// from zero over the whole text: in "A 1\n ,x 5" the comma is at 5.
    /// </summary>
    [Theory]
    [InlineData("K [1,[2]]", "Did not read a base value in the following K [1,[2]]")]
    [InlineData("K [1,2", "Did not read ] in the following K [1,2")]
    [InlineData("K [1//2]", "Did not read ] in the following K [1//2]")]
    [InlineData("K [#a 1]", "Did not read : in the following K [#a 1]")]
    [InlineData("K [#a:1,b:2]", "Did not read # in the following K [#a:1,b:2]")]
    [InlineData("K [#a:1", "Did not read ] in the following K [#a:1")]
    [InlineData("X Y_Begin", "Did not read _Begin in the following X Y_Begin")]
    [InlineData("A 1\rB 2", "No Line Feed (/n) after a Carriage Return (/r)")]
    [InlineData("A 1 // note\r", "No Line Feed (/n) after a Carriage Return (/r)")]
    [InlineData(",x 5", "Failed to read identifier at character 0")]
    [InlineData("A 1\n ,x 5", "Failed to read identifier at character 5")]
    [InlineData("_Begin", "Failed to read identifier at character 0")]
    [InlineData("K [#a\n:1]", "Did not read : in the following K [#a\n:1]")]
    public void Broken_text_fails_with_a_message_that_shows_where(string text, string messageStart)
    {
        var e = Assert.Throws<DataFormatException>(() => TextLoader.LoadText(text));
        Assert.StartsWith(messageStart, e.Message);
    }

    [Fact]
    public void Errors_name_the_line_and_clip_the_excerpt_to_ten_characters_each_side()
    {
        var text = "A 1\nB 2\nLongKeyName [1,2,3,4,5,6,7,8,9";
        var e = Assert.Throws<DataFormatException>(() => TextLoader.LoadText(text));
        Assert.Equal("Did not read ] in the following ,5,6,7,8,9 (line 3)", e.Message);
        Assert.Equal(3, e.Line);
    }

    /// <summary>
    /// Line feeds are spelled out so the text does not depend on how the source is checked out, and
    /// so the CR LF test can swap them.
    /// </summary>
    const string Example =
        "// comment line\n" +
        "SaveList [Cash,Mission,BoughtShopItems]\n" +
        "Cash 250\n" +
        "Mission 3\n" +
        "MouseSensitivity 1.5 // trailing text is ignored\n" +
        "BoughtShopItems [Grenades,Armor]\n" +
        "Position [1.0, 2.5, -3.0]\n" +
        "Colors [#Main:[255,255,255],#Alpha:0.5]\n" +
        "Misc_Begin\n" +
        "MusicVolume 0.8\n" +
        "Misc_End\n";

    [Fact]
    public void The_documented_example_reads_into_the_expected_entries_in_order()
    {
        var d = TextLoader.LoadText(Example);
        // Describe prints 1.0 as "FLOAT:1", so the prefix is what proves that a number with a
        // point stayed a float. The Misc block turns into an ordinary dictionary entry.
        Assert.Equal(
            "SaveList=LIST(STRING:Cash,STRING:Mission,STRING:BoughtShopItems)\n" +
            "Cash=INT:250\n" +
            "Mission=INT:3\n" +
            "MouseSensitivity=FLOAT:1.5\n" +
            "BoughtShopItems=LIST(STRING:Grenades,STRING:Armor)\n" +
            "Position=LIST(FLOAT:1,FLOAT:2.5,FLOAT:-3)\n" +
            "Colors=DICT(Main=LIST(INT:255,INT:255,INT:255),Alpha=FLOAT:0.5)\n" +
            "Misc=DICT(MusicVolume=FLOAT:0.8)",
            Entries.Describe(d));
    }

    [Fact]
    public void CR_LF_line_ends_read_exactly_like_LF()
    {
        var lf = TextLoader.LoadText(Example);
        // A carriage return left over in a value would change its kind, for example turning 250
        // into text, and the two descriptions would differ.
        var crlf = TextLoader.LoadText(Example.Replace("\n", "\r\n"));
        Assert.Equal(Entries.Describe(lf), Entries.Describe(crlf));
    }

    [Fact]
    public void A_block_collects_its_lines_and_ignores_blank_and_comment_lines_inside()
    {
        // Words after the _Begin and _End markers are dropped, indentation does not matter, and
        // the second Pistol line replaces the first, leaving 4.
        var text =
            "Before 1\n" +
            "Weapons_Begin // the guns\n" +
            "\n" +
            "  // a comment\n" +
            "\tAK47 [#damage:10,#rate:0.1]\n" +
            "Pistol 3\n" +
            "Pistol 4\n" +
            "Weapons_End trailing words\n" +
            "After 2";
        var d = TextLoader.LoadText(text);
        Assert.Equal(
            "Before=INT:1\n" +
            "Weapons=DICT(AK47=DICT(damage=INT:10,rate=FLOAT:0.1),Pistol=INT:4)\n" +
            "After=INT:2",
            Entries.Describe(d));
    }

    [Fact]
    public void Loading_adds_to_a_dictionary_replacing_keys_in_place_and_keeping_others()
    {
        var d = TextLoader.LoadText("A 1\nB 2\nC 3");
        // The second text puts D before C, yet C stays third: a known key keeps its place even
        // when its kind changes, here from int to dictionary, and new keys go to the end.
        TextLoader.LoadText("B x\nD 4\nC_Begin\nE 5\nC_End", d);
        Assert.Equal("A=INT:1\nB=STRING:x\nC=DICT(E=INT:5)\nD=INT:4", Entries.Describe(d));
    }

    /// <summary>
    /// A single character at the very end gives no entry and no error, unlike the longer "Lonely"
    /// in the next test, which becomes a key with an empty value.
    /// </summary>
    [Theory]
    [InlineData("A 1\nx", "A=INT:1")]
    [InlineData("A 1\n   ", "A=INT:1")]
    [InlineData("", "")]
    [InlineData("\n\n// only comments\r\n", "")]
    public void Text_ends_quietly_after_blanks_or_a_lone_last_character(string text, string expected)
    {
        Assert.Equal(expected, Entries.Describe(TextLoader.LoadText(text)));
    }

    /// <summary>
    /// The search for a value must stop at the line end; otherwise "Next 5" would be taken as the
    /// value of Lonely.
    /// </summary>
    [Theory]
    [InlineData("Lonely\nNext 5", "Lonely=STRING:\nNext=INT:5")]
    [InlineData("Lonely\r\nNext 5", "Lonely=STRING:\nNext=INT:5")]
    [InlineData("Lonely", "Lonely=STRING:")]
    public void A_key_alone_on_its_line_has_an_empty_value_and_leaves_the_next_line_alone(string text, string expected)
    {
        Assert.Equal(expected, Entries.Describe(TextLoader.LoadText(text)));
    }

    [Fact]
    public void Entries_remember_their_line_for_later_kind_errors()
    {
        var d = TextLoader.LoadText("A 1\n\nB [x,y]\nC [#k:1.5]");
        var e = Assert.Throws<DataFormatException>(() => d["C"].d["k"].i);
        Assert.Equal("Got uninitialized int (line 4)", e.Message);
        Assert.Equal("Got uninitialized float (line 3)", Assert.Throws<DataFormatException>(() => d["B"].l[1].f).Message);
    }
}
