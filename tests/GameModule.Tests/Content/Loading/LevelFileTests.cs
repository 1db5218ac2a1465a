/*
 * Checks how the levels data file is read into a catalogue of levels and scenes, and what the
 * loader reports when a value is wrong. The tests take the shipped text, change one place through
 * the fixture's Edit, load the result and compare both the logged lines and the catalogue with an
 * untouched load. A slip in one field falls back to another value, a slip that makes a level
 * unplayable drops that level, and a file with nothing usable yields the shared built-in
 * catalogue. Two further tests look up the level texts in the language tables and append a whole
 * new level as data. The edits address entries by index, so the order of the shipped file matters
 * here.
 */
using Tarnwick.Content;
using static GameModule.Tests.Data.DataFileFixture;

namespace GameModule.Tests.Levels;

/// <summary>The levels data file: each slip costs one line naming the file and the field, and the built-in value takes its place.</summary>
public class LevelFileTests
{
    /// <summary>
    /// The loader puts this label before its messages, so the expected lines start with it. It is
    /// not the path that is read; the text comes from the default data folder.
    /// </summary>
    private const string Label = "content/data/levels.json";

    /// <summary>
    /// Read from disk again at each use, so an edit made for one case cannot leak into the next.
    /// </summary>
    private static string Shipped => File.ReadAllText(Path.Combine(DataFiles.DefaultFolder, LevelCatalogueLoader.FileName));

    /// <summary>
    /// QuietLog hands out the list before the loader runs, and the loader's lines land in it during
    /// the call. The built-in zombie table decides which kinds a level or pool may name, which is
    /// why the expected messages list its five kinds.
    /// </summary>
    private static LevelCatalogue Parse(string json, out List<string> errors) =>
        LevelCatalogueLoader.Parse(json, Label, QuietLog(out errors), ZombieTable.BuiltIn);

    /// <summary>
    /// The serializer leaves public fields out by default, so without IncludeFields a difference
    /// held in a field would pass unseen. Indenting puts the values on lines of their own, which
    /// makes the first difference easy to find.
    /// </summary>
    private static readonly System.Text.Json.JsonSerializerOptions Everything = new() { IncludeFields = true, WriteIndented = true };

    /// <summary>Every value of both catalogues, written out; the first difference is where the texts part.</summary>
    internal static void AssertSameCatalogue(LevelCatalogue expected, LevelCatalogue actual) =>
        Assert.Equal(System.Text.Json.JsonSerializer.Serialize(expected, Everything), System.Text.Json.JsonSerializer.Serialize(actual, Everything));

    /// <summary>The shipped file as it loads with nothing wrong in it.</summary>
    private static LevelCatalogue Clean => Parse(Shipped, out _);

    /// <summary>
    /// Goes through Load, not the Parse helper, so that reading from disk is covered too.
    /// </summary>
    [Fact]
    public void TheShippedFileLoadsWithoutAnErrorAndBeginsWithTheBuiltInLevels()
    {
        var catalogue = LevelCatalogueLoader.Load(Path.Combine(DataFiles.DefaultFolder, LevelCatalogueLoader.FileName), Label, QuietLog(out var errors), ZombieTable.BuiltIn);
        Assert.Empty(errors);
        // A failed load returns the built-in instance itself. Comparing references therefore shows
        // that the file was really used, which equal values alone could not.
        Assert.NotSame(LevelCatalogue.BuiltIn, catalogue);
        // The save knows levels by their place: the built-in ones keep theirs, and a file that cannot be read still plays them.
        int kept = LevelCatalogue.BuiltInLevels.Length;
        // Levels and scenes are cut to the same count, so the file must list its first scenes in
        // the same order as the built-in ones. The file may hold more entries after them, but with
        // fewer the slice throws.
        var shippedStart = new LevelCatalogue { Levels = catalogue.Levels[..kept], Scenes = catalogue.Scenes[..kept] };
        // The built-in side is wrapped in a new catalogue holding just levels and scenes, so the
        // remaining members have their defaults on both sides and do not take part. The arenas are
        // checked by name below.
        AssertSameCatalogue(new LevelCatalogue { Levels = LevelCatalogue.BuiltIn.Levels, Scenes = LevelCatalogue.BuiltIn.Scenes }, shippedStart);
        Assert.Equal(new[] { "yard", "street", "cemetery" }, catalogue.Arenas.Select(a => a.Name));
    }

