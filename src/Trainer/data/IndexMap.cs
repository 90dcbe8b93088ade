using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace Trainer.Data;

/// <summary>
/// Ordered map from a key to a list of values, the in-memory form of every ".dat" index file. Keys compare
/// ordinally. Iteration follows insertion order, except that a key added after a removal takes the most recently
/// freed place: stored files rely on that order, so it is kept on purpose.
/// </summary>
public sealed class IndexMap : IDictionary<string, List<string>>, IReadOnlyDictionary<string, List<string>>
{
    // The slots and their hash chains live in flat arrays of their own: a map of ten thousand entries then needs no
    // array on the large-object heap, whose allocations would force full collections while big indexes load.
    private string?[] slotKeys = [];
    private List<string>?[] slotValues = [];
    private int[] slotHashes = [];
    private int[] nextInChain = [];
    private int[] buckets = [];
    private int slotCount;
    private int count;
    private readonly Stack<int> freeSlots = new();
    private int version;

    // Entries read from a file may keep their values unsplit until first asked for: a big index then loads at the
    // cost of its keys. A slot with a key and no value list is such an entry; its value piece lies at
    // pendingStart/pendingLength in pendingBytes and is split by pendingReader.
    private byte[]? pendingBytes;
    private Func<ReadOnlySpan<byte>, List<string>>? pendingReader;
    private int[] pendingStart = [];
    private int[] pendingLength = [];
    private int pendingCount;

    public IndexMap() { }

