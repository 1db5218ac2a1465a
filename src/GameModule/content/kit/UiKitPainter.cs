/*
 * Keeps a canvas of floating-point pixels that starts fully transparent and is painted in call
 * order, later shapes over earlier ones. Each shape supplies a bounding box and a function giving
 * the distance inside its edge; Cover turns that into coverage per pixel and Blend mixes the
 * colour in. The painting methods return the painter so that calls can be chained. Export converts
 * the canvas to a new texture and leaves it unchanged, so painting may continue afterwards.
 */
using System.Numerics;
using Engine.Rendering;

namespace Tarnwick.Content;

/// <summary>
/// Paints small pictures for the interface in code: filled ellipses, convex polygons, rounded
/// rectangles and thick lines with soft (anti-aliased) edges, layered over each other. Coordinates
/// are pixels from the bottom-left corner, y upward, as the texture stores its rows.
/// </summary>
public sealed class UiKitPainter
{
    private readonly int _width;
    private readonly int _height;
    /// <summary>
    /// Row by row from the bottom, pixel (x, y) at y * width + x. Colour is stored unmultiplied by
    /// alpha, which sits in W.
    /// </summary>
    private readonly Vector4[] _pixels;

    public UiKitPainter(int width, int height)
    {
        _width = width;
        _height = height;
        _pixels = new Vector4[width * height];
    }

    public int Width => _width;
    public int Height => _height;

    public UiKitPainter Ellipse(float cx, float cy, float rx, float ry, Color colour)
    {
        // Scaling by the smaller radius turns the relative distance into pixels. This is exact for
        // a circle but only approximate otherwise: with radii 20 and 10, a point 1 pixel inside
        // the long end yields 0.5. Both radii divide, so they must not be zero.
        float k = MathF.Min(rx, ry);
        Cover((int)(cx - rx - 1), (int)(cy - ry - 1), (int)(cx + rx + 2), (int)(cy + ry + 2), colour, (x, y) =>
        {
            float dx = (x - cx) / rx, dy = (y - cy) / ry;
            return (1f - MathF.Sqrt(dx * dx + dy * dy)) * k;
        });
        return this;
    }

    public UiKitPainter Circle(float cx, float cy, float r, Color colour) => Ellipse(cx, cy, r, r, colour);

