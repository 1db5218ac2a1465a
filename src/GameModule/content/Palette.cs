/*
 * Builds one named material per surface when the class is first initialised, through two private
 * factories: one sets only the base colour, the other adds an emission derived from it. Effect
 * templates such as the bullet impact and the player's hit splash take their materials from here.
 */
using Engine.Rendering;

namespace Tarnwick.Content;

/// <summary>
/// The shared materials of the game's built-in look. Renderers point at these assets; code that
/// tints one renderer (a flash, a held button) takes that renderer's own copy, so these never change.
/// </summary>
public static class Palette
{
    /// <summary>
    /// Readonly fixes the reference, not the material's properties: setting Color on one of these
    /// would show on whatever shares it.
    /// </summary>
    public static readonly Material Ground = Solid("Ground", new Color(0.30f, 0.36f, 0.26f));
    public static readonly Material Path = Solid("Path", new Color(0.46f, 0.42f, 0.34f));
    public static readonly Material Wall = Solid("Wall", new Color(0.52f, 0.47f, 0.43f));
    public static readonly Material WallTrim = Solid("WallTrim", new Color(0.34f, 0.30f, 0.28f));
    public static readonly Material Waypoint = Glowing("Waypoint", new Color(0.25f, 0.75f, 0.95f), 0.5f);
    public static readonly Material Jacket = Solid("Jacket", new Color(0.20f, 0.34f, 0.52f));
    public static readonly Material Trousers = Solid("Trousers", new Color(0.22f, 0.22f, 0.25f));
    public static readonly Material Skin = Solid("Skin", new Color(0.86f, 0.68f, 0.55f));
    public static readonly Material Hair = Solid("Hair", new Color(0.25f, 0.16f, 0.10f));
    public static readonly Material Gun = Solid("Gun", new Color(0.16f, 0.16f, 0.18f));
    public static readonly Material Bullet = Glowing("Bullet", new Color(1f, 0.85f, 0.35f), 1f);
    public static readonly Material Spark = Glowing("Spark", new Color(1f, 0.6f, 0.2f), 1f);
    /// <summary>
    /// Emission is 0.3 of the base, about (0.225, 0.015, 0.015), far dimmer than Spark's
    /// full-strength glow.
    /// </summary>
    public static readonly Material Blood = Glowing("Blood", new Color(0.75f, 0.05f, 0.05f), 0.3f);
    public static readonly Material Target = Solid("Target", new Color(0.72f, 0.30f, 0.22f));
    public static readonly Material TargetRing = Solid("TargetRing", new Color(0.92f, 0.88f, 0.80f));
    public static readonly Material TargetStand = Solid("TargetStand", new Color(0.38f, 0.28f, 0.18f));

    /// <summary>
    /// EmissionColor is left at the material's default.
    /// </summary>
    private static Material Solid(string name, Color color) => new(name) { Color = color };

    /// <summary>
    /// Scales each channel by glow, keeping the hue: Waypoint at 0.5 emits (0.125, 0.375, 0.475),
    /// while 1 emits the base colour itself.
    /// </summary>
    private static Material Glowing(string name, Color color, float glow) =>
        new(name) { Color = color, EmissionColor = new Color(color.R * glow, color.G * glow, color.B * glow) };
}
