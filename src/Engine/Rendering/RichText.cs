using System.Globalization;
using System.Text;

namespace Engine.Rendering;

/// <summary>
/// A stretch of plain text with one style. <see cref="Color"/> null means the element's own colour;
/// <see cref="Size"/> 0 means the element's own font size.
/// </summary>
public readonly record struct TextRun(int Start, int Length, bool Bold, bool Italic, Color? Color, float Size)
{
    /// <summary>The colour to draw with: the run's colour (its alpha times the element's) or the element's colour.</summary>
    public Color ResolveColor(Color elementColor) =>
        Color is { } c ? c.WithAlpha(c.A * elementColor.A) : elementColor;
}

/// <summary>
/// Reads rich-text tags: <c>&lt;b&gt;</c>, <c>&lt;i&gt;</c>, <c>&lt;color=NAME|#RRGGBB[AA]&gt;</c>,
/// <c>&lt;size=N&gt;</c> and their closing tags. A tag that is unknown, has a bad value, or closes
/// something not open is kept as literal text; a tag left open styles the rest of the text.
/// Nothing here throws on any input.
/// </summary>
public static class RichTextParser
{
    /// <summary>Longer "tags" are taken as text, so a stray '&lt;' in a sentence costs little.</summary>
    private const int MaxTagLength = 32;
    private const float MaxSize = 500f;

    [ThreadStatic] private static Scratch? _scratch;

    private sealed class Scratch
    {
        public readonly StringBuilder Plain = new(64);
        public readonly List<Color> Colors = new(4);
        public readonly List<float> Sizes = new(4);
        public int Bold, Italic;
    }

    /// <summary>
    /// Fills <paramref name="runs"/> with the styled runs of <paramref name="source"/> and returns the
    /// text without tags: the source itself when it has none, so a changing counter costs no string.
    /// </summary>
    public static string Parse(string source, List<TextRun> runs)
    {
        bool tagged = false;
        runs.Clear();
        var s = _scratch ??= new Scratch();
        s.Plain.Clear();
        s.Colors.Clear();
        s.Sizes.Clear();
        s.Bold = s.Italic = 0;
        int runStart = 0;

        for (int i = 0; i < source.Length; i++)
        {
            if (source[i] == '<' && TryReadTag(source, i, out int end, out var tag))
            {
                // Close the run in the style before the tag, then apply the tag.
                var before = CurrentStyle(s);
                if (TryApply(tag, s))
                {
                    Emit(runs, runStart, s.Plain.Length - runStart, before);
                    runStart = s.Plain.Length;
                    tagged = true;
                    i = end;
                    continue;
                }
            }
            s.Plain.Append(source[i]);
        }
        Emit(runs, runStart, s.Plain.Length - runStart, CurrentStyle(s));
        return tagged ? s.Plain.ToString() : source;
    }

    private readonly record struct Style(bool Bold, bool Italic, Color? Color, float Size);

    private static Style CurrentStyle(Scratch s) => new(
        s.Bold > 0, s.Italic > 0,
        s.Colors.Count > 0 ? s.Colors[^1] : null,
        s.Sizes.Count > 0 ? s.Sizes[^1] : 0f);

    private static void Emit(List<TextRun> runs, int start, int length, Style style)
    {
        if (length <= 0) return;
        if (runs.Count > 0)
        {
            var last = runs[^1];
            if (last.Start + last.Length == start && last.Bold == style.Bold && last.Italic == style.Italic && last.Color == style.Color && last.Size == style.Size)
            {
                runs[^1] = last with { Length = last.Length + length };
                return;
            }
        }
        runs.Add(new TextRun(start, length, style.Bold, style.Italic, style.Color, style.Size));
    }

    private static bool TryReadTag(string source, int open, out int close, out ReadOnlySpan<char> tag)
    {
        tag = default;
        close = -1;
        int limit = Math.Min(source.Length, open + MaxTagLength + 2);
        for (int j = open + 1; j < limit; j++)
        {
            char c = source[j];
            if (c == '<') return false;
            if (c != '>') continue;
            close = j;
            // No trimming: "a < b > c" is a sentence, not a bold tag.
            tag = source.AsSpan(open + 1, j - open - 1);
            return tag.Length > 0;
        }
        return false;
    }

    private static bool TryApply(ReadOnlySpan<char> tag, Scratch s)
    {
        if (Is(tag, "b")) { s.Bold++; return true; }
        if (Is(tag, "/b")) return Pop(ref s.Bold);
        if (Is(tag, "i")) { s.Italic++; return true; }
        if (Is(tag, "/i")) return Pop(ref s.Italic);
        if (Is(tag, "/color")) return Pop(s.Colors);
        if (Is(tag, "/size")) return Pop(s.Sizes);
        if (TryValue(tag, "color", out var colorText))
        {
            if (!Color.TryParse(Unquote(colorText), out var color)) return false;
            s.Colors.Add(color);
            return true;
        }
        if (TryValue(tag, "size", out var sizeText))
        {
            if (!float.TryParse(Unquote(sizeText), NumberStyles.Float, CultureInfo.InvariantCulture, out float size)) return false;
            if (!(size > 0f && size <= MaxSize)) return false;
            s.Sizes.Add(size);
            return true;
        }
        return false;
    }

    private static bool Is(ReadOnlySpan<char> tag, string name) => tag.Equals(name, StringComparison.OrdinalIgnoreCase);

    private static bool TryValue(ReadOnlySpan<char> tag, string name, out ReadOnlySpan<char> value)
    {
        value = default;
        if (tag.Length <= name.Length || !tag.StartsWith(name, StringComparison.OrdinalIgnoreCase)) return false;
        var rest = tag[name.Length..].TrimStart();
        if (rest.Length == 0 || rest[0] != '=') return false;
        value = rest[1..].Trim();
        return true;
    }

    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> value)
    {
        if (value.Length >= 2 && (value[0] == '"' || value[0] == '\'') && value[^1] == value[0]) return value[1..^1];
        return value;
    }

    private static bool Pop(ref int depth)
    {
        if (depth == 0) return false;
        depth--;
        return true;
    }

    private static bool Pop<T>(List<T> stack)
    {
        if (stack.Count == 0) return false;
        stack.RemoveAt(stack.Count - 1);
        return true;
    }
}

/// <summary>
/// A text element's parsed form, kept until the text changes: the text without tags and its styled
/// runs (one run over the whole text when rich text is off).
/// </summary>
public sealed class StyledText
{
    private readonly List<TextRun> _runs = new(4);
    private string? _source;
    private bool _rich;

    public string PlainText { get; private set; } = "";
    public IReadOnlyList<TextRun> Runs => _runs;

    internal void Update(string source, bool rich)
    {
        if (ReferenceEquals(source, _source) && rich == _rich) return;
        if (_source is not null && rich == _rich && string.Equals(source, _source, StringComparison.Ordinal))
        {
            _source = source;
            return;
        }
        _source = source;
        _rich = rich;
        if (rich)
        {
            PlainText = RichTextParser.Parse(source, _runs);
            return;
        }
        _runs.Clear();
        PlainText = source;
        if (source.Length > 0) _runs.Add(new TextRun(0, source.Length, false, false, null, 0f));
    }
}
