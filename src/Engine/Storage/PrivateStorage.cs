using Engine.Platform;

namespace Engine.Storage;

/// <summary>
/// The application's private directory. Files are addressed by plain names inside it; a name that
/// could reach another directory is refused, so outside input never changes which path is touched.
/// Writes replace a file atomically: the new content goes to a temporary file in the same directory,
/// is flushed to disk and then renamed over the old one, so a crash leaves the old or the new file,
/// never half of one. The directory is created on the first write.
/// </summary>
public sealed class PrivateStorage
{
    /// <summary>Suffix of the temporary file that holds a write in progress; names ending so are reserved.</summary>
    public const string PartialSuffix = ".~partial";

    private static readonly char[] InvalidNameChars = BuildInvalidNameChars();
    private readonly Func<string, Stream> _openTemporary;

    public PrivateStorage(string rootDirectory) : this(rootDirectory, null) { }

    /// <param name="openTemporary">Opens the temporary file of a write (tests pass one that fails midway).</param>
    internal PrivateStorage(string rootDirectory, Func<string, Stream>? openTemporary)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(rootDirectory);
        Root = Path.GetFullPath(rootDirectory);
        _openTemporary = openTemporary ?? OpenTemporaryFile;
    }

    /// <summary>The absolute path of the directory.</summary>
    public string Root { get; }

    /// <summary>
    /// Where the private directory lies, first match wins: the explicit directory (a command-line
    /// option), the directory named by <paramref name="overrideVariable"/>, <c>$XDG_DATA_HOME/folder</c>,
    /// <c>~/.local/share/folder</c>. Empty values count as unset; a relative XDG_DATA_HOME is ignored,
    /// as the XDG rules say.
    /// </summary>
    public static string ResolveRoot(string folderName, string? overrideVariable, string? explicitDirectory,
        EnvironmentLookup? environment = null)
    {
        ThrowIfNotPlainName(folderName, nameof(folderName));
        environment ??= ProcessEnvironment.Lookup;

        if (!string.IsNullOrEmpty(explicitDirectory)) return Path.GetFullPath(explicitDirectory);

        if (!string.IsNullOrEmpty(overrideVariable) && environment.NonEmpty(overrideVariable) is { } overridden)
            return Path.GetFullPath(overridden);

        if (environment.NonEmpty("XDG_DATA_HOME") is { } dataHome && Path.IsPathFullyQualified(dataHome))
            return Path.Combine(dataHome, folderName);

        string? home = environment.NonEmpty("HOME");
        if (home is null)
        {
            string profile = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            home = profile.Length > 0 ? profile : Directory.GetCurrentDirectory();
        }
        return Path.Combine(home, ".local", "share", folderName);
    }

    /// <summary>True when <paramref name="name"/> is a plain file name this storage accepts.</summary>
    public static bool IsPlainName(string? name) => DescribeNameFault(name) is null;

    /// <summary>The absolute path of a file of the directory.</summary>
    public string FullPath(string name)
    {
        ThrowIfNotPlainName(name, nameof(name));
        return Path.Combine(Root, name);
    }

    public bool Exists(string name) => File.Exists(FullPath(name));

    /// <summary>Opens a file for reading; throws <see cref="FileNotFoundException"/> when it does not exist.</summary>
    public Stream OpenRead(string name) =>
        new FileStream(FullPath(name), FileMode.Open, FileAccess.Read, FileShare.Read);

    public byte[] ReadAllBytes(string name) => File.ReadAllBytes(FullPath(name));

    /// <summary>
    /// A stream whose content replaces the file when it is disposed. Nothing is replaced if a write to
    /// it failed or <see cref="AtomicWriteStream.Discard"/> was called; a caller whose own code can
    /// throw between writes should use <see cref="Write"/>, which discards on any exception.
    /// </summary>
    public AtomicWriteStream Create(string name)
    {
        string target = FullPath(name);
        Directory.CreateDirectory(Root);
        string temporary = target + PartialSuffix;
        return new AtomicWriteStream(_openTemporary(temporary), temporary, target);
    }

    /// <summary>Writes a file through <paramref name="write"/>; if it throws, the old file stays and the exception goes on.</summary>
    public void Write(string name, Action<Stream> write)
    {
        ArgumentNullException.ThrowIfNull(write);
        using var stream = Create(name);
        try
        {
            write(stream);
        }
        catch
        {
            stream.Discard();
            throw;
        }
    }

    public void WriteAllBytes(string name, ReadOnlySpan<byte> bytes)
    {
        using var stream = Create(name);
        stream.Write(bytes);
    }

    /// <summary>Deletes a file; returns false when there was none.</summary>
    public bool Delete(string name)
    {
        string path = FullPath(name);
        if (!File.Exists(path)) return false;
        File.Delete(path);
        return true;
    }

    private static Stream OpenTemporaryFile(string path) =>
        // FileMode.Create: a temporary file left by a crash is simply overwritten. FileShare.None makes a
        // second writer of the same name fail instead of mixing its bytes into this one.
        new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);

    private static void ThrowIfNotPlainName(string? name, string parameter)
    {
        string? fault = DescribeNameFault(name);
        if (fault is not null) throw new ArgumentException($"'{name}' is not a plain file name: {fault}.", parameter);
    }

    private static string? DescribeNameFault(string? name)
    {
        if (string.IsNullOrWhiteSpace(name)) return "it is empty";
        if (name is "." or "..") return "it names a directory";
        if (name.IndexOfAny(InvalidNameChars) >= 0) return "it holds a path separator or an invalid character";
        if (Path.IsPathRooted(name)) return "it is a rooted path";
        if (name.EndsWith(PartialSuffix, StringComparison.OrdinalIgnoreCase)) return "its suffix is reserved for writes in progress";
        return null;
    }

    private static char[] BuildInvalidNameChars()
    {
        // Both separators and the drive colon on every system, so a name means the same file everywhere;
        // control characters too, which no sane file name holds.
        var chars = new HashSet<char>(Path.GetInvalidFileNameChars()) { '/', '\\', ':', '\u007f' };
        for (char c = '\0'; c < ' '; c++) chars.Add(c);
        var result = new char[chars.Count];
        chars.CopyTo(result);
        return result;
    }
}