    /// <summary>
    /// Path to change, raw JSON to put there, and the expected line without its label. A null
    /// removes the field, while a text value needs its own quotes inside the string. Apart from the
    /// fragmentPoints and monsters rows that the test singles out, the value fallen back to must
    /// equal the shipped one, so changing such a field in the file can break its row. Limits are
    /// met closely: a start waypoint of 5 fails because five waypoints allow 0 to 4, and radii 14,
    /// 40, 32 fail together because 40 is above 32.
    /// </summary>
    public static TheoryData<string, string?, string> OneBadValue => new()
    {
        { "levels[1].needKills", "0", "levels[1].needKills must be a whole number from 1 to 100000 (found 0); using the built-in value 10" },
        { "levels[2].reward", "\"lots\"", "levels[2].reward must be a whole number from 0 to 1000000 (found \"lots\"); using the built-in value 150" },
        { "levels[1].spawnInterval", "0", "levels[1].spawnInterval must be a number from 0.1 to 86400 (found 0); using the built-in value 5" },
        { "levels[0].opened", "1", "levels[0].opened must be true or false (found 1); using the built-in value true" },
        { "levels[1].description", "[]", "levels[1].description must be a list of one or more localization keys (found []); using the built-in keys [level1Start1, level1Start2]" },
        { "levels[2].description[1]", "\" level2Start2\"", "levels[2].description[1] must be a localization key: a non-empty text without spaces at its ends (found \" level2Start2\"); using the built-in keys [level2Start1, level2Start2]" },
        { "levels[0].needKills", "5", "levels[0].needKills is not a known field (known: name, kind, sceneName, title, description, opened, weaponFragmentsOnLevel, reward, spawnInterval); ignored" },
        { "levels[1].title", null, "levels[1].title is missing; using \"level_title_level1\"" },
        { "levels[2].title", "\"Dusk Siege\"", "levels[2].title must be a localization key: a text without spaces (found \"Dusk Siege\"); using \"level_title_level2\"" },
        { "levels[1].weaponFragmentsOnLevel", null, "levels[1].weaponFragmentsOnLevel is missing; using the built-in value 3" },
        { "scenes[0].player.hp", "-1", "scenes[0].player.hp must be a number above 0 and at most 100000 (found -1); using the built-in value 100" },
        { "scenes[1].player.startWaypoint", "5", "scenes[1].player.startWaypoint must name one of the 5 waypoints, from 0 (found 5); using 2" },
        { "scenes[1].player.waypoints", "[]", "scenes[1].player.waypoints must be a list of 1 or more points [x, y, z] (found []); using the built-in list" },
        { "scenes[2].enemyPositions[3]", "[19, 0, 60]", "scenes[2].enemyPositions[3] must be a point [x, y, z] inside the arena (found [19,0,60]); using the built-in list" },
        { "scenes[1].fragmentPoints[0]", "[1, 2]", "scenes[1].fragmentPoints[0] must be a point [x, y, z] inside the arena (found [1,2]); using the built-in list" },
        { "scenes[0].spawner.maxCount", "-1", "scenes[0].spawner.maxCount must be a whole number from 0 to 4096 (found -1); using the built-in value 0" },
        { "scenes[2].spawner.spawnMaxRadius", "40", "scenes[2].spawner radii must rise from spawnMinRadius to spawnMaxRadius to spawnDestroyRadius (found 14, 40, 32); using the built-in values 14, 24, 32" },
        { "scenes[2].boss", "\"middle\"", "scenes[2].boss must be a point [x, y, z] inside the arena, or null for no boss (found \"middle\"); using no boss" },
        { "scenes[1].boss", null, "scenes[1].boss is missing; using no boss" },
        { "scenes[0].tutorial.zombiePos2", "[3, 0, -9]", "scenes[0].tutorial.zombiePos2 must be a point [x, y, z] inside the arena (found [3,0,-9]); using [3, 0, 14]" },
        { "scenes[2].lighting.sunPitch", "120", "scenes[2].lighting.sunPitch must be at most 90, a sun above the horizon (found 120); using the built-in value 22" },
        { "scenes[2].lighting.fog", "[1, 1]", "scenes[2].lighting.fog must be a colour [r, g, b] with each part from 0 to 1 (found [1,1]); using the built-in colour [0.86, 0.58, 0.42]" },
        { "scenes[1].arena", "\"castle\"", "scenes[1].arena must be one of yard, street, cemetery (found \"castle\"); using \"yard\"" },
        { "scenes[1].pools.ZombieRunner", null, "scenes[1].pools.ZombieRunner is missing; using 0 copies" },
        { "scenes[1].pools.TutorialZombie2", "0", "scenes[1].pools.TutorialZombie2 must be a whole number from 1 to 256 (found 0); using the built-in value 1" },
        { "scenes[1].pools.ZombieScreamer", "3", "scenes[1].pools.ZombieScreamer is not a pool of the level (the zombie kinds, TutorialZombie1, TutorialZombie2, zombieBullet); ignored" },
        { "scenes[1].level", "\"Level2\"", "scenes[1].level \"Level2\" plays in \"level2\", not here; playing \"Level1\" instead" },
        { "scenes[2].level", "\"LevelNine\"", "scenes[2].level \"LevelNine\" is not a level of the file's levels; playing \"Level2\" instead" },
        { "scenes[1].fragmentPoints", "[]", "levels[1].weaponFragmentsOnLevel is 3 but scene \"level1\" has no fragmentPoints; using 0" },
        { "levels[1].monsters.ZombieGhost", "4", "levels[1].monsters.ZombieGhost is not a zombie kind of the table (ZombieWalker, ZombieRunner, ZombieBrute, ZombieCrawler, ZombieBloater); ignored" },
        { "levels[2].monsters.ZombieWalker", "-1", "levels[2].monsters.ZombieWalker must be a number from 0 to 1000 (found -1); using the built-in value 1" },
        { "levels[1].monsters", "{ \"ZombieWalker\": 0 }", "levels[1].monsters must give one kind a weight above 0; using the zombie table's weights" },
        { "levels[2].monsters", "3", "levels[2].monsters must be an object { ... } (found 3); using the zombie table's weights" },
        { "levels[0].monsters", "{}", "levels[0].monsters is not a known field (known: name, kind, sceneName, title, description, opened, weaponFragmentsOnLevel, reward, spawnInterval); ignored" },
    };

