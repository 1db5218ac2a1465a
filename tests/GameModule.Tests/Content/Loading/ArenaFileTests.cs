/*
 * Breaks the levels file one field at a time and checks that the loader reports the slip and falls
 * back, either to a built-in value or by leaving out the prop or arena concerned. The shipped text
 * is edited through the data file fixture, parsed with a log that collects error lines, and
 * compared with those lines and with a parse of the unedited text. Two further cases cover several
 * slips at once in a running world and a file with no arenas at all. Expected messages quote
 * built-in values, so changing those values or a message's wording means changing the rows here.
 */
using Tarnwick.Content;
using GameModule.Tests.Hostile;
using static GameModule.Tests.Data.DataFileFixture;

namespace GameModule.Tests.Levels;

/// <summary>The arenas of the levels data file: each slip costs one line naming the file and the field, and the game still starts in that arena.</summary>
public class ArenaFileTests
{
    private const string Label = "content/data/levels.json";

    /// <summary>
    /// Reads the file again on each access, so a test edits its own copy of the text.
    /// </summary>
    private static string Shipped => File.ReadAllText(Path.Combine(DataFiles.DefaultFolder, LevelCatalogueLoader.FileName));

    /// <summary>
    /// The out list is assigned while the arguments are evaluated, before the loader runs. The log
    /// goes on adding to that same list, so it is complete once the parse returns.
    /// </summary>
    private static LevelCatalogue Parse(string json, out List<string> errors) =>
        LevelCatalogueLoader.Parse(json, Label, QuietLog(out errors), ZombieTable.BuiltIn);

    /// <summary>
    /// Each row holds a path to edit, the raw JSON to put there (null removes the field) and the
    /// expected line without its label. Some rules judge several fields together: minX 30 is a fine
    /// number by itself but lies above maxX 26, so the message lists all five bounds and all of
    /// them fall back. In the same way a fog start of 60 against an end of 50 restores both values.
    /// </summary>
    public static TheoryData<string, string?, string> OneBadValue => new()
    {
        { "arenas[0].bounds.minX", "30", "arenas[0].bounds must have minX at least 4 below maxX and minZ < walkableMinZ at least 4 below maxZ (found 30, 26, -6, -0.9, 44); using the built-in bounds" },
        { "arenas[1].bounds.maxZ", "\"far\"", "arenas[1].bounds.maxZ must be a number from -200 to 200 (found \"far\"); using the built-in value 56" },
        { "arenas[1].ground.stripColour", "[2, 0, 0]", "arenas[1].ground.stripColour must be a colour [r, g, b] with each part from 0 to 1 (found [2,0,0]); using the built-in colour [0.42, 0.36, 0.28]" },
        { "arenas[1].ground.tile", "0", "arenas[1].ground.tile must be a number from 1 to 50 (found 0); using the built-in value 6.5" },
        { "arenas[1].ground.seed", "-1", "arenas[1].ground.seed must be a whole number of 0 or more (found -1); using the built-in value 2024" },
        { "arenas[2].walls.height", "0", "arenas[2].walls.height must be a number from 0.3 to 20 (found 0); using the built-in value 1.1" },
        { "arenas[2].fog.start", "60", "arenas[2].fog start must be below end (found 60, 50); using the built-in values 6, 50" },
        { "arenas[2].fog", null, "arenas[2].fog is missing; using the built-in fog" },
        { "arenas[1].props", "{}", "arenas[1].props must be a list of props (found an object); using the built-in props" },
        { "arenas[1].props[0].kind", "\"castle\"", "arenas[1].props[0].kind must be one of box, car, house, gravestone, fence, tree, deadTree, barrel, fireBarrel, lamp (found \"castle\"); prop skipped" },
        { "arenas[1].props[0].kind", null, "arenas[1].props[0].kind is missing; prop skipped" },
        { "arenas[2].props[3].at", "[1, 2]", "arenas[2].props[3].at must be a point [x, y, z] with each part from -500 to 500 (found [1,2]); prop skipped" },
        { "arenas[2].props[3]", "7", "arenas[2].props[3] must be an object { ... } (found 7); prop skipped" },
        { "arenas[0].props[0].size", "[1, -1, 1]", "arenas[0].props[0].size must be a size [x, y, z] with each part a number above 0 and at most 100 (found [1,-1,1]); using the kind's size" },
        { "arenas[0].props[0].yaw", "1e9", "arenas[0].props[0].yaw must be a number from -360 to 360 (found 1e9); using the built-in value 0" },
        { "arenas[0].props[0].colour", "\"red\"", "arenas[0].props[0].colour must be a colour [r, g, b] with each part from 0 to 1 (found \"red\"); using the built-in colour [0.62, 0.45, 0.28]" },
        { "arenas[0].props[0].solid", "\"yes\"", "arenas[0].props[0].solid must be true or false (found \"yes\"); using the kind's true" },
        { "arenas[0].props[0].height", "3", "arenas[0].props[0].height is not a known field (known: kind, at, size, yaw, colour, solid); ignored" },
        { "arenas[1].name", "\"yard\"", "arenas[1].name \"yard\" is already the name of arenas[0]; arena skipped" },
        { "scenes[4].enemyPositions[0]", "[15, 0, 10]", "scenes[4].enemyPositions[0] must be a point [x, y, z] inside the arena (found [15,0,10]); using the built-in list" },
    };

