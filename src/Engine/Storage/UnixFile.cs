using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Engine.Storage;

/// <summary>What a path names, without following a symbolic link.</summary>
internal enum FileKind { Missing, Regular, Directory, SymbolicLink, Other }

/// <summary>
/// The few system calls .NET does not offer: lstat-like type checks, opens that neither follow a
/// symbolic link nor block on a pipe, and fsync of a directory. Linux only; elsewhere the managed
/// equivalents are used, which lack the non-blocking open.
/// </summary>
internal static class UnixFile
{
    private const int ReadOnly = 0, WriteOnly = 1, Create = 0x40, Append = 0x400, NonBlocking = 0x800, CloseOnExec = 0x80000;
    private const int AtCurrentDirectory = -100, AtSymlinkNoFollow = 0x100, AtEmptyPath = 0x1000;
    private const uint StatxTypeModeSize = 0x1 | 0x2 | 0x200;
    private const int NoSuchFile = 2, NotADirectory = 20, NameTooLong = 36, TooManyLinks = 40, NoDeviceOrAddress = 6;
    private const int TypeMask = 0xF000, TypeRegular = 0x8000, TypeDirectory = 0x4000, TypeLink = 0xA000;

    // The O_NOFOLLOW flag differs between architectures; where it is unknown the type check after
    // the open still refuses anything that is not a regular file.
    private static readonly int NoFollow = RuntimeInformation.ProcessArchitecture switch
    {
        Architecture.X64 or Architecture.X86 => 0x20000,
        Architecture.Arm64 or Architecture.Arm => 0x8000,
        _ => 0,
    };

    public static FileKind Probe(string path)
    {
        if (!OperatingSystem.IsLinux())
        {
            var info = new FileInfo(path);
            if (info.LinkTarget is not null) return FileKind.SymbolicLink;
            if (Directory.Exists(path)) return FileKind.Directory;
            return info.Exists ? FileKind.Regular : FileKind.Missing;
        }
        var buffer = new byte[256];
        if (statx(AtCurrentDirectory, path, AtSymlinkNoFollow, StatxTypeModeSize, buffer) != 0)
        {
            int error = Marshal.GetLastPInvokeError();
            // No file can be there: none, a path part that is not a directory, or a name too long for one.
            if (error is NoSuchFile or NotADirectory or NameTooLong) return FileKind.Missing;
            throw new IOException($"'{path}' could not be examined: {Marshal.GetPInvokeErrorMessage(error)}");
        }
        return KindOf(BitConverter.ToUInt16(buffer, 28));
    }

    public static string Describe(FileKind kind) => kind switch
    {
        FileKind.SymbolicLink => "a symbolic link",
        FileKind.Directory => "a directory",
        FileKind.Other => "a pipe, device or socket",
        FileKind.Missing => "missing",
        _ => "a regular file",
    };

    /// <summary>
    /// Opens a regular file for reading; anything else (pipe, device, folder) is refused without
    /// blocking. A symbolic link is refused too unless <paramref name="followLinks"/>, and then what it
    /// leads to must be a regular file.
    /// </summary>
    public static FileStream OpenRegularForRead(string path, bool followLinks = false)
    {
        if (!OperatingSystem.IsLinux())
        {
            var kind = Probe(path);
            if (!(followLinks && kind == FileKind.SymbolicLink)) ThrowUnlessRegular(path, kind);
            var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (followLinks && Directory.Exists(path)) { stream.Dispose(); ThrowUnlessRegular(path, FileKind.Directory); }
            return stream;
        }
        if (followLinks) return OpenChecked(path, ReadOnly | NonBlocking | CloseOnExec, 0, FileAccess.Read); // the type is checked on what was opened
        ThrowUnlessRegular(path, Probe(path)); // a clear reason before touching it
        return OpenChecked(path, ReadOnly | NonBlocking | NoFollow | CloseOnExec, 0, FileAccess.Read);
    }

    /// <summary>Opens (creating, owner-only) a regular file for appending; a link, pipe or device is refused without blocking.</summary>
    public static FileStream OpenRegularForAppend(string path)
    {
        if (!OperatingSystem.IsLinux())
        {
            var kind = Probe(path);
            if (kind != FileKind.Missing) ThrowUnlessRegular(path, kind);
            return new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        }
        var existing = Probe(path);
        if (existing != FileKind.Missing) ThrowUnlessRegular(path, existing);
        var stream = OpenChecked(path, WriteOnly | Append | Create | NonBlocking | NoFollow | CloseOnExec, 0x180 /* 0600 */, FileAccess.Write);
        stream.Seek(0, SeekOrigin.End);
        return stream;
    }

    /// <summary>Makes a rename inside <paramref name="directory"/> durable.</summary>
    public static void SyncDirectory(string directory)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS() && !OperatingSystem.IsFreeBSD()) return;
        int fd = open(directory, ReadOnly | CloseOnExec, 0);
        if (fd < 0) throw new IOException($"Directory '{directory}' could not be opened to sync it: {Marshal.GetLastPInvokeErrorMessage()}");
        try
        {
            if (fsync(fd) != 0)
                throw new IOException($"Directory '{directory}' could not be synced; the last write may not survive a power cut: {Marshal.GetLastPInvokeErrorMessage()}");
        }
        finally
        {
            close(fd);
        }
    }

    private static FileStream OpenChecked(string path, int flags, int mode, FileAccess access)
    {
        int fd = open(path, flags, mode);
        if (fd < 0)
        {
            int error = Marshal.GetLastPInvokeError();
            if (error is NoSuchFile or NotADirectory or NameTooLong) throw new FileNotFoundException($"Could not find file '{path}'.", path);
            if (error == TooManyLinks) throw new StorageFileRejectedException(path, "it is a symbolic link");
            if (error == NoDeviceOrAddress) throw new StorageFileRejectedException(path, "it is a pipe, device or socket");
            throw new IOException($"'{path}' could not be opened: {Marshal.GetPInvokeErrorMessage(error)}");
        }
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        try
        {
            // Checked again on what was opened: the name may have been swapped since the probe.
            var buffer = new byte[256];
            if (statx(fd, "", AtEmptyPath, StatxTypeModeSize, buffer) != 0)
                throw new IOException($"'{path}' could not be examined: {Marshal.GetLastPInvokeErrorMessage()}");
            ThrowUnlessRegular(path, KindOf(BitConverter.ToUInt16(buffer, 28)));
            return new FileStream(handle, access, bufferSize: 4096);
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    private static void ThrowUnlessRegular(string path, FileKind kind)
    {
        if (kind == FileKind.Missing) throw new FileNotFoundException($"Could not find file '{path}'.", path);
        if (kind != FileKind.Regular) throw new StorageFileRejectedException(path, $"it is {Describe(kind)}, not a regular file");
    }

    private static FileKind KindOf(ushort mode) => (mode & TypeMask) switch
    {
        TypeRegular => FileKind.Regular,
        TypeDirectory => FileKind.Directory,
        TypeLink => FileKind.SymbolicLink,
        _ => FileKind.Other,
    };

    [DllImport("libc", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

    [DllImport("libc", SetLastError = true)]
    private static extern int fsync(int fd);

    [DllImport("libc", SetLastError = true)]
    private static extern int close(int fd);

    [DllImport("libc", SetLastError = true)]
    private static extern int statx(int dirFd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] buffer);
}
