using Engine.Platform;
using Engine.Storage;
using Engine.Tests.Storage;

namespace Engine.Tests.Platform;

/// <summary>
/// Without HOME the private folder comes from the user's entry in the password database; where that
/// has no home either, the game says so once and runs without saving, never in the working directory.
/// </summary>
public sealed class HomelessStartTests
{
    public static TheoryData<string, (string, string)[], string?, string?> Starts => new()
    {
        // case, environment, the password database's home, the folder (null: none, no saving)
        { "HOME set", [("HOME", "/home/set")], "/home/entry", "/home/set/.local/share/Game" },
        { "no HOME, an entry", [], "/home/entry", "/home/entry/.local/share/Game" },
        { "empty HOME, an entry", [("HOME", "")], "/home/entry", "/home/entry/.local/share/Game" },
        { "no HOME, XDG_DATA_HOME", [("XDG_DATA_HOME", "/xdg")], null, "/xdg/Game" },
        { "no HOME, the override variable", [("GAME_DATA_DIR", "/srv/game")], null, "/srv/game" },
        { "no HOME, no entry", [], null, null },
        { "no HOME, an empty entry", [], "", null },
        { "no HOME, a relative entry", [], "home/entry", null },
    };

    [Theory]
    [MemberData(nameof(Starts))]
    public void TheFolderComesFromTheEnvironmentOrThePasswordDatabaseOrNowhere(string start, (string, string)[] variables, string? entry, string? folder)
    {
        _ = start; // names the case in the test list
        var log = new RecordingLog();
        var options = new PlatformOptions
        {
            StorageFolderName = "Game",
            DataDirectoryVariable = "GAME_DATA_DIR",
            ApplicationId = "com.example.game",
            Environment = name => variables.FirstOrDefault(v => v.Item1 == name).Item2,
            PasswordHome = () => entry,
            ProcessLauncher = new RecordingLauncher(),
        };

        var services = new PlatformServices(options, log.Log);

        if (folder is not null)
        {
            Assert.Equal(folder, services.Storage.Root);
            Assert.True(services.Storage.HasFolder);
            Assert.Empty(log.Errors);
            return;
        }
        Assert.False(services.Storage.HasFolder);
        Assert.False(services.Storage.CanWrite);
        string line = Assert.Single(log.Errors);
        Assert.Contains("no home folder", line, StringComparison.Ordinal);
        Assert.Contains("without saving", line, StringComparison.Ordinal);
        // Nothing is read from or written to any folder, the working directory least of all.
        string[] before = Directory.GetFileSystemEntries(Directory.GetCurrentDirectory());
        services.Preferences.SetString("localization", "French");
        services.AttachLogFile();
        log.Log.Info("a line for no file");
        Assert.True(services.Storage.IsMissing("preferences.txt"));
        Assert.Throws<FileNotFoundException>(() => services.Storage.ReadAllBytes("preferences.txt"));
        Assert.ThrowsAny<IOException>(() => services.Storage.WriteAllBytes("game.dat", [1]));
        Assert.Equal(before, Directory.GetFileSystemEntries(Directory.GetCurrentDirectory()));
        Assert.Single(log.Errors);
    }

    [Fact]
    public void ThePasswordDatabaseKnowsTheHomeOfTheUserRunningTheTests()
    {
        // Every account this suite runs under has an entry; its home is an absolute path.
        string? home = PasswordDatabase.CurrentUserHome();
        Assert.NotNull(home);
        Assert.True(Path.IsPathFullyQualified(home), home);
    }
}
