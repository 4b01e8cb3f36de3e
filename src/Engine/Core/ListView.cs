using System.Collections.Generic;

namespace Engine;

/// <summary>
/// A read-only view of a list the engine owns. <c>foreach</c> over it uses the list's own struct enumerator, so it
/// allocates nothing; it is no interface, so nothing boxes it by accident. Changing the list while enumerating
/// throws, as with the list itself.
/// </summary>
public readonly struct ListView<T>
{
    private readonly List<T> list;

    internal ListView(List<T> list) => this.list = list;

    public int Count => list.Count;

    public T this[int index] => list[index];

    public List<T>.Enumerator GetEnumerator() => list.GetEnumerator();

    public bool Contains(T item) => list.Contains(item);

    public int IndexOf(T item) => list.IndexOf(item);

    /// <summary>A copy of the items, for code off the frame path that wants an array of its own.</summary>
    public T[] ToArray() => list.ToArray();
}
