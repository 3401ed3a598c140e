/*
 * Measures raising events through the static EventSystem with different kinds of argument. Setup
 * registers four sinks under three event names, so a raise of any one name is aimed at four
 * methods. Each benchmark makes a million raises, and OperationsPerInvoke divides the results down
 * to a single raise.
 */
using BenchmarkDotNet.Attributes;
using Ostrel.Events;

namespace Korvan.Bench;

/// <summary>
/// One million raises of one event to four listeners. Per raise: time, and allocation, which
/// should be zero for value raises to typed listeners and for a reused argument record.
/// </summary>
[MemoryDiagnoser]
public class EventBench
{
    const int Raises = 1_000_000;

    sealed class Sink
    {
        public long total;
        public void OnInt(int v) => total += v;
        /// <summary>
        /// The cast drops the fraction, so the 0.5 raised here adds nothing to the total.
        /// </summary>
        public void OnPair(int a, float b) => total += a + (long)b;
        /// <summary>
        /// The cast requires an EventArgs&lt;int&gt;; a null or another record type would throw.
        /// </summary>
        public void OnRecord(BaseEventArgs? a) => total += ((EventArgs<int>)a!).value;
    }

    readonly Sink[] sinks = [new(), new(), new(), new()];
    readonly EventArgs<int> reused = new(1);

    [GlobalSetup]
    public void Setup()
    {
        // Registrations are static, so leftovers would add listeners to every raise.
        EventSystem.ResetForTests();
        foreach (var s in sinks)
        {
            EventSystem.RegisterEventListener<int>("Typed", s.OnInt);
            EventSystem.RegisterEventListener<int, float>("Pair", s.OnPair);
            EventSystem.RegisterEventListener("Record", s.OnRecord);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => EventSystem.ResetForTests();

    [Benchmark(OperationsPerInvoke = Raises, Baseline = true, Description = "value to typed listeners")]
    public void TypedValue()
    {
        for (int i = 0; i < Raises; i++) EventSystem.CallEvent("Typed", i);
    }

    [Benchmark(OperationsPerInvoke = Raises, Description = "two values to typed listeners")]
    public void TypedPair()
    {
        for (int i = 0; i < Raises; i++) EventSystem.CallEvent("Pair", i, 0.5f);
    }

    [Benchmark(OperationsPerInvoke = Raises, Description = "reused record")]
    public void ReusedRecord()
    {
        for (int i = 0; i < Raises; i++)
        {
            // The same instance is changed for each raise, which works because the sinks copy the
            // value and do not keep the record.
            reused.value = i;
            EventSystem.CallEvent("Record", reused);
        }
    }

    [Benchmark(OperationsPerInvoke = Raises, Description = "new record per raise")]
    public void NewRecord()
    {
        for (int i = 0; i < Raises; i++) EventSystem.CallEvent("Record", new EventArgs<int>(i));
    }

    [Benchmark(OperationsPerInvoke = Raises, Description = "value to record listeners")]
    public void ValueToRecordListeners()
    {
        // Passes a bare int to listeners that take a record, so the cast in OnRecord relies on it
        // arriving as EventArgs<int>.
        for (int i = 0; i < Raises; i++) EventSystem.CallEvent("Record", i);
    }
}
