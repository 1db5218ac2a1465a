using System.Numerics;
using Engine.Core;
using Engine.Navigation;
using Tarnwick;
using Tarnwick.Content;
using Tarnwick.Data;
using Tarnwick.Game;
using Veldrun.FieldOps;
using ArenaDriver = Veldrun.FieldOps.Game;

namespace GameModule.Tests;

/// <summary>The development arena, loaded the way the host loads it and run with the fixed step.</summary>
public class ArenaSceneTests
{
    private readonly GameFixture _game = new(seed: 11);

    private World W => _game.World;

    [Fact]
    public void TheArenaLoadsWithEveryPoolItsSpawnersAskFor()
    {
        Assert.True(W.Scenes.Load(ArenaScene.Name));
        _game.Frames(2);
        var pool = ObjectPoolManager.Instance;
        Assert.Equal("(Pellam)ObjectPoolManager", pool.Name);
        var driver = ArenaDriver.instance!;
        var spawner = BotController.instance!;
        Assert.Equal(ZombieKinds.All.Length, driver.monsters.Length);
        Assert.Equal(driver.monsters.Select(m => m.monsterName), spawner.bots);
        // Pool names are the monster names, and together the zombie pools outlast what the spawner keeps alive.
        int copies = 0;
        foreach (var row in driver.monsters)
        {
            var node = pool.PoolLibrary!.Find(row.monsterName);
            Assert.NotNull(node);
            copies += node.Maximum;
            Assert.All(node.m_instances!, i => Assert.Equal(row.monsterName, i.m_sceneObject.Name));
        }
        Assert.True(copies > spawner.maxCount, $"{copies} zombies pooled for a spawner that keeps {spawner.maxCount}");
        foreach (var name in new[] { "TutorialZombie1", "TutorialZombie2", "zombieBullet" }) Assert.NotNull(pool.PoolLibrary!.Find(name));

        Assert.IsType<PracticeLevel>(GameData.Instance!.levelData!.CurrentLevel);
        Assert.Equal(ArenaSettings.Of(W).SpawnInterval, driver.spawnInterval);
        Assert.Equal(ArenaScene.EnemyPositions.Length, driver.enemySpawnPoints.Length);
        Assert.Equal(5, W.FindAll<PositionPoint>().Count);
        // The spawner's ground ray finds the yard's floor, not a crate top, and nothing behind the
        // waypoints, where a zombie would stand between the camera and the character, or outside the walls.
        Assert.True(W.Physics.Raycast(new Vector3(5f, 100f, 12f), -Vector3.UnitY, out var hit, 200f, spawner.layer));
        Assert.Equal(0f, hit.Point.Y, 3);
        Assert.True(W.Physics.Raycast(new Vector3(-16f, 100f, 12f), -Vector3.UnitY, out hit, 200f, spawner.layer));
        Assert.Equal(0f, hit.Point.Y, 3);
        Assert.False(W.Physics.Raycast(new Vector3(0f, 100f, -3f), -Vector3.UnitY, out _, 200f, spawner.layer));
        Assert.False(W.Physics.Raycast(new Vector3(0f, 100f, 50f), -Vector3.UnitY, out _, 200f, spawner.layer));
        Assert.False(W.Navigation.Mesh!.SamplePosition(new Vector3(0f, 0f, -2.5f), 1f, out _));
        Assert.Empty(_game.Headless.Errors);

        // Last: a new world becomes the thread's current one, and the arena's registry is then out of reach.
        // The game starts in the menu; the arena stays a scene the host can be asked for by name.
        var world = new Engine.Testing.HeadlessWorld().World;
        GameBootstrap.Configure(world);
        Assert.NotNull(world.SceneRegistry.Find(ArenaScene.Name));
    }

