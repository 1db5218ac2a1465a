using System.Numerics;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>One compiled variant of the world shader and where its uniforms are.</summary>
internal sealed unsafe class LitProgram
{
    private readonly int _sunToward, _sunColour, _skyAmbient, _groundAmbient, _fogColour, _fogEnd, _fogStart;
    private readonly int _emissive, _pointLightCount, _pointLightPositionRange, _pointLightColour;
    private readonly int _shadowMap, _lightViewProjection;

    public LitProgram(ShadowLookup shadows, bool textured, bool disc = false)
    {
        Shader = Raylib.LoadShaderFromMemory(ShaderSources.Variant(ShaderSources.LitVertex, shadows, textured, disc), ShaderSources.Variant(ShaderSources.LitFragment, shadows, textured, disc));
        _sunToward = Location("sunToward");
        _sunColour = Location("sunColor");
        _skyAmbient = Location("skyAmbient");
        _groundAmbient = Location("groundAmbient");
        _fogColour = Location("fogColor");
        _fogEnd = Location("fogEnd");
        _fogStart = Location("fogStart");
        _emissive = Location("emissive");
        _pointLightCount = Location("pointLightCount");
        _pointLightPositionRange = Location("pointLightPositionRange");
        _pointLightColour = Location("pointLightColor");
        _shadowMap = Location("shadowMap");
        _lightViewProjection = Location("lightViewProjection");
    }

    public Shader Shader { get; }
    public bool IsValid => Raylib.IsShaderValid(Shader);

    /// <summary>
    /// Raylib returns -1 for a uniform the compiled variant lacks, and OpenGL ignores writes to -1,
    /// so one class can serve both variants.
    /// </summary>
    private int Location(string name) => Raylib.GetShaderLocation(Shader, name);

    public void Apply(SceneLighting lighting, Vector4[] positionRange, Vector4[] colour)
    {
        SetVector(_sunToward, GlSpace.Direction(-Vector3.Normalize(lighting.SunDirection)));
        SetVector(_sunColour, lighting.SunColour);
        SetVector(_skyAmbient, lighting.SkyAmbient);
        SetVector(_groundAmbient, lighting.GroundAmbient);
        SetVector(_fogColour, lighting.SkyHorizon);
        SetFloat(_fogEnd, MathF.Max(lighting.FogEnd, lighting.FogStart + 0.01f));
        SetFloat(_fogStart, lighting.FogStart);
        int count = lighting.PointLightCount;
        Raylib.SetShaderValue(Shader, _pointLightCount, &count, ShaderUniformDataType.Int);
        if (count > 0)
        {
            fixed (Vector4* pr = positionRange) Raylib.SetShaderValueV(Shader, _pointLightPositionRange, pr, ShaderUniformDataType.Vec4, count);
            fixed (Vector4* c = colour) Raylib.SetShaderValueV(Shader, _pointLightColour, c, ShaderUniformDataType.Vec4, count);
        }
        SetEmissive(false);
    }

    public void SetEmissive(bool emissive) => SetFloat(_emissive, emissive ? 1f : 0f);

    /// <summary>Binds the shadow map to a texture slot no material uses and tells the shader where the sun looks from.</summary>
    public void SetShadowMap(Matrix4x4 lightViewProjection, Raylib_cs.Texture2D depth)
    {
        Raylib.SetShaderValueMatrix(Shader, _lightViewProjection, lightViewProjection);
        int slot = 10;
        Rlgl.ActiveTextureSlot(slot);
        Rlgl.EnableTexture(depth.Id);
        Raylib.SetShaderValue(Shader, _shadowMap, &slot, ShaderUniformDataType.Int);
        Rlgl.ActiveTextureSlot(0);
    }

    private void SetVector(int location, Vector3 value) => Raylib.SetShaderValue(Shader, location, &value, ShaderUniformDataType.Vec3);

    private void SetFloat(int location, float value) => Raylib.SetShaderValue(Shader, location, &value, ShaderUniformDataType.Float);
}

/// <summary>The world shader in its variants (no shadow lookup, one per pixel or per corner; with and without a texture), the sun's depth shader, and the material that draws with them.</summary>
internal sealed class LitShader : IDisposable
{
    private readonly LitProgram _plain = new(ShadowLookup.None, textured: false);
    private readonly LitProgram _plainTextured = new(ShadowLookup.None, textured: true);
    /// <summary>The glows' disc, worked out per pixel instead of read from the glow texture (a filtered read costs software GL more).</summary>
    private readonly LitProgram _disc = new(ShadowLookup.None, textured: false, disc: true);
    // The shadowed variants are compiled the first time a frame has shadows: most players never
    // choose the level that has them, and each variant adds to the time before the first frame.
    private LitProgram? _pixelShadowed, _pixelShadowedTextured, _cornerShadowed, _cornerShadowedTextured;
    private readonly List<LitProgram> _all = new(7);
    private readonly Vector4[] _positionRange = new Vector4[ShaderSources.MaxPointLights];
    private readonly Vector4[] _colour = new Vector4[ShaderSources.MaxPointLights];
    private bool _shadows;

