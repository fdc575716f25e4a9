using System.Collections;

namespace LostSignal.Engine.Scenes;

/// <summary>
/// A read-only view of a list (an object's components, a transform's children). A <c>foreach</c>
/// over it walks the list with a struct enumerator, so visiting a hierarchy every frame
/// allocates nothing, where the same loop over an interface would box an enumerator each time.
/// </summary>
public readonly struct ListView<T> : IReadOnlyList<T>
{
    private readonly List<T> _list;

    internal ListView(List<T> list) => _list = list;

    public int Count => _list.Count;

    public T this[int index] => _list[index];

    public List<T>.Enumerator GetEnumerator() => _list.GetEnumerator();

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => _list.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => _list.GetEnumerator();
}
