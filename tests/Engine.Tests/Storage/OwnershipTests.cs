/*
 * Checks the Unix modes of what storage, preferences and the log create, and how DevLog rotates
 * its file by size. The tests work in a TempDirectory that Dispose releases. The log tests attach
 * a file, write lines and detach it before they look at the sizes and text on disk.
 */
using Engine.Diagnostics;
using Engine.Storage;

namespace Engine.Tests.Storage;

/// <summary>The private folder is the user's own, and the log cannot grow without end.</summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class OwnershipTests : IDisposable
{
    /// <summary>
    /// Read and write for the owner is mode 0600; the directory adds execute, giving 0700, because
    /// entering a directory needs that bit.
    /// </summary>
    private const UnixFileMode OwnerFile = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    private const UnixFileMode OwnerDirectory = OwnerFile | UnixFileMode.UserExecute;
    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void FolderFilesLockAndLogAreCreatedForTheUserOnly()
    {
        var storage = new PrivateStorage(Path.Combine(_dir.Path, "nested", "Game"));
        var log = new RecordingLog();
        // Claiming first brings the lock file into being, which is among the names checked at the
        // end.
        Assert.True(storage.ClaimFolder(log.Log));
        storage.WriteAllBytes("game.dat", [1]);
        // A file that was world-readable is replaced by one that is not.
        File.SetUnixFileMode(storage.FullPath("game.dat"), OwnerFile | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        storage.WriteAllBytes("game.dat", [2]);
        // SetInt saves at once, so this line alone creates the preferences file.
        new PreferenceStore(storage, log.Log).SetInt("indQual", 1);
        Assert.True(log.Log.AttachFile(storage.FullPath("log.txt")));
        log.Log.Info("line");
        log.Log.DetachFile();
        storage.ReleaseFolder();

        Assert.Equal(OwnerDirectory, File.GetUnixFileMode(storage.Root));
        foreach (string name in new[] { "game.dat", PreferenceStore.DefaultFileName, "log.txt", PrivateStorage.LockFileName })
            Assert.True(OwnerFile == File.GetUnixFileMode(Path.Combine(storage.Root, name)), $"{name} is {File.GetUnixFileMode(Path.Combine(storage.Root, name))}");
    }

    [Fact]
    public void LogRotatesIntoOneOlderFile()
    {
        string path = Path.Combine(_dir.Path, "log.txt");
        // A message is 19 characters, so 60 lines come to at least 1200 bytes with line ends. That
        // is more than two files of about 400 bytes can hold, so the log must rotate more than
        // once and drop its oldest lines.
        var log = new DevLog { WriteToStandardError = false, RotateAtBytes = 400 };
        Assert.True(log.AttachFile(path));
        for (int i = 0; i < 60; i++) log.Info($"line {i:000} of the log");
        log.DetachFile();

        Assert.Equal(new[] { "log.txt", "log.txt" + DevLog.RotatedSuffix }, _dir.Files());
        Assert.InRange(new FileInfo(path).Length, 1, 400);
        // The older file has reached the limit of 400; the extra 60 bytes leave room for the line
        // that crossed it.
        Assert.InRange(new FileInfo(path + DevLog.RotatedSuffix).Length, 400, 460);
        string current = File.ReadAllText(path), older = File.ReadAllText(path + DevLog.RotatedSuffix);
        Assert.Contains("line 059", current);
        Assert.DoesNotContain("line 000", current + older); // the oldest lines are gone
        int last = int.Parse(older[(older.LastIndexOf("line ", StringComparison.Ordinal) + 5)..][..3]);
        int first = int.Parse(current[(current.IndexOf("line ", StringComparison.Ordinal) + 5)..][..3]);
        Assert.Equal(last + 1, first); // nothing lost between the two files
    }

    [Fact]
    public void AFullLogIsRotatedWhenAttached()
    {
        Directory.CreateDirectory(_dir.Path);
        string path = Path.Combine(_dir.Path, "log.txt");
        // 500 bytes are already over the limit of 400, so attaching has to move the file away
        // before "fresh" is written. The older file keeping exactly 500 bytes shows that nothing
        // was appended to it.
        File.WriteAllBytes(path, new byte[500]);
        var log = new DevLog { WriteToStandardError = false, RotateAtBytes = 400 };
        Assert.True(log.AttachFile(path));
        log.Info("fresh");
        log.DetachFile();

        Assert.Equal(500, new FileInfo(path + DevLog.RotatedSuffix).Length);
        Assert.Contains("fresh", File.ReadAllText(path));
    }
}
