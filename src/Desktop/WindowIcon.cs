using Raylib_cs;
using Tarnwick;

namespace Desktop;

/// <summary>Gives the window the game's icon, the same picture the package installs, in the sizes a desktop picks from.</summary>
internal static class WindowIcon
{
    public static unsafe void Apply()
    {
        int[] sizes = GameIcon.WindowSizes;
        int total = 0;
        foreach (int size in sizes) total += size * size * 4;
        // One buffer, pinned for the call only: the window system copies the pixels.
        var pixels = new byte[total];
        Image* images = stackalloc Image[sizes.Length];
        fixed (byte* start = pixels)
        {
            int offset = 0;
            for (int i = 0; i < sizes.Length; i++)
            {
                byte[] icon = GameIcon.Render(sizes[i]);
                icon.CopyTo(pixels, offset);
                images[i] = new Image { Data = start + offset, Width = sizes[i], Height = sizes[i], Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                offset += icon.Length;
            }
            Raylib.SetWindowIcons(images, sizes.Length);
        }
    }
}
