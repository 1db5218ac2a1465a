using Engine.Rendering;

namespace Tarnwick.Content;

/// <summary>
/// The five kinds of ordinary zombie of the built-in monster table, in table order: what the zombies
/// data file ships with, and what a bad value in it falls back to.
/// </summary>
public static class ZombieKinds
{
    private static readonly Color[] RottenSkins =
    {
        new(0.52f, 0.62f, 0.44f), new(0.58f, 0.64f, 0.48f), new(0.47f, 0.58f, 0.50f), new(0.52f, 0.60f, 0.44f), new(0.50f, 0.55f, 0.42f),
    };

    private static readonly Color[] DarkTrousers =
    {
        new(0.22f, 0.24f, 0.30f), new(0.30f, 0.27f, 0.22f), new(0.20f, 0.20f, 0.20f), new(0.27f, 0.30f, 0.26f),
    };

    /// <summary>The common shambler: slow, dragging its feet, arms out, a plain blow at a plain pace.</summary>
    public static readonly ZombieKind Walker = new()
    {
        Name = "ZombieWalker",
        Weight = 3f,
        Speed = 1.15f,
        Acceleration = 5f,
        AttackDamage = 6f,
        DamageDelay = 0.33f,
        AttackDelay = 0.66f,
        TargetSwitchingDelay = 1.66f,
        WalkPace = 1f,
        RunPace = 3f,
        Look = new ZombieLook
        {
            Height = 1.78f,
            Cadence = 1.3f,
            Skins = RottenSkins,
            // Faded, dirty everyday clothes.
            Shirts = new Color[] { new(0.62f, 0.60f, 0.52f), new(0.50f, 0.27f, 0.24f), new(0.31f, 0.37f, 0.47f), new(0.41f, 0.43f, 0.31f), new(0.44f, 0.33f, 0.25f) },
            Trousers = DarkTrousers,
            Eyes = new Color(1f, 0.32f, 0.12f),
        },
    };

    /// <summary>A fresh one: lean and quick, it sprints in and claws fast but light.</summary>
    public static readonly ZombieKind Runner = new()
    {
        Name = "ZombieRunner",
        Weight = 2f,
        Speed = 3.4f,
        Acceleration = 12f,
        AttackDamage = 3f,
        DamageDelay = 0.22f,
        AttackDelay = 0.6f,
        TargetSwitchingDelay = 0.9f,
        WalkPace = 1.2f,
        RunPace = 3.2f,
        Look = new ZombieLook
        {
            Height = 1.68f,
            Bulk = 0.82f,
            Cadence = 1.05f,
            Skins = new Color[] { new(0.55f, 0.66f, 0.47f), new(0.50f, 0.63f, 0.50f), new(0.58f, 0.64f, 0.45f) },
            // Sports clothes in colours that have not yet faded.
            Shirts = new Color[] { new(0.62f, 0.36f, 0.16f), new(0.22f, 0.26f, 0.30f), new(0.55f, 0.18f, 0.20f), new(0.20f, 0.42f, 0.40f) },
            Trousers = new Color[] { new(0.16f, 0.17f, 0.20f), new(0.28f, 0.30f, 0.36f) },
            HairShare = 0.85f,
            Eyes = new Color(1f, 0.85f, 0.2f),
        },
    };

