using Tarnwick;

namespace GameModule.Tests;

public class GameIconTests
{
    public static TheoryData<int> Sizes => new(GameIcon.PackageSizes);

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Every_size_is_a_whole_picture_on_a_rounded_tile(int size)
    {
        byte[] pixels = GameIcon.Render(size);
        Assert.Equal(size * size * 4, pixels.Length);
        int Alpha(int x, int y) => pixels[(y * size + x) * 4 + 3];
        // Rounded corners are see-through, the middle and the edges' midpoints are solid.
        Assert.Equal(0, Alpha(0, 0));
        Assert.Equal(0, Alpha(size - 1, size - 1));
        Assert.Equal(255, Alpha(size / 2, size / 2));
        Assert.Equal(255, Alpha(size / 2, size * 9 / 10));

        var colours = new HashSet<int>();
        for (int i = 0; i < pixels.Length; i += 4)
            if (pixels[i + 3] == 255) colours.Add((pixels[i] << 16) | (pixels[i + 1] << 8) | pixels[i + 2]);
        // A picture, not a flat tile: the ring, the head, the eyes and the shaded sky.
        Assert.True(colours.Count >= Math.Min(40, size), $"{colours.Count} colours at {size} px");
    }
}
