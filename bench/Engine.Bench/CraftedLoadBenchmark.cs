using Engine.Storage;

namespace Engine.Bench;

/// <summary>
/// Loads of a crafted "game.dat" whose arrays claim a billion elements: the arena's own file with
/// the length of its first primitive array, or of its list's items array, set to 1,000,000,000. The
/// save component refuses it, sets it aside and starts a new game; each operation puts the file back
/// (a rename) and loads it. Setup prints the bytes the load alone allocates against the file's length.
/// </summary>
public sealed class CraftedLoadBenchmark : IBenchmark
{
    private const int Claimed = 1_000_000_000;
    private SaveArena _arena = null!;
    private string _rejected = "";

    public string Name => "save file: load of a crafted game.dat claiming 1e9 elements (refused)";
    public bool TimeEachOperation => true;

    public void Setup()
    {
        _arena = new SaveArena("crafted");
        _rejected = _arena.FilePath + PrivateStorage.RejectedSuffix;
        byte[] good = File.ReadAllBytes(_arena.FilePath);
        Report("primitive array", Primitive(good));
        Report("items array", Items(good));
        File.WriteAllBytes(_arena.FilePath, Primitive(good));
    }

    public void Run()
    {
        if (!File.Exists(_arena.FilePath)) File.Move(_rejected, _arena.FilePath);
        _arena.Save.Load();
    }

    private void Report(string what, byte[] crafted)
    {
        double perLoad = SaveAllocation.PerLoad(_arena, () => File.WriteAllBytes(_arena.FilePath, crafted));
        if (File.Exists(_arena.FilePath) || !File.Exists(_rejected)) throw new InvalidOperationException($"the crafted file ({what}) was not refused");
        Console.WriteLine($"save file: crafted ({what} claiming {Claimed:N0}) is {crafted.Length} bytes; a load allocates {perLoad:0} bytes ({perLoad / crafted.Length:0.0} per byte of file)");
    }

    /// <summary>The first ArraySinglePrimitive record (15, id, length, type) gets the huge length.</summary>
    private static byte[] Primitive(byte[] good)
    {
        byte[] bytes = (byte[])good.Clone();
        for (int i = 0; i + 10 <= bytes.Length; i++)
        {
            if (bytes[i] != 15) continue;
            int length = BitConverter.ToInt32(bytes, i + 5);
            byte type = bytes[i + 9];
            if (length is < 0 or > 4096 || type is 0 or 4 or 17 or > 18) continue;
            BitConverter.GetBytes(Claimed).CopyTo(bytes, i + 5);
            return bytes;
        }
        throw new InvalidOperationException("the save file has no primitive array");
    }

    /// <summary>The single-rank BinaryArray of the list's items (7, id, 0, rank 1, length) gets the huge length.</summary>
    private static byte[] Items(byte[] good)
    {
        byte[] bytes = (byte[])good.Clone();
        for (int i = 0; i + 14 <= bytes.Length; i++)
        {
            if (bytes[i] != 7 || bytes[i + 5] != 0 || BitConverter.ToInt32(bytes, i + 6) != 1) continue;
            BitConverter.GetBytes(Claimed).CopyTo(bytes, i + 10);
            return bytes;
        }
        throw new InvalidOperationException("the save file has no items array");
    }
}
