/*
 * Creates one material per surface or effect when the class is initialised, and hands the same
 * instance to whoever reads the field. Two private factories do the work: one sets only the base
 * colour, the other also derives an emission colour from it. The fields are readonly, but that
 * fixes only the reference. Setting a property on one of these materials would show on every
 * renderer that shares it.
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
    /// No initialiser reads another field, so entries can be added or reordered freely. The string
    /// is the material's own name and does not follow a rename of the field.
    /// </summary>
    public static readonly Material Ground = Solid("Ground", new Color(0.30f, 0.36f, 0.26f));
    public static readonly Material Path = Solid("Path", new Color(0.46f, 0.42f, 0.34f));
    public static readonly Material Wall = Solid("Wall", new Color(0.52f, 0.47f, 0.43f));
    public static readonly Material WallTrim = Solid("WallTrim", new Color(0.34f, 0.30f, 0.28f));
    /// <summary>
    /// Glow 0.5 halves each channel for the emission, giving (0.125, 0.375, 0.475).
    /// </summary>
    public static readonly Material Waypoint = Glowing("Waypoint", new Color(0.25f, 0.75f, 0.95f), 0.5f);
    public static readonly Material Jacket = Solid("Jacket", new Color(0.20f, 0.34f, 0.52f));
    public static readonly Material Trousers = Solid("Trousers", new Color(0.22f, 0.22f, 0.25f));
    public static readonly Material Skin = Solid("Skin", new Color(0.86f, 0.68f, 0.55f));
    public static readonly Material Hair = Solid("Hair", new Color(0.25f, 0.16f, 0.10f));
    public static readonly Material Gun = Solid("Gun", new Color(0.16f, 0.16f, 0.18f));
    /// <summary>
    /// With glow 1 the emission equals the base colour.
    /// </summary>
    public static readonly Material Bullet = Glowing("Bullet", new Color(1f, 0.85f, 0.35f), 1f);
    public static readonly Material Spark = Glowing("Spark", new Color(1f, 0.6f, 0.2f), 1f);
    /// <summary>
    /// A glow of 0.3 keeps the emission low, at (0.225, 0.015, 0.015).
    /// </summary>
    public static readonly Material Blood = Glowing("Blood", new Color(0.75f, 0.05f, 0.05f), 0.3f);
    public static readonly Material Target = Solid("Target", new Color(0.72f, 0.30f, 0.22f));
    public static readonly Material TargetRing = Solid("TargetRing", new Color(0.92f, 0.88f, 0.80f));
    public static readonly Material TargetStand = Solid("TargetStand", new Color(0.38f, 0.28f, 0.18f));
    public static readonly Material Dirt = Solid("Dirt", new Color(0.42f, 0.36f, 0.28f));
    public static readonly Material Grass = Solid("Grass", new Color(0.31f, 0.40f, 0.24f));
    public static readonly Material Concrete = Solid("Concrete", new Color(0.58f, 0.57f, 0.54f));
    public static readonly Material Sandbag = Solid("Sandbag", new Color(0.60f, 0.53f, 0.38f));
    public static readonly Material Crate = Solid("Crate", new Color(0.62f, 0.45f, 0.28f));
    public static readonly Material CrateDark = Solid("CrateDark", new Color(0.48f, 0.34f, 0.21f));
    public static readonly Material Barrel = Solid("Barrel", new Color(0.62f, 0.20f, 0.15f));
    public static readonly Material Iron = Solid("Iron", new Color(0.24f, 0.23f, 0.23f));
    public static readonly Material Rust = Solid("Rust", new Color(0.50f, 0.30f, 0.20f));
    public static readonly Material CarPaint = Solid("CarPaint", new Color(0.30f, 0.42f, 0.50f));
    public static readonly Material Glass = Solid("Glass", new Color(0.18f, 0.22f, 0.26f));
    public static readonly Material Tyre = Solid("Tyre", new Color(0.12f, 0.12f, 0.12f));
    public static readonly Material Trunk = Solid("Trunk", new Color(0.38f, 0.27f, 0.18f));
    public static readonly Material Leaves = Solid("Leaves", new Color(0.22f, 0.38f, 0.20f));
    public static readonly Material LeavesLight = Solid("LeavesLight", new Color(0.30f, 0.46f, 0.22f));
    public static readonly Material Headstone = Solid("Headstone", new Color(0.50f, 0.50f, 0.52f));
    public static readonly Material Embers = Glowing("Embers", new Color(1f, 0.55f, 0.15f), 1f);
    public static readonly Material Goo = Glowing("Goo", new Color(0.45f, 0.95f, 0.25f), 0.9f);
    /// <summary>
    /// Darker than Goo in both base and emission: its green emits 0.55 * 0.4 = 0.22, against 0.95 *
    /// 0.9 = 0.855 there.
    /// </summary>
    public static readonly Material GooShell = Glowing("GooShell", new Color(0.25f, 0.55f, 0.12f), 0.4f);

    /// <summary>
    /// Emission is not set here, so it stays at whatever a new Material starts with.
    /// </summary>
    private static Material Solid(string name, Color color) => new(name) { Color = color };

    /// <summary>
    /// One factor scales all three channels, so the emission keeps the hue of the base colour and
    /// only its strength changes. A glow of 0 gives black emission. Nothing is clamped here, so a
    /// factor above 1 can push channels past 1.
    /// </summary>
    private static Material Glowing(string name, Color color, float glow) =>
        new(name) { Color = color, EmissionColor = new Color(color.R * glow, color.G * glow, color.B * glow) };
}
