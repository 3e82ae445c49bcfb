using System.Collections;

namespace FiveSteps.Engine.Rendering;

/// <summary>
/// A read-only view of one of the <see cref="RenderRegistry"/> lists. Walking it with <c>foreach</c> or an index
/// allocates nothing; it must not be walked while components are enabled or disabled.
/// </summary>
public readonly struct RenderList<T> : IReadOnlyList<T> where T : Component
{
    private readonly List<T> _items;

    internal RenderList(List<T> items) => _items = items;

    public int Count => _items.Count;

    public T this[int index] => _items[index];

    public List<T>.Enumerator GetEnumerator() => _items.GetEnumerator();

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => _items.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => _items.GetEnumerator();
}
