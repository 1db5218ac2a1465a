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
        bool tagged = Parse(source.AsSpan(), runs, out var plain);
        return tagged ? plain.ToString() : source;
    }

    /// <summary>
    /// The same over characters: true when the source had tags, and then <paramref name="plain"/>
    /// holds the text without them (a scratch builder, good until the next parse on this thread).
    /// </summary>
    internal static bool Parse(ReadOnlySpan<char> source, List<TextRun> runs, out StringBuilder plain)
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
        plain = s.Plain;
        return tagged;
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

    private static bool TryReadTag(ReadOnlySpan<char> source, int open, out int close, out ReadOnlySpan<char> tag)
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
            tag = source.Slice(open + 1, j - open - 1);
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
/// runs (one run over the whole text when rich text is off). The host reads <see cref="Plain"/>,
/// which makes no string; <see cref="PlainText"/> is for code that wants one.
/// </summary>
public sealed class StyledText
{
    private readonly List<TextRun> _runs = new(4);
    // The source as last read: a string, or an element's buffer and the length used of it.
    private string? _sourceText;
    private char[]? _sourceBuffer;
    private int _sourceLength;
    private long _version = -1;
    private bool _rich;
    private bool _tagged; // the plain text is in _plain, not the source
    private char[] _plain = [];
    private int _plainLength;
    private string? _plainString;

    public IReadOnlyList<TextRun> Runs => _runs;

    /// <summary>The text without tags.</summary>
    public ReadOnlySpan<char> Plain =>
        _tagged ? _plain.AsSpan(0, _plainLength) : _sourceBuffer is not null ? _sourceBuffer.AsSpan(0, _sourceLength) : (_sourceText ?? "").AsSpan();

    /// <summary>The text without tags as a string (made when asked for, for a buffered text).</summary>
    public string PlainText => _plainString ??= _tagged || _sourceBuffer is not null ? new string(Plain) : _sourceText ?? "";

    internal void Update(ref ShownText source, bool rich)
    {
        // Read first: a text made on read is made here, and counts as the version it was given as.
        source.Read(out _sourceText, out _sourceBuffer, out _sourceLength);
        var chars = source.Chars;
        if (source.Version == _version && rich == _rich) return;
        _version = source.Version;
        _rich = rich;
        _plainString = null;
        _tagged = false;
        if (rich)
        {
            if (RichTextParser.Parse(chars, _runs, out var plain))
            {
                if (_plain.Length < plain.Length) _plain = new char[Math.Max(plain.Length, _plain.Length * 2)];
                plain.CopyTo(0, _plain.AsSpan(), plain.Length);
                _plainLength = plain.Length;
                _tagged = true;
            }
            return;
        }
        _runs.Clear();
        if (chars.Length > 0) _runs.Add(new TextRun(0, chars.Length, false, false, null, 0f));
    }
}
