using System.Numerics;

namespace Desktop.Rendering;

/// <summary>One corner of a triangle in the shape's own engine space: position, normal, texture coordinate and a colour the tint multiplies.</summary>
internal readonly record struct ShapeVertex(Vector3 Position, Vector3 Normal, Vector2 Uv, Raylib_cs.Color Colour)
{
    public ShapeVertex(Vector3 position, Vector3 normal, Vector2 uv) : this(position, normal, uv, Raylib_cs.Color.White) { }
}

/// <summary>
/// A triangle list in engine space, three vertices per triangle, the front face toward the normal.
/// Flat normals give the faceted low-poly look. Shapes are built once and copied into batches.
/// </summary>
internal sealed class Shape
{
    public Shape(string name, ShapeVertex[] vertices)
    {
        Name = name;
        Vertices = vertices;
        for (int i = 0; i < vertices.Length && !HasVertexColours; i++)
            HasVertexColours = vertices[i].Colour.R != 255 || vertices[i].Colour.G != 255 || vertices[i].Colour.B != 255 || vertices[i].Colour.A != 255;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in vertices)
        {
            min = Vector3.Min(min, v.Position);
            max = Vector3.Max(max, v.Position);
        }
        BoundsMin = vertices.Length > 0 ? min : Vector3.Zero;
        BoundsMax = vertices.Length > 0 ? max : Vector3.Zero;
        var size = BoundsMax - BoundsMin;
        IsFlat = MathF.Min(size.X, MathF.Min(size.Y, size.Z)) < 1e-4f;
    }

    public string Name { get; }
    public ShapeVertex[] Vertices { get; }
    public int VertexCount => Vertices.Length;
    public bool HasVertexColours { get; }
    public Vector3 BoundsMin { get; }
    public Vector3 BoundsMax { get; }
    /// <summary>A plane or a quad: it lies on the ground or on a wall.</summary>
    public bool IsFlat { get; }

    /// <summary>
    /// A version with far fewer faces for when the shape covers only a few pixels (a bullet across
    /// the street): there its facets cannot be told apart, and every triangle costs the same to set up.
    /// </summary>
    public Shape? Coarse { get; init; }

    /// <summary>This shape, or its coarse version when its bounding sphere looks small from <paramref name="view"/> (see <see cref="View.LooksSmall"/>).</summary>
    public Shape ForSize(in View view, Vector3 centre, float radius, float renderScale = 1f) =>
        Coarse is not null && view.LooksSmall(centre, radius, renderScale) ? Coarse : this;

    public override string ToString() => $"{Name} ({VertexCount / 3} triangles)";
}

/// <summary>Collects triangles for a <see cref="Shape"/>, turning each one to face away from a centre (the shapes here are convex).</summary>
internal sealed class ShapeBuilder
{
    private readonly List<ShapeVertex> _vertices = new();

    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector2 ua, Vector2 ub, Vector2 uc, Vector3 outwardHint)
    {
        var n = Vector3.Cross(b - a, c - a);
        if (n.LengthSquared() < 1e-14f) return;
        n = Vector3.Normalize(n);
        if (Vector3.Dot(n, outwardHint) < 0f)
        {
            (b, c) = (c, b);
            (ub, uc) = (uc, ub);
            n = -n;
        }
        _vertices.Add(new ShapeVertex(a, n, ua));
        _vertices.Add(new ShapeVertex(b, n, ub));
        _vertices.Add(new ShapeVertex(c, n, uc));
    }

    /// <summary>A quad a-b-c-d (in order around its edge) facing away from <paramref name="centre"/>.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 centre)
    {
        var hint = (a + b + c + d) * 0.25f - centre;
        Triangle(a, b, c, new(0, 0), new(1, 0), new(1, 1), hint);
        Triangle(a, c, d, new(0, 0), new(1, 1), new(0, 1), hint);
    }

    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 centre)
    {
        var hint = (a + b + c) / 3f - centre;
        Triangle(a, b, c, new(0, 0), new(1, 0), new(0.5f, 1), hint);
    }

    public Shape Build(string name, Shape? coarse = null) => new(name, _vertices.ToArray()) { Coarse = coarse };

    /// <summary>A copy of the shape with every vertex moved through <paramref name="placement"/> (for primitives of other sizes).</summary>
    public static Shape Transformed(Shape shape, string name, Matrix4x4 placement)
    {
        Matrix4x4.Invert(placement, out var inverse);
        var normals = Matrix4x4.Transpose(inverse);
        var vertices = new ShapeVertex[shape.VertexCount];
        for (int i = 0; i < vertices.Length; i++)
        {
            var v = shape.Vertices[i];
            vertices[i] = v with { Position = Vector3.Transform(v.Position, placement), Normal = Vector3.Normalize(Vector3.TransformNormal(v.Normal, normals)) };
        }
        return new Shape(name, vertices);
    }
}
