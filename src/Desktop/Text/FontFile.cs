using System.Buffers.Binary;
using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Desktop.Text;

/// <summary>
/// Reads a font file for the native loader, which trusts what it is given: a truncated file
/// crashes it and a named pipe blocks it. Only a regular file (links followed, a loop refused)
/// holding a TrueType or OpenType font whose table directory and tables lie inside the file is
/// returned; the bytes checked are the bytes loaded.
/// </summary>
internal static partial class FontFile
{
    /// <summary>Larger than any font the interface would use; a bigger file is not read.</summary>
    public const long MaximumBytes = 64L * 1024 * 1024;

    private const int HeaderBytes = 12, RecordBytes = 16;

    /// <summary>The file's bytes, or null with <paramref name="problem"/> saying why it is not used.</summary>
    public static byte[]? TryRead(string path, out string problem)
    {
        byte[]? data = ReadRegularFile(path, out problem);
        if (data is null) return null;
        problem = Problem(data) ?? "";
        return problem.Length == 0 ? data : null;
    }

    /// <summary>Null when the font's table directory and the tables the loader reads fit the data.</summary>
    public static string? Problem(ReadOnlySpan<byte> data)
    {
        if (data.Length < HeaderBytes) return "too short for a font";
        uint version = BinaryPrimitives.ReadUInt32BigEndian(data);
        // TrueType outlines (1.0 or Apple's 'true') or CFF ('OTTO'); collections are not read at offset 0.
        if (version is not (0x00010000 or 0x74727565 or 0x4F54544F)) return "not a TrueType or OpenType font";
        int tables = BinaryPrimitives.ReadUInt16BigEndian(data[4..]);
        if (tables == 0) return "no tables";
        if (HeaderBytes + (long)tables * RecordBytes > data.Length) return "the table directory runs past the end of the file (truncated?)";
        bool cmap = false, head = false, hhea = false, hmtx = false, loca = false, glyf = false, cff = false;
        for (int i = 0; i < tables; i++)
        {
            var record = data.Slice(HeaderBytes + i * RecordBytes, RecordBytes);
            uint tag = BinaryPrimitives.ReadUInt32BigEndian(record);
            long offset = BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            long length = BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            if (offset + length > data.Length) return $"table '{TagName(tag)}' runs past the end of the file (truncated?)";
            switch (tag)
            {
                case 0x636D6170: cmap = length >= 4; break;     // cmap
                case 0x68656164: head = length >= 54; break;    // head: the loader reads up to its index format
                case 0x68686561: hhea = length >= 36; break;    // hhea
                case 0x686D7478: hmtx = length >= 4; break;     // hmtx
                case 0x6C6F6361: loca = true; break;            // loca
                case 0x676C7966: glyf = true; break;            // glyf
                case 0x43464620: cff = true; break;             // 'CFF '
            }
        }
        if (!(cmap && head && hhea && hmtx)) return "a table the loader needs (cmap, head, hhea, hmtx) is missing or too short";
        if (!(loca && glyf) && !cff) return "no glyph outlines (glyf and loca, or CFF)";
        return null;
    }

    private static string TagName(uint tag) =>
        string.Create(4, tag, (span, t) =>
        {
            for (int i = 0; i < 4; i++)
            {
                char c = (char)((t >> (24 - 8 * i)) & 0xFF);
                span[i] = c is >= ' ' and <= '~' ? c : '?';
            }
        });

    private static byte[]? ReadRegularFile(string path, out string problem)
    {
        problem = "";
        try
        {
            var info = new FileInfo(path);
            if (info.LinkTarget is not null && info.ResolveLinkTarget(returnFinalTarget: true) is not FileInfo)
            {
                problem = "a link that leads to no file";
                return null;
            }
            using var stream = Open(path);
            // Pipes, sockets and terminals cannot seek; a font file can.
            if (stream is null || !stream.CanSeek)
            {
                problem = "not a regular file";
                return null;
            }
            long length = stream.Length;
            if (length > MaximumBytes)
            {
                problem = $"larger than {MaximumBytes / (1024 * 1024)} MB";
                return null;
            }
            var data = new byte[length];
            stream.ReadExactly(data);
            return data;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // A link loop shows here ("too many levels of symbolic links").
            problem = ex.Message;
            return null;
        }
    }

    /// <summary>On Unix the file is opened without blocking, so a named pipe with no writer does not stall the start.</summary>
    private static FileStream? Open(string path)
    {
        if (OperatingSystem.IsWindows()) return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.None);
        int flags = OperatingSystem.IsLinux() ? LinuxNonBlocking : BsdNonBlocking;
        int fd = open(path, flags);
        if (fd < 0) throw new IOException($"cannot be opened (error {Marshal.GetLastPInvokeError()})");
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        try
        {
            return new FileStream(handle, FileAccess.Read, 1);
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    private const int LinuxNonBlocking = 0x800, BsdNonBlocking = 0x4;   // O_RDONLY | O_NONBLOCK

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags);
}
