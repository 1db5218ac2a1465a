/*
 * Covers two troubles around game.dat: something else standing in its place, and a save that fails
 * while being written. The first theory plants the obstacle, starts a SaveWorld, checks where the
 * obstacle went, then plays, quits and starts again to see the new save load. The second makes the
 * flush fail through FlushFailingStream and compares the error's wording with and without an
 * earlier save.
 */
namespace GameModule.Tests.Save;

/// <summary>
/// A folder, or a link to one, where "game.dat" belongs is set aside like any other unreadable save,
/// under a numbered name when "game.dat.rejected" is taken; and a save that fails says the previous
/// save is kept only when there is one.
/// </summary>
public class FolderInPlaceOfSaveTests
{
    /// <summary>
    /// The first text steers the test, so its wording matters: the beginning selects what is put at
    /// game.dat, the ending what already occupies game.dat.rejected. "folder, the rejected name a
    /// file" makes a directory and an older file, so the directory has to end up as
    /// game.dat.rejected.1.
    /// </summary>
    public static TheoryData<string, string, string> Places => new()
    {
        // what is planted, the reason the line gives, where it is kept
        { "folder", "it is a directory", "game.dat.rejected" },
        { "link to a folder", "it is a symbolic link", "game.dat.rejected" },
        { "folder, the rejected name a folder", "it is a directory", "game.dat.rejected.1" },
        { "folder, the rejected name a file", "it is a directory", "game.dat.rejected.1" },
        { "damaged file, the rejected name a folder", "does not start with a serialization header", "game.dat.rejected.1" },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void ItIsSetAsideWithOneLineAndTheNextSaveHolds(string planted, string reason, string keptAs)
    {
        string folder = SaveWorld.NewFolder();
        string path = Path.Combine(folder, "game.dat");
        // Lies outside the save folder, so the planted link leads out of it.
        string outside = Directory.CreateTempSubdirectory("save-outside-").FullName;
        if (planted.StartsWith("damaged file", StringComparison.Ordinal)) File.WriteAllText(path, "gold=1000000\n");
        else if (planted == "link to a folder") Directory.CreateSymbolicLink(path, outside);
        else File.WriteAllText(Path.Combine(Directory.CreateDirectory(path).FullName, "inside.txt"), "kept");
        if (planted.EndsWith("the rejected name a folder", StringComparison.Ordinal)) Directory.CreateDirectory(path + ".rejected");
        if (planted.EndsWith("the rejected name a file", StringComparison.Ordinal)) File.WriteAllText(path + ".rejected", "older");

        var game = new SaveWorld(folder);

        game.AssertDefaults();
        Assert.Contains(reason, Assert.Single(game.Headless.Errors), StringComparison.Ordinal);
        string kept = Path.Combine(folder, keptAs);
        Assert.Contains(game.Headless.Infos, i => i.Contains($"'{kept}'", StringComparison.Ordinal));
        // LinkTarget is checked as well, so that a link left behind counts as being in the way.
        Assert.False(File.Exists(path) || Directory.Exists(path) || new FileInfo(path).LinkTarget is not null, "game.dat is still in the way");
        // The kept entry must still be what was planted: a link with the same target, a folder
        // with its content, or a file with the same text.
        if (planted == "link to a folder") Assert.Equal(outside, new FileInfo(kept).LinkTarget);
        else if (planted.StartsWith("folder", StringComparison.Ordinal)) Assert.Equal("kept", File.ReadAllText(Path.Combine(kept, "inside.txt")));
        else Assert.Equal("gold=1000000\n", File.ReadAllText(kept));

        game.Play();
        game.Quit();
        // Still the one error from the start, so the save made by Quit logged none.
        Assert.Single(game.Headless.Errors);
        var next = new SaveWorld(folder);
        next.AssertPlayed();
        Assert.Empty(next.Headless.Errors);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AFailedSaveSaysThePreviousSaveIsKeptOnlyWhenThereIsOne(bool previous)
    {
        string folder = SaveWorld.NewFolder();
        if (previous)
        {
            // Quitting without playing is enough to leave a previous save on disk.
            var first = new SaveWorld(folder);
            first.Quit();
        }

        // The second argument wraps the stream the save is written to.
        var game = new SaveWorld(folder, stream => new FlushFailingStream(stream));
        game.Play();
        game.Quit();

        string line = Assert.Single(game.Headless.Errors);
        Assert.Contains("No space left on device", line, StringComparison.Ordinal);
        // Checks both directions: the phrase must appear with a previous save and must be absent
        // without one.
        Assert.Equal(previous, line.Contains("the previous save is kept", StringComparison.Ordinal));
        if (!previous) Assert.Contains("there is no previous save", line, StringComparison.Ordinal);
    }
}