    /// <summary>An empty map with room for <paramref name="capacity"/> entries.</summary>
    public IndexMap(int capacity)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(capacity);
        if (capacity > 0) Resize(capacity);
    }

    /// <summary>A map holding the entries of <paramref name="source"/> in their order.</summary>
    public IndexMap(IEnumerable<KeyValuePair<string, List<string>>> source)
    {
        foreach (var kv in source) Add(kv.Key, kv.Value);
    }

    public int Count => count;

    public bool IsReadOnly => false;

    public List<string> this[string key]
    {
        get => TryGetValue(key, out var v) ? v : throw new KeyNotFoundException($"The key '{key}' is not in the map.");
        set
        {
            ArgumentNullException.ThrowIfNull(key);
            ArgumentNullException.ThrowIfNull(value);
            var hash = HashOf(key);
            var i = Find(key, hash);
            if (i >= 0) SetValue(i, value);
            else Insert(key, hash, value);
        }
    }

    /// <summary>The keys in iteration order (a snapshot).</summary>
    public ICollection<string> Keys => KeyArray();

    /// <summary>The value lists in iteration order (a snapshot).</summary>
    public ICollection<List<string>> Values
    {
        get
        {
            var list = new List<List<string>>(Count);
            for (var i = 0; i < slotCount; i++)
                if (slotKeys[i] is not null) list.Add(ValueAt(i));
            return list;
        }
    }

    IEnumerable<string> IReadOnlyDictionary<string, List<string>>.Keys => Keys;

    IEnumerable<List<string>> IReadOnlyDictionary<string, List<string>>.Values => Values;

    /// <summary>The keys in iteration order.</summary>
    public string[] KeyArray()
    {
        var keys = new string[Count];
        var n = 0;
        for (var i = 0; i < slotCount; i++)
            if (slotKeys[i] is { } k) keys[n++] = k;
        return keys;
    }

    public void Add(string key, List<string> value)
    {
        if (!TryAdd(key, value)) throw new ArgumentException($"The key '{key}' is already in the map.", nameof(key));
    }

    /// <summary>True when the key, given as characters, is in the map (no string is made for the look-up).</summary>
    public bool ContainsKey(ReadOnlySpan<char> key) => Find(key, HashOf(key)) >= 0;

    public bool TryAdd(string key, List<string> value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        var hash = HashOf(key);
        if (Find(key, hash) >= 0) return false;
        Insert(key, hash, value);
        return true;
    }

    public bool Remove(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (buckets.Length == 0) return false;
        var hash = HashOf(key);
        ref var link = ref buckets[hash & (buckets.Length - 1)];
        while (link != 0)
        {
            var i = link - 1;
            if (slotHashes[i] == hash && key.AsSpan().SequenceEqual(slotKeys[i]))
            {
                link = nextInChain[i];
                nextInChain[i] = 0;
                if (slotValues[i] is null) DropPending();
                slotKeys[i] = null;
                slotValues[i] = null;
                freeSlots.Push(i);
                count--;
                version++;
                return true;
            }
            link = ref nextInChain[i];
        }
        return false;
    }

    public bool ContainsKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return Find(key, HashOf(key)) >= 0;
    }

    public bool TryGetValue(string key, [MaybeNullWhen(false)] out List<string> value)
    {
        ArgumentNullException.ThrowIfNull(key);
        var i = Find(key, HashOf(key));
        value = i >= 0 ? ValueAt(i) : null;
        return i >= 0;
    }

    public void Clear()
    {
        Array.Clear(slotKeys);
        Array.Clear(slotValues);
        pendingBytes = null;
        pendingReader = null;
        pendingCount = 0;
        Array.Clear(nextInChain);
        Array.Clear(buckets);
        slotCount = 0;
        count = 0;
        freeSlots.Clear();
        version++;
    }

    // Randomised per process, so a crafted file cannot pile its keys into one chain.
    private static int HashOf(ReadOnlySpan<char> key) => string.GetHashCode(key);

    private int Find(ReadOnlySpan<char> key, int hash)
    {
        if (buckets.Length == 0) return -1;
        for (var link = buckets[hash & (buckets.Length - 1)]; link != 0; link = nextInChain[link - 1])
        {
            var i = link - 1;
            if (slotHashes[i] == hash && key.SequenceEqual(slotKeys[i])) return i;
        }
        return -1;
    }

    private int Insert(string key, int hash, List<string>? value)
    {
        int slot;
        if (freeSlots.Count > 0) slot = freeSlots.Pop();
        else
        {
            if (slotCount == slotKeys.Length) Resize(Math.Max(4, slotKeys.Length * 2));
            slot = slotCount++;
        }
        slotKeys[slot] = key;
        slotValues[slot] = value;
        slotHashes[slot] = hash;
        ref var head = ref buckets[hash & (buckets.Length - 1)];
        nextInChain[slot] = head;
        head = slot + 1;
        count++;
        version++;
        return slot;
    }

    /// <summary>
    /// Lets the following <see cref="TryAddPending"/> calls refer to value pieces within <paramref name="bytes"/>,
    /// which the map keeps (unchanged) until every such entry has been read, replaced or removed.
    /// </summary>
    internal void BeginPending(byte[] bytes, Func<ReadOnlySpan<byte>, List<string>> reader)
    {
        if (pendingBytes is not null && !ReferenceEquals(pendingBytes, bytes)) MaterializeAll();
        pendingBytes = bytes;
        pendingReader = reader;
        if (pendingStart.Length < slotKeys.Length)
        {
            Array.Resize(ref pendingStart, slotKeys.Length);
            Array.Resize(ref pendingLength, slotKeys.Length);
        }
    }

    /// <summary>Adds a key whose values are split from bytes [start, start + length) on first use; false for a key already in.</summary>
    internal bool TryAddPending(string key, int start, int length)
    {
        if (pendingBytes is null) throw new InvalidOperationException("BeginPending must come first.");
        var hash = HashOf(key);
        if (Find(key, hash) >= 0) return false;
        var slot = Insert(key, hash, null);
        pendingStart[slot] = start;
        pendingLength[slot] = length;
        pendingCount++;
        return true;
    }

    private List<string> ValueAt(int slot) => slotValues[slot] ?? Materialize(slot);

    private List<string> Materialize(int slot)
    {
        var values = pendingReader!(pendingBytes.AsSpan(pendingStart[slot], pendingLength[slot]));
        slotValues[slot] = values;
        DropPending();
        return values;
    }

    private void SetValue(int slot, List<string> value)
    {
        if (slotValues[slot] is null) DropPending();
        slotValues[slot] = value;
    }

    private void DropPending()
    {
        if (--pendingCount > 0) return;
        pendingBytes = null;
        pendingReader = null;
        pendingCount = 0;
    }

    private void MaterializeAll()
    {
        for (var i = 0; i < slotCount; i++)
            if (slotKeys[i] is not null && slotValues[i] is null) Materialize(i);
    }

    private void Resize(int capacity)
    {
        Array.Resize(ref slotKeys, capacity);
        Array.Resize(ref slotValues, capacity);
        Array.Resize(ref slotHashes, capacity);
        if (pendingBytes is not null)
        {
            Array.Resize(ref pendingStart, capacity);
            Array.Resize(ref pendingLength, capacity);
        }
        nextInChain = new int[capacity];
        buckets = new int[(int)Math.Min(BitOperations.RoundUpToPowerOf2((uint)capacity), 1u << 30)];
        var mask = buckets.Length - 1;
        for (var i = 0; i < slotCount; i++)
        {
            if (slotKeys[i] is null) continue;
            ref var head = ref buckets[slotHashes[i] & mask];
            nextInChain[i] = head;
            head = i + 1;
        }
    }

    public void Add(KeyValuePair<string, List<string>> item) => Add(item.Key, item.Value);

    public bool Contains(KeyValuePair<string, List<string>> item) => TryGetValue(item.Key, out var v) && ReferenceEquals(v, item.Value);

    public bool Remove(KeyValuePair<string, List<string>> item) => Contains(item) && Remove(item.Key);

    public void CopyTo(KeyValuePair<string, List<string>>[] array, int arrayIndex)
    {
        foreach (var kv in this) array[arrayIndex++] = kv;
    }

    public IEnumerator<KeyValuePair<string, List<string>>> GetEnumerator()
    {
        var v = version;
        for (var i = 0; i < slotCount; i++)
        {
            if (v != version) throw new InvalidOperationException("The index map was changed while it was being iterated.");
            var k = slotKeys[i];
            if (k is not null) yield return new KeyValuePair<string, List<string>>(k, ValueAt(i));
        }
        if (v != version) throw new InvalidOperationException("The index map was changed while it was being iterated.");
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
