using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Testing;

namespace Engine.Bench;

/// <summary>
/// A level's physics load: a 100 x 100 arena with a ground plane, four walls and 40 boxes, 30
/// zombie capsules moved by their transforms (as navigation moves them), 40 shots in flight that
/// are launched again when they strike something or expire, and the camera's aim ray.
/// </summary>
public sealed class PhysicsArenaBenchmark : IBenchmark
{
    private const int Boxes = 40;
    private const int Zombies = 30;
    private const float Frame = 1f / 60f;

    private readonly HeadlessWorld _headless = new(seed: 7);
    private readonly SceneObject[] _zombies = new SceneObject[Zombies];
    private ShotVolley _volley = null!;
    private float _time;

    public string Name => "physics: arena frame (40 boxes, 30 capsules, 40 shots, aim ray)";

    internal World World => _headless.World;

    public void Setup()
    {
        var random = World.Random;
        World.Construct(() =>
        {
            World.CreateObject("ground").AddBehaviour(new GroundPlaneCollider());
            Wall(new Vector3(0, 2, 50), new Vector3(100, 4, 1));
            Wall(new Vector3(0, 2, -50), new Vector3(100, 4, 1));
            Wall(new Vector3(50, 2, 0), new Vector3(1, 4, 100));
            Wall(new Vector3(-50, 2, 0), new Vector3(1, 4, 100));
            for (int i = 0; i < Boxes; i++)
            {
                var size = new Vector3(random.Range(1f, 4f), random.Range(1f, 3f), random.Range(1f, 4f));
                var centre = new Vector3(random.Range(-45f, 45f), size.Y * 0.5f, random.Range(-45f, 45f));
                if (centre.LengthSquared() < 64f) centre += new Vector3(12, 0, 12);
                var box = Wall(centre, size);
                box.Transform.Rotation = MathEx.Euler(0, random.Range(0f, 90f), 0);
            }
            for (int i = 0; i < Zombies; i++)
            {
                var zombie = World.CreateObject("zombie");
                zombie.AddBehaviour(new CapsuleCollider { Radius = 0.3f, Height = 1.8f, Center = new Vector3(0, 0.9f, 0) });
                _zombies[i] = zombie;
            }
        });
        _volley = new ShotVolley(World, new Vector3(0, 1.5f, 0), _zombies);
        MoveZombies();
        WarmUp();
    }

    /// <summary>Runs frames for half a second, so the measured frames run fully optimised code.</summary>
    private void WarmUp()
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (clock.ElapsedMilliseconds < 500) Run();
    }

    private SceneObject Wall(Vector3 centre, Vector3 size)
    {
        var box = World.CreateObject("box");
        box.Transform.Position = centre;
        box.AddBehaviour(new BoxCollider { Size = size });
        return box;
    }

    public void Run()
    {
        _time += Frame;
        MoveZombies();
        _volley.Advance(Frame);
        World.Step(Frame);
        var aimFrom = new Vector3(0, 3, -4);
        var aim = new Vector3(MathF.Sin(_time), -0.2f, MathF.Cos(_time));
        World.Physics.Raycast(aimFrom, aim, out _);
    }

    /// <summary>Zombies circle the player at varying distances, as if chasing it.</summary>
    private void MoveZombies()
    {
        for (int i = 0; i < Zombies; i++)
        {
            float angle = _time * 0.3f + i * (MathF.Tau / Zombies);
            float radius = 6f + 14f * (0.5f + 0.5f * MathF.Sin(_time * 0.2f + i));
            var t = _zombies[i].Transform;
            t.Position = new Vector3(MathF.Cos(angle) * radius, 0, MathF.Sin(angle) * radius);
            t.Rotation = MathEx.Euler(0, -angle * MathEx.Rad2Deg, 0);
        }
    }
}

/// <summary>
/// Shots in flight at 128 units per second from a muzzle, each launched again (re-registering as a
/// new bullet would) when it strikes something or outlives its lifetime.
/// </summary>
internal sealed class ShotVolley
{
    public const int Shots = 40;
    private const float ShotLifetime = 1.5f;

    private readonly World _world;
    private readonly Vector3 _muzzle;
    private readonly SceneObject[] _targets;
    private readonly ShotState[] _shots = new ShotState[Shots];

    /// <summary>Marks a shot spent at its first impact, like the game's bullet.</summary>
    private sealed class ShotState : Behaviour
    {
        public RigidBody Body = null!;
        public float Age;
        public bool Spent;

        protected internal override void OnImpact(Collision collision) => Spent = true;
    }

    public ShotVolley(World world, Vector3 muzzle, SceneObject[] targets)
    {
        _world = world;
        _muzzle = muzzle;
        _targets = targets;
        world.Construct(() =>
        {
            for (int i = 0; i < Shots; i++)
            {
                var shot = world.CreateObject("shot");
                var state = new ShotState { Body = new RigidBody { UseGravity = false } };
                shot.AddBehaviour(new SphereCollider { Radius = 0.05f });
                shot.AddBehaviour(state.Body);
                shot.AddBehaviour(state);
                _shots[i] = state;
            }
        });
        for (int i = 0; i < Shots; i++)
        {
            Launch(_shots[i]);
            _shots[i].Age = ShotLifetime * i / Shots;
        }
    }

    public void Advance(float frame)
    {
        for (int i = 0; i < Shots; i++)
        {
            var shot = _shots[i];
            shot.Age += frame;
            if (shot.Spent || shot.Age > ShotLifetime) Launch(shot);
        }
    }

    /// <summary>Fires the shot again from the muzzle, toward a target or a random point.</summary>
    private void Launch(ShotState shot)
    {
        var random = _world.Random;
        var obj = shot.SceneObject;
        obj.SetActive(false);
        obj.Transform.Position = _muzzle;
        obj.SetActive(true);
        var target = random.Value < 0.6f
            ? _targets[random.Range(0, _targets.Length)].Transform.Position + new Vector3(0, 1f, 0)
            : new Vector3(random.Range(-50f, 50f), random.Range(0f, 3f), random.Range(-50f, 50f));
        var dir = Vector3.Normalize(target - _muzzle);
        shot.Body.Velocity = dir * 128f;
        shot.Age = 0f;
        shot.Spent = false;
    }
}

/// <summary>The spawner's search for ground: a ray straight down from 1000 units up, on the same arena shapes.</summary>
public sealed class PhysicsGroundRayBenchmark : IBenchmark
{
    private readonly PhysicsArenaBenchmark _arena = new();
    private World _world = null!;
    private int _i;

    public string Name => "physics: downward ground ray in the arena";

    public void Setup()
    {
        _arena.Setup();
        _world = _arena.World;
    }

    public void Run()
    {
        _i++;
        float x = (_i * 37 % 100) - 50f, z = (_i * 61 % 100) - 50f;
        _world.Physics.Raycast(new Vector3(x, 1001, z), -Vector3.UnitY, out _, 1500f, LayerTable.DefaultRaycastMask);
    }
}
