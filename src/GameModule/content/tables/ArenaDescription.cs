using System.Numerics;
using Engine.Rendering;

namespace Tarnwick.Content;

/// <summary>
/// One arena as the levels data file describes it: the ground inside its walls, the walls, the props
/// that stand in it (cover with colliders the navigation mesh is cut round, and scenery) and the fog's
/// reach. The level scenes that stand in it place their own waypoints, graves, fragment boxes and boss.
/// </summary>
public sealed record ArenaDescription
{
    public const string YardName = "yard";

    public required string Name { get; init; }

    /// <summary>Where the arena stands in the file's list, for the error lines that concern it.</summary>
    public int Index { get; init; }

    /// <summary>The ground inside the walls, on the ground plane.</summary>
    public float MinX { get; init; } = -26f;
    public float MaxX { get; init; } = 26f;
    public float MinZ { get; init; } = -6f;
    public float MaxZ { get; init; } = 44f;

    /// <summary>The near edge of the walkable ground, just behind the waypoints: nothing walks or spawns between the character and the camera.</summary>
    public float WalkableMinZ { get; init; } = -0.9f;

    public required ArenaGround Ground { get; init; }

    public float WallHeight { get; init; } = 3f;
    public Color WallColour { get; init; } = new(0.52f, 0.47f, 0.43f);
    public Color WallCapColour { get; init; } = new(0.34f, 0.30f, 0.28f);

    /// <summary>The distances where fog starts to tint and where it hides everything.</summary>
    public float FogStart { get; init; } = 40f;
    public float FogEnd { get; init; } = 140f;

    public required ArenaProp[] Props { get; init; }

    public Vector3 Centre => new((MinX + MaxX) / 2f, 0f, (MinZ + MaxZ) / 2f);
    public Vector3 Size => new(MaxX - MinX, 0f, MaxZ - MinZ);
    public Vector3 WalkableCentre => new((MinX + MaxX) / 2f, 0f, (WalkableMinZ + MaxZ) / 2f);
    public Vector3 WalkableSize => new(MaxX - MinX, 0f, MaxZ - WalkableMinZ);

    /// <summary>Whether a point's x and z lie inside the walls.</summary>
    public bool Contains(Vector3 point) => point.X > MinX && point.X < MaxX && point.Z > MinZ && point.Z < MaxZ;

    /// <summary>The yard without its props: the fallback of an arena the file does not describe usably, and the built-in levels' arena when the file cannot be read.</summary>
    public static readonly ArenaDescription BareYard = new()
    {
        Name = YardName,
        Ground = new ArenaGround(),
        Props = Array.Empty<ArenaProp>(),
    };

    /// <summary>
    /// The bare yard and the street's and cemetery's walls round the same ground: a value the file
    /// gets wrong falls back to its arena's own, so the arena's scenes keep their points inside.
    /// </summary>
    public static readonly ArenaDescription[] BuiltIn =
    {
        BareYard,
        BareYard with { Name = "street", MinX = -12f, MaxX = 12f, MaxZ = 56f, WallHeight = 2.4f, FogStart = 30f, FogEnd = 120f },
        BareYard with { Name = "cemetery", MinX = -23f, MaxX = 23f, MaxZ = 45f, WallHeight = 1.1f, FogStart = 6f, FogEnd = 50f },
    };
}

/// <summary>
/// The ground's tiles: a strip of one colour down the middle (where the player looks and the zombies
/// come), the rest of the field of another colour with some tiles of the strip's among them, each
/// tile a little lighter or darker; a plain of <see cref="FarColour"/> beyond the walls.
/// </summary>
public sealed record ArenaGround
{
    public float Tile { get; init; } = 6.5f;
    public Color StripColour { get; init; } = new(0.42f, 0.36f, 0.28f);
    public float StripHalfWidth { get; init; } = 11f;
    public Color FieldColour { get; init; } = new(0.31f, 0.40f, 0.24f);
    /// <summary>The share of the field's tiles that take the strip's colour.</summary>
    public float StripShare { get; init; } = 0.3f;
    /// <summary>The most a tile's shade strays from its colour, either way.</summary>
    public float ShadeSpread { get; init; } = 0.08f;
    public Color FarColour { get; init; } = new(0.31f, 0.40f, 0.24f);
    /// <summary>The seed of the tiles' shades and patches, so an arena looks the same every time.</summary>
    public int Seed { get; init; } = 2024;
}

/// <summary>
/// One prop of an arena: its kind (how it is drawn), where its foot stands, its size, its turn about
/// the vertical, its main colour and whether it has a collider (cover, cut out of the navigation mesh).
/// </summary>
public sealed record ArenaProp(string Kind, Vector3 At, Vector3 Size, float Yaw, Color Colour, bool Solid);
