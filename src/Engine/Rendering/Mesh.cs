using System.Numerics;

namespace Engine.Rendering;

/// <summary>What a mesh is, so the host can batch every renderer that draws the same primitive.</summary>
public enum MeshKind { Custom, Cube, Sphere, Capsule, Cylinder, Plane, Quad }

/// <summary>
/// Triangle geometry in flat arrays. Front faces wind clockwise seen from outside in the engine's
/// left-handed axes: for a triangle (a, b, c), cross(b - a, c - a) points out of the surface.
/// Every change bumps <see cref="Version"/> so the host can upload it again.
/// </summary>
public sealed class Mesh
{
    private static readonly Mesh?[] SharedPrimitives = new Mesh?[7];
    private static readonly object SharedGate = new();

    private Vector3[] _vertices = Array.Empty<Vector3>();
    private Vector3[] _normals = Array.Empty<Vector3>();
    private Vector2[] _uvs = Array.Empty<Vector2>();
    private Color32[]? _colors;
    private int[] _indices = Array.Empty<int>();

    public Mesh(string name = "Mesh") => Name = name;

    public string Name { get; set; }
    public MeshKind Kind { get; private set; } = MeshKind.Custom;

    /// <summary>True for the shared primitive meshes, which refuse changes (make your own with <see cref="CreatePrimitive"/>).</summary>
    public bool IsShared { get; private set; }

    public int Version { get; private set; }
    public ReadOnlySpan<Vector3> Vertices => _vertices;
    public ReadOnlySpan<Vector3> Normals => _normals;
    public ReadOnlySpan<Vector2> Uvs => _uvs;
    /// <summary>Per-vertex colours, empty when the mesh has none.</summary>
    public ReadOnlySpan<Color32> Colors => _colors;
    public ReadOnlySpan<int> Indices => _indices;
    public int VertexCount => _vertices.Length;
    public int TriangleCount => _indices.Length / 3;
    public Vector3 BoundsMin { get; private set; }
    public Vector3 BoundsMax { get; private set; }

    /// <summary>
    /// Replaces the geometry. Missing or mismatched normals are computed, missing texture coordinates
    /// are zero, mismatched colours are dropped. Returns false, keeping the old data, when the indices
    /// are not whole triangles of existing vertices or the mesh is a shared primitive.
    /// </summary>
    public bool SetData(Vector3[] vertices, int[] indices, Vector3[]? normals = null, Vector2[]? uvs = null, Color32[]? colors = null)
    {
        if (IsShared || indices.Length % 3 != 0) return false;
        for (int i = 0; i < indices.Length; i++)
            if ((uint)indices[i] >= (uint)vertices.Length) return false;
        _vertices = vertices;
        _indices = indices;
        _uvs = uvs is not null && uvs.Length == vertices.Length ? uvs : new Vector2[vertices.Length];
        _colors = colors is not null && colors.Length == vertices.Length ? colors : null;
        if (normals is not null && normals.Length == vertices.Length) _normals = normals;
        else
        {
            _normals = new Vector3[vertices.Length];
            ComputeNormals();
        }
        RecalculateBounds();
        Version++;
        return true;
    }

    /// <summary>Smooth normals from the triangles, each weighted by its area.</summary>
    public void RecalculateNormals()
    {
        if (IsShared) return;
        if (_normals.Length != _vertices.Length) _normals = new Vector3[_vertices.Length];
        ComputeNormals();
        Version++;
    }

    private void ComputeNormals()
    {
        Array.Clear(_normals);
        for (int i = 0; i + 2 < _indices.Length; i += 3)
        {
            int a = _indices[i], b = _indices[i + 1], c = _indices[i + 2];
            var n = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
            _normals[a] += n;
            _normals[b] += n;
            _normals[c] += n;
        }
        for (int i = 0; i < _normals.Length; i++)
            _normals[i] = _normals[i].LengthSquared() > 1e-20f ? Vector3.Normalize(_normals[i]) : Vector3.UnitY;
    }

    public void RecalculateBounds()
    {
        if (_vertices.Length == 0)
        {
            BoundsMin = BoundsMax = Vector3.Zero;
            return;
        }
        var min = _vertices[0];
        var max = _vertices[0];
        for (int i = 1; i < _vertices.Length; i++)
        {
            min = Vector3.Min(min, _vertices[i]);
            max = Vector3.Max(max, _vertices[i]);
        }
        BoundsMin = min;
        BoundsMax = max;
    }

    /// <summary>
    /// The one shared mesh of a primitive kind (null for <see cref="MeshKind.Custom"/>). Sizes: cube 1,
    /// sphere diameter 1, capsule and cylinder diameter 1 and height 2, plane 10 x 10 facing up,
    /// quad 1 x 1 facing -z; all centred on the origin.
    /// </summary>
    public static Mesh? GetPrimitive(MeshKind kind)
    {
        if (kind == MeshKind.Custom) return null;
        lock (SharedGate)
        {
            ref var slot = ref SharedPrimitives[(int)kind];
            if (slot is null)
            {
                slot = CreatePrimitive(kind);
                slot.IsShared = true;
            }
            return slot;
        }
    }

    /// <summary>A new, changeable mesh of a primitive kind (an empty mesh for <see cref="MeshKind.Custom"/>).</summary>
    public static Mesh CreatePrimitive(MeshKind kind)
    {
        var mesh = new Mesh(kind.ToString());
        if (kind == MeshKind.Custom) return mesh;
        var builder = new PrimitiveBuilder();
        builder.Build(kind);
        mesh.SetData(builder.Vertices.ToArray(), builder.Indices.ToArray(), builder.Normals.ToArray(), builder.Uvs.ToArray());
        mesh.Kind = kind;
        return mesh;
    }

    public override string ToString() => $"{Name} ({VertexCount} vertices, {TriangleCount} triangles)";
}
