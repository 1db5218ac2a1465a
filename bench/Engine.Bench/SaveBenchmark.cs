namespace Engine.Bench;

/// <summary>One save of the arena's progress to "game.dat": records copied, encoded, written, flushed to the device, renamed, folder synced.</summary>
public sealed class SaveBenchmark : IBenchmark
{
    private SaveArena _arena = null!;

    public string Name => "save file: save game.dat (flush and folder sync)";
    public bool TimeEachOperation => true;

    public void Setup() => _arena = new SaveArena("save");

    public void Run() => _arena.Save.Save();
}
