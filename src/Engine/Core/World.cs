using System.Numerics;
using Engine.Diagnostics;
using Engine.Platform;
using Engine.Routines;
using Engine.Scenes;
using Engine.Storage;
using Engine.Time;

namespace Engine.Core;

/// <summary>
/// The running game: the scene tree, the clock, the routines, the subsystems and the frame loop.
/// A world needs no window; the host calls <see cref="Step"/> once per frame, tests call it with a fixed step.
/// </summary>
public sealed partial class World
{
    private readonly TreeLevel<SceneObject> _roots = new(256);
    private readonly List<SceneObject> _pendingRemovals = new(64);
    // The target's id as the removal was asked for: a reused instance has a new one, and is not the object meant.
    private readonly List<(SceneObject Target, long Id, double Due)> _delayedRemovals = new(64);
    private readonly List<SceneObject> _removalScratch = new(256);
    // Objects whose hooks wait for their construction to end. Each open construction owns the tail
    // of this list from its mark on; a construction begun by a hook of another (an instantiation from
    // OnCreated) pushes a mark of its own, so it runs only its own objects' hooks and pops back.
    private readonly List<SceneObject> _constructed = new(256);
    private readonly List<int> _constructionMarks = new(16);
    private int _buildDepth;
    private long _nextObjectId;
    private long _nextBehaviourId;
    private bool _inFrame;
    private bool _quitting;

    [ThreadStatic] private static World? _current;

    /// <summary>
    /// The world most recently created or stepped on this thread: the running game's only world, or
    /// the world of the test at hand. Process-wide game singletons ask it whether what they cached
    /// belongs to the running world, so a world that is gone (a previous test, a restart) never leaks in.
    /// </summary>
    public static World? Current => _current;

    public World(WorldOptions? options = null)
    {
        _current = this;
        options ??= new WorldOptions();
        Log = options.Log ?? new DevLog();
        Clock = new Clock();
        Random = new GameRandom(options.Seed);
        Layers = new LayerTable();
        Resources = new ResourceStore(Log);
        SceneRegistry = new SceneRegistry();
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineScheduler(this);
        Scenes = new SceneManager(this);
        RethrowHookExceptions = options.RethrowHookExceptions;
        Subsystems = new Subsystems(this);
        Services = new PlatformServices(options.Platform ?? ThrowawayPlatform(), Log);
    }

    /// <summary>A world started without platform options keeps its files in a fresh temporary folder, never in the player's data.</summary>
    private static PlatformOptions ThrowawayPlatform() => new()
    {
        StorageFolderName = "world",
        ExplicitDataDirectory = Path.Combine(Path.GetTempPath(), "world-" + Guid.NewGuid().ToString("N")),
        ApplicationId = "local.headless",
    };

    /// <summary>Private storage, the preference store and platform information.</summary>
    public PlatformServices Services { get; }
    public PrivateStorage Storage => Services.Storage;
    public PreferenceStore Preferences => Services.Preferences;
    public PlatformInfo Platform => Services.Platform;

    public DevLog Log { get; }
    public Clock Clock { get; }
    public GameRandom Random { get; }
    public LayerTable Layers { get; }
    public ResourceStore Resources { get; }
    public SceneRegistry SceneRegistry { get; }
    public SceneManager Scenes { get; }
    public RoutineScheduler Routines { get; }
    internal Lifecycle Lifecycle { get; }
    internal Subsystems Subsystems { get; }

    /// <summary>When set (tests do), an exception thrown by a hook is rethrown after it is logged.</summary>
    public bool RethrowHookExceptions { get; set; }

    /// <summary>Hook exceptions logged since the world started.</summary>
    public int HookErrorCount { get; private set; }

    public bool HasQuit { get; private set; }

    /// <summary>True while <see cref="Quit"/> runs its hooks and removals.</summary>
    internal bool IsQuitting => _quitting;

    /// <summary>Top-level objects in creation order.</summary>
    public IReadOnlyList<SceneObject> Roots => _roots;

    internal long NextObjectId() => ++_nextObjectId;
    internal long NextBehaviourId() => ++_nextBehaviourId;

    internal void AddRoot(SceneObject obj) => _roots.Add(obj);
    internal void RemoveRoot(SceneObject obj) => _roots.Remove(obj);

    internal void ReportHookError(Behaviour b, string hook, Exception ex) =>
        ReportFailure($"{b.GetType().Name}.{hook}", b.SceneObject?.Name, ex);

