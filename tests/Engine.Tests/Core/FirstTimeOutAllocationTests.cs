using System.Numerics;
using Engine.Core;
using Engine.Navigation;
using Engine.Physics;
using Engine.Routines;
using Engine.Tests.Navigation;

namespace Engine.Tests.Core;

/// <summary>
/// Objects built with the scene and kept inactive (a pool) cost no memory the first time play brings
/// them out: the behaviour play adds to them, the colliders and agents they bring, and a crowd of them
/// bigger, wider and more tightly packed than any before.
/// </summary>
public class FirstTimeOutAllocationTests
{
    /// <summary>Added by play to a pooled object on its first time out; starts a routine at once, as such behaviours do.</summary>
    private sealed class Escort : Behaviour
    {
        public static int Activations;
        public int Steps;
        private readonly CountRoutine _count;

        public Escort() => _count = new CountRoutine(this);

        protected internal override void OnActivated()
        {
            Activations++;
            StartRoutine(_count, nameof(CountRoutine));
        }

        private sealed class CountRoutine(Escort owner) : RoutineBody
        {
            public override bool MoveNext()
            {
                owner.Steps++;
                return WaitThen(WaitFrame.Instance, 1);
            }
        }
    }

    private sealed class Marker : Behaviour { }

    [Fact]
    public void ABehaviourMadeReadyIsAddedWithoutAllocatingAndRunsItsHooksAtOnce()
    {
        var h = new Engine.Testing.HeadlessWorld();
        var objects = new List<SceneObject>();
        for (int i = 0; i < 12; i++)
        {
            // Four behaviours fill a list's first room: the fifth would grow it.
            objects.Add(h.Spawn("pooled" + i, new Marker(), new Marker(), new Marker(), new Marker()));
            objects[i].ReserveBehaviourRoom(1);
        }
        h.World.MakeReadyBehaviours<Escort>(11);
        h.StepFrames(2);
        Assert.Equal(11, h.World.ReadyBehaviourCount<Escort>());
        // The runtime's own first call of the generic add for this type (a few bytes, once a process).
        h.Spawn("warm-up").AddBehaviour<Escort>();
        Escort.Activations = 0;

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++) objects[i].AddBehaviour<Escort>();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(10, Escort.Activations);
        Assert.Equal(0, h.World.ReadyBehaviourCount<Escort>());
        Assert.All(objects.Take(10), o => Assert.Equal(1, o.GetBehaviour<Escort>()!.Steps));
        // Past the ready ones a new one is built, and works the same.
        var late = objects[10].AddBehaviour<Escort>();
        h.StepFrames(1);
        Assert.Equal(2, late.Steps);
        Assert.Equal(11, Escort.Activations);
    }

    [Fact]
    public void ACrowdOfPooledAgentsComingOutWiderAndCloserThanBeforeAllocatesNothing()
    {
        const int Crowd = 160; // more colliders and agents than the lists start with
        var arena = new NavArena(200f);
        var world = arena.World;
        var pooled = new List<SceneObject>();
        world.Construct(() =>
        {
            for (int i = 0; i < Crowd; i++)
            {
                var obj = world.CreateObject("zombie" + i);
                obj.AddBehaviour(new NavAgent { Speed = 3f, Radius = 0.4f });
                obj.AddBehaviour(new CapsuleCollider { Radius = 0.4f, Height = 1.8f });
                obj.AddBehaviour(new RigidBody { IsKinematic = true });
                obj.SetActive(false);
                pooled.Add(obj);
            }
        });
        var target = arena.SpawnTarget(Vector3.Zero);
        foreach (var obj in pooled) arena.Chase(obj.GetBehaviour<NavAgent>()!, target.Transform);
        // One agent out from the start, so what the runtime sets up once a process (the crowd code's tables) is done.
        arena.Chase(arena.SpawnAgent(new Vector3(-30f, 0f, 0f)), target.Transform);
        arena.Step(0.5f);

        long before = GC.GetAllocatedBytesForCurrentThread();
        // Out a few at a time on a ring that widens as they come, all closing on one point.
        for (int i = 0; i < Crowd; i++)
        {
            float angle = i * 2.4f, distance = 5f + i * 0.55f;
            var obj = pooled[i];
            obj.Transform.Position = new Vector3(MathF.Cos(angle) * distance, 0f, MathF.Sin(angle) * distance);
            obj.SetActive(true);
            if (i % 4 == 3) arena.Headless.StepFrames(1);
        }
        arena.Headless.StepFrames(600);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(Crowd + 1, world.Navigation.Agents.Count);
        Assert.True(world.Navigation.AgentsWithFullNeighbourLists() > Crowd / 4, $"the crowd closed in ({world.Navigation.AgentsWithFullNeighbourLists()})");
    }
}
