using System.Collections;

namespace Paddock.Engine.Scene;

/// <summary>
/// A read-only view of a list that foreach walks with the list's own struct enumerator: going over a node's children
/// or components allocates nothing, where an IReadOnlyList would box an enumerator every time.
/// </summary>
public readonly struct ListView<T> : IReadOnlyList<T>
{
    private readonly List<T> _list;

    internal ListView(List<T> list)
    {
        _list = list;
    }

    public int Count => _list.Count;

    public T this[int index] => _list[index];

    public List<T>.Enumerator GetEnumerator() => _list.GetEnumerator();

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => _list.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => _list.GetEnumerator();
}
