using System.Numerics;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// The sky: a gradient from the zenith colour to the horizon colour, with the horizon placed where
/// the camera's pitch puts it. Below the horizon the frame keeps its clear colour, which is the
/// horizon's (the fog's), so distant ground fades into the sky without a seam. It is drawn after the
/// solid scene at the far plane, so only the pixels nothing else covers are shaded. (Software GL
/// clears colour and depth together for little more than depth alone, while a sky drawn over the
/// whole frame costs every pixel's depth test: the clear colour below the horizon is the cheaper.)
/// </summary>
internal sealed class SkyPainter : IDisposable
{
    /// <summary>Places each corner by its texture coordinates on the screen, at the far plane.</summary>
    private const string Vertex =
        """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        out vec4 fragColor;
        void main()
        {
            fragColor = vertexColor;
            gl_Position = vec4(vertexTexCoord * 2.0 - 1.0, 1.0, 1.0);
        }
        """;

    private const string Fragment =
        """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main() { finalColor = fragColor; }
        """;

    private readonly MeshBatch _quads = new("sky", 12);
    private Material _material;

    public SkyPainter()
    {
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
    }

    public bool IsValid => Raylib.IsShaderValid(_material.Shader);

    /// <summary>Where the horizon crosses the screen, as a share of its height from the top (0 or less: out of sight above).</summary>
    public static float HorizonShare(float pitchUpDegrees, float verticalFovDegrees)
    {
        // Looking up moves the horizon down the screen: its height follows the tangent of the pitch against half the field of view.
        float halfFov = MathF.Max(1f, verticalFovDegrees) * 0.5f * MathF.PI / 180f;
        float pitch = Math.Clamp(pitchUpDegrees, -89f, 89f) * MathF.PI / 180f;
        return 0.5f * (1f + MathF.Tan(pitch) / MathF.Tan(halfFov));
    }

    /// <summary>Draws the sky above the horizon into every pixel whose depth is still the far plane's (depth test on, nothing written to depth).</summary>
    public void Draw(SceneLighting lighting, float pitchUpDegrees, float verticalFovDegrees)
    {
        float horizon = Math.Clamp(HorizonShare(pitchUpDegrees, verticalFovDegrees), 0f, 1f);
        var zenith = ToColour(lighting.SkyZenith);
        if (horizon <= 0f) return;
        _quads.Clear();
        // Texture coordinates are the screen's share from the left and from the top.
        AddBand(0f, horizon, zenith, ToColour(lighting.SkyHorizon));
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        _quads.Draw(_material);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private void AddBand(float top, float bottom, Color topColour, Color bottomColour)
    {
        // Two triangles whose colours run from the top edge to the bottom one.
        var p = Vector3.Zero;
        _quads.AppendQuad(p, p, p, p, topColour, topColour, bottomColour, bottomColour, new(0, top), new(1, top), new(1, bottom), new(0, bottom));
    }

    public static Color ToColour(Vector3 linear) => new(
        (byte)Math.Clamp((int)(linear.X * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(linear.Y * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(linear.Z * 255f + 0.5f), 0, 255),
        (byte)255);

    public void Dispose()
    {
        _quads.Dispose();
        Raylib.UnloadShader(_material.Shader);
    }
}
