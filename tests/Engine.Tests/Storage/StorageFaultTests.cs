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
        // The old file is written directly, because any write through this storage would end in
        // /dev/full.
        File.WriteAllBytes(storage.FullPath("game.dat"), [9]);

        var error = Assert.Throws<InvalidOperationException>(() => storage.Write("game.dat", stream =>
        {
            // 100 bytes fit in the FileStream buffer, so this call succeeds and the callback's
            // exception comes first. The later flush failure must not take its place.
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

        // With no callback error in play, the flush failure itself must reach the caller, and it
        // must come before the rename, or the old byte 9 would be lost.
        Assert.Throws<IOException>(() => storage.WriteAllBytes("game.dat", new byte[100]));

        Assert.Equal(new byte[] { 9 }, storage.ReadAllBytes("game.dat"));
        Assert.Equal(new[] { "game.dat" }, _dir.Files());
    }
}

/// <summary>A replaced file must survive a power cut: the directory holding the rename is synced.</summary>
public sealed class DirectorySyncTests : IDisposable
{
    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void DirectoryIsSyncedAfterTheRenameOfEveryWrite()
    {
        var seen = new List<(string Directory, byte[] Content)>();
        // The lambda below captures the variable, not its value, so it sees the real storage by
        // the time the first write calls it.
        PrivateStorage storage = null!;
        storage = new PrivateStorage(_dir.Path, null, null, dir => seen.Add((dir, File.ReadAllBytes(storage.FullPath("game.dat")))));

        storage.WriteAllBytes("game.dat", [1]);
        storage.Write("game.dat", s => s.Write([2, 2]));
        // A discarded write renames nothing, so it must add no third entry to the list.
        using (var discarded = storage.Create("game.dat")) discarded.Discard();

        Assert.Equal(new[] { storage.Root, storage.Root }, seen.Select(s => s.Directory));
        Assert.Equal(new byte[] { 1 }, seen[0].Content); // the new file was already in place
        Assert.Equal(new byte[] { 2, 2 }, seen[1].Content);
    }

    [Fact]
    public void FailedSyncIsReportedAndTheNewFileStaysWhole()
    {
        var storage = new PrivateStorage(_dir.Path, null, null, _ => throw new IOException("sync failed"));
        // The sync runs after the rename, so the caller gets an error although the new content is
        // already in place.
        Assert.Throws<IOException>(() => storage.WriteAllBytes("game.dat", [5, 6]));
        Assert.Equal(new byte[] { 5, 6 }, storage.ReadAllBytes("game.dat"));
        Assert.Equal(new[] { "game.dat" }, _dir.Files());
    }

    [Fact]
    public void RealDirectorySyncWorksAndAMissingDirectoryIsAnIOError()
    {
        Directory.CreateDirectory(_dir.Path);
        UnixFile.SyncDirectory(_dir.Path);
        // Assert.Throws wants the exact type, so a derived DirectoryNotFoundException would fail
        // here.
        Assert.Throws<IOException>(() => UnixFile.SyncDirectory(Path.Combine(_dir.Path, "missing")));
    }
}
