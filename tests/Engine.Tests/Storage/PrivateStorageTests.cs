/*
 * Tests the file layer under the game's data: how the root folder is chosen, which names are
 * refused, and how files are replaced. A write goes to a temporary beside the target, which takes
 * the target's name on a successful dispose. The tests on interrupted writes therefore check that
 * the old content is still there and that the folder lists no leftover. FailingStream provides the
 * failures, either as the source being copied or as the disk stream behind the storage. The folder
 * does not exist until something writes to it.
 */
using System.Text;
using Engine.Platform;
using Engine.Storage;

namespace Engine.Tests.Storage;

public sealed class PrivateStorageTests : IDisposable
{
    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Stands in for the process environment. An absent name gives null, which differs from a
    /// variable set to an empty string; a name listed twice makes ToDictionary throw.
    /// </summary>
    private static EnvironmentLookup Env(params (string Name, string Value)[] vars)
    {
        var map = vars.ToDictionary(v => v.Name, v => v.Value);
        return name => map.TryGetValue(name, out var v) ? v : null;
    }

    /// <summary>
    /// Empty values count as unset, and a relative XDG_DATA_HOME is passed over in favour of HOME.
    /// The name "Game" is appended under the XDG and home folders, but an explicit or override
    /// directory is used as it stands.
    /// </summary>
    public static TheoryData<string?, (string, string)[], string> RootCases => new()
    {
        // explicit directory, environment, expected root
        { "/srv/explicit", [("GAME_DATA", "/srv/override"), ("XDG_DATA_HOME", "/xdg"), ("HOME", "/home/u")], "/srv/explicit" },
        { null, [("GAME_DATA", "/srv/override"), ("XDG_DATA_HOME", "/xdg"), ("HOME", "/home/u")], "/srv/override" },
        { "", [("GAME_DATA", ""), ("XDG_DATA_HOME", "/xdg"), ("HOME", "/home/u")], "/xdg/Game" },
        { null, [("XDG_DATA_HOME", "/xdg"), ("HOME", "/home/u")], "/xdg/Game" },
        { null, [("XDG_DATA_HOME", "relative/xdg"), ("HOME", "/home/u")], "/home/u/.local/share/Game" },
        { null, [("HOME", "/home/u")], "/home/u/.local/share/Game" },
    };

    [Theory]
    [MemberData(nameof(RootCases))]
    public void RootFollowsExplicitThenOverrideThenXdgThenHome(string? explicitDir, (string, string)[] vars, string expected)
    {
        Assert.Equal(expected, PrivateStorage.ResolveRoot("Game", "GAME_DATA", explicitDir, Env(vars)));
    }

    [Fact]
    public void RootIgnoresTheOverrideVariableOfAnotherName()
    {
        // OTHER_DATA is not the variable name given to ResolveRoot, so the result falls through to
        // HOME.
        var env = Env(("OTHER_DATA", "/srv/other"), ("HOME", "/home/u"));
        Assert.Equal("/home/u/.local/share/Game", PrivateStorage.ResolveRoot("Game", "GAME_DATA", null, env));
    }

    /// <summary>
    /// Backslashes and drive prefixes are refused on every platform, not just where they separate
    /// paths. The last name is refused because its suffix marks temporaries, which claiming a
    /// folder may delete.
    /// </summary>
    public static TheoryData<string> EscapingNames => new()
    {
        "", " ", ".", "..", "../x", "..\\x", "a/b", "a\\b", "/etc/passwd", "~/x", "C:x", "C:\\x",
        "sub/../../x", "a\0b", "a\nb", "game.dat" + PrivateStorage.PartialSuffix,
    };

    [Theory]
    [MemberData(nameof(EscapingNames))]
    public void NamesThatLeaveTheDirectoryAreRefusedByEveryOperation(string name)
    {
        var storage = new PrivateStorage(_dir.Path);
        Assert.False(PrivateStorage.IsPlainName(name));
        Assert.Throws<ArgumentException>(() => storage.FullPath(name));
        Assert.Throws<ArgumentException>(() => storage.Exists(name));
        Assert.Throws<ArgumentException>(() => storage.OpenRead(name));
        Assert.Throws<ArgumentException>(() => storage.ReadAllBytes(name));
        Assert.Throws<ArgumentException>(() => storage.Create(name));
        Assert.Throws<ArgumentException>(() => storage.WriteAllBytes(name, [1]));
        Assert.Throws<ArgumentException>(() => storage.Delete(name));
        // The name is checked before anything touches the disk, so even the refused writes have
        // not created the folder.
        Assert.False(Directory.Exists(_dir.Path));
    }

