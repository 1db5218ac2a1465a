/*
 * Tests that a failed save leaves the old file as it was, and that the real arena scene keeps
 * progress from one run to the next. The failures come from a stream that throws on flush and from
 * a second world on a folder the first still uses. Both cases change the gold before saving, so
 * that a save which did get through would alter the bytes they compare.
 */
using Engine.Storage;
using Engine.Testing;
using Tarnwick;
using Tarnwick.Content;
using Tarnwick.Data;

namespace GameModule.Tests.Save;

/// <summary>Saves that fail keep the previous file, and progress outlives a restart of the game.</summary>
public class SaveWriteTests
{
    /// <summary>
    /// The quit writes the file and ends the first world, so the caller can open its own on the
    /// folder and write there.
    /// </summary>
    private static (string Folder, byte[] Saved) FolderWithAPlayedSave()
    {
        string folder = SaveWorld.NewFolder();
        var first = new SaveWorld(folder);
        first.Play();
        first.Quit();
        return (folder, File.ReadAllBytes(first.FilePath));
    }

    [Fact]
    public void A_save_that_fails_after_its_bytes_were_written_leaves_the_previous_file_intact()
    {
        var (folder, saved) = FolderWithAPlayedSave();
        FlushFailingStream? failing = null;
        // The filter runs when a save opens its file, not here, so failing stays null until Save
        // is called.
        var game = new SaveWorld(folder, file => failing = new FlushFailingStream(file));
        game.AssertPlayed();
        game.Money.Gold = 1;

        game.Save.Save();

        // Proves that the failure came after data had gone out, not at the opening of the file.
        Assert.True(failing!.BytesWritten > 0);
        Assert.Contains(game.Headless.Errors, e => e.Contains("could not be saved") && e.Contains("No space left on device"));
        Assert.DoesNotContain(game.Headless.Infos, l => l.StartsWith("<b>File saved at: </b>"));
        Assert.Equal(saved, File.ReadAllBytes(game.FilePath));
        // The half-written file has to be removed as well, not just kept away from game.dat.
        Assert.Empty(Directory.GetFiles(folder, "*" + PrivateStorage.PartialSuffix));
        game.Quit(); // the quit's save fails the same way, without throwing
        Assert.Equal(saved, File.ReadAllBytes(game.FilePath));
    }

    [Fact]
    public void A_second_copy_of_the_game_on_the_folder_reads_the_save_but_cannot_overwrite_it()
    {
        string folder = SaveWorld.NewFolder();
        var first = new SaveWorld(folder);
        first.Play();
        first.Save.Save();
        byte[] saved = File.ReadAllBytes(first.FilePath);

        // The first world has not quit, so both are on the folder at the same time.
        var second = new SaveWorld(folder);
        second.AssertPlayed();
        second.Money.Gold = 1;
        second.Save.Save();

        Assert.Contains(second.Headless.Errors, e => e.Contains("could not be saved"));
        Assert.Equal(saved, File.ReadAllBytes(second.FilePath));
    }

    [Fact]
    public void The_arena_loads_the_save_at_start_and_writes_it_at_the_quit()
    {
        string folder = SaveWorld.NewFolder();
        var first = StartArena(folder);
        // Instance is static and belongs to the arena started last, which is why it is fetched
        // again after the second start.
        var registry = GameData.Instance!;
        Assert.Same(first.World.FindFirst<SaveData>(), registry.saveData);
        Assert.Equal(0, registry.moneyData!.Gold);
        registry.moneyData.Gold = 321;
        // The values picked differ from a new game's: skin 5, for one, is not owned at the start.
        registry.upgradeData![1].CurrentUpgradeLevel = 2;
        registry.customiztionData!.skins[5].bought = true;
        registry.levelData![0].completed = true;
        first.StepFrames(3);
        first.World.Quit();
        Assert.True(File.Exists(Path.Combine(folder, "game.dat")));

        var next = StartArena(folder);
        registry = GameData.Instance!;

        Assert.Equal(321, registry.moneyData!.Gold);
        Assert.Equal(2, registry.upgradeData![1].CurrentUpgradeLevel);
        Assert.True(registry.customiztionData!.skins[5].bought);
        Assert.True(registry.levelData![0].completed);
        Assert.Contains("<b>Load File:</b> " + next.World.Storage.Root + "/game.dat", next.Infos);
        Assert.Empty(next.Errors);
    }

    private static HeadlessWorld StartArena(string folder)
    {
        var headless = new HeadlessWorld(dataDirectory: folder);
        // The world has to be configured before the arena scene is loaded into it by name.
        GameBootstrap.Configure(headless.World);
        Assert.True(headless.World.Scenes.Load(ArenaScene.Name));
        return headless;
    }
}
