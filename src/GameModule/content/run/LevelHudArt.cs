using System.Numerics;
using Engine.Rendering;

namespace Tarnwick.Content;

/// <summary>The HUD's painted pictures, made once per process: the combo banner and the lit fragment gem.</summary>
public static class LevelHudArt
{
    private static readonly Lazy<Sprite> Banner = new(PaintBanner);
    private static readonly Lazy<Sprite> Gem = new(PaintGem);
    private static readonly Lazy<Sprite> Heart = new(PaintHeart);

    /// <summary>A slanted orange banner with a dark drop shadow and a light band along the top.</summary>
    public static Sprite ComboBanner => Banner.Value;

    /// <summary>A faceted orange gem: the lit state of a fragment slot.</summary>
    public static Sprite FragmentGem => Gem.Value;

    /// <summary>A red heart for the health bar.</summary>
    public static Sprite HealthHeart => Heart.Value;

    private static Sprite PaintBanner()
    {
        var p = new UiKitPainter(256, 128);
        p.Polygon(new Color(0f, 0f, 0f, 0.45f), V(36, 6), V(250, 6), V(222, 114), V(8, 114));
        p.Polygon(new Color(0.92f, 0.42f, 0.10f), V(34, 14), V(244, 14), V(218, 122), V(8, 122));
        p.Polygon(new Color(1f, 0.62f, 0.22f), V(24, 80), V(229, 80), V(218, 122), V(8, 122));
        p.Polygon(new Color(1f, 0.85f, 0.5f, 0.7f), V(12, 108), V(222, 108), V(218, 122), V(8, 122));
        return p.ToSprite("ComboBanner");
    }

    private static Sprite PaintGem()
    {
        var p = new UiKitPainter(64, 64);
        p.Circle(32f, 32f, 30f, new Color(1f, 0.6f, 0.15f, 0.25f));
        p.Polygon(new Color(0.85f, 0.38f, 0.06f), V(32, 4), V(58, 32), V(32, 60), V(6, 32));
        p.Polygon(new Color(1f, 0.62f, 0.2f), V(32, 4), V(58, 32), V(32, 32));
        p.Polygon(new Color(1f, 0.78f, 0.4f), V(32, 60), V(6, 32), V(32, 32));
        p.Polygon(new Color(1f, 0.95f, 0.8f), V(32, 52), V(20, 36), V(32, 40));
        return p.ToSprite("FragmentGem");
    }

    private static Sprite PaintHeart()
    {
        var p = new UiKitPainter(64, 64);
        var red = new Color(0.9f, 0.16f, 0.18f);
        p.Circle(21f, 40f, 15f, red);
        p.Circle(43f, 40f, 15f, red);
        p.Polygon(red, V(7.5f, 34), V(56.5f, 34), V(32, 6));
        p.Circle(18f, 45f, 5f, new Color(1f, 1f, 1f, 0.45f));
        return p.ToSprite("HealthHeart");
    }

    private static Vector2 V(float x, float y) => new(x, y);
}
