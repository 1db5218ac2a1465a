using Engine.Core;
using Engine.Rendering;
using Tarnwick.Menu.Customization;

namespace Tarnwick.Content;

/// <summary>
/// The skins, hairs and hats as the game ships them, and the one shared catalogue of a world: read
/// from the customization data file when the world is configured, built in otherwise. A skin is an
/// outfit painted by <see cref="SkinPatterns"/>; a hair or hat is a <see cref="Headwear"/> shape with an optional colour.
/// </summary>
public static class CustomizationCatalogue
{
    public const string ResourcePath = "data/customization";

    /// <summary>A new game owns skins 0 to 2 and 10 to 12, so the list needs at least 13.</summary>
    public const int MinimumSkins = 13;

    /// <summary>An outfit: a <see cref="SkinPatterns"/> pattern in a main and an accent colour.</summary>
    public readonly record struct SkinEntry(int Price, string Pattern, Color Colour, Color Accent);

    /// <summary>A hair or hat; no colour keeps the shape's own material.</summary>
    public readonly record struct DressEntry(int Price, string Shape, Color? Colour = null);

    private static readonly Color Jeans = new(0.24f, 0.31f, 0.46f);

    // The save file knows the looks by their place: new ones go at the end. A level pays about 50 to
    // 120 gold, so the cheapest outfit is about two levels' pay and the finest about ten.
    public static readonly SkinEntry[] BuiltInSkins =
    {
        new(0, "plain", new Color(0.22f, 0.36f, 0.55f), new Color(0.22f, 0.22f, 0.25f)),
        new(0, "leather", new Color(0.62f, 0.44f, 0.32f), new Color(0.18f, 0.18f, 0.2f)),
        new(0, "hoodie", new Color(0.38f, 0.25f, 0.18f), Jeans),
        new(150, "camo", new Color(0.30f, 0.42f, 0.26f), new Color(0.45f, 0.38f, 0.24f)),
        new(150, "plaid", new Color(0.55f, 0.20f, 0.20f), new Color(0.9f, 0.85f, 0.7f)),
        new(200, "police", new Color(0.20f, 0.30f, 0.55f), new Color(0.85f, 0.75f, 0.3f)),
        new(200, "doctor", new Color(0.80f, 0.78f, 0.72f), new Color(0.35f, 0.6f, 0.7f)),
        new(300, "biker", new Color(0.15f, 0.15f, 0.17f), new Color(0.45f, 0.3f, 0.2f)),
        new(300, "hazard", new Color(0.85f, 0.55f, 0.15f), new Color(0.2f, 0.2f, 0.22f)),
        new(500, "tracksuit", new Color(0.55f, 0.25f, 0.60f), new Color(0.95f, 0.8f, 0.2f)),
        new(0, "tshirt", new Color(0.93f, 0.93f, 0.9f), new Color(0.75f, 0.2f, 0.15f)),
        new(0, "overalls", new Color(0.75f, 0.3f, 0.25f), new Color(0.25f, 0.35f, 0.5f)),
        new(0, "sweater", new Color(0.48f, 0.33f, 0.24f), new Color(0.85f, 0.8f, 0.65f)),
        new(750, "hazmat", new Color(0.95f, 0.85f, 0.30f), new Color(0.2f, 0.2f, 0.2f)),
        new(400, "convict", new Color(0.92f, 0.9f, 0.85f), new Color(0.12f, 0.12f, 0.14f)),
        new(350, "desert", new Color(0.78f, 0.66f, 0.45f), new Color(0.6f, 0.45f, 0.3f)),
        new(600, "firefighter", new Color(0.2f, 0.2f, 0.2f), new Color(0.95f, 0.8f, 0.15f)),
        new(450, "snow", new Color(0.88f, 0.9f, 0.92f), new Color(0.6f, 0.64f, 0.7f)),
        new(1000, "tuxedo", new Color(0.1f, 0.1f, 0.12f), new Color(0.8f, 0.1f, 0.15f)),
    };

    public static readonly DressEntry[] BuiltInHairs =
    {
        new(0, Headwear.None),
        new(80, "crop"),
        new(120, "mohawk", new Color(0.70f, 0.12f, 0.10f)),
        new(120, "bun", new Color(0.85f, 0.72f, 0.40f)),
        new(160, "long"),
        new(200, "afro", new Color(0.12f, 0.09f, 0.07f)),
        new(180, "spikes", new Color(0.2f, 0.45f, 0.85f)),
        new(150, "ponytail", new Color(0.55f, 0.28f, 0.12f)),
    };

    public static readonly DressEntry[] BuiltInHats =
    {
        new(0, Headwear.None),
        new(100, "cap", new Color(0.20f, 0.35f, 0.60f)),
        new(100, "beanie", new Color(0.55f, 0.15f, 0.15f)),
        new(250, "topHat"),
        new(300, "helmet", new Color(0.35f, 0.40f, 0.25f)),
        new(350, "cowboy", new Color(0.45f, 0.3f, 0.18f)),
        new(200, "hardHat", new Color(0.95f, 0.75f, 0.1f)),
        new(150, "beret", new Color(0.15f, 0.15f, 0.18f)),
    };

    /// <summary>A fresh catalogue of the shipped items, nothing owned, position 0 of each worn.</summary>
    public static CustomizationData BuiltIn() => Of(BuiltInSkins, BuiltInHairs, BuiltInHats);

    /// <summary>The text keys of every item's name, per catalogue made here.</summary>
    public sealed record LookNames(string[] Skins, string[] Hairs, string[] Hats);

    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<CustomizationData, LookNames> s_names = new();

    /// <summary>The name keys of a catalogue's items ("look_skin_camo", "look_hat_cap"...), or null for one made elsewhere.</summary>
    public static LookNames? NamesOf(CustomizationData data) => s_names.TryGetValue(data, out var names) ? names : null;

    public static CustomizationData Of(IReadOnlyList<SkinEntry> skins, IReadOnlyList<DressEntry> hairs, IReadOnlyList<DressEntry> hats)
    {
        var data = new CustomizationData { Name = "Customization", skins = new Skin[skins.Count], hairs = Dresses(hairs, "Hair"), hats = Dresses(hats, "Hat") };
        var names = new LookNames(new string[skins.Count], new string[hairs.Count], new string[hats.Count]);
        for (int i = 0; i < skins.Count; i++) names.Skins[i] = "look_skin_" + skins[i].Pattern;
        for (int i = 0; i < hairs.Count; i++) names.Hairs[i] = "look_hair_" + hairs[i].Shape;
        for (int i = 0; i < hats.Count; i++) names.Hats[i] = "look_hat_" + hats[i].Shape;
        s_names.AddOrUpdate(data, names);
        for (int i = 0; i < skins.Count; i++)
            data.skins[i] = new Skin { price = skins[i].Price, playerSkin = SkinPatterns.Paint(skins[i].Pattern, skins[i].Colour, skins[i].Accent, $"Skin{i} {skins[i].Pattern}") };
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
