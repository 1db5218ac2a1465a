/*
 * Checks how the arena settings file is read: the shipped text must equal the built-in settings,
 * and a broken field must cost one error line and give way to its built-in value. Because shipped
 * and built-in values agree, most cases can break one field and then compare the whole result with
 * the built-in settings. The last case passes a different zombie table, since the set of valid
 * pools comes from the table's kinds plus three fixed names. Changing a built-in value means
 * changing the shipped file and the messages quoted here as well.
 */
using Tarnwick.Content;
using static GameModule.Tests.Data.DataFileFixture;

namespace GameModule.Tests.Data;

/// <summary>The arena data file: its slips, each with its one line and its fallback, and its pools checked against the zombie table.</summary>
public class ArenaSettingsFileTests
{
    /// <summary>
    /// The pools that exist whatever the zombie table holds, in the order the error message lists
    /// them.
    /// </summary>
    private const string FixedPools = "TutorialZombie1, TutorialZombie2, zombieBullet";

    /// <summary>
    /// The table is a parameter because it decides which pool names the loader accepts.
    /// </summary>
    private static ArenaSettings Parse(string json, ZombieTable table, out List<string> errors) =>
        ArenaSettingsLoader.Parse(json, ArenaLabel, QuietLog(out errors), table);

    [Fact]
    public void TheShippedFileLoadsWithoutAnErrorAndHoldsTheBuiltInSettings()
    {
        var log = QuietLog(out var errors);
        var settings = ArenaSettingsLoader.Load(Path.Combine(DataFiles.DefaultFolder, ArenaSettingsLoader.FileName), ArenaLabel, log, ZombieTable.BuiltIn);
        Assert.Empty(errors);
        // On its own, equality of values would also hold if the loader had given up and returned
        // the built-in object. A different reference shows that the settings were built from the
        // file.
        Assert.NotSame(ArenaSettings.BuiltIn, settings);
        AssertSameValues(ArenaSettings.BuiltIn, settings);
    }

    /// <summary>
    /// The three spawner radii are judged as one rising series. Raising spawnMaxRadius to 40 gives
    /// 14, 40, 32, which falls at the last step, so all three return to 14, 24, 32 although only
    /// one was edited. Pool limits differ too: a zombie kind may have 0 copies, while
    /// TutorialZombie1 needs at least 1.
    /// </summary>
    public static TheoryData<string, string?, string> OneBadValue => new()
    {
        { "player.hp", "0", "player.hp must be a number above 0 and at most 100000 (found 0); using the built-in value 150" },
        { "player", null, "player is missing; using the built-in player" },
        { "spawner.maxCount", "2.5", "spawner.maxCount must be a whole number from 0 to 4096 (found 2.5); using the built-in value 10" },
        { "spawner.maxCount", "-1", "spawner.maxCount must be a whole number from 0 to 4096 (found -1); using the built-in value 10" },
        { "spawner.spawnTime", "\"fast\"", "spawner.spawnTime must be a number from 0.1 to 3600 (found \"fast\"); using the built-in value 1.5" },
        { "spawner.spawnMaxRadius", "40", "spawner radii must rise from spawnMinRadius to spawnMaxRadius to spawnDestroyRadius (found 14, 40, 32); using the built-in values 14, 24, 32" },
        { "spawner.spawnMinRadius", "30", "spawner radii must rise from spawnMinRadius to spawnMaxRadius to spawnDestroyRadius (found 30, 24, 32); using the built-in values 14, 24, 32" },
        { "level.spawnInterval", "-5", "level.spawnInterval must be a number from 0.1 to 86400 (found -5); using the built-in value 5" },
        { "pools.ZombieRunner", "-2", "pools.ZombieRunner must be a whole number from 0 to 256 (found -2); using the built-in value 9" },
        { "pools.TutorialZombie1", "0", "pools.TutorialZombie1 must be a whole number from 1 to 256 (found 0); using the built-in value 1" },
        { "pools.ZombieBrute", null, "pools.ZombieBrute is missing; using 6 copies" },
        { "pools.ZombieScreamer", "3", $"pools.ZombieScreamer is not a pool of the arena (the zombie kinds, {FixedPools}); ignored" },
        { "pools", "[12, 9, 6]", "pools must be an object { ... } (found [12,9,6]); using the built-in pool sizes" },
        { "players", "{}", "players is not a known field (known: player, spawner, level, pools); ignored" },
    };

