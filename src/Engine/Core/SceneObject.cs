namespace Engine.Core;

/// <summary>
/// An object of the running scene: a name, a tag, a layer, an active flag and a transform, with
/// behaviours attached. Create objects through <see cref="World.CreateObject"/> or by instantiating a template.
/// </summary>
public sealed class SceneObject : ITreeMember
{
    private readonly List<Behaviour> _behaviours = new();
    private bool _activeSelf = true;

    internal SceneObject(World world, string name)
    {
        World = world;
        Name = name;
        Transform = new Transform(this);
        Id = world.NextObjectId();
    }

    public World World { get; }
    public Transform Transform { get; }

    int ITreeMember.TreeSlot { get => Transform.TreeSlot; set => Transform.TreeSlot = value; }

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    /// <summary>Layer index (0 to 31); names come from <see cref="World.Layers"/>.</summary>
    public int Layer { get; set; }
    /// <summary>Unique in the world; a reused instance gets a new one.</summary>
    public long Id { get; private set; }

    /// <summary>On the root of an instance of a template that reuses its removed instances: how to bring it back.</summary>
    internal Scenes.ReusableInstance? Reuse;

    /// <summary>Hooks of objects built inside a scene or template wait until the whole tree exists.</summary>
    internal bool HooksDeferred;
    /// <summary>Asked to be removed at the end of this frame; layouts leave such objects out.</summary>
    public bool RemovalRequested { get; internal set; }
    public bool KeptAcrossLoads { get; internal set; }

