using Engine.Storage;

namespace Engine.Tests.Storage;

/// <summary>
/// A private folder that cannot be written is reported as what it is: held by another copy, a file
/// in the folder's place, or a folder the game may not write to. Each gives one line at the claim,
/// and every later write is refused with the same reason.
/// </summary>
public sealed class UnusableFolderTests : IDisposable
{
    private readonly TempDirectory _dir = new();
    private readonly RecordingLog _log = new();

    public void Dispose()
    {
        if (File.Exists(_dir.Path)) File.Delete(_dir.Path);
        _dir.Dispose();
    }

    public static TheoryData<string, string> Folders => new()
    {
        { "held by another copy", "is in use by another copy of the game" },
        { "a file", "is a file, not a folder" },
        { "not writable", "cannot be written (Access to the path" },
        { "on a read-only file system", "cannot be written (Read-only file system" },
    };

    [Theory]
    [MemberData(nameof(Folders))]
    public void TheClaimSaysWhatIsWrongAndWritesAreRefusedForTheSameReason(string folder, string reason)
    {
        Func<string, Stream>? openLock = null;
        PrivateStorage? holder = null;
        switch (folder)
        {
            case "held by another copy":
                Directory.CreateDirectory(_dir.Path);
                holder = new PrivateStorage(_dir.Path);
                Assert.True(holder.ClaimFolder(new RecordingLog().Log));
                break;
            case "a file":
                File.WriteAllText(_dir.Path, "not a folder");
                break;
            case "not writable":
                Directory.CreateDirectory(_dir.Path);
                openLock = path => throw new UnauthorizedAccessException($"Access to the path '{path}' is denied.");
                break;
            case "on a read-only file system":
                Directory.CreateDirectory(_dir.Path);
                openLock = path => throw new IOException("Read-only file system : '" + path + "'", 30);
                break;
        }
        var storage = new PrivateStorage(_dir.Path, null, openLock: openLock);

        Assert.False(storage.ClaimFolder(_log.Log));
        Assert.False(storage.CanWrite);
        string line = Assert.Single(_log.Errors);
        Assert.Contains($"'{storage.Root}' {reason}", line, StringComparison.Ordinal);
        if (holder is null) Assert.DoesNotContain("another copy", line, StringComparison.Ordinal);
        var refused = Assert.ThrowsAny<IOException>(() => storage.WriteAllBytes("game.dat", [1, 2, 3]));
        Assert.Contains(reason, refused.Message, StringComparison.Ordinal);
        holder?.ReleaseFolder();
    }
}
