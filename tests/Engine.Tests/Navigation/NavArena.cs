/*
 * Provides the level that the navigation tests run in, along with behaviours that move things
 * inside it. NavArena builds a headless world with ground, walls and a mesh surface in its
 * constructor, so agents and targets can be spawned as soon as it exists. CircleMover and Chaser
 * act once per frame when the world is stepped: one moves a target, the other passes the target's
 * position on to an agent. The two static-looking measurements at the end are read between steps
 * to find overlaps and collisions.
 */
using System.Numerics;
using Engine.Core;
using Engine.Navigation;
using Engine.Physics;
using Engine.Testing;

namespace Engine.Tests.Navigation;

/// <summary>Moves its object around a circle every frame (a target that keeps moving).</summary>
public sealed class CircleMover : Behaviour
{
    public Vector3 Centre;
    public float Radius = 5f;
    public float DegreesPerSecond = 30f;
    /// <summary>
    /// The angle travelled so far, in radians although the speed is given in degrees.
    /// </summary>
    private float _angle;

    protected internal override void OnFrame()
    {
        // Scaling by the frame time keeps the pace independent of the frame length: 30 degrees per
        // second at 60 frames per second adds half a degree a frame.
        _angle += DegreesPerSecond * World.Clock.DeltaTime * MathF.PI / 180f;
        // The position is set outright, so the first frame moves the object from where it was
        // spawned onto the circle.
        Transform.Position = Centre + new Vector3(MathF.Cos(_angle), 0, MathF.Sin(_angle)) * Radius;
    }
}

/// <summary>Sends its agent toward a target every frame, as a chasing zombie does.</summary>
public sealed class Chaser : Behaviour
{
    public Transform? Target;
    public NavAgent? Agent;

    protected internal override void OnFrame()
    {
        // The guards skip frames in which a destination would be refused, such as while the agent
        // is disabled or off the mesh.
        if (Target is not null && Agent is not null && Agent.IsActiveAndEnabled && Agent.IsOnNavMesh) Agent.SetDestination(Target.Position);
    }
}

/// <summary>A level built from real colliders: a ground plane, box obstacles and a surface that builds the mesh.</summary>
public sealed class NavArena
{
    public HeadlessWorld Headless { get; } = new();
    public World World => Headless.World;
    public IReadOnlyList<TestBox> Boxes { get; }

    public NavArena(float size, params TestBox[] boxes)
    {
        Boxes = boxes;
        World.Construct(() =>
        {
            var ground = World.CreateObject("Ground");
            ground.AddBehaviour<GroundPlaneCollider>();
            foreach (var b in boxes)
            {
                var wall = World.CreateObject("Wall");
                wall.Transform.Position = b.Center;
                wall.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, b.YawDegrees * MathF.PI / 180f);
                wall.AddBehaviour(new BoxCollider { Size = b.Size });
            }
            // The surface is added last, when the ground and walls it gathers are in place. Its
            // area is a square centred on the origin, so a size of 30 reaches 15 units each way.
            var surface = World.CreateObject("NavMesh");
            surface.AddBehaviour(new NavMeshSurface { Size = new Vector3(size, 0, size) });
        });
    }

    public NavMesh Mesh => World.Navigation.Mesh!;

    public NavAgent SpawnAgent(Vector3 position, string name = "Agent", float speed = 3.5f, float stoppingDistance = 0f)
    {
        var agent = new NavAgent { Speed = speed, StoppingDistance = stoppingDistance };
        World.Construct(() =>
        {
            var obj = World.CreateObject(name);
            // The position is set before the agent is added, so that it is seated here and not at
            // the origin.
            obj.Transform.Position = position;
            obj.AddBehaviour(agent);
        });
        return agent;
    }

    public Chaser Chase(NavAgent agent, Transform target) => agent.SceneObject.AddBehaviour(new Chaser { Agent = agent, Target = target });

    public SceneObject SpawnTarget(Vector3 position, Behaviour? mover = null)
    {
        // Filled in by the callback, which has to run before Construct returns.
        SceneObject obj = null!;
        World.Construct(() =>
        {
            obj = World.CreateObject("Target");
            obj.Transform.Position = position;
            if (mover is not null) obj.AddBehaviour(mover);
        });
        return obj;
    }

    public void Step(float seconds) => Headless.StepSeconds(seconds);

    /// <summary>The smallest gap between two agents' bodies (negative when they overlap).</summary>
    public static float SmallestGap(IReadOnlyList<NavAgent> agents)
    {
        // With fewer than two agents there is no pair to measure and MaxValue is returned, which
        // passes any check for a minimum gap.
        float smallest = float.MaxValue;
        for (int i = 0; i < agents.Count; i++)
            for (int j = i + 1; j < agents.Count; j++)
            {
                var a = agents[i].Transform.Position;
                var b = agents[j].Transform.Position;
                // Heights are ignored and both radii taken off: centres 0.9 apart with radii of
                // 0.5 give -0.1.
                smallest = MathF.Min(smallest, Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z)) - agents[i].Radius - agents[j].Radius);
            }
        return smallest;
    }

    /// <summary>The smallest distance from an agent's centre to a box, less the agent's radius (negative inside).</summary>
    public float SmallestObstacleClearance(IReadOnlyList<NavAgent> agents)
    {
        // Stays at MaxValue when the arena has no boxes or the list is empty.
        float smallest = float.MaxValue;
        foreach (var agent in agents)
            foreach (var box in Boxes)
                smallest = MathF.Min(smallest, box.DistanceTo(agent.Transform.Position) - agent.Radius);
        return smallest;
    }
}
