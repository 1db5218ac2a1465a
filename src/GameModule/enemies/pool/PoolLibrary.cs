using System.Globalization;
using Engine.Core;
using Engine.Scenes;

namespace Pellam;

/// <summary>The pools of a manager, each with its holder under <see cref="Pool"/>.</summary>
public class PoolLibrary
{
    public SceneObject? m_pool;
    public List<PoolLibraryNode> m_nodes = new();

    public SceneObject? Pool { get => m_pool; set => m_pool = value; }
    public List<PoolLibraryNode> Nodes => m_nodes;

    public PoolLibraryNode? this[string name] => Find(name);

    public void Initialize()
    {
        for (int i = 0; i < m_nodes.Count; i++) InitializeNode(m_nodes[i]);
    }

    public void Shutdown()
    {
        for (int i = 0; i < m_nodes.Count; i++) m_nodes[i].Shutdown();
    }

    /// <summary>A new pool, initialized at once; the caller sorts the library.</summary>
    public PoolLibraryNode Add(Template template, string name, int amount)
    {
        var node = new PoolLibraryNode(amount, name, template);
        m_nodes.Add(node);
        InitializeNode(node);
        return node;
    }

    public void Remove(PoolLibraryNode node)
    {
        node.Shutdown();
        m_nodes.Remove(node);
    }

    /// <summary>Ascending by name under the current culture's collation; equal names keep no defined order.</summary>
    public void Sort() => m_nodes.Sort(NameCollation.Instance);

    /// <summary>The first pool in list order with exactly this name (ordinal), or none.</summary>
    public PoolLibraryNode? Find(string name)
    {
        for (int i = 0; i < m_nodes.Count; i++)
            if (string.Equals(m_nodes[i].m_name, name, StringComparison.Ordinal)) return m_nodes[i];
        return null;
    }

    /// <summary>A holder at the world origin named after the pool, under the library's root, then the pool's instances.</summary>
    private void InitializeNode(PoolLibraryNode node)
    {
        var world = m_pool!.World;
        var holder = world.CreateObject(node.m_name);
        holder.Transform.SetParent(m_pool.Transform, keepWorldPlacement: true);
        node.HierarchyNode = holder;
        node.Initialize();
    }

    private sealed class NameCollation : IComparer<PoolLibraryNode>
    {
        public static readonly NameCollation Instance = new();

        public int Compare(PoolLibraryNode? x, PoolLibraryNode? y) =>
            string.Compare(x?.m_name, y?.m_name, CultureInfo.CurrentCulture, CompareOptions.None);
    }
}
