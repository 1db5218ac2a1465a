using Engine.Storage;

namespace Engine.Tests.Storage;

/// <summary>Writes that fail part way: the error the caller sees and what is left in the folder.</summary>
public sealed class StorageFaultTests : IDisposable
{
    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void CallbackErrorOnAFullDiskIsTheOneReportedAndNoTemporaryStays()
    {
        // The temporary file exists where it should, but its bytes go to /dev/full: the buffered data
        // can only fail when flushed, as on a full disk.
        var storage = new PrivateStorage(_dir.Path, path =>
        {
            File.WriteAllBytes(path, []);
            return new FileStream("/dev/full", FileMode.Open, FileAccess.Write);
        });
        Directory.CreateDirectory(_dir.Path);
        File.WriteAllBytes(storage.FullPath("game.dat"), [9]);

        var error = Assert.Throws<InvalidOperationException>(() => storage.Write("game.dat", stream =>
        {
            stream.Write(new byte[100]);
            throw new InvalidOperationException("serializer failed");
        }));

        Assert.Equal("serializer failed", error.Message);
        Assert.Equal(new byte[] { 9 }, storage.ReadAllBytes("game.dat"));
        Assert.Equal(new[] { "game.dat" }, _dir.Files());
    }

    [Fact]
    public void FullDiskOnCommitThrowsAndLeavesTheOldFileAndNoTemporary()
    {
        var storage = new PrivateStorage(_dir.Path, path =>
        {
            File.WriteAllBytes(path, []);
            return new FileStream("/dev/full", FileMode.Open, FileAccess.Write);
        });
        Directory.CreateDirectory(_dir.Path);
        File.WriteAllBytes(storage.FullPath("game.dat"), [9]);

        Assert.Throws<IOException>(() => storage.WriteAllBytes("game.dat", new byte[100]));

        Assert.Equal(new byte[] { 9 }, storage.ReadAllBytes("game.dat"));
        Assert.Equal(new[] { "game.dat" }, _dir.Files());
    }
}
