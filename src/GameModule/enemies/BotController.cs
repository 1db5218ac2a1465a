using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Routines;
using Veldrun.FieldOps;
using ArenaDriver = Veldrun.FieldOps.Game;

namespace Tarnwick.Game;

/// <summary>
/// Keeps the level populated around the character: every <see cref="spawnTime"/> seconds it puts one
/// zombie from the pool on the ground somewhere in the ring between <see cref="spawnMinRadius"/> and
/// <see cref="spawnMaxRadius"/>, while fewer than <see cref="maxCount"/> of its zombies are alive, and
/// with the same period sends one of them that fell farther behind than <see cref="spawnDestroyRadius"/>
/// back to the pool. The names come from the arena driver's monster table, all with equal chances.
/// <para><see cref="currentCount"/> counts exactly the zombies in <see cref="spawnedObjects"/>: a death
/// lowers it only for a zombie this spawner still holds, so a zombie it once spawned and the arena
/// driver took later does not lower it again.</para>
/// </summary>
public class BotController : Behaviour
{
    public const string NoPlayerMessage = "BotController: You need to specify player transform";
    private const int SpawnAttempts = 50;
    private const float SpawnRayHeight = 1000f;
    private const float SpawnRayLength = 1500f;

    /// <summary>The spawner of the running scene; per thread, like the game's other scene singletons.</summary>
    [ThreadStatic] public static BotController? instance;

    public Transform? player;
    public string[] bots = Array.Empty<string>();
    public float spawnTime;
    public float spawnMinRadius;
    public float spawnMaxRadius;
    public float spawnDestroyRadius;
    /// <summary>The layers that count as ground for spawning.</summary>
    public int layer;
    public int currentCount;
    public int maxCount = 30;

    /// <summary>Raised after each spawn with the zombie.</summary>
    public event Action<SceneObject>? ObjectSpawned;

    public List<SceneObject> spawnedObjects = new();
    public float heightOfSpawnRaycast;
    public float spawnDestroyRadiusSquare;

    protected override void OnCreated() => instance = this;

    protected override void OnRemoved()
    {
        if (instance == this) instance = null;
    }

    protected override void OnFirstFrame()
    {
        spawnedObjects = new List<SceneObject>();
        var monsters = ArenaDriver.instance?.monsters ?? Array.Empty<SpawnProbability>();
        bots = new string[monsters.Length];
        for (int i = 0; i < monsters.Length; i++) bots[i] = monsters[i].monsterName;

        if (player is null)
        {
            World.Log.Error(NoPlayerMessage);
            return;
        }
        MakeSpawnedBehavioursReady();
        heightOfSpawnRaycast = player.Position.Y + SpawnRayHeight;
        spawnDestroyRadiusSquare = spawnDestroyRadius * spawnDestroyRadius;
        StartRoutine(SpawnOneByOne(), nameof(SpawnOneByOne));
        StartRoutine(ReturnInPullIfFarFromPlayer(), nameof(ReturnInPullIfFarFromPlayer));
    }

    /// <summary>
    /// The behaviour <see cref="Spawn"/> adds to a pooled zombie out for the first time is made now,
    /// one for each pooled zombie of this spawner's kinds that has none, with room for it on the
    /// zombie, so that spawn allocates nothing.
    /// </summary>
    private void MakeSpawnedBehavioursReady()
    {
        var library = World.Find(ObjectPoolManager.ObjectName)?.GetBehaviour<ObjectPoolManager>()?.PoolLibrary;
        if (library is null) return;
        int needed = 0;
        for (int i = 0; i < bots.Length; i++)
        {
            var instances = library.Find(bots[i])?.m_instances;
            if (instances is null || Array.IndexOf(bots, bots[i]) != i) continue; // a kind named twice is readied once
            for (int k = 0; k < instances.Count; k++)
            {
                var zombie = instances[k].m_sceneObject;
                if (zombie.GetBehaviour<BotControllerKostil>() is not null) continue;
                zombie.ReserveBehaviourRoom(1);
                needed++;
            }
        }
        int more = needed - World.ReadyBehaviourCount<BotControllerKostil>();
        if (more > 0) World.MakeReadyBehaviours<BotControllerKostil>(more);
    }

    /// <summary>A zombie of this spawner goes back to the pool after its death.</summary>
    public void BotKilled(SceneObject obj)
    {
        if (spawnedObjects.Remove(obj)) currentCount--;
    }

    public void Spawn(string bot)
    {
        var position = FindPositionForSpawn(bot);
        if (position is null) return;
        // An exhausted pool under enforced pooling yields nothing: nothing to count.
        var zombie = ObjectPoolManager.Instance.Acquire(bot, position.Value, Quaternion.Identity);
        if (zombie is null) return;
        currentCount++;
        var enemy = zombie.GetBehaviour<Enemy>();
        if (enemy is not null) enemy.kostilBotControllerUse = true;
        if (zombie.GetBehaviour<BotControllerKostil>() is null) zombie.AddBehaviour<BotControllerKostil>();
        if (!spawnedObjects.Contains(zombie)) spawnedObjects.Add(zombie);
        ObjectSpawned?.Invoke(zombie);
    }

    /// <summary>
    /// A ground point in the ring round the character, or none after 50 misses: a random point of the
    /// outer disc, refused inside the inner radius, dropped onto the ground layers from high above.
    /// </summary>
    public Vector3? FindPositionForSpawn(string bot)
    {
        if (player is null) return null;
        var centre = player.Position;
        float minSquare = spawnMinRadius * spawnMinRadius;
        for (int attempt = 0; attempt < SpawnAttempts; attempt++)
        {
            var offset = World.Random.InsideUnitCircle() * spawnMaxRadius;
            var origin = centre + new Vector3(offset.X, heightOfSpawnRaycast, offset.Y);
            float dx = origin.X - centre.X, dz = origin.Z - centre.Z;
            if (dx * dx + dz * dz < minSquare) continue;
            if (World.Physics.Raycast(origin, -Vector3.UnitY, out var hit, SpawnRayLength, layer)) return hit.Point;
        }
        return null;
    }

    /// <summary>The period is read once, when the routine starts.</summary>
    private IEnumerator SpawnOneByOne()
    {
        var period = new WaitSeconds(spawnTime);
        while (true)
        {
            yield return period;
            int index = World.Random.Range(0, bots.Length);
            if (currentCount < maxCount && index < bots.Length) Spawn(bots[index]);
        }
    }

    /// <summary>At most one zombie per period, the first in spawn order beyond the radius; it reports no death.</summary>
    private IEnumerator ReturnInPullIfFarFromPlayer()
    {
        var period = new WaitSeconds(spawnTime);
        while (true)
        {
            yield return period;
            if (player is null) continue;
            var centre = player.Position;
            for (int i = 0; i < spawnedObjects.Count; i++)
            {
                var zombie = spawnedObjects[i];
                if (Vector3.DistanceSquared(zombie.Transform.Position, centre) <= spawnDestroyRadiusSquare) continue;
                currentCount--;
                spawnedObjects.RemoveAt(i);
                ObjectPoolManager.Instance.Release(zombie);
                break;
            }
        }
    }
}
