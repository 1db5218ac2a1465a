using Engine.Rendering;

namespace Tarnwick.Content;

/// <summary>The menu's few pictures, drawn in code: the opened and closed level cards (the coin is the shop's, <see cref="ShopIcons.Coin"/>).</summary>
internal static class MenuSprites
{
    private const int CardSize = 64;

    /// <summary>A warm card with a lighter rim: a level that can be played.</summary>
    public static Sprite OpenedLevel() => Card("OpenedLevel", new Color32(214, 112, 36), new Color32(248, 176, 84), stripes: false);

    /// <summary>A dark card crossed by faint stripes: a level not opened yet.</summary>
    public static Sprite ClosedLevel() => Card("ClosedLevel", new Color32(46, 50, 58), new Color32(78, 84, 96), stripes: true);

    /// <summary>A small padlock in the card's bottom-right corner (rows count from the bottom).</summary>
    private static void DrawLock(Texture2D texture, Color32 colour)
    {
        const int left = 44, bottom = 8, width = 12, height = 9;
        for (int y = bottom; y < bottom + height; y++)
        for (int x = left; x < left + width; x++)
            texture.SetPixel(x, y, colour);
        // The shackle: an arch of two posts and a bar above the body.
        for (int y = bottom + height; y < bottom + height + 5; y++)
        {
            texture.SetPixel(left + 2, y, colour);
            texture.SetPixel(left + 3, y, colour);
            texture.SetPixel(left + width - 3, y, colour);
            texture.SetPixel(left + width - 4, y, colour);
        }
        for (int x = left + 2; x < left + width - 2; x++)
        {
            texture.SetPixel(x, bottom + height + 5, colour);
            texture.SetPixel(x, bottom + height + 6, colour);
        }
    }

    private static Sprite Card(string name, Color32 fill, Color32 rim, bool stripes)
    {
        var texture = new Texture2D(CardSize, CardSize, name);
        const int border = 4;
        for (int y = 0; y < CardSize; y++)
        for (int x = 0; x < CardSize; x++)
        {
            bool edge = x < border || y < border || x >= CardSize - border || y >= CardSize - border;
            var colour = edge ? rim : fill;
            if (!edge && stripes && ((x + y) / 6) % 2 == 0)
                colour = new Color32((byte)(fill.R + 10), (byte)(fill.G + 10), (byte)(fill.B + 12));
            // Lighter towards the top, so a card looks lit from above.
            if (!edge && !stripes && y > CardSize / 2)
                colour = new Color32((byte)Math.Min(255, fill.R + (y - CardSize / 2)), (byte)Math.Min(255, fill.G + (y - CardSize / 2)), fill.B);
            texture.SetPixel(x, y, colour);
        }
        if (stripes) DrawLock(texture, new Color32(150, 156, 170));
        return new Sprite(texture, name: name);
    }
}
