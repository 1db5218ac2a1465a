/*
 * Holds colours as floats for calculation and as bytes for pixels, and reads them from text.
 * Color's arithmetic does not clamp its results, so components above 1 survive until ToColor32
 * limits them to the byte range. TryParse trims its input, hands text with a leading # to
 * TryParseHex and looks up anything else in NamedColors. Both types are immutable, so each
 * operation returns a new value.
 */
using System.Globalization;

namespace Engine.Rendering;

/// <summary>A colour with float components, nominally in [0, 1]; alpha 1 is opaque.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1f, 1f, 1f);
    public static readonly Color Black = new(0f, 0f, 0f);
    public static readonly Color Grey = new(0.5f, 0.5f, 0.5f);
    public static readonly Color Red = new(1f, 0f, 0f);
    public static readonly Color Green = new(0f, 1f, 0f);
    public static readonly Color Blue = new(0f, 0f, 1f);
    public static readonly Color Yellow = new(1f, 0.92f, 0.016f);
    public static readonly Color Clear = new(0f, 0f, 0f, 0f);

    public Color WithAlpha(float alpha) => new(R, G, B, alpha);

    /// <summary>Component-wise product, the way a tint applies to a colour.</summary>
    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>
    /// Scales alpha together with the colour channels: White * 0.5f is also half transparent. Use
    /// WithAlpha afterwards to keep the opacity.
    /// </summary>
    public static Color operator *(Color a, float k) => new(a.R * k, a.G * k, a.B * k, a.A * k);

    public static Color Lerp(Color a, Color b, float t)
    {
        // Limits t to [0, 1] so the result never runs past either end; 1.5 acts as 1.
        t = t < 0f ? 0f : t > 1f ? 1f : t;
        return new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    public Color32 ToColor32() => new(ToByte(R), ToByte(G), ToByte(B), ToByte(A));

    /// <summary>
    /// Clamps before scaling because the cast to byte would not saturate. Halves round to even: 0.5
    /// becomes 127.5, then 128.
    /// </summary>
    private static byte ToByte(float v) => (byte)MathF.Round((v < 0f ? 0f : v > 1f ? 1f : v) * 255f);

    /// <summary>
    /// Reads "#RGB", "#RGBA", "#RRGGBB", "#RRGGBBAA" or a colour name (case-insensitive: red, green,
    /// blue, white, black, grey, yellow, orange, ...). False for anything else.
    /// </summary>
    public static bool TryParse(ReadOnlySpan<char> text, out Color color)
    {
        // A failed parse leaves all components 0, alpha included, so the result is transparent
        // rather than opaque black.
        color = default;
        text = text.Trim();
        if (text.Length == 0) return false;
        if (text[0] == '#') return TryParseHex(text[1..], out color);
        foreach (var (name, value) in NamedColors)
        {
            if (text.Equals(name, StringComparison.OrdinalIgnoreCase))
            {
                color = value;
                return true;
            }
        }
        return false;
    }

    private static bool TryParseHex(ReadOnlySpan<char> hex, out Color color)
    {
        color = default;
        bool shortForm = hex.Length is 3 or 4;
        if (!shortForm && hex.Length is not (6 or 8)) return false;
        int digitsPerChannel = shortForm ? 1 : 2;
        int channels = hex.Length / digitsPerChannel;
        // Starts at 1 so that alpha stays opaque when the text gives only three channels.
        Span<float> c = stackalloc float[4] { 1f, 1f, 1f, 1f };
        for (int i = 0; i < channels; i++)
        {
            if (!int.TryParse(hex.Slice(i * digitsPerChannel, digitsPerChannel), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out int v))
                return false;
            // Times 17 repeats a short digit: 8 becomes 136, the same as 88 in hex, and F becomes
            // 255.
            c[i] = shortForm ? v * 17 / 255f : v / 255f;
        }
        color = new Color(c[0], c[1], c[2], c[3]);
        return true;
    }

    /// <summary>
    /// Must stay below the colour fields it uses, since static initializers run in textual order.
    /// Names can differ from those fields: "green" is the darker 0.502 shade, while "lime" gives
    /// Green.
    /// </summary>
    private static readonly (string Name, Color Value)[] NamedColors =
    {
        ("aqua", new(0f, 1f, 1f)), ("black", Black), ("blue", Blue), ("brown", new(0.647f, 0.165f, 0.165f)),
        ("cyan", new(0f, 1f, 1f)), ("darkblue", new(0f, 0f, 0.627f)), ("fuchsia", new(1f, 0f, 1f)),
        ("green", new(0f, 0.502f, 0f)), ("grey", Grey), ("gray", Grey), ("lightblue", new(0.678f, 0.847f, 0.902f)),
        ("lime", Green), ("magenta", new(1f, 0f, 1f)), ("maroon", new(0.502f, 0f, 0f)), ("navy", new(0f, 0f, 0.502f)),
        ("olive", new(0.502f, 0.502f, 0f)), ("orange", new(1f, 0.647f, 0f)), ("purple", new(0.502f, 0f, 0.502f)),
        ("red", Red), ("silver", new(0.753f, 0.753f, 0.753f)), ("teal", new(0f, 0.502f, 0.502f)),
        ("white", White), ("yellow", new(1f, 1f, 0f)), ("clear", Clear),
    };
}

/// <summary>A colour with byte components, the pixel format of <see cref="Texture2D"/> (RGBA32).</summary>
public readonly record struct Color32(byte R, byte G, byte B, byte A = 255)
{
    public static readonly Color32 White = new(255, 255, 255);
    public static readonly Color32 Transparent = new(0, 0, 0, 0);

    public Color ToColor() => new(R / 255f, G / 255f, B / 255f, A / 255f);
}
