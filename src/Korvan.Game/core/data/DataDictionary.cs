using System.Collections;
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Korvan.Game;

/// <summary>
/// A dictionary of data values that keeps its keys in insertion order; assigning to an existing
/// key replaces its value in place. Keys compare ordinally.
/// A data text holds tens of thousands of small records of a handful of fields: a general hash
/// dictionary spends an object, a bucket array and a hash per entry on each. Here the entries sit
/// in one array (for a dictionary read from text, a stretch of an array it shares with the other
/// dictionaries of that text, see <see cref="DataChunks"/>) and a dictionary of up to
/// <see cref="LinearLimit"/> keys is searched in order; a larger one builds its hash index the first
/// time a key is looked up, so a record that is only walked (or never read) costs no index at all.
/// </summary>
public sealed class DataDictionary : IReadOnlyDictionary<string, DicEntry>
{
    /// <summary>Up to this many keys a search in order beats hashing the key.</summary>
    const int LinearLimit = 8;

    internal struct Pair
    {
        public string Key;
        public DicEntry Value;
    }

    /// <summary>
    /// Buckets and chains, built whole before it is published: readers on other threads see either
    /// no index or a complete one (changes, as with any dictionary, are not safe alongside reads).
    /// </summary>
    sealed class Index
    {
        public readonly int[] buckets; // 1-based item positions, 0 for an empty bucket
        public readonly int[] next;    // per item: 1-based position of the next in its chain
        public readonly int mask;

        public Index(Pair[] items, int start, int count, int room)
        {
            int size = (int)BitOperations.RoundUpToPowerOf2((uint)Math.Max(16, count * 2));
            buckets = new int[size];
            next = new int[room];
            mask = size - 1;
            for (int n = 0; n < count; n++) Link(items[start + n].Key, n);
        }

        public void Link(string key, int at)
        {
            ref int head = ref buckets[Hash(key) & mask];
            next[at] = head;
            head = at + 1;
        }
    }

    Pair[] items;
    // Where the entries start in items. Zero means the array is the dictionary's own, so it may
    // grow in place; a shared stretch never starts at zero (the chunks leave their first slot unused).
    int start;
    int count;
    Index? index;

    public DataDictionary() => items = [];

    /// <summary>A dictionary over <paramref name="length"/> entries of a shared chunk, from <paramref name="at"/> (never 0); their keys differ.</summary>
    internal DataDictionary(Pair[] chunk, int at, int length)
    {
        items = chunk;
        start = at;
        count = length;
    }

