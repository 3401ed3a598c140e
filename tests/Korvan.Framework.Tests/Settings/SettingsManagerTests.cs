/*
 * Checks how settings objects are registered, started and later changed from JSON.
 * SettingsManager.Init takes a mixed list, calls Init on each setting by ascending order and makes
 * those that succeed available by name. The update calls find a setting by that name, overwrite
 * the public fields the JSON mentions and then call OnSettingsUpdated. The private classes here
 * record those calls: Sample covers the field types, Recorder shows the order of updates, and
 * Throwing fails in its handler. The recording lists are static and must be emptied before use.
 */
using Korvan.Engine;
using Korvan.Framework.Tests.Support;
using Ostrel.Settings;

namespace Korvan.Framework.Tests.Settings;

public sealed class SettingsManagerTests : IDisposable
{
    readonly FrameworkHost fx = new();

    public void Dispose() => fx.Dispose();

    public enum Mode { Off, On }

    /// <summary>
    /// Has one public field for each kind of value the JSON update can write, plus a count of
    /// update notifications.
    /// </summary>
    sealed class Sample : BaseSettings
    {
        public static readonly List<string> started = new();
        public int updates;
        public bool fail;

        public bool flag = false;
        public int count = 1;
        public float rate = 0.5f;
        public string label = "x";
        public Mode mode = Mode.Off;
        public int[] levels = [1];
        public List<string> names = ["a"];

        public Sample(string name, int order = 0) { this.name = name; this.order = order; }

        public override void Init()
        {
            // Recorded before the possible throw, so a setting that fails still shows that its
            // turn came.
            started.Add(name);
            if (fail) throw new InvalidOperationException("bad data in " + name);
        }

        public override void OnSettingsUpdated() => updates++;
    }

    static Sample S(string name, int order = 0) => new(name, order);

    /// <summary>
    /// The list is static and outlives the test object, so names from an earlier test would
    /// otherwise remain in it.
    /// </summary>
    public SettingsManagerTests() => Sample.started.Clear();

    [Fact]
    public void Settings_start_by_ascending_order_and_are_found_by_name()
    {
        var late = S("Late", SettingsInitializationOrder.Late);
        var early = S("Early", SettingsInitializationOrder.PreDefault);
        var first = S("Twin");
        var second = S("Twin");
        SettingsManager.Init(new object?[] { late, "not a setting", null, early, first, second });

        // The string and the null are passed over, which leaves four settings. Equal orders keep
        // their order in the list, and a lookup by a name used twice returns the first.
        Assert.Equal(["Early", "Twin", "Twin", "Late"], Sample.started);
        Assert.Same(first, SettingsManager.GetSettings("Twin"));
        Assert.True(SettingsManager.HasSettings("Late"));
        Assert.Null(SettingsManager.GetSettings("Nobody"));
        Assert.Equal(4, SettingsManager.AllSettings.Count);
    }

    [Fact]
    public void A_failing_Init_is_logged_and_the_other_settings_still_start_and_publish()
    {
        var a = S("A", -1);
        var broken = S("Broken", 0);
        broken.fail = true;
        var c = S("C", 1);
        var example = new ExampleSettings();
        SettingsManager.Init(new object[] { c, broken, a, example });

        Assert.Equal(["A", "Broken", "C"], Sample.started);
        Assert.Same(example, ExampleSettings.instance);
        Assert.Same(c, SettingsManager.GetSettings("C"));
        // Broken had its turn, as the list above shows, but a setting whose Init throws cannot be
        // found by name afterwards.
        Assert.Null(SettingsManager.GetSettings("Broken"));
        Assert.True(fx.Logged("[SettingsManager][Init] \"Broken\""));
        Assert.True(fx.Logged("bad data in Broken"));
    }

    [Fact]
    public void The_start_up_step_reads_the_reference_holder_of_the_scene()
    {
        var holder = new SceneObject("Refs").AddComponent<AdditionalReferencesHolder>();
        holder.additionalReferencesSettings = new AdditionalReferencesSettings { additionalReferences = { S("FromScene") } };

        SettingsManager.Init();

        Assert.NotNull(SettingsManager.GetSettings("FromScene"));
    }

    [Fact]
    public void An_update_overwrites_the_named_fields_and_leaves_the_others()
    {
        var s = S("S");
        SettingsManager.Init(new object[] { s });

        // The JSON integer 2 is accepted for a float field, and the enum is given by its member
        // name. Arrays and lists are replaced, not extended.
        SettingsManager.UpdateSettingsInstance("S",
            """{"flag":true,"count":42,"rate":2,"mode":"On","levels":[3,4],"names":["p","q"]}""");

        Assert.True(s.flag);
        Assert.Equal(42, s.count);
        Assert.Equal(2f, s.rate);
        Assert.Equal(Mode.On, s.mode);
        Assert.Equal([3, 4], s.levels);
        Assert.Equal(["p", "q"], s.names);
        Assert.Equal("x", s.label);
        // Six fields changed, but the setting is notified once for the whole update.
        Assert.Equal(1, s.updates);
    }

