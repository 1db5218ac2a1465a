using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Routines;
using Tarnwick.Data;
using Tarnwick.Utils;

namespace Veldrun.FieldOps;

/// <summary>
/// The arena driver: every zombie's death comes through <see cref="EnemyDied"/> and goes out again as
/// <see cref="BotDied"/>; it owns the monster table and runs a periodic spawner that takes a zombie,
/// drawn by weight, out of the pool at a random "EnemyPosition" point every <see cref="spawnInterval"/>
/// seconds of game time. It runs its first frame early so that the level's interval is in place
/// before the game state (the tutorial) may override it.
/// </summary>
[ExecutionOrder(FirstFrameOrder.ArenaDriver)]
public class Game : Behaviour
{
    public const string SpawnPointTag = "EnemyPosition";
    public const string SpawnerRoutineName = "Spawner";

    /// <summary>The driver of the running scene; the last one created wins. Per thread, like the game's other scene singletons, so each test world sees its own.</summary>
    [ThreadStatic] public static Game? instance;

    public SpawnProbability[] monsters = Array.Empty<SpawnProbability>();
    public float spawnInterval = 1f;
    public Transform[] enemySpawnPoints = Array.Empty<Transform>();

    /// <summary>Raised once per reported death with the dead zombie's scene-object name.</summary>
    public event Action<string>? BotDied;

    private readonly List<SceneObject> _spawnPointScratch = new();

    protected override void OnCreated() => instance = this;

    protected override void OnRemoved()
    {
        if (instance == this) instance = null;
    }

    protected override void OnFirstFrame()
    {
        _spawnPointScratch.Clear();
        World.FindAllWithTag(SpawnPointTag, _spawnPointScratch);
        enemySpawnPoints = new Transform[_spawnPointScratch.Count];
        for (int i = 0; i < enemySpawnPoints.Length; i++) enemySpawnPoints[i] = _spawnPointScratch[i].Transform;
        _spawnPointScratch.Clear();

        SetUpProbabilityForSpawner();
        StartRoutine(Spawner(), SpawnerRoutineName);
        // A scene started on its own, without the menu's registry, keeps the interval it was built with.
        var level = GameData.Instance?.levelData?.CurrentLevel;
        if (level is not null) spawnInterval = level.spawnInterval;
    }

    public void EnemyDied(string name) => BotDied?.Invoke(name);

    /// <summary>Slices (0, 1] among the rows in proportion to their weights, in table order.</summary>
    public void SetUpProbabilityForSpawner()
    {
        float sum = 0f;
        for (int i = 0; i < monsters.Length; i++) sum += monsters[i].probability;
        float acc = 0f;
        for (int i = 0; i < monsters.Length; i++)
        {
            var row = monsters[i];
            row.lowChance = acc;
            row.highChance = acc + row.probability / sum;
            acc = row.highChance;
        }
    }

    /// <summary>A weighted draw from the monster table; empty when nothing matches (a draw of exactly 0, no rows, all weights 0).</summary>
    public string GetMonsterName() => GetMonsterName(World.Random.Value);

    internal string GetMonsterName(float v)
    {
        for (int i = 0; i < monsters.Length; i++)
        {
            var row = monsters[i];
            if (row.lowChance < v && v <= row.highChance) return row.monsterName;
        }
        return "";
    }

    /// <summary>One step of the periodic spawner: a drawn zombie at a random spawn point.</summary>
    public void Spawn()
    {
        int index = World.Random.Range(0, enemySpawnPoints.Length);
        string name = GetMonsterName();
        if (name.Length == 0) return;
        // A scene without spawn points has nowhere to put the zombie.
        if (index >= enemySpawnPoints.Length) return;
        ObjectPoolManager.Instance.Acquire(name, enemySpawnPoints[index].Position, Quaternion.Identity);
    }

    public void Spawn(Vector3 position, string name) => Spawn(position, Quaternion.Identity, name);

    public void Spawn(Vector3 position, Quaternion rotation, string name)
    {
        if (string.IsNullOrEmpty(name)) return;
        ObjectPoolManager.Instance.Acquire(name, position, rotation);
    }

    /// <summary>Starts one more periodic spawner beside any that runs already.</summary>
    public void GameStart() => StartRoutine(Spawner(), SpawnerRoutineName);

    public void GameRestart() => World.Scenes.ReloadActive();

    public void ShowGameOverMenu()
    {
        World.Log.Info("Game Over");
        StopRoutine(SpawnerRoutineName);
    }

    /// <summary>
    /// Each wait takes <see cref="spawnInterval"/> as it starts, so a change applies from the next
    /// wait on. Every spawner has its own wait object: two of them must not share a duration.
    /// </summary>
    private IEnumerator Spawner()
    {
        var wait = new WaitSeconds(spawnInterval);
        yield return Wait.NextFrame;
        wait.Seconds = spawnInterval;
        yield return wait;
        while (true)
        {
            World.Log.Info("interval");
            Spawn();
            wait.Seconds = spawnInterval;
            yield return wait;
        }
    }
}
