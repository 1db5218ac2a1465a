/*
 * Assembles a scene wholly in code: Register puts Build in a scene registry under a fixed name,
 * and Build fills the world it is handed. Light and the navigation surface come first, then
 * ground, walls, waypoints, targets and lamps, with the player rig last. The tables at the top
 * drive the layout, so moving a wall or target means editing a row. Each target ends up with a
 * StandingTarget, which runs it from then on.
 */
using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Veldrun.FieldOps;

namespace Tarnwick.Content;

/// <summary>
/// A practice yard for the controls: flat ground, a few walls, a chain of five waypoints across the
/// front, the player rig in the middle and standing targets among the walls further on.
/// </summary>
public static class SandboxScene
{
    public const string Name = "sandbox";
    /// <summary>
    /// Shares Bullet's constant, so a target carries the very tag that Bullet names for enemies.
    /// </summary>
    public const string TargetTag = Bullet.EnemyTag;

    /// <summary>Where the five waypoints stand, left to right.</summary>
    public static readonly Vector3[] WaypointPositions =
    {
        new(-8f, 0f, 0f), new(-4f, 0f, 0f), new(0f, 0f, 0f), new(4f, 0f, 0f), new(8f, 0f, 0f),
    };

    /// <summary>
    /// Where the targets' feet stand, beyond the waypoints at z 0 and short of the back wall at z
    /// 32. The order gives the names, Target1 to Target5.
    /// </summary>
    public static readonly Vector3[] TargetPositions =
    {
        new(-6f, 0f, 14f), new(-1.5f, 0f, 18f), new(3f, 0f, 12f), new(7f, 0f, 20f), new(0.5f, 0f, 26f),
    };

    /// <summary>Walls as centre and size (full lengths).</summary>
    private static readonly (Vector3 Centre, Vector3 Size, float Yaw)[] Walls =
    {
        (new Vector3(-4f, 0.6f, 9f), new Vector3(3f, 1.2f, 0.4f), 0f),
        (new Vector3(5.5f, 0.8f, 16f), new Vector3(0.4f, 1.6f, 4f), 0f),
        (new Vector3(-8.5f, 1.25f, 19f), new Vector3(4f, 2.5f, 0.5f), 20f),
        (new Vector3(1f, 1.5f, 32f), new Vector3(22f, 3f, 0.6f), 0f),
        (new Vector3(-13f, 1.5f, 16f), new Vector3(0.6f, 3f, 32f), 0f),
        (new Vector3(13f, 1.5f, 16f), new Vector3(0.6f, 3f, 32f), 0f),
    };

    public static void Register(SceneRegistry scenes)
    {
        // Adding only when the name is free lets this run more than once; a scene already held
        // under the name stays.
        if (scenes.Find(Name) is null) scenes.Add(Name, Build);
    }

    public static void Build(World world)
    {
        OutdoorSetting.Daylight(world, new Color(0.62f, 0.68f, 0.74f), 50f, -35f, new Color(1f, 0.95f, 0.85f));
        // Centred on z 14 and 40 long, the surface spans z -6 to 34 and x -13.5 to 13.5, which
        // takes in the waypoints and the outer walls.
        OutdoorSetting.Walkable(world, new Vector3(0f, 0f, 14f), new Vector3(27f, 0f, 40f));
        BuildGround(world);
        foreach (var (centre, size, yaw) in Walls) BuildWall(world, centre, size, yaw);
        WaypointChain.Build(world, WaypointPositions);
        for (int i = 0; i < TargetPositions.Length; i++) BuildTarget(world, $"Target{i + 1}", TargetPositions[i]);

        AddLamp(world, new Vector3(-6f, 3f, 10f), new Color(1f, 0.8f, 0.55f));
        AddLamp(world, new Vector3(6f, 3f, 22f), new Color(0.6f, 0.8f, 1f));

        // Index 2 is the middle of the five waypoints, at the origin; a table of another length
        // needs another index.
        PlayerRig.Build(world, WaypointPositions[2], 0f, PlayerTemplates.Bullet);
    }

