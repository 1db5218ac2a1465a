/*
 * Stress-tests PrivateStorage with separate processes, by starting this same program again in a
 * child mode. Race starts two children on one fresh folder, and each writes and reads the same
 * save until its time is up, then prints its counts. Kill starts one child per round, waits for
 * its first finished save, kills it at a random moment and checks what is left on disk.
 * Payload.IsWhole decides whether a save that was read is intact. Results are in the printed
 * counts, not in the exit code.
 */
using System.Diagnostics;
using Engine.Diagnostics;
using Engine.Storage;

namespace Storage.Torture;

/// <summary>
/// Hand-run figures for the storage layer, through the real PrivateStorage:
///   race SECONDS [claim]  two processes writing and reading one save for SECONDS
///   kill N                a child writing in a loop, killed with SIGKILL N times
/// </summary>
public static class Program
{
    private const string SaveName = "game.dat";

    public static int Main(string[] args) => args.FirstOrDefault() switch
    {
        "race" => Race(int.Parse(args[1]), args.Length > 2 && args[2] == "claim"),
        "race-child" => RaceChild(args[1], int.Parse(args[2]), int.Parse(args[3]), args[4] == "claim"),
        "kill" => Kill(int.Parse(args[1])),
        "kill-child" => KillChild(args[1]),
        _ => Usage(),
    };

    private static int Usage()
    {
        Console.Error.WriteLine("usage: race SECONDS [claim] | kill N");
        return 2;
    }

    private static Process StartSelf(params string[] args)
    {
        var info = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, UseShellExecute = false };
        string self = typeof(Program).Assembly.Location;
        // When the program runs under the dotnet host, the process path is the host itself, so the
        // assembly must come first among the arguments. A native launcher needs only the mode and
        // its values.
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet") info.ArgumentList.Add(self);
        foreach (string arg in args) info.ArgumentList.Add(arg);
        return Process.Start(info)!;
    }

    private static string FreshFolder()
    {
        string dir = Path.Combine(Path.GetTempPath(), "storage-torture-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    private static int Race(int seconds, bool claim)
    {
        string dir = FreshFolder();
        var children = new[] { StartSelf("race-child", dir, "1", seconds.ToString(), claim ? "claim" : "free"),
                               StartSelf("race-child", dir, "2", seconds.ToString(), claim ? "claim" : "free") };
        // Both children are already running here, so reading them in turn does not stop them from
        // overlapping. Reading to the end comes before WaitForExit because a child blocked on a
        // full pipe would never exit.
        foreach (var child in children)
        {
            Console.WriteLine(child.StandardOutput.ReadToEnd().TrimEnd());
            child.WaitForExit();
        }
        Console.WriteLine($"left in the folder: {string.Join(", ", Directory.GetFiles(dir).Select(Path.GetFileName))}");
        Directory.Delete(dir, recursive: true);
        return 0;
    }

    private static int RaceChild(string dir, int writer, int seconds, bool claim)
    {
        var log = new DevLog { WriteToStandardError = false };
        string? claimLine = null;
        // Keeps the first log line only; later ones leave claimLine as it is.
        log.LineWritten += (_, line) => claimLine ??= line;
        var storage = new PrivateStorage(dir);
        if (claim) storage.ClaimFolder(log);
        // The write loop changes saves and failedSaves, the reader task changes the rest. They are
        // printed only after the task has ended, so no locking is needed.
        long saves = 0, failedSaves = 0, reads = 0, whole = 0, empty = 0, cut = 0, missing = 0, missingLater = 0, readErrors = 0;
        var stop = DateTime.UtcNow.AddSeconds(seconds);
        var reader = Task.Run(() =>
        {
            var readerStorage = new PrivateStorage(dir);
            while (DateTime.UtcNow < stop)
            {
                reads++;
                // IsWhole rejects anything under 16 bytes, so an empty file has to be told apart
                // from a cut one afterwards. FileNotFoundException derives from IOException and
                // must be caught first. A missing file counts as later once this reader has seen
                // one whole save, from either process.
                try
                {
                    byte[] data = readerStorage.ReadAllBytes(SaveName);
                    if (Payload.IsWhole(data)) whole++;
                    else if (data.Length == 0) empty++;
                    else cut++;
                }
                catch (FileNotFoundException) { if (whole > 0) missingLater++; else missing++; }
                catch (IOException) { readErrors++; }
            }
        });
        for (int seq = 0; DateTime.UtcNow < stop; seq++)
        {
            saves++;
            try { storage.WriteAllBytes(SaveName, Payload.Make(writer, seq, 64 * 1024)); }
            catch (IOException) { failedSaves++; }
        }
        // Also rethrows, wrapped in an AggregateException, whatever the reader did not catch.
        reader.Wait();
        Console.WriteLine($"copy {writer}: saves {saves}, failed {failedSaves} ({100.0 * failedSaves / Math.Max(1, saves):0.##} %); " +
            $"reads {reads}: whole {whole}, empty {empty}, cut {cut}, missing {missing} before the first save, {missingLater} after it, read errors {readErrors}" +
            (claimLine is null ? "" : $"; log: {claimLine}"));
        return 0;
    }

    private static int Kill(int rounds)
    {
        string dir = FreshFolder();
        // The fixed seed repeats the same series of delays on each run, from 5 to 119 ms as the
        // upper bound is exclusive.
        var random = new Random(12345);
        int whole = 0, notWhole = 0, missing = 0, leftovers = 0, midWrite = 0;
        for (int round = 0; round < rounds; round++)
        {
            using var child = StartSelf("kill-child", dir);
            string? line;
            // Returns at "ready", which the child prints after its first save is complete, or at
            // null if the child ended early. Killing sooner could find no save at all in the first
            // round.
            while ((line = child.StandardOutput.ReadLine()) is not null && line != "ready") { }
            Thread.Sleep(random.Next(5, 120));
            child.Kill(); // SIGKILL on Unix
            child.WaitForExit();
            // Counted and deleted in each round, so a leftover is charged only to the kill that
            // caused it.
            var temporaries = Directory.GetFiles(dir, "*" + PrivateStorage.PartialSuffix);
            if (temporaries.Length > 0) midWrite++;
            leftovers += temporaries.Length;
            foreach (string temporary in temporaries) File.Delete(temporary); // the next claim would clear them only once old
            try
            {
                // The child has exited by now, so nothing is writing while the save is read.
                if (Payload.IsWhole(new PrivateStorage(dir).ReadAllBytes(SaveName))) whole++;
                else notWhole++;
            }
            catch (FileNotFoundException) { missing++; }
        }
        Console.WriteLine($"{rounds} kills: save read back whole {whole}, not whole {notWhole}, missing {missing}; " +
            $"killed with a write in progress {midWrite} times ({leftovers} temporaries left)");
        Directory.Delete(dir, recursive: true);
        return 0;
    }

    private static int KillChild(string dir)
    {
        var storage = new PrivateStorage(dir);
        var log = new DevLog { WriteToStandardError = true };
        storage.ClaimFolder(log);
        // Loops until the parent kills the process. Payloads reach up to 4 MiB, against 64 KiB in
        // the race, so a write takes longer and a kill is more likely to land inside one.
        for (int seq = 0; ; seq++)
        {
            storage.WriteAllBytes(SaveName, Payload.Make(Environment.ProcessId, seq, 4 << 20));
            // Printed once only, because the parent stops reading after this line and further
            // output could fill the pipe and block the loop.
            if (seq == 0) Console.WriteLine("ready");
        }
    }
}
