using System.Numerics;

namespace Engine.Rendering;

public enum TextureFilter { Point, Bilinear }

public enum TextureWrap { Clamp, Repeat }

/// <summary>
/// A picture made in code: RGBA32 pixels, row 0 at the bottom (texture coordinate v grows upward).
/// Every change bumps <see cref="Version"/>, so the host knows when to upload it again.
/// </summary>
public sealed class Texture2D
{
    /// <summary>Largest width or height accepted; larger requests are clamped to it.</summary>
    public const int MaxSize = 8192;

    private readonly Color32[] _pixels;

    public Texture2D(int width, int height, string name = "Texture")
    {
        Width = Math.Clamp(width, 1, MaxSize);
        Height = Math.Clamp(height, 1, MaxSize);
        Name = name;
        _pixels = new Color32[Width * Height];
    }

    /// <summary>A texture of one colour.</summary>
    public static Texture2D Solid(int width, int height, Color32 color, string name = "Texture")
    {
        var texture = new Texture2D(width, height, name);
        texture.Fill(color);
        return texture;
    }

    public string Name { get; set; }
    public int Width { get; }
    public int Height { get; }
    public TextureFilter Filter { get; set; } = TextureFilter.Bilinear;
    public TextureWrap Wrap { get; set; } = TextureWrap.Repeat;
    public int Version { get; private set; }

    public Vector2 Size => new(Width, Height);

    /// <summary>All pixels, row by row from the bottom row.</summary>
    public ReadOnlySpan<Color32> Pixels => _pixels;

    /// <summary>The pixel at (x, y); outside the texture, transparent black.</summary>
    public Color32 GetPixel(int x, int y) => InRange(x, y) ? _pixels[y * Width + x] : Color32.Transparent;

    /// <summary>Sets one pixel; a position outside the texture is ignored.</summary>
    public void SetPixel(int x, int y, Color32 color)
    {
        if (!InRange(x, y)) return;
        _pixels[y * Width + x] = color;
        Version++;
    }

    /// <summary>Replaces every pixel; false (nothing changed) when the count is not width x height.</summary>
    public bool SetPixels(ReadOnlySpan<Color32> pixels)
    {
        if (pixels.Length != _pixels.Length) return false;
        pixels.CopyTo(_pixels);
        Version++;
        return true;
    }

    public void Fill(Color32 color)
    {
        Array.Fill(_pixels, color);
        Version++;
    }

    private bool InRange(int x, int y) => (uint)x < (uint)Width && (uint)y < (uint)Height;

    public override string ToString() => $"{Name} ({Width}x{Height})";
}
