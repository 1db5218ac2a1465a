using System.Numerics;
using Engine.Core;
using Engine.Navigation;
using Engine.Physics;
using Tarnwick.Content;
using Tarnwick.Data;
using Tarnwick.Data.Levels;

namespace GameModule.Tests;

/// <summary>
/// The scenes a test level runs among, as the game has them: a "boot" scene with the language
/// service, the data registry and the save component; "menu" to leave to (the game's own where it
/// registers one, else an empty stand-in); and each level's own scene on walkable ground.
/// </summary>
public static class TestLevelScenes
{
    public const string BootScene = "boot";
    public const string MenuScene = "menu";

    /// <summary>Registers the boot and menu scenes and each level's scene, then loads boot and runs its first frame.</summary>
    public static void Start(GameFixture game, LevelData levels, Action<World> buildLevel)
    {
        var scenes = game.World.SceneRegistry;
        scenes.Add(BootScene, w => BuildBoot(w, levels));
        if (scenes.Find(MenuScene) is null) scenes.Add(MenuScene, w => w.CreateObject("MenuMarker"));
        foreach (var level in levels.levels)
            if (scenes.Find(level.sceneName) is null) scenes.Add(level.sceneName, buildLevel);
        Assert.True(game.World.Scenes.Load(BootScene));
        game.Frames(1);
    }

    private static void BuildBoot(World w, LevelData levels)
    {
        w.CreateObject("LocalizationService").AddBehaviour(new LocalizationService());
        var registry = w.CreateObject("GameData");
        var save = new SaveData();
        registry.AddBehaviour(new GameData
        {
            levelData = levels,
            upgradeData = UpgradeCatalogue.BuiltIn(),
            customiztionData = CustomizationCatalogue.BuiltIn(),
            moneyData = new MoneyData { Name = "Money" },
            saveData = save,
        });
        registry.AddBehaviour(save);
    }

    /// <summary>Navigation, ground and a chain of three waypoints 4 m apart through the origin, for the player rig to stand on.</summary>
    public static void BuildGround(World w)
    {
        w.CreateObject("Navigation").AddBehaviour(new NavMeshSurface { Size = new Vector3(60f, 0f, 60f), AgentRadius = 0.3f, LayerMask = Tarnwick.GameLayers.LevelGeometryMask });
        w.CreateObject("Ground").AddBehaviour<GroundPlaneCollider>();
        WaypointChain.Build(w, new[] { new Vector3(-4f, 0f, 0f), Vector3.Zero, new Vector3(4f, 0f, 0f) });
    }
}
