/*
 * Checks that named int, float and bool statistics survive saving, loading and simulated kills,
 * and that events can drive them. The constructor prepares storage and the main-thread queue on a
 * fresh host, and each test then calls StatisticsManager.Init itself, so it can first plant files
 * or change the save delay. From there values flow through the Add and Update calls into tables,
 * and to text files after a delay, a Flush or an application quit. The manager is static, so its
 * state is shared between tests and relies on the host's resets.
 */
using System.Globalization;
using Korvan.Framework.Tests.Support;
using Ostrel.Events;
using Ostrel.MainThreads;
using Ostrel.Statistics;
using Ostrel.Storage.Files;

namespace Korvan.Framework.Tests.Statistics;

public sealed class StatisticsManagerTests : IDisposable
{
    /// <summary>
    /// Creating the host resets the framework's statics, and as a field initializer it runs before
    /// the constructor body, so the Init calls below start from a clean state and use the new data
    /// folder.
    /// </summary>
    readonly FrameworkHost fx = new();
    /// <summary>
    /// Remembered because one test replaces the current culture; Dispose puts it back so later code
    /// on this thread formats numbers as before.
    /// </summary>
    readonly CultureInfo culture = CultureInfo.CurrentCulture;

    public StatisticsManagerTests()
    {
        FileStorage.Init();
        MainThreadQueue.Init();
    }

    public void Dispose()
    {
        CultureInfo.CurrentCulture = culture;
        fx.Dispose();
    }

    /// <summary>What a restart sees: the tables forgotten (a pending save dropped, as a kill would) and loaded again.</summary>
    static void Restart()
    {
        StatisticsManager.ResetForTests();
        StatisticsManager.Init();
    }

    /// <summary>
    /// Covers both directions: the file must hold "1.5" although the current culture formats the
    /// same number as "1,5", and a reload under that culture must give 1.5 again. A record is the
    /// name, the separator U+001F, the value and a newline.
    /// </summary>
    [Fact]
    public void Floats_written_where_the_decimal_mark_is_a_comma_read_back_the_same()
    {
        // A culture whose decimal mark is a comma (made by hand: the tests run without culture data).
        var comma = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        comma.NumberFormat.NumberDecimalSeparator = ",";
        CultureInfo.CurrentCulture = comma;
        // Proves the comma culture is in force; otherwise the rest would pass without testing
        // anything.
        Assert.Equal("1,5", 1.5f.ToString());
        StatisticsManager.Init();
        StatisticsManager.AddFloatStat("distance");
        StatisticsManager.UpdateFloatStatCount("distance", 1.5f);
        // Writes at once instead of waiting for the save delay, so the file can be compared on the
        // next line.
        StatisticsManager.Flush();

        Assert.Equal("distance\u001F1.5\n", fx.FrameworkFile("Statistics/FloatStats.txt"));
        Restart();
        StatisticsManager.AddFloatStat("distance");
        Assert.True(StatisticsManager.GetFloatStatValue("distance", out var back));
        Assert.Equal(1.5f, back);
    }

    /// <summary>
    /// A parser that takes the comma for a thousands separator would turn "1,5" into 15. Loading
    /// stops at the bad record: "good" before it is kept, while "after" is not loaded although it
    /// is well formed. The logged record number counts from one.
    /// </summary>
    [Fact]
    public void A_comma_float_from_an_older_file_is_refused_not_read_as_fifteen_and_the_records_before_it_stay()
    {
        fx.WriteFrameworkFile("Statistics/FloatStats.txt", "good\u001F2.25\nbad\u001F1,5\nafter\u001F3\n");
        StatisticsManager.Init();

        Assert.True(StatisticsManager.GetFloatStatValue("good", out var good));
        Assert.Equal(2.25f, good);
        Assert.False(StatisticsManager.GetFloatStatValue("bad", out _));
        Assert.False(StatisticsManager.GetFloatStatValue("after", out _));
        Assert.True(fx.Logged("FloatStats.txt, record 2"));
    }

    [Fact]
    public void A_burst_of_changes_is_written_once_after_the_delay_with_the_last_values()
    {
        StatisticsManager.saveDelayMilliseconds = 150;
        StatisticsManager.ResetForTests();
        // Set again after the reset, so the 150 ms delay is in place when Init runs whatever the
        // reset does to it. It must be long enough for the checks below to run before the save.
        StatisticsManager.saveDelayMilliseconds = 150;
        StatisticsManager.Init();
        StatisticsManager.AddIntStat("kills");
        StatisticsManager.AddBoolStat("met_boss");
        for (int i = 0; i < 10; i++) StatisticsManager.UpdateIntStatCount("kills", 1);

        Assert.True(StatisticsManager.isSaving);
        // Nothing is on disk yet while isSaving is already true: the updates have scheduled a
        // save, not performed one.
        Assert.Null(fx.FrameworkFile("Statistics/IntStats.txt"));
        Assert.True(StatisticsManager.WaitForSave());
        // Ten updates of 1 add up to 10, and the single record shows that a later value replaces
        // the earlier one instead of being appended.
        Assert.Equal("kills\u001F10\n", fx.FrameworkFile("Statistics/IntStats.txt"));
        // Only the dirty table is written.
        Assert.Null(fx.FrameworkFile("Statistics/BoolStats.txt"));
    }

