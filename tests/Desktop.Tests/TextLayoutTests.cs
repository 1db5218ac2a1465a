/*
 * Checks how TextLayout breaks text into lines and measures them. Lay turns the source into plain
 * text and style runs through StyledTextProbe, builds the layout with the FixedWidth metrics, and
 * hands back each line's text, width and size for the tests to compare.
 */
using Desktop.Interface;
using Engine.Rendering;

namespace Desktop.Tests;

public class TextLayoutTests
{
    /// <summary>Every glyph is as wide as its size (bold ones twice), so widths are easy to reckon.</summary>
    private sealed class FixedWidth : IGlyphMetrics
    {
        public float Advance(int codepoint, float size, bool bold) => bold ? size * 2f : size;
    }

    private static List<(string Text, float Width, float Size)> Lay(string source, float wrap, float size = 10f, bool rich = true)
    {
        var styled = new StyledTextProbe(source, rich);
        var layout = new TextLayout();
        layout.Build(styled.Plain, styled.Runs, size, 1f, false, wrap, new FixedWidth());
        // Start and End index the plain text, not the source, so tags never show up in the
        // returned lines.
        return layout.Lines.Select(l => (styled.Plain[l.Start..l.End], l.Width, l.Size)).ToList();
    }

    [Fact]
    public void WordsWrapAtTheWidthAndSpacesAtTheBreakAreDropped()
    {
        // At 10 a letter "one two" is 70 wide, and adding " three" would make 130, over 105.
        // "three four" is exactly 100 and fits.
        var lines = Lay("one two three four", wrap: 105f);
        Assert.Equal(["one two", "three four"], lines.Select(l => l.Text));
        Assert.Equal(70f, lines[0].Width);
        Assert.Equal(100f, lines[1].Width);
    }

    [Fact]
    public void NewLinesBreakAndEmptyLinesKeepTheirHeight()
    {
        var lines = Lay("a\n\nbb", wrap: float.MaxValue);
        Assert.Equal(["a", "", "bb"], lines.Select(l => l.Text));
        Assert.All(lines, l => Assert.Equal(10f, l.Size));
    }

    [Fact]
    public void AWordLongerThanTheWidthGetsALineOfItsOwn()
    {
        // The long word is 150 wide against a limit of 50, yet it is neither split nor dropped.
        var lines = Lay("hi extraordinarily ok", wrap: 50f);
        Assert.Equal(["hi", "extraordinarily", "ok"], lines.Select(l => l.Text));
    }

    [Fact]
    public void RunsWithTheirOwnSizeOrWeightChangeWidthsAndTheLineHeight()
    {
        var lines = Lay("ab <size=30>C</size> <b>d</b>", wrap: float.MaxValue);
        var line = Assert.Single(lines);
        Assert.Equal("ab C d", line.Text);
        // a b (10 each), space 10, C 30, space 10, bold d 20
        Assert.Equal(90f, line.Width);
        // The tallest run sets the size of the whole line.
        Assert.Equal(30f, line.Size);
    }

    /// <summary>Parses rich text the way a label does, through the engine's parser.</summary>
    private sealed class StyledTextProbe
    {
        public StyledTextProbe(string source, bool rich)
        {
            var runs = new List<TextRun>();
            Plain = rich ? RichTextParser.Parse(source, runs) : source;
            // Unparsed text still needs a run, so a single plain one covers the whole source.
            if (!rich) runs.Add(new TextRun(0, source.Length, false, false, null, 0f));
            Runs = runs;
        }

        public string Plain { get; }
        public IReadOnlyList<TextRun> Runs { get; }
    }
}
