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
            for (int round = 0; round < 500; round++)
            {
                foreach (var r in renderers) r.Enabled = !r.Enabled;
                foreach (var l in lights) l.SceneObject.SetActive(!l.SceneObject.ActiveSelf);
                h.StepFrames(1);
            }
        }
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
        label.SetTextOnRead(compose);
        Assert.Equal(0, made);
        Assert.Equal("made 1", label.Text);
        Assert.Equal("made 1", label.Text);
        label.SetTextOnRead(compose);
        // The host reads the styled runs: they are made of the new text.
        Assert.Equal("made 2", label.Styled.PlainText);
        label.Text = "set";
        Assert.Equal("set", label.Text);
        Assert.Equal(2, made);
    }
}