    /// <summary>
    /// Leading dots, spaces and non-ASCII letters are fine; "..dots" is an ordinary name, unlike
    /// "..".
    /// </summary>
    [Theory]
    [InlineData("game.dat")]
    [InlineData(".hidden")]
    [InlineData("with space.txt")]
    [InlineData("ünï cödé 日本.txt")]
    [InlineData("..dots")]
    public void PlainNamesStayInsideTheDirectory(string name)
    {
        var storage = new PrivateStorage(_dir.Path);
        storage.WriteAllBytes(name, [7, 8]);
        Assert.Equal(Path.Combine(storage.Root, name), storage.FullPath(name));
        // The folder was not claimed, so no lock file is listed beside the written one.
        Assert.Equal(new[] { name }, _dir.Files());
        Assert.Equal(new byte[] { 7, 8 }, storage.ReadAllBytes(name));
    }

    [Fact]
    public void DirectoryAppearsOnFirstWriteAndFilesRoundTrip()
    {
        var storage = new PrivateStorage(_dir.Path);
        // Asking about or deleting a missing file returns false, and must not create the folder as
        // a side effect.
        Assert.False(storage.Exists("game.dat"));
        Assert.False(storage.Delete("game.dat"));
        Assert.False(Directory.Exists(_dir.Path));

        storage.WriteAllBytes("game.dat", Encoding.UTF8.GetBytes("first"));
        storage.WriteAllBytes("game.dat", Encoding.UTF8.GetBytes("second, longer"));
        Assert.True(storage.Exists("game.dat"));
        using (var read = storage.OpenRead("game.dat"))
        using (var reader = new StreamReader(read))
            Assert.Equal("second, longer", reader.ReadToEnd());

        Assert.True(storage.Delete("game.dat"));
        Assert.False(storage.Exists("game.dat"));
        Assert.Empty(_dir.Files());
    }

    [Fact]
    public void CreatedStreamReplacesTheFileOnlyWhenDisposed()
    {
        var storage = new PrivateStorage(_dir.Path);
        storage.WriteAllBytes("game.dat", [1, 1, 1]);
        var stream = storage.Create("game.dat");
        stream.Write([2, 2]);
        // Flush moves the bytes as far as the temporary, so readers still get the old file until
        // Dispose.
        stream.Flush();
        Assert.Equal(new byte[] { 1, 1, 1 }, storage.ReadAllBytes("game.dat"));
        stream.Dispose();
        Assert.Equal(new byte[] { 2, 2 }, storage.ReadAllBytes("game.dat"));
        Assert.Equal(new[] { "game.dat" }, _dir.Files());
    }

    [Fact]
    public void WriterThatThrowsMidwayLeavesTheOldFile()
    {
        var storage = new PrivateStorage(_dir.Path);
        storage.WriteAllBytes("game.dat", [1, 2, 3]);
        // The first read returns 50,000 bytes, which are copied to the target; the second finds
        // the budget used up and throws. The write is thus broken off with half the data already
        // delivered.
        var source = new FailingStream(new MemoryStream(new byte[100_000]), failAfterBytes: 50_000);

        // Because the copying runs inside Write, the storage sees the exception and can drop the
        // temporary.
        Assert.Throws<IOException>(() => storage.Write("game.dat", target => source.CopyTo(target)));

        Assert.Equal(new byte[] { 1, 2, 3 }, storage.ReadAllBytes("game.dat"));
        Assert.Equal(new[] { "game.dat" }, _dir.Files());
    }

    [Fact]
    public void FailedDiskWriteLeavesTheOldFileEvenWhenTheCallerDisposesNormally()
    {
        // The second argument opens the temporary's stream. With a budget of 4, the first 3 bytes
        // fit and leave 1, so the next 3 fail.
        var storage = new PrivateStorage(_dir.Path, path => new FailingStream(new FileStream(path, FileMode.Create), failAfterBytes: 4));
        Directory.CreateDirectory(_dir.Path);
        // Written with File directly, so the old content does not pass through the failing stream.
        File.WriteAllBytes(storage.FullPath("game.dat"), [9, 9]);

        using (var stream = storage.Create("game.dat"))
        {
            stream.Write([1, 2, 3]);
            // The assertion swallows the exception and the using block then disposes as if all
            // went well. The stream has to remember the failure itself, or Dispose would publish a
            // truncated file.
            Assert.Throws<IOException>(() => stream.Write([4, 5, 6]));
        }

        Assert.Equal(new byte[] { 9, 9 }, storage.ReadAllBytes("game.dat"));
        Assert.Equal(new[] { "game.dat" }, _dir.Files());
    }

