using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Runtime.InteropServices;

namespace Trainer.Data;

/// <summary>
/// Ordered map from a key to a list of values, the in-memory form of every ".dat" index file. Keys compare
/// ordinally. Iteration follows insertion order, except that a key added after a removal takes the most recently
/// freed place: stored files rely on that order, so it is kept on purpose.
/// </summary>
public sealed class IndexMap : IDictionary<string, List<string>>, IReadOnlyDictionary<string, List<string>>
{
    private readonly List<string?> slotKeys = [];
    private readonly List<List<string>?> slotValues = [];
    private readonly Dictionary<string, int> slotOf = new(StringComparer.Ordinal);
    private readonly Stack<int> freeSlots = new();
    private int version;

    public IndexMap() { }

    /// <summary>An empty map with room for <paramref name="capacity"/> entries.</summary>
    public IndexMap(int capacity)
    {
        slotKeys.Capacity = capacity;
        slotValues.Capacity = capacity;
        slotOf.EnsureCapacity(capacity);
    }

    /// <summary>A map holding the entries of <paramref name="source"/> in their order.</summary>
    public IndexMap(IEnumerable<KeyValuePair<string, List<string>>> source)
    {
        foreach (var kv in source) Add(kv.Key, kv.Value);
    }

    public int Count => slotOf.Count;

    public bool IsReadOnly => false;

    public List<string> this[string key]
    {
        get => slotOf.TryGetValue(key, out var i) ? slotValues[i]! : throw new KeyNotFoundException($"The key '{key}' is not in the map.");
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (slotOf.TryGetValue(key, out var i)) slotValues[i] = value;
            else Insert(key, value);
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
            for (var i = 0; i < slotKeys.Count; i++)
                if (slotKeys[i] is not null) list.Add(slotValues[i]!);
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
        foreach (var k in slotKeys)
            if (k is not null) keys[n++] = k;
        return keys;
    }

    public void Add(string key, List<string> value)
    {
        if (!TryAdd(key, value)) throw new ArgumentException($"The key '{key}' is already in the map.", nameof(key));
    }

    /// <summary>True when the key, given as characters, is in the map (no string is made for the look-up).</summary>
    public bool ContainsKey(ReadOnlySpan<char> key) => slotOf.GetAlternateLookup<ReadOnlySpan<char>>().ContainsKey(key);

    public bool TryAdd(string key, List<string> value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        // One hash for the look-up and the insertion: parsing large indexes adds every key this way.
        ref var slot = ref CollectionsMarshal.GetValueRefOrAddDefault(slotOf, key, out var exists);
        if (exists) return false;
        slot = NextSlot(key, value);
        return true;
    }

    private int NextSlot(string key, List<string> value)
    {
        version++;
        if (freeSlots.Count > 0)
        {
            var free = freeSlots.Pop();
            slotKeys[free] = key;
            slotValues[free] = value;
            return free;
        }
        slotKeys.Add(key);
        slotValues.Add(value);
        return slotKeys.Count - 1;
    }

    private void Insert(string key, List<string> value) => slotOf[key] = NextSlot(key, value);

    public bool Remove(string key)
    {
        if (!slotOf.Remove(key, out var slot)) return false;
        slotKeys[slot] = null;
        slotValues[slot] = null;
        freeSlots.Push(slot);
        version++;
        return true;
    }

    public bool ContainsKey(string key) => slotOf.ContainsKey(key);

    public bool TryGetValue(string key, [MaybeNullWhen(false)] out List<string> value)
    {
        if (slotOf.TryGetValue(key, out var i))
        {
            value = slotValues[i]!;
            return true;
        }
        value = null;
        return false;
    }

    public void Clear()
    {
        slotKeys.Clear();
        slotValues.Clear();
        slotOf.Clear();
        freeSlots.Clear();
        version++;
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
        for (var i = 0; i < slotKeys.Count; i++)
        {
            if (v != version) throw new InvalidOperationException("The index map was changed while it was being iterated.");
            var k = slotKeys[i];
            if (k is not null) yield return new KeyValuePair<string, List<string>>(k, slotValues[i]!);
        }
        if (v != version) throw new InvalidOperationException("The index map was changed while it was being iterated.");
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
