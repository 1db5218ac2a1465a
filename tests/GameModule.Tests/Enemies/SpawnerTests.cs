/*
 * Drives the timed zombie spawner through whole frames of a real arena and checks what it puts
 * out, takes back and counts. Each test builds its world through Arena, which sets short periods
 * and a known ring, lets the test override them, and then records each spawn it hears of in
 * _spawned. Tests advance the clock and compare that record with the spawner's own currentCount
 * and spawnedObjects. The waits are mostly a whole number of periods plus a small margin, so frame
 * rounding cannot drop the last one.
 */
using System.Numerics;
using Engine.Core;
using Tarnwick.Game;
using Veldrun.FieldOps;

namespace GameModule.Tests.Enemies;

public sealed class SpawnerTests : IDisposable
{
    /// <summary>
    /// Null until Arena is called. Only the arena built last is held here, so a test that builds
    /// two must dispose the first itself.
    /// </summary>
    private EnemyArena? _arena;
    /// <summary>
    /// Spawns in order. Pooled zombies are reused, so one object can stand here twice, and the list
    /// carries over when a test builds a second arena.
    /// </summary>
    private readonly List<SceneObject> _spawned = new();

    public void Dispose() => _arena?.Dispose();

    /// <summary>
    /// Builds the arena with the spawner and starts recording. The default driverInterval of an
    /// hour keeps the level's own spawns out of tests that last seconds; only the long run shortens
    /// it.
    /// </summary>
    private EnemyArena Arena(Action<BotController> setUp, int poolSize = 8, (string, float)[]? monsters = null, bool enforce = true, float driverInterval = 3600f)
    {
        _arena = new EnemyArena(new ArenaOptions
        {
            ZombiePoolSize = poolSize,
            EnforcePooling = enforce,
            Monsters = monsters ?? new[] { (EnemyArena.ZombiePool, 1f) },
            LevelSpawnInterval = driverInterval,
            Spawner = s =>
            {
                s.spawnTime = 1f;
                s.spawnMinRadius = 10f;
                s.spawnMaxRadius = 20f;
                // Far beyond the ring of 10 to 20, so no zombie is sent back for distance unless a
                // test lowers it.
                s.spawnDestroyRadius = 1000f;
                // Runs after the defaults, so whatever the test sets wins.
                setUp(s);
            },
        });
        _arena.Spawner!.ObjectSpawned += _spawned.Add;
        return _arena;
    }