    /// <summary>
    /// Compares the complete list of lines, so a second message caused by the same slip fails as
    /// surely as a missing one. The catalogue must then equal the clean load, except where the slip
    /// itself rightly changes the level.
    /// </summary>
    [Theory]
    [MemberData(nameof(OneBadValue))]
    public void OneBadValueCostsOneLineNamingTheFileAndTheField(string path, string? raw, string line)
    {
        var catalogue = Parse(Edit(Shipped, path, raw), out var errors);
        Assert.Equal(new[] { $"{Label}: {line}" }, errors);
        // The scene and level that fell back still stand where they did, with the built-in values.
        var clean = Clean;
        // The counts are checked ahead of the special cases, because those return before the full
        // comparison.
        Assert.Equal(clean.Levels.Length, catalogue.Levels.Length);
        Assert.Equal(clean.Scenes.Length, catalogue.Scenes.Length);
        // Here an empty list is accepted as the scene's value, and it is the level that gives way:
        // its 3 fragments have no place to lie, so its count becomes 0. The result differs from
        // the clean catalogue and is checked by itself.
        if (path == "scenes[1].fragmentPoints")
        {
            Assert.Equal(0, catalogue.Levels[1].WeaponFragmentsOnLevel);
            Assert.Empty(catalogue.Scenes[1].FragmentPoints);
            return;
        }
        // The slice path[7..8] takes the one digit after "levels[", so "levels[2].monsters" gives
        // 2; an index of two digits would not fit. The row for levels[0].monsters does not come
        // here, because that field is unknown on a tutorial level and ignoring it leaves the
        // catalogue unchanged.
        if (path is "levels[1].monsters" or "levels[2].monsters")
        {
            // The level draws by the zombie table's weights.
            Assert.Null(catalogue.Levels[int.Parse(path[7..8])].Monsters);
            return;
        }
        // For the remaining rows the whole catalogue must match, so a slip in one field may not
        // disturb its neighbours.
        AssertSameCatalogue(clean, catalogue);
    }

