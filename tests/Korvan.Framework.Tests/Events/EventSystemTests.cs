/*
 * Pins down the rules of the event bus: registration results, call order, one-time listeners,
 * typed arguments, failing listeners and changes made during a dispatch. Most tests register Probe
 * objects that write their tag to a shared list, raise an event, and compare the list with the
 * expected order. A probe can also run an action while it is being called, which is how listeners
 * are added or removed, or events raised again, in mid-dispatch. The last test measures that typed
 * raises allocate no memory.
 */
using Korvan.Framework.Tests.Support;
using Ostrel.Events;

namespace Korvan.Framework.Tests.Events;

public sealed class EventSystemTests : IDisposable
{
    readonly FrameworkHost fx = new();
    readonly List<string> calls = new();

    public void Dispose() => fx.Dispose();

    /// <summary>A listener object, so registrations compare by receiver and method like real modules.</summary>
    sealed class Probe
    {
        readonly List<string> calls;
        readonly string tag;
        /// <summary>
        /// Runs after the tag has been recorded, so whatever a nested raise adds to the list comes
        /// after this probe's own entry.
        /// </summary>
        public Action? during;
        public Probe(List<string> calls, string tag) { this.calls = calls; this.tag = tag; }
        public void On(BaseEventArgs? _) { calls.Add(tag); during?.Invoke(); }
    }

    Probe P(string tag) => new(calls, tag);

    [Fact]
    public void Listeners_are_called_in_registration_order_and_registration_results_follow_the_rules()
    {
        var a = P("a");
        var b = P("b");
        Assert.True(EventSystem.RegisterEventListener("E", a.On));
        Assert.False(EventSystem.RegisterEventListener("E", a.On));        // same receiver and method
        Assert.True(EventSystem.RegisterEventListener("E", b.On));
        // With shouldRegister false, an event that does not exist is not created: the call returns
        // false and the event stays unknown.
        Assert.False(EventSystem.RegisterEventListener("Missing", b.On, shouldRegister: false));
        Assert.False(EventSystem.IsEventRegistered("Missing"));

        EventSystem.CallEvent("E");
        Assert.Equal(["a", "b"], calls);

        Assert.True(EventSystem.UnRegisterEventListener("E", a.On));
        // Removing a listener that is already gone, or from an unknown event, returns false and
        // does not throw.
        Assert.False(EventSystem.UnRegisterEventListener("E", a.On));
        Assert.False(EventSystem.UnRegisterEventListener("Missing", a.On));
        EventSystem.CallEvent("E");
        Assert.Equal(["a", "b", "b"], calls);
    }

    [Fact]
    public void Raising_an_event_without_listeners_does_nothing_and_keeps_it()
    {
        Assert.True(EventSystem.RegisterEvent("E"));
        Assert.False(EventSystem.RegisterEvent("E"));
        EventSystem.CallEvent("E");
        // Raising an unknown event neither throws nor creates it, as the last check shows.
        EventSystem.CallEvent("NeverRegistered");
        Assert.True(EventSystem.IsEventRegistered("E"));
        // An event can be registered and still have no listeners; the two questions are separate.
        Assert.False(EventSystem.HasEventListeners("E"));
        Assert.False(EventSystem.IsEventRegistered("NeverRegistered"));
    }