    /// <summary>
    /// Leaves height out, since the ring is measured on the ground plane.
    /// </summary>
    private static float GroundDistance(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    [Fact]
    public void EveryZombieIsPutOnTheGroundInTheRingRoundTheCharacter()
    {
        // 3.05 s at 0.1 s a period gives 30 spawns, and a pool of 40 cannot run dry before then.
        var arena = Arena(s => s.spawnTime = 0.1f, poolSize: 40);
        var placed = new List<Vector3>();
        // The position is copied at the moment of the spawn; read later, it would show where the
        // zombie has walked to.
        arena.Spawner!.ObjectSpawned += z => placed.Add(z.Transform.Position);
        // Off the origin, so a ring laid round the world's centre instead of round the character
        // would fail.
        arena.Player.Transform.Position = new Vector3(3f, 0f, -2f);
        arena.Seconds(3.05f);

        Assert.Equal(30, placed.Count);
        foreach (var at in placed)
        {
            Assert.InRange(GroundDistance(at, arena.Player.Transform.Position), 10f, 20f);
            Assert.Equal(0f, at.Y, 3);
        }
        // Spread round the ring, not bunched on one side.
        Assert.Contains(placed, p => p.X > 3f);
        Assert.Contains(placed, p => p.X < 3f);
        Assert.Contains(placed, p => p.Z > -2f);
        Assert.Contains(placed, p => p.Z < -2f);
        Assert.Equal(30, arena.Spawner.currentCount);
        Assert.All(_spawned, z => Assert.True(z.GetBehaviour<Enemy>()!.kostilBotControllerUse));
        Assert.All(_spawned, z => Assert.NotNull(z.GetBehaviour<BotControllerKostil>()));
    }

    [Fact]
    public void AtTheCapAPeriodPassesWithoutASpawnAndOneDeathLetsTheNextPeriodSpawn()
    {
        // Five periods pass: three spawn and two find the cap reached.
        var arena = Arena(s => s.maxCount = 3);
        arena.Seconds(5.05f);
        Assert.Equal(3, _spawned.Count);
        Assert.Equal(3, arena.Spawner!.currentCount);

        // Killed: it leaves the count when it goes back to the pool, 3 real seconds after its death.
        _spawned[0].GetBehaviour<Enemy>()!.GetHit(15f);
        // Still short of the 3 s return, so the dead zombie keeps its place and the periods in
        // between spawn nothing.
        arena.Seconds(2.5f);
        Assert.Equal(3, arena.Spawner.currentCount);
        Assert.Equal(3, _spawned.Count);
        Assert.True(arena.RunUntil(() => arena.Spawner.currentCount == 2, 1f));
        Assert.DoesNotContain(_spawned[0], arena.Spawner.spawnedObjects);
        // The freed place is filled at the next period, at most 1 s away, with 0.05 s to spare.
        Assert.True(arena.RunUntil(() => _spawned.Count == 4, 1.05f));
        Assert.Equal(3, arena.Spawner.currentCount);
        // Three more periods at the cap must add nothing.
        arena.Seconds(3f);
        Assert.Equal(4, _spawned.Count);
    }

    [Fact]
    public void ZombiesLeftBehindAreSentBackOnePerPeriodInSpawnOrderWithoutADeath()
    {
        var arena = Arena(s =>
        {
            s.maxCount = 3;
            s.spawnDestroyRadius = 40f;
        });
        arena.Seconds(3.05f);
        Assert.Equal(3, _spawned.Count);
        // A cap of 0 stops new spawns, so only the zombies sent back change the count.
        arena.Spawner!.maxCount = 0;

        // The character moves far off: all three are now beyond the radius.
        arena.Player.Transform.Position = new Vector3(150f, 0f, 0f);
        // After period 2, for example, zombies 0 and 1 are inactive, zombie 2 is active, the count
        // is 1 and the list holds zombie 2 alone.
        for (int period = 1; period <= 3; period++)
        {
            arena.Seconds(1f);
            for (int i = 0; i < 3; i++) Assert.Equal(i >= period, _spawned[i].ActiveSelf);
            Assert.Equal(3 - period, arena.Spawner.currentCount);
            Assert.Equal(_spawned.GetRange(period, 3 - period), arena.Spawner.spawnedObjects);
        }
        Assert.Empty(arena.Deaths);

        // A recycled zombie spawned again is counted and held again.
        arena.Spawner.maxCount = 1;
        // Five of the pool's eight instances have never been lent, yet the one expected here is
        // the first that was sent back.
        arena.Seconds(1f);
        Assert.Equal(4, _spawned.Count);
        Assert.Same(_spawned[0], _spawned[3]);
        Assert.Equal(new[] { _spawned[0] }, arena.Spawner.spawnedObjects);
        Assert.Equal(1, arena.Spawner.currentCount);
    }

    [Fact]
    public void TheNamesArePickedWithEqualChancesWhateverTheWeights()
    {
        // Every zombie is beyond a radius of 0, so each period sends one back and spawns one.
        var arena = Arena(s =>
        {
            // One period per frame, so 600 frames give at most 600 spawns.
            s.spawnTime = 1f / 60f;
            s.spawnDestroyRadius = 0f;
        }, poolSize: 3, monsters: new[] { ("Heavy", 100f), ("Light", 1f), ("None", 0f) });
        Assert.Equal(new[] { "Heavy", "Light", "None" }, arena.Spawner!.bots);
        arena.Frames(600);

        // Equal chances give about 200 spawns a name, and 150 to 250 leaves room for luck. By
        // weight, Heavy would take about 594 of 600 and None nothing.
        Assert.InRange(_spawned.Count, 590, 600);
        foreach (var name in arena.Spawner.bots)
            Assert.InRange(_spawned.Count(z => z.Name == name), 150, 250);
        Assert.InRange(arena.Spawner.currentCount, 0, 1);
        Assert.Equal(arena.Spawner.spawnedObjects.Count, arena.Spawner.currentCount);
    }

    /// <summary>The agent as it stands at the end of each of the frames that follow a spawn.</summary>
    private static bool[] AgentAfterSpawn(EnemyArena arena, SceneObject zombie, int frames)
    {
        var agent = zombie.GetBehaviour<Engine.Navigation.NavAgent>()!;
        var seen = new bool[frames];
        for (int i = 0; i < frames; i++)
        {
            // The frame runs before the reading, so the first entry is the state one frame after
            // the call, not at the spawn.
            arena.Frames(1);
            seen[i] = agent.Enabled;
        }
        return seen;
    }

    [Fact]
    public void ASpawnedZombieGetsOneWorkaroundThatSwitchesItsAgentOffForAFrameOnEverySpawn()
    {
        // With a single instance in the pool, the second spawn has to reuse the same zombie.
        var arena = Arena(s => s.maxCount = 1, poolSize: 1);
        Assert.True(arena.RunUntil(() => _spawned.Count == 1, 1.1f));
        var zombie = _spawned[0];
        // Off the frame after the spawn, so the agent takes up the place the pool put the zombie; on again the next.
        Assert.Equal(new[] { false, true, true }, AgentAfterSpawn(arena, zombie, 3));

        zombie.GetBehaviour<Enemy>()!.GetHit(15f);
        // 3 s until the body is back, up to 1 s until the next period, and 0.2 s to spare.
        Assert.True(arena.RunUntil(() => _spawned.Count == 2, 4.2f));
        Assert.Same(zombie, _spawned[1]);
        var workarounds = new List<BotControllerKostil>();
        zombie.GetBehaviours(workarounds);
        // The workaround added at the first spawn is still on the object, so the second spawn must
        // not add another.
        Assert.Single(workarounds);
        Assert.Equal(new[] { false, true, true }, AgentAfterSpawn(arena, zombie, 3));
        Assert.Equal(15f, zombie.GetBehaviour<Enemy>()!.hp);
        Assert.Equal(1, arena.Spawner!.currentCount);
    }

    [Fact]
    public void AnExhaustedPoolCountsAndSpawnsNothing()
    {
        // The cap allows five but the pool holds two, so four of the six periods come away empty.
        // They must neither raise the count nor log an error.
        var arena = Arena(s => s.maxCount = 5, poolSize: 2);
        arena.Seconds(6.05f);

        Assert.Equal(2, _spawned.Count);
        Assert.Equal(2, arena.Spawner!.currentCount);
        Assert.Equal(2, arena.Spawner.spawnedObjects.Count);
        Assert.Empty(arena.Fixture.Headless.Errors);
    }

    [Fact]
    public void WithoutGroundOnItsLayersOrWithoutACharacterNothingIsSpawned()
    {
        // The arena's ground is on the default layer, so a mask of layer 20 alone finds none.
        var arena = Arena(s => s.layer = 1 << 20);
        arena.Seconds(3.05f);
        Assert.Empty(_spawned);
        Assert.Equal(0, arena.Spawner!.currentCount);
        // The scene singletons are static, so the first world must be gone before the second is
        // built.
        arena.Dispose();

        arena = Arena(s => s.player = null);
        arena.Seconds(3.05f);
        // Covers both arenas, as the list was not cleared between them.
        Assert.Empty(_spawned);
        Assert.Contains(BotController.NoPlayerMessage, arena.Fixture.Headless.Errors);
    }

    /// <summary>
    /// Both spawners take from the same pools and zombies die all the time, so zombies this spawner
    /// once spawned come back through the arena driver still flagged. The count stays equal to the
    /// zombies the spawner holds, and never passes the cap.
    /// </summary>
    [Fact]
    public void OverALongRunWithBothSpawnersTheCountIsAlwaysTheSpawnersLiveZombiesAndTheCapHolds()
    {
        // The driver spawns nearly as often as the spawner, and a destroy radius just past the
        // ring's 20 also lets distance take zombies out of the count.
        var arena = Arena(s =>
        {
            s.spawnTime = 0.25f;
            s.maxCount = 6;
            s.spawnDestroyRadius = 25f;
        }, poolSize: 10, monsters: new[] { ("Walker", 1f), ("Runner", 1f) }, driverInterval: 0.3f);
        var spawner = arena.Spawner!;
        // A fixed seed, so the draws for the victims repeat from run to run.
        var random = new Random(3);
        int flaggedDeathsOutsideTheSpawner = 0;

        // 90 seconds of frames, with the rules checked after each one rather than only at the end.
        for (int frame = 0; frame < 60 * 90; frame++)
        {
            arena.Frames(1);
            Assert.Equal(spawner.spawnedObjects.Count, spawner.currentCount);
            Assert.InRange(spawner.currentCount, 0, spawner.maxCount);
            foreach (var z in spawner.spawnedObjects) Assert.True(z.ActiveSelf);

            // Now and then a zombie somewhere dies, whoever spawned it.
            if (frame % 20 != 0) continue;
            // Skips bodies still waiting to go back to the pool, whose death was already dealt.
            var alive = arena.World.FindAll<Enemy>().FindAll(e => !e.is_dead && e.hp > 0f);
            if (alive.Count == 0) continue;
            var victim = alive[random.Next(alive.Count)];
            // Flagged but not held means the spawner once had it and the driver has since brought
            // it back. Its death must leave the spawner's count alone.
            if (victim.kostilBotControllerUse && !spawner.spawnedObjects.Contains(victim.SceneObject)) flaggedDeathsOutsideTheSpawner++;
            victim.GetHit(15f);
        }

        // Without such a death the run would pass without having tested the mixed case.
        Assert.True(flaggedDeathsOutsideTheSpawner > 0, "no zombie of the spawner came back through the driver");
        Assert.True(_spawned.Count > 60);
    }
}
