using Engine.Core;
using Engine.Rendering;

namespace Tarnwick.Content;

/// <summary>
/// How one kind of zombie looks: its build and the colours its copies are dressed from. Each copy
/// draws its own skin, shirt and trousers from the lists (from a sequence of its own, so dressing a
/// crowd does not disturb the game's random numbers), and its height varies a little around the kind's.
/// </summary>
public sealed class ZombieLook
{
    public RigStyle Style { get; init; } = RigStyle.Stooped;
    public float Height { get; init; } = 1.8f;
    /// <summary>Copies stand up to this much taller or shorter than <see cref="Height"/>.</summary>
    public float HeightSpread { get; init; } = 0.06f;
    public float Bulk { get; init; } = 1f;
    public float Cadence { get; init; } = 1f;
    public required Color[] Skins { get; init; }
    public required Color[] Shirts { get; init; }
    public required Color[] Trousers { get; init; }
    public Color Shoes { get; init; } = new(0.14f, 0.11f, 0.09f);
    public Color Hair { get; init; } = new(0.16f, 0.13f, 0.1f);
    /// <summary>Share of copies that still have hair.</summary>
    public float HairShare { get; init; } = 0.6f;
    public Color Eyes { get; init; } = new(1f, 0.3f, 0.12f);

    /// <summary>Adds the figure of one copy to <paramref name="obj"/>; <paramref name="dresser"/> picks its colours.</summary>
    public CharacterRig Dress(SceneObject obj, GameRandom dresser)
    {
        var rig = obj.AddBehaviour(new CharacterRig
        {
            Style = Style,
            Height = Height + dresser.Range(-HeightSpread, HeightSpread),
            Bulk = Bulk,
            Cadence = Cadence,
            SkinColor = Skins[dresser.Range(0, Skins.Length)],
            ShirtColor = Shirts[dresser.Range(0, Shirts.Length)],
            TrousersColor = Trousers[dresser.Range(0, Trousers.Length)],
            ShoeColor = Shoes,
            HairColor = Hair,
            HasHair = dresser.Value < HairShare,
            EyeColor = Eyes,
        });
        return rig;
    }
}