    [Fact]
    public void TwentySecondsInZombiesComeFromThePoolsCloseInOnTheCharacterAndTheBossThrows()
    {
        Assert.True(W.Scenes.Load(ArenaScene.Name));
        _game.Frames(1);
        var player = W.FindFirst<PlayerController>()!;
        var mesh = W.Navigation.Mesh!;
        var firstSeen = new Dictionary<Enemy, float>();
        var losses = new List<float>();
        float last = player.hp;
        player.HealthChanged += hp => { losses.Add(last - hp); last = hp; };
        int throws = 0;
        var flying = new HashSet<ZombieBullet>();
        var zombies = new List<Enemy>();
        var bullets = new List<ZombieBullet>();

        for (int frame = 0; frame < 20 * 60; frame++)
        {
            _game.Frames(1);
            bullets.Clear();
            W.FindAll(bullets);
            foreach (var b in bullets) if (flying.Add(b)) throws++;
            flying.IntersectWith(bullets);
            zombies.Clear();
            W.FindAll(zombies);
            foreach (var z in zombies)
                if (!firstSeen.ContainsKey(z)) firstSeen[z] = Vector3.Distance(z.Transform.Position, player.Transform.Position);
        }

        zombies.Clear();
        W.FindAll(zombies);
        int spawnerCap = ArenaSettings.Of(W).MaxCount;
        Assert.True(zombies.Count >= spawnerCap, $"only {zombies.Count} zombies out after 20 s");
        foreach (var z in zombies)
        {
            // Lent out by a pool: named after it and still under its holder.
            Assert.Equal(z.Name, z.Transform.Parent!.SceneObject.Name);
            Assert.Contains(ZombieKinds.All, k => k.Name == z.Name);
            var agent = z.GetBehaviour<NavAgent>()!;
            Assert.True(agent.Enabled && agent.IsOnNavMesh, $"{z.Name} at {z.Transform.Position} is off the mesh");
            Assert.True(mesh.SamplePosition(z.Transform.Position, 0.2f, out _), $"{z.Name} at {z.Transform.Position} stands off the mesh");
        }
        var nearer = zombies.Count(z => Vector3.Distance(z.Transform.Position, player.Transform.Position) < firstSeen[z] - 2f || z.state == Enemy.AtkState);
        Assert.True(nearer >= zombies.Count * 0.8f, $"{nearer} of {zombies.Count} zombies closed in");

        // A throw every fire cycle from half a cycle on, each a visible projectile, some of them on target
        // (a throw lost to a full pool or one still in the air at the end may go uncounted).
        float cycle = ZombieTable.Of(W).Boss.FireCycle;
        int due = (int)((20f - cycle / 2f) / cycle) + 1;
        Assert.InRange(throws, due - 2, due);
        Assert.Contains(losses, l => l == ZombieTable.Of(W).Boss.ProjectileDamage);
        // Each throw hurts at most once, so the losses beyond the throws are bites and blows.
        Assert.True(losses.Count(l => l > 0f) > throws, $"{losses.Count} losses for {throws} throws: no zombie struck");
        Assert.Equal(0, W.HookErrorCount);
        Assert.Empty(_game.Headless.Errors);
    }

    [Fact]
    public void AZombieLentOutForTheFirstTimeDoesNotStrikeFromWhereThePoolMadeIt()
    {
        Assert.True(W.Scenes.Load(ArenaScene.Name));
        _game.Frames(1);
        var player = W.FindFirst<PlayerController>()!;
        // The pool switches a fresh copy on before it moves it; the character stands at the origin.
        foreach (var kind in ZombieKinds.All)
            Assert.NotNull(ObjectPoolManager.Instance.Acquire(kind.Name, new Vector3(0f, 0f, 15f), Quaternion.Identity));
        _game.Headless.StepSeconds(1.2f);
        Assert.Equal(ArenaSettings.Of(W).PlayerHp, player.hp);
        Assert.Empty(_game.Headless.Errors);
    }

