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
        CloneName = name + "(Clone)";
    }

    public string Name { get; }

    /// <summary>The name of an instance's root.</summary>
    public string CloneName { get; }

    /// <summary>
    /// Instantiating takes a removed instance back, when there is one, instead of building anew: its
    /// objects, behaviours and children as the build left them (fields, children, names, placement),
    /// its hooks run again as a fresh instance's do. For what is made and removed often and that
    /// nothing keeps hold of once removed (a shot, a sound, a hit effect): a reference kept to a
    /// removed instance would see it live again. The build must make only the instance's own tree,
    /// and draw nothing (random numbers, counters) that its hooks could not draw instead.
    /// </summary>
    public bool ReuseRemovedInstances { get; init; }

    /// <summary>
    /// For a template that reuses its removed instances: how many are built ahead, the first time it
    /// is instantiated after a scene load, so the frames after do not build when more are out at once.
    /// </summary>
    public int ReadyInstances { get; init; }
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
