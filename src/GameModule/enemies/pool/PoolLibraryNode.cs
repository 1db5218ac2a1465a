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
        m_instances = new List<PooledSceneObject>(Math.Max(m_maximum, 0));
        var world = m_hierarchyNode!.World;
        for (int i = 0; i < m_maximum; i++)
        {
            var instance = world.Instantiate(m_template);
            instance.Name = m_name;
            instance.SetActive(false);
            instance.Transform.SetParent(m_hierarchyNode.Transform, keepWorldPlacement: true);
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
        }
    }

    /// <summary>The first free instance in creation order, activated, placed and with every behaviour enabled; none when all are lent.</summary>
    public SceneObject? Acquire(Vector3 position, Quaternion rotation)
    {
        if (m_instances is null) return null;
        PooledSceneObject? record = null;
        for (int i = 0; i < m_instances.Count; i++)
        {
            if (!m_instances[i].m_acquired)
            {
                record = m_instances[i];
                break;
            }
        }
        if (record is null) return null;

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
        if (m_instances is null) return false;
        PooledSceneObject? record = null;
        for (int i = 0; i < m_instances.Count; i++)
        {
            if (m_instances[i].m_sceneObject == obj)
            {
                record = m_instances[i];
                break;
            }
        }
        if (record is null) return false;

        obj.SetActive(false);
        obj.Transform.Position = position;
        obj.Transform.Rotation = rotation;
        obj.Transform.SetParent(m_hierarchyNode!.Transform, keepWorldPlacement: true);
        SetBehavioursEnabled(obj, false);
        record.m_acquired = false;
        return true;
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
