using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace Houndabout.Platform.Animation.Poses;

/// <summary>
/// A read-only view of a pose's own dictionary. <c>foreach</c> over it uses the dictionary's struct
/// enumerator: poses are read for every posed model every frame, and an
/// <see cref="IReadOnlyDictionary{TKey, TValue}"/> would box one enumerator per loop.
/// </summary>
[SuppressMessage("Naming", "CA1710", Justification = "A view over a dictionary, not one of its own.")]
public sealed class DictionaryView<TKey, TValue>(Dictionary<TKey, TValue> map) : IReadOnlyDictionary<TKey, TValue>
    where TKey : notnull
{
    public int Count => map.Count;

    public TValue this[TKey key] => map[key];

    public Dictionary<TKey, TValue>.KeyCollection Keys => map.Keys;

    public Dictionary<TKey, TValue>.ValueCollection Values => map.Values;

    IEnumerable<TKey> IReadOnlyDictionary<TKey, TValue>.Keys => map.Keys;

    IEnumerable<TValue> IReadOnlyDictionary<TKey, TValue>.Values => map.Values;

    public bool ContainsKey(TKey key) => map.ContainsKey(key);

    public bool TryGetValue(TKey key, [MaybeNullWhen(false)] out TValue value) => map.TryGetValue(key, out value);

    public Dictionary<TKey, TValue>.Enumerator GetEnumerator() => map.GetEnumerator();

    IEnumerator<KeyValuePair<TKey, TValue>> IEnumerable<KeyValuePair<TKey, TValue>>.GetEnumerator() => map.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => map.GetEnumerator();
}
