/*
 * Checks that a number far outside its allowed range in the zombie, arena or level file is refused
 * at start and replaced by the built-in value. Each test edits the text of a shipped file, hands
 * it to a HostileStart through WithFile and then calls Configure. That order matters, because the
 * bad text must be in the data folder before the game reads it, and the error list and the world
 * exist only after Configure. The theory then compares the error line and the loaded tables. The
 * fact goes on to play a level with many bad values at once.
 */
using Tarnwick.Content;
using Tarnwick.Game;
using static GameModule.Tests.Data.DataFileFixture;

namespace GameModule.Tests.Hostile;

/// <summary>
/// Tuning values that are numbers but far past anything playable (speeds, damages and sizes near the
/// largest float, a throw every 1e-45 seconds) are refused like any other bad value: one line naming
/// the file and the field, and the built-in value in their place, so a level still plays.
/// </summary>
public class HostileTuningFileTests
{
    /// <summary>
    /// Just below the largest float, about 3.4e38, so it still reads as a finite number and only
    /// the range check can refuse it. It is kept as text because the error line quotes the value as
    /// the file wrote it.
    /// </summary>
    private const string Huge = "3e38";

    /// <summary>
    /// The last column is the tail of the error line, after "must be", so it repeats both the
    /// allowed range and the built-in value; a change to either in the game needs the same change
    /// here. The values are picked to be readable but out of range: 2147483647 is the largest int,
    /// and 1e-45 rounds to the smallest float above zero, so it would pass a check that only asked
    /// for more than 0. Indexes count from zero, so kinds[1] is the second kind.
    /// </summary>
    public static TheoryData<string, string, string, string> ExtremeValues => new()
    {
        // file, field, value, what the line says the field must be and uses instead
        { ZombieTableLoader.FileName, "kinds[1].speed", Huge, "a number above 0 and at most 20 (found 3e38); using the built-in value 3.4" },
        { ZombieTableLoader.FileName, "kinds[1].acceleration", Huge, "a number above 0 and at most 200 (found 3e38); using the built-in value 12" },
        { ZombieTableLoader.FileName, "kinds[0].radius", Huge, "a number above 0 and at most 3 (found 3e38); using the built-in value 0.35" },
        { ZombieTableLoader.FileName, "kinds[0].weight", Huge, "a number from 0 to 1000 (found 3e38); using the built-in value 3" },
        { ZombieTableLoader.FileName, "kinds[0].atk_range", Huge, "a number above 0 and at most 10 (found 3e38); using the built-in value 1.05" },
        { ZombieTableLoader.FileName, "kinds[2].atk_dmg", Huge, "a number from 0 to 1000 (found 3e38); using the built-in value 12" },
        { ZombieTableLoader.FileName, "kinds[2].dmg_delay", Huge, "a number from 0 to 10 (found 3e38); using the built-in value 0.55" },
        { ZombieTableLoader.FileName, "kinds[2].atk_delay", "1e-45", "a number from 0.1 to 10 (found 1e-45); using the built-in value 1.1" },
        { ZombieTableLoader.FileName, "kinds[2].target_switching_delay", "0", "a number from 0.1 to 60 (found 0); using the built-in value 2.5" },
        { ZombieTableLoader.FileName, "kinds[1].look.height", Huge, "a number above 0 and at most 5 (found 3e38); using the built-in value 1.68" },
        { ZombieTableLoader.FileName, "kinds[1].look.bulk", Huge, "a number above 0 and at most 3 (found 3e38); using the built-in value 0.82" },
        { ZombieTableLoader.FileName, "kinds[1].look.cadence", Huge, "a number above 0 and at most 5 (found 3e38); using the built-in value 1.05" },
        { ZombieTableLoader.FileName, "training.TutorialZombie1.hp", Huge, "a number above 0 and at most 100000 (found 3e38); using the built-in value 10" },
        { ZombieTableLoader.FileName, "boss.hp", Huge, "a number above 0 and at most 100000 (found 3e38); using the built-in value 200" },
        { ZombieTableLoader.FileName, "boss.fireCD", "1e-45", "a number from 0.1 to 60 (found 1e-45); using the built-in value 4" },
        { ZombieTableLoader.FileName, "boss.projectile.speed", Huge, "a number above 0 and at most 100 (found 3e38); using the built-in value 15" },
        { ZombieTableLoader.FileName, "boss.projectile.lifetime", Huge, "a number above 0 and at most 60 (found 3e38); using the built-in value 3.5" },
        { ZombieTableLoader.FileName, "boss.projectile.damage", Huge, "a number from 0 to 1000 (found 3e38); using the built-in value 2" },
        { ArenaSettingsLoader.FileName, "player.hp", Huge, "a number above 0 and at most 100000 (found 3e38); using the built-in value 150" },
        { ArenaSettingsLoader.FileName, "spawner.maxCount", "2147483647", "a whole number from 0 to 4096 (found 2147483647); using the built-in value 10" },
        { ArenaSettingsLoader.FileName, "spawner.spawnTime", "1e-30", "a number from 0.1 to 3600 (found 1e-30); using the built-in value 1.5" },
        { ArenaSettingsLoader.FileName, "spawner.spawnDestroyRadius", Huge, "a number above 0 and at most 200 (found 3e38); using the built-in value 32" },
        { ArenaSettingsLoader.FileName, "level.spawnInterval", Huge, "a number from 0.1 to 86400 (found 3e38); using the built-in value 5" },
        { LevelCatalogueLoader.FileName, "levels[1].spawnInterval", "1e-30", "a number from 0.1 to 86400 (found 1e-30); using the built-in value 5" },
        { LevelCatalogueLoader.FileName, "levels[1].needKills", "2147483647", "a whole number from 1 to 100000 (found 2147483647); using the built-in value 10" },
        { LevelCatalogueLoader.FileName, "scenes[1].player.hp", Huge, "a number above 0 and at most 100000 (found 3e38); using the built-in value 100" },
        { LevelCatalogueLoader.FileName, "scenes[1].lighting.sunYaw", Huge, "a number from -360 to 360 (found 3e38); using the built-in value -30" },
        { LevelCatalogueLoader.FileName, "scenes[1].spawner.maxCount", "2147483647", "a whole number from 0 to 4096 (found 2147483647); using the built-in value 4" },
        { LevelCatalogueLoader.FileName, "scenes[1].spawner.spawnTime", "1e-30", "a number from 0.1 to 3600 (found 1e-30); using the built-in value 2.5" },
        { LevelCatalogueLoader.FileName, "scenes[1].spawner.spawnMaxRadius", Huge, "a number above 0 and at most 100 (found 3e38); using the built-in value 24" },
    };