    [Fact]
    public void One_time_listener_runs_once_and_can_be_made_permanent()
    {
        var a = P("a");
        Assert.True(EventSystem.RegisterEventListenerOneTime("E", a.On));
        // A repeated one-time registration changes nothing and returns false.
        Assert.False(EventSystem.RegisterEventListenerOneTime("E", a.On));
        EventSystem.CallEvent("E");
        EventSystem.CallEvent("E");
        Assert.Equal(["a"], calls);

        var b = P("b");
        EventSystem.RegisterEventListenerOneTime("E", b.On);
        Assert.True(EventSystem.RegisterEventListener("E", b.On));         // one-time becomes permanent
        EventSystem.CallEvent("E");
        EventSystem.CallEvent("E");
        Assert.Equal(["a", "b", "b"], calls);

        var c = P("c");
        EventSystem.RegisterEventListener("E", c.On);
        // The change of kind counts as a change, so the result is true, unlike a plain repeat.
        Assert.True(EventSystem.RegisterEventListenerOneTime("E", c.On)); // permanent becomes one-time
        EventSystem.CallEvent("E");
        EventSystem.CallEvent("E");
        // b is permanent by now and is called by both raises. c is called by the first one and
        // then dropped, which adds b, c, b to the earlier three entries.
        Assert.Equal(["a", "b", "b", "b", "c", "b"], calls);
    }

    [Fact]
    public void One_time_on_one_event_leaves_a_permanent_registration_on_another_alone()
    {
        var a = P("a");
        EventSystem.RegisterEventListener("Permanent", a.On);
        EventSystem.RegisterEventListenerOneTime("Once", a.On);
        EventSystem.CallEvent("Once");
        EventSystem.CallEvent("Permanent");
        EventSystem.CallEvent("Permanent");
        EventSystem.CallEvent("Once");
        // One call comes from Once and two from Permanent. The second raise of Once finds nobody,
        // though the same receiver and method are still registered elsewhere.
        Assert.Equal(3, calls.Count);
        Assert.True(EventSystem.HasEventListeners("Permanent"));
        Assert.False(EventSystem.HasEventListeners("Once"));
    }

    [Fact]
    public void A_failing_listener_is_logged_and_does_not_stop_the_others_and_a_failing_one_time_listener_is_removed()
    {
        int failures = 0;
        Action<BaseEventArgs?> bad = _ => { failures++; throw new InvalidOperationException("boom"); };
        var after = P("after");
        // The failing listener is registered first, so "after" is reached only if the exception
        // does not end the dispatch.
        EventSystem.RegisterEventListenerOneTime("E", bad);
        EventSystem.RegisterEventListener("E", after.On);

        EventSystem.CallEvent("E");
        EventSystem.CallEvent("E");

        // One failure over two raises: the listener was removed although it threw.
        Assert.Equal(1, failures);
        Assert.Equal(["after", "after"], calls);
        Assert.True(fx.Logged("[EventSystem][CallEvent]"));
        Assert.True(fx.Logged("boom"));
    }

    [Fact]
    public void Typed_listeners_receive_values_from_value_raises_and_from_records()
    {
        // Each event gets a typed listener and one that takes the argument record, and each is
        // raised both ways. All four combinations must deliver the same values.
        var got = new List<string>();
        EventSystem.RegisterEventListener<int>("Money", v => got.Add($"int {v}"));
        EventSystem.RegisterEventListener("Money", a => got.Add($"record {((EventArgs<int>)a!).value}"));
        EventSystem.RegisterEventListener<string, float>("Stat", (n, v) => got.Add($"{n}={v}"));
        EventSystem.RegisterEventListener("Stat", a => { var r = (EventArgs<string, float>)a!; got.Add($"record {r.value1}={r.value2}"); });

        EventSystem.CallEvent("Money", 5);
        EventSystem.CallEvent("Money", new EventArgs<int>(7));
        EventSystem.CallEvent("Stat", "kills", 2.5f);
        EventSystem.CallEvent("Stat", new EventArgs<string, float>("time", 1f));

        // Typed and record listeners share one order of registration, so each raise gives the
        // typed entry first.
        Assert.Equal(["int 5", "record 5", "int 7", "record 7", "kills=2.5", "record kills=2.5", "time=1", "record time=1"], got);
    }

