/*
 * Turns a pattern name and two colours into a 64 x 64 clothing texture. Paint makes a Sheet, hands
 * it to one pattern method, then copies the finished pixels into a new texture. A pattern lays
 * flat base colours first, then details that overwrite them, and calls Weave last so the noise
 * covers everything. Drawing goes through Sheet.Set, which works in one quarter's own coordinates
 * and drops whatever falls outside it. Nothing depends on the clock or on shared random state, so
 * equal input paints equal pixels.
 */
using Engine.Rendering;

namespace Tarnwick.Content;

/// <summary>
/// Paints the character's outfits in code. A skin texture is a 64 x 64 sheet in four quarters, which
/// the host lays on the body's boxes: the top left on the front of the torso, the top right on its
/// back and sides, the bottom right on the sleeves and the bottom left on the trousers. Each pattern
/// takes a main colour and an accent colour.
/// </summary>
public static class SkinPatterns
{
    /// <summary>
    /// The patterns place their details with literal numbers for a 32 x 32 quarter, so a new size
    /// would need them redrawn.
    /// </summary>
    public const int Size = 64;
    private const int Half = Size / 2;

    /// <summary>The pattern names a data file may use, in no particular order.</summary>
    public static readonly string[] Names =
    {
        "plain", "leather", "hoodie", "camo", "plaid", "police", "doctor", "biker", "hazard", "tracksuit",
        "tshirt", "overalls", "sweater", "hazmat", "convict", "desert", "firefighter", "snow", "tuxedo",
    };

    /// <summary>
    /// The match is exact, capitals included, and null is simply not found. The list and the switch
    /// in Paint must be kept in step: a name listed here without a case there passes this check and
    /// still paints plain clothes.
    /// </summary>
    public static bool IsKnown(string pattern) => Array.IndexOf(Names, pattern) >= 0;

    /// <summary>A new texture of the pattern; an unknown name paints plain clothes.</summary>
    public static Texture2D Paint(string pattern, Color main, Color accent, string name)
    {
        var sheet = new Sheet(main, accent);
        switch (pattern)
        {
            case "leather": Leather(sheet); break;
            case "hoodie": Hoodie(sheet); break;
            // The three camouflage skins differ only in their four colours and their seed. The
            // seed fixes where the blobs lie, so changing it rearranges the whole skin.
            case "camo": Camo(sheet, main, accent, Scale(main, 0.55f), Scale(accent, 0.6f), 11); break;
            case "desert": Camo(sheet, main, accent, Scale(main, 0.75f), Scale(accent, 1.15f), 23); break;
            case "snow": Camo(sheet, main, accent, Scale(accent, 0.7f), new Color(0.95f, 0.96f, 0.98f), 37); break;
            case "plaid": Plaid(sheet); break;
            case "police": Police(sheet); break;
            case "doctor": Doctor(sheet); break;
            case "biker": Biker(sheet); break;
            case "hazard": Hazard(sheet); break;
            case "tracksuit": Tracksuit(sheet); break;
            case "tshirt": Tshirt(sheet); break;
            case "overalls": Overalls(sheet); break;
            case "sweater": Sweater(sheet); break;
            case "hazmat": Hazmat(sheet); break;
            case "convict": Convict(sheet); break;
            case "firefighter": Firefighter(sheet); break;
            case "tuxedo": Tuxedo(sheet); break;
            default: Plain(sheet); break;
        }
        var texture = new Texture2D(Size, Size, name);
        texture.SetPixels(sheet.Pixels);
        return texture;
    }

    // ------------------------------------------------------------------ the quarters

    private enum Quarter { Front, Back, Sleeve, Legs }

    /// <summary>
    /// The lower left corner of each quarter on the sheet, with y counted upwards: the front starts
    /// at row 32 and so fills the upper left.
    /// </summary>
    private static (int X, int Y) Origin(Quarter q) => q switch
    {
        Quarter.Front => (0, Half),
        Quarter.Back => (Half, Half),
        Quarter.Sleeve => (Half, 0),
        _ => (0, 0),
    };

    /// <summary>The sheet being painted, with drawing in one quarter's own 32 x 32 coordinates (y up).</summary>
    private sealed class Sheet
    {
        public readonly Color32[] Pixels = new Color32[Size * Size];
        public readonly Color Main;
        public readonly Color Accent;