    [Theory]
    [MemberData(nameof(OneBadValue))]
    public void OneBadValueCostsOneLineNamingTheFileAndTheFieldAndTheBuiltInValueTakesItsPlace(string path, string? raw, string line)
    {
        var settings = Parse(Edit(ShippedArena, path, raw), ZombieTable.BuiltIn, out var errors);
        Assert.Equal(new[] { $"{ArenaLabel}: {line}" }, errors);
        // Also guards the neighbours of the broken field: had the slip disturbed any other
        // setting, the comparison would name it.
        AssertSameValues(ArenaSettings.BuiltIn, settings);
    }

    /// <summary>
    /// A null text means that no file is written. The other text opens two braces and closes one,
    /// so it ends before the JSON is complete.
    /// </summary>
    [Theory]
    [InlineData(null, "the file is missing; using the built-in arena settings")]
    [InlineData("{ \"player\": { \"hp\": 150 }", "the file is not valid JSON (line 1); using the built-in arena settings")]
    public void AFileThatCannotBeReadCostsOneLineAndLeavesTheBuiltInSettings(string? text, string line)
    {
        // A new, empty folder for each case makes sure that the missing file really is missing.
        var path = Path.Combine(Directory.CreateTempSubdirectory("arena-file-").FullName, ArenaSettingsLoader.FileName);
        if (text is not null) File.WriteAllText(path, text);
        var settings = ArenaSettingsLoader.Load(path, ArenaLabel, QuietLog(out var errors), ZombieTable.BuiltIn);
        Assert.Equal(new[] { $"{ArenaLabel}: {line}" }, errors);
        AssertSameValues(ArenaSettings.BuiltIn, settings);
    }

    [Fact]
    public void EveryKindOfTheZombieTableGetsAPoolEvenWhenTheArenaFileForgetsIt()
    {
        // One kind is kept and the runner is renamed, so the arena file sizes kinds this table
        // lacks and says nothing of one it has.
        var table = new ZombieTable { Kinds = new[] { ZombieKinds.Walker, ZombieKinds.Runner with { Name = "ZombieScreamer" } } };

        // Written for the shipped kinds: the runner's, the brute's, the crawler's and the bloater's sizes name no kind of this table.
        var settings = Parse(ShippedArena, table, out var errors);
        // The order counts: first a line for each unknown pool, in the order listed here, then the
        // line for the kind that has no size.
        Assert.Equal(new[]
        {
            $"{ArenaLabel}: pools.ZombieRunner is not a pool of the arena (the zombie kinds, {FixedPools}); ignored",
            $"{ArenaLabel}: pools.ZombieBrute is not a pool of the arena (the zombie kinds, {FixedPools}); ignored",
            $"{ArenaLabel}: pools.ZombieCrawler is not a pool of the arena (the zombie kinds, {FixedPools}); ignored",
            $"{ArenaLabel}: pools.ZombieBloater is not a pool of the arena (the zombie kinds, {FixedPools}); ignored",
            $"{ArenaLabel}: pools.ZombieScreamer is missing; using {ArenaSettings.DefaultPoolCopies} copies",
        }, errors);
        // The walker and the bullet keep the sizes the file gives them; errors about other pools
        // do not reset the good entries.
        Assert.Equal(12, settings.CopiesOf("ZombieWalker"));
        Assert.Equal(ArenaSettings.DefaultPoolCopies, settings.CopiesOf("ZombieScreamer"));
        Assert.Equal(4, settings.CopiesOf("zombieBullet"));

        // An unreadable arena file still sizes a pool for every kind.
        settings = Parse("nonsense", table, out errors);
        // The second parse replaced the list with a new one, so the five lines from before are not
        // counted here.
        Assert.Single(errors);
        // The table's kinds come first, in table order, followed by the three fixed pools.
        Assert.Equal(new[] { "ZombieWalker", "ZombieScreamer", "TutorialZombie1", "TutorialZombie2", "zombieBullet" }, settings.Pools.Keys);
    }
}
