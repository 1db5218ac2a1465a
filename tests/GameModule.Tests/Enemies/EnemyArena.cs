using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Navigation;
using Engine.Physics;
using Engine.Scenes;
using Pellam;
using Tarnwick;
using Tarnwick.Data;
using Tarnwick.Data.Levels;
using Tarnwick.Game;
using Veldrun.FieldOps;
using ArenaDriver = Veldrun.FieldOps.Game;

namespace GameModule.Tests.Enemies;

/// <summary>
/// A flat level for the enemies: the data registry with one level, ground on the default layer with a navigation mesh over 400 x 400
/// units, a bare character, two "EnemyPosition" points, the arena driver with its monster table, the
/// pool manager with zombie pools, a projectile pool and a tutorial-zombie pool, and optionally the
/// zombie spawner. The first frame has run when the constructor returns. Every death the driver
/// announces is written down with its frame.
/// </summary>
public sealed class EnemyArena : IDisposable
{
    public const string ZombiePool = "Zombie";
    public const string TutorialPool = "TutorialZombie1";
    public const string ProjectilePool = EnemyBoss.ProjectilePool;
    public const int ProjectilePoolSize = 4;
    public const float TutorialHp = 10f;
    public static readonly Vector3[] SpawnPoints = { new(0f, 0f, 40f), new(40f, 0f, 0f) };

    /// <summary>Parameters the zombies drive; no states, so triggers stay set where a test can see them.</summary>
    public static readonly AnimatorController ZombieAnimator = new AnimatorController("TestZombie")
        .AddFloat(Enemy.HpParameter).AddFloat(Enemy.SpeedParameter).AddTrigger(Enemy.DeathTrigger)
        .AddTrigger(Enemy.AtkTrigger).AddInteger(Enemy.RandomAttackParameter);

    public static readonly AnimatorController StandingAnimator = new AnimatorController("TestStanding")
        .AddFloat(EnemyTutorial.HpParameter).AddTrigger(EnemyTutorial.DeathTrigger)
        .AddBool(EnemyTutorial.IdleParameter).AddBool(EnemyTutorial.FireParameter);

    public readonly GameFixture Fixture = new();
    public readonly PlayerController Player;
    public readonly ArenaDriver Driver;
    public readonly ObjectPoolManager Pool;
    public readonly BotController? Spawner;
    public readonly List<(string Name, long Frame)> Deaths = new();
    /// <summary>Where each "sfx_shoot" of a projectile was created, and when.</summary>
    public readonly ShotLog Throws = new();
    /// <summary>Where each "fx_on_hit" of a projectile was created, and when.</summary>
    public readonly ShotLog ProjectileHits = new();

    public EnemyArena(ArenaOptions? options = null)
    {
        options ??= new ArenaOptions();
        PlayerController player = null!;
        ArenaDriver driver = null!;
        ObjectPoolManager pool = null!;
        BotController? spawner = null;
        Fixture.Build(w =>
        {
            var level = new ArenaLevel { spawnInterval = options.LevelSpawnInterval };
            w.CreateObject("GameData").AddBehaviour(new GameData { levelData = new LevelData { levels = new Level[] { level } } });
            w.CreateObject("Navigation").AddBehaviour(new NavMeshSurface
            {
                Size = new Vector3(400f, 0f, 400f),
                AgentRadius = 0.3f,
                LayerMask = GameLayers.LevelGeometryMask,
            });
            w.CreateObject("Ground").AddBehaviour<GroundPlaneCollider>();
            foreach (var at in SpawnPoints)
            {
                var point = w.CreateObject("SpawnPoint");
                point.Tag = ArenaDriver.SpawnPointTag;
                point.Transform.Position = at;
            }
            player = AddCharacter(w, options.PlayerAt);

            driver = w.CreateObject("Game").AddBehaviour(new ArenaDriver
            {
                monsters = Array.ConvertAll(options.Monsters, m => new SpawnProbability { monsterName = m.Name, probability = m.Weight }),
            });

            var pools = new List<(string Name, int Size, Template Template)>();
            foreach (var (name, _) in options.Monsters)
                if (!pools.Exists(p => p.Name == name)) pools.Add((name, options.ZombiePoolSize, ZombieTemplate(name)));
            pools.Add((ProjectilePool, ProjectilePoolSize, ProjectileTemplate()));
            pools.Add((TutorialPool, 1, TutorialTemplate(TutorialPool)));
            var library = new PoolLibrary();
            foreach (var (name, size, template) in pools) library.Nodes.Add(new PoolLibraryNode(size, name, template));
            pool = w.CreateObject(ObjectPoolManager.ObjectName).AddBehaviour(new ObjectPoolManager { m_poolLibrary = library, m_enforcePooling = options.EnforcePooling });

            if (options.Spawner is not null)
            {
                spawner = new BotController { player = player.Transform, layer = 1 << LayerTable.Default };
                options.Spawner(spawner);
                w.CreateObject("BotController").AddBehaviour(spawner);
            }
            return 0;
        });
        Player = player;
        Driver = driver;
        Pool = pool;
        Spawner = spawner;
        Driver.BotDied += name => Deaths.Add((name, World.Clock.FrameCount));
        Frames(1);
    }

