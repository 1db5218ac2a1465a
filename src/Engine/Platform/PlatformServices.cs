using Engine.Diagnostics;
using Engine.Storage;

namespace Engine.Platform;

/// <summary>How the game places its private directory and names itself.</summary>
public sealed class PlatformOptions
{
    /// <summary>Name of the private directory under the user's data directory.</summary>
    public required string StorageFolderName { get; init; }

    /// <summary>Environment variable that, when set, names the private directory instead.</summary>
    public string? DataDirectoryVariable { get; init; }

    /// <summary>A directory given on the command line; wins over everything else.</summary>
    public string? ExplicitDataDirectory { get; init; }

    /// <summary>The application identifier (the store's package name).</summary>
    public required string ApplicationId { get; init; }

    public string PreferencesFileName { get; init; } = PreferenceStore.DefaultFileName;

    /// <summary>Environment variables; the process's own when null.</summary>
    public EnvironmentLookup? Environment { get; init; }

    /// <summary>The user's home from the password database, asked when HOME is unset; the real database when null.</summary>
    public UserHomeLookup? PasswordHome { get; init; }

    /// <summary>Starts the URL opener; the real one when null.</summary>
    public IProcessLauncher? ProcessLauncher { get; init; }
}

/// <summary>The storage and platform services of a running game, built once at start.</summary>
public sealed class PlatformServices
{
    public const string LogFileName = "log.txt";

    private readonly DevLog _log;

    public PlatformServices(PlatformOptions options, DevLog log)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(log);
        _log = log;
        string? root = PrivateStorage.ResolveRoot(options.StorageFolderName, options.DataDirectoryVariable,
            options.ExplicitDataDirectory, options.Environment, options.PasswordHome);
        if (root is null)
        {
            // As a second copy does: the game runs, reads nothing and writes nothing.
            Storage = PrivateStorage.WithoutFolder("HOME is unset and the password database has no home for this user");
            string variable = options.DataDirectoryVariable is { Length: > 0 } name ? $" or name one in {name}" : "";
            log.Error($"There is no home folder: HOME is unset and the password database has no home for this user; the game runs without saving (set HOME{variable} to keep progress).");
        }
        else
        {
            Storage = new PrivateStorage(root);
            log.Info($"Private storage: {Storage.Root}");
            Storage.ClaimFolder(log); // a second copy of the game on this folder only reads
        }
        Preferences = new PreferenceStore(Storage, log, options.PreferencesFileName);
        Platform = new PlatformInfo(options.ApplicationId, log, options.Environment, launcher: options.ProcessLauncher);
    }

    public PrivateStorage Storage { get; }
    public PreferenceStore Preferences { get; }
    public PlatformInfo Platform { get; }

    /// <summary>Appends the development log to "log.txt" in the private directory from now on; without a folder the log stays off the disk.</summary>
    public void AttachLogFile()
    {
        if (Storage.HasFolder) _log.AttachFile(Storage.FullPath(LogFileName));
    }
}
