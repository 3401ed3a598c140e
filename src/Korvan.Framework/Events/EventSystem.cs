using Ostrel.Logs;

namespace Ostrel.Events;

/// <summary>
/// The process-wide bus of named events through which the framework's services and the game talk
/// without knowing each other. Main thread only.
/// </summary>
/// <remarks>
/// Listeners are compared by identity (same receiving object and same method). A listener takes
/// the record (<see cref="Action{BaseEventArgs}"/>) or, registered with a type argument, the
/// values themselves; raising with values (<see cref="CallEvent{T}(string, T)"/>) reaches typed
/// listeners without allocating.
///
/// Changes during a dispatch follow one rule, whether they come from the listeners of the event
/// being raised or from a raise nested inside them:
/// <list type="bullet">
/// <item>a dispatch calls the listeners registered when its raise began, in registration order,
/// each at most once;</item>
/// <item>a listener unregistered before its turn is not called (a listener removed and re-added
/// before its turn is called once, at its old place);</item>
/// <item>a listener added during a dispatch is first called by the next raise of that event, which
/// may be a raise nested inside the current one;</item>
/// <item>a one-time listener is dropped just before its call, so a raise from inside it does not
/// call it again;</item>
/// <item>raises of one event nested more than <see cref="MaxNestedRaises"/> deep are refused and
/// logged, so a listener that re-raises its own event cannot overflow the stack.</item>
/// </list>
/// One-time registrations belong to one event: a listener that is one-time on one event and
/// permanent on another keeps the permanent registration after its one call.
/// </remarks>
public static class EventSystem
{
    public const int MaxNestedRaises = 8;

    static readonly Log log = new("EventSystem");
    static readonly Dictionary<string, EventListeners> events = new(20, StringComparer.Ordinal);

    /// <summary>Creates the event with no listeners; false when it already exists.</summary>
    public static bool RegisterEvent(string eventName)
    {
        if (events.ContainsKey(eventName)) return false;
        events.Add(eventName, new EventListeners());
        return true;
    }

    public static bool IsEventRegistered(string eventName) => events.ContainsKey(eventName);

    public static bool HasEventListeners(string eventName) => events.TryGetValue(eventName, out var ev) && ev.Count > 0;

    // ---- Registration ----

    /// <summary>Adds a listener (shouldRegister creates a missing event). A one-time listener registered again this way becomes permanent.</summary>
    public static bool RegisterEventListener(string eventName, Action<BaseEventArgs?> callback, bool shouldRegister = true) =>
        Register(eventName, callback, shouldRegister);

    /// <summary>Adds a listener that takes the event's one value.</summary>
    public static bool RegisterEventListener<T>(string eventName, Action<T> callback, bool shouldRegister = true) =>
        Register(eventName, callback, shouldRegister);

    /// <summary>Adds a listener that takes the event's two values.</summary>
    public static bool RegisterEventListener<T1, T2>(string eventName, Action<T1, T2> callback, bool shouldRegister = true) =>
        Register(eventName, callback, shouldRegister);

    /// <summary>Adds a listener that is removed after its next call; false when it is already one-time on this event.</summary>
    public static bool RegisterEventListenerOneTime(string eventName, Action<BaseEventArgs?> callback, bool shouldRegister = true) =>
        RegisterOneTime(eventName, callback, shouldRegister);

    public static bool RegisterEventListenerOneTime<T>(string eventName, Action<T> callback, bool shouldRegister = true) =>
        RegisterOneTime(eventName, callback, shouldRegister);

    public static bool RegisterEventListenerOneTime<T1, T2>(string eventName, Action<T1, T2> callback, bool shouldRegister = true) =>
        RegisterOneTime(eventName, callback, shouldRegister);

    /// <summary>Removes a listener; false when the event or the listener is not there.</summary>
    public static bool UnRegisterEventListener(string eventName, Action<BaseEventArgs?> callback) => Unregister(eventName, callback);

