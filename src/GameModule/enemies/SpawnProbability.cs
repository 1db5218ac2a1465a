namespace Veldrun.FieldOps;

/// <summary>
/// One row of the arena driver's monster table: a zombie's pool name and its spawn weight. The
/// bounds are the row's slice (<see cref="lowChance"/>, <see cref="highChance"/>] of [0, 1], worked
/// out from all weights by <see cref="Game.SetUpProbabilityForSpawner"/>.
/// </summary>
[Serializable]
public class SpawnProbability
{
    public string monsterName = "";
    public float probability;
    public float lowChance;
    public float highChance;
}
