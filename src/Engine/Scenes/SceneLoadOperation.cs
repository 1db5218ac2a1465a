namespace Engine.Scenes;

/// <summary>
/// An asynchronous scene load: progress climbs from 0 to 1 over a few frames; when it is 1 the scene has
/// replaced the old one and the load is done. Loads of one scene asked for while one is pending share its
/// build: the first to come due builds the scene once, and all of them are done then.
/// </summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(SceneDefinition scene, int frames)
    {
        Scene = scene;
        FramesNeeded = Math.Max(1, frames);
    }

    public SceneDefinition Scene { get; }
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }
    internal int FramesNeeded { get; }
    internal int FramesSpent;

    public event Action<SceneLoadOperation>? Completed;

    internal void Complete()
    {
        Progress = 1f;
        IsDone = true;
        Completed?.Invoke(this);
    }
}