    private static void BuildGround(World world)
    {
        var ground = world.CreateObject("Ground");
        ground.AddBehaviour<GroundPlaneCollider>();
        var plane = Shapes.AddPart(ground, "GroundMesh", MeshKind.Plane, Palette.Ground, Vector3.Zero, new Vector3(8f, 1f, 8f));
        plane.CastShadows = false;
        // Raised by half its 0.01 thickness, the path has its top just above the ground plane, so
        // the two surfaces don't flicker through each other. Its width of 19 reaches 1.5 past the
        // outer waypoints at x -8 and 8.
        var path = Shapes.AddPart(ground, "Path", MeshKind.Cube, Palette.Path, new Vector3(0f, 0.005f, 0f), new Vector3(19f, 0.01f, 1.6f));
        path.CastShadows = false;
    }

    /// <summary>
    /// The position is the wall's middle, so y has to be half the height for it to stand on the
    /// ground: 0.6 for a height of 1.2.
    /// </summary>
    private static void BuildWall(World world, Vector3 centre, Vector3 size, float yaw)
    {
        var wall = world.CreateObject("Wall");
        wall.Transform.SetPositionAndRotation(centre, MathEx.Euler(0f, yaw, 0f));
        wall.AddBehaviour(new BoxCollider { Size = size });
        Shapes.AddPart(wall, "Bricks", MeshKind.Cube, Palette.Wall, Vector3.Zero, size);
        // Half the height plus half the cap's own 0.1 rests the cap on the bricks. The collider
        // keeps the bare size, so the cap's overhang is only visual.
        Shapes.AddPart(wall, "Cap", MeshKind.Cube, Palette.WallTrim, new Vector3(0f, size.Y / 2f + 0.05f, 0f), new Vector3(size.X + 0.1f, 0.1f, size.Z + 0.1f));
    }

    private static void BuildTarget(World world, string name, Vector3 position)
    {
        var obj = world.CreateObject(name);
        obj.Tag = TargetTag;
        obj.Layer = GameLayers.EnemyLayer;
        obj.Transform.Position = position;
        // A height of 1.8 centred at 0.9 puts the capsule's foot at the object's own position, on
        // the ground.
        obj.AddBehaviour(new CapsuleCollider { Center = new Vector3(0f, 0.9f, 0f), Height = 1.8f, Radius = 0.4f });
        var body = Shapes.AddPart(obj, "Body", MeshKind.Capsule, Palette.Target, new Vector3(0f, 0.9f, 0f), new Vector3(0.8f, 0.9f, 0.8f));
        // Turned 90 degrees about X, the disc's flat face looks along z, towards the waypoints.
        // The bullseye sits 0.02 nearer to them, so the ring doesn't cover it.
        Shapes.AddPart(obj, "Ring", MeshKind.Cylinder, Palette.TargetRing, new Vector3(0f, 1.2f, -0.38f), new Vector3(0.5f, 0.02f, 0.5f),
            MathEx.Euler(90f, 0f, 0f));
        Shapes.AddPart(obj, "Bullseye", MeshKind.Cylinder, Palette.Target, new Vector3(0f, 1.2f, -0.4f), new Vector3(0.2f, 0.02f, 0.2f),
            MathEx.Euler(90f, 0f, 0f));
        Shapes.AddPart(obj, "Stand", MeshKind.Cube, Palette.TargetStand, new Vector3(0f, 0.05f, 0f), new Vector3(1f, 0.1f, 1f));
        var labelObj = world.CreateObject("HealthLabel", obj);
        labelObj.Transform.LocalPosition = new Vector3(0f, 2.2f, 0f);
        var label = labelObj.AddBehaviour(new TextMesh3D { FontSize = 48, CharacterSize = 0.01f });
        // Body and label are handed over in the initializer because StandingTarget reads both in
        // OnCreated.
        obj.AddBehaviour(new StandingTarget { body = body, label = label });
    }

    private static void AddLamp(World world, Vector3 position, Color colour)
    {
        var lamp = world.CreateObject("Lamp");
        lamp.Transform.Position = position;
        lamp.AddBehaviour(new PointLight { Color = colour, Range = 12f, Intensity = 1.2f });
        Shapes.AddPart(lamp, "Bulb", MeshKind.Sphere, Palette.Bullet, Vector3.Zero, new Vector3(0.2f));
    }
}
