using System.Diagnostics.CodeAnalysis;

namespace Engine.Core;

public sealed partial class World
{
    private readonly Dictionary<Type, List<Behaviour>> _registered = new();

    /// <summary>Called as a behaviour is attached: one of a registered type joins its type's list.</summary>
    internal void RegisterInstance(Behaviour behaviour)
    {
        var type = behaviour.TypeInfo.RegisteredAs;
        if (type is null) return;
        // A reused behaviour may still be in the list from its previous life.
        if ((behaviour.Flags & BehaviourFlags.Registered) != 0) return;
        if (!_registered.TryGetValue(type, out var list)) _registered[type] = list = new List<Behaviour>(4);
        list.Add(behaviour);
        behaviour.Flags |= BehaviourFlags.Registered;
    }

    /// <summary>
    /// What <see cref="FindAll{T}(List{T}, bool)"/> appends for active, enabled behaviours, in the same
    /// (scene) order, for a type marked <see cref="RegisteredInstancesAttribute"/>: taken from the
    /// type's list instead of a walk over the whole scene. Removed instances leave the list here. A
    /// type that is not registered gets the walk.
    /// </summary>
    public void FindAllRegistered<[DynamicallyAccessedMembers(BehaviourTypeInfo.Members)] T>(List<T> results) where T : Behaviour
    {
        if (BehaviourTypeInfo.For(typeof(T)).RegisteredAs is not { } type)
        {
            FindAll(results);
            return;
        }
        if (!_registered.TryGetValue(type, out var list)) return;
        int start = results.Count;
        for (int i = list.Count - 1; i >= 0; i--)
            if (!list[i].IsLive)
            {
                list[i].Flags &= ~BehaviourFlags.Registered;
                list.RemoveAt(i);
            }
        for (int i = 0; i < list.Count; i++)
            if (list[i] is T match && match.Enabled && IsInActiveScene(match.SceneObject)) results.Add(match);
        // Insertion sort into scene order: these lists hold a handful.
        for (int i = start + 1; i < results.Count; i++)
        {
            var item = results[i];
            int slot = i;
            while (slot > start && CompareSceneOrder(results[slot - 1], item) > 0)
            {
                results[slot] = results[slot - 1];
                slot--;
            }
            results[slot] = item;
        }
    }

    /// <summary>True when the scene walk reaches the object: it and all its ancestors live and active, under a top-level object of this world.</summary>
    private bool IsInActiveScene(SceneObject obj)
    {
        var t = obj.Transform;
        while (true)
        {
            var o = t.SceneObject;
            if (!o.IsLive || !o.ActiveSelf) return false;
            if (t.Parent is null) return o.World == this && t.TreeSlot >= 0;
            t = t.Parent;
        }
    }

    /// <summary>Negative when the walk of the scene (depth first, each level in its order) meets <paramref name="a"/> first.</summary>
    private static int CompareSceneOrder(Behaviour a, Behaviour b)
    {
        if (a.SceneObject == b.SceneObject)
        {
            var list = a.SceneObject.BehaviourList;
            return list.IndexOf(a).CompareTo(list.IndexOf(b));
        }
        var x = a.Transform;
        var y = b.Transform;
        int dx = Depth(x), dy = Depth(y);
        // An ancestor comes before its descendants.
        while (dx > dy) { x = x.Parent!; dx--; if (x == y) return 1; }
        while (dy > dx) { y = y.Parent!; dy--; if (y == x) return -1; }
        while (x.Parent != y.Parent)
        {
            x = x.Parent!;
            y = y.Parent!;
        }
        // Siblings (or two top-level objects): a level keeps its members' slots in its order.
        return x.TreeSlot.CompareTo(y.TreeSlot);
    }

    private static int Depth(Transform t)
    {
        int depth = 0;
        for (var p = t.Parent; p is not null; p = p.Parent) depth++;
        return depth;
    }
}
