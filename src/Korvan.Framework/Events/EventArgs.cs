namespace Ostrel.Events;

/// <summary>
/// Common base of the bus's argument records. Kept empty for listeners that take any argument;
/// the typed records know how to hand their values to typed listeners.
/// </summary>
public class BaseEventArgs
{
    /// <summary>Calls a typed listener with this record's values; false when it takes other types.</summary>
    internal virtual bool TryDeliver(Delegate listener) => false;
}

/// <summary>One value, for example the amount of money earned.</summary>
public sealed class EventArgs<T> : BaseEventArgs
{
    public T value;

    public EventArgs(T value) => this.value = value;

    internal override bool TryDeliver(Delegate listener)
    {
        switch (listener)
        {
            case Action<T> typed: typed(value); return true;
            case Action<EventArgs<T>> record: record(this); return true;
            default: return false;
        }
    }

    public override string ToString() => $"EventArgs<{typeof(T).Name}>({value})";
}

/// <summary>Two values, for example a statistic's name and its new value.</summary>
public sealed class EventArgs<T1, T2> : BaseEventArgs
{
    public T1 value1;
    public T2 value2;

    public EventArgs(T1 value1, T2 value2)
    {
        this.value1 = value1;
        this.value2 = value2;
    }

    internal override bool TryDeliver(Delegate listener)
    {
        switch (listener)
        {
            case Action<T1, T2> typed: typed(value1, value2); return true;
            case Action<EventArgs<T1, T2>> record: record(this); return true;
            default: return false;
        }
    }

    public override string ToString() => $"EventArgs<{typeof(T1).Name}, {typeof(T2).Name}>({value1}, {value2})";
}
