namespace Korvan.Engine;

/// <summary>
/// The behaviours of one per-frame pass, in a stable order. Removal leaves a hole that is
/// compacted after the pass, so adding or removing during a pass is safe.
/// </summary>
internal sealed class BehaviourList
{
    internal enum Kind { Update, Late, Fixed }

    readonly Kind kind;
    readonly List<Behaviour?> items = new(256);
    int holes;

    public BehaviourList(Kind kind) => this.kind = kind;

    public int Count => items.Count;
    public Behaviour? this[int i] => items[i];

    ref int Slot(Behaviour b)
    {
        switch (kind)
        {
            case Kind.Update: return ref b.slotUpdate;
            case Kind.Late: return ref b.slotLate;
            default: return ref b.slotFixed;
        }
    }

    public void Add(Behaviour b)
    {
        ref int s = ref Slot(b);
        if (s >= 0) return;
        s = items.Count;
        items.Add(b);
    }

    public void Remove(Behaviour b)
    {
        ref int s = ref Slot(b);
        if (s < 0) return;
        items[s] = null;
        s = -1;
        holes++;
    }

    /// <summary>Closes the holes left by removals; call only between passes.</summary>
    public void Compact()
    {
        if (holes == 0) return;
        int w = 0;
        for (int r = 0; r < items.Count; r++)
        {
            var b = items[r];
            if (b is null) continue;
            items[w] = b;
            Slot(b) = w;
            w++;
        }
        items.RemoveRange(w, items.Count - w);
        holes = 0;
    }
}