    /// <summary>
    /// A failing event handler, named by its owner: the behaviour it is a method of (or that the
    /// lambda was written in), else its declaring type.
    /// </summary>
    internal void ReportHandlerError(Delegate handler, Exception ex)
    {
        var owner = HandlerOwner(handler);
        string method = HandlerMethodName(handler.Method);
        if (owner is not null) ReportFailure($"{owner.GetType().Name}.{method}", owner.SceneObject?.Name, ex);
        else ReportFailure($"{DeclaringTypeName(handler.Method)}.{method}", null, ex);
    }

    private void ReportFailure(string what, string? objectName, Exception ex)
    {
        HookErrorCount++;
        Log.Error(objectName is null ? $"{what} failed: {ex}" : $"{what} on '{objectName}' failed: {ex}");
        if (RethrowHookExceptions) throw new HookException($"{what} failed: {ex.Message}", ex);
    }

    /// <summary>The world of the behaviour a handler belongs to, if it belongs to a live one.</summary>
    internal static World? OwningHandler(Delegate handler) => HandlerOwner(handler)?.SceneObject?.World;

    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage("Trimming", "IL2075",
        Justification = "Only names the owner in a failure line; where a trimmed build keeps no metadata for the closure's field, the line names the declaring type instead.")]
    private static Behaviour? HandlerOwner(Delegate handler) => handler.Target switch
    {
        Behaviour b => b,
        // A lambda that captured locals lives on a closure object, which keeps the behaviour it was written in.
        { } closure when closure.GetType().IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute), false) =>
            closure.GetType().GetField("<>4__this", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic)?.GetValue(closure) as Behaviour,
        _ => null,
    };

    /// <summary>A method's own name; a lambda's generated name ("&lt;OnCreated&gt;b__3_0") becomes the method it was written in.</summary>
    private static string HandlerMethodName(System.Reflection.MethodInfo method)
    {
        string name = method.Name;
        int close = name.IndexOf('>');
        return name.StartsWith('<') && close > 1 ? $"{name[1..close]} (lambda)" : name;
    }

    private static string DeclaringTypeName(System.Reflection.MethodInfo method)
    {
        var type = method.DeclaringType;
        while (type is not null && type.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute), false) && type.DeclaringType is not null)
            type = type.DeclaringType;
        return type?.Name ?? "?";
    }

    // ----------------------------------------------------------------------------------------
    // The frame. This is the only place the order of a frame is written down:
    //  1. clock: real time grows by the real step as measured; the simulation step is that step clamped
    //     (a stall is not a teleport); scaled step = clamped step x time scale; scene time grows
    //  2. input: pointer and key events reach the UI event system and the gestures
    //  3. first frames of behaviours that became live, in execution order
    //  4. OnFrame of every live behaviour, in execution order
    //  5. routines whose wait ended resume (frame waits every frame, scaled waits by scaled time, real waits
    //     by real time, stalls included)
    //  6. physics (swept bodies, impacts, zone entries), navigation agents, animators (state hooks, IK)
    //  7. OnAfterFrame
    //  8. end of frame: removals asked for during the frame, delayed removals that are due, scene switches
    //  9. the host draws (outside the world)
    // Quit asked for during a frame takes effect at once: the later steps of that frame find nothing
    // left to run, no scene switch happens, and the next Step does nothing.
    // ----------------------------------------------------------------------------------------
    public void Step(float realDeltaSeconds)
    {
        if (HasQuit) return;
        _current = this;
        _inFrame = true;
        try
        {
            Clock.Advance(realDeltaSeconds);
            if (Profile.Enabled)
            {
                StepProfiled();
            }
            else
            {
                Subsystems.DispatchInput();
                Lifecycle.RunFirstFrames();
                Lifecycle.RunFrames();
                Routines.ResumeDue();
                Subsystems.Simulate(Clock.DeltaTime);
                Lifecycle.RunAfterFrames();
                EndOfFrame();
            }
        }
        finally
        {
            _inFrame = false;
        }
        Scenes.SwitchIfDue();
    }

    internal bool InFrame => _inFrame;

    /// <summary>Time per phase of the frames, when enabled.</summary>
    public FrameProfile Profile { get; } = new();

    /// <summary>The same steps as an ordinary frame, each charged to its phase.</summary>
    private void StepProfiled()
    {
        long t = System.Diagnostics.Stopwatch.GetTimestamp();
        Subsystems.DispatchInput();
        Lifecycle.RunFirstFrames();
        Lifecycle.RunFrames();
        t = Profile.Charge(FramePhase.FrameHooks, t);
        Routines.ResumeDue();
        t = Profile.Charge(FramePhase.Routines, t);
        Subsystems.Simulate(Clock.DeltaTime, Profile, ref t);
        Lifecycle.RunAfterFrames();
        t = Profile.Charge(FramePhase.FrameHooks, t);
        EndOfFrame();
        Profile.Charge(FramePhase.EndOfFrame, t);
        Profile.Frames++;
    }

    private void EndOfFrame()
    {
        for (int i = 0; i < _pendingRemovals.Count; i++)
        {
            var obj = _pendingRemovals[i];
            obj.RemovalRequested = false;
            RemoveNow(obj);
        }
        _pendingRemovals.Clear();

        for (int i = _delayedRemovals.Count - 1; i >= 0; i--)
        {
            var (target, id, due) = _delayedRemovals[i];
            if (!target.IsLive || target.Id != id) { _delayedRemovals.RemoveAt(i); continue; }
            if (Clock.ScaledTime >= due - RoutineScheduler.WaitTolerance)
            {
                _delayedRemovals.RemoveAt(i);
                RemoveNow(target);
            }
        }
        ReleaseRemovedInstances();
        Scenes.AdvanceAsyncLoads();
    }

    // ---------------------------------------------------------------- creation

    /// <summary>A new empty object, at the top level or under a parent (placed at the parent's origin).</summary>
    public SceneObject CreateObject(string name = "Object", SceneObject? parent = null)
    {
        var obj = new SceneObject(this, name);
        if (_buildDepth > 0)
        {
            obj.HooksDeferred = true;
            _constructed.Add(obj);
        }
        _roots.Add(obj);
        if (parent is not null) obj.Transform.SetParent(parent.Transform, keepWorldPlacement: false);
        return obj;
    }

    /// <summary>
    /// Builds objects whose hooks wait until the construction ends: then every object built inside gets
    /// <c>OnCreated</c> and <c>OnActivated</c>, object by object in creation order. A construction begun
    /// while another is building (a template instantiated by a template's build) joins it; one begun by
    /// a hook (a behaviour instantiating from <c>OnCreated</c>) is a construction of its own, whose
    /// hooks have all run when it returns, inside the hook that made it.
    /// </summary>
    public void Construct(Action build)
    {
        BeginConstruction();
        try { build(); }
        finally { EndConstruction(); }
    }

    internal void BeginConstruction()
    {
        if (_buildDepth++ == 0) _constructionMarks.Add(_constructed.Count);
    }

    internal void EndConstruction()
    {
        if (--_buildDepth > 0) return;
        // This construction's objects are the tail from its mark; hooks below may open constructions of
        // their own, which append after `end` and cut the list back to `end` before they return.
        int mark = _constructionMarks[^1];
        int end = _constructed.Count;
        try
        {
            for (int i = mark; i < end; i++) _constructed[i].HooksDeferred = false;
            for (int i = mark; i < end; i++)
            {
                var obj = _constructed[i];
                if (obj.IsLive) Lifecycle.BringUpOwn(obj);
            }
        }
        finally
        {
            for (int i = mark; i < _constructed.Count; i++) _constructed[i].HooksDeferred = false;
            _constructed.RemoveRange(mark, _constructed.Count - mark);
            _constructionMarks.RemoveAt(_constructionMarks.Count - 1);
        }
    }

    /// <summary>Instantiates at the template's own position and rotation, at the top level.</summary>
    public SceneObject Instantiate(Template template) => Instantiate(template, template.Position, template.Rotation, null);

    /// <summary>Instantiates at a world position and rotation, at the top level.</summary>
    public SceneObject Instantiate(Template template, Vector3 position, Quaternion rotation) => Instantiate(template, position, rotation, null);

    /// <summary>Instantiates under a parent, keeping the template's placement as the local placement.</summary>
    public SceneObject Instantiate(Template template, SceneObject parent) => Build(template, parent);

    /// <summary>Instantiates at a world position and rotation, optionally under a parent.</summary>
    public SceneObject Instantiate(Template template, Vector3 position, Quaternion rotation, SceneObject? parent)
    {
        BeginConstruction();
        SceneObject obj;
        try
        {
            obj = Reuse(template, parent) ?? BuildRaw(template, parent);
            obj.Transform.SetPositionAndRotation(position, rotation);
        }
        finally { EndConstruction(); }
        return obj;
    }

    private SceneObject Build(Template template, SceneObject? parent)
    {
        BeginConstruction();
        try { return Reuse(template, parent) ?? BuildRaw(template, parent); }
        finally { EndConstruction(); }
    }

    private SceneObject BuildRaw(Template template, SceneObject? parent)
    {
        int firstBuilt = _constructed.Count;
        var obj = CreateObject(template.CloneName, parent);
        obj.Tag = template.Tag;
        obj.Layer = template.Layer;
        obj.Transform.SetLocalPositionAndRotation(template.Position, template.Rotation);
        obj.Transform.LocalScale = template.Scale;
        template.Build(obj);
        if (!template.Active) obj.SetActive(false);
        if (template.ReuseRemovedInstances) RecordReusable(template, firstBuilt);
        return obj;
    }

    // ---------------------------------------------------------------- queries

    /// <summary>The first active object with exactly this name, depth first over the top-level objects.</summary>
    public SceneObject? Find(string name)
    {
        for (int i = 0; i < _roots.Count; i++)
        {
            var found = FindActive(_roots[i], name);
            if (found is not null) return found;
        }
        return null;
    }

    private static SceneObject? FindActive(SceneObject obj, string name)
    {
        if (!obj.ActiveSelf || !obj.IsLive) return null;
        if (obj.Name == name) return obj;
        var t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var found = FindActive(t.GetChild(i).SceneObject, name);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Every active object with the tag, appended to <paramref name="results"/>.</summary>
    public void FindAllWithTag(string tag, List<SceneObject> results)
    {
        for (int i = 0; i < _roots.Count; i++) CollectTagged(_roots[i], tag, results);
    }

    public List<SceneObject> FindAllWithTag(string tag)
    {
        var results = new List<SceneObject>();
        FindAllWithTag(tag, results);
        return results;
    }

    private static void CollectTagged(SceneObject obj, string tag, List<SceneObject> results)
    {
        if (!obj.ActiveSelf || !obj.IsLive) return;
        if (obj.Tag == tag) results.Add(obj);
        var t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++) CollectTagged(t.GetChild(i).SceneObject, tag, results);
    }

    /// <summary>The first behaviour of type T in the scene (on active objects and enabled, unless inactive ones are asked for).</summary>
    public T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        for (int i = 0; i < _roots.Count; i++)
        {
            var found = FindFirstIn<T>(_roots[i], includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    private static T? FindFirstIn<T>(SceneObject obj, bool includeInactive) where T : class
    {
        if (!obj.IsLive || (!includeInactive && !obj.ActiveSelf)) return null;
        var list = obj.BehaviourList;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is T match && list[i].IsLive && (includeInactive || list[i].Enabled)) return match;
        var t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var found = FindFirstIn<T>(t.GetChild(i).SceneObject, includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Every behaviour of type T in the scene, appended to <paramref name="results"/>.</summary>
    public void FindAll<T>(List<T> results, bool includeInactive = false) where T : class
    {
        for (int i = 0; i < _roots.Count; i++) CollectAll(_roots[i], results, includeInactive);
    }

    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        FindAll(results, includeInactive);
        return results;
    }

    private static void CollectAll<T>(SceneObject obj, List<T> results, bool includeInactive) where T : class
    {
        if (!obj.IsLive || (!includeInactive && !obj.ActiveSelf)) return;
        var list = obj.BehaviourList;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is T match && list[i].IsLive && (includeInactive || list[i].Enabled)) results.Add(match);
        var t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++) CollectAll(t.GetChild(i).SceneObject, results, includeInactive);
    }

    // ---------------------------------------------------------------- removal

    /// <summary>Removes an object at the end of this frame (at once outside a frame); until then its hooks go on running.</summary>
    public void Remove(SceneObject? obj)
    {
        if (!obj.Exists()) return;
        if (!_inFrame) { RemoveNow(obj); return; }
        if (obj.RemovalRequested) return;
        obj.RemovalRequested = true;
        _pendingRemovals.Add(obj);
    }

    /// <summary>Removes an object after a delay of scaled seconds, at the end of the first frame at or after it.</summary>
    public void Remove(SceneObject? obj, float delaySeconds)
    {
        if (!obj.Exists()) return;
        _delayedRemovals.Add((obj, obj.Id, Clock.ScaledTime + Math.Max(0f, delaySeconds)));
    }

    /// <summary>Removes an object and its descendants now: deactivation hooks, then removal hooks.</summary>
    public void RemoveNow(SceneObject? obj)
    {
        if (!obj.Exists()) return;
        Lifecycle.RemoveTree(obj);
    }

    /// <summary>Keeps an object across scene loads; it is moved to the top level (where loads look) keeping its world placement.</summary>
    public void KeepAcrossLoads(SceneObject obj)
    {
        if (!obj.IsLive) return;
        if (obj.Transform.Parent is not null) obj.Transform.SetParent(null, keepWorldPlacement: true);
        obj.KeptAcrossLoads = true;
    }

    // ---------------------------------------------------------------- quitting

    /// <summary>
    /// Quits: <c>OnAppQuit</c> on every live behaviour, then everything is removed (what removal hooks
    /// make is removed too) and every routine stops. Asked for during a frame, it takes effect at once
    /// and the rest of that frame finds nothing left to run; a quit asked for again (by a quit hook) is ignored.
    /// Nothing is loaded, built or stepped after a quit.
    /// </summary>
    public void Quit()
    {
        if (HasQuit || _quitting) return;
        _quitting = true;
        try
        {
            Scenes.CancelPendingLoads();
            var all = new List<Behaviour>();
            FindAll(all, includeInactive: false);
            foreach (var b in all)
            {
                if (!b.IsActiveAndEnabled) continue;
                try { b.OnAppQuit(); } catch (Exception ex) { ReportHookError(b, nameof(Behaviour.OnAppQuit), ex); }
            }
            RemoveTopLevel(includeKept: true);
            Routines.StopEverything();
            // The quit hooks have saved: the next copy of the game (or the next world) may take the folder.
            Services.Storage.ReleaseFolder();
            HasQuit = true;
        }
        finally
        {
            // A hook exception rethrown (in tests) leaves the world running; a later Quit tries again.
            _quitting = false;
        }
    }

    /// <summary>Hooks that remove objects may make others; removal goes round this many times before it gives up.</summary>
    private const int MaxRemovalRounds = 16;

    /// <summary>
    /// Removes every top-level object (but those kept across loads unless asked), and again what the
    /// removal hooks made, until nothing of that kind is left or <see cref="MaxRemovalRounds"/> rounds ran.
    /// </summary>
    internal void RemoveTopLevel(bool includeKept)
    {
        try { RemoveTopLevelRounds(includeKept); }
        // What the scene removed is not kept for the next one: it makes its own ready instances.
        finally { ForgetRemovedInstances(); }
    }

    private void RemoveTopLevelRounds(bool includeKept)
    {
        for (int round = 0; round < MaxRemovalRounds; round++)
        {
            // A snapshot, in creation order: hooks may remove other objects or make new ones meanwhile.
            _removalScratch.Clear();
            for (int i = 0; i < _roots.Count; i++)
                if (includeKept || !_roots[i].KeptAcrossLoads) _removalScratch.Add(_roots[i]);
            if (_removalScratch.Count == 0) return;
            for (int i = 0; i < _removalScratch.Count; i++)
            {
                var root = _removalScratch[i];
                // One kept meanwhile (a removal hook may keep an object) stays.
                if (includeKept || !root.KeptAcrossLoads) RemoveNow(root);
            }
            _removalScratch.Clear();
        }
        for (int i = 0; i < _roots.Count; i++)
        {
            if (!includeKept && _roots[i].KeptAcrossLoads) continue;
            Log.Error($"Removal hooks kept making objects for {MaxRemovalRounds} rounds; '{_roots[i].Name}' and others are left.");
            return;
        }
    }
}

/// <summary>An exception from a behaviour's hook, rethrown when the world is asked to (in tests).</summary>
public sealed class HookException : Exception
{
    public HookException(string message, Exception inner) : base(message, inner) { }
}

public sealed class WorldOptions
{
    public int Seed { get; init; } = Environment.TickCount;
    public DevLog? Log { get; init; }
    public bool RethrowHookExceptions { get; init; }
    /// <summary>Where private storage lives and how the game names itself; a temporary folder when null.</summary>
    public PlatformOptions? Platform { get; init; }
}
