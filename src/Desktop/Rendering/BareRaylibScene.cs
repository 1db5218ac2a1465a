using System.Numerics;
using Engine.Core;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// A development scene drawn with plain Raylib-cs, beside the game's renderer, for comparing
/// what a frame of the game costs: 31 figures of 12 boxes each walking in rings, 40 crates, 40
/// bullets in flight and a ground, lit by one sun per vertex, one draw call per box, no shadows,
/// no multisampling, no fog. Its world holds only a marker; the host draws the rest.
/// </summary>
internal sealed class BareRaylibScene : IDisposable
{
    public const string Name = "bare-raylib";
    public const int Figures = 31, PartsPerFigure = 12, Crates = 40, Bullets = 40;

    private const string Vertex =
        """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform vec4 colDiffuse;
        uniform vec3 sunToward;
        out vec3 fragColor;
        void main()
        {
            vec3 normal = normalize(mat3(matModel) * vertexNormal);
            fragColor = colDiffuse.rgb * (0.35 + 0.65 * max(dot(normal, sunToward), 0.0));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fragment =
        """
        #version 330
        in vec3 fragColor;
        out vec4 finalColor;
        void main() { finalColor = vec4(fragColor, 1.0); }
        """;

    /// <summary>Where each figure's parts sit (centre and size), in the figure's own space.</summary>
    private static readonly (Vector3 Centre, Vector3 Size, Color Colour)[] Parts =
    {
        (new(0, 1.55f, 0), new(0.4f, 0.4f, 0.4f), new Color(120, 170, 100, 255)),       // head
        (new(0, 1.1f, 0), new(0.55f, 0.6f, 0.3f), new Color(90, 110, 140, 255)),        // chest
        (new(0, 0.75f, 0), new(0.5f, 0.2f, 0.28f), new Color(70, 80, 100, 255)),        // hips
        (new(-0.38f, 1.15f, 0), new(0.16f, 0.35f, 0.16f), new Color(120, 170, 100, 255)),
        (new(-0.38f, 0.8f, 0.1f), new(0.14f, 0.35f, 0.14f), new Color(120, 170, 100, 255)),
        (new(0.38f, 1.15f, 0), new(0.16f, 0.35f, 0.16f), new Color(120, 170, 100, 255)),
        (new(0.38f, 0.8f, 0.1f), new(0.14f, 0.35f, 0.14f), new Color(120, 170, 100, 255)),
        (new(-0.14f, 0.5f, 0), new(0.18f, 0.35f, 0.18f), new Color(60, 60, 80, 255)),
        (new(-0.14f, 0.17f, 0), new(0.16f, 0.32f, 0.16f), new Color(60, 60, 80, 255)),
        (new(0.14f, 0.5f, 0), new(0.18f, 0.35f, 0.18f), new Color(60, 60, 80, 255)),
        (new(0.14f, 0.17f, 0), new(0.16f, 0.32f, 0.16f), new Color(60, 60, 80, 255)),
        (new(0, 1.8f, 0), new(0.3f, 0.08f, 0.3f), new Color(80, 60, 40, 255)),          // hair
    };

    private readonly Mesh _cube;
    private readonly Mesh _ground;
    private Material _material;
    private readonly int _sunToward;

    public BareRaylibScene()
    {
        _cube = Raylib.GenMeshCube(1f, 1f, 1f);
        _ground = Raylib.GenMeshPlane(80f, 80f, 1, 1);
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        _sunToward = Raylib.GetShaderLocation(_material.Shader, "sunToward");
    }

    public static void Register(World world) => world.SceneRegistry.Add(Name, w => w.CreateObject(Name));

    /// <summary>Whether the world is showing this scene (its marker is the only object).</summary>
    public static bool IsShown(World world) => world.Scenes.ActiveScene?.Name == Name;

    public unsafe void Draw(World world, int width, int height)
    {
        float t = world.Clock.TimeSinceSceneLoad;
        var camera = new Camera3D(new Vector3(0, 1.7f, -6f), new Vector3(0, 1.2f, 6f), Vector3.UnitY, 60f, CameraProjection.Perspective);
        Raylib.ClearBackground(new Color(150, 175, 205, 255));
        Rlgl.SetClipPlanes(0.1f, 200f);
        Raylib.BeginMode3D(camera);
        var sun = Vector3.Normalize(new Vector3(0.4f, 1f, -0.3f));
        Raylib.SetShaderValue(_material.Shader, _sunToward, &sun, ShaderUniformDataType.Vec3);

        DrawPart(_ground, Matrix4x4.Identity, new Color(95, 95, 100, 255));
        for (int f = 0; f < Figures; f++)
        {
            // Figures walk rings of 6 to 22 units round a point ahead of the eye, all facing along their walk.
            float radius = 6f + 16f * f / Figures;
            float angle = t * 0.4f * (f % 2 == 0 ? 1f : -1f) + f * 2.4f;
            var at = new Vector3(MathF.Cos(angle) * radius, 0f, 12f + MathF.Sin(angle) * radius);
            var placement = Matrix4x4.CreateRotationY(-angle) * Matrix4x4.CreateTranslation(at);
            for (int p = 0; p < Parts.Length; p++)
            {
                var part = Parts[p];
                DrawPart(_cube, Matrix4x4.CreateScale(part.Size) * Matrix4x4.CreateTranslation(part.Centre) * placement, part.Colour);
            }
        }
        for (int c = 0; c < Crates; c++)
        {
            var at = new Vector3(-20f + (c % 8) * 5.5f, 0.6f, 4f + (c / 8) * 6f);
            DrawPart(_cube, Matrix4x4.CreateScale(1.2f) * Matrix4x4.CreateRotationY(c * 0.7f) * Matrix4x4.CreateTranslation(at), new Color(150, 110, 60, 255));
        }
        for (int b = 0; b < Bullets; b++)
        {
            float along = (t * 30f + b * 3.1f) % 60f;
            var at = new Vector3(-6f + (b % 10) * 1.3f, 1.2f + (b % 3) * 0.2f, -3f + along);
            DrawPart(_cube, Matrix4x4.CreateScale(0.06f, 0.06f, 0.3f) * Matrix4x4.CreateTranslation(at), new Color(255, 230, 120, 255));
        }
        Raylib.EndMode3D();
    }

    private unsafe void DrawPart(Mesh mesh, in Matrix4x4 placement, Color colour)
    {
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = colour;
        // Raylib takes its matrices with column vectors: the transpose of System.Numerics' row-vector ones.
        Raylib.DrawMesh(mesh, _material, Matrix4x4.Transpose(placement));
        DrawStats.Calls++;
    }

    public void Dispose()
    {
        Raylib.UnloadMesh(_cube);
        Raylib.UnloadMesh(_ground);
        Raylib.UnloadShader(_material.Shader);
    }
}
