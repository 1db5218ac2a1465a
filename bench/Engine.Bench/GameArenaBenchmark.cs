using System.Numerics;
using Engine.Core;
using Engine.Testing;
using Tarnwick;
using Tarnwick.Content;
using Tarnwick.Game;
using Veldrun.FieldOps;

namespace Engine.Bench;

/// <summary>
/// The game's development arena filled to a crowd of zombies (30 unless asked) by its own spawner: each operation
/// is one whole simulated frame of the real scene (player rig, camera, pools, both spawners, the
/// boss, navigation, physics, animators). The arena driver's grave spawner is stopped so that the
/// crowd stays at the spawner's cap, and the character cannot die.
/// </summary>
internal sealed class ArenaCrowd
{
    public const int DefaultCrowd = 30;
    public readonly int Crowd;
    public readonly HeadlessWorld Headless;
    public readonly World World;
    public readonly BotController Spawner;
    public readonly PlayerController Player;

    public ArenaCrowd(bool strike, bool boss, int crowd = DefaultCrowd, int seed = 5)
    {
        Crowd = crowd;
        Headless = GameBootstrap.StartHeadless(ArenaScene.Name, seed);
        World = Headless.World;
        // Before the first frame: pools big enough for the crowd, a quick fill, an immortal character.
        var pool = World.FindFirst<ObjectPoolManager>()!;
        foreach (var node in pool.PoolLibrary!.Nodes)
            if (node.Template.Tag == "Enemy" && node.m_maximum > 1) node.m_maximum = Crowd;
        Spawner = World.FindFirst<BotController>()!;
        Spawner.maxCount = Crowd;
        Spawner.spawnTime = 0.05f;
        Player = World.FindFirst<PlayerController>()!;
        Player.hp = 1e9f;
        if (!boss) World.RemoveNow(World.FindFirst<EnemyBoss>()!.SceneObject);

        Headless.StepFrames(1);
        Veldrun.FieldOps.Game.instance!.ShowGameOverMenu();
        while (Spawner.currentCount < Crowd) Headless.StepFrames(1);
        if (!strike)
        {
            // Chasers only: they close in and crowd the character but never come within reach.
            foreach (var enemy in World.FindAll<Enemy>(includeInactive: true)) enemy.atk_range = 0f;
        }
        Headless.StepFrames(600); // everyone has closed in
    }

    public void Frame() => World.Step(HeadlessWorld.SixtyFps);
}

public sealed class ArenaCombatFrameBenchmark : IBenchmark
{
    private ArenaCrowd _arena = null!;
    private ShotVolley _volley = null!;

    public string Name => "game arena: 30 zombies chasing and striking, boss throwing, 40 bullets in flight";
    public bool TimeEachOperation => true;

    public void Setup()
    {
        _arena = new ArenaCrowd(strike: true, boss: true);
        var zombies = new List<SceneObject>();
        foreach (var enemy in _arena.World.FindAll<Enemy>()) zombies.Add(enemy.SceneObject);
        var muzzle = _arena.Player.Transform.Position + new Vector3(0.3f, 1.5f, 0.5f);
        _volley = new ShotVolley(_arena.World, muzzle, zombies.ToArray());
    }

    public void Run()
    {
        _volley.Advance(HeadlessWorld.SixtyFps);
        _arena.Frame();
    }
}

public sealed class ArenaChaseFrameBenchmark : IBenchmark
{
    private ArenaCrowd _arena = null!;

    public string Name => "game arena: 30 zombies chasing, nothing fired";
    public bool TimeEachOperation => true;

    public void Setup() => _arena = new ArenaCrowd(strike: false, boss: false);

    public void Run() => _arena.Frame();
}

/// <summary>Zombies shot down and given back to the pool while the spawner raises new ones: every frame some die, some go back, some come out.</summary>
public sealed class ArenaSpawnDieReleaseBenchmark : IBenchmark
{
    private const float LifeSeconds = 1.5f;
    private ArenaCrowd _arena = null!;
    private readonly List<Enemy> _enemies = new(64);
    private readonly Dictionary<Enemy, float> _alive = new(64);

    public string Name => "game arena: zombies spawned, killed and released continuously";
    public bool TimeEachOperation => true;

    public void Setup()
    {
        _arena = new ArenaCrowd(strike: false, boss: false);
        _arena.World.FindAll(_enemies, includeInactive: true);
        foreach (var enemy in _enemies) _alive[enemy] = 0f;
    }

    public void Run()
    {
        // Each zombie out of the pool dies after 1.5 s of life; the spawner refills the crowd.
        for (int i = 0; i < _enemies.Count; i++)
        {
            var enemy = _enemies[i];
            if (!enemy.SceneObject.ActiveSelf || enemy.is_dead) { _alive[enemy] = 0f; continue; }
            float life = _alive[enemy] + HeadlessWorld.SixtyFps;
            _alive[enemy] = life;
            if (life >= LifeSeconds) enemy.GetHit(100f);
        }
        _arena.Frame();
    }
}

