/*
 * Checks when a removal takes effect, what it does to children, and which subscribers a raised
 * event reaches. Each removal test builds its own HeadlessWorld, then steps frames or calls
 * RemoveNow and reads the objects' IsLive flag. Where hook order matters, Recorder behaviours
 * share one journal that is cleared after setup, so the asserted list holds only what the tested
 * step caused. The event test needs no world.
 */
using Engine.Core;
using Engine.Testing;

namespace Engine.Tests.Core;

public class RemovalAndEventTests
{
    [Fact]
    public void ARemovalAskedForInAHandlerTakesEffectAtTheEndOfTheFrame()
    {
        var h = new HeadlessWorld();
        var journal = new List<string>();
        var victim = new Recorder(journal, "victim");
        var obj = h.Spawn("victim", victim);
        bool ranToEnd = false;
        // Runs inside StepFrames, from the recorder's OnFrame. Asserts in a callback that is never
        // called would pass unnoticed, so ranToEnd is checked afterwards.
        victim.FrameAction = () =>
        {
            Assert.False(obj.RemovalRequested);
            h.World.Remove(obj);
            Assert.True(obj.IsLive);
            // Still live, but marked, so a layout run later in the frame can leave it out.
            Assert.True(obj.RemovalRequested);
            ranToEnd = true;
        };
        journal.Clear();

        h.StepFrames(1);

        Assert.True(ranToEnd);
        Assert.False(obj.IsLive);
        Assert.False(obj.Exists());
        Assert.Equal(new[] { "victim:FirstFrame", "victim:Frame", "victim:Deactivated", "victim:Removed" }, journal);
        Assert.Null(h.World.Find("victim"));
        // A second step shows that the removed behaviour gets no further frame: Frames stays at 1.
        h.StepFrames(1);
        Assert.Equal(1, victim.Frames);
    }

    [Fact]
    public void RemovalWithADelayHappensAtTheFirstFrameAtOrAfterItAndWaitsWhilePaused()
    {
        var h = new HeadlessWorld();
        var obj = h.Spawn("fx");
        h.World.Remove(obj, 0.5f);
        // The object outlives 29 frames and goes on the 30th counted one, which fits a step of
        // 1/60 s: 29/60 is 0.483, 30/60 is 0.5. The 100 frames at time scale 0 add nothing to the
        // delay.
        h.StepFrames(29);
        Assert.True(obj.IsLive);
        h.World.Clock.TimeScale = 0f;
        h.StepFrames(100);
        Assert.True(obj.IsLive);
        h.World.Clock.TimeScale = 1f;
        h.StepFrames(1);
        Assert.False(obj.IsLive);
    }

    [Fact]
    public void RemovingAParentRemovesItsChildrenAndARemovedObjectIsNeverLive()
    {
        var h = new HeadlessWorld();
        var journal = new List<string>();
        var parent = h.Spawn("parent", new Recorder(journal, "p"));
        var child = h.World.CreateObject("child", parent);
        var childBehaviour = child.AddBehaviour(new Recorder(journal, "c"));
        journal.Clear();

        h.World.RemoveNow(parent);

        // Deactivation runs through the whole subtree before the first Removed, and the parent
        // comes before the child in both passes.
        Assert.Equal(new[] { "p:Deactivated", "c:Deactivated", "p:Removed", "c:Removed" }, journal);
        Assert.False(child.IsLive);
        Assert.False(childBehaviour.IsLive);
        Assert.DoesNotContain(parent, h.World.Roots);
        SceneObject? nothing = null;
        // Called on a null reference and still answers false, so Exists has to be an extension
        // method.
        Assert.False(nothing.Exists());
        Assert.Throws<InvalidOperationException>(() => parent.AddBehaviour(new Idle()));
    }

    private sealed class Announcer
    {
        public event Action<int>? Fired;
        public void Raise(int value) => Fired?.Invoke(value);
    }

    [Fact]
    public void AnEventsSubscriberListIsFixedWhenItIsRaised()
    {
        var announcer = new Announcer();
        var calls = new List<string>();
        void Late(int v) => calls.Add("late" + v);
        void Second(int v) => calls.Add("second" + v);
        void First(int v)
        {
            calls.Add("first" + v);
            // Delegates are immutable: these two lines store a new list in Fired, while Raise(1)
            // goes on through the old one and still calls Second. The new list is First, Late;
            // once First is taken off below, Raise(2) reaches only Late.
            announcer.Fired -= Second;
            announcer.Fired += Late;
        }
        announcer.Fired += First;
        announcer.Fired += Second;

        announcer.Raise(1);
        announcer.Fired -= First;
        announcer.Raise(2);

        Assert.Equal(new[] { "first1", "second1", "late2" }, calls);
    }
}
