using System.Collections;
using Engine.Core;
using Engine.Routines;
using Engine.Scenes;
using Tarnwick.Data;

namespace Tarnwick.Game;

/// <summary>
/// Puts out the fragment boxes the current level still has to give, each at a random spawn point
/// and a random moment between <see cref="minTimeToSpawn"/> and <see cref="maxTimeToSpawn"/> seconds
/// after the start. Boxes not yet out when the spawner goes never appear.
/// </summary>
public class WeaponPointSpawner : Behaviour
{
    /// <summary>A place a box may appear, and whether one did during this run.</summary>
    [Serializable]
    public class SpawnPoint
    {
        public Transform? positionTransform;
        public bool isSpawned;
    }

    private const int PicksPerBox = 12;

    public Template? weaponPointObject;
    public float minTimeToSpawn = 5f;
    public float maxTimeToSpawn = 10f;
    public SpawnPoint[] spawnPoints = Array.Empty<SpawnPoint>();

    protected override void OnFirstFrame()
    {
        for (int i = 0; i < spawnPoints.Length; i++) spawnPoints[i].isSpawned = false;
        var level = GameData.Instance!.levelData!.CurrentLevel;
        int remaining = level.weaponFragmentsOnLevel - level.CollectedWeaponFragments;
        if (remaining < 1) return;
        for (int i = 0; i < remaining; i++)
        {
            float delay = World.Random.Range(minTimeToSpawn, maxTimeToSpawn);
            var point = ChooseSpawnPoint();
            StartRoutine(SpawnAfter(delay, point), nameof(SpawnAfter));
        }
    }

    /// <summary>Up to 12 random picks; the first free one wins. All are free when the boxes are planned, so two boxes may share a point.</summary>
    private SpawnPoint? ChooseSpawnPoint()
    {
        if (spawnPoints.Length == 0) return null;
        for (int i = 0; i < PicksPerBox; i++)
        {
            var point = spawnPoints[World.Random.Range(0, spawnPoints.Length)];
            if (!point.isSpawned) return point;
        }
        return null;
    }

    private IEnumerator SpawnAfter(float delay, SpawnPoint? point)
    {
        yield return new WaitSeconds(delay);
        if (point is null || weaponPointObject is null) yield break;
        point.isSpawned = true;
        var at = point.positionTransform?.Position ?? Transform.Position;
        World.Instantiate(weaponPointObject, at, weaponPointObject.Rotation, SceneObject);
    }
}
