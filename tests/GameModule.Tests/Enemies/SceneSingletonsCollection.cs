namespace GameModule.Tests.Enemies;

/// <summary>
/// Tests whose worlds hold the scene singletons (the pool manager, the arena driver, the zombie
/// spawner, the data registry). Those are static, so these tests run one at a time.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SceneSingletonsCollection
{
    public const string Name = "Scene singletons";
}
