using Engine.Diagnostics;
using Raylib_cs;

namespace Desktop;

/// <summary>
/// Writes the frame being drawn to a PNG at any path. Raylib's own screenshot call only writes a
/// bare file name into the working directory, and its file export does not notice a failed write
/// (a full disk), so the screen is encoded in memory and written here, every error checked.
/// Call it after the frame is drawn and before it is shown (the back buffer is read).
/// </summary>
internal static class Screenshot
{
    /// <summary>Exit code of a run whose screenshot could not be written (EX_CANTCREAT).</summary>
    public const int FailedExitCode = 73;

    /// <summary>True when the whole file was written; otherwise false, with the reason logged and in <paramref name="problem"/>.</summary>
    public static bool Save(string path, DevLog log, out string problem)
    {
        problem = "";
        string full = path;
        try
        {
            full = Path.GetFullPath(path);
            string? folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            byte[]? png;
            try { png = Encode(image); }
            finally { Raylib.UnloadImage(image); }
            if (png is null)
            {
                problem = $"the screenshot could not be written to {full}: the picture could not be encoded";
            }
            else
            {
                using (var stream = new FileStream(full, FileMode.Create, FileAccess.Write, FileShare.None))
                {
                    stream.Write(png);
                    stream.Flush();   // a full disk shows here, not as a silent short file
                }
                log.Info($"Screenshot written to {full} ({image.Width}x{image.Height}).");
                return true;
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = $"the screenshot could not be written to {full}: {ex.Message}";
        }
        log.Error($"Screenshot: {problem}.");
        return false;
    }

    private static unsafe byte[]? Encode(Image image)
    {
        int size = 0;
        byte* data;
        fixed (byte* type = ".png\0"u8) data = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
        if (data is null) return null;
        try { return size > 0 ? new ReadOnlySpan<byte>(data, size).ToArray() : null; }
        finally { Raylib.MemFree(data); }
    }
}
