using System.Collections;
using Engine.Routines;

namespace Engine.Core;

/// <summary>
/// A piece of game logic attached to a scene object. The engine calls its hooks in this order:
/// <list type="number">
/// <item><c>OnCreated</c> once, the first time its object is active in the hierarchy (at once for an
/// active object created or instantiated at run time; after the whole tree is built for a scene or template).</item>
/// <item><c>OnActivated</c> each time it becomes enabled on an active object (right after <c>OnCreated</c> the first time).</item>
/// <item><c>OnFirstFrame</c> once, at the start of the first frame it is live, before its first <c>OnFrame</c>.</item>
/// <item><c>OnFrame</c> then <c>OnAfterFrame</c> every frame while live; a type that does not override them is never visited.</item>
/// <item><c>OnDeactivated</c> when disabled, when its object leaves the active hierarchy, or before removal.
/// Leaving the active hierarchy also stops the behaviour's routines.</item>
/// <item><c>OnRemoved</c> once when its object is removed (only if <c>OnCreated</c> ran).</item>
/// </list>
/// <c>OnAppQuit</c> comes before the final removal at quit. Physics, animation and navigation call
/// <c>OnZoneEntered</c>, <c>OnImpact</c> and <c>OnIkPass</c> during their step of the frame.
/// </summary>
// The frame loop asks each behaviour type which hooks it overrides, and routines start by method
// name: keep every behaviour's methods visible to reflection in a trimmed or native build.
// A reused instance's behaviours get their fields back by reflection: keep the fields too.
[System.Diagnostics.CodeAnalysis.DynamicallyAccessedMembers(BehaviourTypeInfo.Members)]
public abstract class Behaviour
{
    private bool _enabled = true;
    internal BehaviourFlags Flags;
    internal long CreationId;
    internal BehaviourTypeInfo TypeInfo = null!;

    /// <summary>The object this behaviour is attached to; set when attached.</summary>
    public SceneObject SceneObject { get; internal set; } = null!;
    public Transform Transform => SceneObject.Transform;
    public World World => SceneObject.World;

    /// <summary>This behaviour's running routines (kept by the routines themselves), so stopping them never walks the world's.</summary>
    internal List<Routines.TimedRoutine>? RunningRoutines;
    internal int RunningRoutineCount => RunningRoutines?.Count ?? 0;
    public string Name => SceneObject.Name;

    /// <summary>Disabled behaviours get no frame hooks; toggling runs <c>OnDeactivated</c>/<c>OnActivated</c>.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (SceneObject is null || (Flags & BehaviourFlags.Removed) != 0) return;
            if (value) SceneObject.World.Lifecycle.TryActivate(this);
            else SceneObject.World.Lifecycle.Deactivate(this, stopRoutines: false);
        }
    }

    /// <summary>True while enabled on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => (Flags & BehaviourFlags.Activated) != 0;

    /// <summary>False once removed; a removed behaviour is never taken for a live one.</summary>
    public bool IsLive => SceneObject is not null && (Flags & BehaviourFlags.Removed) == 0;

    internal bool HasFirstFrame => (Flags & BehaviourFlags.FirstFrameDone) != 0;

    /// <summary>A removed behaviour of a reused instance, as freshly attached: no hook has run, a new place in creation order.</summary>
    internal void ResetForReuse(bool enabled)
    {
        _enabled = enabled;
        Flags &= BehaviourFlags.Registered;
        CreationId = SceneObject.World.NextBehaviourId();
    }

    /// <summary>
    /// Attached to an object of the world (added, built or revived with a reused instance), whether
    /// active or not; <see cref="Detached"/> comes when it is removed. The subsystems count their
    /// kinds of behaviour here, so the room they need is made as a scene or its pools are built and
    /// not in the first frame a pooled object comes out.
    /// </summary>
    internal virtual void Attached() { }
    internal virtual void Detached() { }

    protected internal virtual void OnCreated() { }
    protected internal virtual void OnActivated() { }
    protected internal virtual void OnFirstFrame() { }
    protected internal virtual void OnFrame() { }
    protected internal virtual void OnAfterFrame() { }
    protected internal virtual void OnDeactivated() { }
    protected internal virtual void OnRemoved() { }
    protected internal virtual void OnAppQuit() { }

    /// <summary>Another collider started to overlap this object's trigger volume.</summary>
    protected internal virtual void OnZoneEntered(Physics.Collider other) { }

    /// <summary>A physical collision of this object's collider began.</summary>
    protected internal virtual void OnImpact(Physics.Collision collision) { }

    /// <summary>The animator of this object runs its inverse-kinematics pass for a layer.</summary>
    protected internal virtual void OnIkPass(int layer) { }

    /// <summary>Starts a routine; its first step runs now, up to its first wait.</summary>
    public TimedRoutine StartRoutine(IEnumerator routine, string? name = null) => World.Routines.Start(this, routine, name);

    /// <summary>Starts a reusable body (ending it first if it runs); allocates nothing once it has run once.</summary>
    public TimedRoutine StartRoutine(RoutineBody body, string? name = null) => World.Routines.Start(this, body, name);

    /// <summary>Starts the routine returned by this behaviour's method of that name (no parameters).</summary>
    public TimedRoutine StartRoutine(string methodName) => World.Routines.StartByName(this, methodName);

    public void StopRoutine(TimedRoutine? routine)
    {
        if (routine is not null) World.Routines.Stop(routine);
    }

    public void StopRoutine(string name) => World.Routines.StopByName(this, name);

    public void StopAllRoutines() => World.Routines.StopAll(this);

    public T? GetBehaviour<T>() where T : class => SceneObject.GetBehaviour<T>();

    public override string ToString() => $"{GetType().Name} on '{SceneObject?.Name}'";
}

[Flags]
internal enum BehaviourFlags
{
    None = 0,
    Created = 1,
    Activated = 2,
    FirstFrameDone = 4,
    Removed = 8,
    FirstFrameQueued = 16,
    InFrameList = 32,
    InAfterFrameList = 64,
    /// <summary>In the world's list of its registered type (kept while it is removed, until the list is pruned).</summary>
    Registered = 128,
}
