using Engine.Core;
using Engine.Physics;
using Engine.Testing;

namespace Tarnwick;

/// <summary>Everything the host needs to start the game in a world: its layers, its resources and its scenes.</summary>
public static class GameBootstrap
{
    /// <summary>
    /// Registers the game's layers, resources and scenes; returns the name of the scene to start in.
    /// The designers' data files come from <paramref name="dataFolder"/>, or from the shipped folder
    /// beside the game's assembly when it is null; the language tables likewise from
    /// <paramref name="contentFolder"/> (the folder holding "Localization").
    /// </summary>
    public static string Configure(World world, string? dataFolder = null, string? contentFolder = null)
    {
        GameLayers.Define(world.Layers);
        GameLayers.ConfigurePhysics(world.Physics);
        Content.DataFiles.Load(world, dataFolder);
        Content.LocalizationFiles.AddTo(world, contentFolder);
        Menu.Settings.GraphicSettingsController.ApplyStored(world);
        // The menu comes first: it is the scene the game starts in.
        Content.MenuScene.Register(world.SceneRegistry);
        Content.ArenaScene.Register(world.SceneRegistry);
        Content.SandboxScene.Register(world.SceneRegistry);
        Content.LevelScene.Register(world);
        return Content.MenuScene.Name;
    }

    /// <summary>A headless world configured as the host configures its own, with a 1280 x 720 screen and the scene loaded (tests, benchmarks).</summary>
    public static HeadlessWorld StartHeadless(string sceneName, int seed = 1)
    {
        var headless = new HeadlessWorld(seed);
        Configure(headless.World);
        headless.World.Input.ScreenSize = new System.Numerics.Vector2(1280, 720);
        if (!headless.World.Scenes.Load(sceneName)) throw new ArgumentException($"The game has no scene '{sceneName}'.", nameof(sceneName));
        return headless;
    }
}

/// <summary>The layers the game's scene data relies on.</summary>
public static class GameLayers
{
    public const string Bullet = "Bullet";
    public const string Player = "Player";
    public const string Enemy = "Enemy";
    public const string ZombieBullet = "ZombieBullet";
    public const string Ground = "Ground";

    public const int BulletLayer = 8;
    public const int PlayerLayer = 9;
    public const int EnemyLayer = 10;
    public const int ZombieBulletLayer = 11;
    /// <summary>Open ground that zombies may be put down on; walls and cover stay on other layers.</summary>
    public const int GroundLayer = 12;

    /// <summary>
    /// What ray casts test when they name no layers (the camera's aim ray among them): every layer
    /// but "Ignore Raycast", the player's own body and both kinds of shot, so the view never aims at them.
    /// </summary>
    public const int DefaultRaycastMask = ~((1 << LayerTable.IgnoreRaycast) | (1 << PlayerLayer) | (1 << BulletLayer) | (1 << ZombieBulletLayer));

    /// <summary>
    /// Bullets pass through the character that fires them and through each other, and ray casts
    /// that name no layers use <see cref="DefaultRaycastMask"/>. The boss's projectiles have a layer
    /// of their own because the character must feel them while it ignores its own bullets: they meet
    /// the character and the level, but not zombies, bullets or each other.
    /// </summary>
    public static void ConfigurePhysics(PhysicsWorld physics)
    {
        physics.DefaultRaycastMask = DefaultRaycastMask;
        physics.IgnoreLayerCollision(BulletLayer, PlayerLayer);
        physics.IgnoreLayerCollision(BulletLayer, BulletLayer);
        physics.IgnoreLayerCollision(ZombieBulletLayer, EnemyLayer);
        physics.IgnoreLayerCollision(ZombieBulletLayer, BulletLayer);
        physics.IgnoreLayerCollision(ZombieBulletLayer, ZombieBulletLayer);
    }

    /// <summary>The layers whose colliders are level geometry for the navigation mesh: not characters, zombies or shots.</summary>
    public const int LevelGeometryMask = ~((1 << PlayerLayer) | (1 << EnemyLayer) | (1 << BulletLayer) | (1 << ZombieBulletLayer));

    public static void Define(LayerTable layers)
    {
        layers.Define(Bullet, BulletLayer);
        layers.Define(Player, PlayerLayer);
        layers.Define(Enemy, EnemyLayer);
        layers.Define(ZombieBullet, ZombieBulletLayer);
        layers.Define(Ground, GroundLayer);
    }
}
