using System.Numerics;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>The world shader and its uniforms; one material per texture draws with it.</summary>
internal sealed unsafe class LitShader : IDisposable
{
    private readonly int _viewPosition, _sunToward, _sunColour, _skyAmbient, _groundAmbient, _fogColour, _fogDensity, _fogStart;
    private readonly int _emissive, _pointLightCount, _pointLightPositionRange, _pointLightColour;
    private readonly int _shadowMap, _shadowsEnabled, _shadowTexel, _lightViewProjection;
    private readonly Vector4[] _positionRange = new Vector4[ShaderSources.MaxPointLights];
    private readonly Vector4[] _colour = new Vector4[ShaderSources.MaxPointLights];

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(ShaderSources.LitVertex, ShaderSources.LitFragment);
        _viewPosition = Location("viewPosition");
        _sunToward = Location("sunToward");
        _sunColour = Location("sunColor");
        _skyAmbient = Location("skyAmbient");
        _groundAmbient = Location("groundAmbient");
        _fogColour = Location("fogColor");
        _fogDensity = Location("fogDensity");
        _fogStart = Location("fogStart");
        _emissive = Location("emissive");
        _pointLightCount = Location("pointLightCount");
        _pointLightPositionRange = Location("pointLightPositionRange");
        _pointLightColour = Location("pointLightColor");
        _shadowMap = Location("shadowMap");
        _shadowsEnabled = Location("shadowsEnabled");
        _shadowTexel = Location("shadowTexel");
        _lightViewProjection = Location("lightViewProjection");
        Material = Raylib.LoadMaterialDefault();
        Material.Shader = Shader;
        DepthShader = Raylib.LoadShaderFromMemory(ShaderSources.DepthVertex, ShaderSources.DepthFragment);
        DepthMaterial = Raylib.LoadMaterialDefault();
        DepthMaterial.Shader = DepthShader;
    }

    public Shader Shader { get; }
    public Shader DepthShader { get; }
    /// <summary>White texture, lit; batches with textures get their own copy of this material.</summary>
    public Material Material;
    public Material DepthMaterial;

    public bool IsValid => Raylib.IsShaderValid(Shader) && Raylib.IsShaderValid(DepthShader);

    private int Location(string name) => Raylib.GetShaderLocation(Shader, name);

    /// <summary>Sets the frame's light, fog and eye; <paramref name="eye"/> is in engine space.</summary>
    public void Apply(SceneLighting lighting, Vector3 eye)
    {
        SetVector(_viewPosition, GlSpace.Point(eye));
        SetVector(_sunToward, GlSpace.Direction(-Vector3.Normalize(lighting.SunDirection)));
        SetVector(_sunColour, lighting.SunColour);
        SetVector(_skyAmbient, lighting.SkyAmbient);
        SetVector(_groundAmbient, lighting.GroundAmbient);
        SetVector(_fogColour, lighting.SkyHorizon);
        SetFloat(_fogDensity, lighting.FogDensity);
        SetFloat(_fogStart, lighting.FogStart);
        var lights = lighting.PointLights;
        for (int i = 0; i < lights.Length; i++)
        {
            var p = GlSpace.Point(lights[i].Position);
            _positionRange[i] = new Vector4(p, MathF.Max(0.01f, lights[i].Range));
            _colour[i] = new Vector4(lights[i].Colour, 1f);
        }
        int count = lights.Length;
        Raylib.SetShaderValue(Shader, _pointLightCount, &count, ShaderUniformDataType.Int);
        if (count > 0)
        {
            fixed (Vector4* pr = _positionRange) Raylib.SetShaderValueV(Shader, _pointLightPositionRange, pr, ShaderUniformDataType.Vec4, count);
            fixed (Vector4* c = _colour) Raylib.SetShaderValueV(Shader, _pointLightColour, c, ShaderUniformDataType.Vec4, count);
        }
        SetEmissive(false);
    }

    public void SetEmissive(bool emissive) => SetFloat(_emissive, emissive ? 1f : 0f);

    /// <summary>Turns the shadow lookup on with the sun's view-projection (GL space) and the shadow map, or off.</summary>
    public void SetShadows(bool enabled, Matrix4x4 lightViewProjection, Texture2D depth)
    {
        int on = enabled ? 1 : 0;
        Raylib.SetShaderValue(Shader, _shadowsEnabled, &on, ShaderUniformDataType.Int);
        if (!enabled) return;
        Raylib.SetShaderValueMatrix(Shader, _lightViewProjection, lightViewProjection);
        SetFloat(_shadowTexel, 1f / depth.Width);
        int slot = 10;
        Rlgl.ActiveTextureSlot(slot);
        Rlgl.EnableTexture(depth.Id);
        Raylib.SetShaderValue(Shader, _shadowMap, &slot, ShaderUniformDataType.Int);
        Rlgl.ActiveTextureSlot(0);
    }

    private void SetVector(int location, Vector3 value) => Raylib.SetShaderValue(Shader, location, &value, ShaderUniformDataType.Vec3);

    private void SetFloat(int location, float value) => Raylib.SetShaderValue(Shader, location, &value, ShaderUniformDataType.Float);

    public void Dispose()
    {
        Raylib.UnloadShader(Shader);
        Raylib.UnloadShader(DepthShader);
    }
}
