using Engine.Core;

namespace Engine.Scenes;

/// <summary>
/// Loads scenes from the registry. A load asked for during a frame replaces the scene right after
/// that frame; outside a frame it happens at once. Replacing removes every top-level object that is
/// not kept across loads (deactivation, then removal hooks), resets the scene time, then builds the
/// new scene and runs its creation hooks once the whole tree exists.
/// </summary>
public sealed class SceneManager
{
    private readonly World _world;
    private readonly List<SceneLoadOperation> _asyncLoads = new();
    private readonly List<SceneObject> _unloadScratch = new();
    private SceneDefinition? _due;

    internal SceneManager(World world) => _world = world;

    /// <summary>Frames an asynchronous load takes before its scene replaces the current one.</summary>
    public int AsyncLoadFrames { get; set; } = 12;

    public SceneDefinition? ActiveScene { get; private set; }

    /// <summary>Raised after a scene was built and its creation hooks ran.</summary>
    public event Action<SceneDefinition>? SceneLoaded;

    public bool Load(string name)
    {
        if (Quitting) return RefuseAfterQuit(name);
        var scene = _world.SceneRegistry.Find(name);
        if (scene is null)
        {
            _world.Log.Error($"Scene '{name}' is not registered.");
            return false;
        }
        Load(scene);
        return true;
    }

    public bool Load(int index)
    {
        if (Quitting) return RefuseAfterQuit($"#{index}");
        var scene = _world.SceneRegistry.At(index);
        if (scene is null)
        {
            _world.Log.Error($"No scene has index {index}.");
            return false;
        }
        Load(scene);
        return true;
    }

    /// <summary>Loads the active scene again by its index.</summary>
    public bool ReloadActive() => ActiveScene is not null && Load(ActiveScene.Index);

    public SceneLoadOperation? LoadAsync(string name)
    {
        if (Quitting)
        {
            RefuseAfterQuit(name);
            return null;
        }
        var scene = _world.SceneRegistry.Find(name);
        if (scene is null)
        {
            _world.Log.Error($"Scene '{name}' is not registered.");
            return null;
        }
        var op = new SceneLoadOperation(scene, AsyncLoadFrames);
        _asyncLoads.Add(op);
        return op;
    }

    /// <summary>A world that has quit (or is quitting) loads nothing more.</summary>
    private bool Quitting => _world.HasQuit || _world.IsQuitting;

    private bool RefuseAfterQuit(string what)
    {
        _world.Log.Error($"Scene {what} not loaded: the world has quit.");
        return false;
    }

    /// <summary>At quit: loads asked for and not yet done never happen; their operations never complete.</summary>
    internal void CancelPendingLoads()
    {
        _due = null;
        _asyncLoads.Clear();
    }

    private void Load(SceneDefinition scene)
    {
        if (_world.InFrame) _due = scene;
        else Replace(scene);
    }

    internal void AdvanceAsyncLoads()
    {
        for (int i = 0; i < _asyncLoads.Count; i++)
        {
            var op = _asyncLoads[i];
            op.FramesSpent++;
            op.Progress = Math.Min(1f, op.FramesSpent / (float)op.FramesNeeded);
            if (op.FramesSpent >= op.FramesNeeded && _due is null) _due = op.Scene;
        }
    }

    internal void SwitchIfDue()
    {
        if (_due is null) return;
        var scene = _due;
        _due = null;
        Replace(scene);
        for (int i = _asyncLoads.Count - 1; i >= 0; i--)
        {
            var op = _asyncLoads[i];
            if (op.Scene != scene || op.FramesSpent < op.FramesNeeded) continue;
            _asyncLoads.RemoveAt(i);
            op.Complete();
        }
    }

    private void Replace(SceneDefinition scene)
    {
        _unloadScratch.Clear();
        foreach (var root in _world.Roots)
            if (!root.KeptAcrossLoads) _unloadScratch.Add(root);
        foreach (var root in _unloadScratch) _world.RemoveNow(root);
        _unloadScratch.Clear();

        _world.Clock.MarkSceneLoaded();
        ActiveScene = scene;
        _world.Construct(() => scene.Build(_world));
        SceneLoaded?.Invoke(scene);
    }
}
