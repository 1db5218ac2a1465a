/*
 * Pins down when creation hooks run if one construction starts inside another. Spawner
 * instantiates templates in the middle of its OnCreated and writes a line before and after, so the
 * shared journal shows whether the inner hooks ran inside that call. An instantiation from a hook
 * completes before it returns, while one made during a template's build waits for the whole outer
 * tree. Objects of the outer construction keep their written order in both cases.
 */
using Engine.Core;
using Engine.Scenes;
using Engine.Testing;

namespace Engine.Tests.Core;

/// <summary>Instantiating from inside a creation hook: the inner construction completes inside that hook.</summary>
public class NestedConstructionTests
{
    /// <summary>Writes its hooks like a <see cref="Recorder"/>, and runs an action in the middle of <c>OnCreated</c>.</summary>
    private sealed class Spawner : Behaviour
    {
        private readonly List<string> _journal;
        private readonly string _tag;
        private readonly Action _spawn;

        public Spawner(List<string> journal, string tag, Action spawn)
        {
            _journal = journal;
            _tag = tag;
            _spawn = spawn;
        }

        protected internal override void OnCreated()
        {
            // Whatever the spawn does at once lands between this entry and the closing one;
            // delayed hooks would appear after it.
            _journal.Add($"{_tag}:Created begins");
            _spawn();
            _journal.Add($"{_tag}:Created ends");
        }

        protected internal override void OnActivated() => _journal.Add($"{_tag}:Activated");
    }

    [Fact]
    public void AnInstantiationFromOnCreatedRunsItsOwnHooksBeforeItReturnsAndTheOuterOrderStaysAsWritten()
    {
        var h = new HeadlessWorld();
        var journal = new List<string>();
        var inner = new Template("Inner", root =>
        {
            root.AddBehaviour(new Recorder(journal, "inner"));
            h.World.CreateObject("InnerChild", root).AddBehaviour(new Recorder(journal, "innerChild"));
        });
        SceneObject? made = null;

        h.World.Construct(() =>
        {
            h.World.CreateObject("Outer").AddBehaviour(new Spawner(journal, "outer", () =>
            {
                made = h.World.Instantiate(inner);
                // Checked immediately after Instantiate returns, so "returned live" means the
                // inner activation has already happened.
                journal.Add(made.GetBehaviour<Recorder>()!.IsActiveAndEnabled ? "returned live" : "returned unborn");
            }));
            // Built before any hook of the outer construction runs, yet its own hooks wait until
            // outer is finished, including the nested spawn.
            h.World.CreateObject("Later").AddBehaviour(new Recorder(journal, "later"));
        });

        Assert.Equal(new[]
        {
            "outer:Created begins",
            "inner:Created", "inner:Activated", "innerChild:Created", "innerChild:Activated",
            "returned live",
            "outer:Created ends", "outer:Activated",
            "later:Created", "later:Activated",
        }, journal);
        Assert.True(made!.IsLive);
    }

    [Fact]
    public void ASceneBehaviourThatSpawnsWhileCreatedSeesItsSpawnCompleteAndTheSceneGoesOnInOrder()
    {
        var h = new HeadlessWorld();
        var journal = new List<string>();
        var shot = new Template("Shot", root => root.AddBehaviour(new Recorder(journal, "shot")));
        h.LoadScene("level", w =>
        {
            w.CreateObject("first").AddBehaviour(new Recorder(journal, "first"));
            w.CreateObject("gun").AddBehaviour(new Spawner(journal, "gun", () =>
            {
                // A spawn complete at once, then one whose own hook spawns again, deeper.
                w.Instantiate(shot);
                // The depth is three here: the gun's hook creates the nest, whose own hook creates
                // a second shot before the nest is activated.
                w.Instantiate(new Template("Nest", root => root.AddBehaviour(new Spawner(journal, "nest", () => w.Instantiate(shot)))));
            }));
            w.CreateObject("last").AddBehaviour(new Recorder(journal, "last"));
        });

        Assert.Equal(new[]
        {
            "first:Created", "first:Activated",
            "gun:Created begins",
            "shot:Created", "shot:Activated",
            "nest:Created begins", "shot:Created", "shot:Activated", "nest:Created ends", "nest:Activated",
            "gun:Created ends", "gun:Activated",
            "last:Created", "last:Activated",
        }, journal);
        h.StepFrames(1);
        // One shot comes from the gun directly and one through the nest.
        Assert.Equal(2, h.World.FindAll<Recorder>().Count(r => r.Name == "Shot(Clone)"));
        // Roots follow the creation of the objects, not their hooks. last was built with the
        // scene, before the gun's hook ran, so it stands ahead of the clones, and the nest stands
        // ahead of the shot that its hook made.
        Assert.Equal(new[] { "first", "gun", "last", "Shot(Clone)", "Nest(Clone)", "Shot(Clone)" }, h.World.Roots.Select(r => r.Name));
    }

    [Fact]
    public void AnInstantiationDuringATemplatesBuildStillWaitsForTheWholeTree()
    {
        var h = new HeadlessWorld();
        var journal = new List<string>();
        var part = new Template("Part", root => root.AddBehaviour(new Recorder(journal, "part")));
        var whole = new Template("Whole", root =>
        {
            root.AddBehaviour(new Recorder(journal, "whole"));
            // No hook is running here, only the outer build, so the part joins the unfinished tree
            // and its hooks are held back.
            h.World.Instantiate(part, root);
            journal.Add("built");
        });

        h.World.Instantiate(whole);

        // "built" comes first because the build function ends before any creation hook, even that
        // of the part instantiated within it.
        Assert.Equal(new[] { "built", "whole:Created", "whole:Activated", "part:Created", "part:Activated" }, journal);
    }
}
