using System.Diagnostics;
using System.Runtime.InteropServices;
using Engine.Storage;
using Tarnwick.Data;
using Xunit.Abstractions;

namespace GameModule.Tests.Save;

/// <summary>
/// The game killed at any moment of saving: a child saves in a loop through the real save component
/// and is killed with SIGKILL at random moments; on disk there is always a whole save, old or new.
/// </summary>
public class KilledWhileSavingTests(ITestOutputHelper output)
{
    private const int SIGKILL = 9;

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);

    [Fact]
    public void A_save_killed_at_any_moment_leaves_the_old_or_the_new_file_and_no_pile_of_temporaries()
    {
        string folder = SaveWorld.NewFolder();
        string path = Path.Combine(folder, SaveData.FileName);
        var random = new Random(9173);
        var clock = Stopwatch.StartNew();
        int kills = 0, caughtMidWrite = 0;
        int lastGold = -1;
        try
        {
            while (kills < 200)
            {
                Assert.True(clock.Elapsed < TimeSpan.FromSeconds(90), $"only {kills} kills in {clock.Elapsed}");
                using Process child = StartChild(folder);
                try
                {
                    // The child loads what the last kill left: never an error, and the gold that is on disk.
                    string loaded = ReadLine(child);
                    Assert.Equal($"loaded {Math.Max(lastGold, 0)}", loaded);
                    Assert.Equal("ready", ReadLine(child));
                    Thread.Sleep(random.Next(0, 25));
                    if (random.Next(4) == 0) Thread.SpinWait(random.Next(1, 20_000));
                    Assert.Equal(0, kill(child.Id, SIGKILL));
                    Assert.True(child.WaitForExit(10_000), "the killed child did not end");
                }
                finally
                {
                    if (!child.HasExited) child.Kill(entireProcessTree: true);
                }
                kills++;
                Assert.True(child.StandardError.ReadToEnd() is "", "the child logged an error");

                // Old or new, never broken: the records read, and the gold never goes back.
                List<ISavable>? records = SaveFile.Read(File.ReadAllBytes(path), out string? failure);
                Assert.True(records is not null, $"kill {kills} left an unreadable save: {failure}");
                Assert.Equal(4, records!.Count);
                int gold = records.OfType<MoneySaveData>().Single().gold;
                Assert.True(gold > lastGold, $"kill {kills}: the gold went from {lastGold} to {gold}");
                lastGold = gold;
                Assert.False(File.Exists(path + PrivateStorage.RejectedSuffix), $"kill {kills} made the save rejected");

                // The start clears what earlier kills left (their writers no longer run), and a writer
                // has one temporary at a time: at most the one of this kill is on disk.
                int temporaries = Temporaries(folder).Length;
                if (temporaries > 0) caughtMidWrite++;
                Assert.True(temporaries <= 1, $"kill {kills}: {temporaries} temporaries on disk");
            }

            // The next start clears the last kill's temporary too.
            var next = new SaveWorld(folder);
            Assert.Empty(next.Headless.Errors);
            Assert.Equal(lastGold, next.Money.Gold);
            Assert.Empty(Temporaries(folder));
            Assert.Equal(new[] { SaveData.FileName }, Directory.GetFiles(folder).Select(Path.GetFileName).Where(n => !n!.StartsWith('.')));
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(90), $"{kills} kills took {clock.Elapsed}");
            output.WriteLine($"{kills} kills in {clock.Elapsed.TotalSeconds:0.0} s, {caughtMidWrite} with a write in progress");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static string[] Temporaries(string folder) => Directory.GetFiles(folder, "*" + PrivateStorage.PartialSuffix);

    private static Process StartChild(string folder)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "SaveLoop.dll"));
        start.ArgumentList.Add("--data-dir");
        start.ArgumentList.Add(folder);
        return Process.Start(start)!;
    }

    private static string ReadLine(Process child)
    {
        var line = child.StandardOutput.ReadLineAsync();
        Assert.True(line.Wait(TimeSpan.FromSeconds(20)), "the child did not answer");
        return line.Result ?? throw new Xunit.Sdk.XunitException($"the child ended early: {child.StandardError.ReadToEnd()}");
    }
}
