namespace Engine.Bench;

/// <summary>
/// One load of "game.dat" into the arena's assets: file read, decoded against the allow-list,
/// records applied. The file is the one the arena saved (flushed and its folder synced) in setup.
/// </summary>
public sealed class LoadBenchmark : IBenchmark
{
    private SaveArena _arena = null!;

    public string Name => "save file: load game.dat";
    public bool TimeEachOperation => true;

    public void Setup()
    {
        _arena = new SaveArena("load");
        long length = new FileInfo(_arena.FilePath).Length;
        double perLoad = SaveAllocation.PerLoad(_arena, () => { });
        Console.WriteLine($"save file: game.dat is {length} bytes; a load allocates {perLoad:0} bytes ({perLoad / length:0.0} per byte of file)");
    }

    public void Run() => _arena.Save.Load();
}
