/*
 * Builds 48 x 48 sprites pixel by pixel at run time. Each drawing starts a Painter on a clear
 * texture, lays shapes over one another from back to front and ends with ToSprite, which wraps
 * that texture. The order makes the picture: a dark shape goes down first, and a slightly smaller
 * coloured one on top leaves a rim. Upgrade draws a fresh sprite on each call, while the coin, the
 * gift and the disc are drawn on first use and then shared.
 */
using Engine.Rendering;

namespace Tarnwick.Content;

/// <summary>
/// Pictures made in code for the shop: a bottle for life and speed, a shield for defence, a chest
/// for gold per kill (each in its upgrade's colour), a coin for prices and a gift for the free prize.
/// </summary>
public static class ShopIcons
{
    /// <summary>
    /// The drawings use literal pixel positions made for 48, so changing this alone would not scale
    /// them.
    /// </summary>
    public const int Size = 48;

    private static readonly Color Outline = new(0.08f, 0.07f, 0.07f);
    private static readonly Color Shine = new(1f, 1f, 1f, 0.85f);
    private static readonly Color Gold = new(0.98f, 0.78f, 0.2f);
    private static readonly Color Wood = new(0.55f, 0.33f, 0.16f);

    /// <summary>The picture of an upgrade, by its catalogue name; an unknown one gets a star.</summary>
    public static Sprite Upgrade(string name, Color colour)
    {
        var p = new Painter(name);
        switch (name)
        {
            // Both bottles share one drawing; only the colour passed in tells them apart.
            case "redBottleName":
            case "greenBottleName":
                Bottle(p, colour);
                break;
            case "extraLifeName":
                Shield(p, colour);
                break;
            case "chestName":
                Chest(p, colour);
                break;
            default:
                Star(p, colour);
                break;
        }
        return p.ToSprite();
    }

    private static Sprite? s_coin;
    private static Sprite? s_gift;

    private static Sprite? s_round;

    public static Sprite Coin => s_coin ??= MakeCoin();

    /// <summary>A white disc, for round images tinted and filled by code.</summary>
    public static Sprite Round => s_round ??= MakeRound();

    private static Sprite MakeRound()
    {
        var p = new Painter("Round");
        p.Disc(24, 24, 23, Color.White);
        return p.ToSprite();
    }
    public static Sprite Gift => s_gift ??= MakeGift();

    private static Sprite MakeCoin()
    {
        var p = new Painter("Coin");
        p.Disc(24, 24, 20, Outline);
        p.Disc(24, 24, 18, Gold);
        p.Disc(24, 24, 13, new Color(0.9f, 0.65f, 0.12f));
        p.Rect(21, 15, 6, 18, Gold);
        p.Disc(18, 30, 3, Shine);
        return p.ToSprite();
    }

    private static Sprite MakeGift()
    {
        var p = new Painter("Gift");
        var red = new Color(0.85f, 0.2f, 0.2f);
        p.Rect(7, 4, 34, 28, Outline);
        p.Rect(9, 6, 30, 24, red);
        p.Rect(5, 30, 38, 10, Outline);
        p.Rect(7, 32, 34, 6, new Color(0.95f, 0.3f, 0.28f));
        p.Rect(21, 4, 6, 36, Gold);
        p.Disc(17, 43, 5, Gold);
        p.Disc(31, 43, 5, Gold);
        return p.ToSprite();
    }

    private static void Bottle(Painter p, Color colour)
    {
        p.Disc(24, 18, 15, Outline);
        p.Rect(18, 28, 12, 12, Outline);
        p.Disc(24, 18, 13, colour);
        p.Rect(20, 28, 8, 10, new Color(0.85f, 0.9f, 0.95f));
        p.Rect(19, 38, 10, 6, Wood);
        p.Disc(19, 22, 4, Shine);
        p.Rect(14, 12, 20, 3, Scale(colour, 0.7f));
    }

    private static void Shield(Painter p, Color colour)
    {
        // One row at a time, from the point up. At y = 5 the half width is 20 * sqrt(0.25) = 10,
        // so the outline starts at x = 14 and is 20 wide, and the colour starts at 16 and is 16
        // wide. At y = 20 the root reaches 1, which meets the straight sides without a step.
        for (int y = 2; y < 46; y++)
        {
            // Straight sides above, curving to a point below.
            float half = y > 20 ? 20f : 20f * MathF.Sqrt(y / 20f);
            p.Rect((int)(24 - half), y, (int)(half * 2), 1, Outline);
            float inner = half - 2f;
            if (inner > 0 && y > 4 && y < 44) p.Rect((int)(24 - inner), y, (int)(inner * 2), 1, colour);
        }
        p.Rect(22, 8, 4, 30, Shine);
        p.Rect(12, 26, 24, 4, Shine);
    }

    private static void Chest(Painter p, Color colour)
    {
        p.Rect(4, 6, 40, 24, Outline);
        p.Rect(6, 8, 36, 20, Wood);
        // The lid is a whole disc whose lower half falls over the box front, so the band, clasp
        // and keyhole must be painted after it.
        p.Disc(24, 30, 18, Outline);
        p.Disc(24, 30, 16, Scale(Wood, 1.2f));
        p.Rect(4, 28, 40, 4, colour);
        p.Rect(20, 20, 8, 10, colour);
        p.Rect(22, 22, 4, 4, Outline);
        p.Disc(15, 41, 3, Gold);
        p.Disc(31, 42, 3, Gold);
        p.Disc(24, 44, 3, Gold);
    }

    private static void Star(Painter p, Color colour)
    {
        p.Disc(24, 24, 18, Outline);
        p.Disc(24, 24, 16, colour);
        p.Disc(24, 24, 6, Shine);
    }

    private static Color Scale(Color c, float f) => new(Math.Clamp(c.R * f, 0f, 1f), Math.Clamp(c.G * f, 0f, 1f), Math.Clamp(c.B * f, 0f, 1f), c.A);

    /// <summary>A transparent square picture painted with discs and rectangles (y up).</summary>
    private sealed class Painter
    {
        private readonly Texture2D _texture;

        public Painter(string name)
        {
            _texture = new Texture2D(Size, Size, name);
            _texture.Fill(Color32.Transparent);
        }

        public void Rect(int x, int y, int w, int h, Color c)
        {
            for (int j = y; j < y + h; j++)
                for (int i = x; i < x + w; i++) Blend(i, j, c);
        }

        public void Disc(int cx, int cy, int r, Color c)
        {
            // Both ends are included, so a radius of 23 gives a disc 47 pixels across, centre
            // pixel counted.
            for (int y = -r; y <= r; y++)
                for (int x = -r; x <= r; x++)
                    if (x * x + y * y <= r * r) Blend(cx + x, cy + y, c);
        }

        private void Blend(int x, int y, Color c)
        {
            var under = _texture.GetPixel(x, y).ToColor();
            // An empty pixel takes the new colour as it is, so no black from the clear background
            // bleeds in. Otherwise the colour moves towards the new one by its alpha, and the
            // larger alpha is kept: Shine on an opaque pixel gives 85% white and stays opaque.
            var mixed = under.A <= 0f ? c : Color.Lerp(under, c.WithAlpha(1f), c.A);
            _texture.SetPixel(x, y, mixed.WithAlpha(MathF.Max(under.A, c.A)).ToColor32());
        }

        public Sprite ToSprite() => new(_texture);
    }
}
