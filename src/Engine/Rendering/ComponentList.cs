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
/// Adding and taking out are constant time for an unsorted kind (a scene activates and hides tens of
/// thousands of pooled renderers as it builds): each item's slot is known, a removal leaves a hole,
/// and the holes are closed up, in order, before the list is next read.
/// </summary>
internal sealed class ComponentRegistry<T> where T : class
{
    private readonly List<T> _items = new(16);
    private readonly Dictionary<T, int> _slots = new(ReferenceEqualityComparer.Instance);
    private readonly Comparison<T>? _order;
    private int _holes;

    public ComponentRegistry(Comparison<T>? order = null) => _order = order;

    public ComponentList<T> View
    {
        get
        {
            CloseHoles();
            return new(_items);
        }
    }

    public int Count => _items.Count - _holes;

    public T this[int index]
    {
        get
        {
            CloseHoles();
            return _items[index];
        }
    }

    public void Add(T item)
    {
        if (_slots.ContainsKey(item)) return;
        if (_order is null)
        {
            // Without a reader (a headless world draws nothing) the holes are never closed by a read:
            // closed here once they are a quarter of a full list, so items coming and going do not grow it.
            if (_items.Count == _items.Capacity && _holes > _items.Count / 4) CloseHoles();
            _slots[item] = _items.Count;
            _items.Add(item);
            return;
        }
        CloseHoles();
        int at = _items.Count;
        while (at > 0 && _order(_items[at - 1], item) > 0) at--;
        _items.Insert(at, item);
        for (int i = at; i < _items.Count; i++) _slots[_items[i]] = i;
    }

    public void Remove(T item)
    {
        if (!_slots.Remove(item, out int slot)) return;
        _items[slot] = null!;
        _holes++;
    }

    /// <summary>Puts an item whose sort key changed back in its place.</summary>
    public void Reorder(T item)
    {
        if (!_slots.ContainsKey(item)) return;
        Remove(item);
        Add(item);
    }

    private void CloseHoles()
    {
        if (_holes == 0) return;
        int write = 0;
        for (int read = 0; read < _items.Count; read++)
        {
            var item = _items[read];
            if (item is null) continue;
            _items[write] = item;
            _slots[item] = write++;
        }
        _items.RemoveRange(write, _items.Count - write);
        _holes = 0;
    }
}
