/*
 * Wraps a dictionary whose indexer reads a missing key as zero, so counting needs no prior check.
 * The other members pass to the inner map and keep its rules: Add throws on an existing key, and
 * TryGetValue still reports absence.
 */
using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace Corvel.Common;

/// <summary>Counts per key; reading an absent key gives 0 and adds nothing.</summary>
public sealed class CountDictionary<T> : IDictionary<T, int>
    where T : notnull
{
    private readonly Dictionary<T, int> _map = new();

    public ICollection<T> Keys => _map.Keys;

    public ICollection<int> Values => _map.Values;

    public int Count => _map.Count;

    public bool IsReadOnly => false;

    public int this[T key]
    {
        // For an absent key, counts[key]++ reads 0 here and then stores 1 through the setter.
        get => _map.TryGetValue(key, out var count) ? count : 0;
        // Storing 0 keeps the key, which still shows in Count and ContainsKey.
        set => _map[key] = value;
    }

    public void Add(T key, int value) => _map.Add(key, value);

    public bool ContainsKey(T key) => _map.ContainsKey(key);

    public bool Remove(T key) => _map.Remove(key);

    public bool TryGetValue(T key, [MaybeNullWhen(false)] out int value) => _map.TryGetValue(key, out value);

    public void Add(KeyValuePair<T, int> item) => ((ICollection<KeyValuePair<T, int>>)_map).Add(item);

    public void Clear() => _map.Clear();

    /// <summary>
    /// Key and count must both match; an absent key paired with 0 is not contained, although the
    /// indexer reads it as 0.
    /// </summary>
    public bool Contains(KeyValuePair<T, int> item) => ((ICollection<KeyValuePair<T, int>>)_map).Contains(item);

    public void CopyTo(KeyValuePair<T, int>[] array, int arrayIndex) => ((ICollection<KeyValuePair<T, int>>)_map).CopyTo(array, arrayIndex);

    public bool Remove(KeyValuePair<T, int> item) => ((ICollection<KeyValuePair<T, int>>)_map).Remove(item);

    public IEnumerator<KeyValuePair<T, int>> GetEnumerator() => _map.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
