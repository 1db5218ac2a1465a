using System.IO.Compression;
using Raylib_cs;
using Tarnwick;

namespace PackageTool;

/// <summary>
/// The packaging script's helpers, each a verb: "icons DIR" writes the icon in every package size
/// as DIR/NxN/apps/NAME.png (the freedesktop icon theme's layout), "zip DIR FILE" packs a folder
/// under its own name, "list FILE" prints a zip's paths, and "colours FILE" prints how many distinct colours a PNG holds.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        try
        {
            switch (args)
            {
                case ["icons", var folder]: return WriteIcons(folder);
                case ["zip", var folder, var file]: return Zip(folder, file);
                case ["list", var file]: return List(file);
                case ["colours", var file]: return CountColours(file);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"error: {ex.Message}");
            return 1;
        }
        Console.Error.WriteLine("usage: PackageTool icons DIR | zip DIR FILE.zip | list FILE.zip | colours FILE.png");
        return 64;
    }

    private static unsafe int WriteIcons(string folder)
    {
        foreach (int size in GameIcon.PackageSizes)
        {
            string directory = Path.Combine(folder, $"{size}x{size}", "apps");
            Directory.CreateDirectory(directory);
            string path = Path.Combine(directory, GameIdentity.StorageFolderName + ".png");
            fixed (byte* pixels = GameIcon.Render(size))
            {
                var image = new Image { Data = pixels, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                if (!Raylib.ExportImage(image, path))
                {
                    Console.Error.WriteLine($"error: could not write {path}");
                    return 1;
                }
            }
            Console.WriteLine(path);
        }
        return 0;
    }

    private static int Zip(string folder, string file)
    {
        if (File.Exists(file)) File.Delete(file);
        ZipFile.CreateFromDirectory(folder, file, CompressionLevel.Optimal, includeBaseDirectory: true);
        Console.WriteLine(file);
        return 0;
    }

    /// <summary>The archive's file paths, one a line, as tar's listing gives them.</summary>
    private static int List(string file)
    {
        using var archive = ZipFile.OpenRead(file);
        foreach (var entry in archive.Entries) Console.WriteLine(entry.FullName);
        return 0;
    }

    private static unsafe int CountColours(string file)
    {
        if (!File.Exists(file))
        {
            Console.Error.WriteLine($"error: no file {file}");
            return 1;
        }
        var image = Raylib.LoadImage(file);
        if (image.Width == 0)
        {
            Console.Error.WriteLine($"error: {file} is not a PNG raylib can read");
            return 1;
        }
        var colours = Raylib.LoadImageColors(image);
        var seen = new HashSet<int>();
        int count = image.Width * image.Height;
        for (int i = 0; i < count; i++) seen.Add((colours[i].R << 16) | (colours[i].G << 8) | colours[i].B);
        Raylib.UnloadImageColors(colours);
        Raylib.UnloadImage(image);
        Console.WriteLine(seen.Count);
        return 0;
    }
}
