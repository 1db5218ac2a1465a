/*
 * Steps an empty HeadlessWorld three frames and expects its clock to count three.
 */
using Engine.Testing;

namespace Engine.Tests.Core;

public class SmokeTests
{
    [Fact]
    public void EmptyWorldStepsAndCountsFrames()
    {
        var h = new HeadlessWorld();
        h.StepFrames(3);
        Assert.Equal(3, h.World.Clock.FrameCount);
    }
}
