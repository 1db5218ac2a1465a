using System.Numerics;
using Engine.Rendering;
using Engine.UI;
using Raylib_cs;
using RayColor = Raylib_cs.Color;
using Image = Engine.UI.Image;
using RayTexture = Raylib_cs.Texture2D;

namespace Desktop.Interface;

/// <summary>
/// An image shown as a pie (cooldowns, timers): a fan of triangles from the centre to the edge of
/// its rectangle over the image's sweep, with the rectangle's corners among the fan's rays so the
/// edge stays straight.
/// </summary>
internal static class RadialFill
{
    public static void Draw(Image image, Engine.Rendering.Rect window, RayTexture texture, Sprite? sprite, RayColor colour)
    {
        image.GetRadialFill(out float start, out float sweep);
        if (MathF.Abs(sweep) < 0.01f) return;
        var centre = new Vector2(window.X + window.Width * 0.5f, window.Y + window.Height * 0.5f);
        float hw = window.Width * 0.5f, hh = window.Height * 0.5f;

        Span<float> angles = stackalloc float[12];
        int count = 0;
        angles[count++] = start;
        float corner = MathF.Atan2(hh, hw) * 180f / MathF.PI;
        Span<float> corners = [corner, 180f - corner, 180f + corner, 360f - corner];
        // Corners passed on the way, in sweep order (up to two turns of candidates).
        for (int turn = 0; turn < 3; turn++)
        for (int k = 0; k < 4; k++)
        {
            int index = sweep > 0 ? k : 3 - k;
            float a = corners[index] + (sweep > 0 ? 360f * (turn - 1) : -360f * (turn - 1));
            float along = (a - start) / sweep;
            if (along > 0f && along < 1f && count < angles.Length - 1) angles[count++] = a;
        }
        SortAlong(angles[1..count], start, sweep);
        angles[count++] = start + sweep;

        var uv = sprite?.UvRect ?? new Engine.Rendering.Rect(0, 0, 1, 1);
        // Quads with the last corner doubled, as raylib draws textured triangles: beginning a triangle
        // list would drop the texture that was set.
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(colour.R, colour.G, colour.B, colour.A);
        for (int i = 0; i + 1 < count; i++)
        {
            var a = Edge(centre, hw, hh, angles[i]);
            var b = Edge(centre, hw, hh, angles[i + 1]);
            // raylib wants screen-space counter-clockwise triangles (a negative cross product with y downward).
            if ((a.X - centre.X) * (b.Y - centre.Y) - (a.Y - centre.Y) * (b.X - centre.X) > 0f) (a, b) = (b, a);
            Vertex(centre, window, uv);
            Vertex(a, window, uv);
            Vertex(b, window, uv);
            Vertex(b, window, uv);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void SortAlong(Span<float> angles, float start, float sweep)
    {
        for (int i = 1; i < angles.Length; i++)
        {
            float x = angles[i];
            int j = i - 1;
            while (j >= 0 && (angles[j] - start) / sweep > (x - start) / sweep) { angles[j + 1] = angles[j]; j--; }
            angles[j + 1] = x;
        }
    }

    /// <summary>Where a ray from the centre at <paramref name="degrees"/> (counter-clockwise from +x, y up) meets the rectangle.</summary>
    private static Vector2 Edge(Vector2 centre, float hw, float hh, float degrees)
    {
        float r = degrees * MathF.PI / 180f;
        float dx = MathF.Cos(r), dy = MathF.Sin(r);
        float t = MathF.Min(MathF.Abs(dx) > 1e-6f ? hw / MathF.Abs(dx) : float.MaxValue, MathF.Abs(dy) > 1e-6f ? hh / MathF.Abs(dy) : float.MaxValue);
        return new Vector2(centre.X + dx * t, centre.Y - dy * t);
    }

    private static void Vertex(Vector2 p, Engine.Rendering.Rect window, Engine.Rendering.Rect uv)
    {
        float u = (p.X - window.X) / window.Width;
        float v = (p.Y - window.Y) / window.Height;
        // v runs down the window here and down the uploaded image; the sprite's rectangle counts from the bottom.
        Rlgl.TexCoord2f(uv.X + u * uv.Width, 1f - (uv.Y + (1f - v) * uv.Height));
        Rlgl.Vertex2f(p.X, p.Y);
    }
}
