using System.Diagnostics;
using Tarnwick.AutoPlay;

namespace Engine.Bench;

/// <summary>
/// Every level scene played as a player plays it (<see cref="PlayedLevel"/>: the start messages
/// closed with their button, the nearest zombie aimed at, fire held or not, the character
/// unkillable), each frame timed on its own after a warm-up. Run with
/// <c>dotnet run -c Release --project bench/Engine.Bench -- levels [scene...]</c>.
/// </summary>
public static class LevelTable
{
    private const int WarmupFrames = 80 * 60; // the first strikes of the first kill level come after some 70 s
    private const int TimedFrames = 6000;

    public static void Print(IReadOnlyList<string> scenes)
    {
        Console.WriteLine("| scene | fire | zombies out | median | p90 | p99 | bytes per frame | frames that allocated |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|");
        var jit = new PlayedLevel(1, fire: true); // the first level of a process runs code the JIT has not yet finished with
        jit.Frames(WarmupFrames);
        int levels = Tarnwick.Data.GameData.Instance!.levelData!.Count;
        jit.End();
        for (int index = 0; index < levels; index++)
        {
            foreach (bool fire in new[] { true, false })
            {
                var level = new PlayedLevel(index, fire);
                if (scenes.Count > 0 && !scenes.Contains(level.Level.sceneName)) { level.End(); break; }
                level.Frames(WarmupFrames);
                GC.Collect();
                GC.WaitForPendingFinalizers();
                var samples = new double[TimedFrames];
                int allocatingFrames = 0;
                long total = 0;
                for (int i = 0; i < TimedFrames; i++)
                {
                    level.Player.Decide();
                    long bytes = GC.GetAllocatedBytesForCurrentThread();
                    long start = Stopwatch.GetTimestamp();
                    level.World.Step(PlayedLevel.FrameTime);
                    samples[i] = (Stopwatch.GetTimestamp() - start) / (double)Stopwatch.Frequency;
                    bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
                    total += bytes;
                    if (bytes > 0) allocatingFrames++;
                }
                Array.Sort(samples);
                int zombies = level.World.FindAll<Veldrun.FieldOps.Enemy>().Count;
                Console.WriteLine($"| {level.Level.sceneName} | {(fire ? "held" : "none")} | {zombies} | {Micro(samples[TimedFrames / 2])} | {Micro(samples[(int)(TimedFrames * 0.9)])} | {Micro(samples[(int)(TimedFrames * 0.99)])} | {total / (double)TimedFrames:0.##} | {allocatingFrames} |");
                level.End();
            }
        }
    }

    private static string Micro(double seconds) => $"{seconds * 1e6:0.#} µs";
}
