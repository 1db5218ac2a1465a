using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Tarnwick.Data;

namespace Tarnwick.Content;

/// <summary>
/// The development arena: a walled yard where pooled zombies come at the player from the ring around
/// them and from the graves by the far wall, while the boss throws from behind its sandbags. Its
/// zombies and its tuning come from the world's data files (<see cref="ZombieTable"/>, <see cref="ArenaSettings"/>).
/// </summary>
public static class ArenaScene
{
    public const string Name = "arena";
    public const string EnemyPositionTag = ArenaEnemies.EnemyPositionTag;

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

    public static readonly Vector3 BossPosition = new(0f, 0f, 30f);

    public static void Register(SceneRegistry scenes)
    {
        if (scenes.Find(Name) is null) scenes.Add(Name, Build);
    }

    public static void Build(World world)
    {
        BuildRegistry(world, ArenaSettings.Of(world));
        // The arena is the first scene, so the texts of the system language come with it.
        world.CreateObject("LocalizationService").AddBehaviour(new LocalizationService());
        OutdoorSetting.Daylight(world, new Color(0.62f, 0.66f, 0.70f), 48f, -30f, new Color(1f, 0.93f, 0.82f));
        var yard = LevelCatalogue.Of(world).FindArena(ArenaDescription.YardName);
        OutdoorSetting.Walkable(world, yard.WalkableCentre, yard.WalkableSize);
        ArenaBuilder.Build(world, yard);
        WaypointChain.Build(world, WaypointPositions);
        var graves = ArenaEnemies.BuildGraves(world, EnemyPositions);

        var settings = ArenaSettings.Of(world);
        var rig = PlayerRig.Build(world, WaypointPositions[2], 0f, PlayerTemplates.Bullet);
        rig.Player.hp = settings.PlayerHp;
        BuildHud(world, rig);

        ArenaEnemies.Build(world, new ArenaEnemies.Setup
        {
            Graves = graves,
            Player = rig.Player.Transform,
            CopiesOf = settings.CopiesOf,
            MaxCount = settings.MaxCount,
            SpawnTime = settings.SpawnTime,
            SpawnMinRadius = settings.SpawnMinRadius,
            SpawnMaxRadius = settings.SpawnMaxRadius,
            SpawnDestroyRadius = settings.SpawnDestroyRadius,
            Boss = BossPosition,
        });
    }

    /// <summary>
    /// The registry the menu made, or a new one whose current level is a goal-less practice level
    /// after the catalogue's levels. From the menu the arena plays the current level's interval;
    /// started on its own it keeps the practice level's, from the arena data file.
    /// </summary>
    private static void BuildRegistry(World world, ArenaSettings settings) =>
        GameRegistry.Ensure(world, new PracticeLevel { Name = "Practice", sceneName = Name, opened = true, spawnInterval = settings.SpawnInterval });

    public const string MoneyResourcePath = GameRegistry.MoneyResourcePath;

    /// <summary>The world's one gold balance (<see cref="GameRegistry.MoneyOf"/>).</summary>
    public static MoneyData MoneyOf(World world) => GameRegistry.MoneyOf(world);

    /// <summary>The kill count and the character's health in the top-left corner of the rig's HUD.</summary>
    private static void BuildHud(World world, PlayerRigParts rig)
    {
        var hud = rig.Hud.SceneObject;
        var kills = AddCornerLabel(world, hud, "KillsLabel", new Vector2(24f, -20f));
        hud.AddBehaviour(new KillCounter { label = kills });
        var health = AddCornerLabel(world, hud, "HealthLabel", new Vector2(24f, -62f));
        hud.AddBehaviour(new HealthLabel { player = rig.Player, label = health });
    }

    private static Label AddCornerLabel(World world, SceneObject hud, string name, Vector2 offset)
    {
        var obj = world.CreateObject(name, hud);
        obj.Layer = LayerTable.UI;
        var rect = obj.AddBehaviour<UiRect>();
        rect.Place(new Vector2(0f, 1f), offset, new Vector2(360f, 40f));
        rect.Pivot = new Vector2(0f, 1f);
        return obj.AddBehaviour(new Label { FontSize = 32, FontStyle = FontStyle.Bold, Color = Color.White, WordWrap = false });
    }
}
