namespace Engine.Rendering;

/// <summary>
/// One graphics quality level. Its <see cref="Name"/> is also the localization key the settings
/// screen shows. Levels are immutable, so switching to one applies all of its settings at once.
/// There is no multisampling setting: a window gets its samples only as it opens, and on software
/// GL four samples cost about a third more drawing, more than any level can spend.
/// </summary>
public sealed record QualityLevel(string Name)
{
    public bool Shadows { get; init; }
    /// <summary>Shadow map size in pixels.</summary>
    public int ShadowResolution { get; init; } = 1024;
    /// <summary>Fraction of the window resolution the 3D scene is drawn at.</summary>
    public float RenderScale { get; init; } = 1f;
    /// <summary>Most particles alive at once.</summary>
    public int ParticleBudget { get; init; } = 256;
    /// <summary>Soft glows round bright things and pools of light under lamps, added onto the picture.</summary>
    public bool Glows { get; init; } = true;
    /// <summary>Most point lights that light the scene at once (the nearest win).</summary>
    public int PointLightLimit { get; init; } = 4;
    /// <summary>A sky shaded from the horizon up to the zenith; without it the sky keeps the horizon's colour throughout.</summary>
    public bool SkyGradient { get; init; } = true;

    public static QualityLevel[] Defaults() => new[]
    {
        new QualityLevel("Low") { Shadows = false, ShadowResolution = 512, RenderScale = 0.5f, ParticleBudget = 64, Glows = false, PointLightLimit = 2, SkyGradient = false },
        new QualityLevel("Medium") { Shadows = false, ShadowResolution = 1024, RenderScale = 1f, ParticleBudget = 256, PointLightLimit = 4 },
        new QualityLevel("High") { Shadows = true, ShadowResolution = 1024, RenderScale = 1f, ParticleBudget = 1024, PointLightLimit = 8 },
    };
}
