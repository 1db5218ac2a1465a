using Engine.Core;
using Engine.Testing;
using Tarnwick.Content;
using Tarnwick.Data;
using Tarnwick.Data.Levels;
using Veldrun.FieldOps;

namespace Tarnwick.AutoPlay;

/// <summary>How one automated run of a level ended.</summary>
/// <param name="Kills">The goal's kills (a kill level's count; the tutorial counts none).</param>
/// <param name="Seconds">Game time played, the start messages not counted (the game stands still under them).</param>
/// <param name="HealthLeft">The character's health at the end (0 or less after a fall).</param>
public readonly record struct LevelOutcome(bool Won, bool TimedOut, int Kills, double Seconds, float HealthLeft, int StepsTaken, IReadOnlyList<string> Errors);

/// <summary>
/// One level played by the automated player in a world of its own, as the game starts it: the game
/// configured as the host configures it (the shipped data files), the registry made, the loadout put
/// in as a save file would, the level picked and its scene loaded. Each session is independent of
/// every other, so sessions on different threads run side by side (the game's statics are per thread).
/// </summary>
public static class LevelSession
{
    public const float DefaultFrameTime = 1f / 30f;
    /// <summary>A run still going after this much game time counts as lost.</summary>
    public const double DefaultTimeLimitSeconds = 900;
    private const string BootScene = "autoplay-boot";

    public static LevelOutcome Play(int levelIndex, PlayerProfile profile, Loadout loadout, int seed,
        float frameTime = DefaultFrameTime, double timeLimitSeconds = DefaultTimeLimitSeconds)
    {
        var headless = new HeadlessWorld(seed, rethrowHookExceptions: false);
        var world = headless.World;
        try
        {
            var level = Start(headless, levelIndex, _ => loadout);
            var player = new AutomatedPlayer(world, profile, seed, frameTime, level is LevelTutorial);
            int frameLimit = (int)Math.Ceiling(timeLimitSeconds / frameTime);
            for (int frame = 0; frame < frameLimit && !player.Won && !player.Lost; frame++) player.Frame();
            var character = world.FindFirst<PlayerController>();
            return new LevelOutcome(
                player.Won,
                !player.Won && !player.Lost,
                level is LevelKill kill ? kill.kills : 0,
                world.Clock.TimeSinceSceneLoad,
                character?.hp ?? 0f,
                player.StepsTaken,
                headless.Errors.ToArray());
        }
        finally
        {
            End(world);
        }
    }

    /// <summary>Configures the game in the world as the host does, makes the registry, puts in the loadout (made from the registry), picks the level and loads its scene.</summary>
    public static Level Start(HeadlessWorld headless, int levelIndex, Func<GameData, Loadout> loadout)
    {
        var world = headless.World;
        GameBootstrap.Configure(world);
        world.Input.ScreenSize = new System.Numerics.Vector2(1280, 720);
        world.SceneRegistry.Add(BootScene, w => GameRegistry.Ensure(w));
        world.Scenes.Load(BootScene);
        var registry = GameData.Instance!;
        var levels = registry.levelData!;
        loadout(registry).ApplyTo(registry);
        var level = levels[levelIndex];
        levels.CurrentLevelIndex = levelIndex;
        if (!world.Scenes.Load(level.sceneName)) throw new ArgumentException($"The level {level.Name} names a scene the game lacks: '{level.sceneName}'.");
        return level;
    }

    /// <summary>Quits the world and deletes its private folder.</summary>
    public static void End(World world)
    {
        world.Quit();
        try { Directory.Delete(world.Storage.Root, recursive: true); }
        catch (IOException) { } // a temporary folder left behind costs nothing
        catch (UnauthorizedAccessException) { }
    }
}
