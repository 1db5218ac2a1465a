using System.Runtime.CompilerServices;
using Raylib_cs;
using Mesh = Engine.Rendering.Mesh;

namespace Desktop.Rendering;

/// <summary>
/// The shape to draw for an engine mesh: the host's own low-poly primitives for the primitive
/// kinds (same sizes as the engine's, fewer faces, flat shading), and a triangle list converted
/// once per version for custom meshes.
/// </summary>
internal sealed class ShapeLibrary
{
    private sealed class Converted
    {
        public int Version;
        public Shape Shape = null!;
    }

    // Weak keys: meshes of unloaded scenes go away with their conversions.
    private readonly ConditionalWeakTable<Mesh, Converted> _converted = new();

    public Shape? For(Mesh? mesh)
    {
        if (mesh is null) return null;
        // A primitive made with CreatePrimitive and never changed still has its first version.
        if (mesh.Kind != Engine.Rendering.MeshKind.Custom && (mesh.IsShared || mesh.Version <= 1)) return Primitive(mesh.Kind);
        if (mesh.TriangleCount == 0) return null;
        var entry = _converted.GetOrCreateValue(mesh);
        if (entry.Shape is null || entry.Version != mesh.Version)
        {
            entry.Shape = Convert(mesh);
            entry.Version = mesh.Version;
        }
        return entry.Shape;
    }

    public static Shape Primitive(Engine.Rendering.MeshKind kind) => kind switch
    {
        Engine.Rendering.MeshKind.Sphere => Shapes.Sphere,
        Engine.Rendering.MeshKind.Capsule => Shapes.Capsule,
        Engine.Rendering.MeshKind.Cylinder => Shapes.TallCylinder,
        Engine.Rendering.MeshKind.Plane => Shapes.WidePlane,
        Engine.Rendering.MeshKind.Quad => Shapes.Quad,
        _ => Shapes.Cube,
    };

    private static Shape Convert(Mesh mesh)
    {
        var indices = mesh.Indices;
        var positions = mesh.Vertices;
        var normals = mesh.Normals;
        var uvs = mesh.Uvs;
        var colours = mesh.Colors;
        var vertices = new ShapeVertex[indices.Length];
        for (int i = 0; i < indices.Length; i++)
        {
            int v = indices[i];
            var colour = colours.Length == positions.Length ? new Color(colours[v].R, colours[v].G, colours[v].B, colours[v].A) : Color.White;
            vertices[i] = new ShapeVertex(positions[v], normals[v], uvs[v], colour);
        }
        return new Shape(mesh.Name, vertices);
    }
}
