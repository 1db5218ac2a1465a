using System.Numerics;
using Desktop.Rendering;
using Desktop.Text;
using Engine.Rendering;
using Engine.UI;
using Raylib_cs;
using RayColor = Raylib_cs.Color;

namespace Desktop.Interface;

/// <summary>
/// Lays out a label's styled text in its rectangle and draws it glyph by glyph: runs keep their
/// own colour, size and weight; words wrap at the rectangle's width when the label asks for it;
/// lines break at new-line characters; the block sits where the label's alignment puts it. Nothing
/// here allocates, so labels that change every frame (scores, timers) cost no garbage.
/// </summary>
internal sealed class TextPainter
{
    private readonly FontLibrary _fonts;
    private readonly List<Line> _lines = new(16);
    private float _scale = 1f;   // pixels per canvas unit of the label being drawn

    private struct Line
    {
        public int Start;
        public int End;       // exclusive, without the breaking space or new line
        public float Width;
        public float Size;    // the largest font size on the line, in pixels
    }

    public TextPainter(FontLibrary fonts) => _fonts = fonts;

    public void Draw(Label label, Engine.Rendering.Rect window, float scale)
    {
        var styled = label.Styled;
        string text = styled.PlainText;
        if (text.Length == 0) return;
        var runs = styled.Runs;
        _scale = scale;
        float baseSize = label.FontSize * scale;
        bool bold = label.FontStyle is FontStyle.Bold or FontStyle.BoldItalic;
        float wrapWidth = label.WordWrap ? window.Width : float.MaxValue;
        Layout(text, runs, baseSize, bold, wrapWidth);

        float lineGap = MathF.Max(0.1f, label.LineSpacing) * 1.15f;
        float blockHeight = 0f;
        for (int i = 0; i < _lines.Count; i++) blockHeight += _lines[i].Size * lineGap;
        var (column, row) = Split(label.Alignment);
        float y = window.Y + row switch { 0 => 0f, 1 => (window.Height - blockHeight) * 0.5f, _ => window.Height - blockHeight };

        var elementColour = label.DrawColor;
        int run = 0;
        for (int l = 0; l < _lines.Count; l++)
        {
            var line = _lines[l];
            float x = window.X + column switch { 0 => 0f, 1 => (window.Width - line.Width) * 0.5f, _ => window.Width - line.Width };
            float lineHeight = line.Size * lineGap;
            for (int i = line.Start; i < line.End; i++)
            {
                StyleAt(runs, ref run, i, baseSize, bold, out float size, out var font);
                var style = runs.Count > 0 ? runs[run] : default;
                int codepoint = text[i];
                float advance = Advance(font, codepoint, size);
                if (codepoint != ' ')
                {
                    var colour = Colours.ToRay(style.ResolveColor(elementColour));
                    // Glyphs of one line share a baseline: smaller runs sit lower in the line.
                    float baseline = y + (lineHeight - size * lineGap) + (line.Size - size) * 0.8f;
                    Raylib.DrawTextCodepoint(font, codepoint, new Vector2(MathF.Round(x), MathF.Round(baseline)), size, colour);
                }
                x += advance;
            }
            y += lineHeight;
        }
    }

    private void Layout(string text, IReadOnlyList<TextRun> runs, float baseSize, bool bold, float wrapWidth)
    {
        _lines.Clear();
        var line = new Line { Start = 0 };
        float wordWidth = 0f, wordSize = 0f;
        int wordStart = 0;
        int run = 0;
        for (int i = 0; i <= text.Length; i++)
        {
            bool end = i == text.Length;
            char c = end ? '\n' : text[i];
            if (c == '\n' || c == ' ')
            {
                // Place the word that just ended.
                if (line.Width > 0f && line.Width + wordWidth > wrapWidth && wordStart > line.Start)
                {
                    line.End = TrimEnd(text, line.Start, wordStart);
                    line.Width = Measure(text, runs, line.Start, line.End, baseSize, bold);
                    _lines.Add(line);
                    line = new Line { Start = wordStart, Width = 0f, Size = 0f };
                }
                line.Width += wordWidth;
                line.Size = MathF.Max(line.Size, wordSize);
                wordWidth = 0f;
                wordSize = 0f;
                if (c == '\n')
                {
                    line.End = i;
                    if (line.Size <= 0f) line.Size = baseSize;
                    _lines.Add(line);
                    line = new Line { Start = i + 1 };
                    wordStart = i + 1;
                    continue;
                }
                // The space belongs to the line it follows.
                StyleAt(runs, ref run, i, baseSize, bold, out float spaceSize, out var spaceFont);
                line.Width += Advance(spaceFont, ' ', spaceSize);
                wordStart = i + 1;
                continue;
            }
            StyleAt(runs, ref run, i, baseSize, bold, out float size, out var font);
            wordWidth += Advance(font, c, size);
            wordSize = MathF.Max(wordSize, size);
        }
    }

    private static int TrimEnd(string text, int start, int end)
    {
        while (end > start && text[end - 1] == ' ') end--;
        return end;
    }

    private float Measure(string text, IReadOnlyList<TextRun> runs, int start, int end, float baseSize, bool bold)
    {
        float width = 0f;
        int run = 0;
        for (int i = start; i < end; i++)
        {
            StyleAt(runs, ref run, i, baseSize, bold, out float size, out var font);
            width += Advance(font, text[i], size);
        }
        return width;
    }

    private void StyleAt(IReadOnlyList<TextRun> runs, ref int run, int index, float baseSize, bool bold, out float size, out Font font)
    {
        if (runs.Count == 0)
        {
            size = baseSize;
            font = bold ? _fonts.Bold : _fonts.Regular;
            return;
        }
        if (run > 0 && index < runs[run].Start) run = 0;
        while (run < runs.Count - 1 && index >= runs[run].Start + runs[run].Length) run++;
        var style = runs[run];
        size = style.Size > 0f ? style.Size * _scale : baseSize;
        font = style.Bold || bold ? _fonts.Bold : _fonts.Regular;
    }

    /// <summary>Horizontal advance of a glyph at a size, in pixels.</summary>
    public static unsafe float Advance(Font font, int codepoint, float size)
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
