/*
 * Checks the arena driver: its weighted draw of a monster name, its timed spawning, placing by
 * name, the death event and game over. Arena builds the world from a level interval and a monster
 * table and keeps it in _arena, which Intervals and Dispose then use, so a test must call Arena
 * before it reads Intervals. Most timing checks compare the number of "interval" log lines with
 * the number of active zombies in the pool.
 */
using System.Numerics;
using Veldrun.FieldOps;

namespace GameModule.Tests.Enemies;

public sealed class ArenaDriverTests : IDisposable
{
    private EnemyArena? _arena;

    public void Dispose() => _arena?.Dispose();

    /// <summary>
    /// Without monsters the table holds the zombie pool alone at weight 1, and the long default
    /// interval keeps the spawner quiet. Call it once in a test, since Dispose ends just the arena
    /// held in the field.
    /// </summary>
    private EnemyArena Arena(float levelInterval = 3600f, params (string, float)[] monsters)
    {
        _arena = new EnemyArena(new ArenaOptions
        {
            LevelSpawnInterval = levelInterval,
            Monsters = monsters.Length > 0 ? monsters : new[] { (EnemyArena.ZombiePool, 1f) },
            ZombiePoolSize = 8,
        });
        return _arena;
    }

    /// <summary>
    /// The driver logs this line once per finished wait, even when the draw gives no name and
    /// nothing is spawned.
    /// </summary>
    private int Intervals => _arena!.Fixture.Headless.Infos.Count(line => line == "interval");

    [Theory]
    [InlineData(0.5f, "B")]
    [InlineData(0.25f, "A")]     // a bound belongs to the slice below it
    [InlineData(0.2500001f, "B")]
    [InlineData(1f, "C")]
    [InlineData(0.75f, "C")]
    [InlineData(0f, "")]         // no slice holds 0
    public void TheDrawPicksTheRowWhoseSliceHoldsIt(float v, string expected)
    {
        // The weights add up to 4, so A and B get a quarter each and C gets half. A slice excludes
        // its lower bound and includes its upper one: 0.25 gives A, and 0 falls in none.
        var arena = Arena(3600f, ("A", 1f), ("B", 1f), ("C", 2f));
        var rows = arena.Driver.monsters;
        Assert.Equal(new[] { (0f, 0.25f), (0.25f, 0.5f), (0.5f, 1f) }, Array.ConvertAll(rows, r => (r.lowChance, r.highChance)));
        Assert.Equal(expected, arena.Driver.GetMonsterName(v));
    }

    [Fact]
    public void WithAllWeightsZeroTheSpawnerSpawnsNothing()
    {
        var arena = Arena(0.5f, (EnemyArena.ZombiePool, 0f), ("Other", 0f));
        arena.Seconds(3.05f);

        // Waits of 0.5 end six times up to 3.0 seconds; the extra 0.05 leaves room for frame
        // rounding.
        Assert.Equal(6, Intervals);
        Assert.Equal(0, arena.ActiveIn(EnemyArena.ZombiePool));
        Assert.Equal(0, arena.ActiveIn("Other"));
        Assert.Equal("", arena.Driver.GetMonsterName(0.5f));
    }

    [Fact]
    public void TheSpawnerPutsAZombieAtASpawnPointEveryIntervalOfTheLevel()
    {
        var arena = Arena(0.5f);
        Assert.Equal(0.5f, arena.Driver.spawnInterval);
        Assert.Equal(2, arena.Driver.enemySpawnPoints.Length);
        // Where each came out, in the frame it came: at one of the points, not counted by the zombie spawner.
        var cameOut = new Dictionary<Enemy, Vector3>();
        // 123 frames at 60 a second are 2.05 seconds, enough for four waits of 0.5.
        for (int frame = 0; frame < 123; frame++)
        {
            arena.Frames(1);
            // TryAdd keeps the first position seen for each zombie, so walking in later frames
            // does not overwrite where it came out.
            foreach (var z in arena.InstancesOf(EnemyArena.ZombiePool))
                if (z.ActiveSelf) cameOut.TryAdd(z.GetBehaviour<Enemy>()!, z.Transform.Position);
        }

        Assert.Equal(4, Intervals);
        Assert.Equal(4, cameOut.Count);
        foreach (var (zombie, at) in cameOut)
        {
            Assert.False(zombie.kostilBotControllerUse);
            // The position is read after the frame has run, so a small distance from the point is
            // allowed.
            Assert.Contains(EnemyArena.SpawnPoints, p => Vector3.Distance(p, at) < 0.2f);
        }
    }

    [Fact]
    public void AnIntervalChangedDuringAWaitTakesEffectFromTheNextWait()
    {
        var arena = Arena(2f);
        arena.Seconds(1f);
        // Set one second into a two-second wait. That wait still ends at two seconds and gives the
        // single interval; the next one lasts 3600.
        arena.Driver.spawnInterval = 3600f;

        arena.Seconds(1.1f);
        Assert.Equal(1, Intervals);
        Assert.Equal(1, arena.ActiveIn(EnemyArena.ZombiePool));
        arena.Seconds(120f);
        Assert.Equal(1, Intervals);
        Assert.Equal(1, arena.ActiveIn(EnemyArena.ZombiePool));
    }

    [Fact]
    public void ADeathReachesEverySubscriberInTheOrderTheySubscribed()
    {
        var arena = Arena();
        var heard = new List<string>();
        arena.Driver.BotDied += name => heard.Add("first " + name);
        arena.Driver.BotDied += name => heard.Add("second " + name);
        arena.Driver.EnemyDied("Runner");
        Assert.Equal(new[] { "first Runner", "second Runner" }, heard);
    }

    [Fact]
    public void PlacingByNameSkipsAnEmptyNameAndOtherwiseUsesThePlaceGiven()
    {
        var arena = Arena();
        // Both overloads must ignore an empty name, which is what the draw returns when no slice
        // matches.
        arena.Driver.Spawn(new Vector3(1f, 0f, 1f), Quaternion.Identity, "");
        arena.Driver.Spawn(new Vector3(1f, 0f, 1f), "");
        Assert.Equal(0, arena.ActiveIn(EnemyArena.ZombiePool));

        var turned = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        arena.Driver.Spawn(new Vector3(5f, 0f, 6f), turned, EnemyArena.ZombiePool);
        var zombie = arena.InstancesOf(EnemyArena.ZombiePool)[0];
        Assert.True(zombie.ActiveSelf);
        Assert.Equal(new Vector3(5f, 0f, 6f), zombie.Transform.Position);
        // The dot product of two unit quaternions is close to 1 when they are the same rotation,
        // which leaves room for rounding.
        Assert.True(Quaternion.Dot(turned, zombie.Transform.Rotation) > 0.9999f);
    }

    [Fact]
    public void GameOverStopsTheSpawner()
    {
        var arena = Arena(0.5f);
        arena.Seconds(1.05f);
        Assert.Equal(2, Intervals);
        arena.Driver.ShowGameOverMenu();
        Assert.Contains("Game Over", arena.Fixture.Headless.Infos);
        // Three more seconds would bring six more intervals if the loop were still running; the
        // two zombies already out stay active.
        arena.Seconds(3f);
        Assert.Equal(2, Intervals);
        Assert.Equal(2, arena.ActiveIn(EnemyArena.ZombiePool));
    }
}
