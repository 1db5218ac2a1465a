/*
 * Starts the game from a levels file that has been edited into something odd, and checks both what
 * the loader reports and that the game still plays. The theories take the shipped file's text,
 * change it by path, by plain text replacement or as a JSON tree, and hand the result to a
 * HostileStart. Configure then has to come before any look at the errors or the catalogue, because
 * those are the outcome of loading. After that the tests run scenes from the same start, and the
 * last theory also wins a level to follow the reward into the player's balance.
 */
using Tarnwick.Content;
using Tarnwick.Data;
using Tarnwick.Game;
using static GameModule.Tests.Data.DataFileFixture;

namespace GameModule.Tests.Hostile;

/// <summary>
/// A levels file edited into nonsense still gives a game that starts: the menu, the level list, a
/// level started from it and each level scene on its own all run, and every refused value costs a
/// line naming the file and the field.
/// </summary>
public class HostileLevelFileTests
{
    private static string Shipped => File.ReadAllText(Path.Combine(DataFiles.DefaultFolder, LevelCatalogueLoader.FileName));

    /// <summary>
    /// Each row is a path into the file, the raw JSON put there and the start of the expected error
    /// line. A null raw value takes the element out, as for levels[0], and a null line means the
    /// value is accepted without any error. Limits are tried from both sides: needKills 100000
    /// passes, while 2147483648, one more than an int can hold, must be refused with its digits
    /// quoted as written. Rows that stop before "; using ..." leave the fallback unchecked.
    /// </summary>
    public static TheoryData<string, string?, string?> Edits => new()
    {
        { "levels", "[]", "levels must be a list of one or more levels (found []); using the built-in levels" },
        { "levels[1].sceneName", "\"nowhere\"", "levels[1].sceneName \"nowhere\" is not a scene of the file's scenes; level skipped" },
        { "scenes[2].name", "\"level1\"", "scenes[2].name \"level1\" is already the name of scenes[1]; scene skipped" },
        { "scenes[1].level", "\"Nobody\"", "scenes[1].level \"Nobody\" is not a level of the file's levels" },
        { "levels[1].needKills", "0", "levels[1].needKills must be a whole number from 1 to 100000 (found 0)" },
        { "levels[1].needKills", "-3", "levels[1].needKills must be a whole number from 1 to 100000 (found -3)" },
        { "levels[1].needKills", "2147483647", "levels[1].needKills must be a whole number from 1 to 100000 (found 2147483647); using the built-in value 10" },
        { "levels[1].needKills", "100000", null },
        { "levels[1].needKills", "2147483648", "levels[1].needKills must be a whole number from 1 to 100000 (found 2147483648)" },
        { "levels[1].reward", "-150", "levels[1].reward must be a whole number from 0 to 1000000 (found -150)" },
        { "levels[1].spawnInterval", "0", "levels[1].spawnInterval must be a number from 0.1 to 86400 (found 0)" },
        { "levels[1].spawnInterval", "-4", "levels[1].spawnInterval must be a number from 0.1 to 86400 (found -4)" },
        { "levels[1].spawnInterval", "\"NaN\"", "levels[1].spawnInterval must be a number from 0.1 to 86400 (found \"NaN\")" },
        { "levels[1].spawnInterval", "1e300", "levels[1].spawnInterval must be a number from 0.1 to 86400 (found 1e300)" },
        { "levels[1].spawnInterval", "1e-30", "levels[1].spawnInterval must be a number from 0.1 to 86400 (found 1e-30); using the built-in value 5" },
        { "levels[1].spawnInterval", "0.1", null },
        { "levels[1].spawnInterval", "3e38", "levels[1].spawnInterval must be a number from 0.1 to 86400 (found 3e38); using the built-in value 5" },
        { "levels[1].spawnInterval", "86400", null },
        { "levels[1].weaponFragmentsOnLevel", "-1", "levels[1].weaponFragmentsOnLevel must be a whole number from 0 to 100 (found -1)" },
        { "scenes[1].player.waypoints", "[]", "scenes[1].player.waypoints must be a list of 1 or more points [x, y, z] (found [])" },
        { "scenes[1].player.waypoints", "[[0, 0, 0]]", "scenes[1].player.startWaypoint must name one of the 1 waypoints, from 0 (found 2); using 0" },
        { "scenes[1].enemyPositions", "[]", "scenes[1].enemyPositions must be a list of 1 or more points [x, y, z] (found [])" },
        { "scenes[1].fragmentPoints", "[]", "levels[1].weaponFragmentsOnLevel is 3 but scene \"level1\" has no fragmentPoints; using 0" },
        { "scenes[1].spawner.maxCount", "2147483647", "scenes[1].spawner.maxCount must be a whole number from 0 to 4096 (found 2147483647); using the built-in value 4" },
        { "scenes[1].spawner.spawnTime", "1e-30", "scenes[1].spawner.spawnTime must be a number from 0.1 to 3600 (found 1e-30); using the built-in value 2.5" },
        { "levels[0].sceneName", "\"level1\"", "scenes[0].level \"Tutorial\" plays in \"level1\", not here" },
        { "levels[1].sceneName", "\"training\"", "scenes[1].level \"Level1\" plays in \"training\", not here" },
        { "levels[1].name", "\"Ünïcødé ☠ Level with a name far longer than any button could ever show on one line\"", "scenes[1].level \"Level1\" is not a level of the file's levels" },
        { "levels[1].weaponFragmentsOnLevel", "2147483647", "levels[1].weaponFragmentsOnLevel must be a whole number from 0 to 100 (found 2147483647); using the built-in value 3" },
        { "levels[1].weaponFragmentsOnLevel", "100", null },
        { "levels[1].reward", "2147483647", "levels[1].reward must be a whole number from 0 to 1000000 (found 2147483647); using the built-in value 100" },
        { "levels[0]", null, "scenes[0].level \"Tutorial\" is not a level of the file's levels" },
        { "scenes[1].pools.ZombieWalker", "2147483647", "scenes[1].pools.ZombieWalker must be a whole number from 0 to 256 (found 2147483647); using the built-in value 8" },
        { "scenes[1].pools.zombieBullet", "0", "scenes[1].pools.zombieBullet must be a whole number from 1 to 256 (found 0); using the built-in value 1" },
    };

