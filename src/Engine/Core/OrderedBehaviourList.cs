namespace Engine.Core;

/// <summary>
/// The behaviours that receive one per-frame hook, kept sorted by execution order then creation.
/// Additions wait in a pending list until the next <see cref="Flush"/>, so a hook that activates
/// another behaviour never changes the list being walked; entries that stopped being live are
/// skipped by the walker and dropped by <see cref="Compact"/>. Nothing here allocates once the
/// lists have grown to their working size.
/// </summary>
internal sealed class OrderedBehaviourList
{
    private readonly List<Behaviour> _items = new(256);
    private readonly List<Behaviour> _pending = new(64);
    private readonly BehaviourFlags _memberFlag;
    private bool _needsCompaction;

    public OrderedBehaviourList(BehaviourFlags memberFlag) => _memberFlag = memberFlag;

    public int Count => _items.Count;
    public Behaviour this[int index] => _items[index];

    public void Add(Behaviour b)
    {
        if ((b.Flags & _memberFlag) != 0) return;
        b.Flags |= _memberFlag;
        _pending.Add(b);
    }

    /// <summary>Called when a member stops being live; its slot is dropped at the next compaction.</summary>
    public void MarkStale() => _needsCompaction = true;

    public void Flush()
    {
        if (_pending.Count == 0) return;
        _pending.Sort(ExecutionOrderComparer.Comparison);
        for (int p = 0; p < _pending.Count; p++)
        {
            var b = _pending[p];
            int index = _items.BinarySearch(b, ExecutionOrderComparer.Instance);
            _items.Insert(index < 0 ? ~index : index, b);
        }
        _pending.Clear();
    }

    public void Compact()
    {
        if (!_needsCompaction) return;
        _needsCompaction = false;
        int write = 0;
        for (int read = 0; read < _items.Count; read++)
        {
            var b = _items[read];
            if ((b.Flags & BehaviourFlags.Activated) != 0) _items[write++] = b;
            else b.Flags &= ~_memberFlag;
        }
        _items.RemoveRange(write, _items.Count - write);
    }

    public void Clear()
    {
        foreach (var b in _items) b.Flags &= ~_memberFlag;
        foreach (var b in _pending) b.Flags &= ~_memberFlag;
        _items.Clear();
        _pending.Clear();
    }
}

internal sealed class ExecutionOrderComparer : IComparer<Behaviour>
{
    public static readonly ExecutionOrderComparer Instance = new();

    /// <summary>The same order as a delegate made once: sorting with an IComparer makes a new delegate per call.</summary>
    public static readonly Comparison<Behaviour> Comparison = Instance.Compare;

    public int Compare(Behaviour? x, Behaviour? y)
    {
        int byOrder = x!.TypeInfo.Order.CompareTo(y!.TypeInfo.Order);
        return byOrder != 0 ? byOrder : x.CreationId.CompareTo(y.CreationId);
    }
}