    [Fact]
    public void A_typed_listener_given_the_wrong_argument_type_is_skipped_with_a_warning()
    {
        int ints = 0;
        EventSystem.RegisterEventListener<int>("E", _ => ints++);
        var other = P("other");
        EventSystem.RegisterEventListener("E", other.On);

        // A float is not converted to int: the typed listener is skipped, and the warning names
        // the type as Single. The untyped listener is still called.
        EventSystem.CallEvent("E", 1.5f);
        EventSystem.CallEvent("E");          // no argument at all

        Assert.Equal(0, ints);
        Assert.Equal(["other", "other"], calls);
        Assert.True(fx.Logged("cannot take Single"));
    }

    // ---- Changes during a dispatch ----

    [Fact]
    public void A_listener_that_unregisters_itself_is_called_once_and_not_again()
    {
        var a = P("a");
        var b = P("b");
        a.during = () => EventSystem.UnRegisterEventListener("E", a.On);
        EventSystem.RegisterEventListener("E", a.On);
        EventSystem.RegisterEventListener("E", b.On);

        EventSystem.CallEvent("E");
        EventSystem.CallEvent("E");

        Assert.Equal(["a", "b", "b"], calls);
    }

    [Fact]
    public void A_listener_added_during_a_dispatch_is_first_called_by_the_next_raise()
    {
        var a = P("a");
        var late = P("late");
        // The second raise tries to register "late" again. That is a repeat and has no effect, so
        // "late" is called once.
        a.during = () => EventSystem.RegisterEventListener("E", late.On);
        EventSystem.RegisterEventListener("E", a.On);

        EventSystem.CallEvent("E");
        Assert.Equal(["a"], calls);
        EventSystem.CallEvent("E");
        Assert.Equal(["a", "a", "late"], calls);
    }

    [Fact]
    public void A_listener_removed_by_an_earlier_one_is_not_called_after_its_removal()
    {
        var a = P("a");
        var b = P("b");
        var c = P("c");
        // a comes before b in the list, so b is removed before its turn in the same raise.
        a.during = () => EventSystem.UnRegisterEventListener("E", b.On);
        foreach (var p in new[] { a, b, c }) EventSystem.RegisterEventListener("E", p.On);

        EventSystem.CallEvent("E");

        Assert.Equal(["a", "c"], calls);
    }

    [Theory]
    [InlineData("remove and re-add a later listener", 1, new[] { "a", "b", "c" }, new[] { "a", "c", "b" })]
    [InlineData("remove and re-add itself", 0, new[] { "a", "b", "c" }, new[] { "b", "c", "a" })]
    public void Removing_then_re_adding_during_a_dispatch_neither_skips_nor_double_calls(string why, int target, string[] first, string[] second)
    {
        // The text just names the case in the test results; the discard marks the parameter as
        // used.
        _ = why;
        var probes = new[] { P("a"), P("b"), P("c") };
        var t = probes[target];
        // The first probe makes the change in both cases. With target 1 it moves b, which is still
        // to be called; with target 0 it moves itself, while it is being called.
        probes[0].during = () =>
        {
            Assert.True(EventSystem.UnRegisterEventListener("E", t.On));
            Assert.True(EventSystem.RegisterEventListener("E", t.On));
        };
        foreach (var p in probes) EventSystem.RegisterEventListener("E", p.On);

        EventSystem.CallEvent("E");
        // A later listener that was removed and added back is still called once, in its old place.
        // One that re-adds itself is not called a second time.
        Assert.Equal(first, calls);
        // With the action off, the second raise shows the stored order and changes nothing.
        probes[0].during = null;
        calls.Clear();
        EventSystem.CallEvent("E");
        Assert.Equal(second, calls);     // the re-added listener now sits at the end
    }

