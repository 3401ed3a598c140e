// Temporary: the event bus and ordered initialisation calls start-up makes, until the framework branch is merged.

namespace Ostrel.Events
{
    public class EventArgs { }

    public static class EventSystem
    {
        static readonly Dictionary<string, List<Action<EventArgs?>>> events = new();
        static readonly HashSet<Action<EventArgs?>> oneTime = new();

        /// <summary>
        /// Registering the same callback again for an event does not list it twice, so one call of
        /// the event runs it once. The result is false when the callback was already waiting as
        /// one-time.
        /// </summary>
        public static bool RegisterEventListenerOneTime(string eventName, Action<EventArgs?> callback, bool shouldRegister)
        {
            if (!events.TryGetValue(eventName, out var list)) events[eventName] = list = new();
            if (!list.Contains(callback)) list.Add(callback);
            return oneTime.Add(callback);
        }

        public static bool UnRegisterEventListener(string eventName, Action<EventArgs?> callback)
        {
            oneTime.Remove(callback);
            // True only if the callback was listed under this event; an unknown name gives false.
            return events.TryGetValue(eventName, out var list) && list.Remove(callback);
        }

        public static void CallEvent(string eventName, EventArgs? args)
        {
            if (!events.TryGetValue(eventName, out var list)) return;
            // Walks a copy, because the removal below, or a listener that registers another, would
            // otherwise break the loop. A listener added meanwhile waits for the next call.
            foreach (var l in list.ToArray())
            {
                l(args);
                if (oneTime.Remove(l)) list.Remove(l);
            }
        }
    }
}

namespace Ostrel.Initialization
{
    public static class InitializationManager
    {
        public static bool initialized;

        public static void InitializeAll()
        {
            if (initialized) return;
            // Set before the event goes out, so a listener that calls back in here returns at
            // once.
            initialized = true;
            Korvan.Engine.GameLog.Log("[InitializationManager] steps run");
            Ostrel.Events.EventSystem.CallEvent("InitializationCompleted", null);
        }
    }
}
