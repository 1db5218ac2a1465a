/*
 * Tests a folder used by more than one storage or holding files and links that the storage did not
 * make. Two storages on the same path play two copies of the program. Without a claim both may
 * write, and readers must still see whole files; after a claim the second copy can read but not
 * write. The remaining tests plant temporaries and symbolic links, then check what is cleaned up
 * and that a file outside the folder keeps its text.
 */
using Engine.Storage;

namespace Engine.Tests.Storage;

/// <summary>Several writers on one folder, planted links and leftovers: what readers and other files see.</summary>
public sealed class SharedFolderTests : IDisposable
{
    private readonly TempDirectory _dir = new();
    private readonly TempDirectory _outside = new();

    public void Dispose()
    {
        _dir.Dispose();
        _outside.Dispose();
    }

    /// <summary>The torture tool's self-checking payload, up to 30 kB.</summary>
    private static byte[] Payload(int writer, int sequence) => global::Storage.Torture.Payload.Make(writer, sequence, 30016);

    private static bool IsWhole(byte[] bytes) => global::Storage.Torture.Payload.IsWhole(bytes);

    [Fact]
    public async Task TwoWritersOnOneFolderNeverFailNorPublishAPartialFile()
    {
        var storages = new[] { new PrivateStorage(_dir.Path), new PrivateStorage(_dir.Path) };
        // Written before the tasks start, so the reader finds a file on its first pass.
        storages[0].WriteAllBytes("game.dat", Payload(9, 0));
        // Two writer tasks share failedWrites, hence the Interlocked call. The other two counters
        // belong to the single reader and are examined after WhenAll.
        int failedWrites = 0, reads = 0, partialReads = 0;
        using var stop = new CancellationTokenSource(TimeSpan.FromMilliseconds(700));
        var writers = Enumerable.Range(0, 2).Select(w => Task.Run(() =>
        {
            for (int seq = 0; !stop.IsCancellationRequested; seq++)
            {
                try { storages[w].WriteAllBytes("game.dat", Payload(w, seq)); }
                catch (IOException) { Interlocked.Increment(ref failedWrites); }
            }
        })).ToArray();
        // Exceptions are not caught here, so a read that fails outright surfaces through WhenAll
        // and fails the test.
        var reader = Task.Run(() =>
        {
            var storage = new PrivateStorage(_dir.Path);
            while (!stop.IsCancellationRequested)
            {
                reads++;
                if (!IsWhole(storage.ReadAllBytes("game.dat"))) partialReads++;
            }
        });
        await Task.WhenAll([.. writers, reader]);

        // Guards against passing on too few reads to have met a replacement in progress.
        Assert.True(reads > 50, $"only {reads} reads");
        Assert.Equal(0, partialReads);
        Assert.Equal(0, failedWrites);
        Assert.Equal(new[] { "game.dat" }, _dir.Files());
    }

    [Fact]
    public void SecondCopyIsToldTheFolderIsInUseReadsAndWritesNothing()
    {
        var firstLog = new RecordingLog();
        var first = new PrivateStorage(_dir.Path);
        Assert.True(first.ClaimFolder(firstLog.Log));
        // The folder did not exist when it was claimed, so this first write is what creates it and
        // takes the lock.
        new PreferenceStore(first, firstLog.Log).SetInt("indQual", 2);

        var secondLog = new RecordingLog();
        var second = new PrivateStorage(_dir.Path);
        // With the folder present and locked, the claim is decided at once instead of being
        // deferred.
        Assert.False(second.ClaimFolder(secondLog.Log));
        Assert.Contains("in use by another copy", Assert.Single(secondLog.Errors));
        Assert.False(second.CanWrite);

        var preferences = new PreferenceStore(second, secondLog.Log);
        Assert.Equal(2, preferences.GetInt("indQual"));
        // These changes affect the second copy's memory alone. The file must survive both the set
        // and DeleteAll, which the first copy's value of 2 confirms below.
        preferences.SetInt("indQual", 5);
        preferences.DeleteAll();
        Assert.Equal(0, preferences.Count);
        Assert.Throws<IOException>(() => second.WriteAllBytes("game.dat", [1]));
        // Still just the error from the failed claim: refused saves and the throwing write add
        // none.
        Assert.Single(secondLog.Errors);
        Assert.Equal(2, new PreferenceStore(first, firstLog.Log).GetInt("indQual"));
        Assert.Empty(firstLog.Errors);

        // Releasing is enough for a new storage to claim the folder and write.
        first.ReleaseFolder();
        var third = new PrivateStorage(_dir.Path);
        Assert.True(third.ClaimFolder(new RecordingLog().Log));
        third.WriteAllBytes("game.dat", [3]);
        third.ReleaseFolder();
    }

