namespace Desktop.Tests;

/// <summary>A screenshot that could not be written is an error the run ends with, not a line saying it was written.</summary>
public class ScreenshotFailureTests
{
    public static TheoryData<string> Targets => new() { "full disk", "folder that cannot be made", "folder in the way" };

    [Theory]
    [MemberData(nameof(Targets))]
    public void AnUnwritableScreenshotFailsTheRun(string target)
    {
        HostProcess.RequireDisplay();
        var folder = HostProcess.TempFolder();
        File.WriteAllText(Path.Combine(folder, "plain-file"), "x");
        Directory.CreateDirectory(Path.Combine(folder, "taken.png"));
        // /dev/full has no .png name: a link that has one leads to it.
        File.CreateSymbolicLink(Path.Combine(folder, "full.png"), "/dev/full");
        string path = target switch
        {
            "full disk" => Path.Combine(folder, "full.png"),
            "folder that cannot be made" => Path.Combine(folder, "plain-file", "sub", "shot.png"),
            _ => Path.Combine(folder, "taken.png"),
        };
        var data = Path.Combine(folder, "data");
        var run = HostProcess.Run(["--frames", "2", "--size", "320x200", "--screenshot", path, "--data-dir", data]);
        Assert.True(run.ExitCode == 73, $"exit {run.ExitCode}: {run.Error}");
        Assert.Contains("could not be written", run.Error);
        var log = File.ReadAllText(Path.Combine(data, "log.txt"));
        Assert.DoesNotContain("Screenshot written", log);
        Assert.Contains("quit hooks ran", log);
    }
}
