/*
 * Checks the rich text parser, which splits a tagged string into plain text and styled runs, and
 * the label that uses it. The theory turns the runs back into a compact notation through Describe
 * and compares strings. The other tests look at how runs cover the text, how a run's colour meets
 * its element's, and when a label parses again.
 */
using System.Text;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class RichTextTests
{
    // Each run is written as its text followed by its style: b, i, a colour as #RRGGBBAA, s and a size.
    [Theory]
    [InlineData("plain", "plain[]")]
    [InlineData("", "")]
    [InlineData("<b>bold</b> rest", "bold[b] rest[]")]
    [InlineData("<B>caps</B>", "caps[b]")]
    [InlineData("<i>it</i>", "it[i]")]
    [InlineData("<b><i>both</i></b>", "both[b i]")]
    [InlineData("<b>a<i>b</b>c</i>", "a[b]b[b i]c[i]")]
    [InlineData("<color=red>r</color>", "r[#FF0000FF]")]
    [InlineData("<color=#00FF0080>g</color>", "g[#00FF0080]")]
    [InlineData("<color=\"#0000ff\">q</color>", "q[#0000FFFF]")]
    [InlineData("<color=#FFF>w</color>", "w[#FFFFFFFF]")]
    [InlineData("<color=red>a<color=blue>b</color>c</color>", "a[#FF0000FF]b[#0000FFFF]c[#FF0000FF]")]
    [InlineData("x<size=20>big</size>", "x[]big[s20]")]
    [InlineData("<b>unclosed", "unclosed[b]")]
    [InlineData("</b>stray", "</b>stray[]")]
    [InlineData("<color=notacolor>x</color>", "<color=notacolor>x</color>[]")]
    [InlineData("<color=#12345>x", "<color=#12345>x[]")]
    [InlineData("<size=abc>x", "<size=abc>x[]")]
    [InlineData("<size=-3>x", "<size=-3>x[]")]
    [InlineData("<u>x</u>", "<u>x</u>[]")]
    [InlineData("5 < 6 and 7 > 2", "5 < 6 and 7 > 2[]")]
    [InlineData("a < b > c", "a < b > c[]")]
    [InlineData("<<b>>", "<[]>[b]")]
    [InlineData("<>", "<>[]")]
    [InlineData("<b", "<b[]")]
    [InlineData("<b></b>", "")]
    [InlineData("<color=redredredredredredredredredred>x", "<color=redredredredredredredredredred>x[]")]
    public void ParsesGoodTagsAndKeepsBadOnesAsText(string source, string expected)
    {
        // Parse returns the plain text and fills the list. In "<<b>>" the first bracket stays
        // text, the tag in the middle is consumed and the last bracket becomes bold, giving two
        // runs; "<b></b>" has no text and so gives none.
        var runs = new List<TextRun>();
        var plain = RichTextParser.Parse(source, runs);
        Assert.Equal(expected, Describe(plain, runs));
    }

    [Fact]
    public void RunsCoverThePlainTextWithoutGapsOrOverlaps()
    {
        var runs = new List<TextRun>();
        var plain = RichTextParser.Parse("Combo <size=40><b>x3</b></size> <color=yellow>nice</color>!", runs);
        Assert.Equal("Combo x3 nice!", plain);
        int next = 0;
        foreach (var run in runs)
        {
            // Each run has to begin where the one before it ended. The lengths are 6, 2, 1, 4 and
            // 1, which add up to the 14 characters of the plain text.
            Assert.Equal(next, run.Start);
            next += run.Length;
        }
        Assert.Equal(plain.Length, next);
    }

    [Fact]
    public void ARunColourKeepsTheElementsFade()
    {
        var fadedWhite = Color.White.WithAlpha(0.5f);
        var red = new TextRun(0, 1, false, false, Color.Red, 0f);
        var plain = new TextRun(0, 1, false, false, null, 0f);
        // Opaque red on an element faded to 0.5 comes out as red at 0.5, so fading an element
        // fades its coloured words too. A run without a colour takes the element's unchanged.
        Assert.Equal(Color.Red.WithAlpha(0.5f), red.ResolveColor(fadedWhite));
        Assert.Equal(fadedWhite, plain.ResolveColor(fadedWhite));
    }

    [Fact]
    public void WithRichTextOffTagsAreText()
    {
        var label = new Engine.UI.Label { RichText = false, Text = "<b>x</b>" };
        Assert.Equal("<b>x</b>", label.Styled.PlainText);
        Assert.Single(label.Styled.Runs);
        // The text is not set again: changing the switch alone has to make the label parse anew.
        label.RichText = true;
        Assert.Equal("x", label.Styled.PlainText);
        Assert.True(label.Styled.Runs[0].Bold);
    }

    [Fact]
    public void ALabelWhoseUntaggedTextChangesEveryFrameMakesNoString()
    {
        // A frame-rate label: the game hands it strings it keeps, and the painter reads the parse each frame.
        var label = new Engine.UI.Label();
        string[] texts = ["59 FPS", "60 FPS", "61 FPS"];
        // One pass over the three texts first, so that buffers have their size before measuring.
        foreach (var text in texts) { label.Text = text; _ = label.Styled.PlainText; }
        long allocated = SteadyAllocation.Of(() =>
        {
            for (int i = 0; i < 300; i++)
            {
                label.Text = texts[i % texts.Length];
                _ = label.Styled.PlainText;
            }
        });
        Assert.Equal(0, allocated);
        // Without tags the plain text is the very string that was set, so no copy is needed.
        Assert.Same(label.Text, label.Styled.PlainText);
        // A tagged text afterwards must still be parsed, not passed through like the ones before.
        label.Text = "<b>61</b> FPS";
        Assert.Equal("61 FPS", label.Styled.PlainText);
    }

    /// <summary>
    /// Writes the runs in the notation of the theory's expected strings; a run without style ends
    /// in empty brackets.
    /// </summary>
    private static string Describe(string plain, List<TextRun> runs)
    {
        var sb = new StringBuilder();
        foreach (var run in runs)
        {
            sb.Append(plain, run.Start, run.Length).Append('[');
            var parts = new List<string>();
            if (run.Bold) parts.Add("b");
            if (run.Italic) parts.Add("i");
            if (run.Color is { } c) parts.Add("#" + Convert.ToHexString(new[] { c.ToColor32().R, c.ToColor32().G, c.ToColor32().B, c.ToColor32().A }));
            // A size of 0 means that the run sets none.
            if (run.Size > 0) parts.Add("s" + run.Size);
            sb.Append(string.Join(' ', parts)).Append(']');
        }
        return sb.ToString();
    }
}
