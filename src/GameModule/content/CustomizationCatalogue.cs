using Engine.Core;
using Engine.Rendering;
using Tarnwick.Menu.Customization;

namespace Tarnwick.Content;

/// <summary>
/// The skins, hairs and hats as the game ships them, and the one shared catalogue of a world: read
/// from the customization data file when the world is configured, built in otherwise. A skin is a
/// plain texture of its colour; a hair or hat is a <see cref="Headwear"/> shape with an optional colour.
/// </summary>
public static class CustomizationCatalogue
{
    public const string ResourcePath = "data/customization";

    /// <summary>A new game owns skins 0 to 2 and 10 to 12, so the list needs at least 13.</summary>
    public const int MinimumSkins = 13;

    public readonly record struct SkinEntry(int Price, Color Colour);

    /// <summary>A hair or hat; no colour keeps the shape's own material.</summary>
    public readonly record struct DressEntry(int Price, string Shape, Color? Colour = null);

    public static readonly SkinEntry[] BuiltInSkins =
    {
        new(0, new Color(0.86f, 0.68f, 0.55f)),
        new(0, new Color(0.62f, 0.44f, 0.32f)),
        new(0, new Color(0.38f, 0.25f, 0.18f)),
        new(150, new Color(0.30f, 0.42f, 0.26f)),
        new(150, new Color(0.55f, 0.20f, 0.20f)),
        new(200, new Color(0.20f, 0.30f, 0.55f)),
        new(200, new Color(0.80f, 0.78f, 0.72f)),
        new(300, new Color(0.15f, 0.15f, 0.17f)),
        new(300, new Color(0.85f, 0.55f, 0.15f)),
        new(500, new Color(0.55f, 0.25f, 0.60f)),
        new(0, new Color(0.90f, 0.80f, 0.70f)),
        new(0, new Color(0.72f, 0.52f, 0.40f)),
        new(0, new Color(0.48f, 0.33f, 0.24f)),
        new(750, new Color(0.95f, 0.85f, 0.30f)),
    };

    public static readonly DressEntry[] BuiltInHairs =
    {
        new(0, Headwear.None),
        new(80, "crop"),
        new(120, "mohawk", new Color(0.70f, 0.12f, 0.10f)),
        new(120, "bun", new Color(0.85f, 0.72f, 0.40f)),
        new(160, "long"),
    };

    public static readonly DressEntry[] BuiltInHats =
    {
        new(0, Headwear.None),
        new(100, "cap", new Color(0.20f, 0.35f, 0.60f)),
        new(100, "beanie", new Color(0.55f, 0.15f, 0.15f)),
        new(250, "topHat"),
        new(300, "helmet", new Color(0.35f, 0.40f, 0.25f)),
    };

    /// <summary>A fresh catalogue of the shipped items, nothing owned, position 0 of each worn.</summary>
    public static CustomizationData BuiltIn() => Of(BuiltInSkins, BuiltInHairs, BuiltInHats);

    public static CustomizationData Of(IReadOnlyList<SkinEntry> skins, IReadOnlyList<DressEntry> hairs, IReadOnlyList<DressEntry> hats)
    {
        var data = new CustomizationData { Name = "Customization", skins = new Skin[skins.Count], hairs = Dresses(hairs, "Hair"), hats = Dresses(hats, "Hat") };
        for (int i = 0; i < skins.Count; i++)
            data.skins[i] = new Skin { price = skins[i].Price, playerSkin = Texture2D.Solid(4, 4, skins[i].Colour.ToColor32(), $"Skin{i}") };
        return data;
    }

    /// <summary>The world's catalogue; made from the built-in items (and kept) when no file was read.</summary>
    public static CustomizationData Of(World world)
    {
        if (world.Resources.Load(ResourcePath) is CustomizationData data) return data;
        data = BuiltIn();
        world.Resources.Register(ResourcePath, data);
        return data;
    }

    private static Dress[] Dresses(IReadOnlyList<DressEntry> entries, string kind)
    {
        var dresses = new Dress[entries.Count];
        for (int i = 0; i < dresses.Length; i++)
        {
            var e = entries[i];
            dresses[i] = new Dress
            {
                price = e.Price,
                template = Headwear.TemplateOf(e.Shape),
                material = e.Colour is { } colour ? new Material($"{kind}{i}") { Color = colour } : null,
            };
        }
        return dresses;
    }
}