    /// <summary>
    /// Runs once per row, each with a world and folders of its own, so one bad value is judged
    /// alone.
    /// </summary>
    [Theory]
    [MemberData(nameof(ExtremeValues))]
    public void AValuePastItsRangeCostsOneLineNamingTheFileAndTheFieldAndLeavesTheBuiltInTuning(string file, string field, string raw, string rule)
    {
        // The text comes from the shipped folder and the edited copy goes to the start's private
        // folder, so the shipped file stays as it is for the next row.
        string shipped = File.ReadAllText(Path.Combine(DataFiles.DefaultFolder, file));
        var start = new HostileStart().WithFile(file, Edit(shipped, field, raw)).Configure();
        string label = Path.Combine(start.DataFolder, file);
        // The whole error list is compared, so a second line fails the test as surely as a missing
        // one. For the first row the line is the file's path, then ": kinds[1].speed must be a
        // number above 0 and at most 20 (found 3e38); using the built-in value 3.4".
        Assert.Equal(new[] { $"{label}: {field} must be {rule}" }, start.Headless.Errors);
        // All three tables are compared whichever file was edited, so a refused value may change
        // neither its neighbours in the same file nor the tables read from the other files.
        AssertSameValues(ZombieTable.BuiltIn, ZombieTable.Of(start.World));
        AssertSameValues(ArenaSettings.BuiltIn, ArenaSettings.Of(start.World));
        // The levels of the shipped file, whose first levels hold the built-in values.
        var shippedLevels = LevelCatalogueLoader.Load(Path.Combine(DataFiles.DefaultFolder, LevelCatalogueLoader.FileName), "levels", QuietLog(out _), ZombieTable.BuiltIn);
        // For a row that edits the level file, this holds only while the shipped value of that
        // field equals the built-in one, since the built-in value is what replaces the bad one.
        AssertSameValues(shippedLevels, LevelCatalogue.Of(start.World));
    }

    /// <summary>
    /// Plays a boss level with eighteen bad values in the zombie file at once, to show that the
    /// replaced values also hold up in play and not only in the loaded table.
    /// </summary>
    [Fact]
    public void ALevelWithTheBossAndZombiesOfHugeSpeedDamageAndSizeStillLeavesTheCharacterStanding()
    {
        string zombies = ShippedZombies;
        // Each pass edits the text left by the one before, so the bad values pile up in one file:
        // 3 kinds with 5 fields each make 15.
        for (int kind = 0; kind < 3; kind++)
            foreach (var field in new[] { "speed", "acceleration", "radius", "atk_range", "atk_dmg" })
                zombies = Edit(zombies, $"kinds[{kind}].{field}", Huge);
        zombies = Edit(zombies, ("boss.fireCD", "1e-45"), ("boss.projectile.speed", Huge), ("boss.projectile.damage", Huge));
        var start = new HostileStart().WithFile(ZombieTableLoader.FileName, zombies).Configure();
        // One line for each refused value: 15 from the kinds and 3 from the boss.
        Assert.Equal(18, start.Headless.Errors.Count);

        // The first boss's level: its start messages are paged through, then the zombies and the boss play.
        start.Run("level3");
        var message = start.World.FindFirst<GameMessage>()!;
        // Closing a page may bring up the next one, so the button is pressed for as long as the
        // message is shown. The limit of 5 keeps a message that never closes from looping forever.
        for (int page = 0; page < 5 && message.messageObject!.ActiveSelf; page++) start.Click(message.closeButton!.SceneObject);
        // The clock must run at normal speed here. Were it still held at 0, the seconds stepped
        // below would pass without any play and the health check would prove nothing.
        Assert.Equal(1f, start.World.Clock.TimeScale);
        var player = start.World.FindFirst<PlayerController>()!;
        // Health is read after the level has already run for a while, so it is the level at this
        // moment that the later checks measure against.
        float full = player.Hp;
        start.Headless.StepFrames(1);
        Assert.Equal(full, player.Hp);
        start.Headless.StepSeconds(3f);
        // Ordinary hits may cost some health in these 3 seconds, but at least 1 must be left. A
        // single hit of 3e38 would break this.
        Assert.InRange(player.Hp, 1f, full);
        // Run checked this count before the messages were closed; the check is repeated to cover
        // the frames played since.
        Assert.Equal(0, start.World.HookErrorCount);
    }
}
