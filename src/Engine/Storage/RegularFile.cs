using System.Text;

namespace Engine.Storage;

/// <summary>
/// Reads a file whole the one safe way: only a regular file, opened without following a link or
/// blocking on a pipe, and only up to a size limit, so a pipe, a device, a folder or a huge file in
/// a file's place is refused with its reason instead of hanging the game or exhausting its memory.
/// </summary>
public static class RegularFile
{
    /// <summary>The largest text file <see cref="ReadSmallText"/> takes: a data file or a language table is far smaller.</summary>
    public const long SmallTextLimit = 4L << 20;

    /// <summary>
    /// The bytes of a regular file. Throws <see cref="FileNotFoundException"/> when nothing is there,
    /// <see cref="StorageFileRejectedException"/> for anything that is not a regular file or holds more
    /// than <paramref name="maxBytes"/>, and the usual I/O exceptions for a failed read.
    /// </summary>
    public static byte[] ReadAllBytes(string path, long maxBytes) => ReadAllBytes(path, maxBytes, followLinks: false);

    private static byte[] ReadAllBytes(string path, long maxBytes, bool followLinks)
    {
        using var stream = UnixFile.OpenRegularForRead(path, followLinks);
        long length = stream.Length;
        if (length > maxBytes)
            throw new StorageFileRejectedException(path, $"it holds {length} bytes, more than the {maxBytes} allowed");
        var bytes = new byte[length];
        int read = stream.ReadAtLeast(bytes, bytes.Length, throwOnEndOfStream: false);
        if (read < bytes.Length) Array.Resize(ref bytes, read);
        return bytes;
    }

    /// <summary>
    /// The text of a regular file of at most <see cref="SmallTextLimit"/> bytes, decoded as
    /// <see cref="File.ReadAllText(string)"/> decodes (UTF-8 unless a byte-order mark says otherwise);
    /// throws as <see cref="ReadAllBytes"/> does. Shipped content may be a link (a package that shares
    /// its files), so a link is followed, but it must lead to a regular file.
    /// </summary>
    public static string ReadSmallText(string path)
    {
        byte[] bytes = ReadAllBytes(path, SmallTextLimit, followLinks: true);
        using var reader = new StreamReader(new MemoryStream(bytes), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    /// <summary>True when nothing at all is at <paramref name="path"/>, a dangling link or a folder counting as something.</summary>
    public static bool IsMissing(string path) => UnixFile.Probe(path) == FileKind.Missing;
}