    /// <summary>
    /// The last column names what is left of the first three levels. In the duplicate case the
    /// earlier holder of the name stays: levels[1] keeps "Level1" and levels[2] is dropped.
    /// </summary>
    public static TheoryData<string, string?, string, string[]> SkippedEntries => new()
    {
        { "levels[1].kind", "\"boss\"", "levels[1].kind must be \"tutorial\" or \"kill\" (found \"boss\"); level skipped", new[] { "Tutorial", "Level2" } },
        { "levels[2].name", "\"Level1\"", "levels[2].name \"Level1\" is already the name of levels[1]; level skipped", new[] { "Tutorial", "Level1" } },
        { "levels[0].sceneName", "\"attic\"", "levels[0].sceneName \"attic\" is not a scene of the file's scenes; level skipped", new[] { "Level1", "Level2" } },
        { "levels[2].name", null, "levels[2].name is missing; level skipped", new[] { "Tutorial", "Level1" } },
    };

    /// <summary>
    /// A level's kind, name and scene have no fallback, so a slip there costs the whole level.
    /// Removing the name of levels[2], for example, must leave Tutorial and Level1, followed
    /// directly by the levels from index 3 onward.
    /// </summary>
    [Theory]
    [MemberData(nameof(SkippedEntries))]
    public void ALevelThatCannotBePlayedIsSkippedWithItsLineAndTheOthersKeepTheirOrder(string path, string? raw, string line, string[] left)
    {
        var catalogue = Parse(Edit(Shipped, path, raw), out var errors);
        // Just the first line is pinned, which leaves room for further lines that the loss of the
        // level may bring about in its scene.
        Assert.Equal($"{Label}: {line}", errors[0]);
        // The levels after the first three stay as they are.
        Assert.Equal(left.Concat(Clean.Levels.Skip(3).Select(l => l.Name)), catalogue.Levels.Select(l => l.Name));
    }

    /// <summary>
    /// Three ways to end with nothing playable: no scenes, no usable level, and broken JSON.
    /// Assert.Same demands the shared built-in instance, not an equal copy.
    /// </summary>
    [Fact]
    public void AFileThatLeavesNoLevelOrCannotBeReadKeepsTheBuiltInCatalogue()
    {
        // The levels still name scenes at this point, yet one line is expected: the empty scene
        // list ends the matter before the levels are complained about one by one.
        var noScenes = Parse(Edit(Shipped, "scenes", "[]"), out var errors);
        Assert.Equal(new[] { $"{Label}: scenes must be a list of one or more scenes (found []); using the built-in levels" }, errors);
        Assert.Same(LevelCatalogue.BuiltIn, noScenes);

        // The lone entry lacks a scene as well as a kind, but a skipped level costs one line, the
        // one for its kind. The second line reports that the list is now empty.
        var noLevels = Parse(Edit(Shipped, "levels", "[{ \"name\": \"Solo\" }]"), out errors);
        Assert.Equal(new[] { $"{Label}: levels[0].kind is missing; level skipped", $"{Label}: levels has no usable level; using the built-in levels" }, errors);
        Assert.Same(LevelCatalogue.BuiltIn, noLevels);

        var path = Path.Combine(Directory.CreateTempSubdirectory("levels-file-").FullName, LevelCatalogueLoader.FileName);
        File.WriteAllText(path, "{ \"levels\": [");
        var broken = LevelCatalogueLoader.Load(path, Label, QuietLog(out errors), ZombieTable.BuiltIn);
        Assert.Equal(new[] { $"{Label}: the file is not valid JSON (line 1); using the built-in levels" }, errors);
        Assert.Same(LevelCatalogue.BuiltIn, broken);
    }

