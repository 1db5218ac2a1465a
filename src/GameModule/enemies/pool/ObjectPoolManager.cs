using System.Numerics;
using Engine.Core;
using Engine.Scenes;
using Pellam;
using Tarnwick.Utils;

/// <summary>
/// The scene's object pool. At its first frame it builds every pool of its library; gameplay then
/// acquires instances by pool name and releases them, so spawning during play neither creates nor
/// removes scene objects while the pools suffice. Its object must be named
/// "(Pellam)ObjectPoolManager", which is how <see cref="Instance"/> finds it. Each failure is written
/// to the error log and then raised as a <see cref="PellamPoolException"/> with the same message.
/// </summary>
[ExecutionOrder(FirstFrameOrder.Pool)]
public class ObjectPoolManager : Behaviour
{
    public const string ObjectName = "(Pellam)ObjectPoolManager";
    public const string NoLibraryMessage = "Pool Library is null, something failed to initialize!";
    public const string NotAcquiredMessage = "Object could not be acquired or instantiated!";
    public const string OverdrawMessage = "Failed to release object. Object not destroyed as pooling is enforced. A pool overdraw has occured. Ensure that no new objects were instantiated by the pool if \"Enforce Pooling\" was at one point disabled during runtime.";
    public const string NoManagerMessage = "No Object Pool object found in scene, but another behaviour still attempted to access it!";

    /// <summary>
    /// How far a timed release may count short and still be due: frame steps summed in float drift by
    /// a share of the time counted (120 steps of 1/60 s make 1.9999988), always far less than a frame.
    /// </summary>
    private static float ReleaseTolerance(float delay) => 1e-4f + delay * 1e-4f;

    public bool m_persistent;
    public bool m_usePreset;
    public bool m_enforcePooling;
    public bool m_allowInstantiation;
    public bool m_detach;
    public List<ObjectPoolPreset>? m_presets;
    public PoolLibrary? m_poolLibrary;
    public List<DelayedReleaseObject>? m_timedReleaseObjects;

    // One cache per thread: each test world and the game's one world see only their own manager.
    [ThreadStatic] public static ObjectPoolManager? m_singleton;

    public bool Persistent { get => m_persistent; set => m_persistent = value; }
    public bool EnforcePooling { get => m_enforcePooling; set => m_enforcePooling = value; }
    public bool AllowInstantiation { get => m_allowInstantiation; set => m_allowInstantiation = value; }
    public bool Detatch { get => m_detach; set => m_detach = value; }
    public bool UsePreset { get => m_usePreset; set => m_usePreset = value; }
    public List<ObjectPoolPreset>? Presets { get => m_presets; set => m_presets = value; }
    public PoolLibrary? PoolLibrary => m_poolLibrary;

    /// <summary>The running scene's manager: the cached one while it lives, else the active object named <see cref="ObjectName"/>.</summary>
    public static ObjectPoolManager Instance
    {
        get
        {
            if (!m_singleton.ExistsInCurrentWorld())
            {
                var world = World.Current;
                m_singleton = world?.Find(ObjectName)?.GetBehaviour<ObjectPoolManager>();
                if (m_singleton is null) throw Fail(world, NoManagerMessage);
            }
            return m_singleton;
        }
    }

    protected override void OnFirstFrame()
    {
        if (m_persistent) World.KeepAcrossLoads(SceneObject);
        if (m_poolLibrary is null) throw Fail(World, NoLibraryMessage);
        m_timedReleaseObjects = new List<DelayedReleaseObject>();
        if (m_usePreset && m_presets is not null)
        {
            for (int i = 0; i < m_presets.Count; i++)
            {
                var preset = m_presets[i];
                if (preset is not null) m_poolLibrary.Nodes.AddRange(preset.Library.Nodes);
            }
        }
        m_poolLibrary.Pool = SceneObject;
        m_poolLibrary.Sort();
        m_poolLibrary.Initialize();
    }