    public static bool UnRegisterEventListener<T>(string eventName, Action<T> callback) => Unregister(eventName, callback);

    public static bool UnRegisterEventListener<T1, T2>(string eventName, Action<T1, T2> callback) => Unregister(eventName, callback);

    static bool Register(string eventName, Delegate callback, bool shouldRegister)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (events.TryGetValue(eventName, out var ev))
        {
            if (ev.Contains(callback)) return ev.oneTime.Remove(callback);
        }
        else
        {
            if (!shouldRegister) return false;
            ev = new EventListeners();
            events.Add(eventName, ev);
        }
        ev.Add(callback);
        return true;
    }

    static bool RegisterOneTime(string eventName, Delegate callback, bool shouldRegister)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (events.TryGetValue(eventName, out var ev) && ev.Contains(callback))
            return ev.oneTime.Add(callback);
        if (!Register(eventName, callback, shouldRegister)) return false;
        return events[eventName].oneTime.Add(callback);
    }

    static bool Unregister(string eventName, Delegate callback)
    {
        if (callback is null || !events.TryGetValue(eventName, out var ev)) return false;
        if (!ev.Remove(callback)) return false;
        ev.oneTime.Remove(callback);
        return true;
    }

    // ---- Raising ----

    /// <summary>Calls the event's listeners with the record (or with no argument); nothing happens when it has none.</summary>
    public static void CallEvent(string eventName, BaseEventArgs? args = null)
    {
        var d = new RecordDelivery { args = args };
        Dispatch(eventName, ref d);
    }

    /// <summary>Raises with one value: typed listeners get it as it is, record listeners get an <see cref="EventArgs{T}"/>.</summary>
    public static void CallEvent<T>(string eventName, T value)
    {
        // An argument record passed here by type inference is a record raise, not a value.
        if (value is BaseEventArgs record) { CallEvent(eventName, record); return; }
        var d = new ValueDelivery<T> { value = value };
        Dispatch(eventName, ref d);
    }

    /// <summary>Raises with two values: typed listeners get them as they are, record listeners get an <see cref="EventArgs{T1, T2}"/>.</summary>
    public static void CallEvent<T1, T2>(string eventName, T1 value1, T2 value2)
    {
        var d = new PairDelivery<T1, T2> { value1 = value1, value2 = value2 };
        Dispatch(eventName, ref d);
    }

    static void Dispatch<TDelivery>(string eventName, ref TDelivery delivery) where TDelivery : struct, IDelivery
    {
        if (!events.TryGetValue(eventName, out var ev) || ev.Count == 0) return;
        if (ev.depth >= MaxNestedRaises)
        {
            log.Error($"\"{eventName}\" was raised {MaxNestedRaises} levels deep from its own listeners; this raise is dropped", "CallEvent");
            return;
        }
        var snapshot = ev.Items;
        int n = ev.Count;
        int version = ev.version;
        ev.depth++;
        try
        {
            for (int i = 0; i < n; i++)
            {
                var listener = snapshot[i]!;
                // Only a change since the raise began can have taken this listener out.
                if (ev.version != version && !ev.Contains(listener)) continue;
                if (ev.oneTime.Count > 0 && ev.oneTime.Remove(listener)) ev.Remove(listener);
                try
                {
                    if (!delivery.Deliver(listener))
                        log.Warning($"a listener of \"{eventName}\" ({Describe(listener)}) cannot take {delivery.Describe()}; it was not called", "CallEvent");
                }
                catch (Exception e)
                {
                    // A failing listener must not stop the others or reach the raiser.
                    log.Error($"a listener of \"{eventName}\" ({Describe(listener)}) failed: {e}", "CallEvent");
                }
            }
        }
        finally
        {
            ev.depth--;
        }
    }

    static string Describe(Delegate listener) =>
        (listener.Method.DeclaringType?.Name ?? "?") + "." + listener.Method.Name;

    /// <summary>Forgets every event and listener, for tests that start a new runtime.</summary>
    public static void ResetForTests() => events.Clear();
}
