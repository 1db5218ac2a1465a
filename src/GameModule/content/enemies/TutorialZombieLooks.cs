using Engine.Rendering;

namespace Tarnwick.Content;

/// <summary>
/// The two training zombies wear hi-vis vests over pale, grey skin, so the tutorial's targets stand
/// out from the crowd; the second is the bigger and tougher one.
/// </summary>
public static class TutorialZombieLooks
{
    public static readonly ZombieLook First = new()
    {
        Height = 1.72f,
        HeightSpread = 0f,
        Skins = new Color[] { new(0.66f, 0.70f, 0.66f) },
        Shirts = new Color[] { new(0.95f, 0.48f, 0.08f) },
        Trousers = new Color[] { new(0.18f, 0.22f, 0.34f) },
        HairShare = 0f,
        Eyes = new Color(0.3f, 0.9f, 1f),
    };

    public static readonly ZombieLook Second = new()
    {
        Height = 2.02f,
        HeightSpread = 0f,
        Bulk = 1.25f,
        Skins = new Color[] { new(0.60f, 0.64f, 0.62f) },
        Shirts = new Color[] { new(0.86f, 0.86f, 0.12f) },
        Trousers = new Color[] { new(0.20f, 0.20f, 0.22f) },
        HairShare = 0f,
        Eyes = new Color(0.3f, 0.9f, 1f),
    };
}
