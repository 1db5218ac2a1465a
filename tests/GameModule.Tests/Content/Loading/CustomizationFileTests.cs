/*
 * Checks that the file of skins, hairs and hats loads as the built-in looks and that a slip in it
 * never shifts an item to another index. Indexes matter because a new game owns and wears items by
 * their place in the lists. Each catalogue is turned into lines of text, and these are compared
 * with lines taken once from the built-in catalogue. The later cases cover lists that are missing,
 * too short or longer than the shipped ones.
 */
using Engine.Rendering;
using Tarnwick.Content;
using Tarnwick.Menu.Customization;
using static GameModule.Tests.Data.DataFileFixture;

namespace GameModule.Tests.Data;

/// <summary>The customization data file: the shipped looks, and each slip with its one line and its fallback.</summary>
public class CustomizationFileTests
{
    private static CustomizationData Parse(string json, out List<string> errors) =>
        CustomizationCatalogueLoader.Parse(json, CustomizationLabel, QuietLog(out errors));

    /// <summary>
    /// The texture enters the comparison through its pixel at (0, 0), and a skin without a texture
    /// makes the call throw.
    /// </summary>
    private static Color32 SkinColour(Skin skin) => skin.playerSkin!.GetPixel(0, 0);

    /// <summary>Each item as price, texture colour or template and material colour, for comparing two catalogues.</summary>
    private static string[] Describe(CustomizationData data)
    {
        // Text lets two catalogues be compared by value although each load may build its own
        // textures and materials. A missing template or material is written as "-", so the bare
        // head of the hats reads "hat 0 - - False".
        var lines = new List<string>();
        foreach (var s in data.skins) lines.Add($"skin {s.price} {SkinColour(s)} {s.bought}");
        foreach (var d in data.hairs) lines.Add($"hair {d.price} {d.template?.Name ?? "-"} {d.material?.Color.ToString() ?? "-"} {d.bought}");
        foreach (var d in data.hats) lines.Add($"hat {d.price} {d.template?.Name ?? "-"} {d.material?.Color.ToString() ?? "-"} {d.bought}");
        // The worn indexes form the last line, so a load that changed the starting outfit fails
        // the comparison too.
        lines.Add($"worn {data.skinCurrentIndex} {data.hairCurrentIndex} {data.hatCurrentIndex}");
        return lines.ToArray();
    }

    /// <summary>
    /// Computed once and kept as strings, so nothing a test does to a catalogue can alter the
    /// expected lines.
    /// </summary>
    private static readonly string[] BuiltIn = Describe(CustomizationCatalogue.BuiltIn());

    [Fact]
    public void TheShippedFileLoadsWithoutAnErrorAndHoldsTheBuiltInLooks()
    {
        var data = CustomizationCatalogueLoader.Load(Path.Combine(DataFiles.DefaultFolder, CustomizationCatalogueLoader.FileName), CustomizationLabel, QuietLog(out var errors));
        Assert.Empty(errors);
        Assert.Equal(BuiltIn, Describe(data));
    }

    [Fact]
    public void TheShippedLooksHoldWhatANewGameOwnsAndWears()
    {
        var data = CustomizationCatalogueLoader.Parse(ShippedCustomization, CustomizationLabel, QuietLog(out _));
        // Skins owned from the start reach up to index 12, so the list needs at least 13 entries.
        Assert.True(data.skins.Length >= 13);
        // Owned in a new game without a purchase, so they cost nothing in the shop either.
        foreach (int i in new[] { 0, 1, 2, 10, 11, 12 }) Assert.Equal(0, data.skins[i].price);
        // The skins between the two owned groups must cost something, or the shop would give them
        // away.
        for (int i = 3; i <= 9; i++) Assert.True(data.skins[i].price > 0, $"skin {i} is free");
        // The first hair and hat are the bare head: valid items that show nothing.
        foreach (var first in new[] { data.hairs[0], data.hats[0] })
        {
            Assert.Null(first.template);
            Assert.Null(first.material);
            Assert.Equal(0, first.price);
        }
        // Past the first entry an item must show something, so a missing template is allowed at
        // index 0 alone.
        Assert.All(data.hairs.Skip(1).Concat(data.hats.Skip(1)), d => Assert.NotNull(d.template));
        Assert.Equal((0, 0, 0), (data.skinCurrentIndex, data.hairCurrentIndex, data.hatCurrentIndex));
        // The flag is clear on the free skins as well, so the data does not mark what a new game
        // owns. The cast to the common base type lets the three lists be joined.
        Assert.DoesNotContain(data.skins.Cast<CustomizationItem>().Concat(data.hairs).Concat(data.hats), item => item.bought);
    }