    public World World => Fixture.World;
    public long Frame => World.Clock.FrameCount;

    public void Frames(int count) => Fixture.Frames(count);

    /// <summary>Runs frames of 1/60 s until at least this much time passed.</summary>
    public void Seconds(float seconds) => Fixture.Headless.StepSeconds(seconds);

    /// <summary>Runs frames until the condition holds; false if it did not within the limit.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds)
    {
        int frames = (int)MathF.Ceiling(maxSeconds * 60f);
        for (int i = 0; i < frames; i++)
        {
            if (condition()) return true;
            Frames(1);
        }
        return condition();
    }

    /// <summary>A bare character: tagged "Player", on the player's layer, with a collider; no waypoints, no gun.</summary>
    public static PlayerController AddCharacter(World w, Vector3 at, string name = "Player")
    {
        var obj = w.CreateObject(name);
        obj.Tag = ZombieBullet.PlayerTag;
        obj.Layer = GameLayers.PlayerLayer;
        obj.Transform.Position = at;
        obj.AddBehaviour(new CapsuleCollider { Center = new Vector3(0f, 0.9f, 0f), Height = 1.8f, Radius = 0.35f });
        return obj.AddBehaviour<PlayerController>();
    }

    public SceneObject Acquire(string pool, Vector3 at) =>
        Pool.Acquire(pool, at, Quaternion.Identity) ?? throw new InvalidOperationException($"pool {pool} is empty");

    public Enemy Zombie(Vector3 at) => Acquire(ZombiePool, at).GetBehaviour<Enemy>()!;

    /// <summary>The holder of a pool: its free instances sit under it inactive, lent ones active.</summary>
    public SceneObject Holder(string pool) => Pool.SceneObject.FindChild(pool)!;

    public int ActiveIn(string pool)
    {
        var holder = Holder(pool).Transform;
        int n = 0;
        for (int i = 0; i < holder.ChildCount; i++) if (holder.GetChild(i).SceneObject.ActiveSelf) n++;
        return n;
    }

    public List<SceneObject> InstancesOf(string pool)
    {
        var holder = Holder(pool).Transform;
        var all = new List<SceneObject>();
        for (int i = 0; i < holder.ChildCount; i++) all.Add(holder.GetChild(i).SceneObject);
        return all;
    }

    /// <summary>A zombie tagged "Enemy" on the zombies' layer, with an agent, a collider and an animator.</summary>
    public static Template ZombieTemplate(string name) => new(name, obj =>
    {
        obj.AddBehaviour(new NavAgent { Speed = 3.5f, Radius = 0.3f });
        obj.AddBehaviour(new CapsuleCollider { Center = new Vector3(0f, 0.9f, 0f), Height = 1.8f, Radius = 0.3f });
        obj.AddBehaviour(new Animator { Controller = ZombieAnimator });
        obj.AddBehaviour<Enemy>();
    })
    {
        Tag = Bullet.EnemyTag,
        Layer = GameLayers.EnemyLayer,
    };

    /// <summary>A small trigger ball on its own layer, carried by a body without gravity; it notes its throws and hits.</summary>
    public Template ProjectileTemplate() => new("ZombieBulletTest", obj =>
    {
        var body = obj.AddBehaviour(new RigidBody { UseGravity = false, Mass = 0.05f });
        obj.AddBehaviour(new SphereCollider { Radius = 0.15f, IsTrigger = true });
        obj.AddBehaviour(new ZombieBullet { rig = body, sfx_shoot = Throws.Template, fx_on_hit = ProjectileHits.Template });
    })
    {
        Layer = GameLayers.ZombieBulletLayer,
    };

    public static Template TutorialTemplate(string name) => new(name, obj =>
    {
        obj.AddBehaviour(new NavAgent { Radius = 0.3f });
        obj.AddBehaviour(new CapsuleCollider { Center = new Vector3(0f, 0.9f, 0f), Height = 1.8f, Radius = 0.3f });
        obj.AddBehaviour(new Animator { Controller = StandingAnimator });
        obj.AddBehaviour(new EnemyTutorial { hp = TutorialHp });
    })
    {
        Tag = Bullet.EnemyTag,
        Layer = GameLayers.EnemyLayer,
    };

    public void Dispose() => World.Quit();
}
