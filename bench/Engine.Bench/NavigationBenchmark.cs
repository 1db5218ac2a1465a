using System.Numerics;
using Engine.Core;
using Engine.Navigation;
using Engine.Physics;
using Engine.Testing;

namespace Engine.Bench;

/// <summary>The arena the navigation benchmarks share: 100 x 100 ground, 40 turned boxes, 30 agents chasing a target that circles.</summary>
internal sealed class NavigationArena
{
    public const int Boxes = 40;
    public const int Agents = 30;
    public const float FrameTime = 1f / 60f;

    public readonly HeadlessWorld Headless = new(seed: 7);
    public readonly List<NavAgent> Chasers = new();
    public SceneObject Target = null!;
    private float _angle;

    public World World => Headless.World;

    public NavigationArena(bool withAgents)
    {
        var random = new Random(7);
        World.Construct(() =>
        {
            World.CreateObject("Ground").AddBehaviour<GroundPlaneCollider>();
            for (int i = 0; i < Boxes; i++)
            {
                var box = World.CreateObject("Box");
                box.Transform.Position = new Vector3(random.NextSingle() * 90 - 45, 1, random.NextSingle() * 90 - 45);
                box.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, random.NextSingle() * MathF.PI);
                box.AddBehaviour(new BoxCollider { Size = new Vector3(1 + random.NextSingle() * 6, 2, 1 + random.NextSingle() * 6) });
            }
            World.CreateObject("Surface").AddBehaviour(new NavMeshSurface { Size = new Vector3(100, 0, 100) });
            Target = World.CreateObject("Target");
        });
        if (!withAgents) return;
        var mesh = World.Navigation.Mesh!;
        while (Chasers.Count < Agents)
        {
            var at = new Vector3(random.NextSingle() * 96 - 48, 0, random.NextSingle() * 96 - 48);
            if (!mesh.IsOnMesh(at)) continue;
            var agent = new NavAgent { StoppingDistance = 1f };
            Headless.Spawn("Zombie", agent);
            agent.Transform.Position = at;
            Chasers.Add(agent);
        }
    }

    /// <summary>What the game does each frame: the target walks on (a circle of radius 20 at about 2 units per second) and every chaser is sent to it.</summary>
    public void Chase()
    {
        _angle += 0.1f * FrameTime;
        Target.Transform.Position = new Vector3(MathF.Cos(_angle) * 20f, 0, MathF.Sin(_angle) * 20f);
        var goal = Target.Transform.Position;
        for (int i = 0; i < Chasers.Count; i++) Chasers[i].SetDestination(goal);
    }
}

/// <summary>One navigation step of the arena (plans, steering, avoidance, moving 30 agents), with the 30 destination updates of the frame.</summary>
public sealed class NavigationStepBenchmark : IBenchmark
{
    private NavigationArena _arena = null!;
    public string Name => "navigation: step, 30 agents chasing in a 100x100 arena with 40 boxes";

    public void Setup()
    {
        _arena = new NavigationArena(withAgents: true);
        for (int i = 0; i < 600; i++) Run(); // let the crowd gather round the target first
    }

    public void Run()
    {
        _arena.Chase();
        _arena.World.Navigation.Step(NavigationArena.FrameTime);
    }
}

/// <summary>A whole world frame of the same arena (the frame loop around the navigation step).</summary>
public sealed class NavigationFrameBenchmark : IBenchmark
{
    private NavigationArena _arena = null!;
    public string Name => "navigation: world frame, 30 agents chasing in a 100x100 arena with 40 boxes";

    public void Setup()
    {
        _arena = new NavigationArena(withAgents: true);
        _arena.World.Construct(() => _arena.World.CreateObject("Driver").AddBehaviour(new ChaseDriver { Arena = _arena }));
        _arena.Headless.StepFrames(600);
    }

    public void Run() => _arena.World.Step(NavigationArena.FrameTime);

    private sealed class ChaseDriver : Behaviour
    {
        public NavigationArena Arena = null!;
        protected internal override void OnFrame() => Arena.Chase();
    }
}

/// <summary>Path queries across the arena (corner to corner and side to side, taken in turn).</summary>
public sealed class NavigationPathQueryBenchmark : IBenchmark
{
    private static readonly (Vector3 From, Vector3 To)[] Queries =
    [
        (new Vector3(-48, 0, -48), new Vector3(48, 0, 48)),
        (new Vector3(48, 0, -48), new Vector3(-48, 0, 48)),
        (new Vector3(-48, 0, 0), new Vector3(48, 0, 10)),
        (new Vector3(0, 0, -48), new Vector3(-10, 0, 48)),
    ];
    private readonly Vector3[] _corners = new Vector3[NavAgent.MaxPathCorners];
    private NavigationArena _arena = null!;
    private int _next;
    public string Name => "navigation: path query across a 100x100 arena with 40 boxes";

    public void Setup() => _arena = new NavigationArena(withAgents: false);

    public void Run()
    {
        var (from, to) = Queries[_next++ & 3];
        if (_arena.World.Navigation.FindPath(from, to, _corners) < 2) throw new InvalidOperationException("no path across the arena");
    }
}

/// <summary>Building the mesh of the arena from its colliders (a scene start).</summary>
public sealed class NavigationMeshBuildBenchmark : IBenchmark
{
    private NavigationArena _arena = null!;
    private NavMeshSurface _surface = null!;
    public string Name => "navigation: mesh build of a 100x100 arena with 40 boxes";

    public void Setup()
    {
        _arena = new NavigationArena(withAgents: false);
        _surface = _arena.World.FindFirst<NavMeshSurface>()!;
        Console.Error.WriteLine($"navigation mesh: {_surface.BuiltMesh!.PolygonCount} polygons, {_surface.BuiltMesh.PortalCount} portals");
    }

    public void Run()
    {
        _surface.Build();
        _arena.Headless.Infos.Clear();
    }
}
