using System.Numerics;
using Desktop.Characters;
using Engine.Core;
using Engine.Rendering;
using Raylib_cs;
using EngineCamera = Engine.Rendering.Camera;

namespace Desktop.Rendering;

/// <summary>
/// Draws the 3D scene of every camera: gathers the light, paints renderers, characters and
/// particles into batches, draws the sun's shadow map when the quality level asks for it, then the
/// batches pass by pass with the sky after the solid ones. A frame costs a handful of draw calls
/// however many objects it has.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private readonly LitShader _shader;
    private readonly DrawContext _context = new();
    private readonly SceneLighting _lighting = new();
    private readonly RendererPainter _renderers = new();
    private readonly CharacterPainter _characters;
    private readonly ParticlePainter _particles = new();
    private readonly TextMeshPainter _texts;
    private readonly SkyPainter _sky = new();
    private readonly GlDirect.SampleCounter? _sampleCounter = DrawProfile.Enabled && !DrawProfile.IssueOnly && GlDirect.CanCountSamples ? new() : null;
    private readonly PointLight?[] _nearestLights = new PointLight?[ShaderSources.MaxPointLights];
    private readonly float[] _nearestDistances = new float[ShaderSources.MaxPointLights];
    // Two shadow maps in turn: a frame reads the one drawn the frame before, so software GL need not
    // finish drawing this frame's map before it can take the draws that read it.
    private readonly ShadowMap?[] _shadowMaps = new ShadowMap?[2];
    private int _shadowWrite;
    private ShadowMap? _previousShadowMap;
    private EngineCamera? _previousShadowCamera;
    private BareRaylibScene? _bare;
    private readonly Engine.Diagnostics.DevLog _log;
    private QualityLevel? _loggedQuality;
    private EngineCamera? _prepared;
    private View _preparedView;
    private bool _shadowFaultLogged;
    private RenderTexture2D _scaledTarget;

    public SceneRenderer(Engine.Diagnostics.DevLog log, Text.FontLibrary fonts)
    {
        _log = log;
        _shader = new LitShader();
        _characters = new CharacterPainter(log);
        _texts = new TextMeshPainter(fonts);
        if (!_shader.IsValid || !_sky.IsValid) log.Error("The world shader did not compile; the scene is drawn unlit.");
    }

    public TextureCache Textures => _context.Textures;
    /// <summary>The key shortcuts found while drawing the last frame; the input of the next frame uses them.</summary>
    public IReadOnlyList<Engine.Input.KeyShortcut> Shortcuts => _context.Census.Shortcuts;

    /// <summary>
    /// Works out ahead what the frame's one camera sees (which shapes, their corners, the light)
    /// without drawing anything, so the host can do it while the GPU still draws the frame before.
    /// Where a frame has other than one camera, or is the plain Raylib-cs scene, <see cref="Draw"/>
    /// does all of it.
    /// </summary>
    public void Prepare(World world, int width, int height)
    {
        _prepared = null;
        if (BareRaylibScene.IsShown(world)) return;
        var cameras = world.Graphics.Cameras;
        EngineCamera? only = null;
        for (int i = 0; i < cameras.Count; i++)
        {
            if (!cameras[i].IsActiveAndEnabled) continue;
            if (only is not null) return;
            only = cameras[i];
        }
        if (only is null) return;
        TakeCensus(world);
        _preparedView = View.Of(only, width / (float)Math.Max(1, height));
        PaintCamera(world, only, _preparedView);
        _prepared = only;
    }

    /// <summary>Draws every camera's view into the current frame of <paramref name="width"/> x <paramref name="height"/> pixels.</summary>
    public void Draw(World world, int width, int height)
    {
        var prepared = _prepared;
        _prepared = null;
        if (BareRaylibScene.IsShown(world))
        {
            _bare ??= new BareRaylibScene();
            _sampleCounter?.Begin();
            _bare.Draw(world, width, height);
            if (_sampleCounter is not null) DrawProfile.Record("fragments per pixel", _sampleCounter.End() / (double)(width * height));
            return;
        }
        if (prepared is not null)
        {
            SubmitCamera(prepared, _preparedView, width, height);
            return;
        }
        TakeCensus(world);
        var cameras = world.Graphics.Cameras;
        float aspect = width / (float)Math.Max(1, height);
        if (cameras.Count == 0)
        {
            // Nothing to look through (a menu made of canvases only): a quiet sky behind the interface.
            GatherLight(world, null);
            Raylib.ClearBackground(Colours.ToRay(_lighting.SkyHorizon));
            _sky.Draw(_lighting, 0f, 60f);
            return;
        }
        for (int i = 0; i < cameras.Count; i++)
        {
            var camera = cameras[i];
            if (!camera.IsActiveAndEnabled) continue;
            var view = View.Of(camera, aspect);
            PaintCamera(world, camera, view);
            SubmitCamera(camera, view, width, height);
        }
    }

    private void TakeCensus(World world)
    {
        _context.Census.Take(world);
        if (!ReferenceEquals(world.Graphics.CurrentQuality, _loggedQuality))
        {
            _loggedQuality = world.Graphics.CurrentQuality;
            _log.Info($"Drawing at quality '{_loggedQuality.Name}' (shadows {(_loggedQuality.Shadows ? _loggedQuality.ShadowResolution.ToString(System.Globalization.CultureInfo.InvariantCulture) : "off")}, render scale {_loggedQuality.RenderScale.ToString(System.Globalization.CultureInfo.InvariantCulture)}, glows {(_loggedQuality.Glows ? "on" : "off")}).");
        }
    }

    /// <summary>Fills the batches with what <paramref name="camera"/> sees: no drawing yet.</summary>
    private void PaintCamera(World world, EngineCamera camera, in View view)
    {
        DrawProfile.Start();
        _context.Begin(world, view);
        GatherLight(world, camera);
        if (_lighting.Shadows) _context.CastShadowsFrom(_lighting.SunDirection);
        // Characters first: they stand in front of most of the scene.
        _characters.Paint(_context);
        DrawProfile.Mark("characters");
        _renderers.Paint(_context);
        DrawProfile.Mark("renderers");
        _particles.Paint(_context);
        _texts.Paint(_context);
        AddLightPools();
        DrawProfile.Mark("particles");
    }

    /// <summary>Draws the batches <see cref="PaintCamera"/> filled: the shadow map, the clear, the passes, the copy up at a lower render scale.</summary>
    private void SubmitCamera(EngineCamera camera, in View view, int width, int height)
    {
        var entries = _context.Batches.Entries;
        for (int i = 0; i < entries.Count; i++) entries[i].Batch.Upload();
        DrawProfile.Mark("upload");
        if (DrawProfile.Enabled) RecordVertices(entries);

        var shadowMap = _lighting.Shadows ? DrawShadowMap(view, camera) : null;
        bool shadows = shadowMap is not null;
        if (!shadows) _previousShadowMap = null;
        DrawProfile.Mark("shadow map");

        float scale = Math.Clamp(_context.Quality.RenderScale, 0.25f, 1f);
        bool scaled = scale < 0.99f;
        int targetWidth = Math.Max(1, (int)(width * scale)), targetHeight = Math.Max(1, (int)(height * scale));
        if (scaled)
        {
            EnsureScaledTarget(targetWidth, targetHeight);
            Raylib.BeginTextureMode(_scaledTarget);
        }

        _sampleCounter?.Begin();
        // Clearing also clears depth. The sky above the horizon is drawn after the solid scene, over
        // what it left of the clear. A depth-only camera keeps the picture and the depth of the ones before it.
        bool sky = camera.ClearMode == CameraClearMode.Sky;
        switch (camera.ClearMode)
        {
            case CameraClearMode.Sky:
                Raylib.ClearBackground(Colours.ToRay(_lighting.SkyHorizon));
                break;
            case CameraClearMode.SolidColor:
                Raylib.ClearBackground(Colours.ToRay(camera.ClearColor));
                break;
        }
        DrawProfile.Mark("clear");

        Rlgl.SetClipPlanes(view.Near, view.Far);
        Raylib.BeginMode3D(view.ToGl());
        try
        {
            if (_shader.Apply(_lighting, shadows)) _shader.SetShadowMap(shadowMap!.LightViewProjection, shadowMap.Depth);
            else if (shadows && !_shadowFaultLogged)
            {
                _shadowFaultLogged = true;
                _log.Error("The shadowed world shader did not compile; the scene is drawn without shadows.");
            }
            DrawPasses(entries, sky ? view : null);
        }
        finally
        {
            Raylib.EndMode3D();
        }
        DrawProfile.Mark("scene passes");

        if (scaled)
        {
            Raylib.EndTextureMode();
            if (GlDirect.CanStretch)
            {
                // A framebuffer copy, each small pixel a block of the window's: no shader, no blending and
                // no filtering (a filtered stretch cost software GL about three times as much).
                GlDirect.StretchToWindow(_scaledTarget.Id, targetWidth, targetHeight, width, height);
            }
            else
            {
                // Copied, not blended: blending would read every pixel of the window back first.
                Rlgl.DisableColorBlend();
                Raylib.DrawTexturePro(_scaledTarget.Texture, new Rectangle(0, 0, targetWidth, -targetHeight), new Rectangle(0, 0, width, height), Vector2.Zero, 0f, Raylib_cs.Color.White);
                Rlgl.DrawRenderBatchActive();
                Rlgl.EnableColorBlend();
            }
            DrawStats.Calls++;
        }
        DrawProfile.Mark("upscale");
        if (_sampleCounter is not null) DrawProfile.Record("fragments per pixel", _sampleCounter.End() / (double)(width * height));
    }

    /// <summary>The batches in pass order, and the sky (when <paramref name="skyView"/> is given) once the solid passes are done.</summary>
    private void DrawPasses(IReadOnlyList<BatchSet.Entry> entries, View? skyView)
    {
        var pass = BatchPass.Opaque;
        bool skyDrawn = skyView is null;
        for (int i = 0; i < entries.Count; i++)
        {
            var entry = entries[i];
            if (entry.Batch.IsEmpty || entry.Pass == BatchPass.ShadowCaster) continue;
            if (!skyDrawn && entry.Pass >= BatchPass.Transparent)
            {
                EndPass(pass);
                pass = BatchPass.Opaque;
                DrawSky(skyView!.Value);
                skyDrawn = true;
            }
            if (entry.Pass != pass)
            {
                EndPass(pass);
                pass = entry.Pass;
                BeginPass(pass);
            }
            _shader.UseTexture(entry.Texture, plain: entry.Texture.Id == _context.Textures.White.Id, disc: entry.Texture.Id == _context.Textures.Glow.Id, ShadowLookupOf(entry.Pass));
            entry.Batch.Draw(_shader.Material);
            if (DrawProfile.Enabled)
            {
                DrawProfile.Mark($"pass {entry.Pass} {entry.Texture.Id}");
                DrawProfile.Record($"vertices {entry.Pass} {entry.Texture.Id}", entry.Batch.VertexCount);
            }
        }
        EndPass(pass);
        if (!skyDrawn) DrawSky(skyView!.Value);
    }

    /// <summary>
    /// Large surfaces take the sun's shadow per pixel, since shadows cross them; everything smaller
    /// (figures, cars, crates) per corner. Glowing passes ignore the sun, so they look nothing up.
    /// </summary>
    private static ShadowLookup ShadowLookupOf(BatchPass pass) => pass switch
    {
        BatchPass.OpaqueLate => ShadowLookup.PerPixel,
        BatchPass.Opaque or BatchPass.Transparent => ShadowLookup.PerCorner,
        _ => ShadowLookup.None,
    };

    private static void RecordVertices(IReadOnlyList<BatchSet.Entry> entries)
    {
        int picture = 0, casters = 0;
        for (int i = 0; i < entries.Count; i++)
        {
            if (entries[i].Pass == BatchPass.ShadowCaster) casters += entries[i].Batch.VertexCount;
            else picture += entries[i].Batch.VertexCount;
        }
        DrawProfile.Record("vertices", picture);
        DrawProfile.Record("caster vertices", casters);
    }

    private void DrawSky(in View view)
    {
        // Without the gradient the clear's colour, the horizon's, is the sky.
        if (_context.Quality.SkyGradient) _sky.Draw(_lighting, view.PitchUp, view.VerticalFov);
        DrawProfile.Mark("sky");
    }

    private void BeginPass(BatchPass pass)
    {
        switch (pass)
        {
            case BatchPass.Emissive:
                _shader.SetEmissive(true);
                break;
            case BatchPass.Transparent:
                Rlgl.DisableDepthMask();
                Raylib.BeginBlendMode(BlendMode.Alpha);
                break;
            case BatchPass.Glow:
                Rlgl.DisableDepthMask();
                Raylib.BeginBlendMode(BlendMode.Additive);
                _shader.SetEmissive(true);
                break;
            case BatchPass.Text:
                Rlgl.DisableDepthMask();
                Raylib.BeginBlendMode(BlendMode.Alpha);
                _shader.SetEmissive(true);
                break;
        }
    }

    private void EndPass(BatchPass pass)
    {
        if (pass is BatchPass.Opaque or BatchPass.OpaqueLate) return;
        if (pass == BatchPass.Emissive)
        {
            _shader.SetEmissive(false);
            return;
        }
        // Raylib's batched 2D and 3D helpers draw in their own buffer; flush it before the state changes.
        Rlgl.DrawRenderBatchActive();
        Raylib.EndBlendMode();
        Rlgl.EnableDepthMask();
        _shader.SetEmissive(false);
    }

    /// <summary>
    /// Draws the sun's depth picture for this frame and returns the one to read: the picture drawn
    /// the frame before for the same camera (its shadows of moving figures one frame old, which no
    /// eye sees), or this frame's where there is none. Null when no map can be drawn.
    /// </summary>
    private ShadowMap? DrawShadowMap(in View view, EngineCamera camera)
    {
        int resolution = Math.Clamp(_context.Quality.ShadowResolution, 256, 4096);
        var map = _shadowMaps[_shadowWrite];
        if (map is null || map.Resolution != resolution)
        {
            map?.Dispose();
            _shadowMaps[_shadowWrite] = map = new ShadowMap(resolution);
        }
        if (!map.IsValid) return null;
        map.Begin(view, _lighting.SunDirection);
        var depth = _shader.DepthMaterial;
        var entries = _context.Batches.Entries;
        for (int i = 0; i < entries.Count; i++)
            if (entries[i].Pass == BatchPass.ShadowCaster) entries[i].Batch.Draw(depth);
        map.End();
        // Sent now, so the render threads draw it while this thread sends the picture's passes.
        GlDirect.Flush();
        var read = _previousShadowMap is { } previous && previous.Resolution == resolution && ReferenceEquals(_previousShadowCamera, camera) ? previous : map;
        _previousShadowMap = map;
        _previousShadowCamera = camera;
        _shadowWrite ^= 1;
        return read;
    }

    /// <summary>Height of the ground that light pools lie on (levels stand on y = 0).</summary>
    private const float GroundHeight = 0f;

    /// <summary>
    /// Light is worked out per vertex, so a lamp above a large floor tile would light only the
    /// tile's corners; a soft pool drawn on the ground under each point light shows where it shines.
    /// </summary>
    private void AddLightPools()
    {
        var lights = _lighting.PointLights;
        for (int i = 0; i < lights.Length; i++)
        {
            var light = lights[i];
            float height = light.Position.Y - GroundHeight;
            if (height < 0f || height > light.Range * 0.9f) continue;
            float closeness = 1f - height / light.Range;
            var colour = light.Colour * (0.45f * closeness * closeness);
            float radius = light.Range * 0.6f * closeness;
            var centre = new Vector3(light.Position.X, GroundHeight + 0.03f, light.Position.Z);
            if (!_context.View.MaySee(centre, radius)) continue;
            _context.AddGroundGlow(centre, radius, Colours.ToRay(Vector3.Min(colour, Vector3.One)));
        }
    }

    private void EnsureScaledTarget(int width, int height)
    {
        if (_scaledTarget.Id != 0 && _scaledTarget.Texture.Width == width && _scaledTarget.Texture.Height == height) return;
        if (_scaledTarget.Id != 0) Raylib.UnloadRenderTexture(_scaledTarget);
        _scaledTarget = Raylib.LoadRenderTexture(width, height);
    }

    // ------------------------------------------------------------------ light and air

    private void GatherLight(World world, EngineCamera? camera)
    {
        var graphics = world.Graphics;
        var l = _lighting;
        DirectionalLight? sun = null;
        var suns = graphics.DirectionalLights;
        for (int i = 0; i < suns.Count && sun is null; i++)
            if (suns[i].IsActiveAndEnabled) sun = suns[i];
        if (sun is not null)
        {
            l.SunDirection = sun.Transform.Forward;
            l.SunColour = Colours.Rgb(sun.Color) * MathF.Max(0f, sun.Intensity);
        }
        else
        {
            // A scene without a sun still gets a soft light from above, so it is never flat black.
            l.SunDirection = Vector3.Normalize(new Vector3(0.3f, -1f, 0.45f));
            l.SunColour = new Vector3(0.55f, 0.53f, 0.5f);
        }
        l.Shadows = sun is { CastShadows: true } && _context.Quality.Shadows;

        var ambient = Colours.Rgb(graphics.AmbientColor);
        // The ambient colour as light from the sky above and, warmer and weaker, from the ground below.
        l.SkyAmbient = ambient * 1.3f;
        l.GroundAmbient = ambient * new Vector3(0.9f, 0.82f, 0.72f);

        var clear = Colours.Rgb(camera?.ClearColor ?? new Engine.Rendering.Color(0.55f, 0.68f, 0.82f));
        l.SkyZenith = Vector3.Clamp(clear * new Vector3(0.5f, 0.68f, 0.98f), Vector3.Zero, Vector3.One);
        if (graphics.FogEnabled)
        {
            l.SkyHorizon = Colours.Rgb(graphics.FogColor);
            l.FogStart = graphics.FogStart;
            l.FogEnd = graphics.FogEnd;
        }
        else
        {
            l.SkyHorizon = clear;
            l.FogStart = l.FogEnd = float.MaxValue / 4f;
        }

        l.ClearPointLights();
        if (camera is null) return;
        int limit = Math.Clamp(_context.Quality.PointLightLimit, 0, ShaderSources.MaxPointLights);
        int found = NearestLights(graphics.PointLights, camera.Transform.Position, limit);
        for (int i = 0; i < found; i++)
        {
            var light = _nearestLights[i]!;
            l.AddPointLight(light.Transform.Position, light.Range, Colours.Rgb(light.Color) * MathF.Max(0f, light.Intensity));
            _nearestLights[i] = null;
        }
    }

    /// <summary>The lights whose reach comes nearest the eye, nearest first, without sorting them all.</summary>
    private int NearestLights(ComponentList<PointLight> lights, Vector3 eye, int limit)
    {
        int found = 0;
        for (int i = 0; i < lights.Count; i++)
        {
            var light = lights[i];
            if (!light.IsActiveAndEnabled || light.Intensity <= 0f || light.Range <= 0f) continue;
            float distance = Vector3.Distance(light.Transform.Position, eye) - light.Range;
            int at = found;
            while (at > 0 && _nearestDistances[at - 1] > distance) at--;
            if (at >= limit) continue;
            int last = Math.Min(found, limit - 1);
            for (int j = last; j > at; j--)
            {
                _nearestLights[j] = _nearestLights[j - 1];
                _nearestDistances[j] = _nearestDistances[j - 1];
            }
            _nearestLights[at] = light;
            _nearestDistances[at] = distance;
            if (found < limit) found++;
        }
        return found;
    }

    public void Dispose()
    {
        _shadowMaps[0]?.Dispose();
        _shadowMaps[1]?.Dispose();
        _sky.Dispose();
        _bare?.Dispose();
        if (_scaledTarget.Id != 0) Raylib.UnloadRenderTexture(_scaledTarget);
        _context.Dispose();
        _shader.Dispose();
    }
}