    [Fact]
    public void EveryItemHasItsOwnTextureAndMaterial()
    {
        var data = CustomizationCatalogue.BuiltIn();
        // Distinct drops repeats, so equal counts mean that no two skins share a texture.
        Assert.Equal(data.skins.Length, data.skins.Select(s => s.playerSkin).Distinct().Count());
        // Items without a material of their own are left out first; otherwise their nulls would
        // count as repeats of one another.
        var materials = data.hairs.Concat(data.hats).Select(d => d.material).Where(m => m is not null).ToList();
        Assert.Equal(materials.Count, materials.Distinct().Count());
    }

    /// <summary>
    /// Hairs and hats have separate shape lists: "crop" is a hair shape, yet as a hat it is refused
    /// and the built-in "cap" of that place is used. An entry that is no object at all, such as 12
    /// at skins[7], is replaced by the built-in item rather than dropped, which keeps skins 8 and
    /// up at their indexes.
    /// </summary>
    public static TheoryData<string, string?, string> OneBadValue => new()
    {
        { "skins[4].price", "-1", "skins[4].price must be a whole number of 0 or more (found -1); using the built-in value 150" },
        { "skins[13].colour", "\"gold\"", "skins[13].colour must be a colour [r, g, b] with each part from 0 to 1 (found \"gold\"); using the built-in colour [0.95, 0.85, 0.3]" },
        { "skins[7]", "12", "skins[7] must be an object { ... } (found 12); using the built-in item of this place" },
        { "skins[5].pattern", "\"sailor\"", "skins[5].pattern \"sailor\" is not one of " + string.Join(", ", SkinPatterns.Names) + "; using \"police\"" },
        { "skins[8].accent", "[2, 0, 0]", "skins[8].accent must be a colour [r, g, b] with each part from 0 to 1 (found [2,0,0]); using the built-in colour [0.2, 0.2, 0.22]" },
        { "hairs[2].shape", "\"dreadlocks\"", "hairs[2].shape \"dreadlocks\" is not one of none, crop, mohawk, bun, long, afro, spikes, ponytail; using \"mohawk\"" },
        { "hats[1].shape", "\"crop\"", "hats[1].shape \"crop\" is not one of none, cap, beanie, topHat, helmet, cowboy, hardHat, beret; using \"cap\"" },
        { "hats[3].shape", null, "hats[3].shape is missing; using \"topHat\"" },
        { "hats[4].colour", "[0.1, 0.2]", "hats[4].colour must be a colour [r, g, b] with each part from 0 to 1 (found [0.1,0.2]); using the built-in colour [0.35, 0.4, 0.25]" },
        { "hats[0].bought", "true", "hats[0].bought is not a known field (known: price, shape, colour); ignored" },
        { "hair", "[]", "hair is not a known field (known: skins, hairs, hats); ignored" },
    };

    [Theory]
    [MemberData(nameof(OneBadValue))]
    public void OneBadValueCostsOneLineAndTheItemKeepsItsPlaceWithTheBuiltInValue(string path, string? raw, string line)
    {
        var data = Parse(Edit(ShippedCustomization, path, raw), out var errors);
        Assert.Equal(new[] { $"{CustomizationLabel}: {line}" }, errors);
        // The two rows with unknown fields end here as well, since an ignored field changes no
        // item.
        Assert.Equal(BuiltIn, Describe(data));
    }