    /// <summary>
    /// Nothing is converted to fit: a quoted number is no int, and 1 is no bool. Numbers out of
    /// range are refused as well, 3000000000 for int and 1e300 for float, and so is the undefined
    /// enum value 9. One bad element rejects the whole array.
    /// </summary>
    [Theory]
    [InlineData("flag", "1")]
    [InlineData("flag", "\"true\"")]
    [InlineData("count", "1.5")]
    [InlineData("count", "\"42\"")]
    [InlineData("count", "3000000000")]
    [InlineData("rate", "\"fast\"")]
    [InlineData("rate", "1e300")]
    [InlineData("label", "7")]
    [InlineData("label", "null")]
    [InlineData("mode", "\"Sideways\"")]
    [InlineData("mode", "9")]
    [InlineData("levels", "[1,\"two\",3]")]
    [InlineData("names", "\"p\"")]
    public void A_value_of_the_wrong_kind_is_logged_and_ignored_while_the_others_apply(string field, string json)
    {
        var s = S("S");
        SettingsManager.Init(new object[] { s });
        // Arrays and lists compare by reference, so their contents are joined into text. That also
        // takes a snapshot, which would reveal a collection changed in place.
        var before = (s.flag, s.count, s.rate, s.label, s.mode, string.Join(",", s.levels), string.Join(",", s.names));

        // "order" comes first so a half-done update would show.
        SettingsManager.UpdateSettingsInstance("S", $$"""{"order":5,"{{field}}":{{json}}}""");

        Assert.Equal(before, (s.flag, s.count, s.rate, s.label, s.mode, string.Join(",", s.levels), string.Join(",", s.names)));
        Assert.Equal(5, s.order);
        Assert.True(fx.Logged($"\"S\".{field} takes"));
        // The refused field does not cancel the update: order was applied, and the handler still
        // runs once.
        Assert.Equal(1, s.updates);
    }

    /// <summary>
    /// The cases are a truncated object, valid JSON whose root is not an object, and empty text.
    /// The truncated one names count before it breaks off, so count staying at 1 shows that nothing
    /// is applied until the whole text has been parsed.
    /// </summary>
    [Theory]
    [InlineData("{\"count\":5,")]
    [InlineData("[1,2]")]
    [InlineData("")]
    public void Malformed_json_changes_nothing_and_does_not_notify(string json)
    {
        var s = S("S");
        SettingsManager.Init(new object[] { s });

        SettingsManager.UpdateSettingsInstance("S", json);

        Assert.Equal(1, s.count);
        Assert.Equal(0, s.updates);
        Assert.True(fx.Logged("[SettingsManager][UpdateSettingsInstance]"));
    }

    [Fact]
    public void Unknown_fields_and_unknown_settings_are_ignored_and_the_name_cannot_be_overwritten()
    {
        var s = S("S");
        SettingsManager.Init(new object[] { s });

        SettingsManager.UpdateSettingsInstance("Nobody", """{"count":9}""");
        // The name is the key by which settings are found, so an update must leave it alone while
        // still applying count from the same object.
        SettingsManager.UpdateSettingsInstance("S", """{"name":"Other","nothing":1,"count":9}""");

        Assert.Equal("S", s.name);
        Assert.Equal(9, s.count);
        Assert.True(fx.Logged("has no field \"nothing\""));
    }

    [Fact]
    public void A_collection_update_drops_unknown_names_and_applies_repeated_names_in_list_order()
    {
        var a = S("A", 1);
        var b = S("B", 0);
        SettingsManager.Init(new object[] { a, b });

        // A list of pairs is used because a dictionary could not hold "A" twice.
        SettingsManager.UpdateSettingsCollectionWithOrder(new List<KeyValuePair<string, string>>
        {
            new("A", """{"label":"a1"}"""),
            new("Ghost", """{"label":"g"}"""),
            new("B", """{"label":"b1"}"""),
            new("A", """{"label":"a2"}"""),
        });

        Assert.Equal("a2", a.label);
        Assert.Equal("b1", b.label);
        // Both entries for A are applied and notified separately, the later one last, which is why
        // the label ends as "a2".
        Assert.Equal(2, a.updates);
        Assert.Equal(1, b.updates);
    }

    sealed class Recorder : BaseSettings
    {
        public static readonly List<string> log = new();
        public string label = "";
        public Recorder(string name, int order) { this.name = name; this.order = order; }
        /// <summary>
        /// Stores the label with the name, so each entry shows which update had been applied when
        /// the handler ran.
        /// </summary>
        public override void OnSettingsUpdated() => log.Add(name + ":" + label);
    }

    [Fact]
    public void Collection_updates_run_lower_orders_first_and_keep_the_list_order_within_one_order()
    {
        Recorder.log.Clear();
        SettingsManager.Init(new object[] { new Recorder("A", 1), new Recorder("B", 0), new Recorder("C", 0) });

        SettingsManager.UpdateSettingsCollectionWithOrder(new Dictionary<string, string>
        {
            ["A"] = """{"label":"1"}""",
            ["C"] = """{"label":"2"}""",
            ["B"] = """{"label":"3"}""",
        });

        // B and C have order 0 and go before A with order 1. C precedes B because it was added
        // first to the dictionary, although B was registered first; the test counts on the
        // dictionary yielding entries in the order they were added.
        Assert.Equal(["C:2", "B:3", "A:1"], Recorder.log);
    }

    [Fact]
    public void A_failing_update_handler_is_logged()
    {
        var s = new Throwing();
        SettingsManager.Init(new object[] { s });
        // Throwing sets no name of its own, and it is found here under its type name.
        SettingsManager.UpdateSettingsInstance(nameof(Throwing), """{"value":3}""");
        // Fields are written before the handler is called, so the new value stays even though the
        // handler throws.
        Assert.Equal(3, s.value);
        Assert.True(fx.Logged("handler broke"));
    }

    sealed class Throwing : BaseSettings
    {
        public int value = 0;
        public override void OnSettingsUpdated() => throw new InvalidOperationException("handler broke");
    }
}
