using Engine.Core;

namespace Engine.Scenes;

/// <summary>A named scene: its index in the registry and the code that builds its objects.</summary>
public sealed class SceneDefinition
{
    internal SceneDefinition(string name, int index, Action<World> build)
    {
        Name = name;
        Index = index;
        Build = build;
    }

    public string Name { get; }
    public int Index { get; }
    public Action<World> Build { get; }
}

/// <summary>The scenes the game can load, in registration order (that order gives the indices).</summary>
public sealed class SceneRegistry
{
    private readonly List<SceneDefinition> _scenes = new();

    public SceneDefinition Add(string name, Action<World> build)
    {
        if (Find(name) is not null) throw new InvalidOperationException($"Scene '{name}' is registered twice.");
        var scene = new SceneDefinition(name, _scenes.Count, build);
        _scenes.Add(scene);
        return scene;
    }

    public int Count => _scenes.Count;
    public IReadOnlyList<SceneDefinition> All => _scenes;

    public SceneDefinition? Find(string name)
    {
        foreach (var s in _scenes) if (s.Name == name) return s;
        return null;
    }

    public SceneDefinition? At(int index) => index >= 0 && index < _scenes.Count ? _scenes[index] : null;
}
