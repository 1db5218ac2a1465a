using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Tarnwick.Content;

/// <summary>Visible primitive parts for the game's built-in models.</summary>
public static class Shapes
{
    /// <summary>A child of <paramref name="parent"/> drawing a primitive at a local placement and size.</summary>
    public static MeshRenderer AddPart(SceneObject parent, string name, MeshKind kind, Material material, Vector3 localPosition, Vector3 scale, Quaternion? localRotation = null)
    {
        var part = parent.World.CreateObject(name, parent);
        part.Layer = parent.Layer;
        part.Transform.LocalPosition = localPosition;
        part.Transform.LocalRotation = localRotation ?? Quaternion.Identity;
        part.Transform.LocalScale = scale;
        var renderer = part.AddBehaviour<MeshRenderer>();
        renderer.Mesh = Mesh.GetPrimitive(kind);
        renderer.SharedMaterial = material;
        return renderer;
    }

    /// <summary>Draws a primitive on the object itself.</summary>
    public static MeshRenderer Draw(SceneObject obj, MeshKind kind, Material material)
    {
        var renderer = obj.AddBehaviour<MeshRenderer>();
        renderer.Mesh = Mesh.GetPrimitive(kind);
        renderer.SharedMaterial = material;
        return renderer;
    }
}
