/*
 * Puts a pipe, a symbolic link or an oversized file where a regular file belongs, then checks that
 * preferences, storage reads and the log refuse it instead of blocking or reading without end.
 * Plant builds the odd file and has to run before the code under test opens the path;
 * WithinPatience then runs that code under a time limit, and the recording log shows what was
 * reported. xUnit creates a new instance for each case, so directories and log start empty, and
 * Dispose removes the directories. The setup relies on mkfifo and /dev/zero, so it needs a
 * Unix-like system.
 */
using System.Diagnostics;
using System.Text;
using Engine.Diagnostics;
using Engine.Storage;

namespace Engine.Tests.Storage;

/// <summary>Files that are not what they seem (pipes, links, devices, huge files) must neither hang nor exhaust memory.</summary>
public sealed class SpecialFileTests : IDisposable
{
    /// <summary>
    /// Only a hanging call costs this much time, because Task.Wait returns as soon as the action
    /// ends.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(5);
    private readonly TempDirectory _dir = new();
    /// <summary>
    /// Link targets live outside the storage folder, so a test can see whether a write went through
    /// the link.
    /// </summary>
    private readonly TempDirectory _outside = new();
    private readonly RecordingLog _log = new();

    public void Dispose()
    {
        _dir.Dispose();
        _outside.Dispose();
    }

    private static void MakeFifo(string path)
    {
        using var mkfifo = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })!;
        mkfifo.WaitForExit();
        // A failed setup stops here, before it can look like a wrong result of the code under
        // test.
        Assert.Equal(0, mkfifo.ExitCode);
    }

    /// <summary>Puts something odd where a file of the folder should be.</summary>
    private void Plant(string kind, string path)
    {
        // TempDirectory only picks a name, so both folders must be made before anything can be
        // planted in them.
        Directory.CreateDirectory(_dir.Path);
        Directory.CreateDirectory(_outside.Path);
        switch (kind)
        {
            case "fifo": MakeFifo(path); break;
            case "link to /dev/zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "link to an outside file":
                string outside = Path.Combine(_outside.Path, "secret.txt");
                File.WriteAllText(outside, "i secret=1\n");
                File.CreateSymbolicLink(path, outside);
                break;
            case "oversized file":
                var line = Encoding.UTF8.GetBytes("i k=1\n");
                // The loop writes whole 6-byte lines and goes on while the total equals the limit,
                // so the file ends 1 to 6 bytes above MaxFileBytes.
                using (var file = File.Create(path))
                    for (long written = 0; written <= PreferenceStore.MaxFileBytes; written += line.Length) file.Write(line);
                break;
            default: throw new ArgumentException(kind);
        }
    }

    private static T WithinPatience<T>(Func<T> action)
    {
        // A blocked open or read cannot be cancelled from here, so it runs on a pool thread that
        // the test can stop waiting for. If the action throws, Wait rethrows it wrapped in an
        // AggregateException before the assertion is reached.
        var task = Task.Run(action);
        Assert.True(task.Wait(Patience), "it hung");
        return task.Result;
    }

    public static TheoryData<string, string> OddPreferenceFiles => new()
    {
        { "fifo", "not a regular file" },
        { "link to /dev/zero", "symbolic link" },
        { "link to an outside file", "symbolic link" },
        { "oversized file", "bytes, more than" },
    };

    [Theory]
    [MemberData(nameof(OddPreferenceFiles))]
    public void OddPreferencesFileGivesDefaultsOneLineAndIsKeptAside(string kind, string reason)
    {
        string path = Path.Combine(_dir.Path, PreferenceStore.DefaultFileName);
        Plant(kind, path);

        var store = WithinPatience(() => new PreferenceStore(new PrivateStorage(_dir.Path), _log.Log));

        Assert.Equal(0, store.Count);
        string error = Assert.Single(_log.Errors);
        Assert.Contains(path, error);
        Assert.Contains(reason, error);
        Assert.Contains(PrivateStorage.RejectedSuffix, error);
        Assert.NotEqual(FileKind.Missing, UnixFile.Probe(path + PrivateStorage.RejectedSuffix));
        Assert.Equal(FileKind.Missing, UnixFile.Probe(path));

        // The path is free again after the rejection, so saving must create a regular file there,
        // and a second store must read it back without another error line.
        store.SetInt("indQual", 2);
        Assert.Equal(FileKind.Regular, UnixFile.Probe(path));
        Assert.Equal(2, new PreferenceStore(new PrivateStorage(_dir.Path), _log.Log).GetInt("indQual"));
        Assert.Single(_log.Errors);
        // The save must have made a new file and not written through the link into its target.
        if (kind == "link to an outside file") Assert.Equal("i secret=1\n", File.ReadAllText(Path.Combine(_outside.Path, "secret.txt")));
    }

    [Theory]
    [InlineData("fifo")]
    [InlineData("link to /dev/zero")]
    [InlineData("link to an outside file")]
    public void StorageReadsRefuseAnythingButARegularFile(string kind)
    {
        var storage = new PrivateStorage(_dir.Path);
        Plant(kind, storage.FullPath("game.dat"));
        // Assert.Throws returns the caught exception, which gives the lambda the result that
        // WithinPatience needs.
        WithinPatience(() => Assert.Throws<StorageFileRejectedException>(() => storage.ReadAllBytes("game.dat")));
        WithinPatience(() => Assert.Throws<StorageFileRejectedException>(() => storage.OpenRead("game.dat")));
    }

    [Fact]
    public void ReadLimitIsExactAndMissingFilesStayFileNotFound()
    {
        var storage = new PrivateStorage(_dir.Path);
        storage.WriteAllBytes("game.dat", new byte[100]);
        // The limit is inclusive: 100 bytes pass with a limit of 100 and are refused with 99.
        Assert.Equal(100, storage.ReadAllBytes("game.dat", maxBytes: 100).Length);
        Assert.Throws<StorageFileRejectedException>(() => storage.ReadAllBytes("game.dat", maxBytes: 99));
        Assert.Throws<FileNotFoundException>(() => storage.ReadAllBytes("absent.dat"));
        Assert.Throws<FileNotFoundException>(() => storage.OpenRead("absent.dat"));
    }

    [Theory]
    [InlineData("fifo")]
    [InlineData("link to /dev/zero")]
    [InlineData("link to an outside file")]
    public void LogFileThatIsNotARegularFileIsRefusedWithOneLine(string kind)
    {
        string path = Path.Combine(_dir.Path, "log.txt");
        Plant(kind, path);

        Assert.False(WithinPatience(() => _log.Log.AttachFile(path)));
        _log.Log.Info("still logging");

        Assert.Contains(path, Assert.Single(_log.Errors));
        // Infos is a list, so this looks for an element equal to the whole text, not for a part of
        // a line.
        Assert.Contains("still logging", _log.Infos);
        if (kind == "link to an outside file") Assert.Equal("i secret=1\n", File.ReadAllText(Path.Combine(_outside.Path, "secret.txt")));
    }
}
