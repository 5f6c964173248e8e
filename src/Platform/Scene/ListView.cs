using System.Collections;

namespace Houndabout.Platform.Scene;

/// <summary>
/// A read-only view of an object's own list (components, children, scene roots). Iterating it with
/// <c>foreach</c> uses the list's struct enumerator, so walking the scene each frame allocates nothing,
/// where an <see cref="IReadOnlyList{T}"/> would box one enumerator per loop.
/// </summary>
public sealed class ListView<T>(List<T> list) : IReadOnlyList<T>
{
    public int Count => list.Count;

    public T this[int index] => list[index];

    public List<T>.Enumerator GetEnumerator() => list.GetEnumerator();

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => list.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => list.GetEnumerator();
}
