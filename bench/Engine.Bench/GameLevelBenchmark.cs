using System.Diagnostics;
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Testing;
using Engine.UI;
using Tarnwick;
using Tarnwick.Data;
using Tarnwick.Data.Levels;
using Tarnwick.Game;
using Veldrun.FieldOps;

namespace Engine.Bench;

/// <summary>
/// The first kill level as the player meets it, its start messages closed, then filled to a crowd of
/// 30 walkers (its monster table draws only walkers): the walkers' pool holds 30, the zombie spawner keeps 24 of them round the character and
/// the graves put out the rest at the level's interval, so both spawners work and the crowd stays
/// at 30 (a grave finding the pools empty spawns nothing). The HUD, counters, fragment boxes and game
/// state all live. The goal is out of reach, the character cannot die and the zombies only chase;
/// with <c>fire</c> the fire button is held down through the UI for the whole run.
/// </summary>
internal sealed class LevelCrowd
{
    public const string Scene = "level1";
    public const int Crowd = 30;
    public const int SpawnerShare = 24;
    // The level draws only walkers, so their pool holds the whole crowd.
    private static readonly Dictionary<string, int> PoolSizes = new() { ["ZombieWalker"] = Crowd };
    public readonly HeadlessWorld Headless;
    public readonly World World;
    public readonly BotController Spawner;
    public readonly PlayerController Player;
    public readonly GameState State;

    public LevelCrowd(bool fire)
    {
        Headless = GameBootstrap.StartHeadless(Scene, seed: 5);
        World = Headless.World;
        var pool = World.FindFirst<ObjectPoolManager>()!;
        foreach (var node in pool.PoolLibrary!.Nodes)
            if (PoolSizes.TryGetValue(node.Name, out int size)) node.m_maximum = size;
        Spawner = World.FindFirst<BotController>()!;
        Spawner.maxCount = SpawnerShare;
        Spawner.spawnTime = 0.05f;
        Player = World.FindFirst<PlayerController>()!;
        Player.hp = 1e9f;
        State = World.FindFirst<GameState>()!;
        ((LevelKill)GameData.Instance!.levelData!.CurrentLevel).needKills = int.MaxValue;

        Headless.StepFrames(1);
        // The start messages page on and close with their button, as the player closes them.
        var message = World.FindFirst<GameMessage>()!;
        for (int page = 0; page < 8 && message.messageObject!.ActiveSelf; page++) Click(message.closeButton!.SceneObject);
        foreach (var enemy in World.FindAll<Enemy>(includeInactive: true)) enemy.atk_range = 0f;
        for (int i = 0; i < 120 * 60 && World.FindAll<Enemy>().Count < Crowd; i++) Headless.StepFrames(1);
        if (World.FindAll<Enemy>().Count < Crowd) throw new InvalidOperationException("the level never filled to its crowd");
        if (fire) Press(World.FindFirst<PointerFireButton>()!.SceneObject);
        Headless.StepFrames(600);
    }

    public void Frame() => World.Step(HeadlessWorld.SixtyFps);

    private void Click(SceneObject control)
    {
        var at = Window(control);
        World.Input.PointerDown(9, at);
        World.Input.PointerUp(9, at);
        Headless.StepFrames(1);
    }

    private void Press(SceneObject control) => World.Input.PointerDown(3, Window(control));

    private Vector2 Window(SceneObject control) =>
        ScreenSpace.ToWindow(control.GetBehaviour<UiRect>()!.GetScreenRect().Center, World.Input.ScreenSize);
}

public sealed class LevelFiringFrameBenchmark : IBenchmark
{
    private LevelCrowd _level = null!;

    public string Name => "game level: kill level, 30 zombies chasing, both spawners, fire held, HUD counting";
    public bool TimeEachOperation => true;

    public void Setup()
    {
        _level = new LevelCrowd(fire: true);
        // The crowd is shot at for real: deaths reach the game state, the combo and the counters.
        Console.WriteLine($"game level: {_level.State.killedEnemies - 1} zombies shot down in the 10 s before timing, score {_level.State.scoresCounter!.scores}");
    }

    public void Run() => _level.Frame();
}

public sealed class LevelChaseFrameBenchmark : IBenchmark
{
    private LevelCrowd _level = null!;

    public string Name => "game level: kill level, 30 zombies chasing, both spawners, nothing fired";
    public bool TimeEachOperation => true;

    public void Setup()
    {
        LevelLoadTiming.Report();
        _level = new LevelCrowd(fire: false);
    }

    public void Run() => _level.Frame();
}

/// <summary>
/// Loading a level scene the way the game does, through the level's scene loader with its progress
/// bar: from the click to the new level's first frame, the frames stepped back to back, so the
/// figure is the work; in the window each of the loader's frames also waits for the display.
/// </summary>
internal static class LevelLoadTiming
{
    private const int Loads = 20;

    public static void Report()
    {
        var headless = GameBootstrap.StartHeadless("training", seed: 5);
        headless.StepFrames(1);
        var samples = new double[Loads];
        int frames = 0;
        for (int i = 0; i < Loads + 2; i++)
        {
            string target = i % 2 == 0 ? LevelCrowd.Scene : "level2";
            var loader = headless.World.FindFirst<SceneLoader>()!;
            long start = Stopwatch.GetTimestamp();
            loader.Load(target);
            frames = 0;
            while (headless.World.Scenes.ActiveScene!.Name != target || headless.World.FindFirst<GameState>()!.levelData is null)
            {
                headless.StepFrames(1);
                frames++;
            }
            double seconds = (Stopwatch.GetTimestamp() - start) / (double)Stopwatch.Frequency;
            if (i >= 2) samples[i - 2] = seconds; // the first two loads include the JIT
        }
        Array.Sort(samples);
        double frameWait = frames / 60.0;
        Console.WriteLine($"game level: loading a level behind the progress bar: median {samples[Loads / 2] * 1e3:0.0} ms of work, max {samples[^1] * 1e3:0.0} ms, over {frames} frames ({frameWait * 1e3:0} ms of frames at 60 fps)");
    }
}
