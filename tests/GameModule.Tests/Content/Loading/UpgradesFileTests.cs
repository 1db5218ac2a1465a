/*
 * Checks how the upgrades data file becomes the shop's list of upgrades. The shipped text is
 * altered through the fixture's Edit, parsed with a log that collects its lines, and the result is
 * held against the built-in entries. Bad fields fall back singly, a duplicate entry is dropped, a
 * needed upgrade that is missing is put back, and an unknown one is kept with general defaults.
 * Entries are compared by position, so their order counts.
 */
using Tarnwick.Content;
using Tarnwick.Menu.Upgrades;
using static GameModule.Tests.Data.DataFileFixture;

namespace GameModule.Tests.Data;

/// <summary>The upgrades data file: the shipped catalogue, and each slip with its one line and its fallback.</summary>
public class UpgradesFileTests
{
    private static UpgradeData Parse(string json, out List<string> errors) =>
        UpgradeCatalogueLoader.Parse(json, UpgradesLabel, QuietLog(out errors));

    /// <summary>
    /// Also demands a current level of 0, so loading may not hand out upgrades already bought. The
    /// icon colour is checked by way of the drawn pixels, compared as arrays so that their contents
    /// count and not their identity.
    /// </summary>
    private static void AssertBuiltIn(UpgradeData data)
    {
        // The loop below runs over the loaded entries, so without this count a list that had lost
        // its last entries would pass.
        Assert.Equal(UpgradeCatalogue.BuiltInEntries.Length, data.Count);
        for (int i = 0; i < data.Count; i++)
        {
            var e = UpgradeCatalogue.BuiltInEntries[i];
            var u = data[i];
            Assert.Equal((e.Name, e.Description, e.MaxUpgradeLevel, e.StartPrice, 0), (u.Name, u.Description, u.MaxUpgradeLevel, u.Price, u.CurrentUpgradeLevel));
            // The picture is the upgrade's drawing in its colour.
            Assert.Equal(ShopIcons.Upgrade(e.Name, e.Icon).Texture.Pixels.ToArray(), u.Sprite!.Texture.Pixels.ToArray());
        }
    }

    /// <summary>
    /// A fallback would give equal values too, so it is the empty error list that shows the file
    /// itself was accepted. The lookups by name then make sure the game's four constants match
    /// names in the data.
    /// </summary>
    [Fact]
    public void TheShippedFileLoadsWithoutAnErrorAndHoldsTheFourUpgradesTheGameNeeds()
    {
        var data = UpgradeCatalogueLoader.Load(Path.Combine(DataFiles.DefaultFolder, UpgradeCatalogueLoader.FileName), UpgradesLabel, QuietLog(out var errors));
        Assert.Empty(errors);
        AssertBuiltIn(data);
        foreach (var name in new[] { UpgradeNames.Life, UpgradeNames.Speed, UpgradeNames.Defence, UpgradeNames.Gold })
            Assert.NotNull(data.GetUpgradeByName(name));
    }

    /// <summary>
    /// A null removes the field; other values are raw JSON. The last two rows add fields the loader
    /// does not know, which it reports and leaves out, so the catalogue stays the built-in one.
    /// </summary>
    public static TheoryData<string, string?, string> OneBadValue => new()
    {
        { "upgrades[0].startPrice", "0", "upgrades[0].startPrice must be a whole number from 1 to 1000000 (found 0); using the built-in value 100" },
        { "upgrades[1].maxUpgradeLevel", "\"five\"", "upgrades[1].maxUpgradeLevel must be a whole number from 1 to 20 (found \"five\"); using the built-in value 5" },
        { "upgrades[3].maxUpgradeLevel", null, "upgrades[3].maxUpgradeLevel is missing; using the built-in value 8" },
        { "upgrades[2].description", "\"\"", "upgrades[2].description must be a non-empty text without spaces at its ends (found \"\"); using the built-in key \"extraLifeDescription\"" },
        { "upgrades[0].icon", "[2, 0, 0]", "upgrades[0].icon must be a colour [r, g, b] with each part from 0 to 1 (found [2,0,0]); using the built-in colour [0.85, 0.18, 0.16]" },
        { "upgrades[1].price", "5", "upgrades[1].price is not a known field (known: name, description, maxUpgradeLevel, startPrice, icon); ignored" },
        { "shop", "{}", "shop is not a known field (known: upgrades); ignored" },
    };

