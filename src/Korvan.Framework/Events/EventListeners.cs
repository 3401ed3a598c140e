namespace Ostrel.Events;

/// <summary>
/// The listeners of one event in registration order. While the event is being dispatched the
/// array being walked is never written: a change then replaces it with a copy (copy on write),
/// so a dispatch always walks the list as it stood when its raise began.
/// </summary>
internal sealed class EventListeners
{
    Delegate?[] items = new Delegate?[3];
    int count;

    /// <summary>Listeners to drop after their next call (for this event only).</summary>
    public readonly HashSet<Delegate> oneTime = new();

    /// <summary>Bumped on every change, so a dispatch knows when it must re-check membership.</summary>
    public int version;

    /// <summary>How many dispatches of this event are running (more than one when raised from its own listener).</summary>
    public int depth;

    public int Count => count;

    public Delegate?[] Items => items;

    public int IndexOf(Delegate d)
    {
        for (int i = 0; i < count; i++)
            if (d.Equals(items[i])) return i;
        return -1;
    }

    public bool Contains(Delegate d) => IndexOf(d) >= 0;

    public void Add(Delegate d)
    {
        if (depth > 0 || count == items.Length)
        {
            var copy = new Delegate?[count == items.Length ? items.Length * 2 : items.Length];
            Array.Copy(items, copy, count);
            items = copy;
        }
        items[count++] = d;
        version++;
    }

    public bool Remove(Delegate d)
    {
        int i = IndexOf(d);
        if (i < 0) return false;
        if (depth > 0)
        {
            var copy = new Delegate?[items.Length];
            Array.Copy(items, copy, i);
            Array.Copy(items, i + 1, copy, i, count - i - 1);
            items = copy;
        }
        else
        {
            Array.Copy(items, i + 1, items, i, count - i - 1);
            items[count - 1] = null;
        }
        count--;
        version++;
        return true;
    }
}
