namespace Engine.Rendering;

/// <summary>A read-only view of a live component list; <c>foreach</c> over it allocates nothing.</summary>
public readonly struct ComponentList<T> where T : class
{
    private readonly List<T> _items;

    internal ComponentList(List<T> items) => _items = items;

    public int Count => _items.Count;
    public T this[int index] => _items[index];
    public List<T>.Enumerator GetEnumerator() => _items.GetEnumerator();
    public bool Contains(T item) => _items.Contains(item);
}

/// <summary>
/// The live components of one kind that a subsystem keeps for the host: added on activation, taken
/// out on deactivation, optionally kept sorted (stable: equal keys stay in the order they came).
/// </summary>
internal sealed class ComponentRegistry<T> where T : class
{
    private readonly List<T> _items = new(16);
    private readonly Comparison<T>? _order;

    public ComponentRegistry(Comparison<T>? order = null) => _order = order;

    public ComponentList<T> View => new(_items);
    public int Count => _items.Count;
    public T this[int index] => _items[index];

    public void Add(T item)
    {
        if (_items.Contains(item)) return;
        if (_order is null)
        {
            _items.Add(item);
            return;
        }
        int at = _items.Count;
        while (at > 0 && _order(_items[at - 1], item) > 0) at--;
        _items.Insert(at, item);
    }

    public void Remove(T item) => _items.Remove(item);

    /// <summary>Puts an item whose sort key changed back in its place.</summary>
    public void Reorder(T item)
    {
        if (!_items.Remove(item)) return;
        Add(item);
    }
}