    [Theory]
    [MemberData(nameof(OneBadValue))]
    public void OneBadValueCostsOneLineNamingTheFileAndTheField(string path, string? raw, string line)
    {
        // The unedited parse gives the counts to compare with, so the test need not know how many
        // levels, scenes or props are shipped.
        var clean = Parse(Shipped, out _);
        var catalogue = Parse(Edit(Shipped, path, raw), out var errors);
        // A second arena named "yard" is skipped, and the street's scenes then stand in the yard, each with its lines.
        if (path == "arenas[1].name")
        {
            // Skipping an arena has consequences elsewhere: scenes that name "street" no longer
            // find it, and each adds a line of its own. Only the first line is therefore matched
            // exactly, and the rest need only concern scenes.
            Assert.Equal($"{Label}: {line}", errors[0]);
            Assert.Contains($"{Label}: scenes[4].arena must be one of yard, cemetery (found \"street\"); using \"yard\"", errors);
            Assert.All(errors.Skip(1), e => Assert.StartsWith($"{Label}: scenes[", e));
            Assert.Equal(new[] { "yard", "cemetery" }, catalogue.Arenas.Select(a => a.Name));
            // The checks below expect an unchanged number of arenas and a single error, and
            // neither holds here: two of the three arenas are left.
            return;
        }
        Assert.Equal(new[] { $"{Label}: {line}" }, errors);
        Assert.Equal(clean.Arenas.Length, catalogue.Arenas.Length);
        Assert.Equal(clean.Levels.Length, catalogue.Levels.Length);
        Assert.Equal(clean.Scenes.Length, catalogue.Scenes.Length);
        if (path.EndsWith(".kind", StringComparison.Ordinal) || path.EndsWith(".at", StringComparison.Ordinal) || path == "arenas[2].props[3]")
        {
            // The arena index is the single digit after "arenas[", at position 7 of the path:
            // "arenas[2].props[3].at" gives '2' - '0' = 2. This works for indexes 0 to 9 only.
            int arena = path[7] - '0';
            // A prop without a usable kind or place is dropped rather than replaced, so exactly
            // one is missing. A bad size, yaw or colour keeps the prop and passes the count checks
            // above.
            Assert.Equal(clean.Arenas[arena].Props.Length - 1, catalogue.Arenas[arena].Props.Length);
        }
    }

    [Fact]
    public void AnArenaWithBadValuesStillBuildsItsLevelsAndTheirZombiesStillWalk()
    {
        // Four edits in separate fields, two in each of two arenas, should give four lines. None
        // of them hides another.
        var text = Edit(Shipped, ("arenas[1].props[2].size", "[0, 0, 0]"), ("arenas[1].props[5].kind", "\"tank\""), ("arenas[2].fog.end", "-5"), ("arenas[2].ground.farColour", "[1, 1]"));
        var start = new HostileStart(text).Configure();
        // A world started from its own data folder labels its errors with the file's full path,
        // not with the short label used above.
        string label = Path.Combine(start.DataFolder, LevelCatalogueLoader.FileName);
        Assert.Equal(4, start.Headless.Errors.Count);
        Assert.All(start.Headless.Errors, e => Assert.StartsWith($"{label}: arenas[", e));

        start.Run("level4");
        start.Run("level8");
        Assert.True(start.World.FindAll<Engine.Navigation.NavAgent>().Count > 0);
        // Still four after both levels have run: the slips are reported at load, and play on the
        // repaired arenas adds no error.
        Assert.Equal(4, start.Headless.Errors.Count);
    }

    [Fact]
    public void AFileWithoutArenasPlaysEveryLevelInItsArenaWithoutProps()
    {
        // The default parser throws on comments, so they are skipped here, and the re-serialised
        // text no longer holds any.
        var root = System.Text.Json.Nodes.JsonNode.Parse(Shipped, null, new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!.AsObject();
        root.Remove("arenas");
        var catalogue = Parse(root.ToJsonString(), out var errors);
        // Checked before the count, so that a failure shows the wording of the first line.
        Assert.Equal($"{Label}: arenas is missing; using the built-in arenas", errors[0]);
        Assert.Single(errors);
        // Compares references: the loader hands out the shared built-in array itself, not a copy
        // of it.
        Assert.Same(ArenaDescription.BuiltIn, catalogue.Arenas);
        // Scenes still refer to the same arenas as in the full file, so the missing section costs
        // them nothing.
        Assert.Equal(Parse(Shipped, out _).Scenes.Select(s => s.Arena), catalogue.Scenes.Select(s => s.Arena));
    }
}
