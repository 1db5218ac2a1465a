/*
 * Checks how the zombies data file becomes the table of kinds, training zombies and boss. Most
 * tests edit the shipped JSON or build one of their own, load it with a log that collects its
 * lines, and compare both lines and table with what is expected. A bad field falls back by itself,
 * an entry without a usable name is skipped, and an unreadable file gives the shared built-in
 * table. For a kind the game ships, the fallback is that kind's own value; for a new name it is
 * the walker's.
 */
using Engine.Rendering;
using Tarnwick.Content;
using static GameModule.Tests.Data.DataFileFixture;

namespace GameModule.Tests.Data;

/// <summary>The zombies data file: what a good file gives, and the one line and the fallback of each kind of slip.</summary>
public class ZombieTableFileTests
{
    private const string LookFields = "height, heightSpread, bulk, cadence, hairShare, skins, shirts, trousers, shoes, hair, eyes";
    /// <summary>
    /// The known fields of a kind in the order the loader's message lists them. A field added to
    /// the format, or a change of order, must be repeated here.
    /// </summary>
    private const string Kind = "name, weight, speed, acceleration, radius, walkPace, runPace, atk_range, atk_dmg, dmg_delay, atk_delay, target_switching_delay, look";

    /// <summary>
    /// The values alone cannot tell a loaded table from the fallback, so the test also requires an
    /// empty log and an instance other than the built-in one.
    /// </summary>
    [Fact]
    public void TheShippedFileLoadsWithoutAnErrorAndHoldsTheBuiltInTable()
    {
        var log = QuietLog(out var errors);
        var table = ZombieTableLoader.Load(Path.Combine(DataFiles.DefaultFolder, ZombieTableLoader.FileName), ZombiesLabel, log);
        Assert.Empty(errors);
        Assert.NotSame(ZombieTable.BuiltIn, table);
        AssertSameValues(ZombieTable.BuiltIn, table);
    }

    [Fact]
    public void TheShippedCrawlerAndBloaterAreOrdinaryKindsOfTheirOwnBuild()
    {
        var log = QuietLog(out var errors);
        var table = ZombieTableLoader.Load(Path.Combine(DataFiles.DefaultFolder, ZombieTableLoader.FileName), ZombiesLabel, log);
        Assert.Empty(errors);
        Assert.Equal(new[] { "ZombieWalker", "ZombieRunner", "ZombieBrute", "ZombieCrawler", "ZombieBloater" }, table.Kinds.Select(k => k.Name));
        // The positions 3 and 4 rest on the order of names asserted just above.
        var crawler = table.Kinds[3];
        var bloater = table.Kinds[4];
        Assert.Equal(RigStyle.Crawling, crawler.Look.Style);
        Assert.Equal(RigStyle.Swollen, bloater.Look.Style);
        // Each is drawn now and then, weak or heavy of blow against the walker's, and the bloater is the broadest of all.
        Assert.True(crawler.Weight is > 0f and <= 1f && bloater.Weight is > 0f and <= 1f);
        // The limits are relative, so the numbers may be tuned as long as the order holds: the
        // crawler hits more weakly than the walker, the bloater harder than the brute.
        Assert.True(crawler.AttackDamage < ZombieKinds.Walker.AttackDamage && bloater.AttackDamage > ZombieKinds.Brute.AttackDamage);
        // Slower than the walker and broader than the brute; these two comparisons tie the
        // bloater's numbers to its swollen build.
        Assert.True(bloater.Speed < ZombieKinds.Walker.Speed && bloater.Look.Bulk > ZombieKinds.Brute.Look.Bulk);
    }

