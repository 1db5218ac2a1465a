using Engine.Core;

namespace Engine.Scenes;

/// <summary>
/// Loads scenes from the registry. A load asked for during a frame replaces the scene right after
/// that frame; outside a frame it happens at once. Replacing removes every top-level object that is
/// not kept across loads (deactivation, then removal hooks; what those hooks make goes too), resets
/// the scene time, then builds the new scene, runs its creation hooks once the whole tree exists and
/// raises <see cref="SceneLoaded"/>. A load asked for while a scene is being replaced (by a creation
/// or removal hook, or a <see cref="SceneLoaded"/> handler) waits until that is done, then runs once;
/// the last one asked for wins. Building a scene completes every asynchronous load of it still pending.
/// </summary>
public sealed class SceneManager
{
    /// <summary>Loads that a load's own hooks may ask for in a row before the next is left to the end of the next frame.</summary>
    private const int MaxChainedLoads = 8;

    private readonly World _world;
    private readonly List<SceneLoadOperation> _asyncLoads = new();
    private readonly List<SceneLoadOperation> _completing = new();
    private SceneDefinition? _due;
    private bool _replacing;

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
        if (_world.InFrame || _replacing) _due = scene;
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
        if (_due is null || _world.HasQuit) return;
        var scene = _due;
        _due = null;
        Replace(scene);
    }

    /// <summary>Replaces the scene, then runs the load its hooks asked for meanwhile, if any, and so on.</summary>
    private void Replace(SceneDefinition scene)
    {
        _replacing = true;
        try
        {
            for (int chained = 0; ; chained++)
            {
                ReplaceOnce(scene);
                if (_due is null || _world.HasQuit) return;
                if (chained + 1 >= MaxChainedLoads)
                {
                    _world.Log.Error($"Scenes kept asking for loads while loading; '{_due.Name}' waits for the end of the next frame.");
                    return;
                }
                scene = _due;
                _due = null;
            }
        }
        finally { _replacing = false; }
    }

    private void ReplaceOnce(SceneDefinition scene)
    {
        _world.RemoveTopLevel(includeKept: false);
        _world.Clock.MarkSceneLoaded();
        ActiveScene = scene;
        _world.Construct(() => scene.Build(_world));
        _world.Log.Info($"Scene '{scene.Name}' loaded.");
        SceneLoaded?.Invoke(scene);
        CompleteAsyncLoadsOf(scene);
    }

    /// <summary>Every asynchronous load of the scene just built is done, however far it had come.</summary>
    private void CompleteAsyncLoadsOf(SceneDefinition scene)
    {
        _completing.Clear();
        int write = 0;
        for (int read = 0; read < _asyncLoads.Count; read++)
        {
            var op = _asyncLoads[read];
            if (op.Scene == scene) _completing.Add(op);
            else _asyncLoads[write++] = op;
        }
        _asyncLoads.RemoveRange(write, _asyncLoads.Count - write);
        // Handlers may ask for loads (queued) or start new asynchronous ones (pending from now on).
        for (int i = 0; i < _completing.Count; i++) _completing[i].Complete();
        _completing.Clear();
    }
}