    [Fact]
    public void A_save_still_waiting_at_quit_is_written_by_the_exit()
    {
        StatisticsManager.ResetForTests();
        // A minute is far longer than the test runs, so a file found after the quit signal can
        // come from the exit and not from the timer.
        StatisticsManager.saveDelayMilliseconds = 60_000;
        StatisticsManager.Init();
        StatisticsManager.AddIntStat("missions_started");
        StatisticsManager.UpdateIntStatCount("missions_started", 3);

        fx.Runtime.SendApplicationQuit();

        Assert.Equal("missions_started\u001F3\n", fx.FrameworkFile("Statistics/IntStats.txt"));
    }

    /// <summary>
    /// The flushed file holds 5 and the later 2 exists in memory alone. After the restart the value
    /// must be 5, not 7, and the half-written temporary file must not be taken for the table.
    /// </summary>
    [Fact]
    public void A_kill_during_a_pending_save_leaves_the_last_complete_file_which_loads()
    {
        StatisticsManager.Init();
        StatisticsManager.AddIntStat("kills");
        StatisticsManager.UpdateIntStatCount("kills", 5);
        StatisticsManager.Flush();

        StatisticsManager.UpdateIntStatCount("kills", 2);   // waiting for its delay
        // A write torn by a kill leaves only a temporary file beside the real one.
        fx.WriteFrameworkFile("Statistics/IntStats.txt.4242.1.tmp", "kil");
        Restart();
        StatisticsManager.AddIntStat("kills");

        Assert.True(StatisticsManager.GetIntStatValue("kills", out var kills));
        Assert.Equal(5, kills);
    }

    /// <summary>
    /// The flag is bound to "Jumped" without a handler, so the event itself sets it to true. The
    /// second event changes nothing and makes no announcement.
    /// </summary>
    [Fact]
    public void A_flag_tied_to_an_event_is_set_once_and_announced_once()
    {
        StatisticsManager.Init();
        StatisticsManager.AddBoolStat("first_jump", "Jumped");
        var announced = new List<(string, bool)>();
        EventSystem.RegisterEventListener<string, bool>(StatisticsManager.BoolStatUpdatedEvent, (n, v) => announced.Add((n, v)));

        EventSystem.CallEvent("Jumped");
        EventSystem.CallEvent("Jumped");
        // A flag that is already true does not go back: this call neither clears it nor adds an
        // announcement, as the two checks below show.
        StatisticsManager.UpdateBoolStat("first_jump", false);

        Assert.Equal([("first_jump", true)], announced);
        Assert.True(StatisticsManager.GetBoolStatValue("first_jump", out var v) && v);
    }

    /// <summary>
    /// The bool handler's result is the flag's new value and the int handler's result is the amount
    /// to add. Events of 400 and 5000 give cash 0 + 400 + 5000 = 5400, while "rich" gets false,
    /// then true. Updating a name that was never registered creates no entry, so reading it returns
    /// false and zero.
    /// </summary>
    [Fact]
    public void Handlers_decide_the_change_and_unknown_names_are_ignored()
    {
        StatisticsManager.Init();
        StatisticsManager.AddBoolStat("rich", "Earned", a => a is EventArgs<int> e && e.value > 1000);
        StatisticsManager.AddIntStat("cash", "Earned", a => a is EventArgs<int> e ? e.value : 0);
        var announced = new List<string>();
        EventSystem.RegisterEventListener(StatisticsManager.BoolStatUpdatedEvent, a => announced.Add(a!.ToString()!));

        EventSystem.CallEvent("Earned", 400);
        EventSystem.CallEvent("Earned", 5000);
        StatisticsManager.UpdateIntStatCount("nobody", 1);

        Assert.True(StatisticsManager.GetIntStatValue("cash", out var cash));
        Assert.Equal(5400, cash);
        Assert.True(StatisticsManager.GetBoolStatValue("rich", out var rich) && rich);
        // false on a false flag is stored and announced again; the binding ignores it.
        Assert.Equal(2, announced.Count);
        Assert.False(StatisticsManager.GetIntStatValue("nobody", out var zero));
        Assert.Equal(0, zero);
    }

    /// <summary>
    /// Registering a name that was loaded from disk must keep its value: 41 from the file plus 1
    /// makes 42. If registration started the counter afresh, the result would be 1.
    /// </summary>
    [Fact]
    public void Values_loaded_at_start_survive_registration()
    {
        fx.WriteFrameworkFile("Statistics/IntStats.txt", "kills\u001F41\n");
        fx.WriteFrameworkFile("Statistics/BoolStats.txt", "met_boss\u001Ftrue\n");
        StatisticsManager.Init();
        StatisticsManager.AddIntStat("kills");
        StatisticsManager.AddBoolStat("met_boss");
        StatisticsManager.UpdateIntStatCount("kills", 1);

        Assert.True(StatisticsManager.GetIntStatValue("kills", out var kills));
        Assert.Equal(42, kills);
        Assert.True(StatisticsManager.GetBoolStatValue("met_boss", out var met) && met);
    }
}