    /// <summary>One slip in the shipped file: the table comes out exactly as built in, after one line naming the field.</summary>
    public static TheoryData<string, string?, string> OneBadValue => new()
    {
        { "kinds[1].speed", "-3", "kinds[1].speed must be a number above 0 and at most 20 (found -3); using the built-in value 3.4" },
        { "kinds[1].speed", "1e39", "kinds[1].speed must be a number above 0 and at most 20 (found 1e39); using the built-in value 3.4" },
        { "kinds[0].weight", "-1", "kinds[0].weight must be a number from 0 to 1000 (found -1); using the built-in value 3" },
        { "kinds[2].atk_dmg", "\"lots\"", "kinds[2].atk_dmg must be a number from 0 to 1000 (found \"lots\"); using the built-in value 12" },
        { "kinds[0].acceleration", null, "kinds[0].acceleration is missing; using the built-in value 5" },
        { "kinds[0].runPace", "0.5", "kinds[0].runPace must be above walkPace (found 0.5, walkPace 1); using the built-in values 1 and 3" },
        { "kinds[0].sped", "2", $"kinds[0].sped is not a known field (known: {Kind}); ignored" },
        { "kinds[0].look", null, "kinds[0].look is missing; using the built-in look" },
        { "kinds[1].look.hairShare", "1.5", "kinds[1].look.hairShare must be a number from 0 to 1 (found 1.5); using the built-in value 0.85" },
        { "kinds[2].look.heightSpread", "3", "kinds[2].look.heightSpread must be below height 2.2 (found 3); using 0.08" },
        { "kinds[0].look.skins[2]", "[1.2, 0, 0]", "kinds[0].look.skins[2] must be a colour [r, g, b] with each part from 0 to 1 (found [1.2,0,0]); using the built-in list" },
        { "kinds[1].look.shirts", "[]", "kinds[1].look.shirts must be a list of one or more colours [r, g, b] (found []); using the built-in list" },
        { "kinds[2].look.eyes", "[1, 0]", "kinds[2].look.eyes must be a colour [r, g, b] with each part from 0 to 1 (found [1,0]); using the built-in colour [0.95, 0.12, 0.08]" },
        { "kinds[3].look.height", "0", "kinds[3].look.height must be a number above 0 and at most 5 (found 0); using the built-in value 1.55" },
        { "kinds[3].look.cadence", "9", "kinds[3].look.cadence must be a number above 0 and at most 5 (found 9); using the built-in value 1.4" },
        { "kinds[3].atk_dmg", "-2", "kinds[3].atk_dmg must be a number from 0 to 1000 (found -2); using the built-in value 3" },
        { "kinds[4].look.bulk", "3.5", "kinds[4].look.bulk must be a number above 0 and at most 3 (found 3.5); using the built-in value 1.7" },
        { "kinds[4].look.skins[1]", "[0.5, 0.5]", "kinds[4].look.skins[1] must be a colour [r, g, b] with each part from 0 to 1 (found [0.5,0.5]); using the built-in list" },
        { "kinds[4].runPace", "0.7", "kinds[4].runPace must be above walkPace (found 0.7, walkPace 0.7); using the built-in values 0.7 and 2.2" },
        { "kinds", "{}", "kinds must be a list of one or more zombie kinds (found an object); using the built-in kinds" },
        { "training.TutorialZombie2.hp", "0", "training.TutorialZombie2.hp must be a number above 0 and at most 100000 (found 0); using the built-in value 20" },
        { "training.TutorialZombie1", "10", "training.TutorialZombie1 must be an object { ... } (found 10); using the built-in hp 10" },
        { "boss.fireCD", "null", "boss.fireCD must be a number from 0.1 to 60 (found null); using the built-in value 4" },
        { "boss.projectile", "5", "boss.projectile must be an object { ... } (found 5); using the built-in projectile" },
        { "boss", null, "boss is missing; using the built-in boss" },
    };

    /// <summary>
    /// The raw text "null" writes a JSON null, reported as a found value, while a null argument
    /// removes the field and is reported as missing. Paces are judged as a pair: a runPace of 0.7
    /// against a walkPace of 0.7 fails because it must be above, and both go back to 0.7 and 2.2.
    /// The 1e39 row lies beyond the range of a float, yet the message must still show the number as
    /// written.
    /// </summary>
    [Theory]
    [MemberData(nameof(OneBadValue))]
    public void OneBadValueCostsOneLineNamingTheFileAndTheFieldAndTheBuiltInValueTakesItsPlace(string path, string? raw, string line)
    {
        var log = QuietLog(out var errors);
        var table = ZombieTableLoader.Parse(Edit(ShippedZombies, path, raw), ZombiesLabel, log);
        Assert.Equal(new[] { $"{ZombiesLabel}: {line}" }, errors);
        // The table is compared in full, so a slip that also disturbed another kind, the training
        // zombies or the boss would show.
        AssertSameValues(ZombieTable.BuiltIn, table);
    }

    /// <summary>
    /// A null stands for no file at all, while the empty string is a file with nothing in it. The
    /// third text lacks a comma between two fields on its third line, which is the line the message
    /// must name. The last is valid JSON, but its root is a list where an object is needed.
    /// </summary>
    public static TheoryData<string?, string> UnreadableFile => new()
    {
        { null, "the file is missing; using the built-in table" },
        { "", "the file is not valid JSON (line 1); using the built-in table" },
        { "{\n  \"kinds\": [\n    { \"name\": \"ZombieWalker\" \"weight\": 3 }\n  ]\n}", "the file is not valid JSON (line 3); using the built-in table" },
        { "[1, 2]", "the file must hold one object { ... } (found [1, 2]); using the built-in table" },
    };