    /// <summary>A convex polygon; the points may go round either way.</summary>
    public UiKitPainter Polygon(Color colour, params Vector2[] points)
    {
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        float area = 0f;
        for (int i = 0; i < points.Length; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % points.Length];
            // Sums to twice the signed area, of which only the sign is used: (0,0), (4,0), (0,4)
            // gives 16, and the reverse order gives -16.
            area += a.X * b.Y - b.X * a.Y;
            minX = MathF.Min(minX, a.X); minY = MathF.Min(minY, a.Y);
            maxX = MathF.Max(maxX, a.X); maxY = MathF.Max(maxY, a.Y);
        }
        float turn = area >= 0f ? 1f : -1f;
        Cover((int)minX - 1, (int)minY - 1, (int)maxX + 2, (int)maxY + 2, colour, (x, y) =>
        {
            // The nearest edge line decides, so a point is inside only when it is inside them all.
            // That holds only for convex outlines.
            float inside = float.MaxValue;
            var p = new Vector2(x, y);
            for (int i = 0; i < points.Length; i++)
            {
                var a = points[i];
                var edge = points[(i + 1) % points.Length] - a;
                float length = edge.Length();
                // A repeated point makes an edge of no length, which has no direction and would
                // divide by zero.
                if (length < 1e-4f) continue;
                // Distance to the edge's line, positive on the inner side.
                float d = turn * (edge.X * (p.Y - a.Y) - edge.Y * (p.X - a.X)) / length;
                inside = MathF.Min(inside, d);
            }
            return inside;
        });
        return this;
    }

    public UiKitPainter RoundedRect(float x0, float y0, float x1, float y1, float radius, Color colour)
    {
        float cx = (x0 + x1) * 0.5f, cy = (y0 + y1) * 0.5f;
        // Half sizes of the inner box left after taking the radius off each side; the corners are
        // arcs around its corners.
        float hx = (x1 - x0) * 0.5f - radius, hy = (y1 - y0) * 0.5f - radius;
        Cover((int)x0 - 1, (int)y0 - 1, (int)x1 + 2, (int)y1 + 2, colour, (x, y) =>
        {
            float qx = MathF.Abs(x - cx) - hx, qy = MathF.Abs(y - cy) - hy;
            // The first term measures beyond the inner box, the second is negative within it. For
            // a 20 by 10 box with radius 3, the middle of the right side gives 3, so the result is
            // 0, exactly on the edge.
            float outside = new Vector2(MathF.Max(qx, 0f), MathF.Max(qy, 0f)).Length() + MathF.Min(MathF.Max(qx, qy), 0f);
            return radius - outside;
        });
        return this;
    }

    /// <summary>A straight stroke with round ends.</summary>
    public UiKitPainter Line(float x0, float y0, float x1, float y1, float width, Color colour)
    {
        var a = new Vector2(x0, y0);
        var ab = new Vector2(x1, y1) - a;
        // The floor avoids 0 / 0 when both ends coincide; the stroke then becomes a round dot.
        float lengthSq = MathF.Max(ab.LengthSquared(), 1e-6f);
        float half = width * 0.5f;
        Cover((int)(MathF.Min(x0, x1) - half - 1), (int)(MathF.Min(y0, y1) - half - 1), (int)(MathF.Max(x0, x1) + half + 2), (int)(MathF.Max(y0, y1) + half + 2), colour, (x, y) =>
        {
            var ap = new Vector2(x, y) - a;
            // Clamping picks the nearest point of the segment itself, which rounds the ends.
            float t = Math.Clamp(Vector2.Dot(ap, ab) / lengthSq, 0f, 1f);
            return half - (ap - ab * t).Length();
        });
        return this;
    }

    /// <summary>A stroke through a series of points.</summary>
    public UiKitPainter Path(float width, Color colour, params Vector2[] points)
    {
        // Segments are blended separately, their round ends filling the joints, so a translucent
        // colour builds up where they overlap. Fewer than two points paint nothing.
        for (int i = 0; i + 1 < points.Length; i++) Line(points[i].X, points[i].Y, points[i + 1].X, points[i + 1].Y, width, colour);
        return this;
    }

    /// <summary>Rows from <paramref name="bottom"/> to <paramref name="top"/> shade from one colour to the other, over what is painted already.</summary>
    public UiKitPainter VerticalGradient(Color bottom, Color top)
    {
        for (int y = 0; y < _height; y++)
        {
            // The first and last rows get the exact end colours; a single row takes the bottom
            // one.
            var c = Color.Lerp(bottom, top, _height > 1 ? y / (float)(_height - 1) : 0f);
            for (int x = 0; x < _width; x++) Blend(x, y, c, 1f);
        }
        return this;
    }

    public Texture2D ToTexture(string name)
    {
        var texture = new Texture2D(_width, _height, name) { Wrap = TextureWrap.Clamp, Filter = TextureFilter.Bilinear };
        var pixels = new Color32[_pixels.Length];
        for (int i = 0; i < pixels.Length; i++)
        {
            var p = _pixels[i];
            pixels[i] = new Color(p.X, p.Y, p.Z, p.W).ToColor32();
        }
        texture.SetPixels(pixels);
        return texture;
    }

    public Sprite ToSprite(string name) => new(ToTexture(name), name: name);

    /// <summary>Blends the colour into every pixel of a box by the coverage a signed distance (pixels, positive inside) gives.</summary>
    private void Cover(int x0, int y0, int x1, int y1, Color colour, Func<float, float, float> inside)
    {
        // Clipping lets shapes reach past the canvas; the upper bounds are exclusive.
        x0 = Math.Max(0, x0); y0 = Math.Max(0, y0);
        x1 = Math.Min(_width, x1); y1 = Math.Min(_height, y1);
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                // Samples the pixel's centre. Adding 0.5 makes a one-pixel ramp: distance -0.5
                // gives 0, 0 gives half, 0.5 gives full coverage.
                float coverage = Math.Clamp(inside(x + 0.5f, y + 0.5f) + 0.5f, 0f, 1f);
                if (coverage > 0f) Blend(x, y, colour, coverage);
            }
    }

    private void Blend(int x, int y, Color colour, float coverage)
    {
        ref var dst = ref _pixels[y * _width + x];
        float a = colour.A * coverage;
        float outA = a + dst.W * (1f - a);
        // Both layers are transparent here, and the division below would be by zero.
        if (outA <= 0f) return;
        float keep = dst.W * (1f - a);
        // Dividing by the combined alpha keeps the colour unmultiplied: over an empty pixel the
        // new colour stays whole and only alpha drops, so soft edges do not darken.
        dst = new Vector4(
            (colour.R * a + dst.X * keep) / outA,
            (colour.G * a + dst.Y * keep) / outA,
            (colour.B * a + dst.Z * keep) / outA,
            outA);
    }
}
