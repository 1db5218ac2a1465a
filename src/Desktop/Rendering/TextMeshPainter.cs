using System.Numerics;
using Desktop.Interface;
using Desktop.Text;
using Engine.Rendering;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// Draws the world's <see cref="TextMesh3D"/> texts as glyph quads cut from the font atlas, in each
/// object's x-y plane facing -z, laid out like interface labels and placed by their anchor. Texts are
/// unlit and blended over the scene; all of them together are one draw call per font.
/// </summary>
internal sealed class TextMeshPainter : IGlyphMetrics
{
    // Texts in the scene keep the interface's line metrics.
    private const float LineHeight = TextPainter.LineHeight;
    private const float Ascent = TextPainter.Ascent;

    private readonly FontLibrary _fonts;
    private readonly TextLayout _layout = new();

    public TextMeshPainter(FontLibrary fonts) => _fonts = fonts;

    public float Advance(int codepoint, float size, bool bold) => TextPainter.GlyphAdvance(bold ? _fonts.Bold : _fonts.Regular, codepoint, size);

    public void Paint(DrawContext context)
    {
        var texts = context.World.Graphics.TextMeshes;
        for (int i = 0; i < texts.Count; i++)
        {
            var text = texts[i];
            if (text.IsActiveAndEnabled) Paint(context, text);
        }
    }

    private void Paint(DrawContext context, TextMesh3D text)
    {
        var styled = text.Styled;
        var plain = styled.Plain;
        if (plain.Length == 0) return;
        float size = text.FontSize * text.CharacterSize;
        if (!(size > 0f)) return;
        var world = text.Transform.LocalToWorld;
        float reach = size * (plain.Length + 2);
        if (!context.View.MaySee(Vector3.Transform(Vector3.Zero, world), reach * MaxScale(world))) return;

        bool bold = text.FontStyle is FontStyle.Bold or FontStyle.BoldItalic;
        var runs = styled.Runs;
        _layout.Build(plain, runs, size, text.CharacterSize, bold, float.MaxValue, this);
        var lines = _layout.Lines;
        float blockWidth = 0f, blockHeight = 0f;
        for (int i = 0; i < lines.Count; i++)
        {
            blockWidth = MathF.Max(blockWidth, lines[i].Width);
            blockHeight += lines[i].Size * LineHeight;
        }
        int column = (int)text.Anchor % 3, row = (int)text.Anchor / 3;
        // Text space: x to the right, y up, the block's top-left corner placed by the anchor.
        float left = -blockWidth * column * 0.5f;
        float top = blockHeight * (row * 0.5f);

        int run = 0;
        for (int l = 0; l < lines.Count; l++)
        {
            var line = lines[l];
            float x = left + (blockWidth - line.Width) * column * 0.5f;
            float baseline = top - line.Size * Ascent;
            for (int i = line.Start; i < line.End; i++)
            {
                _layout.StyleAt(ref run, i, out float glyphSize, out bool isBold);
                var font = isBold ? _fonts.Bold : _fonts.Regular;
                int codepoint = plain[i];
                if (codepoint != ' ')
                {
                    var colour = Colours.ToRay(runs.Count > 0 ? runs[run].ResolveColor(text.Color) : text.Color);
                    AppendGlyph(context, font, codepoint, x, baseline + glyphSize * Ascent, glyphSize, world, colour);
                }
                x += Advance(codepoint, glyphSize, isBold);
            }
            top -= line.Size * LineHeight;
        }
    }

    private static unsafe void AppendGlyph(DrawContext context, Font font, int codepoint, float x, float lineTop, float size, in Matrix4x4 world, Raylib_cs.Color colour)
    {
        int index = Raylib.GetGlyphIndex(font, codepoint);
        var glyph = font.Glyphs[index];
        var rect = font.Recs[index];
        float scale = size / font.BaseSize;
        float pad = font.GlyphPadding;
        float x0 = x + (glyph.OffsetX - pad) * scale;
        float y1 = lineTop - (glyph.OffsetY - pad) * scale;
        float x1 = x0 + (rect.Width + 2 * pad) * scale;
        float y0 = y1 - (rect.Height + 2 * pad) * scale;
        float w = font.Texture.Width, h = font.Texture.Height;
        // Texture coordinates in the engine's sense (v up from the bottom row of the atlas).
        float u0 = (rect.X - pad) / w, u1 = (rect.X + rect.Width + pad) / w;
        float vTop = 1f - (rect.Y - pad) / h, vBottom = 1f - (rect.Y + rect.Height + pad) / h;
        var a = Vector3.Transform(new Vector3(x0, y0, 0), world);
        var b = Vector3.Transform(new Vector3(x0, y1, 0), world);
        var c = Vector3.Transform(new Vector3(x1, y1, 0), world);
        var d = Vector3.Transform(new Vector3(x1, y0, 0), world);
        var batch = context.Batches.Get(BatchPass.Text, font.Texture);
        // Readable from behind as well: the quad turns to face the eye.
        if (context.EyeCull.Keeps(a, b, c)) batch.AppendQuad(a, b, c, d, colour, new(u0, vBottom), new(u0, vTop), new(u1, vTop), new(u1, vBottom));
        else batch.AppendQuad(a, d, c, b, colour, new(u0, vBottom), new(u1, vBottom), new(u1, vTop), new(u0, vTop));
    }

    private static float MaxScale(in Matrix4x4 m) => MathF.Max(new Vector3(m.M11, m.M12, m.M13).Length(), MathF.Max(new Vector3(m.M21, m.M22, m.M23).Length(), new Vector3(m.M31, m.M32, m.M33).Length()));
}