    /// <summary>A hulking labourer: tall and broad, slow to turn and slow to swing, and it hits twice as hard.</summary>
    public static readonly ZombieKind Brute = new()
    {
        Name = "ZombieBrute",
        Weight = 1f,
        Speed = 0.95f,
        Acceleration = 3.5f,
        Radius = 0.5f,
        AttackRange = 1.35f,
        AttackDamage = 12f,
        DamageDelay = 0.55f,
        AttackDelay = 1.1f,
        TargetSwitchingDelay = 2.5f,
        WalkPace = 0.9f,
        RunPace = 3f,
        Look = new ZombieLook
        {
            Height = 2.2f,
            HeightSpread = 0.08f,
            Bulk = 1.45f,
            Cadence = 1.15f,
            Skins = new Color[] { new(0.42f, 0.52f, 0.38f), new(0.46f, 0.50f, 0.36f) },
            // Work overalls and a rust-stained vest.
            Shirts = new Color[] { new(0.26f, 0.32f, 0.42f), new(0.50f, 0.30f, 0.18f), new(0.34f, 0.36f, 0.28f) },
            Trousers = new Color[] { new(0.20f, 0.24f, 0.32f), new(0.24f, 0.20f, 0.16f) },
            HairShare = 0.2f,
            Eyes = new Color(0.95f, 0.12f, 0.08f),
        },
    };

    /// <summary>
    /// One that lost the use of its legs' strength: it crawls on hands and knees, small and low, a
    /// hard target over the sights, slow-ish, and its bites and claws at the ankles are light.
    /// </summary>
    public static readonly ZombieKind Crawler = new()
    {
        Name = "ZombieCrawler",
        Weight = 1f,
        Speed = 1.5f,
        Acceleration = 6f,
        Radius = 0.4f,
        AttackRange = 1.15f,
        AttackDamage = 3f,
        DamageDelay = 0.3f,
        AttackDelay = 0.6f,
        TargetSwitchingDelay = 1.2f,
        WalkPace = 0.8f,
        RunPace = 2.4f,
        Look = new ZombieLook
        {
            Style = RigStyle.Crawling,
            Height = 1.55f,
            HeightSpread = 0.05f,
            Bulk = 0.85f,
            Cadence = 1.4f,
            // Grey, long dead, in rags the colour of the dirt it drags itself through.
            Skins = new Color[] { new(0.55f, 0.58f, 0.52f), new(0.50f, 0.54f, 0.50f), new(0.60f, 0.60f, 0.54f) },
            Shirts = new Color[] { new(0.36f, 0.30f, 0.24f), new(0.30f, 0.28f, 0.26f), new(0.42f, 0.36f, 0.28f) },
            Trousers = new Color[] { new(0.26f, 0.22f, 0.18f), new(0.22f, 0.22f, 0.20f) },
            HairShare = 0.35f,
            Hair = new Color(0.55f, 0.55f, 0.52f),
            Eyes = new Color(0.75f, 1f, 0.3f),
        },
    };

    /// <summary>
    /// Swollen with rot, as wide as it is tall: it waddles in slowly, takes a long time over each
    /// blow, and each one lands hard.
    /// </summary>
    public static readonly ZombieKind Bloater = new()
    {
        Name = "ZombieBloater",
        Weight = 1f,
        Speed = 0.75f,
        Acceleration = 2.5f,
        Radius = 0.55f,
        AttackRange = 1.4f,
        AttackDamage = 16f,
        DamageDelay = 0.7f,
        AttackDelay = 1.4f,
        TargetSwitchingDelay = 2.5f,
        WalkPace = 0.7f,
        RunPace = 2.2f,
        Look = new ZombieLook
        {
            Style = RigStyle.Swollen,
            Height = 1.9f,
            HeightSpread = 0.06f,
            Bulk = 1.7f,
            Cadence = 1.2f,
            // Skin gone a blotched, livid yellow-purple; a stained vest stretched over the belly.
            Skins = new Color[] { new(0.62f, 0.60f, 0.40f), new(0.56f, 0.50f, 0.52f), new(0.60f, 0.56f, 0.38f) },
            Shirts = new Color[] { new(0.72f, 0.70f, 0.60f), new(0.46f, 0.52f, 0.30f) },
            Trousers = new Color[] { new(0.30f, 0.26f, 0.34f), new(0.24f, 0.26f, 0.22f) },
            HairShare = 0.15f,
            Eyes = new Color(1f, 0.6f, 0.1f),
        },
    };

    public static readonly ZombieKind[] All = { Walker, Runner, Brute, Crawler, Bloater };
}