        public Sheet(Color main, Color accent)
        {
            Main = main;
            Accent = accent;
        }

        public void Set(Quarter q, int x, int y, Color c)
        {
            // The cast turns a negative number into a huge one, so one comparison per axis rejects
            // both sides: -1 becomes 4294967295. Shapes may therefore hang over a quarter's edge
            // without marking the neighbouring body part; Camo relies on this for blobs near the
            // border.
            if ((uint)x >= Half || (uint)y >= Half) return;
            var (ox, oy) = Origin(q);
            // The pixel is replaced, not blended, so the last call wins. Front (3, 2) lands at row
            // 34, column 3, which is index 34 * 64 + 3 = 2179.
            Pixels[(oy + y) * Size + ox + x] = c.ToColor32();
        }

        public Color Get(Quarter q, int x, int y)
        {
            var (ox, oy) = Origin(q);
            var p = Pixels[(oy + Math.Clamp(y, 0, Half - 1)) * Size + ox + Math.Clamp(x, 0, Half - 1)];
            return new Color(p.R / 255f, p.G / 255f, p.B / 255f, p.A / 255f);
        }

        public void Fill(Quarter q, Color c) => Rect(q, 0, 0, Half, Half, c);

        public void Rect(Quarter q, int x, int y, int w, int h, Color c)
        {
            for (int j = y; j < y + h; j++)
                for (int i = x; i < x + w; i++) Set(q, i, j, c);
        }

        /// <summary>Every quarter of the torso and sleeves.</summary>
        public void Top(Color c)
        {
            // The trousers are not touched, so a pattern that starts with this call must also fill
            // Legs, directly or through Jeans, or they keep the array's initial value.
            Fill(Quarter.Front, c);
            Fill(Quarter.Back, c);
            Fill(Quarter.Sleeve, c);
        }

        /// <summary>A little noise in every pixel, so cloth does not look like plastic.</summary>
        public void Weave(int seed, float amount)
        {
            // The uint arithmetic wraps on overflow, which the generator needs; a checked context
            // would throw here.
            uint state = (uint)seed * 2654435761u + 1u;
            for (int i = 0; i < Pixels.Length; i++)
            {
                state = state * 1664525u + 1013904223u;
                // The top byte, 0 to 255, is mapped to the range -amount to +amount. With 0.05, a
                // byte of 255 brightens the pixel by 5% and a byte of 0 darkens it by 5%.
                float n = ((state >> 24) / 255f - 0.5f) * 2f * amount;
                var p = Pixels[i];
                // One factor serves all three channels, so the noise changes brightness and hardly
                // the hue. It multiplies, so a black channel stays black: 200 at +0.05 becomes
                // 210, while 0 stays 0.
                Pixels[i] = new Color32(Byte(p.R, n), Byte(p.G, n), Byte(p.B, n), p.A);
            }
        }

        private static byte Byte(byte value, float factor) => (byte)Math.Clamp(value * (1f + factor), 0f, 255f);
    }

    /// <summary>
    /// Factors above 1 lighten and are capped at full brightness. A channel of 0 stays 0, so a
    /// highlight made this way cannot show on pure black. The alpha of c is not carried over.
    /// </summary>
    private static Color Scale(Color c, float f) => new(Math.Clamp(c.R * f, 0f, 1f), Math.Clamp(c.G * f, 0f, 1f), Math.Clamp(c.B * f, 0f, 1f));