    [Theory]
    [MemberData(nameof(OneBadValue))]
    public void OneBadValueCostsOneLineNamingTheFileAndTheFieldAndTheBuiltInValueTakesItsPlace(string path, string? raw, string line)
    {
        var data = Parse(Edit(ShippedUpgrades, path, raw), out var errors);
        Assert.Equal(new[] { $"{UpgradesLabel}: {line}" }, errors);
        AssertBuiltIn(data);
    }

    /// <summary>
    /// Without any entry there is nothing to repair one by one, so a single line covers the whole
    /// list and the built-in upgrades are used.
    /// </summary>
    [Theory]
    [InlineData("upgrades", null, "upgrades is missing; using the built-in upgrades")]
    [InlineData("upgrades", "[]", "upgrades must be a list of one or more upgrades (found []); using the built-in upgrades")]
    public void AMissingOrEmptyListGivesTheBuiltInCatalogue(string path, string? raw, string line)
    {
        var data = Parse(Edit(ShippedUpgrades, path, raw), out var errors);
        Assert.Equal(new[] { $"{UpgradesLabel}: {line}" }, errors);
        AssertBuiltIn(data);
    }

    /// <summary>
    /// Renaming the fourth entry to the first one's name causes two slips at once: the entry is a
    /// duplicate, and "chestName" is gone. The built-in chest is added at the end, which is index 3
    /// again, so the comparison by position still holds.
    /// </summary>
    [Fact]
    public void ANeededUpgradeTheFileLacksIsAddedAtTheEndAndADuplicateNameIsSkipped()
    {
        var json = Edit(ShippedUpgrades, ("upgrades[3].name", "\"redBottleName\""), ("upgrades[3].startPrice", "999"));
        var data = Parse(json, out var errors);
        Assert.Equal(new[]
        {
            $"{UpgradesLabel}: upgrades[3].name \"redBottleName\" is already the name of upgrades[0]; upgrade skipped",
            $"{UpgradesLabel}: upgrades has no upgrade named \"chestName\"; adding the built-in one",
        }, errors);
        AssertBuiltIn(data);
        // The first entry wins: its price of 100 stays, and the duplicate's 999 is thrown away
        // with it.
        Assert.Equal(100, data.GetUpgradeByName(UpgradeNames.Life)!.Price);
    }

    [Fact]
    public void AnUpgradeTheGameDoesNotShipIsKeptWithPlainDefaults()
    {
        // Re-written compactly by an edit that changes nothing, then a fifth entry appended.
        var json = Edit(ShippedUpgrades, "upgrades[3].startPrice", "200");
        // The splice below cuts exactly two characters, the closing "]}", so the text must end
        // this way, without spaces or a later field. The new entry then follows the fourth and the
        // two brackets are put back.
        Assert.EndsWith("}]}", json);
        json = json[..^2] + ",{\"name\":\"magnetName\",\"startPrice\":40}]}";
        var data = Parse(json, out var errors);
        // The default description is built from the entry's name: "magnetName" gives
        // "magnetDescription". The other two defaults are a maximum level of 5 and a grey icon.
        Assert.Equal(new[]
        {
            $"{UpgradesLabel}: upgrades[4].description is missing; using the built-in key \"magnetDescription\"",
            $"{UpgradesLabel}: upgrades[4].maxUpgradeLevel is missing; using the built-in value 5",
            $"{UpgradesLabel}: upgrades[4].icon is missing; using the built-in colour [0.5, 0.5, 0.5]",
        }, errors);
        Assert.Equal(5, data.Count);
        // The price of 40 is the file's own, while the 5 is the default for the field it left out.
        Assert.Equal((40, 5), (data[4].Price, data[4].MaxUpgradeLevel));
    }
}
