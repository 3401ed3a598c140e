namespace Ostrel.Events;

/// <summary>
/// How one raise hands its argument to a listener. A struct per argument shape, so the dispatch
/// loop is specialised per type and a value-type argument is never boxed.
/// </summary>
internal interface IDelivery
{
    bool Deliver(Delegate listener);
    string Describe();
}

internal struct RecordDelivery : IDelivery
{
    public BaseEventArgs? args;

    public readonly bool Deliver(Delegate listener)
    {
        if (listener is Action<BaseEventArgs?> any) { any(args); return true; }
        return args != null && args.TryDeliver(listener);
    }

    public readonly string Describe() => args?.GetType().Name ?? "no argument";
}

internal struct ValueDelivery<T> : IDelivery
{
    public T value;
    EventArgs<T>? record;   // made only if a listener wants the record form

    public bool Deliver(Delegate listener)
    {
        switch (listener)
        {
            case Action<T> typed: typed(value); return true;
            case Action<BaseEventArgs?> any: any(record ??= new EventArgs<T>(value)); return true;
            case Action<EventArgs<T>> rec: rec(record ??= new EventArgs<T>(value)); return true;
            default: return false;
        }
    }

    public readonly string Describe() => typeof(T).Name;
}

internal struct PairDelivery<T1, T2> : IDelivery
{
    public T1 value1;
    public T2 value2;
    EventArgs<T1, T2>? record;

    public bool Deliver(Delegate listener)
    {
        switch (listener)
        {
            case Action<T1, T2> typed: typed(value1, value2); return true;
            case Action<BaseEventArgs?> any: any(record ??= new EventArgs<T1, T2>(value1, value2)); return true;
            case Action<EventArgs<T1, T2>> rec: rec(record ??= new EventArgs<T1, T2>(value1, value2)); return true;
            default: return false;
        }
    }

    public readonly string Describe() => typeof(T1).Name + ", " + typeof(T2).Name;
}
