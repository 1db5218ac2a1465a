/*
 * Builds PlatformServices over a temporary directory and checks that storage, preferences, log
 * file and platform information all follow the given options.
 */
using Engine.Platform;
using Engine.Storage;
using Engine.Tests.Storage;

namespace Engine.Tests.Platform;

public sealed class PlatformServicesTests : IDisposable
{
    private readonly TempDirectory _dir = new();
    private readonly RecordingLog _log = new();

    public void Dispose()
    {
        // Releases the log file before its directory is deleted; on Windows an open file can block
        // that. The test detaches it as well, so this call matters when it ends early.
        _log.Log.DetachFile();
        _dir.Dispose();
    }

    [Fact]
    public void ServicesShareThePrivateDirectoryNamedByTheOverrideVariable()
    {
        var options = new PlatformOptions
        {
            StorageFolderName = "Game",
            DataDirectoryVariable = "GAME_DATA_DIR",
            ApplicationId = "com.example.game",
            Environment = name => name switch { "GAME_DATA_DIR" => _dir.Path, "LANG" => "fr_FR.UTF-8", _ => null },
            ProcessLauncher = new RecordingLauncher(),
        };
        var services = new PlatformServices(options, _log.Log);
        services.Preferences.SetString("localization", "French");
        services.AttachLogFile();
        _log.Log.Info("written to the file");
        _log.Log.DetachFile();

        Assert.Equal(Path.GetFullPath(_dir.Path), services.Storage.Root);
        Assert.Equal("French", services.Platform.SystemLanguage);
        Assert.Equal("com.example.game", services.Platform.ApplicationId);
        Assert.Equal(new[] { PrivateStorage.LockFileName, "log.txt", "preferences.txt" }, _dir.Files());
        Assert.Contains("written to the file", File.ReadAllText(services.Storage.FullPath("log.txt")));

        // A second instance with the same options must read the preference back from disk, which
        // shows that SetString's value was stored without a separate save call here.
        var restarted = new PlatformServices(options, _log.Log);
        Assert.Equal("French", restarted.Preferences.GetString("localization"));
    }
}
