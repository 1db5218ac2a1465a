/*
 * Get looks up the entry for an engine texture and compares versions; only a mismatch leads to
 * Upload, which copies the pixels into a raylib image and sends that to the GPU. Entries sit both
 * in a weak table, for lookup, and in a list, for freeing. Raylib needs its window open from
 * construction until Dispose.
 */
using System.Runtime.CompilerServices;
using Raylib_cs;
using EngineTexture = Engine.Rendering.Texture2D;

namespace Desktop.Rendering;

/// <summary>
/// GPU copies of the engine's textures, uploaded the first time they are drawn and again when
/// their version changes. Also the host's own textures: plain white and the soft round glow.
/// </summary>
internal sealed unsafe class TextureCache : IDisposable
{
    private sealed class Uploaded
    {
        /// <summary>
        /// -1 marks an entry never uploaded, so the engine's own versions must not use it.
        /// </summary>
        public int Version = -1;
        public Texture2D Texture;
    }

    /// <summary>
    /// Weak keys let the engine's textures be collected. Their GPU copies stay in _all until
    /// Dispose.
    /// </summary>
    private readonly ConditionalWeakTable<EngineTexture, Uploaded> _uploaded = new();
    private readonly List<Uploaded> _all = new();

    public TextureCache()
    {
        var white = Raylib.GenImageColor(4, 4, Color.White);
        White = Raylib.LoadTextureFromImage(white);
        Raylib.UnloadImage(white);
        Glow = MakeGlow(64);
    }

    public Texture2D White { get; }

    /// <summary>A white disc fading out to its edge, drawn additively around glowing things.</summary>
    public Texture2D Glow { get; }

    /// <summary>
    /// Call it for each use rather than keeping the result: a version change unloads the texture
    /// returned earlier.
    /// </summary>
    public Texture2D Get(EngineTexture texture)
    {
        var entry = _uploaded.GetOrCreateValue(texture);
        if (entry.Version == texture.Version) return entry.Texture;
        if (entry.Version == -1) _all.Add(entry);
        else Raylib.UnloadTexture(entry.Texture);
        entry.Texture = Upload(texture);
        entry.Version = texture.Version;
        return entry.Texture;
    }

    private static Texture2D Upload(EngineTexture texture)
    {
        var image = Raylib.GenImageColor(texture.Width, texture.Height, Color.Blank);
        var pixels = texture.Pixels;
        // GenImageColor makes four-byte RGBA pixels, which is what allows writing them as Color.
        var target = (Color*)image.Data;
        // The engine stores the bottom row first; images start at the top.
        for (int y = 0; y < texture.Height; y++)
        {
            // With height 4, image row 0 reads engine row 3.
            int from = (texture.Height - 1 - y) * texture.Width;
            for (int x = 0; x < texture.Width; x++)
            {
                var p = pixels[from + x];
                target[y * texture.Width + x] = new Color(p.R, p.G, p.B, p.A);
            }
        }
        var uploaded = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(uploaded, texture.Filter == Engine.Rendering.TextureFilter.Point ? TextureFilter.Point : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(uploaded, texture.Wrap == Engine.Rendering.TextureWrap.Clamp ? TextureWrap.Clamp : TextureWrap.Repeat);
        return uploaded;
    }

    private static Texture2D MakeGlow(int size)
    {
        var image = Raylib.GenImageColor(size, size, Color.Blank);
        var target = (Color*)image.Data;
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            float dx = (x + 0.5f) / size * 2f - 1f, dy = (y + 0.5f) / size * 2f - 1f;
            // Capped at 1 so the corners stay black; beyond the disc the square below would rise
            // again.
            float d = MathF.Min(1f, MathF.Sqrt(dx * dx + dy * dy));
            float a = (1f - d) * (1f - d);
            byte v = (byte)(a * 255f);
            // Colour fades along with alpha, so additive drawing dims towards the rim: halfway
            // out, v is 63.
            target[y * size + x] = new Color(v, v, v, v);
        }
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }

    /// <summary>
    /// Do not call Get afterwards, as the weak table still holds entries for unloaded textures.
    /// </summary>
    public void Dispose()
    {
        foreach (var entry in _all) Raylib.UnloadTexture(entry.Texture);
        _all.Clear();
        Raylib.UnloadTexture(White);
        Raylib.UnloadTexture(Glow);
    }
}
