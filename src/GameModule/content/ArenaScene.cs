using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Navigation;
using Engine.Rendering;
using Engine.Scenes;

namespace Tarnwick.Content;

/// <summary>
/// The development arena: a walled yard where pooled zombies come at the player from the ring around
/// them and from the graves by the far wall, while the boss throws from behind its sandbags.
/// </summary>
public static class ArenaScene
{
    public const string Name = "arena";
    public const string EnemyPositionTag = "EnemyPosition";

    /// <summary>Where the five waypoints stand, left to right, near the yard's near wall.</summary>
    public static readonly Vector3[] WaypointPositions =
    {
        new(-8f, 0f, 0f), new(-4f, 0f, 0f), new(0f, 0f, 0f), new(4f, 0f, 0f), new(8f, 0f, 0f),
    };

    /// <summary>The graves the arena driver's spawner raises zombies from.</summary>
    public static readonly Vector3[] EnemyPositions =
    {
        new(-19f, 0f, 40f), new(-7f, 0f, 41f), new(7f, 0f, 41f), new(19f, 0f, 40f), new(-23f, 0f, 22f), new(23f, 0f, 22f),
    };

    public static readonly Vector3 BossPosition = new(0f, 0f, 36f);

    public static void Register(SceneRegistry scenes)
    {
        if (scenes.Find(Name) is null) scenes.Add(Name, Build);
    }

    public static void Build(World world)
    {
        world.Graphics.AmbientColor = new Color(0.38f, 0.40f, 0.46f);
        world.Graphics.FogColor = new Color(0.62f, 0.66f, 0.70f);

        var sun = world.CreateObject("Sun");
        sun.Transform.Rotation = MathEx.Euler(48f, -30f, 0f);
        sun.AddBehaviour(new DirectionalLight { Color = new Color(1f, 0.93f, 0.82f), Intensity = 1.1f });

        // First, so the walkable mesh exists when the agents come up.
        world.CreateObject("Navigation").AddBehaviour(new NavMeshSurface
        {
            Center = ArenaYard.Centre,
            Size = ArenaYard.Size,
            AgentRadius = 0.4f,
            LayerMask = GameLayers.LevelGeometryMask,
        });
        ArenaYard.Build(world);
        WaypointChain.Build(world, WaypointPositions);
        for (int i = 0; i < EnemyPositions.Length; i++) BuildGrave(world, i, EnemyPositions[i]);

        var rig = PlayerRig.Build(world, WaypointPositions[2], 0f, PlayerTemplates.Bullet);
    }

    /// <summary>A spawn point of the arena driver, drawn as a fresh grave: a mound and a leaning headstone.</summary>
    private static void BuildGrave(World world, int index, Vector3 at)
    {
        var grave = world.CreateObject($"Grave{index + 1}");
        grave.Tag = EnemyPositionTag;
        grave.Transform.SetPositionAndRotation(at, MathEx.Euler(0f, at.X < 0f ? 20f : -20f, 0f));
        Shapes.AddPart(grave, "Mound", MeshKind.Sphere, Palette.Dirt, new Vector3(0f, 0.05f, 0f), new Vector3(1.3f, 0.3f, 2.2f)).CastShadows = false;
        Shapes.AddPart(grave, "Headstone", MeshKind.Cube, Palette.Headstone, new Vector3(0f, 0.45f, 1.2f), new Vector3(0.8f, 0.9f, 0.18f), MathEx.Euler(-8f, 0f, 4f));
    }
}
