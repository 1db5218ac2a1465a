using System.Numerics;

namespace Desktop.Rendering;

/// <summary>A point light of this frame in engine space: muzzle flashes, lamps, glowing bullets.</summary>
internal struct PointLightSample
{
    public Vector3 Position;
    public float Range;
    /// <summary>Linear colour times intensity.</summary>
    public Vector3 Colour;
}

/// <summary>The light and air of a frame: sun, ambient from sky and ground, fog, point lights and the sky gradient.</summary>
internal sealed class SceneLighting
{
    private readonly PointLightSample[] _pointLights = new PointLightSample[ShaderSources.MaxPointLights];

    /// <summary>Direction the sunlight travels, engine space.</summary>
    public Vector3 SunDirection = Vector3.Normalize(new Vector3(0.45f, -0.8f, 0.4f));
    public Vector3 SunColour = new(1.05f, 0.95f, 0.82f);
    public Vector3 SkyAmbient = new(0.42f, 0.48f, 0.6f);
    public Vector3 GroundAmbient = new(0.28f, 0.24f, 0.2f);
    public Vector3 SkyZenith = new(0.28f, 0.45f, 0.72f);
    public Vector3 SkyHorizon = new(0.78f, 0.74f, 0.68f);
    public float FogStart = 40f;
    public float FogEnd = 140f;
    public bool Shadows;

    public int PointLightCount { get; private set; }
    public ReadOnlySpan<PointLightSample> PointLights => _pointLights.AsSpan(0, PointLightCount);

    public void ClearPointLights() => PointLightCount = 0;

    /// <summary>Adds a light; past the shader's limit the weakest one is dropped.</summary>
    public void AddPointLight(Vector3 position, float range, Vector3 colour)
    {
        var light = new PointLightSample { Position = position, Range = range, Colour = colour };
        if (PointLightCount < _pointLights.Length)
        {
            _pointLights[PointLightCount++] = light;
            return;
        }
        int weakest = 0;
        for (int i = 1; i < _pointLights.Length; i++)
            if (Strength(_pointLights[i]) < Strength(_pointLights[weakest])) weakest = i;
        if (Strength(light) > Strength(_pointLights[weakest])) _pointLights[weakest] = light;
    }

    private static float Strength(in PointLightSample l) => (l.Colour.X + l.Colour.Y + l.Colour.Z) * l.Range;
}
