using System.Numerics;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// Many shapes in one GPU mesh, drawn with one call: shapes are transformed to world space on the
/// CPU, mirrored into GL space and written straight into the mesh's vertex arrays, which are sent
/// to the GPU once per frame. Software GL pays dearly per draw call and per triangle it has to
/// rasterize, far less per vertex, so this is the cheap way to draw a crowd. The batch grows
/// (doubling) when a frame needs more room.
/// </summary>
internal sealed unsafe class MeshBatch : IDisposable
{
    private Mesh _mesh;
    private int _capacity;
    private int _count;
    private bool _uploaded;
    private bool _dirty = true;

    public MeshBatch(string name, int initialVertices = 6 * 1024)
    {
        Name = name;
        Allocate(Math.Max(3, initialVertices - initialVertices % 3));
    }

    public string Name { get; }
    public int VertexCount => _count;
    public bool IsEmpty => _count == 0;

    public void Clear()
    {
        _count = 0;
        _dirty = true;
    }

    /// <summary>Appends a shape placed by an engine-space matrix (System.Numerics row-vector convention).</summary>
    public void Append(Shape shape, in Matrix4x4 world, Color color) => Append(shape, world, color, this, FaceCull.None, null, FaceCull.None);

    public void Append(Shape shape, in Matrix4x4 world, Color color, in FaceCull cull) => Append(shape, world, color, this, cull, null, FaceCull.None);

    /// <summary>
    /// Appends a shape to one batch, and optionally to a second one (the sun's shadow casters), each
    /// keeping only the triangles its cull keeps. Vertices are transformed once for both.
    /// </summary>
    public static void Append(Shape shape, in Matrix4x4 world, Color color, MeshBatch first, in FaceCull firstCull, MeshBatch? second, in FaceCull secondCull)
    {
        Matrix4x4.Invert(world, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        // A mirroring placement (negative scale) turns the triangles inside out; turn them back.
        bool mirrored = world.GetDeterminant() < 0f;
        first.Reserve(shape.VertexCount);
        second?.Reserve(shape.VertexCount);
        var source = shape.Vertices;
        bool tinted = shape.HasVertexColours;
        for (int t = 0; t < source.Length; t += 3)
        {
            ref readonly var v0 = ref source[t];
            ref readonly var v1 = ref source[t + (mirrored ? 2 : 1)];
            ref readonly var v2 = ref source[t + (mirrored ? 1 : 2)];
            var p0 = Vector3.Transform(v0.Position, world);
            var p1 = Vector3.Transform(v1.Position, world);
            var p2 = Vector3.Transform(v2.Position, world);
            bool toFirst = firstCull.Keeps(p0, p1, p2);
            bool toSecond = second is not null && secondCull.Keeps(p0, p1, p2);
            if (!toFirst && !toSecond) continue;
            var n0 = Vector3.TransformNormal(v0.Normal, normalMatrix);
            var n1 = Vector3.TransformNormal(v1.Normal, normalMatrix);
            var n2 = Vector3.TransformNormal(v2.Normal, normalMatrix);
            var c0 = tinted ? Colours.Multiply(v0.Colour, color) : color;
            var c1 = tinted ? Colours.Multiply(v1.Colour, color) : color;
            var c2 = tinted ? Colours.Multiply(v2.Colour, color) : color;
            if (toFirst) first.WriteTriangle(p0, p1, p2, n0, n1, n2, v0.Uv, v1.Uv, v2.Uv, c0, c1, c2);
            if (toSecond) second!.WriteTriangle(p0, p1, p2, n0, n1, n2, v0.Uv, v1.Uv, v2.Uv, c0, c1, c2);
        }
    }

    /// <summary>Writes an engine-space triangle, its corners in the order that keeps its front face in front in GL space.</summary>
    private void WriteTriangle(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 n0, Vector3 n1, Vector3 n2, Vector2 u0, Vector2 u1, Vector2 u2, Color c0, Color c1, Color c2)
    {
        for (int corner = 0; corner < 3; corner++)
        {
            switch (GlSpace.TriangleCorner(corner))
            {
                case 0: Write(p0, n0, u0, c0); break;
                case 1: Write(p1, n1, u1, c1); break;
                default: Write(p2, n2, u2, c2); break;
            }
        }
    }

    /// <summary>
    /// Appends an engine-space quad a-b-c-d (corners in order around its edge, front face toward
    /// cross(b - a, c - a)) with the texture's corners (0,0) (1,0) (1,1) (0,1) on them.
    /// </summary>
    public void AppendQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color) =>
        AppendQuad(a, b, c, d, color, new(0, 0), new(1, 0), new(1, 1), new(0, 1));

    /// <summary>A quad with its own texture coordinates at the four corners.</summary>
    public void AppendQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color, Vector2 ua, Vector2 ub, Vector2 uc, Vector2 ud) =>
        AppendQuad(a, b, c, d, color, color, color, color, ua, ub, uc, ud);

    /// <summary>A quad with a colour and texture coordinates of its own at each corner.</summary>
    public void AppendQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color ca, Color cb, Color cc, Color cd, Vector2 ua, Vector2 ub, Vector2 uc, Vector2 ud)
    {
        Reserve(6);
        var n = Vector3.Cross(b - a, c - a);
        WriteTriangle(a, b, c, n, n, n, ua, ub, uc, ca, cb, cc);
        WriteTriangle(a, c, d, n, n, n, ua, uc, ud, ca, cc, cd);
    }

    private void Write(Vector3 enginePosition, Vector3 engineNormal, Vector2 uv, Color color)
    {
        _dirty = true;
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
        // Engine texture coordinates grow upward from the bottom row; uploaded images start at the top row.
        tex[0] = uv.X; tex[1] = 1f - uv.Y;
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
        _dirty = true;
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

    /// <summary>Sends the vertices appended since the last upload to the GPU.</summary>
    public void Upload()
    {
        if (!_dirty || _count == 0) return;
        _dirty = false;
        if (!_uploaded)
        {
            Raylib.UploadMesh(ref _mesh, dynamic: true);
            _uploaded = true;
            return;
        }
        Raylib.UpdateMeshBuffer(_mesh, 0, _mesh.Vertices, _count * 12, 0);
        Raylib.UpdateMeshBuffer(_mesh, 1, _mesh.TexCoords, _count * 8, 0);
        Raylib.UpdateMeshBuffer(_mesh, 2, _mesh.Normals, _count * 12, 0);
        Raylib.UpdateMeshBuffer(_mesh, 3, _mesh.Colors, _count * 4, 0);
    }

    /// <summary>Draws the batch with the material in one draw call (uploading first if needed).</summary>
    public void Draw(Material material)
    {
        if (_count == 0) return;
        Upload();
        var drawn = _mesh;
        drawn.VertexCount = _count;
        drawn.TriangleCount = _count / 3;
        Raylib.DrawMesh(drawn, material, Matrix4x4.Identity);
        DrawStats.Calls++;
    }

    public void Dispose()
    {
        if (_mesh.Vertices == null) return;
        if (_uploaded) Raylib.UnloadMesh(_mesh);
        else FreeArrays(_mesh);
        _mesh = default;
    }
}

/// <summary>Draw calls of the current frame, for the summary line.</summary>
internal static class DrawStats
{
    public static int Calls;

    public static void BeginFrame() => Calls = 0;
}
