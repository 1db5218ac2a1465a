using System.Diagnostics;
using Engine.Storage;
using Engine.UI;
using Tarnwick.Content;

namespace GameModule.Tests.Hostile;

/// <summary>
/// A pipe, a link to an endless device (a link to a regular file is read as that file), a folder or a huge file in place of the zombie table or the
/// English table neither hangs the start nor exhausts memory: the file costs one line naming it and
/// why, the built-in table stands in, and the menu opens as usual.
/// </summary>
public sealed class SpecialDataFileTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    public static TheoryData<string, string> Cases()
    {
        var cases = new TheoryData<string, string>();
        foreach (var file in new[] { ZombieTableLoader.FileName, "English.txt" })
            foreach (var kind in new[] { "regular", "link to a copy", "fifo", "link to /dev/zero", "directory", "oversized" })
                cases.Add(file, kind);
        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task TheMenuOpensWithTheBuiltInTableAndOneLine(string file, string kind)
    {
        var start = new HostileStart();
        string path = file == "English.txt" ? start.Table(file) : Path.Combine(start.DataFolder, file);
        Plant(kind, path);

        var run = Task.Run(() =>
        {
            start.Configure();
            start.Run(MenuScene.Name);
        });
        if (await Task.WhenAny(run, Task.Delay(Patience)) != run)
        {
            if (kind == "fifo") await ReleaseReader(path);
            Assert.Fail($"the start hung on {file} as a {kind}");
        }
        await run;

        string play = start.Shown(MenuMainPanel.PlayName + "Label").GetBehaviour<Label>()!.Text;
        Assert.Equal("Play", play);
        Assert.Equal(ZombieTable.BuiltIn.Kinds.Select(k => k.Name), ZombieTable.Of(start.World).Kinds.Select(k => k.Name));
        var lines = start.Headless.Errors.Where(l => l.Contains(file, StringComparison.Ordinal)).ToList();
        if (kind is "regular" or "link to a copy")
        {
            Assert.Empty(start.Headless.Errors);
            return;
        }
        Assert.Single(lines);
        Assert.Contains(kind switch
        {
            "fifo" => "a pipe, device or socket",
            "link to /dev/zero" => "a pipe, device or socket",
            "directory" => "a directory",
            _ => $"more than the {RegularFile.SmallTextLimit} allowed",
        }, lines[0], StringComparison.Ordinal);
        // The rest of the log is about nothing else: one line for the one file.
        Assert.Single(start.Headless.Errors);
    }

    private static void Plant(string kind, string path)
    {
        switch (kind)
        {
            case "regular":
                return;
            case "fifo":
                File.Delete(path);
                using (var mkfifo = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })!)
                {
                    mkfifo.WaitForExit();
                    Assert.Equal(0, mkfifo.ExitCode);
                }
                return;
            case "link to a copy":
                File.Move(path, path + ".shared");
                File.CreateSymbolicLink(path, path + ".shared");
                return;
            case "link to /dev/zero":
                File.Delete(path);
                File.CreateSymbolicLink(path, "/dev/zero");
                return;
            case "directory":
                File.Delete(path);
                Directory.CreateDirectory(path);
                return;
            case "oversized":
                // Sparse: a gigabyte of nothing on disk, past any size the reader takes.
                using (var stream = new FileStream(path, FileMode.Open, FileAccess.Write))
                    stream.SetLength(1L << 30);
                return;
        }
        throw new ArgumentException(kind);
    }

    /// <summary>A reader blocked on the pipe waits for a writer: be one, so the hung thread ends.</summary>
    private static Task ReleaseReader(string fifo) =>
        Task.WhenAny(Task.Run(() => new FileStream(fifo, FileMode.Open, FileAccess.Write).Dispose()), Task.Delay(TimeSpan.FromSeconds(5)));
}
