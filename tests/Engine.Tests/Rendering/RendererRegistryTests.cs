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
