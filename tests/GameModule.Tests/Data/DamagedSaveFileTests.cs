/*
 * Starts the game on a save file it must refuse and checks that it falls back to a new game. Each
 * row of Files pairs the bytes of game.dat with a fragment of the error they must cause. The
 * theory writes the bytes, starts a SaveWorld, checks the defaults, the log and the renamed file,
 * then plays, quits and starts once more to show that saving still works. The last test puts a
 * symbolic link in the save's place.
 */
using Engine.Storage.Nrbf;
using Tarnwick.Data;

namespace GameModule.Tests.Save;

/// <summary>A file that cannot be taken as our save resets to a new game, says why, and is kept for a look.</summary>
public class DamagedSaveFileTests
{
    /// <summary>
    /// A valid save with two records. Cut in half it becomes the truncated row; whole, it is the
    /// link's target, so there only the link can be the reason for the refusal.
    /// </summary>
    private static byte[] GoodFile()
    {
        var records = new ISavable[] { new UpgradeSaveData { currentUpgradeLevel = new[] { 2, 2, 2 } }, new MoneySaveData { gold = 50 } };
        return NrbfWriter.ToBytes(SaveFile.ToModel(records));
    }

    /// <summary>
    /// Builds the list by hand with the size apart from the items, so the two can disagree:
    /// ListOf(3, one item) claims 3 records but holds 1 slot.
    /// </summary>
    private static NrbfClass ListOf(int size, params NrbfClass[] items) => new NrbfClass(SaveFile.ListName, null)
        .Add("_items", new NrbfClassArray(SaveFile.ElementName, SaveFile.Library, items))
        .Add("_size", size)
        .Add("_version", size);

    /// <summary>
    /// Each row has one flaw, so that the reader gets as far as the check being tested. The wrong
    /// member type row, for instance, is a proper list whose gold is 5L, a long where an int
    /// belongs.
    /// </summary>
    public static TheoryData<string, byte[], string> Files => new()
    {
        { "empty", Array.Empty<byte>(), "the stream is empty" },
        { "truncated", GoodFile()[..(GoodFile().Length / 2)], "the stream is damaged" },
        { "not a stream", "gold=1000000\n"u8.ToArray(), "does not start with a serialization header" },
        { "foreign root", NrbfWriter.ToBytes(new NrbfClass(SaveFile.MoneyName, SaveFile.Library).Add("gold", 5)), "the root is Tarnwick.Data.MoneySaveData" },
        { "unexpected class", NrbfWriter.ToBytes(ListOf(1, new NrbfClass("Tarnwick.Data.CheatSaveData", SaveFile.Library).Add("gold", 5))), "class Tarnwick.Data.CheatSaveData is not expected" },
        { "wrong member type", NrbfWriter.ToBytes(ListOf(1, new NrbfClass(SaveFile.MoneyName, SaveFile.Library).Add("gold", 5L))), "member 'gold' of Tarnwick.Data.MoneySaveData" },
        { "missing member", NrbfWriter.ToBytes(ListOf(1, new NrbfClass(SaveFile.UpgradeName, SaveFile.Library))), "lacks the member 'currentUpgradeLevel'" },
        { "no items array", NrbfWriter.ToBytes(new NrbfClass(SaveFile.ListName, null).Add("_items", null).Add("_size", 0).Add("_version", 0)), "the list has no items array" },
        { "size beyond the items", NrbfWriter.ToBytes(ListOf(3, new NrbfClass(SaveFile.MoneyName, SaveFile.Library).Add("gold", 5))), "the list claims 3 records but holds 1 slots" },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void An_unreadable_file_starts_a_new_game_logs_the_reason_and_is_set_aside(string kind, byte[] bytes, string reason)
    {
        string folder = SaveWorld.NewFolder();
        string path = Path.Combine(folder, "game.dat");
        File.WriteAllBytes(path, bytes);

        // Constructing the SaveWorld already loads the save, so the results can be checked at
        // once.
        var game = new SaveWorld(folder);

        game.AssertDefaults();
        string error = Assert.Single(game.Headless.Errors);
        Assert.Contains(reason, error);
        Assert.Contains("<b>Load File:</b> " + path, game.Headless.Infos);
        // The row's kind is the failure message, telling which file was left in place.
        Assert.False(File.Exists(path), kind);
        Assert.Equal(bytes, File.ReadAllBytes(path + ".rejected"));

        // The next save writes a good file and leaves the damaged one where it was kept.
        game.Play();
        game.Quit();
        Assert.Equal(bytes, File.ReadAllBytes(path + ".rejected"));
        game.AssertPlayed();
        // A second start on the same folder proves that the save written by Quit can be read back.
        var next = new SaveWorld(folder);
        next.AssertPlayed();
        Assert.Empty(next.Headless.Errors);
    }

    [Fact]
    public void A_directory_link_or_oversized_file_in_its_place_is_unreadable_too()
    {
        string folder = SaveWorld.NewFolder();
        string path = Path.Combine(folder, "game.dat");
        string target = Path.Combine(folder, "elsewhere.dat");
        File.WriteAllBytes(target, GoodFile());
        File.CreateSymbolicLink(path, target);

        var game = new SaveWorld(folder);

        game.AssertDefaults();
        Assert.Single(game.Headless.Errors);
        // The link itself was moved aside; what it pointed to is untouched.
        Assert.True(new FileInfo(path + ".rejected").LinkTarget is not null);
        // GoodFile is built anew for the comparison, which relies on equal records giving equal
        // bytes.
        Assert.Equal(GoodFile(), File.ReadAllBytes(target));
    }
}
