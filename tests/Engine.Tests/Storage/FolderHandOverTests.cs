using Engine.Testing;

namespace Engine.Tests.Storage;

public class FolderHandOverTests
{
    /// <summary>A restart in one process: the world that quit (and saved) hands the folder to the next.</summary>
    [Fact]
    public void AWorldThatQuitLetsTheNextWorldOnItsFolderWrite()
    {
        var folder = Path.Combine(Path.GetTempPath(), "handover-" + Guid.NewGuid().ToString("N"));
        var first = new HeadlessWorld(dataDirectory: folder);
        first.World.Storage.WriteAllBytes("game.dat", new byte[] { 1 });
        Assert.True(first.World.Storage.OwnsFolder);

        var meanwhile = new HeadlessWorld(dataDirectory: folder);
        Assert.False(meanwhile.World.Storage.CanWrite); // the first still runs: this one only reads

        first.World.Quit();
        var next = new HeadlessWorld(dataDirectory: folder);
        Assert.True(next.World.Storage.CanWrite);
        next.World.Storage.WriteAllBytes("game.dat", new byte[] { 2 });
        Assert.Equal(new byte[] { 2 }, File.ReadAllBytes(Path.Combine(folder, "game.dat")));
        Assert.Empty(next.Errors);
    }
}
