namespace Tarnwick;

/// <summary>
/// The game's icon, drawn in code so the window and the package show the same picture at any size:
/// a green zombie head with glowing eyes in a red sight ring, on a dusk-coloured rounded tile.
/// </summary>
public static class GameIcon
{
    /// <summary>The sizes the package ships and the window offers its desktop.</summary>
    public static readonly int[] PackageSizes = [16, 32, 48, 64, 128, 256];
    public static readonly int[] WindowSizes = [16, 32, 48, 64, 128];

    /// <summary>Samples per pixel side: edges are smoothed from this many squared points.</summary>
    private const int Samples = 4;

    /// <summary>The icon as <paramref name="size"/>² pixels of 8-bit RGBA, rows from the top, colour not premultiplied.</summary>
    public static byte[] Render(int size)
    {
        if (size < 1) throw new ArgumentOutOfRangeException(nameof(size), size, "an icon has at least one pixel");
        var pixels = new byte[size * size * 4];
        float step = 1f / (size * Samples);
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            float r = 0, g = 0, b = 0, a = 0;
            for (int sy = 0; sy < Samples; sy++)
            for (int sx = 0; sx < Samples; sx++)
            {
                var c = Shade((x * Samples + sx + 0.5f) * step, (y * Samples + sy + 0.5f) * step);
                r += c.R * c.A; g += c.G * c.A; b += c.B * c.A; a += c.A;
            }
            int i = (y * size + x) * 4;
            if (a > 0)
            {
                pixels[i] = ToByte(r / a);
                pixels[i + 1] = ToByte(g / a);
                pixels[i + 2] = ToByte(b / a);
            }
            pixels[i + 3] = ToByte(a / (Samples * Samples));
        }
        return pixels;
    }

    private static byte ToByte(float unit) => (byte)Math.Clamp(MathF.Round(unit * 255f), 0f, 255f);

    private readonly record struct Colour(float R, float G, float B, float A);

    /// <summary>The picture at one point of the unit square, (0, 0) top left: the topmost layer that covers it.</summary>
    private static Colour Shade(float x, float y)
    {
        float dx = x - 0.5f, dy = y - 0.5f;
        if (!InsideRoundedTile(dx, dy)) return default;

        float ring = MathF.Sqrt(dx * dx + dy * dy);
        // The sight: a ring and four ticks pointing at the centre.
        bool onRing = MathF.Abs(ring - 0.385f) < 0.035f;
        bool onTick = (MathF.Abs(dx) < 0.025f && MathF.Abs(dy) is > 0.3f and < 0.47f)
                      || (MathF.Abs(dy) < 0.025f && MathF.Abs(dx) is > 0.3f and < 0.47f);
        if (onRing || onTick) return new Colour(0.86f, 0.16f, 0.10f, 1f);

        // The head: an egg a little taller than wide, lit from the top left.
        float hx = dx / 0.235f, hy = (y - 0.53f) / 0.27f;
        if (hx * hx + hy * hy < 1f)
        {
            if (IsEye(x, y, 0.415f) || IsEye(x, y, 0.585f)) return new Colour(0.98f, 0.90f, 0.30f, 1f);
            // A jagged mouth: a dark band whose top edge zigzags.
            if (y is > 0.62f and < 0.68f && MathF.Abs(dx) < 0.12f)
            {
                float tooth = MathF.Abs((x * 40f) % 2f - 1f) * 0.02f;
                if (y > 0.62f + tooth) return new Colour(0.16f, 0.05f, 0.05f, 1f);
            }
            float light = 0.75f + 0.35f * Math.Clamp(-(hx * 0.5f + hy * 0.8f), -1f, 1f);
            return new Colour(0.42f * light, 0.66f * light, 0.30f * light, 1f);
        }

        // The tile: a dusk sky, violet above and embers below.
        float t = Math.Clamp(y, 0f, 1f);
        return new Colour(0.16f + 0.50f * t * t, 0.08f + 0.14f * t * t, 0.20f - 0.10f * t, 1f);
    }

    private static bool IsEye(float x, float y, float centreX)
    {
        float ex = (x - centreX) / 0.055f, ey = (y - 0.49f) / 0.04f;
        return ex * ex + ey * ey < 1f;
    }

    private static bool InsideRoundedTile(float dx, float dy)
    {
        const float half = 0.48f, corner = 0.16f;
        float qx = MathF.Max(MathF.Abs(dx) - (half - corner), 0f);
        float qy = MathF.Max(MathF.Abs(dy) - (half - corner), 0f);
        return qx * qx + qy * qy <= corner * corner;
    }
}