    public LitShader()
    {
        _all.Add(_plain);
        _all.Add(_plainTextured);
        _all.Add(_disc);
        Material = Raylib.LoadMaterialDefault();
        Material.Shader = _plain.Shader;
        DepthShader = Raylib.LoadShaderFromMemory(ShaderSources.DepthVertex, ShaderSources.DepthFragment);
        DepthMaterial = Raylib.LoadMaterialDefault();
        DepthMaterial.Shader = DepthShader;
    }

    public Shader DepthShader { get; }
    /// <summary>Draws with the variant chosen by the last <see cref="Apply"/> and <see cref="UseTexture"/>.</summary>
    public Material Material;
    /// <summary>
    /// A field, not a property, because Material is a struct and its Shader is assigned in place.
    /// </summary>
    public Material DepthMaterial;

    /// <summary>Whether the variants without shadows and the depth shader compiled.</summary>
    public bool IsValid => _plain.IsValid && _plainTextured.IsValid && _disc.IsValid && Raylib.IsShaderValid(DepthShader);

    /// <summary>
    /// Sets the frame's light and fog on every variant, and whether the shadow map is read. Returns
    /// whether it is: false when the shadowed variants did not compile, and the frame is drawn without.
    /// </summary>
    public bool Apply(SceneLighting lighting, bool shadows)
    {
        _shadows = shadows && EnsureShadowPrograms();
        Material.Shader = _plain.Shader;
        var lights = lighting.PointLights;
        for (int i = 0; i < lights.Length; i++)
        {
            _positionRange[i] = new Vector4(GlSpace.Point(lights[i].Position), MathF.Max(0.01f, lights[i].Range));
            _colour[i] = new Vector4(lights[i].Colour, 1f);
        }
        for (int i = 0; i < _all.Count; i++) _all[i].Apply(lighting, _positionRange, _colour);
        return _shadows;
    }

    private bool EnsureShadowPrograms()
    {
        if (_pixelShadowed is null)
        {
            _pixelShadowed = new LitProgram(ShadowLookup.PerPixel, textured: false);
            _pixelShadowedTextured = new LitProgram(ShadowLookup.PerPixel, textured: true);
            _cornerShadowed = new LitProgram(ShadowLookup.PerCorner, textured: false);
            _cornerShadowedTextured = new LitProgram(ShadowLookup.PerCorner, textured: true);
            _all.Add(_pixelShadowed);
            _all.Add(_pixelShadowedTextured);
            _all.Add(_cornerShadowed);
            _all.Add(_cornerShadowedTextured);
        }
        return _pixelShadowed.IsValid && _pixelShadowedTextured!.IsValid && _cornerShadowed!.IsValid && _cornerShadowedTextured!.IsValid;
    }

    /// <summary>
    /// Draws the next batches with <paramref name="texture"/> and, when this frame has shadows, the
    /// shadow lookup <paramref name="lookup"/>; the plain white texture picks the variant that reads
    /// none, the glow texture the one that works its disc out.
    /// </summary>
    public unsafe void UseTexture(Raylib_cs.Texture2D texture, bool plain, bool disc, ShadowLookup lookup)
    {
        var program = disc ? _disc : (_shadows ? lookup : ShadowLookup.None) switch
        {
            ShadowLookup.PerPixel => plain ? _pixelShadowed! : _pixelShadowedTextured!,
            ShadowLookup.PerCorner => plain ? _cornerShadowed! : _cornerShadowedTextured!,
            _ => plain ? _plain : _plainTextured,
        };
        Material.Shader = program.Shader;
        Material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
    }

    public void SetEmissive(bool emissive)
    {
        for (int i = 0; i < _all.Count; i++) _all[i].SetEmissive(emissive);
    }

    /// <summary>Tells the shadowed variants where the sun's depth picture is (after an <see cref="Apply"/> that returned true).</summary>
    public void SetShadowMap(Matrix4x4 lightViewProjection, Raylib_cs.Texture2D depth)
    {
        if (!_shadows) return;
        _pixelShadowed!.SetShadowMap(lightViewProjection, depth);
        _pixelShadowedTextured!.SetShadowMap(lightViewProjection, depth);
        _cornerShadowed!.SetShadowMap(lightViewProjection, depth);
        _cornerShadowedTextured!.SetShadowMap(lightViewProjection, depth);
    }

    public void Dispose()
    {
        for (int i = 0; i < _all.Count; i++) Raylib.UnloadShader(_all[i].Shader);
        Raylib.UnloadShader(DepthShader);
    }
}