    public DataDictionary(int capacity)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(capacity);
        items = capacity == 0 ? [] : new Pair[capacity];
    }

    public int Count => count;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static int Hash(string key) => key.GetHashCode();

    /// <summary>Position of <paramref name="key"/>, or -1.</summary>
    public int IndexOf(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        var all = items;
        int from = start, n = count;
        if (n <= LinearLimit)
        {
            for (int k = 0; k < n; k++)
                if (string.Equals(all[from + k].Key, key)) return k;
            return -1;
        }
        var ix = index ??= new Index(all, from, n, from == 0 ? all.Length : n);
        for (int at = ix.buckets[Hash(key) & ix.mask]; at != 0; at = ix.next[at - 1])
            if (string.Equals(all[from + at - 1].Key, key)) return at - 1;
        return -1;
    }

    public bool ContainsKey(string key) => IndexOf(key) >= 0;

    public bool TryGetValue(string key, out DicEntry value)
    {
        int at = IndexOf(key);
        if (at < 0) { value = default; return false; }
        value = items[start + at].Value;
        return true;
    }

    /// <summary>
    /// The stored value itself, so that a write through it changes the entry in the dictionary;
    /// a null reference (see <see cref="Unsafe.IsNullRef{T}(ref readonly T)"/>) when the key is absent.
    /// </summary>
    public ref DicEntry GetValueRefOrNullRef(string key)
    {
        int at = IndexOf(key);
        if (at < 0) return ref Unsafe.NullRef<DicEntry>();
        return ref items[start + at].Value;
    }

    public DicEntry this[string key]
    {
        get
        {
            int at = IndexOf(key);
            if (at < 0) throw new KeyNotFoundException("The key \"" + key + "\" is not in the dictionary");
            return items[start + at].Value;
        }
        set
        {
            int at = IndexOf(key);
            if (at >= 0) items[start + at].Value = value; // in place: a walk in progress goes on
            else Append(key, value);
        }
    }

    public void Add(string key, DicEntry value)
    {
        if (IndexOf(key) >= 0) throw new ArgumentException("The key \"" + key + "\" is already in the dictionary", nameof(key));
        Append(key, value);
    }

    public bool TryAdd(string key, DicEntry value)
    {
        if (IndexOf(key) >= 0) return false;
        Append(key, value);
        return true;
    }

    /// <summary>Adds a key known to be new (the caller has looked it up).</summary>
    void Append(string key, DicEntry value)
    {
        if (start != 0 || count == items.Length)
        {
            // Full, or a shared stretch whose next slot belongs to another: move to an own array.
            var own = new Pair[Math.Max(4, count * 2)];
            Array.Copy(items, start, own, 0, count);
            items = own;
            start = 0;
            index = null; // its chains are sized for the old array; rebuilt on the next lookup
        }
        items[count] = new Pair { Key = key, Value = value };
        index?.Link(key, count);
        count++;
    }

    /// <summary>
    /// The reader's way into a new, empty dictionary: entries whose keys it has already found to
    /// differ, in order, without a lookup per key.
    /// </summary>
    internal void AppendDistinct(ReadOnlySpan<KeyValuePair<string, DicEntry>> entries)
    {
        if (count != 0) throw new InvalidOperationException("AppendDistinct is for an empty dictionary");
        items = new Pair[entries.Length];
        start = 0;
        index = null;
        foreach (var kv in entries) items[count++] = new Pair { Key = kv.Key, Value = kv.Value };
    }

    public bool Remove(string key) => Remove(key, out _);

    public bool Remove(string key, out DicEntry value)
    {
        int at = IndexOf(key);
        if (at < 0) { value = default; return false; }
        value = items[start + at].Value;
        count--;
        Array.Copy(items, start + at + 1, items, start + at, count - at);
        items[start + count] = default;
        index = null;
        return true;
    }

    public void Clear()
    {
        // A shared stretch is let go rather than cleared: the chunk's other dictionaries are not ours.
        if (start != 0) items = [];
        else Array.Clear(items, 0, count);
        start = 0;
        count = 0;
        index = null;
    }

    /// <summary>The entry at position <paramref name="at"/> in insertion order.</summary>
    public KeyValuePair<string, DicEntry> GetAt(int at)
    {
        if ((uint)at >= (uint)count) throw new ArgumentOutOfRangeException(nameof(at));
        return new(items[start + at].Key, items[start + at].Value);
    }

    public KeyCollection Keys => new(this);
    public ValueCollection Values => new(this);
    IEnumerable<string> IReadOnlyDictionary<string, DicEntry>.Keys => Keys;
    IEnumerable<DicEntry> IReadOnlyDictionary<string, DicEntry>.Values => Values;

    public Enumerator GetEnumerator() => new(this);
    IEnumerator<KeyValuePair<string, DicEntry>> IEnumerable<KeyValuePair<string, DicEntry>>.GetEnumerator() => GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>Walks the entries in order; adding or removing keys during the walk fails it (replacing a value does not).</summary>
    public struct Enumerator : IEnumerator<KeyValuePair<string, DicEntry>>
    {
        readonly DataDictionary owner;
        readonly Pair[] items;
        readonly int start, count;
        int at;

        internal Enumerator(DataDictionary owner)
        {
            this.owner = owner;
            items = owner.items;
            start = owner.start;
            count = owner.count;
            at = -1;
        }

        public bool MoveNext()
        {
            if (!ReferenceEquals(items, owner.items) || count != owner.count)
                throw new InvalidOperationException("The dictionary was changed while it was walked");
            return ++at < count;
        }

        public readonly KeyValuePair<string, DicEntry> Current => new(items[start + at].Key, items[start + at].Value);
        readonly object IEnumerator.Current => Current;
        public void Reset() => at = -1;
        public readonly void Dispose() { }
    }

    public readonly struct KeyCollection : IReadOnlyCollection<string>
    {
        readonly DataDictionary owner;
        internal KeyCollection(DataDictionary owner) => this.owner = owner;
        public int Count => owner.count;
        public KeyEnumerator GetEnumerator() => new(owner);
        IEnumerator<string> IEnumerable<string>.GetEnumerator() => GetEnumerator();
        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
    }

    public struct KeyEnumerator : IEnumerator<string>
    {
        Enumerator inner;
        internal KeyEnumerator(DataDictionary owner) => inner = new Enumerator(owner);
        public bool MoveNext() => inner.MoveNext();
        public readonly string Current => inner.Current.Key;
        readonly object IEnumerator.Current => Current;
        public void Reset() => inner.Reset();
        public readonly void Dispose() { }
    }

    public readonly struct ValueCollection : IReadOnlyCollection<DicEntry>
    {
        readonly DataDictionary owner;
        internal ValueCollection(DataDictionary owner) => this.owner = owner;
        public int Count => owner.count;
        public ValueEnumerator GetEnumerator() => new(owner);
        IEnumerator<DicEntry> IEnumerable<DicEntry>.GetEnumerator() => GetEnumerator();
        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
    }

    public struct ValueEnumerator : IEnumerator<DicEntry>
    {
        Enumerator inner;
        internal ValueEnumerator(DataDictionary owner) => inner = new Enumerator(owner);
        public bool MoveNext() => inner.MoveNext();
        public readonly DicEntry Current => inner.Current.Value;
        readonly object IEnumerator.Current => Current;
        public void Reset() => inner.Reset();
        public readonly void Dispose() { }
    }
}
