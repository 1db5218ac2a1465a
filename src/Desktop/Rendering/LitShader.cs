using System.Numerics;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>One compiled variant of the world shader and where its uniforms are.</summary>
internal sealed unsafe class LitProgram
{
    private readonly int _sunToward, _sunColour, _skyAmbient, _groundAmbient, _fogColour, _fogEnd, _fogStart;
    private readonly int _emissive, _pointLightCount, _pointLightPositionRange, _pointLightColour;
    private readonly int _shadowMap, _lightViewProjection;

    public LitProgram(bool shadows, bool textured, bool disc = false)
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

/// <summary>The world shader in its variants (with and without shadows, with and without a texture), the sun's depth shader, and the material that draws with them.</summary>
internal sealed class LitShader : IDisposable
{
    private readonly LitProgram _plain = new(shadows: false, textured: false);
    private readonly LitProgram _plainTextured = new(shadows: false, textured: true);
    private readonly LitProgram _shadowed = new(shadows: true, textured: false);
    private readonly LitProgram _shadowedTextured = new(shadows: true, textured: true);
    /// <summary>The glows' disc, worked out per pixel instead of read from the glow texture (a filtered read costs software GL more).</summary>
    private readonly LitProgram _disc = new(shadows: false, textured: false, disc: true);
    private readonly Vector4[] _positionRange = new Vector4[ShaderSources.MaxPointLights];
    private readonly Vector4[] _colour = new Vector4[ShaderSources.MaxPointLights];
    private LitProgram _current, _currentTextured;

    public LitShader()
    {
        _current = _plain;
        _currentTextured = _plainTextured;
        Material = Raylib.LoadMaterialDefault();
        Material.Shader = _plain.Shader;
        DepthShader = Raylib.LoadShaderFromMemory(ShaderSources.DepthVertex, ShaderSources.DepthFragment);
        DepthMaterial = Raylib.LoadMaterialDefault();
        DepthMaterial.Shader = DepthShader;
    }

    public Shader DepthShader { get; }
    /// <summary>Draws with the variant chosen by the last <see cref="Apply"/> and <see cref="UseTexture"/>.</summary>
    public Material Material;
    public Material DepthMaterial;

    public bool IsValid => _plain.IsValid && _plainTextured.IsValid && _shadowed.IsValid && _shadowedTextured.IsValid && _disc.IsValid && Raylib.IsShaderValid(DepthShader);

    /// <summary>Picks the variants and sets the frame's light and fog on them.</summary>
    public void Apply(SceneLighting lighting, bool shadows)
    {
        _current = shadows ? _shadowed : _plain;
        _currentTextured = shadows ? _shadowedTextured : _plainTextured;
        Material.Shader = _current.Shader;
        var lights = lighting.PointLights;
        for (int i = 0; i < lights.Length; i++)
        {
            _positionRange[i] = new Vector4(GlSpace.Point(lights[i].Position), MathF.Max(0.01f, lights[i].Range));
            _colour[i] = new Vector4(lights[i].Colour, 1f);
        }
        _current.Apply(lighting, _positionRange, _colour);
        _currentTextured.Apply(lighting, _positionRange, _colour);
        _disc.Apply(lighting, _positionRange, _colour);
    }

    /// <summary>
    /// Draws the next batches with <paramref name="texture"/>; the plain white texture picks the
    /// variant that reads none, the glow texture the one that works its disc out.
    /// </summary>
    public unsafe void UseTexture(Raylib_cs.Texture2D texture, bool plain, bool disc)
    {
        Material.Shader = disc ? _disc.Shader : plain ? _current.Shader : _currentTextured.Shader;
        Material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
    }

    public void SetEmissive(bool emissive)
    {
        _current.SetEmissive(emissive);
        _currentTextured.SetEmissive(emissive);
        _disc.SetEmissive(emissive);
    }

    public void SetShadowMap(Matrix4x4 lightViewProjection, Raylib_cs.Texture2D depth)
    {
        _current.SetShadowMap(lightViewProjection, depth);
        _currentTextured.SetShadowMap(lightViewProjection, depth);
    }

    public void Dispose()
    {
        Raylib.UnloadShader(_plain.Shader);
        Raylib.UnloadShader(_plainTextured.Shader);
        Raylib.UnloadShader(_shadowed.Shader);
        Raylib.UnloadShader(_shadowedTextured.Shader);
        Raylib.UnloadShader(_disc.Shader);
        Raylib.UnloadShader(DepthShader);
    }
}
