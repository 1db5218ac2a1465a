using Engine.Core;
using Engine.Scenes;
using Engine.Testing;
using Pellam;
using Tarnwick;

namespace Engine.Bench;

/// <summary>
/// Fills one pool with copies of the real walking zombie inside the first kill level, as the pool
/// manager does at its first frame: each copy is instantiated (its behaviours come up and its routines
/// start), named, hidden and moved under the pool's holder. One operation is a fill of a fresh pool
/// and its tear-down; the time per copy should not grow with the count.
/// </summary>
public abstract class PoolFillBenchmark : IBenchmark
{
    private readonly int _count;
    private HeadlessWorld _level = null!;
    private ObjectPoolManager _manager = null!;
    private Template _walker = null!;

    protected PoolFillBenchmark(int count) => _count = count;

    public string Name => $"pool fill: {_count:N0} walking zombies";
    public bool TimeEachOperation => true;
    public int WarmupOperations => 1;
    public int TimedOperations => Math.Max(3, 16_000 / _count);

    public void Setup()
    {
        _level = GameBootstrap.StartHeadless("level1", seed: 5);
        _level.StepFrames(1);
        _manager = _level.World.FindFirst<ObjectPoolManager>()!;
        _walker = _manager.PoolLibrary!.Find("ZombieWalker")!.Template;
    }

    public void Run()
    {
        var node = _manager.PoolLibrary!.Add(_walker, "BenchWalker", _count);
        node.Shutdown();
        _level.World.RemoveNow(node.HierarchyNode);
        _manager.PoolLibrary.Nodes.Remove(node);
        _level.StepFrames(1);
    }
}

public sealed class PoolFill1000Benchmark() : PoolFillBenchmark(1_000);
public sealed class PoolFill4000Benchmark() : PoolFillBenchmark(4_000);
public sealed class PoolFill16000Benchmark() : PoolFillBenchmark(16_000);