    /// <summary>
    /// One edit can upset several entries that refer to each other: renaming levels[1] is reported
    /// at scenes[1].level, because the scene still asks for "Level1". The test therefore looks for
    /// its expected line among the errors, and then plays whatever catalogue was left after
    /// loading.
    /// </summary>
    [Theory]
    [MemberData(nameof(Edits))]
    public void TheMenuTheLevelListAndEveryLevelSceneStillRun(string path, string? raw, string? line)
    {
        var start = new HostileStart(Edit(Shipped, path, raw)).Configure();
        string label = Path.Combine(start.DataFolder, LevelCatalogueLoader.FileName);
        // An accepted value must leave the error list empty, not merely lack one message. A
        // refused one needs a line that begins with the full path of the edited file; the match is
        // by prefix because many rows give only the first part of the message.
        if (line is null) Assert.Empty(start.Headless.Errors);
        else Assert.Contains(start.Headless.Errors, e => e.StartsWith($"{label}: {line}", StringComparison.Ordinal));
        // Taken from the loaded world and not from the edited text, since loading may skip a level
        // or scene or fall back to the built-in list.
        var catalogue = LevelCatalogue.Of(start.World);

        // The last index is worked out from the loaded list because its length differs between
        // rows. With levels[0] removed or levels[1] skipped, a fixed index could point past the
        // end.
        start.StartFromMenu(catalogue.Levels.Length - 1);
        foreach (var scene in catalogue.Scenes) start.Run(scene.Name);
        start.Run(MenuScene.Name);
    }

    /// <summary>
    /// These cases change the text itself, because a JSON tree cannot hold them: NaN and -Infinity
    /// are not JSON, a repeated field needs two equal names in one object, and a byte order mark is
    /// not part of any value. NaN spoils the whole file and brings in all the built-in levels,
    /// whereas -0 and 10.5 are valid JSON numbers and cost only their own field.
    /// </summary>
    [Theory]
    [InlineData("\"spawnInterval\": 5,", "\"spawnInterval\": NaN,", "the file is not valid JSON (line 258); using the built-in levels")]
    [InlineData("\"spawnInterval\": 5,", "\"spawnInterval\": -Infinity,", "the file is not valid JSON (line 258); using the built-in levels")]
    [InlineData("\"needKills\": 10,", "\"needKills\": 10, \"needKills\": 0,", "levels[1].needKills is given twice; the last one counts")]
    [InlineData("\"spawnInterval\": 5,", "\"spawnInterval\": -0,", "levels[1].spawnInterval must be a number from 0.1 to 86400 (found -0); using the built-in value 5")]
    [InlineData("\"needKills\": 10", "\"needKills\": 10.5", "levels[1].needKills must be a whole number from 1 to 100000 (found 10.5); using the built-in value 10")]
    [InlineData("{", "\uFEFF{", null)]
    public void ValuesNoJsonReaderTakesAndRepeatedFieldsStillStartTheGame(string find, string replace, string? line)
    {
        string text = Shipped;
        // Guards the replacement: if the shipped file no longer holds the text, the case fails
        // here with a readable message and not inside ReplaceFirst.
        Assert.Contains(find, text);
        var start = new HostileStart(ReplaceFirst(text, find, replace)).Configure();
        string label = Path.Combine(start.DataFolder, LevelCatalogueLoader.FileName);
        // Compares whole lines, unlike the prefix match used for the edits by path, so the
        // fallback named at the end of each message is checked too.
        if (line is null) Assert.Empty(start.Headless.Errors);
        else Assert.Contains($"{label}: {line}", start.Headless.Errors);

        start.StartFromMenu(1);
        start.Run("training");
    }

