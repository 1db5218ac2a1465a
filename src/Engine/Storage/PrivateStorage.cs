using Engine.Diagnostics;
using Engine.Platform;

namespace Engine.Storage;

/// <summary>
/// The application's private directory. Files are addressed by plain names inside it; a name that
/// could reach another directory is refused, so outside input never changes which path is touched.
/// Writes replace a file atomically: the new content goes to a temporary file in the same directory,
/// is flushed to disk and then renamed over the old one, so a crash leaves the old or the new file,
/// never half of one. Every write has a temporary file of its own, created new, so two writers never
/// share one. The directory is created on the first write, readable by the user only.
/// <para>
/// Two copies of the game on one directory: the first to <see cref="ClaimFolder"/> holds a lock file
/// for its lifetime; a later copy is told the folder is in use (one log line), reads as usual and
/// writes nothing, so it can neither lose nor overwrite the first copy's saves.
/// </para>
/// </summary>
public sealed class PrivateStorage
{
    /// <summary>Suffix of the temporary file that holds a write in progress; names ending so are reserved.</summary>
    public const string PartialSuffix = ".~partial";

    /// <summary>The lock file of <see cref="ClaimFolder"/>; reserved.</summary>
    public const string LockFileName = ".folder-lock";

    /// <summary>Temporaries older than this are left over from a crash; a live write is far younger.</summary>
    internal static readonly TimeSpan StaleTemporaryAge = TimeSpan.FromMinutes(10);

    internal const UnixFileMode OwnerOnlyFile = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    internal const UnixFileMode OwnerOnlyDirectory = OwnerOnlyFile | UnixFileMode.UserExecute;

    private static readonly char[] InvalidNameChars = BuildInvalidNameChars();
    private readonly Func<string, Stream> _openTemporary;
    private readonly Func<string> _temporaryTag;
    private readonly Action<string> _syncDirectory;
    private readonly Func<string, Stream> _openLock;
    private Stream? _lock;
    private DevLog? _pendingClaim;
    // Why this copy writes nothing (another copy holds the folder, it is a file, it cannot be written); null while it may.
    private string? _writeRefusal;
    private readonly string? _noFolderReason;

    public PrivateStorage(string rootDirectory) : this(rootDirectory, openTemporary: null) { }

    /// <param name="openTemporary">Opens the temporary file of a write (tests pass one that fails midway).</param>
    /// <param name="temporaryTag">Makes the unique part of a temporary name (tests pass known ones).</param>
    /// <param name="syncDirectory">Makes a rename in the directory durable (tests watch it).</param>
    /// <param name="openLock">Opens and locks the lock file (tests pass one that fails as a read-only folder does).</param>
    internal PrivateStorage(string rootDirectory, Func<string, Stream>? openTemporary, Func<string>? temporaryTag = null,
        Action<string>? syncDirectory = null, Func<string, Stream>? openLock = null)
    {
        _openLock = openLock ?? OpenLockFile;
        _syncDirectory = syncDirectory ?? UnixFile.SyncDirectory;
        ArgumentException.ThrowIfNullOrWhiteSpace(rootDirectory);
        Root = Path.GetFullPath(rootDirectory);
        _openTemporary = openTemporary ?? OpenTemporaryFile;
        _temporaryTag = temporaryTag ?? RandomTag;
    }

    private PrivateStorage(string noFolderReason, string root)
    {
        _noFolderReason = noFolderReason;
        _writeRefusal = $"does not exist ({noFolderReason})";
        Root = root;
        _openTemporary = OpenTemporaryFile;
        _temporaryTag = RandomTag;
        _syncDirectory = UnixFile.SyncDirectory;
        _openLock = OpenLockFile;
    }

    /// <summary>What <see cref="Root"/> shows for a storage without a folder; never a path, so nothing is looked for there.</summary>
    public const string NoFolderRoot = "(no folder)";

    /// <summary>
    /// A storage with no folder at all, for a game that found no place for one: every file is missing,
    /// every write is refused, and nothing is ever read from or written to any directory.
    /// </summary>
    public static PrivateStorage WithoutFolder(string reason) => new(reason, NoFolderRoot);

