/*
 * Checks the built-in primitive meshes and the rules for setting custom mesh data. The theory
 * builds each listed primitive and compares its bounds, winding and normal lengths. The other
 * tests cover the shared primitives, which can't be changed, and what SetData refuses or fills in.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class MeshTests
{
    public static TheoryData<MeshKind, Vector3> Primitives => new()
    {
        { MeshKind.Cube, new Vector3(1, 1, 1) },
        { MeshKind.Sphere, new Vector3(1, 1, 1) },
        { MeshKind.Capsule, new Vector3(1, 2, 1) },
        { MeshKind.Cylinder, new Vector3(1, 2, 1) },
        { MeshKind.Plane, new Vector3(10, 0, 10) },
        { MeshKind.Quad, new Vector3(1, 1, 0) },
    };

    [Theory]
    [MemberData(nameof(Primitives))]
    public void PrimitivesHaveTheirSizeAndFaceOutward(MeshKind kind, Vector3 size)
    {
        var mesh = Mesh.CreatePrimitive(kind);
        Assert.Equal(kind, mesh.Kind);
        var extent = mesh.BoundsMax - mesh.BoundsMin;
        Assert.Equal(size.X, extent.X, 3);
        Assert.Equal(size.Y, extent.Y, 3);
        Assert.Equal(size.Z, extent.Z, 3);
        Assert.Equal(Vector3.Zero, (mesh.BoundsMax + mesh.BoundsMin) / 2);

        var v = mesh.Vertices;
        var n = mesh.Normals;
        var idx = mesh.Indices;
        int faces = 0;
        for (int i = 0; i < idx.Length; i += 3)
        {
            // The cross product of two edges gives the side a triangle faces by its index order.
            // It must agree with the sum of the three vertex normals, or the triangle is wound the
            // wrong way round.
            var face = Vector3.Cross(v[idx[i + 1]] - v[idx[i]], v[idx[i + 2]] - v[idx[i]]);
            if (face.LengthSquared() < 1e-10f) continue; // the pole rings close on a point
            var normal = n[idx[i]] + n[idx[i + 1]] + n[idx[i + 2]];
            Assert.True(Vector3.Dot(face, normal) > 0f, $"{kind} triangle {i / 3} winds inward");
            faces++;
        }
        // Without this, a mesh whose triangles were all skipped as too small would pass the loop
        // unchecked.
        Assert.True(faces > 0);
        foreach (var normal in n) Assert.Equal(1f, normal.Length(), 3);
    }

    [Fact]
    public void SharedPrimitivesAreOneInstanceThatRefusesChanges()
    {
        var cube = Mesh.GetPrimitive(MeshKind.Cube)!;
        Assert.Same(cube, Mesh.GetPrimitive(MeshKind.Cube));
        Assert.True(cube.IsShared);
        Assert.False(cube.SetData(new[] { Vector3.Zero }, Array.Empty<int>()));
        Assert.Equal(24, cube.VertexCount);
        Assert.Null(Mesh.GetPrimitive(MeshKind.Custom));
    }

    [Fact]
    public void SetDataRefusesBrokenTrianglesAndFillsWhatIsMissing()
    {
        var mesh = new Mesh("tri");
        var vertices = new[] { Vector3.Zero, Vector3.UnitY, Vector3.UnitX };
        // Two indices make no whole triangle, and index 3 lies past the last of three vertices.
        // Both calls leave the mesh empty.
        Assert.False(mesh.SetData(vertices, new[] { 0, 1 }));
        Assert.False(mesh.SetData(vertices, new[] { 0, 1, 3 }));
        Assert.Equal(0, mesh.VertexCount);

        // The short uv array ends up with one entry per vertex. The missing normals come from the
        // winding: UnitY × UnitX is -UnitZ.
        Assert.True(mesh.SetData(vertices, new[] { 0, 1, 2 }, uvs: new Vector2[1]));
        Assert.Equal(3, mesh.Uvs.Length);
        Assert.Equal(-Vector3.UnitZ, mesh.Normals[0]);
        Assert.Equal(new Vector3(1, 1, 0), mesh.BoundsMax);
    }
}
