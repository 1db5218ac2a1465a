using System.Numerics;
using Engine.Rendering;

namespace Tarnwick.Content;

/// <summary>The boss's figure and where its throwing hand lets go.</summary>
public static class BossLook
{
    public static readonly ZombieLook Look = new()
    {
        Style = RigStyle.Hulking,
        Height = 3.4f,
        HeightSpread = 0f,
        Bulk = 1.6f,
        Skins = new Color[] { new(0.36f, 0.47f, 0.30f) },
        // A blood-soaked butcher's apron over bare, swollen arms.
        Shirts = new Color[] { new(0.46f, 0.20f, 0.16f) },
        Trousers = new Color[] { new(0.20f, 0.19f, 0.22f) },
        Shoes = new Color(0.1f, 0.08f, 0.07f),
        HairShare = 0f,
        Eyes = new Color(1f, 0.8f, 0.1f),
    };

    /// <summary>A dented bucket worn as a helmet, over the crown of the head (relative to the rig's head anchor).</summary>
    public static readonly Vector3 HelmetCentre = new(0f, -0.06f, 0.01f);
    public static readonly Vector3 HelmetSize = new(0.72f, 0.24f, 0.72f);

    /// <summary>The right hand above the shoulder and forward, where the overhand throw releases; the "GunTip" sits here.</summary>
    public static readonly Vector3 ThrowingHand = new(0.45f, 3.32f, 0.45f);
}
