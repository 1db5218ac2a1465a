using System.Numerics;
using Engine.Rendering;

namespace Tarnwick.Content;

/// <summary>The boss's figure and where its throwing hand lets go.</summary>
public static class BossLook
{
    public static readonly ZombieLook Look = new()
    {
        Style = RigStyle.Boss,
        Height = 2.9f,
        HeightSpread = 0f,
        Bulk = 1.6f,
        Skins = new Color[] { new(0.40f, 0.50f, 0.34f) },
        // The rags of a butcher's apron over bare, swollen arms.
        Shirts = new Color[] { new(0.46f, 0.40f, 0.34f) },
        Trousers = new Color[] { new(0.20f, 0.19f, 0.22f) },
        Shoes = new Color(0.1f, 0.08f, 0.07f),
        HairShare = 0f,
        Eyes = new Color(1f, 0.8f, 0.1f),
    };

    /// <summary>The right hand above the shoulder and forward, where the overhand throw releases; the "GunTip" sits here.</summary>
    public static readonly Vector3 ThrowingHand = new(0.4f, 2.8f, 0.42f);
}
