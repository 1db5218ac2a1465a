using System.Numerics;
using Engine.Core;

namespace Engine.Scenes;

/// <summary>
/// A stored object description. Instantiating it builds a fresh tree: a root object named after the
/// template, then <see cref="Build"/> fills it with behaviours and children. The template's own
/// position and rotation are the root's placement unless the caller gives another.
/// </summary>
public sealed class Template
{
    public Template(string name, Action<SceneObject> build)
    {
        Name = name;
        Build = build;
    }

    public string Name { get; }
    public Action<SceneObject> Build { get; }
    public Vector3 Position { get; init; }
    public Quaternion Rotation { get; init; } = Quaternion.Identity;
    public Vector3 Scale { get; init; } = Vector3.One;
    public string Tag { get; init; } = "Untagged";
    public int Layer { get; init; }
    /// <summary>Whether the root is active when instantiated.</summary>
    public bool Active { get; init; } = true;

    public override string ToString() => $"Template {Name}";
}
