using Engine.Core;
using Engine.Testing;

namespace Engine.Bench;

/// <summary>
/// Builds a scene the way a level fills itself, in one construction: half the objects are units made
/// at the top level with a behaviour and one part made under them; every other unit stays at the top
/// level (as graves do), the rest are hidden and moved under one of eight holders below a pool root
/// (as pooled zombies are). One operation is a whole build into a fresh world; the time per object
/// should not grow with the count.
/// </summary>
public abstract class SceneBuildBenchmark : IBenchmark
{
    private const int Holders = 8;
    private readonly int _count;

    protected SceneBuildBenchmark(int count) => _count = count;

    public string Name => $"scene build: {_count:N0} objects under parents";
    public bool TimeEachOperation => true;
    public int WarmupOperations => Math.Max(1, 20_000 / _count);
    public int TimedOperations => Math.Max(5, 200_000 / _count);

    public void Setup() { }

    public void Run() => Build(new HeadlessWorld().World, _count);

    /// <summary>Builds <paramref name="count"/> objects (and the pool's holders); returns the pool root.</summary>
    public static SceneObject Build(World world, int count)
    {
        SceneObject root = null!;
        world.Construct(() =>
        {
            root = world.CreateObject("Pool");
            var holders = new SceneObject[Holders];
            for (int h = 0; h < Holders; h++) holders[h] = world.CreateObject("holder" + h, root);
            for (int i = 0; i < count / 2; i++)
            {
                bool pooled = i % 2 == 1;
                var unit = world.CreateObject(pooled ? "pooled" : "grave");
                unit.AddBehaviour<UnitMarker>();
                world.CreateObject("part", unit);
                if (!pooled) continue;
                unit.SetActive(false);
                unit.Transform.SetParent(holders[i % Holders].Transform, keepWorldPlacement: true);
            }
        });
        return root;
    }

    private sealed class UnitMarker : Behaviour
    {
        public int Uses;
        protected internal override void OnFrame() => Uses++;
    }
}

public sealed class SceneBuild1000Benchmark() : SceneBuildBenchmark(1_000);
public sealed class SceneBuild10000Benchmark() : SceneBuildBenchmark(10_000);
public sealed class SceneBuild100000Benchmark() : SceneBuildBenchmark(100_000);