    private static Color Mix(Color a, Color b, float t) => new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t);

    private static readonly Color Denim = new(0.22f, 0.30f, 0.45f);
    private static readonly Color DarkCloth = new(0.16f, 0.16f, 0.18f);
    /// <summary>
    /// Slightly below full white, which leaves Weave room to brighten it: 0.94 * 1.05 is still
    /// under 1.
    /// </summary>
    private static readonly Color White = new(0.94f, 0.94f, 0.92f);
    private static readonly Color Reflective = new(0.85f, 0.88f, 0.82f);

    private static void Jeans(Sheet s, Color colour)
    {
        // The fill comes first because it covers the whole quarter. The seam stops at row 27, and
        // the belt takes the four rows above, with its buckle painted over the middle.
        s.Fill(Quarter.Legs, colour);
        // A seam down the middle of each face and a belt at the top.
        s.Rect(Quarter.Legs, 15, 0, 2, 28, Scale(colour, 0.8f));
        s.Rect(Quarter.Legs, 0, 28, 32, 4, DarkCloth);
        s.Rect(Quarter.Legs, 14, 28, 4, 4, new Color(0.75f, 0.65f, 0.3f));
    }

    private static void Cuffs(Sheet s, Color colour)
    {
        // The bottom four rows of the sleeve become the cuff and the bottom three of the torso the
        // hem. Call it after the details that reach row 0, or they will run through the hem.
        s.Rect(Quarter.Sleeve, 0, 0, 32, 4, colour);
        s.Rect(Quarter.Front, 0, 0, 32, 3, colour);
        s.Rect(Quarter.Back, 0, 0, 32, 3, colour);
    }

    private static void Collar(Sheet s, Color colour)
    {
        // A wide strip at the neck with a narrower tab below, down to row 25.
        s.Rect(Quarter.Front, 10, 28, 12, 4, colour);
        s.Rect(Quarter.Front, 13, 25, 6, 3, colour);
    }

    private static void Buttons(Sheet s, int x, Color colour)
    {
        // Buttons sit at rows 5, 11, 17 and 23, each two high. The last ends at row 24, just under
        // the tab that Collar paints from row 25; a higher limit would put one on the collar.
        for (int y = 5; y < 26; y += 6) s.Rect(Quarter.Front, x, y, 2, 2, colour);
    }

    // ------------------------------------------------------------------ patterns

    private static void Plain(Sheet s)
    {
        s.Top(s.Main);
        Collar(s, Scale(s.Main, 0.8f));
        Buttons(s, 15, Scale(s.Main, 0.6f));
        Jeans(s, s.Accent);
        s.Weave(1, 0.05f);
    }

    private static void Leather(Sheet s)
    {
        s.Top(s.Main);
        // Zip, lapels and a shine across the shoulders.
        s.Rect(Quarter.Front, 15, 0, 2, 32, new Color(0.7f, 0.7f, 0.72f));
        for (int i = 0; i < 8; i++)
        {
            // Two diagonals mirrored about the middle of the chest. They start at x = 8 and x = 22
            // in the top row, and after eight steps both cover x = 15 and 16 at row 24, closing
            // over the zip painted before them.
            s.Rect(Quarter.Front, 8 + i, 31 - i, 2, 1, Scale(s.Main, 0.7f));
            s.Rect(Quarter.Front, 22 - i, 31 - i, 2, 1, Scale(s.Main, 0.7f));
        }
        s.Rect(Quarter.Back, 0, 26, 32, 3, Scale(s.Main, 1.25f));
        // Painted after the zip, so the hem hides the zip's lowest three rows.
        Cuffs(s, Scale(s.Main, 0.7f));
        Jeans(s, s.Accent);
        s.Weave(2, 0.08f);
    }

    private static void Hoodie(Sheet s)
    {
        s.Top(s.Main);
        // The pouch pocket, the drawstrings and the hood lying on the back.
        s.Rect(Quarter.Front, 7, 4, 18, 9, Scale(s.Main, 0.85f));
        s.Rect(Quarter.Front, 12, 20, 1, 10, White);
        s.Rect(Quarter.Front, 19, 20, 1, 10, White);
        s.Rect(Quarter.Back, 6, 22, 20, 10, Scale(s.Main, 0.8f));
        Cuffs(s, Scale(s.Main, 0.75f));
        Jeans(s, s.Accent);
        s.Weave(3, 0.06f);
    }

    private static void Camo(Sheet s, Color a, Color b, Color c, Color d, int seed)
    {
        // Blobs of four colours from a fixed seed: the same skin looks the same on every start.
        var colours = new[] { a, b, c, d };
        // One generator runs through all four quarters, so each gets its own layout. Adding,
        // removing or reordering a Range call shifts every later number and changes the existing
        // skins.
        var rng = new Engine.Core.GameRandom(seed);
        foreach (var q in new[] { Quarter.Front, Quarter.Back, Quarter.Sleeve, Quarter.Legs })
        {
            s.Fill(q, a);
            for (int blob = 0; blob < 14; blob++)
            {
                // The base colour a is skipped, and the other three take turns: of 14 blobs, b and
                // c get five each and d gets four. Later blobs cover earlier ones.
                var colour = colours[1 + blob % 3];
                int cx = rng.Range(0, Half), cy = rng.Range(0, Half);
                int rx = rng.Range(3, 7), ry = rng.Range(2, 5);
                // The ellipse test is multiplied out to stay in whole numbers. With rx = 4 and ry
                // = 2 the limit is 64: (3, 1) gives 36 + 16 = 52 and is painted, (4, 1) gives 64 +
                // 16 = 80 and is not.
                for (int y = -ry; y <= ry; y++)
                    for (int x = -rx; x <= rx; x++)
                        if (x * x * ry * ry + y * y * rx * rx <= rx * rx * ry * ry) s.Set(q, cx + x, cy + y, colour);
            }
        }
        // The blobs cover the trousers up to the top row, so the belt has to follow them.
        s.Rect(Quarter.Legs, 0, 28, 32, 4, DarkCloth);
        s.Weave(seed, 0.05f);
    }

    private static void Plaid(Sheet s)
    {
        var dark = Scale(s.Main, 0.45f);
        foreach (var q in new[] { Quarter.Front, Quarter.Back, Quarter.Sleeve })
            for (int y = 0; y < Half; y++)
                for (int x = 0; x < Half; x++)
                {
                    // The check repeats every 8 pixels, with bands 3 wide. At (1, 1) two bands
                    // cross and give the dark colour, at (1, 4) one band gives the mix, and at (4,
                    // 4) the main colour stays. As 32 is a multiple of 8, the repeat runs on
                    // unbroken across the quarter's edges.
                    bool band = x % 8 < 3, row = y % 8 < 3;
                    var c = band && row ? dark : band || row ? Mix(s.Main, dark, 0.55f) : s.Main;
                    // A one pixel thread in each direction, half accent. It mixes with the colour
                    // chosen above, so it looks darker where it crosses a band.
                    if (x % 8 == 5 || y % 8 == 5) c = Mix(c, s.Accent, 0.5f);
                    s.Set(q, x, y, c);
                }
        Buttons(s, 15, dark);
        Jeans(s, Denim);
        s.Weave(4, 0.04f);
    }

    private static void Police(Sheet s)
    {
        s.Top(s.Main);
        Collar(s, Scale(s.Main, 0.7f));
        Buttons(s, 15, new Color(0.85f, 0.75f, 0.3f));
        // Badge on the chest, pockets, a tie, the shoulder patches.
        s.Rect(Quarter.Front, 21, 18, 5, 6, new Color(0.9f, 0.78f, 0.25f));
        s.Rect(Quarter.Front, 22, 19, 3, 4, new Color(0.7f, 0.55f, 0.15f));
        s.Rect(Quarter.Front, 5, 16, 7, 6, Scale(s.Main, 0.8f));
        // The tie goes over the buttons: it hides those at rows 17 and 23 and half of the one at
        // row 11, leaving the lowest one whole.
        s.Rect(Quarter.Front, 14, 12, 4, 13, DarkCloth);
        s.Rect(Quarter.Sleeve, 10, 20, 12, 8, s.Accent);
        s.Rect(Quarter.Back, 4, 12, 24, 8, Scale(s.Main, 0.85f));
        s.Fill(Quarter.Legs, Scale(s.Main, 0.6f));
        s.Rect(Quarter.Legs, 2, 0, 3, 28, s.Accent);
        s.Rect(Quarter.Legs, 0, 28, 32, 4, DarkCloth);
        s.Weave(5, 0.04f);
    }

    private static void Doctor(Sheet s)
    {
        s.Top(s.Main);
        // An open coat over a blue scrub top: the lapels, the pen in the pocket, a red cross on the sleeve.
        s.Rect(Quarter.Front, 11, 8, 10, 24, s.Accent);
        for (int i = 0; i < 10; i++)
        {
            // Whole number division moves the edge one pixel inwards every two rows, from x = 10
            // to 14 on the left and from 21 to 17 on the right, which narrows the coat's opening
            // downwards.
            s.Rect(Quarter.Front, 10 + i / 2, 31 - i, 1, 1, Scale(s.Main, 0.8f));
            s.Rect(Quarter.Front, 21 - i / 2, 31 - i, 1, 1, Scale(s.Main, 0.8f));
        }
        s.Rect(Quarter.Front, 22, 16, 7, 6, Scale(s.Main, 0.9f));
        // The pen starts inside the pocket at row 20 and stands three rows above its top edge, so
        // it is painted after the pocket.
        s.Rect(Quarter.Front, 24, 20, 1, 5, new Color(0.15f, 0.25f, 0.6f));
        s.Rect(Quarter.Sleeve, 13, 18, 6, 2, new Color(0.8f, 0.12f, 0.12f));
        s.Rect(Quarter.Sleeve, 15, 16, 2, 6, new Color(0.8f, 0.12f, 0.12f));
        s.Fill(Quarter.Legs, s.Accent);
        s.Rect(Quarter.Legs, 0, 28, 32, 4, Scale(s.Accent, 0.8f));
        s.Weave(6, 0.03f);
    }

    private static void Biker(Sheet s)
    {
        s.Top(s.Main);
        // A vest with studs, a skull on the back and chains.
        s.Rect(Quarter.Front, 0, 0, 32, 32, s.Main);
        s.Rect(Quarter.Front, 12, 0, 8, 32, Scale(s.Accent, 0.7f));
        for (int y = 4; y < 30; y += 4)
        {
            // Single studs on both sides of the middle panel, which spans x = 12 to 19.
            s.Set(Quarter.Front, 10, y, new Color(0.8f, 0.8f, 0.8f));
            s.Set(Quarter.Front, 21, y, new Color(0.8f, 0.8f, 0.8f));
        }
        s.Rect(Quarter.Back, 11, 12, 10, 10, White);
        s.Rect(Quarter.Back, 13, 16, 2, 2, DarkCloth);
        s.Rect(Quarter.Back, 17, 16, 2, 2, DarkCloth);
        s.Rect(Quarter.Back, 13, 9, 6, 3, White);
        s.Rect(Quarter.Back, 6, 26, 20, 3, s.Accent);
        // Replaces the main colour that Top gave the sleeves, so the arms contrast with the vest.
        s.Fill(Quarter.Sleeve, s.Accent);
        s.Rect(Quarter.Sleeve, 0, 0, 32, 4, DarkCloth);
        // Belt and trousers are both DarkCloth here, so only the buckle and the seam stand out.
        Jeans(s, DarkCloth);
        s.Weave(7, 0.07f);
    }

    private static void Stripes(Sheet s, Quarter q, Color band, int every, int width, int from = 0)
    {
        // Rows are counted from the quarter's bottom, so from leaves out lower rows without
        // shifting the stripes. With every = 6 and width = 3 the stripes are rows 0 to 2, 6 to 8
        // and so on; the last, at 30, is cut to two rows. every must not be zero, or the remainder
        // throws.
        for (int y = from; y < Half; y++)
            if (y % every < width) s.Rect(q, 0, y, Half, 1, band);
    }

    private static void Hazard(Sheet s)
    {
        s.Top(s.Main);
        // Reflective bands round the chest, the arms and the legs.
        foreach (var q in new[] { Quarter.Front, Quarter.Back })
        {
            // The same rows are used on front and back, so the bands meet at the sides of the
            // torso.
            s.Rect(q, 0, 10, 32, 3, Reflective);
            s.Rect(q, 0, 18, 32, 3, Reflective);
        }
        s.Rect(Quarter.Front, 8, 0, 3, 32, Reflective);
        s.Rect(Quarter.Front, 21, 0, 3, 32, Reflective);
        s.Rect(Quarter.Sleeve, 0, 8, 32, 3, Reflective);
        s.Fill(Quarter.Legs, s.Main);
        s.Rect(Quarter.Legs, 0, 6, 32, 3, Reflective);
        s.Rect(Quarter.Legs, 0, 12, 32, 3, Reflective);
        s.Rect(Quarter.Legs, 0, 28, 32, 4, s.Accent);
        s.Weave(8, 0.04f);
    }

    private static void Tracksuit(Sheet s)
    {
        s.Top(s.Main);
        s.Rect(Quarter.Front, 15, 0, 2, 32, White);
        Collar(s, White);
        foreach (var q in new[] { Quarter.Sleeve, Quarter.Legs })
        {
            s.Fill(q, q == Quarter.Legs ? s.Main : s.Main);
            // Three upright stripes on a fixed spacing, the third in the accent colour; sleeves
            // and trousers get the same ones so the suit matches.
            s.Rect(q, 4, 0, 2, 32, White);
            s.Rect(q, 8, 0, 2, 32, White);
            s.Rect(q, 12, 0, 2, 32, s.Accent);
        }
        s.Rect(Quarter.Back, 0, 0, 2, 32, White);
        s.Rect(Quarter.Back, 30, 0, 2, 32, White);
        s.Weave(9, 0.04f);
    }

    private static void Tshirt(Sheet s)
    {
        s.Top(s.Main);
        // A round neck and a print on the chest.
        s.Rect(Quarter.Front, 11, 29, 10, 3, Scale(s.Main, 0.8f));
        for (int y = 0; y < 10; y++)
            for (int x = 0; x < 10; x++)
            {
                // A filled disc around (16, 17) of the quarter. The limit of 20 lets in (4, 2) but
                // not (5, 0), so the print is nine pixels across.
                int dx = x - 5, dy = y - 5;
                if (dx * dx + dy * dy <= 20) s.Set(Quarter.Front, 11 + x, 12 + y, s.Accent);
            }
        s.Rect(Quarter.Sleeve, 0, 0, 32, 3, Scale(s.Main, 0.85f));
        Jeans(s, Denim);
        s.Weave(10, 0.04f);
    }

    private static void Overalls(Sheet s)
    {
        s.Top(s.Main);
        // The bib with its pocket and straps over a plain shirt; the trousers are the overalls.
        s.Rect(Quarter.Front, 7, 0, 18, 22, s.Accent);
        s.Rect(Quarter.Front, 11, 10, 10, 7, Scale(s.Accent, 0.8f));
        s.Rect(Quarter.Front, 7, 22, 4, 10, s.Accent);
        s.Rect(Quarter.Front, 21, 22, 4, 10, s.Accent);
        // The clasps lie on the top two rows of the bib, where the straps begin, so they come
        // after both.
        s.Rect(Quarter.Front, 8, 20, 2, 2, new Color(0.8f, 0.7f, 0.3f));
        s.Rect(Quarter.Front, 22, 20, 2, 2, new Color(0.8f, 0.7f, 0.3f));
        s.Rect(Quarter.Back, 7, 0, 18, 12, s.Accent);
        s.Rect(Quarter.Back, 9, 12, 4, 20, s.Accent);
        s.Rect(Quarter.Back, 19, 12, 4, 20, s.Accent);
        s.Fill(Quarter.Legs, s.Accent);
        s.Rect(Quarter.Legs, 15, 0, 2, 32, Scale(s.Accent, 0.8f));
        s.Weave(11, 0.05f);
    }

    private static void Sweater(Sheet s)
    {
        s.Top(s.Main);
        // Knitted rows and a band of diamonds across the chest and back.
        foreach (var q in new[] { Quarter.Front, Quarter.Back, Quarter.Sleeve })
        {
            for (int y = 0; y < Half; y += 2) s.Rect(q, 0, y, Half, 1, Scale(s.Main, 0.9f));
            if (q == Quarter.Sleeve) continue;
            for (int x = 0; x < Half; x++)
            {
                // d is the distance from the middle of an 8 pixel column group. At x % 8 = 4 it is
                // 0 and rows 16 to 24 are painted; at x % 8 = 0 it is 4 and only row 20 is. Side
                // by side this makes a chain of diamonds, nine rows high.
                int d = Math.Abs(x % 8 - 4);
                for (int y = 16 + d; y <= 24 - d; y++) s.Set(q, x, y, s.Accent);
            }
        }
        Cuffs(s, Scale(s.Main, 0.75f));
        Jeans(s, new Color(0.3f, 0.27f, 0.22f));
        s.Weave(12, 0.04f);
    }

    private static void Hazmat(Sheet s)
    {
        s.Top(s.Main);
        s.Fill(Quarter.Legs, s.Main);
        // Taped seams, a breathing-hose port and the warning sign on the back.
        foreach (var q in new[] { Quarter.Front, Quarter.Back, Quarter.Sleeve, Quarter.Legs }) s.Rect(q, 0, 0, 32, 2, DarkCloth);
        s.Rect(Quarter.Front, 15, 0, 2, 32, Scale(s.Main, 0.75f));
        s.Rect(Quarter.Front, 4, 18, 6, 6, DarkCloth);
        for (int y = 0; y < 12; y++)
            for (int x = 0; x <= y; x++)
            {
                s.Set(Quarter.Back, 16 - x / 2 - 3 + x, 10 + 11 - y, DarkCloth);
            }
        // The bar and the dot use the suit's colour, so they look cut out of the dark sign. Row 13
        // is left alone and keeps the two apart.
        s.Rect(Quarter.Back, 15, 14, 2, 5, s.Main);
        s.Rect(Quarter.Back, 15, 12, 2, 1, s.Main);
        s.Rect(Quarter.Sleeve, 0, 4, 32, 3, s.Accent);
        s.Rect(Quarter.Legs, 0, 4, 32, 3, s.Accent);
        s.Weave(13, 0.03f);
    }

    private static void Convict(Sheet s)
    {
        foreach (var q in new[] { Quarter.Front, Quarter.Back, Quarter.Sleeve, Quarter.Legs })
        {
            // The loop includes the trousers, so neither Top nor Jeans is needed.
            s.Fill(q, s.Main);
            Stripes(s, q, s.Accent, 6, 3);
        }
        s.Rect(Quarter.Front, 18, 18, 10, 5, White);
        // Inset by one pixel on each side, which leaves a white rim round the name plate.
        s.Rect(Quarter.Front, 19, 19, 8, 3, DarkCloth);
        s.Weave(14, 0.04f);
    }

    private static void Firefighter(Sheet s)
    {
        s.Top(s.Main);
        s.Fill(Quarter.Legs, s.Main);
        // Yellow and silver bands, the clasps down the front.
        foreach (var q in new[] { Quarter.Front, Quarter.Back, Quarter.Sleeve, Quarter.Legs })
        {
            // Four accent rows with two silver ones over their middle leave one accent row above
            // and one below. The silver must come second.
            s.Rect(q, 0, 8, 32, 4, s.Accent);
            s.Rect(q, 0, 9, 32, 2, Reflective);
        }
        s.Rect(Quarter.Front, 0, 24, 32, 4, s.Accent);
        s.Rect(Quarter.Front, 0, 25, 32, 2, Reflective);
        // Clasps at rows 3, 10, 17 and 24. Those at 10 and 24 lie on the bands, so this loop
        // follows them.
        for (int y = 3; y < 30; y += 7) s.Rect(Quarter.Front, 14, y, 4, 2, DarkCloth);
        s.Rect(Quarter.Legs, 0, 28, 32, 4, DarkCloth);
        s.Weave(15, 0.05f);
    }

    private static void Tuxedo(Sheet s)
    {
        s.Top(s.Main);
        // White shirt front, a bow tie, satin lapels and a rose.
        s.Rect(Quarter.Front, 11, 0, 10, 32, White);
        for (int i = 0; i < 20; i++)
        {
            // The lapels move inwards one pixel every three rows. In the top row they cover x = 8
            // to 10 and 21 to 23; at row 12 they cover 14 to 16 and 15 to 17, so they cross and
            // close the opening. Below that the white shirt shows again.
            s.Rect(Quarter.Front, 8 + i / 3, 31 - i, 3, 1, Scale(s.Main, 1.6f));
            s.Rect(Quarter.Front, 21 - i / 3, 31 - i, 3, 1, Scale(s.Main, 1.6f));
        }
        // The bow, its knot and the shirt buttons follow the shirt and lapels, which would
        // otherwise paint over them.
        s.Rect(Quarter.Front, 12, 27, 8, 3, DarkCloth);
        s.Rect(Quarter.Front, 15, 26, 2, 5, DarkCloth);
        s.Rect(Quarter.Front, 15, 8, 2, 2, DarkCloth);
        s.Rect(Quarter.Front, 15, 14, 2, 2, DarkCloth);
        s.Rect(Quarter.Front, 23, 20, 3, 3, s.Accent);
        s.Rect(Quarter.Sleeve, 0, 0, 32, 2, White);
        s.Fill(Quarter.Legs, s.Main);
        s.Rect(Quarter.Legs, 3, 0, 2, 28, Scale(s.Main, 1.6f));
        // The noise is kept low here; a stronger one would show more on the white shirt, where a
        // pixel's change grows with its brightness.
        s.Weave(16, 0.02f);
    }
}
