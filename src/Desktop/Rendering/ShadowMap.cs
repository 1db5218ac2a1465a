using System.Numerics;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// The sun's depth picture of the ground around the view, for shadows on the highest quality
/// level: an orthographic view along the sunlight over a square that follows the camera, snapped
/// to whole texels so the shadows' edges do not crawl as the camera moves.
/// </summary>
internal sealed class ShadowMap : IDisposable
{
    /// <summary>Width of the shadowed square in units.</summary>
    public const float Coverage = 46f;
    private const float LightDistance = 80f;

    private RenderTexture2D _target;

    public ShadowMap(int resolution)
    {
        Resolution = resolution;
        _target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        _target.Texture.Width = resolution;
        _target.Texture.Height = resolution;
        if (_target.Id == 0) return;
        Rlgl.EnableFramebuffer(_target.Id);
        _target.Depth.Id = Rlgl.LoadTextureDepth(resolution, resolution, false);
        _target.Depth.Width = resolution;
        _target.Depth.Height = resolution;
        _target.Depth.Format = (PixelFormat)19;
        _target.Depth.Mipmaps = 1;
        Rlgl.FramebufferAttach(_target.Id, _target.Depth.Id, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        IsValid = Rlgl.FramebufferComplete(_target.Id) && GlDirect.Available;
        Rlgl.DisableFramebuffer();
        // Read through a shadow sampler: the texture unit does the depth test and the filtering.
        if (IsValid) GlDirect.UseAsShadowTexture(_target.Depth.Id);
    }

    public int Resolution { get; }
    public bool IsValid { get; }
    public Texture2D Depth => _target.Depth;

    /// <summary>The sun's view-projection in GL space, valid after <see cref="Begin"/>.</summary>
    public Matrix4x4 LightViewProjection { get; private set; }

    /// <summary>The middle of the shadowed square: on the ground, a third of its width ahead of the eye.</summary>
    public static Vector3 CentreAhead(in View view)
    {
        var forward = view.Forward;
        var flat = Vector3.Normalize(new Vector3(forward.X, 0f, forward.Z) + new Vector3(0, 1e-4f, 0));
        var centre = view.Position + flat * (Coverage * 0.35f);
        centre.Y = 0f;
        return centre;
    }

    /// <summary>The sun's own right and up: the axes along which the square lies, seen from the sun.</summary>
    public static void SunAxes(Vector3 sunDirection, out Vector3 right, out Vector3 up)
    {
        var sun = Vector3.Normalize(sunDirection);
        right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, sun) + new Vector3(1e-5f, 0, 0));
        up = Vector3.Cross(sun, right);
    }

    /// <summary>Starts drawing depth from the sun over the square ahead of <paramref name="view"/>.</summary>
    public void Begin(in View view, Vector3 sunDirection)
    {
        var centre = CentreAhead(view);
        var sun = Vector3.Normalize(sunDirection);

        // Snap the centre to the texel grid of the light's own axes.
        SunAxes(sun, out var right, out var up);
        float texel = Coverage / Resolution;
        float u = MathF.Round(Vector3.Dot(centre, right) / texel) * texel;
        float v = MathF.Round(Vector3.Dot(centre, up) / texel) * texel;
        float w = Vector3.Dot(centre, sun);
        centre = right * u + up * v + sun * w;

        var eye = centre - sun * LightDistance;
        var camera = new Camera3D(GlSpace.Point(eye), GlSpace.Point(centre), GlSpace.Direction(MathF.Abs(sun.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY), Coverage, CameraProjection.Orthographic);

        Raylib.BeginTextureMode(_target);
        Raylib.ClearBackground(Color.White);
        Rlgl.SetClipPlanes(1f, LightDistance * 2f);
        Raylib.BeginMode3D(camera);
        // Raylib's matrices arrive as plain math matrices (column vectors), so projection times view.
        LightViewProjection = Rlgl.GetMatrixProjection() * Rlgl.GetMatrixModelview();
    }

    public void End()
    {
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
    }

    public void Dispose()
    {
        if (_target.Id == 0) return;
        Rlgl.UnloadFramebuffer(_target.Id);
        Rlgl.UnloadTexture(_target.Depth.Id);
        _target = default;
    }
}