    /// <summary>
    /// These slips concern the whole file, so no field is named and no part of the text is used.
    /// </summary>
    [Theory]
    [MemberData(nameof(UnreadableFile))]
    public void AFileThatCannotBeReadCostsOneLineAndLeavesTheBuiltInTable(string? text, string line)
    {
        var folder = Directory.CreateTempSubdirectory("zombies-file-").FullName;
        var path = Path.Combine(folder, ZombieTableLoader.FileName);
        // For the null case nothing is written, so Load is given a path in an existing folder
        // where the file is absent.
        if (text is not null) File.WriteAllText(path, text);
        var log = QuietLog(out var errors);
        var table = ZombieTableLoader.Load(path, ZombiesLabel, log);
        Assert.Equal(new[] { $"{ZombiesLabel}: {line}" }, errors);
        // The very same instance is expected, unlike a repaired table, which is a new one with
        // equal values.
        Assert.Same(ZombieTable.BuiltIn, table);
    }

    /// <summary>
    /// Covers four reasons to skip an entry and, with what remains, the rule that at least one
    /// weight must be above 0.
    /// </summary>
    [Fact]
    public void KindsWithoutAUsableNameAreSkippedAndATableOfZeroWeightsDrawsEveryKindAlike()
    {
        var shipped = System.Text.Json.Nodes.JsonNode.Parse(ShippedZombies)!;
        string walker = shipped["kinds"]![0]!.ToJsonString(), brute = shipped["kinds"]![2]!.ToJsonString();
        // Six entries: a good walker at 0, a second walker at 1, an empty name at 2, the name of
        // the bullet pool at 3, a text instead of an object at 4, and a good brute at 5. Training
        // and boss are filled in because their absence would add lines of its own, as a missing
        // boss does.
        string json = Edit($"{{ \"kinds\": [{walker}, {walker}, {walker}, {walker}, \"oops\", {brute}] }}",
            ("kinds[0].weight", "0"), ("kinds[2].name", "\"\""), ("kinds[3].name", "\"zombieBullet\""), ("kinds[5].weight", "0"),
            ("training", "{ \"TutorialZombie1\": { \"hp\": 10 }, \"TutorialZombie2\": { \"hp\": 20 } }"),
            ("boss", "{ \"hp\": 200, \"fireCD\": 2, \"projectile\": { \"speed\": 15, \"lifetime\": 3.5, \"damage\": 5 } }"));
        var log = QuietLog(out var errors);
        var table = ZombieTableLoader.Parse(json, ZombiesLabel, log);
        // The lines for the entries come in file order, and the one about weights follows them,
        // since it depends on which kinds are left. The duplicate walker keeps its weight above 0,
        // but a skipped kind does not count, so the remaining weights are 0 and 0.
        Assert.Equal(new[]
        {
            $"{ZombiesLabel}: kinds[1].name \"ZombieWalker\" is already the name of kinds[0]; kind skipped",
            $"{ZombiesLabel}: kinds[2].name must be a non-empty text without spaces at its ends (found \"\"); kind skipped",
            $"{ZombiesLabel}: kinds[3].name \"zombieBullet\" is the name of another pool; kind skipped",
            $"{ZombiesLabel}: kinds[4] must be an object {{ ... }} (found \"oops\"); kind skipped",
            $"{ZombiesLabel}: kinds has every weight at 0, so no zombie would ever be drawn; using weight 1 for every kind",
        }, errors);
        // The two kinds close up: the brute moves from index 5 in the file to index 1 in the
        // table.
        Assert.Equal(new[] { "ZombieWalker", "ZombieBrute" }, table.Kinds.Select(k => k.Name));
        Assert.All(table.Kinds, k => Assert.Equal(1f, k.Weight));
        // The weight is the one value that may differ from the built-in brute, so the copy changes
        // just that before the full comparison.
        AssertSameValues(ZombieKinds.Brute with { Weight = 1f }, table.Kinds[1]);
    }

