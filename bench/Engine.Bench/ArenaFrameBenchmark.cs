using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Engine.Bench;

/// <summary>
/// Physics and navigation together, as a level runs them: the navigation arena (100 x 100, 40 boxes,
/// 30 agents chasing a moving target) with a capsule collider on every agent and 40 bullets in flight.
/// One operation is one whole world frame.
/// </summary>
public sealed class ArenaFrameBenchmark : IBenchmark
{
    private NavigationArena _arena = null!;
    private ShotVolley _volley = null!;

    public string Name => "arena frame: physics + navigation (40 boxes, 30 agents, 40 bullets)";

    public void Setup()
    {
        _arena = new NavigationArena(withAgents: true);
        var world = _arena.World;
        var chasers = new SceneObject[_arena.Chasers.Count];
        for (int i = 0; i < chasers.Length; i++)
        {
            chasers[i] = _arena.Chasers[i].SceneObject;
            chasers[i].AddBehaviour(new CapsuleCollider { Radius = 0.3f, Height = 1.8f, Center = new Vector3(0, 0.9f, 0) });
        }
        _volley = new ShotVolley(world, new Vector3(0, 1.5f, 0), chasers);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (clock.ElapsedMilliseconds < 500) Run();
    }

    public void Run()
    {
        _arena.Chase();
        _volley.Advance(NavigationArena.FrameTime);
        _arena.World.Step(NavigationArena.FrameTime);
    }
}