    /// <summary>
    /// Uses the configured game world, so the keys come from the catalogue the game itself plays
    /// with and the texts from its own resources.
    /// </summary>
    [Theory]
    [InlineData("English")]
    [InlineData("Russian")]
    [InlineData("French")]
    public void EveryTextTheLevelsShowHasALineInEachLanguageTable(string language)
    {
        var h = new Engine.Testing.HeadlessWorld();
        Tarnwick.GameBootstrap.Configure(h.World);
        var grid = CSVReader.SplitCsvGrid(h.World.Resources.LoadText("Localization/" + language)!);
        var texts = new Dictionary<string, string>();
        // The grid is indexed by column, then row. Row 0 is passed over, column 0 holds the key
        // and column 1 the text. Rows with an empty key or text are left out, so a key with a
        // blank text counts as missing.
        for (int y = 1; y < grid.GetLength(1); y++)
            if (grid[0, y] is { Length: > 0 } key && grid.GetLength(0) > 1 && grid[1, y] is { Length: > 0 } text) texts[key] = text;

        var keys = LevelCatalogue.Of(h.World).Levels.SelectMany(l => l.Description).Concat(TutorialSetup.MessageKeys).Concat(TutorialSetup.ShortKeys).ToList();
        // Guards the check below, which would pass on an empty or shortened list. One level is set
        // aside and the others bring two description keys apiece; with four levels that makes 2 *
        // 3 + 12 = 18. A level with another number of description keys needs this sum changed.
        Assert.Equal(2 * (LevelCatalogue.Of(h.World).Levels.Length - 1) + 12, keys.Count);
        Assert.All(keys, key => Assert.True(texts.ContainsKey(key), $"{language} has no text for {key}"));
    }

    /// <summary>The shipped file with a level added at the end, a copy of the third kill level (which has a boss) with its own scene and kill count.</summary>
    internal static string WithAddedLevel()
    {
        // Comments are skipped explicitly because the JSON parser rejects them by default.
        var root = System.Text.Json.Nodes.JsonNode.Parse(Shipped, null, new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!;
        // The clone is needed because a JSON node can have one parent at a time; adding the
        // original to the list again would throw.
        var level = root["levels"]![3]!.DeepClone();
        // The names must agree in both directions: the level's sceneName is the scene's name, and
        // the scene's level is the level's name. If either differs, the loader reports a line and
        // the new level does not load as intended.
        level["name"] = "LevelExtra";
        level["sceneName"] = "levelExtra";
        level["needKills"] = 45;
        root["levels"]!.AsArray().Add(level);
        var scene = root["scenes"]![3]!.DeepClone();
        scene["name"] = "levelExtra";
        scene["level"] = "LevelExtra";
        root["scenes"]!.AsArray().Add(scene);
        return root.ToJsonString();
    }

    /// <summary>
    /// The copied title and descriptions stay as they were and no line is logged, so levels may
    /// share their text keys; their names may not repeat.
    /// </summary>
    [Fact]
    public void ALevelAddedAsDataComesLastWithItsOwnScene()
    {
        var catalogue = Parse(WithAddedLevel(), out var errors);
        Assert.Empty(errors);
        Assert.Equal(Clean.Levels.Select(l => l.Name).Append("LevelExtra"), catalogue.Levels.Select(l => l.Name));
        Assert.Equal(45, catalogue.Levels[^1].NeedKills);
        Assert.Equal("LevelExtra", catalogue.FindScene("levelExtra")!.Level);
        // The scene was cloned from index 3, so its boss point must come through unchanged.
        Assert.Equal(catalogue.Scenes[3].Boss, catalogue.FindScene("levelExtra")!.Boss);
    }
}
