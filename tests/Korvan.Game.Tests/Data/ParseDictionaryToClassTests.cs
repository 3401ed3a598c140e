/*
 * Tests ParseDictionaryToClass, which copies the values of a parsed dictionary into the public
 * fields of an object with the same names. Each test loads a short text through TextLoader, fills
 * a fresh Record and checks the fields or the error, so the reader's choice of kind is part of
 * what is tested.
 */
using System.Numerics;

namespace Korvan.Game.Tests;

public sealed class ParseDictionaryToClassTests
{
    /// <summary>
    /// Run and RUN differ in case alone, so a match that ignored case could not tell them apart.
    /// </summary>
    public enum Mode { Walk, Run, RUN }

    public sealed class Record
    {
        public bool armed;
        public string title = "default";
        public int count = -1;
        public float speed = 9f;
        public List<string> tags = new() { "keep" };
        public Vector3 position = new(7, 7, 7);
        public Vector2 size;
        public Mode mode = Mode.Walk;
        /// <summary>
        /// A double field and a property are both left alone, although the text below offers values
        /// for them.
        /// </summary>
        public double untouched = 1.0;
        public float Property { get; set; } = 3f;
    }

    [Fact]
    public void Every_supported_field_type_is_filled_and_the_rest_keep_their_defaults()
    {
        var d = TextLoader.LoadText(
            "armed true\ntitle Boss\ncount 12\nspeed 5.0\ntags [a,b]\nposition [1.0,2.5,-3.0]\nsize [0.5,0.25]\nmode Run\nuntouched 2.0\nProperty 4.0\nunknown 1");
        var r = new Record();
        // The object passed in is filled in place and returned. The key "unknown" has no field and
        // is skipped without an error.
        Assert.Same(r, GenericFunctionsScript.ParseDictionaryToClass(d, r));
        Assert.True(r.armed);
        Assert.Equal("Boss", r.title);
        Assert.Equal(12, r.count);
        Assert.Equal(5f, r.speed);
        Assert.Equal(new[] { "a", "b" }, r.tags);
        Assert.Equal(new Vector3(1f, 2.5f, -3f), r.position);
        Assert.Equal(new Vector2(0.5f, 0.25f), r.size);
        Assert.Equal(Mode.Run, r.mode);
        Assert.Equal(1.0, r.untouched);
        Assert.Equal(3f, r.Property);

        var partial = GenericFunctionsScript.ParseDictionaryToClass(TextLoader.LoadText("count 2"), new Record());
        Assert.Equal(("default", 2, 9f, Mode.Walk), (partial.title, partial.count, partial.speed, partial.mode));
    }

    /// <summary>
    /// Kinds are never converted: 5 is an int and 5.0 a float, also inside a list, and an enum
    /// takes its name but not its number.
    /// </summary>
    [Theory]
    [InlineData("speed 5", "Got uninitialized float")]
    [InlineData("count 5.0", "Got uninitialized int")]
    [InlineData("armed 1", "Got uninitialized boolean")]
    [InlineData("title 12", "Got uninitialized string")]
    [InlineData("tags [a,1]", "Got uninitialized string")]
    [InlineData("tags a", "Got uninitialized list")]
    [InlineData("position [1,2,3]", "Got uninitialized float")]
    [InlineData("position [1.0,2.0]", "VectorFromList: expected at least 3 numbers but the list has 2")]
    [InlineData("mode run", "\"run\" is not a value of Mode")]
    [InlineData("mode 1", "Got uninitialized string")]
    public void A_wrong_kind_stops_with_the_accessor_error_naming_key_and_record(string line, string message)
    {
        var e = Assert.Throws<DataFormatException>(() => GenericFunctionsScript.ParseDictionaryToClass(TextLoader.LoadText(line), new Record()));
        Assert.StartsWith(message, e.Message);
        // The first word of the line is the key, so "speed 5" must yield an error that contains
        // "speed" of Record.
        Assert.Contains("\"" + line.Split(' ')[0] + "\" of Record", e.Message);
    }

    [Fact]
    public void Enumerators_match_by_exact_case()
    {
        var r = GenericFunctionsScript.ParseDictionaryToClass(TextLoader.LoadText("mode RUN"), new Record());
        Assert.Equal(Mode.RUN, r.mode);
    }
}