    /// <summary>
    /// The counterpart to the slip tests: good values must arrive unchanged, with nothing quietly
    /// replaced by a default.
    /// </summary>
    [Fact]
    public void AGoodFileWithEveryValueChangedLoadsExactlyThoseValues()
    {
        // A kind the game does not ship, written the way a designer might: a comment and a trailing comma are allowed.
        const string json = """
            {
              // Crawls along the ground, and bites hard.
              "kinds": [
                {
                  "name": "ZombieScreamer", "weight": 0.5, "speed": 0.6, "acceleration": 2.5, "radius": 0.45,
                  "walkPace": 0.4, "runPace": 1.4, "atk_range": 0.9, "atk_dmg": 15, "dmg_delay": 0.7,
                  "atk_delay": 1.6, "target_switching_delay": 3.25,
                  "look": {
                    "height": 1.1, "heightSpread": 0.02, "bulk": 0.7, "cadence": 0.8, "hairShare": 0.1,
                    "skins": [[0.3, 0.4, 0.3], [0.31, 0.41, 0.29, 0.9]], "shirts": [[0.1, 0.1, 0.1]], "trousers": [[0.2, 0.1, 0]],
                    "shoes": [0, 0, 0], "hair": [0.9, 0.9, 0.8], "eyes": [0, 1, 0.5],
                  },
                },
              ],
              "training": { "TutorialZombie1": { "hp": 12.5 }, "TutorialZombie2": { "hp": 40 } },
              "boss": { "hp": 450, "fireCD": 1.25, "projectile": { "speed": 9, "lifetime": 6, "damage": 0 } },
            }
            """;
        var log = QuietLog(out var errors);
        var table = ZombieTableLoader.Parse(json, ZombiesLabel, log);
        Assert.Empty(errors);
        // Written out by hand, so a value read into the wrong member shows up as a difference. The
        // second skin has a fourth part, 0.9, which must reach the colour; the first has three
        // parts and must equal a colour made from three. A projectile damage of 0 is a permitted
        // value and must not be taken for a missing one.
        AssertSameValues(new ZombieTable
        {
            Kinds = new[]
            {
                new ZombieKind
                {
                    Name = "ZombieScreamer", Weight = 0.5f, Speed = 0.6f, Acceleration = 2.5f, Radius = 0.45f,
                    WalkPace = 0.4f, RunPace = 1.4f, AttackRange = 0.9f, AttackDamage = 15f, DamageDelay = 0.7f,
                    AttackDelay = 1.6f, TargetSwitchingDelay = 3.25f,
                    Look = new ZombieLook
                    {
                        Height = 1.1f, HeightSpread = 0.02f, Bulk = 0.7f, Cadence = 0.8f, HairShare = 0.1f,
                        Skins = new Color[] { new(0.3f, 0.4f, 0.3f), new(0.31f, 0.41f, 0.29f, 0.9f) },
                        Shirts = new Color[] { new(0.1f, 0.1f, 0.1f) },
                        Trousers = new Color[] { new(0.2f, 0.1f, 0f) },
                        Shoes = new(0f, 0f, 0f), Hair = new(0.9f, 0.9f, 0.8f), Eyes = new(0f, 1f, 0.5f),
                    },
                },
            },
            TutorialZombie1Hp = 12.5f,
            TutorialZombie2Hp = 40f,
            Boss = new BossTuning { Hp = 450f, FireCycle = 1.25f, ProjectileSpeed = 9f, ProjectileLifetime = 6f, ProjectileDamage = 0f },
        }, table);
    }

    /// <summary>
    /// The fallback goes by the kind's name, not by its place in the list. The same slot still
    /// named ZombieRunner falls back to a speed of 3.4; under a new name it gets the walker's 1.15.
    /// </summary>
    [Fact]
    public void ABadValueOfAKindTheGameDoesNotShipFallsBackToTheWalkers()
    {
        // Takes the runner's entry, gives it a name the game does not ship, and spoils one plain
        // value and one list in its look.
        var json = Edit(ShippedZombies, ("kinds[1].name", "\"ZombieScreamer\""), ("kinds[1].speed", "0"), ("kinds[1].look.skins", "\"green\""));
        var log = QuietLog(out var errors);
        var screamer = ZombieTableLoader.Parse(json, ZombiesLabel, log).Kinds[1];
        Assert.Equal(new[]
        {
            $"{ZombiesLabel}: kinds[1].speed must be a number above 0 and at most 20 (found 0); using the built-in value 1.15",
            $"{ZombiesLabel}: kinds[1].look.skins must be a list of one or more colours [r, g, b] (found \"green\"); using the built-in list",
        }, errors);
        Assert.Equal(ZombieKinds.Walker.Speed, screamer.Speed);
        // The fallback list is the walker's own instance and not a copy, so the two kinds share
        // it.
        Assert.Same(ZombieKinds.Walker.Look.Skins, screamer.Look.Skins);
        // The rest is the file's: the runner's values under a new name.
        Assert.Equal(ZombieKinds.Runner.AttackDamage, screamer.AttackDamage);
        // A bad skins list leaves the rest of the look alone: the shirts are still the ones the
        // file gives for the runner.
        Assert.Equal(ZombieKinds.Runner.Look.Shirts, screamer.Look.Shirts);
    }
}