    [Fact]
    public void ClaimRemovesOnlyOldRegularTemporariesOfOurOwn()
    {
        Directory.CreateDirectory(_dir.Path);
        Directory.CreateDirectory(_outside.Path);
        string victim = Path.Combine(_outside.Path, "victim.txt");
        File.WriteAllText(victim, "keep");
        // Two hours is old enough for a temporary to be removed on age, which is the rule for
        // names without a writer's process id.
        var old = DateTime.UtcNow - TimeSpan.FromHours(2);
        // Files planted with isOld false keep the current time, so their removal or survival
        // depends on the name.
        void Plant(string name, bool isOld)
        {
            string path = Path.Combine(_dir.Path, name);
            File.WriteAllBytes(path, [1]);
            if (isOld) File.SetLastWriteTimeUtc(path, old);
        }
        Plant("game.dat.77-0011223344556677" + PrivateStorage.PartialSuffix, isOld: true);
        Plant("preferences.txt" + PrivateStorage.PartialSuffix, isOld: true); // an older layout's name
        // Process 1 exists on a running Linux system, so this writer counts as alive.
        Plant("game.dat.1-8899aabbccddeeff" + PrivateStorage.PartialSuffix, isOld: false); // a live write of a running process
        Plant($"game.dat.{GoneProcessId()}-0123456789abcdef" + PrivateStorage.PartialSuffix, isOld: false); // a writer killed a moment ago
        Plant("settings.txt-1" + PrivateStorage.PartialSuffix, isOld: false); // no writer's id in the name: waits for its age
        Plant("notes.txt", isOld: true);
        Plant("x.~partial.bak", isOld: true);
        Directory.CreateDirectory(Path.Combine(_dir.Path, "dir" + PrivateStorage.PartialSuffix));
        File.CreateSymbolicLink(Path.Combine(_dir.Path, "link" + PrivateStorage.PartialSuffix), victim);
        // Ages the link's target too, so a cleanup that looked through the link would find an old
        // regular file.
        File.SetLastWriteTimeUtc(victim, old);

        var storage = new PrivateStorage(_dir.Path);
        // The folder already exists, so the claim and its cleanup happen in this call and not at a
        // later write.
        Assert.True(storage.ClaimFolder(new RecordingLog().Log));
        storage.ReleaseFolder();

        // Gone are the two old temporaries and the one whose writer has exited. The names are in
        // sorted order, and the planted directory is not listed, so it is checked separately.
        Assert.Equal(new[]
        {
            PrivateStorage.LockFileName,
            "game.dat.1-8899aabbccddeeff" + PrivateStorage.PartialSuffix,
            "link" + PrivateStorage.PartialSuffix,
            "notes.txt",
            "settings.txt-1" + PrivateStorage.PartialSuffix,
            "x.~partial.bak",
        }, _dir.Files());
        Assert.True(Directory.Exists(Path.Combine(_dir.Path, "dir" + PrivateStorage.PartialSuffix)));
        Assert.Equal("keep", File.ReadAllText(victim));
    }

    /// <summary>
    /// Runs a command that ends at once and returns its id, which then normally belongs to no
    /// running process. The id is read before the Process object is disposed.
    /// </summary>
    private static int GoneProcessId()
    {
        using var gone = System.Diagnostics.Process.Start("true")!;
        gone.WaitForExit();
        return gone.Id;
    }

    [Theory]
    [InlineData("game.dat" + PrivateStorage.PartialSuffix)] // the fixed name an older layout used
    [InlineData("next")] // exactly the name the next write picks
    public void PlantedTemporaryLinkIsNeverFollowed(string planted)
    {
        Directory.CreateDirectory(_dir.Path);
        Directory.CreateDirectory(_outside.Path);
        string victim = Path.Combine(_outside.Path, "victim.txt");
        File.WriteAllText(victim, "keep");
        // Tags for temporary names, in the order the storage draws them. In the "next" case the
        // first collides with the planted link, so the storage must retry with "fresh"; a third
        // draw would throw on the empty queue.
        var tags = new Queue<string>(["planted", "fresh"]);
        var storage = new PrivateStorage(_dir.Path, null, () => tags.Dequeue());
        // Rebuilds the storage's naming pattern: target name, process id, tag, suffix. It has to
        // change along with that pattern, or the link no longer stands in the way.
        string linkName = planted == "next" ? $"game.dat.{Environment.ProcessId}-planted{PrivateStorage.PartialSuffix}" : planted;
        File.CreateSymbolicLink(Path.Combine(_dir.Path, linkName), victim);

        storage.WriteAllBytes("game.dat", [4, 2]);

        Assert.Equal("keep", File.ReadAllText(victim));
        Assert.Equal(new byte[] { 4, 2 }, File.ReadAllBytes(storage.FullPath("game.dat")));
        Assert.Null(new FileInfo(storage.FullPath("game.dat")).LinkTarget);
        // The link is left where it was: neither followed nor removed by the write.
        Assert.Equal(new[] { "game.dat", linkName }, _dir.Files());
    }

    [Fact]
    public void TargetThatIsALinkIsReplacedNotWrittenThrough()
    {
        Directory.CreateDirectory(_dir.Path);
        Directory.CreateDirectory(_outside.Path);
        string victim = Path.Combine(_outside.Path, "victim.txt");
        File.WriteAllText(victim, "keep");
        var storage = new PrivateStorage(_dir.Path);
        File.CreateSymbolicLink(storage.FullPath("game.dat"), victim);

        // The finished temporary takes the place of the link itself, so game.dat becomes a regular
        // file and the link's target is untouched.
        storage.WriteAllBytes("game.dat", [4, 2]);

        Assert.Equal("keep", File.ReadAllText(victim));
        Assert.Null(new FileInfo(storage.FullPath("game.dat")).LinkTarget);
        Assert.Equal(new byte[] { 4, 2 }, File.ReadAllBytes(storage.FullPath("game.dat")));
    }
}