    /// <summary>
    /// The bad colour has four parts instead of three. This piece has no built-in colour to return
    /// to, so its material stays null and the message speaks of the shape's own colour.
    /// </summary>
    [Fact]
    public void ABadColourOnAnUntintedPieceKeepsTheShapesOwnMaterial()
    {
        var data = Parse(Edit(ShippedCustomization, "hairs[1].colour", "[1, 1, 1, 3]"), out var errors);
        Assert.Equal(new[] { $"{CustomizationLabel}: hairs[1].colour must be a colour [r, g, b] with each part from 0 to 1 (found [1,1,1,3]); using the shape's own colour" }, errors);
        Assert.Null(data.hairs[1].material);
        Assert.NotNull(data.hairs[1].template);
    }

    /// <summary>
    /// The first row names its entries from the highest index down because each removal shifts the
    /// later ones. Taking out seven of the 19 skins leaves 12, one short of the 13 needed. Starting
    /// with skins[12] would leave 18 entries, and skins[18] would then be out of range.
    /// </summary>
    [Theory]
    [InlineData("skins[18] skins[17] skins[16] skins[15] skins[14] skins[13] skins[12]", "skins must be a list of at least 13 entries, since a new game owns skins 0 to 2 and 10 to 12 (found 12 entries); using the built-in list")]
    [InlineData("skins", "skins is missing; using the built-in list")]
    [InlineData("hairs", "hairs is missing; using the built-in list")]
    public void AListTooShortForANewGameIsReplacedByTheBuiltInList(string removed, string line)
    {
        var json = ShippedCustomization;
        // Each pass works on the text returned by the one before, so the removals add up.
        foreach (var path in removed.Split(' ')) json = Edit(json, path, null);
        var data = Parse(json, out var errors);
        Assert.Equal(new[] { $"{CustomizationLabel}: {line}" }, errors);
        Assert.Equal(BuiltIn, Describe(data));
    }

    [Fact]
    public void AnEmptyHatListIsReplacedAndExtraItemsPastTheShippedOnesAreKept()
    {
        // An empty list is refused because index 0 is worn from the start and must exist.
        var json = Edit(ShippedCustomization, "hats", "[]");
        var data = Parse(json, out var errors);
        Assert.Equal(new[] { $"{CustomizationLabel}: hats must be a list of at least 1 entries, since a new game wears the first (found 0 entries); using the built-in list" }, errors);
        Assert.Equal(BuiltIn, Describe(data));

        // A hair past the shipped ones: read as written, with plain values for what it leaves out.
        int extra = CustomizationCatalogue.BuiltInHairs.Length;
        // The edit also rewrites the text without whitespace, which the exact search on the next
        // line depends on.
        json = Edit(ShippedCustomization, "hairs[4].price", "160");
        // Finds the end of the hairs list by the colour of its last entry and appends an entry
        // with only a shape. If that colour changes in the shipped file, this text must change
        // too; without a match nothing is appended and the checks below fail.
        json = json.Replace("\"colour\":[0.55,0.28,0.12]}]", "\"colour\":[0.55,0.28,0.12]},{\"shape\":\"bun\"}]");
        data = Parse(json, out errors);
        // A missing price is reported and becomes 100, while a missing colour is allowed and adds
        // no line.
        Assert.Equal(new[] { $"{CustomizationLabel}: hairs[{extra}].price is missing; using the built-in value 100" }, errors);
        Assert.Equal(extra + 1, data.hairs.Length);
        Assert.Equal("HairBun", data.hairs[extra].template!.Name);
        // Without a colour the piece gets no material of its own and keeps that of its shape.
        Assert.Null(data.hairs[extra].material);
    }
}
