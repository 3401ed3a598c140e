using System.Collections;

namespace Korvan.Game;

/// <summary>
/// A list of data values. A list read from text holds its values in a stretch of a larger array it
/// shares with the other lists of that text (see <see cref="DataChunks"/>), which saves an array
/// and its header for each of the many short lists ("[1.5,2,0]") a data text holds. The first
/// change that makes it longer moves it to an array of its own.
/// </summary>
public sealed class DataList : IList<DicEntry>, IReadOnlyList<DicEntry>
{
    DicEntry[] items;
    // Where the values start in items. Zero means the array is the list's own, so it may grow in
    // place; a shared stretch never starts at zero (the chunks leave their first slot unused).
    int start;
    int count;

    public DataList() => items = [];

    public DataList(int capacity)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(capacity);
        items = capacity == 0 ? [] : new DicEntry[capacity];
    }

    public DataList(IEnumerable<DicEntry> values) : this()
    {
        ArgumentNullException.ThrowIfNull(values);
        foreach (var v in values) Add(v);
    }

    /// <summary>A list over <paramref name="length"/> values of a shared chunk, from <paramref name="at"/> (never 0).</summary>
    internal DataList(DicEntry[] chunk, int at, int length)
    {
        items = chunk;
        start = at;
        count = length;
    }

    public int Count => count;
    bool ICollection<DicEntry>.IsReadOnly => false;

    public DicEntry this[int index]
    {
        get
        {
            if ((uint)index >= (uint)count) throw OutOfRange(index);
            return items[start + index];
        }
        set
        {
            if ((uint)index >= (uint)count) throw OutOfRange(index);
            items[start + index] = value;
        }
    }

    ArgumentOutOfRangeException OutOfRange(int index) =>
        new(nameof(index), "Index " + index + " is outside the list of " + count);

    /// <summary>The values in order, without a copy.</summary>
    public ReadOnlySpan<DicEntry> AsSpan() => items.AsSpan(start, count);

    public void Add(DicEntry value)
    {
        MakeRoom(count + 1);
        items[count++] = value;
    }

    public void Insert(int index, DicEntry value)
    {
        if ((uint)index > (uint)count) throw OutOfRange(index);
        MakeRoom(count + 1);
        Array.Copy(items, index, items, index + 1, count - index);
        items[index] = value;
        count++;
    }

    /// <summary>Gives the list its own array, at offset 0, with room for <paramref name="needed"/> values.</summary>
    void MakeRoom(int needed)
    {
        if (start == 0 && needed <= items.Length) return;
        var own = new DicEntry[Math.Max(needed, Math.Max(4, count * 2))];
        Array.Copy(items, start, own, 0, count);
        items = own;
        start = 0;
    }

    public void RemoveAt(int index)
    {
        if ((uint)index >= (uint)count) throw OutOfRange(index);
        count--;
        Array.Copy(items, start + index + 1, items, start + index, count - index);
        items[start + count] = default;
    }

    public bool Remove(DicEntry value)
    {
        int at = IndexOf(value);
        if (at < 0) return false;
        RemoveAt(at);
        return true;
    }

    public void Clear()
    {
        // A shared stretch is let go rather than cleared: the chunk's other lists are not ours.
        if (start != 0) items = [];
        else Array.Clear(items, 0, count);
        start = 0;
        count = 0;
    }

    public int IndexOf(DicEntry value)
    {
        for (int n = 0; n < count; n++)
            if (items[start + n].SameAs(value)) return n;
        return -1;
    }

    public bool Contains(DicEntry value) => IndexOf(value) >= 0;

    public void CopyTo(DicEntry[] array, int arrayIndex) => Array.Copy(items, start, array, arrayIndex, count);

    public Enumerator GetEnumerator() => new(this);
    IEnumerator<DicEntry> IEnumerable<DicEntry>.GetEnumerator() => GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>Walks the values in order; adding or removing during the walk fails it.</summary>
    public struct Enumerator : IEnumerator<DicEntry>
    {
        readonly DataList owner;
        readonly DicEntry[] items;
        readonly int count;
        int at;

        internal Enumerator(DataList owner)
        {
            this.owner = owner;
            items = owner.items;
            count = owner.count;
            at = -1;
        }

        public bool MoveNext()
        {
            if (!ReferenceEquals(items, owner.items) || count != owner.count)
                throw new InvalidOperationException("The list was changed while it was walked");
            return ++at < count;
        }

        public readonly DicEntry Current => items[owner.start + at];
        readonly object IEnumerator.Current => Current;
        public void Reset() => at = -1;
        public readonly void Dispose() { }
    }
}
