using Engine.Scenes;

namespace Engine.Core;

// Templates that reuse their removed instances (Template.ReuseRemovedInstances): a free list per
// template of instances whose objects are all removed. An instance joins its list at the end of the
// frame it was removed in (at once outside a frame), so nothing of that frame still at work with
// it (a contact, a removal asked for) meets it alive again; instantiating takes from the list before
// building anew. A scene load forgets the lists with the scene.
public sealed partial class World
{
    private readonly Dictionary<Template, Stack<ReusableInstance>> _freeInstances = new();
    private readonly List<ReusableInstance> _removedInstances = new(64);
    private readonly HashSet<Template> _unreusableReported = new();
    private readonly Dictionary<Type, Stack<Behaviour>> _readyBehaviours = new();

    /// <summary>
    /// Builds <paramref name="count"/> behaviours of type T now (while a scene is built), which
    /// <see cref="SceneObject.AddBehaviour{T}()"/> then hands out before it builds a new one: a
    /// behaviour that play adds to pooled objects costs no memory in the frame it is added, nor when its
    /// first routine starts. A scene
    /// load forgets those not handed out.
    /// </summary>
    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage("Trimming", "IL2072", Justification = "Behaviour's own annotation keeps every behaviour type's methods.")]
    public void MakeReadyBehaviours<T>(int count) where T : Behaviour, new()
    {
        if (count <= 0) return;
        if (!_readyBehaviours.TryGetValue(typeof(T), out var ready)) _readyBehaviours[typeof(T)] = ready = new Stack<Behaviour>(count);
        ready.EnsureCapacity(ready.Count + count);
        for (int i = 0; i < count; i++)
        {
            // With its list of running routines, which its first routine would otherwise make.
            var behaviour = new T { RunningRoutines = new List<Routines.TimedRoutine>(2) };
            // What the type's hooks are: looked up once per process, and not in the frame it is added.
            BehaviourTypeInfo.For(behaviour.GetType());
            ready.Push(behaviour);
        }
    }

    /// <summary>Behaviours of type T made ready and not yet handed out.</summary>
    public int ReadyBehaviourCount<T>() where T : Behaviour => _readyBehaviours.TryGetValue(typeof(T), out var ready) ? ready.Count : 0;

    internal T? TakeReadyBehaviour<T>() where T : Behaviour =>
        _readyBehaviours.Count > 0 && _readyBehaviours.TryGetValue(typeof(T), out var ready) && ready.Count > 0 ? (T)ready.Pop() : null;

    private void RecordReusable(Template template, int firstBuilt)
    {
        var root = _constructed[firstBuilt];
        root.Reuse = ReusableInstance.Record(template, _constructed, firstBuilt);
        if (root.Reuse is null && _unreusableReported.Add(template)) Log.Error($"Template '{template.Name}' builds objects outside its own tree; its instances are built anew each time.");
    }

    /// <summary>Called as a tree is removed: an instance removed whole waits for the end of the frame.</summary>
    internal void InstanceRemoved(SceneObject root)
    {
        if (root.Reuse is not { } instance) return;
        _removedInstances.Add(instance);
        if (!_inFrame) ReleaseRemovedInstances();
    }

    private void ReleaseRemovedInstances()
    {
        for (int i = 0; i < _removedInstances.Count; i++)
        {
            var instance = _removedInstances[i];
            // A member moved out of the tree and still live: the instance cannot come back whole.
            if (!instance.AllRemoved) continue;
            if (!_freeInstances.TryGetValue(instance.Template, out var free)) _freeInstances[instance.Template] = free = new Stack<ReusableInstance>(16);
            free.Push(instance);
        }
        _removedInstances.Clear();
    }

    private SceneObject? Reuse(Template template, SceneObject? parent)
    {
        if (!template.ReuseRemovedInstances) return null;
        var free = FreeListOf(template);
        return free.Count > 0 ? free.Pop().Revive(this, parent, _constructed) : null;
    }

    /// <summary>
    /// Builds the template's ready instances now, while a scene is built, so that its first use in
    /// play builds nothing; nothing happens if they were made since the scene loaded.
    /// </summary>
    public void MakeReady(Template template)
    {
        if (!template.ReuseRemovedInstances || _freeInstances.ContainsKey(template)) return;
        BeginConstruction();
        try { FreeListOf(template); }
        finally { EndConstruction(); }
    }

    /// <summary>The template's free list, made (with its ready instances) at its first use since the scene loaded. Call inside a construction.</summary>
    private Stack<ReusableInstance> FreeListOf(Template template)
    {
        if (_freeInstances.TryGetValue(template, out var free)) return free;
        _freeInstances[template] = free = new Stack<ReusableInstance>(Math.Max(16, template.ReadyInstances));
        MakeReadyInstances(template);
        return free;
    }

    /// <summary>
    /// Builds the template's ready instances and removes them before the open construction ends, so
    /// no hook of theirs ever runs: they wait in the free list (from the end of this frame when in one).
    /// </summary>
    private void MakeReadyInstances(Template template)
    {
        for (int i = 0; i < template.ReadyInstances; i++) Lifecycle.RemoveTree(BuildRaw(template, null));
    }

    private void ForgetRemovedInstances()
    {
        _removedInstances.Clear();
        _freeInstances.Clear();
        _readyBehaviours.Clear();
    }

    /// <summary>Removed instances of the template waiting to be reused.</summary>
    public int FreeInstanceCount(Template template) => _freeInstances.TryGetValue(template, out var free) ? free.Count : 0;
}
