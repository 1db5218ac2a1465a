using System.Numerics;
using Engine.Core;
using Engine.Scenes;

namespace Pellam;

/// <summary>
/// One pool: a fixed number of inactive copies of a template under a holder named after the pool.
/// Every copy carries the pool's name, which is how a released object finds its pool again.
/// </summary>
public class PoolLibraryNode
{
    public int m_maximum;
    public string m_name;
    public Template m_template;
    public SceneObject? m_hierarchyNode;
    public List<PooledSceneObject>? m_instances;

    // Acquire and release stay constant time however large the pool: each instance's record index,
    // and a min-heap of record indices that holds every free record (and, lazily, some lent since),
    // so its top, once lent ones are popped, is the first free record in creation order.
    private Dictionary<SceneObject, int>? _recordOf;
    private int[] _freeHeap = [];
    private bool[] _inHeap = [];
    private int _freeCount;

    // Behaviour lists shared by every pool, one per nesting depth: enabling a behaviour runs its
    // activation hook, which may acquire or release another instance while the outer walk goes on.
    [ThreadStatic] private static List<List<Behaviour>>? s_behaviourScratch;
    [ThreadStatic] private static int s_scratchDepth;

    public PoolLibraryNode(int maximum, string name, Template template)
    {
        m_maximum = maximum;
        m_name = name;
        m_template = template;
    }

    public int Maximum => m_maximum;
    public string Name => m_name;
    public Template Template => m_template;
    public SceneObject? HierarchyNode { get => m_hierarchyNode; internal set => m_hierarchyNode = value; }

    /// <summary>Builds the pool's instances: inactive, named after the pool, under the holder.</summary>
    public void Initialize()
    {
        int capacity = Math.Max(m_maximum, 0);
        m_instances = new List<PooledSceneObject>(capacity);
        _recordOf = new Dictionary<SceneObject, int>(capacity, ReferenceEqualityComparer.Instance);
        _freeHeap = new int[capacity];
        _inHeap = new bool[capacity];
        _freeCount = 0;
        var world = m_hierarchyNode!.World;
        for (int i = 0; i < m_maximum; i++)
        {
            var instance = world.Instantiate(m_template);
            instance.Name = m_name;
            instance.SetActive(false);
            instance.Transform.SetParent(m_hierarchyNode.Transform, keepWorldPlacement: true);
            _recordOf[instance] = m_instances.Count;
            // Indices come in ascending order, so appending keeps the heap ordered.
            _freeHeap[_freeCount++] = m_instances.Count;
            _inHeap[m_instances.Count] = true;
            m_instances.Add(new PooledSceneObject(instance));
        }
    }

    /// <summary>Removes the pool's own instances, lent ones too; overflow copies and the holder stay.</summary>
    public void Shutdown()
    {
        if (m_instances is not null)
        {
            int count = Math.Min(m_maximum, m_instances.Count);
            for (int i = 0; i < count; i++)
            {
                var obj = m_instances[i].m_sceneObject;
                if (obj.Exists()) obj.World.RemoveNow(obj);
            }
            m_instances = null;
            _recordOf = null;
            _freeCount = 0;
        }
    }

    /// <summary>The first free instance in creation order, activated, placed and with every behaviour enabled; none when all are lent.</summary>
    public SceneObject? Acquire(Vector3 position, Quaternion rotation)
    {
        if (m_instances is null) return null;
        // Records lent since they were queued leave the top; the record stays queued until it is lent,
        // so an acquire from one of the hooks below finds the same first free record, as a walk would.
        while (_freeCount > 0 && m_instances[_freeHeap[0]].m_acquired) _inHeap[PopFree()] = false;
        if (_freeCount == 0) return null;
        var record = m_instances[_freeHeap[0]];

        var obj = record.m_sceneObject;
        obj.SetActive(true);
        obj.Transform.Position = position;
        obj.Transform.Rotation = rotation;
        SetBehavioursEnabled(obj, true);
        // On top of the engine's own first call: a reused instance sets itself up again here.
        obj.RunFirstFrameHooks();
        record.m_acquired = true;
        return obj;
    }

    /// <summary>Takes <paramref name="obj"/> back if it is one of this pool's instances, whether or not it was lent.</summary>
    public bool Release(SceneObject obj, Vector3 position, Quaternion rotation)
    {
        if (m_instances is null || _recordOf is null || !_recordOf.TryGetValue(obj, out int index)) return false;
        var record = m_instances[index];

        obj.SetActive(false);
        obj.Transform.Position = position;
        obj.Transform.Rotation = rotation;
        obj.Transform.SetParent(m_hierarchyNode!.Transform, keepWorldPlacement: true);
        SetBehavioursEnabled(obj, false);
        record.m_acquired = false;
        if (!_inHeap[index])
        {
            _inHeap[index] = true;
            PushFree(index);
        }
        return true;
    }

    private void PushFree(int index)
    {
        int at = _freeCount++;
        while (at > 0)
        {
            int parent = (at - 1) / 2;
            if (_freeHeap[parent] <= index) break;
            _freeHeap[at] = _freeHeap[parent];
            at = parent;
        }
        _freeHeap[at] = index;
    }

    private int PopFree()
    {
        int top = _freeHeap[0];
        int last = _freeHeap[--_freeCount];
        int at = 0;
        while (true)
        {
            int child = 2 * at + 1;
            if (child >= _freeCount) break;
            if (child + 1 < _freeCount && _freeHeap[child + 1] < _freeHeap[child]) child++;
            if (_freeHeap[child] >= last) break;
            _freeHeap[at] = _freeHeap[child];
            at = child;
        }
        if (_freeCount > 0) _freeHeap[at] = last;
        return top;
    }

    private static void SetBehavioursEnabled(SceneObject obj, bool enabled)
    {
        var lists = s_behaviourScratch ??= new List<List<Behaviour>>(4);
        int depth = s_scratchDepth++;
        if (depth == lists.Count) lists.Add(new List<Behaviour>(32));
        var scratch = lists[depth];
        try
        {
            obj.GetBehavioursInChildren(scratch, includeInactive: true);
            for (int i = 0; i < scratch.Count; i++) scratch[i].Enabled = enabled;
        }
        finally
        {
            scratch.Clear();
            s_scratchDepth--;
        }
    }
}
