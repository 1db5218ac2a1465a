/*
 * Drives zombies through a real arena and requires that steady play allocates nothing. Each test
 * builds its own EnemyArena, runs it past the warm-up that may allocate, then hands the repeated
 * work to SteadyAllocation.Of and expects zero. Checks after the measurement prove that the work
 * really took place.
 */
using System.Numerics;
using Veldrun.FieldOps;

namespace GameModule.Tests.Enemies;

public sealed class EnemyAllocationTests : IDisposable
{
    private EnemyArena? _arena;

    public void Dispose() => _arena?.Dispose();

    [Fact]
    public void ThirtyZombiesChasingAllocateNothingPerFrame()
    {
        _arena = new EnemyArena(new ArenaOptions { ZombiePoolSize = 30 });
        var zombies = new List<Enemy>();
        for (int i = 0; i < 30; i++)
        {
            float angle = i * MathF.Tau / 30f;
            // Steps of 12 degrees on radii 35, 36 and 37: zombie 4 stands at 48 degrees, 36 units
            // out, so no two start on the same spot.
            zombies.Add(_arena.Zombie(new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * (35f + i % 3)));
        }
        // Past the first target searches, path plans and the agents' seating.
        _arena.Seconds(2f);

        long allocated = Engine.Tests.SteadyAllocation.Of(() => _arena.Frames(120));

        Assert.Equal(0, allocated);
        // Guards against an empty result: zero bytes would mean little if the zombies had stopped
        // chasing.
        Assert.All(zombies, z =>
        {
            Assert.Equal(Enemy.MoveState, z.state);
            Assert.True(z.agent!.Velocity.Length() > 1f, "every zombie is walking");
        });
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ASpawnAKillAndAReleaseAllocateNothingOnceThePoolIsWarm(bool throughTheSpawner)
    {
        // The spawner's own routines wait for ever; the test spawns through it by hand.
        _arena = new EnemyArena(new ArenaOptions
        {
            ZombiePoolSize = 2,
            Spawner = throughTheSpawner ? s => { s.spawnTime = 3600f; s.spawnMinRadius = 10f; s.spawnMaxRadius = 20f; s.spawnDestroyRadius = 1000f; } : null,
        });
        var arena = _arena;

        void Cycle()
        {
            if (throughTheSpawner) arena.Spawner!.Spawn(EnemyArena.ZombiePool);
            else arena.Driver.Spawn(new Vector3(0f, 0f, 20f), EnemyArena.ZombiePool);
            var zombie = ActiveZombie(arena);
            arena.Frames(20);
            zombie.GetHit(15f);
            // 183 frames is just over three seconds at 60 a second; the zombie must be back in its
            // pool by then, or the next cycle would find two out.
            arena.Frames(3 * 60 + 3);
            Assert.False(zombie.SceneObject.ActiveSelf);
        }

        for (int i = 0; i < 3; i++) Cycle();
        // Deaths gains an entry per kill, and growing it would count as allocation; 3 warm-up
        // kills plus three windows of 20 make 63, which fits.
        arena.Deaths.Capacity = 64;

        int windows = 0;
        long allocated = Engine.Tests.SteadyAllocation.Of(() =>
        {
            // The measuring helper decides how often this delegate runs, so the expected number of
            // deaths is worked out from this count.
            windows++;
            for (int i = 0; i < 20; i++) Cycle();
        });

        Assert.Equal(0, allocated);
        Assert.Equal(3 + 20 * windows, arena.Deaths.Count);
        if (throughTheSpawner) Assert.Equal((0, 0), (arena.Spawner!.currentCount, arena.Spawner.spawnedObjects.Count));
    }

    /// <summary>
    /// Lent zombies stay under the pool's holder, so the first active child is the one just
    /// spawned, provided that no other is out.
    /// </summary>
    private static Enemy ActiveZombie(EnemyArena arena)
    {
        var holder = arena.Holder(EnemyArena.ZombiePool).Transform;
        for (int i = 0; i < holder.ChildCount; i++)
        {
            var obj = holder.GetChild(i).SceneObject;
            if (obj.ActiveSelf) return obj.GetBehaviour<Enemy>()!;
        }
        throw new InvalidOperationException("no zombie out");
    }
}