    protected override void OnAfterFrame()
    {
        var pending = m_timedReleaseObjects;
        if (pending is null) return;
        float step = World.Clock.DeltaTime;
        for (int i = pending.Count - 1; i >= 0; i--)
        {
            if (i >= pending.Count) continue; // a release below may have shortened the list
            var entry = pending[i];
            entry.m_currentTime += step;
            // Frame steps summed in float fall a hair short of the whole seconds they make.
            if (entry.m_currentTime >= entry.m_delay - ReleaseTolerance(entry.m_delay))
            {
                Release(entry.m_sceneObject);
                pending.Remove(entry);
            }
        }
    }

    protected override void OnDeactivated()
    {
        if (m_poolLibrary is null) return;
        var nodes = m_poolLibrary.Nodes;
        for (int i = 0; i < nodes.Count; i++)
        {
            nodes[i].Shutdown();
            var holder = nodes[i].HierarchyNode;
            if (holder.Exists()) World.RemoveNow(holder);
        }
    }

    public SceneObject? Acquire(string name) => Acquire(name, Transform.Position, Transform.Rotation, nameCopy: false);

    public SceneObject? Acquire(string name, Vector3 position, Quaternion rotation) => Acquire(name, position, rotation, nameCopy: true);

    private SceneObject? Acquire(string name, Vector3 position, Quaternion rotation, bool nameCopy)
    {
        var node = m_poolLibrary?.Find(name);
        var obj = node?.Acquire(position, rotation);
        if (obj is null && !m_enforcePooling && node is not null)
        {
            obj = World.Instantiate(node.Template, position, rotation);
            if (nameCopy) obj.Name = name;
        }
        if (obj is null && m_allowInstantiation)
        {
            var resource = World.Resources.Load(name);
            if (resource is not null)
            {
                if (resource is not Template template)
                    throw new InvalidCastException($"Resource '{name}' is a {resource.GetType().Name}, not a scene-object template.");
                obj = World.Instantiate(template, position, rotation);
            }
        }
        if (obj is not null && m_detach) obj.Transform.SetParent(null, keepWorldPlacement: true);
        if (obj is null && !m_enforcePooling) throw Fail(World, NotAcquiredMessage);
        return obj;
    }

    /// <summary>Gives an object back to the pool named like it, placed at the manager.</summary>
    public void Release(SceneObject obj)
    {
        var node = m_poolLibrary?.Find(obj.Name);
        if (node is not null)
        {
            if (node.Release(obj, Transform.Position, Transform.Rotation)) return;
            if (m_enforcePooling) throw Fail(World, OverdrawMessage);
            World.Remove(obj);
            return;
        }
        if (m_allowInstantiation) World.Remove(obj);
    }

    /// <summary>Releases after <paramref name="time"/> seconds of scaled game time.</summary>
    public void Release(SceneObject obj, float time) => m_timedReleaseObjects?.Add(new DelayedReleaseObject(obj, time));

    public void Add(Template template, string name, int amount)
    {
        m_poolLibrary!.Add(template, name, amount);
        m_poolLibrary.Sort();
    }

    public void Remove(string name)
    {
        var node = m_poolLibrary?.Find(name);
        if (node is not null) m_poolLibrary!.Remove(node);
    }

    public SceneObject Instantiate(Template template) => World.Instantiate(template);

    public SceneObject Instantiate(Template template, Vector3 position, Quaternion rotation) => World.Instantiate(template, position, rotation);

    public SceneObject? Instantiate(string path) => InstantiateResource(path, null);

    public SceneObject? Instantiate(string path, Vector3 position, Quaternion rotation) => InstantiateResource(path, (position, rotation));

    public void Destroy(SceneObject obj) => World.Remove(obj);

    public void Destroy(SceneObject obj, float time) => World.Remove(obj, time);

    private SceneObject? InstantiateResource(string path, (Vector3 Position, Quaternion Rotation)? placement)
    {
        var template = World.Resources.LoadTemplate(path);
        if (template is null) return null;
        return placement is { } at ? World.Instantiate(template, at.Position, at.Rotation) : World.Instantiate(template);
    }

    private static PellamPoolException Fail(World? world, string message)
    {
        world?.Log.Error(message);
        return new PellamPoolException(message);
    }
}