    [Fact]
    public void A_nested_raise_of_the_same_event_calls_every_listener_once_per_raise_and_keeps_the_list_whole()
    {
        var a = P("a");
        var b = P("b");
        var added = P("added");
        int depth = 0;
        a.during = () =>
        {
            // Only the first call of a acts; without the guard, every nested raise would start
            // another.
            if (depth++ > 0) return;
            EventSystem.RegisterEventListener("E", added.On);
            EventSystem.CallEvent("E");       // the nested raise sees the listener added just before it
        };
        EventSystem.RegisterEventListener("E", a.On);
        EventSystem.RegisterEventListener("E", b.On);

        EventSystem.CallEvent("E");
        // The outer raise calls a, which adds a listener and raises again. The nested raise calls
        // a, b and added; the outer one then goes on with b. It skips added, which was not
        // registered when it began.
        Assert.Equal(["a", "a", "b", "added", "b"], calls);

        calls.Clear();
        EventSystem.CallEvent("E");
        // One plain raise calls each listener once, so the nesting left no duplicates and lost
        // nobody.
        Assert.Equal(["a", "b", "added"], calls);
    }

    [Fact]
    public void A_one_time_listener_that_re_raises_its_event_is_not_called_again_by_the_nested_raise()
    {
        var a = P("a");
        var b = P("b");
        // This would recurse without end if the one-time listener were still registered while
        // being called.
        a.during = () => EventSystem.CallEvent("E");
        EventSystem.RegisterEventListenerOneTime("E", a.On);
        EventSystem.RegisterEventListener("E", b.On);

        EventSystem.CallEvent("E");

        // The nested raise finds just b, and the outer raise then calls b itself.
        Assert.Equal(["a", "b", "b"], calls);
        Assert.False(EventSystem.RegisterEventListenerOneTime("Other", b.On, shouldRegister: false));
    }

    [Fact]
    public void Runaway_re_raising_is_cut_off_and_logged()
    {
        int count = 0;
        Action<BaseEventArgs?> loop = null!;
        // Each call raises the event again with no condition, so the bus's own limit is what ends
        // the recursion.
        loop = _ => { count++; EventSystem.CallEvent("E"); };
        EventSystem.RegisterEventListener("E", loop);

        EventSystem.CallEvent("E");

        // The first raise counts towards the limit: the listener runs once per allowed level, and
        // the raise beyond that is dropped.
        Assert.Equal(EventSystem.MaxNestedRaises, count);
        Assert.True(fx.Logged("levels deep"));
        // The list is intact afterwards.
        EventSystem.UnRegisterEventListener("E", loop);
        // Removal still works after the cut-off, so the dropped raise did not leave the bus stuck
        // in mid-dispatch.
        Assert.False(EventSystem.HasEventListeners("E"));
    }

    /// <summary>
    /// Handlers that just add to a field, so they allocate nothing themselves and the measurement
    /// shows the bus alone.
    /// </summary>
    sealed class Counter
    {
        public long total;
        public void OnInt(int v) => total += v;
        public void OnPair(int a, float b) => total += a + (long)b;
    }

    [Fact]
    public void Raising_value_types_to_typed_listeners_allocates_nothing()
    {
        var sinks = new[] { new Counter(), new Counter(), new Counter(), new Counter() };
        foreach (var c in sinks)
        {
            EventSystem.RegisterEventListener<int>("Typed", c.OnInt);
            EventSystem.RegisterEventListener<int, float>("Pair", c.OnPair);
        }
        // Warms up both events, so that one-time costs such as compiling the methods and first-use
        // buffers fall before the measurement.
        for (int i = 0; i < 100; i++) { EventSystem.CallEvent("Typed", i); EventSystem.CallEvent("Pair", i, 1f); }

        // Counts this thread's allocations alone, so work on other threads, such as parallel
        // tests, does not disturb the figure.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10_000; i++) { EventSystem.CallEvent("Typed", i); EventSystem.CallEvent("Pair", i, 1f); }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Even one boxed int or one argument record in the 20,000 raises would make this more than
        // zero.
        Assert.Equal(0, allocated);
        // Shows that the listeners were really reached, so that the zero does not come from a bus
        // that called nobody.
        Assert.All(sinks, c => Assert.True(c.total > 0));
    }
}
