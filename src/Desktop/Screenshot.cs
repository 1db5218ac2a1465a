using Engine.Diagnostics;
using Raylib_cs;

namespace Desktop;

/// <summary>
/// Writes the frame being drawn to a PNG at any path. Raylib's own screenshot call only writes a
/// bare file name into the working directory, so the screen is read into an image and exported.
/// Call it after the frame is drawn and before it is shown (the back buffer is read).
/// </summary>
internal static class Screenshot
{
    public static bool Save(string path, DevLog log)
    {
        try
        {
            string full = Path.GetFullPath(path);
            string? folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            bool written = Raylib.ExportImage(image, full);
            Raylib.UnloadImage(image);
            if (written) log.Info($"Screenshot written to {full} ({image.Width}x{image.Height}).");
            else log.Error($"Screenshot: {full} could not be written.");
            return written;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Error($"Screenshot: {path} could not be written ({ex.Message}).");
            return false;
        }
    }
}
