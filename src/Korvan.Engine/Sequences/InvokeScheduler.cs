/*
 * Calls named methods on behaviours once game time reaches their due time. Add resolves the method
 * and queues an entry, Cancel flags matches, and Step calls what is due. Flagged entries stay in
 * the list until Step ends, so its indexes hold while called methods add or cancel.
 */
using System.Reflection;

namespace Korvan.Engine;

/// <summary>Methods called by name after a delay in game seconds, once or repeating.</summary>
internal sealed class InvokeScheduler
{
    sealed class Entry
    {
        public Behaviour target = null!;
        public string method = "";
        public MethodInfo info = null!;
        public double due;
        /// <summary>
        /// Game seconds between calls; zero or less means a single call.
        /// </summary>
        public float rate;
        public bool cancelled;
    }

    readonly Runtime rt;
    readonly List<Entry> entries = new();
    bool anyCancelled;

    public InvokeScheduler(Runtime rt) => this.rt = rt;

    public void Add(Behaviour target, string method, float delay, float rate)
    {
        var info = MessageDispatch.Find(target.GetType(), method)
            ?? throw new MissingMethodException($"{target.GetType().Name} has no method \"{method}\" to invoke");
        entries.Add(new Entry { target = target, method = method, info = info, due = rt.Time.time + Math.Max(0f, delay), rate = rate });
    }

    public void Cancel(Behaviour target, string? method)
    {
        foreach (var e in entries)
        {
            if (e.cancelled || !ReferenceEquals(e.target, target)) continue;
            if (method != null && e.method != method) continue;
            e.cancelled = true;
            anyCancelled = true;
        }
    }

    public bool IsPending(Behaviour target, string? method)
    {
        foreach (var e in entries)
            if (!e.cancelled && ReferenceEquals(e.target, target) && (method == null || e.method == method)) return true;
        return false;
    }

    public void Step()
    {
        double now = rt.Time.time;
        // Entries added by a called method land past this count and wait for the next Step.
        int n = entries.Count;
        for (int i = 0; i < n; i++)
        {
            var e = entries[i];
            if (e.cancelled) continue;
            if (e.target.destroyed) { e.cancelled = true; anyCancelled = true; continue; }
            if (now < e.due) continue;
            // Updated before the call, so a single-call method can queue itself again. Late
            // repeats catch up one call per Step: due 1.0, rate 0.5, now 1.7 gives due 1.5, which
            // runs next Step.
            if (e.rate > 0f) e.due += e.rate;
            else { e.cancelled = true; anyCancelled = true; }
            try
            {
                MessageDispatch.Call(e.target, e.info, null);
            }
            catch (Exception ex) when (!rt.ThrowExceptions)
            {
                rt.ReportException(ex, e.target.name);
            }
        }
        // If an exception escapes the loop, the flag stays set and a later Step removes the
        // entries.
        if (anyCancelled)
        {
            entries.RemoveAll(static e => e.cancelled);
            anyCancelled = false;
        }
    }
}