    /// <summary>The absolute path of the directory (<see cref="NoFolderRoot"/> when there is none).</summary>
    public string Root { get; }

    /// <summary>False when the folder cannot be claimed (another copy holds it, or it cannot be written): writes are then refused.</summary>
    public bool CanWrite => _writeRefusal is null;

    /// <summary>False for <see cref="WithoutFolder"/>: the game found no place for a folder and keeps nothing.</summary>
    public bool HasFolder => _noFolderReason is null;

    /// <summary>True while this instance holds the folder's lock.</summary>
    public bool OwnsFolder => _lock is not null;

    /// <summary>
    /// Takes the folder for this process (until <see cref="ReleaseFolder"/> or exit) and clears
    /// temporaries left by a crash. Returns false, after one log line saying what is wrong, when
    /// another copy holds it, a file stands in its place or it cannot be written; this instance then
    /// only reads.
    /// </summary>
    public bool ClaimFolder(DevLog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        if (_lock is not null) return true;
        if (!HasFolder) return false;
        if (!Directory.Exists(Root) && !File.Exists(Root))
        {
            // Nothing to guard yet, and the folder appears only on the first write: claim it then.
            _pendingClaim = log;
            return true;
        }
        return TakeLock(log);
    }

    private bool TakeLock(DevLog log)
    {
        _pendingClaim = null;
        string path = Path.Combine(Root, LockFileName);
        try
        {
            CreateRoot();
            var kind = UnixFile.Probe(path);
            // A lock file is never a link or a pipe; one planted so is removed, not followed.
            if (kind is FileKind.SymbolicLink or FileKind.Other) File.Delete(path);
            _lock = _openLock(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _writeRefusal = File.Exists(Root) ? "is a file, not a folder"
                : IsLockHeld(ex) ? "is in use by another copy of the game"
                : $"cannot be written ({ex.Message})";
            log.Error($"Private storage '{Root}' {_writeRefusal}; this copy will not save anything.");
            return false;
        }
        _writeRefusal = null;
        RemoveStaleTemporaries(DateTime.UtcNow - StaleTemporaryAge);
        return true;
    }

    /// <summary>The lock is held by another open file: EWOULDBLOCK from flock on Unix, a sharing violation on Windows.</summary>
    private static bool IsLockHeld(Exception ex) =>
        ex is IOException { HResult: 11 } || (OperatingSystem.IsWindows() && ex is IOException { HResult: unchecked((int)0x80070020) });

    /// <summary>Lets another copy claim the folder.</summary>
    public void ReleaseFolder()
    {
        _lock?.Dispose();
        _lock = null;
        _pendingClaim = null;
    }

    /// <summary>
    /// Where the private directory lies, first match wins: the explicit directory (a command-line
    /// option), the directory named by <paramref name="overrideVariable"/>, <c>$XDG_DATA_HOME/folder</c>,
    /// <c>~/.local/share/folder</c> with the home from HOME or, when HOME is unset, from the user's
    /// entry in the password database. Empty values count as unset; a relative XDG_DATA_HOME or home
    /// is ignored, as the XDG rules say. Null when no home is found: the game then has no folder, and
    /// never falls back to the working directory.
    /// </summary>
    public static string? ResolveRoot(string folderName, string? overrideVariable, string? explicitDirectory,
        EnvironmentLookup? environment = null, UserHomeLookup? passwordHome = null)
    {
        ThrowIfNotPlainName(folderName, nameof(folderName));
        environment ??= ProcessEnvironment.Lookup;

        if (!string.IsNullOrEmpty(explicitDirectory)) return Path.GetFullPath(explicitDirectory);

        if (!string.IsNullOrEmpty(overrideVariable) && environment.NonEmpty(overrideVariable) is { } overridden)
            return Path.GetFullPath(overridden);

        if (environment.NonEmpty("XDG_DATA_HOME") is { } dataHome && Path.IsPathFullyQualified(dataHome))
            return Path.Combine(dataHome, folderName);

        string? home = environment.NonEmpty("HOME") ?? (passwordHome ?? PasswordDatabase.CurrentUserHome)();
        if (string.IsNullOrEmpty(home) || !Path.IsPathFullyQualified(home)) return null;
        return Path.Combine(home, ".local", "share", folderName);
    }

    /// <summary>True when <paramref name="name"/> is a plain file name this storage accepts.</summary>
    public static bool IsPlainName(string? name) => DescribeNameFault(name) is null;

    /// <summary>The absolute path of a file of the directory.</summary>
    /// <remarks>Without a folder this only names the file for messages; nothing may be opened by it.</remarks>
    public string FullPath(string name)
    {
        ThrowIfNotPlainName(name, nameof(name));
        return Path.Combine(Root, name);
    }

    /// <summary>The path the file operations use; without a folder no file exists, so there is none.</summary>
    private string PathOf(string name)
    {
        string path = FullPath(name);
        if (_noFolderReason is not null) throw new FileNotFoundException($"There is no private folder ({_noFolderReason}), so there is no '{name}'.", name);
        return path;
    }

    /// <summary>The largest file <see cref="ReadAllBytes"/> reads unless told otherwise.</summary>
    public const long DefaultReadLimit = 64L << 20;

    /// <summary>Suffix a refused file is renamed to, kept for a look rather than deleted.</summary>
    public const string RejectedSuffix = ".rejected";

    public bool Exists(string name) => HasFolder && File.Exists(PathOf(name));

    /// <summary>True when nothing at all has the name; a folder, a link or a pipe there is something.</summary>
    public bool IsMissing(string name) => !HasFolder || RegularFile.IsMissing(PathOf(name));

    /// <summary>True when a regular file (not a link, a folder or a pipe) has the name.</summary>
    public bool IsRegularFile(string name) => HasFolder && UnixFile.Probe(PathOf(name)) == FileKind.Regular;

    /// <summary>
    /// Opens a regular file for reading; throws <see cref="FileNotFoundException"/> when it does not
    /// exist and <see cref="StorageFileRejectedException"/> for a link, pipe or device, without blocking.
    /// </summary>
    public Stream OpenRead(string name) => UnixFile.OpenRegularForRead(PathOf(name));

    /// <summary>Reads a regular file whole; one larger than <paramref name="maxBytes"/> is refused unread.</summary>
    public byte[] ReadAllBytes(string name, long maxBytes = DefaultReadLimit) => RegularFile.ReadAllBytes(PathOf(name), maxBytes);

    /// <summary>The most numbered names <see cref="SetAside"/> tries once the rejected name is taken.</summary>
    public const int MaxNumberedRejects = 99;

    /// <summary>
    /// Renames a refused file to its name plus <see cref="RejectedSuffix"/> (replacing an older one), so
    /// the next write starts clean and the bad file can still be looked at; returns the path it now
    /// has. A folder neither replaces nor is replaced: where one is involved and the name is taken,
    /// the first free numbered name (".rejected.1", ".rejected.2", ...) is used. The rename moves a
    /// link or pipe itself, never what it points to.
    /// </summary>
    public string SetAside(string name)
    {
        ThrowIfNotPlainName(name, nameof(name));
        ThrowIfCannotWrite();
        string path = PathOf(name);
        string target = path + RejectedSuffix;
        var kind = UnixFile.Probe(path);
        bool folder = kind == FileKind.Directory || (kind == FileKind.SymbolicLink && Directory.Exists(path));
        var taken = UnixFile.Probe(target);
        if ((folder && taken != FileKind.Missing) || taken == FileKind.Directory)
        {
            for (int n = 1; UnixFile.Probe(target = $"{path}{RejectedSuffix}.{n}") != FileKind.Missing; n++)
            {
                if (n == MaxNumberedRejects) throw new IOException($"'{path}' could not be set aside: every name up to '{target}' is taken.");
            }
        }
        // File.Move finds no file in a folder or a link to one; Directory.Move renames either (the link itself) and never replaces.
        if (folder) Directory.Move(path, target);
        else File.Move(path, target, overwrite: true);
        return target;
    }

    /// <summary>
    /// A stream whose content replaces the file when it is disposed. Nothing is replaced if a write to
    /// it failed or <see cref="AtomicWriteStream.Discard"/> was called; a caller whose own code can
    /// throw between writes should use <see cref="Write"/>, which discards on any exception.
    /// </summary>
    public AtomicWriteStream Create(string name)
    {
        ThrowIfNotPlainName(name, nameof(name));
        if (_pendingClaim is not null) TakeLock(_pendingClaim);
        ThrowIfCannotWrite();
        string target = PathOf(name);
        CreateRoot();
        for (int attempt = 0; ; attempt++)
        {
            string temporary = $"{target}.{Environment.ProcessId}-{_temporaryTag()}{PartialSuffix}";
            try
            {
                return new AtomicWriteStream(_openTemporary(temporary), temporary, target, _syncDirectory);
            }
            catch (IOException) when (attempt < 4 && UnixFile.Probe(temporary) != FileKind.Missing)
            {
                // The name was taken (planted or a rare collision): never reuse it, pick another.
            }
        }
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
        ThrowIfNotPlainName(name, nameof(name));
        ThrowIfCannotWrite();
        string path = PathOf(name);
        if (!File.Exists(path)) return false;
        File.Delete(path);
        return true;
    }

    // FileShare.None takes an exclusive advisory lock (flock) on Unix.
    private static Stream OpenLockFile(string path) => new FileStream(path, OwnerOnlyOptions(FileMode.OpenOrCreate, FileAccess.ReadWrite));

    private static Stream OpenTemporaryFile(string path) =>
        // CreateNew (O_CREAT|O_EXCL): fails on any existing entry, a symbolic link included, so a
        // planted name is never followed and no other writer's file is ever reused.
        new FileStream(path, OwnerOnlyOptions(FileMode.CreateNew, FileAccess.Write));

    private static FileStreamOptions OwnerOnlyOptions(FileMode mode, FileAccess access)
    {
        var options = new FileStreamOptions { Mode = mode, Access = access, Share = FileShare.None };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = OwnerOnlyFile;
        return options;
    }

    private static string RandomTag() => Convert.ToHexStringLower(System.Security.Cryptography.RandomNumberGenerator.GetBytes(8));

    private void CreateRoot()
    {
        if (OperatingSystem.IsWindows()) Directory.CreateDirectory(Root);
        else Directory.CreateDirectory(Root, OwnerOnlyDirectory);
    }

    private void ThrowIfCannotWrite()
    {
        if (_writeRefusal is not null) throw new IOException($"Private storage '{Root}' {_writeRefusal}; nothing is written.");
    }

    /// <summary>Deletes temporaries a crash left: only our suffix, only regular files, only old ones or those of a writer that no longer runs.</summary>
    private void RemoveStaleTemporaries(DateTime olderThanUtc)
    {
        try
        {
            foreach (string path in Directory.EnumerateFiles(Root, "*" + PartialSuffix))
            {
                if (!path.EndsWith(PartialSuffix, StringComparison.Ordinal)) continue; // the pattern also matches 8.3 names on Windows
                if (UnixFile.Probe(path) != FileKind.Regular) continue;
                if (File.GetLastWriteTimeUtc(path) >= olderThanUtc && !WriterIsGone(path)) continue;
                File.Delete(path);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>
    /// True when a temporary's name carries the id of its writer and no process of that id runs: a
    /// game killed while saving, over and over, would otherwise leave one temporary per crash until
    /// they age. A name without an id, or an id that runs (possibly reused), waits for its age.
    /// </summary>
    private static bool WriterIsGone(string path)
    {
        string name = Path.GetFileName(path)[..^PartialSuffix.Length];
        int dash = name.LastIndexOf('-');
        if (dash < 0) return false;
        int dot = name.LastIndexOf('.', dash);
        if (dot < 0 || !int.TryParse(name.AsSpan(dot + 1, dash - dot - 1), System.Globalization.NumberStyles.None, null, out int pid) || pid <= 0)
            return false;
        if (pid == Environment.ProcessId) return false;
        try
        {
            using var process = System.Diagnostics.Process.GetProcessById(pid);
            return false;
        }
        catch (ArgumentException)
        {
            return true;
        }
        catch (InvalidOperationException)
        {
            return true;
        }
    }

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
        if (name.Equals(LockFileName, StringComparison.OrdinalIgnoreCase)) return "it is reserved for the folder's lock";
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
