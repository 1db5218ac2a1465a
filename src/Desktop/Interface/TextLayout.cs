using Engine.Rendering;

namespace Desktop.Interface;

/// <summary>How wide a glyph is; the painter answers from its fonts, tests from a fixed-width stand-in.</summary>
internal interface IGlyphMetrics
{
    float Advance(int codepoint, float size, bool bold);
}

/// <summary>
/// Cuts styled text into lines: at new-line characters, and at spaces when a word would run past
/// the wrap width (a word longer than the width gets a line of its own). Each line knows its
/// width and its largest font size. Reuses its list, so laying text out every frame allocates nothing.
/// </summary>
internal sealed class TextLayout
{
    public struct Line
    {
        public int Start;
        /// <summary>Exclusive; the breaking space or new line is not part of the line.</summary>
        public int End;
        public float Width;
        /// <summary>The largest font size on the line, in pixels.</summary>
        public float Size;
    }

    private readonly List<Line> _lines = new(16);
    private IReadOnlyList<TextRun> _runs = Array.Empty<TextRun>();
    private float _baseSize, _scale;
    private bool _bold;

    public IReadOnlyList<Line> Lines => _lines;

    /// <param name="baseSize">The element's font size in pixels.</param>
    /// <param name="scale">Pixels per canvas unit, for runs with a size of their own.</param>
    public void Build(ReadOnlySpan<char> text, IReadOnlyList<TextRun> runs, float baseSize, float scale, bool bold, float wrapWidth, IGlyphMetrics metrics)
    {
        _lines.Clear();
        _runs = runs;
        _baseSize = baseSize;
        _scale = scale;
        _bold = bold;
        var line = new Line();
        float wordWidth = 0f, wordSize = 0f;
        int wordStart = 0;
        int run = 0;
        for (int i = 0; i <= text.Length; i++)
        {
            char c = i == text.Length ? '\n' : text[i];
            if (c != '\n' && c != ' ')
            {
                StyleAt(ref run, i, out float size, out bool isBold);
                wordWidth += metrics.Advance(c, size, isBold);
                wordSize = MathF.Max(wordSize, size);
                continue;
            }
            // A word ended: start a new line first when it does not fit on this one.
            if (line.Width > 0f && line.Width + wordWidth > wrapWidth && wordStart > line.Start)
            {
                line.End = TrimEnd(text, line.Start, wordStart);
                line.Width = Measure(text, line.Start, line.End, metrics);
                if (line.Size <= 0f) line.Size = baseSize;
                _lines.Add(line);
                line = new Line { Start = wordStart };
            }
            line.Width += wordWidth;
            line.Size = MathF.Max(line.Size, wordSize);
            wordWidth = 0f;
            wordSize = 0f;
            wordStart = i + 1;
            if (c == '\n')
            {
                line.End = i;
                if (line.Size <= 0f) line.Size = baseSize;
                _lines.Add(line);
                line = new Line { Start = i + 1 };
                continue;
            }
            StyleAt(ref run, i, out float spaceSize, out bool spaceBold);
            line.Width += metrics.Advance(' ', spaceSize, spaceBold);
        }
    }

    /// <summary>The font size (pixels) and weight at a character, walking the runs forward from <paramref name="run"/>.</summary>
    public void StyleAt(ref int run, int index, out float size, out bool bold)
    {
        if (_runs.Count == 0)
        {
            size = _baseSize;
            bold = _bold;
            return;
        }
        if (run >= _runs.Count || index < _runs[run].Start) run = 0;
        while (run < _runs.Count - 1 && index >= _runs[run].Start + _runs[run].Length) run++;
        var style = _runs[run];
        size = style.Size > 0f ? style.Size * _scale : _baseSize;
        bold = style.Bold || _bold;
    }

    private static int TrimEnd(ReadOnlySpan<char> text, int start, int end)
    {
        while (end > start && text[end - 1] == ' ') end--;
        return end;
    }

    private float Measure(ReadOnlySpan<char> text, int start, int end, IGlyphMetrics metrics)
    {
        float width = 0f;
        int run = 0;
        for (int i = start; i < end; i++)
        {
            StyleAt(ref run, i, out float size, out bool bold);
            width += metrics.Advance(text[i], size, bold);
        }
        return width;
    }
}
