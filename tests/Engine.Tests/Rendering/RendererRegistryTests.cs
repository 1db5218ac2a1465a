/*
 * Checks that renderer switching and label text avoid needless work on the managed heap. The first
 * class flips renderers and lights in a headless world, the second counts how often a deferred
 * text is composed, and the third formats numbers into text buffers and reads the parsed result.
 * The allocation checks warm the code up first, so that one-time growth is not counted.
 */
using Engine.Rendering;
using Engine.Testing;

namespace Engine.Tests.Rendering;

public class RendererRegistryTests
{
    [Fact]
    public void RenderersAndLightsSwitchedOnAndOffWithNoHostReadingTheListsAllocateNothing()
    {
        var h = new HeadlessWorld();
        var renderers = new MeshRenderer[8];
        var lights = new PointLight[8];
        for (int i = 0; i < renderers.Length; i++)
        {
            renderers[i] = h.Spawn($"Part{i}", new MeshRenderer()).GetBehaviour<MeshRenderer>()!;
            lights[i] = h.Spawn($"Light{i}", new PointLight()).GetBehaviour<PointLight>()!;
        }
        void Flicker()
        {
            // An even number of rounds brings each renderer and light back to the state it started
            // in, so the count at the end can expect them all.
            for (int round = 0; round < 500; round++)
            {
                foreach (var r in renderers) r.Enabled = !r.Enabled;
                foreach (var l in lights) l.SceneObject.SetActive(!l.SceneObject.ActiveSelf);
                h.StepFrames(1);
            }
        }
        // This first run lets lists and buffers grow before anything is measured.
        Flicker();

        Assert.Equal(0, SteadyAllocation.Of(Flicker));
        Assert.Equal(renderers.Length, h.World.Graphics.Renderers.Count);
    }
}

public class LabelTextOnReadTests
{
    [Fact]
    public void ATextMadeOnReadIsMadeOnceAtTheNextReadAndASetTextReplacesIt()
    {
        var label = new Engine.UI.Label { Text = "before" };
        int made = 0;
        Func<string> compose = () => $"made {++made}";
        label.SetTextOnRead(compose);
        // The second request replaces the pending one and composes nothing, so the counter is
        // still 0.
        label.SetTextOnRead(compose);
        Assert.Equal(0, made);
        Assert.Equal("made 1", label.Text);
        Assert.Equal("made 1", label.Text);
        // Giving the same delegate again makes the text stale once more, so the next read composes
        // a second time.
        label.SetTextOnRead(compose);
        // The host reads the styled runs: they are made of the new text.
        Assert.Equal("made 2", label.Styled.PlainText);
        label.Text = "set";
        Assert.Equal("set", label.Text);
        // A text that was set is returned as it is; reading it did not call compose.
        Assert.Equal(2, made);
    }
}

public class LabelBufferedTextTests
{
    /// <summary>
    /// Parsed once and kept, so the measured loop pays only for the formatting.
    /// </summary>
    private static readonly System.Text.CompositeFormat Kills = System.Text.CompositeFormat.Parse("Kills: {0} of {1}");

    [Fact]
    public void NumbersFormattedIntoALabelShowAndChangeWithoutAllocating()
    {
        var label = new Engine.UI.Label();
        label.FormatText(Kills, 1, 100);
        Assert.Equal("Kills: 1 of 100", label.Styled.Plain.ToString());
        label.FormatText(Kills, 12345, 100); // the buffer is now as long as it needs to be

        // Counts this thread only, so tests running on other threads do not disturb the figure.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++)
        {
            label.FormatText(Kills, i, 100);
            // What the host reads to draw.
            if (label.Styled.Plain.Length == 0) throw new InvalidOperationException();
        }
        label.SetText("Kills: 7 of 100".AsSpan());
        var shown = label.Styled.Plain;
        // Taken before the asserts and ToString below, which may allocate themselves.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal("Kills: 7 of 100", shown.ToString());
        // Code that asks for a string gets one, the same each time until the text changes.
        Assert.Equal("Kills: 7 of 100", label.Text);
        Assert.Same(label.Text, label.Text);
        Assert.Same(label.Styled.PlainText, label.Styled.PlainText);
    }

    [Theory]
    [InlineData(true, "<b>7</b> left", "7 left", 2)]
    [InlineData(false, "<b>7</b> left", "<b>7</b> left", 1)]
    [InlineData(true, "", "", 0)]
    public void ABufferedTextIsParsedLikeAStringOne(bool rich, string source, string plain, int runs)
    {
        var label = new Engine.UI.Label { RichText = rich, Text = "something else" };
        // Reading here makes a parse of the old text exist, so SetText has to discard it for the
        // checks to pass.
        _ = label.Styled;
        label.SetText(source.AsSpan());
        Assert.Equal(plain, label.Styled.Plain.ToString());
        Assert.Equal(plain, label.Styled.PlainText);
        Assert.Equal(runs, label.Styled.Runs.Count);
        // A string set after it replaces it, and the parse follows.
        label.Text = "plain";
        Assert.Equal("plain", label.Styled.Plain.ToString());
    }

    [Fact]
    public void AThreeDTextTakesFormattedNumbersToo()
    {
        var text = new Engine.Rendering.TextMesh3D();
        text.FormatText(System.Text.CompositeFormat.Parse("HP {0}"), 250);
        Assert.Equal("HP 250", text.Styled.Plain.ToString());
        Assert.Equal("HP 250", text.Text);
    }
}
