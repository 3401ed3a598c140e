using System.Collections;
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Korvan.Game;

/// <summary>
/// A dictionary of data values that keeps its keys in insertion order; assigning to an existing
/// key replaces its value in place. Keys compare ordinally.
/// A data text holds tens of thousands of small records of a handful of fields: a general hash
/// dictionary spends an object, a bucket array and a hash per entry on each. Here the entries sit
/// in one array and a dictionary of up to <see cref="LinearLimit"/> keys is searched in order; a
/// larger one builds its hash index the first time a key is looked up, so a record that is only
/// walked (or never read) costs no index at all.
/// </summary>
public sealed class DataDictionary : IReadOnlyDictionary<string, DicEntry>
{
    /// <summary>Up to this many keys a search in order beats hashing the key.</summary>
    const int LinearLimit = 8;

    struct Pair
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

        public Index(Pair[] items, int count)
        {
            int size = (int)BitOperations.RoundUpToPowerOf2((uint)Math.Max(16, count * 2));
            buckets = new int[size];
            next = new int[items.Length];
            mask = size - 1;
            for (int n = 0; n < count; n++) Link(items[n].Key, n);
        }

        public void Link(string key, int at)
        {
            ref int head = ref buckets[Hash(key) & mask];
            next[at] = head;
            head = at + 1;
        }
    }

    Pair[] items;
    int count;
    Index? index;
    int version;

    public DataDictionary() => items = [];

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
        int n = count;
        if (n <= LinearLimit)
        {
            for (int k = 0; k < n; k++)
                if (string.Equals(all[k].Key, key)) return k;
            return -1;
        }
        var ix = index ??= new Index(all, n);
        for (int at = ix.buckets[Hash(key) & ix.mask]; at != 0; at = ix.next[at - 1])
            if (string.Equals(all[at - 1].Key, key)) return at - 1;
        return -1;
    }

    public bool ContainsKey(string key) => IndexOf(key) >= 0;

    public bool TryGetValue(string key, out DicEntry value)
    {
        int at = IndexOf(key);
        if (at < 0) { value = default; return false; }
        value = items[at].Value;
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
        return ref items[at].Value;
    }

    public DicEntry this[string key]
    {
        get
        {
            int at = IndexOf(key);
            if (at < 0) throw new KeyNotFoundException("The key \"" + key + "\" is not in the dictionary");
            return items[at].Value;
        }
        set
        {
            int at = IndexOf(key);
            if (at >= 0) items[at].Value = value; // in place: a walk in progress goes on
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
        if (count == items.Length)
        {
            Array.Resize(ref items, Math.Max(4, items.Length * 2));
            index = null; // its chains are sized for the old array; rebuilt on the next lookup
        }
        items[count] = new Pair { Key = key, Value = value };
        index?.Link(key, count);
        count++;
        version++;
    }

    /// <summary>
    /// The reader's way in: entries whose keys it has already found to differ from each other and
    /// from any in this dictionary, in order, without a lookup per key.
    /// </summary>
    internal void AppendDistinct(ReadOnlySpan<KeyValuePair<string, DicEntry>> entries)
    {
        if (count + entries.Length > items.Length) Array.Resize(ref items, count + entries.Length);
        index = null;
        foreach (var kv in entries) items[count++] = new Pair { Key = kv.Key, Value = kv.Value };
        version++;
    }

    public bool Remove(string key) => Remove(key, out _);

    public bool Remove(string key, out DicEntry value)
    {
        int at = IndexOf(key);
        if (at < 0) { value = default; return false; }
        value = items[at].Value;
        count--;
        Array.Copy(items, at + 1, items, at, count - at);
        items[count] = default;
        index = null;
        version++;
        return true;
    }

    public void Clear()
    {
        Array.Clear(items, 0, count);
        count = 0;
        index = null;
        version++;
    }

    /// <summary>The entry at position <paramref name="at"/> in insertion order.</summary>
    public KeyValuePair<string, DicEntry> GetAt(int at)
    {
        if ((uint)at >= (uint)count) throw new ArgumentOutOfRangeException(nameof(at));
        return new(items[at].Key, items[at].Value);
    }

    public KeyCollection Keys => new(this);
    public ValueCollection Values => new(this);
    IEnumerable<string> IReadOnlyDictionary<string, DicEntry>.Keys => Keys;
    IEnumerable<DicEntry> IReadOnlyDictionary<string, DicEntry>.Values => Values;

    public Enumerator GetEnumerator() => new(this);
    IEnumerator<KeyValuePair<string, DicEntry>> IEnumerable<KeyValuePair<string, DicEntry>>.GetEnumerator() => GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>Walks the entries in order; a change to the dictionary during the walk fails it.</summary>
    public struct Enumerator : IEnumerator<KeyValuePair<string, DicEntry>>
    {
        readonly DataDictionary owner;
        readonly int version;
        int at;

        internal Enumerator(DataDictionary owner)
        {
            this.owner = owner;
            version = owner.version;
            at = -1;
        }

        public bool MoveNext()
        {
            if (version != owner.version) throw new InvalidOperationException("The dictionary was changed while it was walked");
            return ++at < owner.count;
        }

        public readonly KeyValuePair<string, DicEntry> Current => new(owner.items[at].Key, owner.items[at].Value);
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