    /// <summary>
    /// Changes only the first match, where string.Replace would change the same field in every
    /// level. The text must occur: IndexOf otherwise gives -1 and the slice throws. Replacing "b"
    /// by "x" in "abcb" finds index 1 and joins "a", "x" and "cb" into "axcb".
    /// </summary>
    private static string ReplaceFirst(string text, string find, string replace)
    {
        int at = text.IndexOf(find, StringComparison.Ordinal);
        return text[..at] + replace + text[(at + find.Length)..];
    }

    /// <summary>
    /// Builds a list of a given length out of copies of one level, so that the menu's list is tried
    /// with a single entry and with far more than the shipped file has.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(24)]
    public void AListOfOneOrOfManyLevelsStartsItsLastLevelFromTheMenu(int count)
    {
        // Comments are skipped explicitly because the parser rejects them by default.
        var root = System.Text.Json.Nodes.JsonNode.Parse(Shipped, null, new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!;
        var levels = root["levels"]!.AsArray();
        // Copied before the list is cleared. Each entry added below is a further copy, as a JSON
        // node can have only one parent and adding the same node twice throws.
        var kill = levels[1]!.DeepClone();
        levels.Clear();
        for (int i = 0; i < count; i++)
        {
            var level = kill.DeepClone();
            // Names start at "Level1" for index 0, which keeps the name that scenes[1] refers to
            // and makes every copy's name different.
            level["name"] = "Level" + (i + 1);
            levels.Add(level);
        }
        var start = new HostileStart(root.ToJsonString()).Configure();
        Assert.Equal(count, LevelCatalogue.Of(start.World).Levels.Length);

        // For a list of one this is index 0, and for 24 it is 23. The check that follows shows
        // that the click chose that entry and not another one.
        start.StartFromMenu(count - 1);
        Assert.Equal(count - 1, GameData.Instance!.levelData!.CurrentLevelIndex);
        start.Run("training");
    }

    /// <summary>
    /// Rows give the reward in the file, the saved gold and the gold expected after the win. In the
    /// last row 2147483600 + 150 + 2 is 2147483752, which is 105 more than an int can hold, so the
    /// balance has to stop at 2147483647 and not wrap to a negative number.
    /// </summary>
    [Theory]
    // The one kill adds its own gold to the level's reward.
    [InlineData(2147483647, 40, 40 + 100 + 2)]   // refused by the file: the built-in reward is paid
    [InlineData(1000000, 0, 1000000 + 2)]
    [InlineData(150, 2147483600, 2147483647)]    // a balance near the top stays at the top
    public void WinningPaysTheRewardWithoutTheBalanceWrappingBelowZero(int reward, int gold, int after)
    {
        // With needKills at 1, a single reported kill wins the level, so exactly one kill's gold
        // is added to the reward.
        var start = new HostileStart(Edit(Shipped, ("levels[1].reward", reward.ToString()), ("levels[1].needKills", "1")));
        // The save has to be written before Configure and the first scene, so that the balance is
        // loaded from it; the check on money.Gold below confirms this before anything is paid.
        start.WriteSave(new MoneySaveData { gold = gold });
        start.Configure();
        start.Run("level1");
        var money = GameData.Instance!.moneyData!;
        Assert.Equal(gold, money.Gold);

        // The kill is reported straight to the game state, with no need to aim or fire, and the
        // frames stepped afterwards give the win time to be handled.
        start.World.FindFirst<GameState>()!.OnBotKilled("ZombieWalker");
        start.Headless.StepFrames(HostileStart.Frames);

        // Shows that the level was really won, so the gold checked next includes a paid reward and
        // not just the kill's own gold.
        Assert.True(GameData.Instance.levelData!.levels[1].completed);
        Assert.Equal(after, money.Gold);
        Assert.Equal(0, start.World.HookErrorCount);
    }
}