    /// <summary>False once removed from the scene; a removed object is never taken for a live one.</summary>
    public bool IsLive { get; private set; } = true;

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
                if (!t.SceneObject._activeSelf) return false;
            return IsLive;
        }
    }

    public IReadOnlyList<Behaviour> Behaviours => _behaviours;

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool active)
    {
        if (_activeSelf == active || !IsLive) return;
        bool wasActive = ActiveInHierarchy;
        _activeSelf = active;
        OnHierarchyActivityMaybeChanged(wasActive);
    }

    internal void OnHierarchyActivityMaybeChanged(bool wasActive)
    {
        bool isActive = ActiveInHierarchy;
        if (wasActive == isActive) return;
        if (isActive) World.Lifecycle.ActivateTree(this);
        else World.Lifecycle.DeactivateTree(this);
    }

    /// <summary>Attaches a new behaviour of type T; its hooks run at once when the object is live and active.</summary>
    /// <remarks>A behaviour made ready for the type (<see cref="World.MakeReadyBehaviours{T}"/>) is used before a new one is built.</remarks>
    public T AddBehaviour<T>() where T : Behaviour, new() => AddBehaviour(World.TakeReadyBehaviour<T>() ?? new T());

    /// <summary>Attaches a behaviour built by the caller (fields already set).</summary>
    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage("Trimming", "IL2072", Justification = "Behaviour's own annotation keeps every behaviour type's methods.")]
    public T AddBehaviour<T>(T behaviour) where T : Behaviour
    {
        if (!IsLive) throw new InvalidOperationException($"Cannot add {typeof(T).Name} to removed object '{Name}'.");
        if (behaviour.SceneObject is not null) throw new InvalidOperationException($"{behaviour.GetType().Name} is already attached to '{behaviour.SceneObject.Name}'.");
        behaviour.SceneObject = this;
        behaviour.TypeInfo = BehaviourTypeInfo.For(behaviour.GetType());
        behaviour.CreationId = World.NextBehaviourId();
        _behaviours.Add(behaviour);
        World.RegisterInstance(behaviour);
        behaviour.Attached();
        if (!HooksDeferred && ActiveInHierarchy) World.Lifecycle.BringUp(behaviour);
        return behaviour;
    }

    /// <summary>
    /// Makes room in the list of behaviours for <paramref name="more"/> behaviours beyond those
    /// attached now, so adding them later (a pooled object's first time out) allocates nothing.
    /// </summary>
    public void ReserveBehaviourRoom(int more) => _behaviours.EnsureCapacity(_behaviours.Count + more);

    /// <summary>Removes one behaviour from this object at once (deactivation and removal hooks run).</summary>
    public void RemoveBehaviour(Behaviour behaviour)
    {
        if (behaviour.SceneObject != this || !behaviour.IsLive) return;
        World.Lifecycle.Tear(behaviour);
        _behaviours.Remove(behaviour);
    }

    /// <summary>The first attached behaviour of type T (a class or an interface), or null.</summary>
    public T? GetBehaviour<T>() where T : class
    {
        for (int i = 0; i < _behaviours.Count; i++)
            if (_behaviours[i] is T match && _behaviours[i].IsLive) return match;
        return null;
    }

    public bool TryGetBehaviour<T>(out T behaviour) where T : class
    {
        behaviour = GetBehaviour<T>()!;
        return behaviour is not null;
    }

    /// <summary>Appends every attached behaviour of type T to <paramref name="results"/>.</summary>
    public void GetBehaviours<T>(List<T> results) where T : class
    {
        for (int i = 0; i < _behaviours.Count; i++)
            if (_behaviours[i] is T match && _behaviours[i].IsLive) results.Add(match);
    }

    /// <summary>The first behaviour of type T on this object or a descendant, depth first.</summary>
    public T? GetBehaviourInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetBehaviour<T>();
        if (own is not null) return own;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var found = Transform.GetChild(i).SceneObject.GetBehaviourInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Appends the behaviours of type T of this object and all its descendants, inactive ones included unless asked otherwise.</summary>
    public void GetBehavioursInChildren<T>(List<T> results, bool includeInactive = true) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetBehaviours(results);
        for (int i = 0; i < Transform.ChildCount; i++)
            Transform.GetChild(i).SceneObject.GetBehavioursInChildren(results, includeInactive);
    }

    public T? GetBehaviourInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.SceneObject.GetBehaviour<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>A direct child by exact name (or a '/'-separated path), active or not.</summary>
    public SceneObject? FindChild(string name) => Transform.Find(name)?.SceneObject;

    /// <summary>Runs <c>OnFirstFrame</c> of every live behaviour attached to this object (not its descendants) now, enabled or not; the engine's own first call still comes.</summary>
    public void RunFirstFrameHooks()
    {
        for (int i = 0; i < _behaviours.Count; i++)
        {
            var b = _behaviours[i];
            if (b.IsLive) World.Lifecycle.RunFirstFrame(b, markDone: false);
        }
    }

    internal void MarkRemoved()
    {
        IsLive = false;
    }

    /// <summary>A removed object of a reused instance made live again with its recorded state; its hooks wait for the construction.</summary>
    internal void Revive(string name, string tag, int layer, bool activeSelf, Behaviour[] behaviours)
    {
        Id = World.NextObjectId();
        IsLive = true;
        RemovalRequested = false;
        KeptAcrossLoads = false;
        Name = name;
        Tag = tag;
        Layer = layer;
        _activeSelf = activeSelf;
        _behaviours.Clear();
        _behaviours.AddRange(behaviours);
        for (int i = 0; i < behaviours.Length; i++) behaviours[i].Attached();
    }

    internal List<Behaviour> BehaviourList => _behaviours;

    public override string ToString() => IsLive ? Name : $"{Name} (removed)";
}

public static class LiveChecks
{
    /// <summary>True for an object that is not null and has not been removed.</summary>
    public static bool Exists([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] this SceneObject? obj) => obj is not null && obj.IsLive;

    /// <summary>True for a behaviour that is not null and has not been removed.</summary>
    public static bool Exists([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] this Behaviour? behaviour) => behaviour is not null && behaviour.IsLive;

    /// <summary>True for a live behaviour of the running world (<see cref="World.Current"/>): what a static cache may hand out.</summary>
    public static bool ExistsInCurrentWorld([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] this Behaviour? behaviour) =>
        behaviour is not null && behaviour.IsLive && behaviour.SceneObject.World == World.Current;
}