    [Fact]
    public void HoldingFireWhileSweepingTheViewShootsZombiesDown()
    {
        Assert.True(W.Scenes.Load(ArenaScene.Name));
        _game.Headless.StepSeconds(6f);
        var counter = W.FindFirst<KillCounter>()!;
        var fire = GameFixture.CentreOf(W.Find(PlayerRig.FireButtonName)!);
        _game.PointerDown(1, fire);
        var drag = new Vector2(640f, 420f);
        _game.PointerDown(2, drag);
        // Back and forth across the yard in front of the character, a little below the horizon.
        for (int frame = 0; frame < 12 * 60; frame++)
        {
            drag.X += MathF.Sin(frame * MathF.Tau / 240f) * 2.5f;
            _game.PointerMove(2, drag);
            _game.Frames(1);
        }
        _game.PointerUp(2, drag);
        _game.PointerUp(1, fire);
        _game.Frames(1);
        // The bullets meet the zombies: their bodies are on the "Enemy" layer with the "Enemy" tag.
        Assert.True(counter.Kills >= 1, "no kill in 12 s of fire");
        Assert.Equal(0, W.HookErrorCount);
        Assert.Empty(_game.Headless.Errors);
    }

    [Fact]
    public void KilledZombiesAreCountedOnTheHudAndGoBackToTheirPool()
    {
        Assert.True(W.Scenes.Load(ArenaScene.Name));
        _game.Headless.StepSeconds(8f);
        var counter = W.FindFirst<KillCounter>()!;
        var spawner = BotController.instance!;
        var victims = W.FindAll<Enemy>().Take(3).ToList();
        Assert.Equal(3, victims.Count);
        int alive = spawner.currentCount;
        // Three hits of the default shot, as the player's bullets would land them.
        foreach (var z in victims) for (int i = 0; i < 3; i++) z.GetHit(6.66f);
        _game.Frames(1);
        Assert.Equal(3, counter.Kills);
        Assert.Equal("KILLS 3", counter.label!.Text);

        _game.Headless.StepSeconds(3.1f);
        foreach (var z in victims)
        {
            Assert.False(z.SceneObject.ActiveSelf);
            Assert.Equal(z.Name, z.Transform.Parent!.SceneObject.Name);
        }
        Assert.True(spawner.currentCount <= spawner.maxCount);
        Assert.Empty(_game.Headless.Errors);
    }

    [Fact]
    public void EveryZombieOutOfThePoolRaisesAPuffOfEarthWhereItStands()
    {
        Assert.True(W.Scenes.Load(ArenaScene.Name));
        _game.Frames(2);
        var place = new Vector3(6f, 0f, 14f);
        for (int round = 0; round < 2; round++) // a fresh copy, then the same copy lent again
        {
            var zombie = ObjectPoolManager.Instance.Acquire("ZombieWalker", place, Quaternion.Identity)!;
            var puff = zombie.GetBehaviourInChildren<Engine.Rendering.ParticleEmitter>()!;
            Assert.True(puff.IsPlaying);
            Assert.True(puff.TryGetParticle(0, 0.3f, out var early));
            Assert.True(Vector3.Distance(early.Position, place) < 1.5f, $"puff at {early.Position}, zombie at {place}");
            Assert.True(early.Position.Y > place.Y, "the earth flies up");
            _game.Headless.StepSeconds(puff.MaxLifetime + 0.05f);
            Assert.False(puff.IsPlaying);
            ObjectPoolManager.Instance.Release(zombie);
            _game.Frames(1);
        }
    }

    [Fact]
    public void TheBossLabelFollowsItsHitPointsAndGoesBlankAtItsDeath()
    {
        Assert.True(W.Scenes.Load(ArenaScene.Name));
        _game.Frames(2);
        var boss = W.FindFirst<EnemyBoss>()!;
        var label = boss.SceneObject.GetBehaviourInChildren<Engine.Rendering.TextMesh3D>()!;
        float full = ZombieTable.Of(W).Boss.Hp;
        Assert.Equal($"BOSS {full:0}", label.Text);
        boss.GetHit(6.66f);
        _game.Frames(1);
        Assert.Equal($"BOSS {MathF.Ceiling(full - 6.66f):0}", label.Text);
        boss.GetHit(full);
        _game.Frames(1);
        Assert.Equal("", label.Text);
    }
}