    [Fact]
    public void DiscardedStreamLeavesTheOldFileAndNoTemporary()
    {
        var storage = new PrivateStorage(_dir.Path);
        storage.WriteAllBytes("game.dat", [5]);
        using (var stream = storage.Create("game.dat"))
        {
            stream.Write([6, 6, 6]);
            // Must come before Dispose, which would otherwise put the new bytes in place.
            stream.Discard();
        }
        Assert.Equal(new byte[] { 5 }, storage.ReadAllBytes("game.dat"));
        Assert.Equal(new[] { "game.dat" }, _dir.Files());
    }

    [Fact]
    public void TemporaryLeftByACrashIsNeitherReusedNorInTheWay()
    {
        var storage = new PrivateStorage(_dir.Path);
        Directory.CreateDirectory(_dir.Path);
        string leftover = storage.FullPath("game.dat") + PrivateStorage.PartialSuffix;
        File.WriteAllBytes(leftover, new byte[64]);
        storage.WriteAllBytes("game.dat", [4]);
        Assert.Equal(new byte[] { 4 }, storage.ReadAllBytes("game.dat"));
        // The leftover keeps its 64 bytes, so the write picked another temporary name. Without a
        // claim it is not cleaned up either.
        Assert.Equal(new byte[64], File.ReadAllBytes(leftover));
    }

    [Fact]
    public void DeferredClaimTakesTheFolderOnTheFirstWrite()
    {
        var log = new RecordingLog();
        var first = new PrivateStorage(_dir.Path);
        var second = new PrivateStorage(_dir.Path);
        // Both claims succeed because the folder does not exist yet, so there is nowhere to hold a
        // lock. Each storage settles its claim at its first write.
        Assert.True(first.ClaimFolder(log.Log));
        Assert.True(second.ClaimFolder(log.Log));
        Assert.False(Directory.Exists(_dir.Path));

        first.WriteAllBytes("game.dat", [1]);
        Assert.True(first.OwnsFolder);
        // The first storage now holds the lock, so the second one's pending claim fails here: the
        // write throws and the error is logged once, but reading still works.
        Assert.Throws<IOException>(() => second.WriteAllBytes("game.dat", [2]));
        Assert.Contains("in use by another copy", Assert.Single(log.Errors));
        Assert.Equal(new byte[] { 1 }, second.ReadAllBytes("game.dat"));
        first.ReleaseFolder();
    }
}

/// <summary>Passes bytes through until a budget is used up, then throws as a full disk would.</summary>
internal sealed class FailingStream(Stream inner, int failAfterBytes) : Stream
{
    /// <summary>
    /// Bytes left before failure, shared by reads and writes.
    /// </summary>
    private int _budget = failAfterBytes;

    public override bool CanRead => inner.CanRead;
    /// <summary>
    /// Keeps Stream.CopyTo from asking for Length and Position, which throw here.
    /// </summary>
    public override bool CanSeek => false;
    public override bool CanWrite => inner.CanWrite;
    public override long Length => throw new NotSupportedException();
    public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }

    public override int Read(byte[] buffer, int offset, int count)
    {
        // A read is shortened to what the budget allows, so the failure comes on the call after
        // the last permitted byte. With no budget left it throws even if the inner stream has
        // ended.
        if (_budget <= 0) throw new IOException("simulated read failure");
        int read = inner.Read(buffer, offset, Math.Min(count, _budget));
        _budget -= read;
        return read;
    }

    public override void Write(byte[] buffer, int offset, int count)
    {
        // A write is all or nothing: one that exceeds the budget passes no bytes on and leaves the
        // budget as it was.
        if (count > _budget) throw new IOException("simulated disk full");
        inner.Write(buffer, offset, count);
        _budget -= count;
    }

    public override void Flush() => inner.Flush();
    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
    public override void SetLength(long value) => throw new NotSupportedException();

    protected override void Dispose(bool disposing)
    {
        // Owns the inner stream, so the file behind it is closed along with this one.
        if (disposing) inner.Dispose();
        base.Dispose(disposing);
    }
}
