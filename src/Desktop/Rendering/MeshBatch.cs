using System.Numerics;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// Many shapes in one GPU mesh, drawn with one call: shapes are transformed to world space on the
/// CPU, mirrored into GL space and written straight into the mesh's vertex arrays, which are sent
/// to the GPU once per frame. Software GL pays per draw call, not per vertex, so this is the cheap way
/// to draw a crowd. The batch grows (doubling) when a frame needs more room.
/// </summary>
internal sealed unsafe class MeshBatch : IDisposable
{
    private Mesh _mesh;
    private int _capacity;
    private int _count;
    private bool _uploaded;

    public MeshBatch(string name, int initialVertices = 6 * 1024)
    {
        Name = name;
        Allocate(Math.Max(3, initialVertices - initialVertices % 3));
    }

    public string Name { get; }
    public int VertexCount => _count;
    public int Capacity => _capacity;
    public bool IsEmpty => _count == 0;

    public void Clear() => _count = 0;

    /// <summary>Appends a shape placed by an engine-space matrix (System.Numerics row-vector convention).</summary>
    public void Append(Shape shape, in Matrix4x4 world, Color color)
    {
        Matrix4x4.Invert(world, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        Reserve(shape.VertexCount);
        var source = shape.Vertices;
        for (int t = 0; t < source.Length; t += 3)
        for (int corner = 0; corner < 3; corner++)
        {
            ref readonly var v = ref source[t + GlSpace.TriangleCorner(corner)];
            var p = Vector3.Transform(v.Position, world);
            var n = Vector3.TransformNormal(v.Normal, normalMatrix);
            Write(p, n, v.Uv, color);
        }
    }

    /// <summary>Appends one engine-space triangle with a flat normal (procedural meshes, effects).</summary>
    public void AppendTriangle(Vector3 a, Vector3 b, Vector3 c, Color color)
    {
        Reserve(3);
        var n = Vector3.Cross(b - a, c - a);
        Write(a, n, Vector2.Zero, color);
        Write(c, n, new Vector2(0.5f, 1), color);
        Write(b, n, new Vector2(1, 0), color);
    }

    private void Write(Vector3 enginePosition, Vector3 engineNormal, Vector2 uv, Color color)
    {
        var p = GlSpace.Point(enginePosition);
        var n = GlSpace.Direction(engineNormal);
        float length = n.Length();
        if (length > 1e-12f) n /= length;
        int i = _count++;
        float* pos = _mesh.Vertices + i * 3;
        pos[0] = p.X; pos[1] = p.Y; pos[2] = p.Z;
        float* nor = _mesh.Normals + i * 3;
        nor[0] = n.X; nor[1] = n.Y; nor[2] = n.Z;
        float* tex = _mesh.TexCoords + i * 2;
        tex[0] = uv.X; tex[1] = uv.Y;
        byte* col = _mesh.Colors + i * 4;
        col[0] = color.R; col[1] = color.G; col[2] = color.B; col[3] = color.A;
    }

    private void Reserve(int vertices)
    {
        if (_count + vertices <= _capacity) return;
        int needed = _count + vertices;
        int capacity = _capacity;
        while (capacity < needed) capacity *= 2;
        var old = _mesh;
        int oldCount = _count;
        bool wasUploaded = _uploaded;
        Allocate(capacity);
        Buffer.MemoryCopy(old.Vertices, _mesh.Vertices, (long)capacity * 12, (long)oldCount * 12);
        Buffer.MemoryCopy(old.Normals, _mesh.Normals, (long)capacity * 12, (long)oldCount * 12);
        Buffer.MemoryCopy(old.TexCoords, _mesh.TexCoords, (long)capacity * 8, (long)oldCount * 8);
        Buffer.MemoryCopy(old.Colors, _mesh.Colors, (long)capacity * 4, (long)oldCount * 4);
        _count = oldCount;
        if (wasUploaded) Raylib.UnloadMesh(old);
        else FreeArrays(old);
    }

    private void Allocate(int capacity)
    {
        _capacity = capacity;
        _count = 0;
        _uploaded = false;
        _mesh = new Mesh(capacity, capacity / 3);
        _mesh.AllocVertices();
        _mesh.AllocNormals();
        _mesh.AllocTexCoords();
        _mesh.AllocColors();
    }

    private static void FreeArrays(Mesh mesh)
    {
        Raylib.MemFree(mesh.Vertices);
        Raylib.MemFree(mesh.Normals);
        Raylib.MemFree(mesh.TexCoords);
        Raylib.MemFree(mesh.Colors);
    }

    /// <summary>Sends this frame's vertices to the GPU and draws them with the material (one draw call).</summary>
    public void Draw(Material material)
    {
        if (_count == 0) return;
        if (!_uploaded)
        {
            Raylib.UploadMesh(ref _mesh, dynamic: true);
            _uploaded = true;
        }
        else
        {
            Raylib.UpdateMeshBuffer(_mesh, 0, _mesh.Vertices, _count * 12, 0);
            Raylib.UpdateMeshBuffer(_mesh, 1, _mesh.TexCoords, _count * 8, 0);
            Raylib.UpdateMeshBuffer(_mesh, 2, _mesh.Normals, _count * 12, 0);
            Raylib.UpdateMeshBuffer(_mesh, 3, _mesh.Colors, _count * 4, 0);
        }
        var drawn = _mesh;
        drawn.VertexCount = _count;
        drawn.TriangleCount = _count / 3;
        Raylib.DrawMesh(drawn, material, Matrix4x4.Identity);
        DrawStats.Calls++;
        DrawStats.Vertices += _count;
    }

    public void Dispose()
    {
        if (_mesh.Vertices == null) return;
        if (_uploaded) Raylib.UnloadMesh(_mesh);
        else FreeArrays(_mesh);
        _mesh = default;
    }
}

/// <summary>Draw calls and vertices of the current frame, for the summary line and the overlay.</summary>
internal static class DrawStats
{
    public static int Calls;
    public static int Vertices;

    public static void BeginFrame()
    {
        Calls = 0;
        Vertices = 0;
    }
}
