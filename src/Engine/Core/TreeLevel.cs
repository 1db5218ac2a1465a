using System.Collections;

namespace Engine.Core;

/// <summary>A node that sits in one level of the scene tree and remembers its slot there.</summary>
internal interface ITreeMember
{
    int TreeSlot { get; set; }
}

/// <summary>
/// One level of the scene tree (the top-level objects, or a transform's children) in the order its
/// members joined. Joining and leaving are constant time: a member keeps its slot, leaving clears
/// the slot, and the holes are closed up (order kept) when the level is next read by index. So
/// building a scene of n objects under parents costs O(n), however many objects sit at one level.
/// </summary>
internal sealed class TreeLevel<T> : IReadOnlyList<T> where T : class, ITreeMember
{
    private T?[] _slots;
    private int _used;
    private int _holes;

    public TreeLevel(int capacity = 0) => _slots = capacity > 0 ? new T?[capacity] : [];

    public int Count => _used - _holes;

    public T this[int index]
    {
        get
        {
            CloseHoles();
            if ((uint)index >= (uint)_used) throw new ArgumentOutOfRangeException(nameof(index), index, $"The level holds {_used}.");
            return _slots[index]!;
        }
    }

    public void Add(T member)
    {
        if (_used == _slots.Length)
        {
            CloseHoles();
            // Grown unless closing the holes freed a quarter of the room, so members passing through
            // a nearly full level do not close its holes again at nearly every join.
            if (_used >= _slots.Length - _slots.Length / 4) Array.Resize(ref _slots, Math.Max(4, _slots.Length * 2));
        }
        _slots[_used] = member;
        member.TreeSlot = _used++;
    }

    /// <summary>Takes the member out; nothing happens when it is not in this level.</summary>
    public void Remove(T member)
    {
        int slot = member.TreeSlot;
        if ((uint)slot >= (uint)_used || _slots[slot] != member) return;
        _slots[slot] = null;
        member.TreeSlot = -1;
        _holes++;
    }

    /// <summary>Takes every member out.</summary>
    public void Clear()
    {
        for (int i = 0; i < _used; i++)
            if (_slots[i] is { } member) member.TreeSlot = -1;
        Array.Clear(_slots, 0, _used);
        _used = 0;
        _holes = 0;
    }

    private void CloseHoles()
    {
        if (_holes == 0) return;
        int write = 0;
        for (int read = 0; read < _used; read++)
        {
            var member = _slots[read];
            if (member is null) continue;
            _slots[write] = member;
            member.TreeSlot = write++;
        }
        Array.Clear(_slots, write, _used - write);
        _used = write;
        _holes = 0;
    }

    public IEnumerator<T> GetEnumerator()
    {
        for (int i = 0; i < Count; i++) yield return this[i];
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
