using System.Numerics;
using Desktop.Rendering;
using Desktop.Text;
using Engine.Rendering;
using Engine.UI;
using Raylib_cs;

namespace Desktop.Interface;

/// <summary>
/// Draws a label's styled text glyph by glyph where its <see cref="TextLayout"/> puts it: runs keep
/// their own colour, size and weight, the block sits where the label's alignment says, and lines of
/// one label share a baseline. Nothing here allocates, so labels that change every frame cost no garbage.
/// </summary>
internal sealed class TextPainter : IGlyphMetrics
{
    /// <summary>Line height as a share of the font size at line spacing 1.</summary>
    internal const float LineHeight = 1.15f;
    /// <summary>How far below a line's top its baseline sits, as a share of the font size.</summary>
    internal const float Ascent = 0.8f;

    private readonly FontLibrary _fonts;
    private readonly TextLayout _layout = new();

    public TextPainter(FontLibrary fonts) => _fonts = fonts;

    public float Advance(int codepoint, float size, bool bold) => GlyphAdvance(bold ? _fonts.Bold : _fonts.Regular, codepoint, size);

    public void Draw(Label label, Engine.Rendering.Rect window, float scale)
    {
        var styled = label.Styled;
        var text = styled.Plain; // no string: a counter written into the label's buffer is drawn from there
        if (text.Length == 0) return;
        var runs = styled.Runs;
        float baseSize = label.FontSize * scale;
        bool bold = label.FontStyle is FontStyle.Bold or FontStyle.BoldItalic;
        _layout.Build(text, runs, baseSize, scale, bold, label.WordWrap ? window.Width : float.MaxValue, this);
        var lines = _layout.Lines;

        float spacing = MathF.Max(0.1f, label.LineSpacing) * LineHeight;
        float blockHeight = 0f;
        for (int i = 0; i < lines.Count; i++) blockHeight += lines[i].Size * spacing;
        var (column, row) = Split(label.Alignment);
        float top = window.Y + row switch { 0 => 0f, 1 => (window.Height - blockHeight) * 0.5f, _ => window.Height - blockHeight };

        var elementColour = label.DrawColor;
        int run = 0;
        for (int l = 0; l < lines.Count; l++)
        {
            var line = lines[l];
            float x = window.X + column switch { 0 => 0f, 1 => (window.Width - line.Width) * 0.5f, _ => window.Width - line.Width };
            float baseline = top + line.Size * Ascent;
            for (int i = line.Start; i < line.End; i++)
            {
                _layout.StyleAt(ref run, i, out float size, out bool isBold);
                var font = isBold ? _fonts.Bold : _fonts.Regular;
                int codepoint = text[i];
                if (codepoint != ' ')
                {
                    var style = runs.Count > 0 ? runs[run] : default;
                    var colour = Colours.ToRay(style.ResolveColor(elementColour));
                    Raylib.DrawTextCodepoint(font, codepoint, new Vector2(MathF.Round(x), MathF.Round(baseline - size * Ascent)), size, colour);
                    InterfaceStats.Draws++;
                }
                x += GlyphAdvance(font, codepoint, size);
            }
            top += line.Size * spacing;
        }
    }

    /// <summary>One line of plain text at a point (top-left), glyph by glyph: no string is handed to native code, so nothing is allocated.</summary>
    public static void DrawLine(Font font, string text, Vector2 position, float size, Raylib_cs.Color colour)
    {
        float x = position.X;
        for (int i = 0; i < text.Length; i++)
        {
            if (text[i] != ' ')
            {
                Raylib.DrawTextCodepoint(font, text[i], new Vector2(MathF.Round(x), MathF.Round(position.Y)), size, colour);
                InterfaceStats.Draws++;
            }
            x += GlyphAdvance(font, text[i], size);
        }
    }

    public static float LineWidth(Font font, string text, float size)
    {
        float width = 0f;
        for (int i = 0; i < text.Length; i++) width += GlyphAdvance(font, text[i], size);
        return width;
    }

    /// <summary>Horizontal advance of a glyph at a size, in pixels.</summary>
    public static unsafe float GlyphAdvance(Font font, int codepoint, float size)
    {
        int index = Raylib.GetGlyphIndex(font, codepoint);
        var glyph = font.Glyphs[index];
        float advance = glyph.AdvanceX != 0 ? glyph.AdvanceX : font.Recs[index].Width;
        return advance * size / font.BaseSize;
    }

    /// <summary>Column (0 left, 1 centre, 2 right) and row (0 top, 1 middle, 2 bottom) of an alignment.</summary>
    private static (int Column, int Row) Split(TextAnchor anchor) => anchor switch
    {
        TextAnchor.UpperLeft => (0, 0), TextAnchor.UpperCenter => (1, 0), TextAnchor.UpperRight => (2, 0),
        TextAnchor.MiddleLeft => (0, 1), TextAnchor.MiddleCenter => (1, 1), TextAnchor.MiddleRight => (2, 1),
        TextAnchor.LowerLeft => (0, 2), TextAnchor.LowerCenter => (1, 2), _ => (2, 2),
    };
}
