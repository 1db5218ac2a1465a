using System.Numerics;

namespace Engine.Rendering;

/// <summary>Builds the primitive meshes: flat faces and surfaces of revolution about the y axis.</summary>
internal sealed class PrimitiveBuilder
{
    private const int Segments = 24;
    private const int SphereRings = 16;

    public readonly List<Vector3> Vertices = new();
    public readonly List<Vector3> Normals = new();
    public readonly List<Vector2> Uvs = new();
    public readonly List<int> Indices = new();

    /// <summary>A point of a revolution profile: radius, height, the outward normal in the (radius, height) plane, and v.</summary>
    private readonly record struct ProfilePoint(float Radius, float Y, float NormalRadial, float NormalY, float V);

    public void Build(MeshKind kind)
    {
        switch (kind)
        {
            case MeshKind.Cube: BuildCube(); break;
            case MeshKind.Plane: Grid(Vector3.Zero, Vector3.UnitY, Vector3.UnitZ, 10f, 10); break;
            case MeshKind.Quad: Grid(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY, 1f, 1); break;
            case MeshKind.Sphere: Revolve(SphereProfile(0.5f, 0f, SphereRings, -MathF.PI / 2f, MathF.PI / 2f)); break;
            case MeshKind.Capsule: BuildCapsule(); break;
            case MeshKind.Cylinder: BuildCylinder(); break;
        }
    }

    private void BuildCube()
    {
        Grid(new Vector3(0.5f, 0, 0), Vector3.UnitX, Vector3.UnitY, 1f, 1);
        Grid(new Vector3(-0.5f, 0, 0), -Vector3.UnitX, Vector3.UnitY, 1f, 1);
        Grid(new Vector3(0, 0, 0.5f), Vector3.UnitZ, Vector3.UnitY, 1f, 1);
        Grid(new Vector3(0, 0, -0.5f), -Vector3.UnitZ, Vector3.UnitY, 1f, 1);
        Grid(new Vector3(0, 0.5f, 0), Vector3.UnitY, Vector3.UnitZ, 1f, 1);
        Grid(new Vector3(0, -0.5f, 0), -Vector3.UnitY, -Vector3.UnitZ, 1f, 1);
    }

    private void BuildCylinder()
    {
        const float r = 0.5f;
        Revolve(new ProfilePoint[] { new(0, -1, 0, -1, 0), new(r, -1, 0, -1, 0) });
        Revolve(new ProfilePoint[] { new(r, -1, 1, 0, 0), new(r, 1, 1, 0, 1) });
        Revolve(new ProfilePoint[] { new(r, 1, 0, 1, 1), new(0, 1, 0, 1, 1) });
    }

    private void BuildCapsule()
    {
        // Two hemispheres of radius 0.5 whose equators are 1 apart: total height 2.
        var lower = SphereProfile(0.5f, -0.5f, SphereRings / 2, -MathF.PI / 2f, 0f);
        var upper = SphereProfile(0.5f, 0.5f, SphereRings / 2, 0f, MathF.PI / 2f);
        var all = new List<ProfilePoint>(lower);
        all.AddRange(upper);
        for (int i = 0; i < all.Count; i++) all[i] = all[i] with { V = (all[i].Y + 1f) / 2f };
        Revolve(all);
    }

    /// <summary>Rings of a sphere of <paramref name="radius"/> from latitude <paramref name="fromAngle"/> to <paramref name="toAngle"/> (radians).</summary>
    private static List<ProfilePoint> SphereProfile(float radius, float centreY, int rings, float fromAngle, float toAngle)
    {
        var points = new List<ProfilePoint>(rings + 1);
        for (int i = 0; i <= rings; i++)
        {
            float t = i / (float)rings;
            float phi = fromAngle + (toAngle - fromAngle) * t;
            float c = MathF.Cos(phi), s = MathF.Sin(phi);
            // At the poles cos is a hair off zero; clamp so the ring closes on the axis.
            points.Add(new ProfilePoint(MathF.Max(0f, radius * c), centreY + radius * s, c, s, (phi + MathF.PI / 2f) / MathF.PI));
        }
        return points;
    }

    /// <summary>
    /// Turns a profile that runs from the bottom of the surface to its top about the y axis. The
    /// order (a, c, b) keeps cross(b - a, c - a) pointing away from the axis side the normals face.
    /// </summary>
    private void Revolve(IReadOnlyList<ProfilePoint> profile)
    {
        int first = Vertices.Count;
        for (int k = 0; k < profile.Count; k++)
        {
            var p = profile[k];
            for (int s = 0; s <= Segments; s++)
            {
                float theta = 2f * MathF.PI * s / Segments;
                var radial = new Vector3(MathF.Sin(theta), 0f, MathF.Cos(theta));
                Vertices.Add(radial * p.Radius + new Vector3(0, p.Y, 0));
                Normals.Add(Vector3.Normalize(radial * p.NormalRadial + Vector3.UnitY * p.NormalY));
                Uvs.Add(new Vector2(s / (float)Segments, p.V));
            }
        }
        int stride = Segments + 1;
        for (int k = 0; k + 1 < profile.Count; k++)
        {
            for (int s = 0; s < Segments; s++)
            {
                int a = first + k * stride + s, d = a + 1;
                int b = a + stride, c = b + 1;
                Indices.Add(a); Indices.Add(c); Indices.Add(b);
                Indices.Add(a); Indices.Add(d); Indices.Add(c);
            }
        }
    }

    /// <summary>
    /// A square grid centred on <paramref name="centre"/> facing <paramref name="normal"/>;
    /// <paramref name="up"/> is the grid's v direction and u = cross(normal, up) its u direction.
    /// </summary>
    private void Grid(Vector3 centre, Vector3 normal, Vector3 up, float size, int cells)
    {
        var right = Vector3.Cross(normal, up);
        int first = Vertices.Count;
        for (int j = 0; j <= cells; j++)
        {
            for (int i = 0; i <= cells; i++)
            {
                float u = i / (float)cells, v = j / (float)cells;
                Vertices.Add(centre + right * ((u - 0.5f) * size) + up * ((v - 0.5f) * size));
                Normals.Add(normal);
                Uvs.Add(new Vector2(u, v));
            }
        }
        int stride = cells + 1;
        for (int j = 0; j < cells; j++)
        {
            for (int i = 0; i < cells; i++)
            {
                int p0 = first + j * stride + i;      // (u, v)
                int p1 = p0 + stride;                 // (u, v + 1)
                int p2 = p1 + 1;                      // (u + 1, v + 1)
                int p3 = p0 + 1;                      // (u + 1, v)
                Indices.Add(p0); Indices.Add(p1); Indices.Add(p2);
                Indices.Add(p0); Indices.Add(p2); Indices.Add(p3);
            }
        }
    }
}
